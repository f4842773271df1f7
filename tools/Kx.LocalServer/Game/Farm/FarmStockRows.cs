namespace Kx.LocalServer.Farm;

/// <summary>The stock's rows of a farm as the plots, the animals, the kitchen, the tree and the shop change them: counts, takings and gifts by kind and id.</summary>
public static class FarmStockRows
{
    /// <summary>The units of that id held in that list.</summary>
    public static int Count(FarmStore.FarmState s, int kind, int id) => s.Stock.Where(k => k.Kind == kind && k.Id == id).Sum(k => k.Number);

    /// <summary>The stock with n units of that id fewer; the row goes with its last unit.</summary>
    public static IReadOnlyList<FarmStore.Stock> Take(IReadOnlyList<FarmStore.Stock> stock, int kind, int id, int n)
    {
        var list = stock.ToList();
        int i = list.FindIndex(k => k.Kind == kind && k.Id == id);
        if (i < 0)
            return stock;
        if (list[i].Number - n < 1)
            list.RemoveAt(i);
        else
            list[i] = list[i] with { Number = list[i].Number - n };
        return list;
    }

    /// <summary>The stock with n units of that id more, in a new row at the end when it held none.</summary>
    public static IReadOnlyList<FarmStore.Stock> Give(IReadOnlyList<FarmStore.Stock> stock, int kind, int id, int n)
    {
        var list = stock.ToList();
        int i = list.FindIndex(k => k.Kind == kind && k.Id == id);
        if (i < 0)
            list.Add(new FarmStore.Stock(kind, id, n));
        else
            list[i] = list[i] with { Number = list[i].Number + n };
        return list;
    }

    /// <summary>The list a product of that id is kept in: a crop's or an animal's below 100, a farm product's from 100.</summary>
    public static int ProductKind(int id) => id < 100 ? FarmStore.Products : FarmStore.FarmProducts;
}
