namespace Kx.Tests.Support;

/// <summary>
/// The shop catalogue of the local server as the client holds it after a sync: its rectangles, parts and
/// items read from the server's own answers, and an own character dressed from the catalogue.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>The male starting clothes: trousers, shirt, body, face and hair, on layers 10 to 50.</summary>
    public static readonly short[] Dressed = [221, 222, 0, 4, 223];

    /// <summary>Reads the server's rectangle, part and item tables into the client's catalogue.</summary>
    public static void Install(Catalogue? catalogue = null)
    {
        var c = catalogue ?? Catalogue.Default;
        KolvexData.saveImageData(Signed(c.RectanglesPayload()));
        KolvexData.saveKolvexPart(Signed(c.PartsPayload()));
        KolvexData.saveItemData(Signed(c.ItemsPayload()));
    }

    /// <summary>The own character wears the parts (by default <see cref="Dressed"/>) and has the gender and money given.</summary>
    public static Kolvex DressOwn(int gender = 1, int coins = 1000, int gold = 10, short[]? parts = null)
    {
        var me = GameMidlet.kolvex;
        me.gender = (sbyte)gender;
        me.seriPart = new MyVector();
        foreach (var id in parts ?? Dressed)
            me.seriPart.addElement(new SeriPart(id));
        me.setMoney(coins);
        me.setGold(gold);
        return me;
    }

    public static List<int> Ids(MyVector? worn) =>
        worn == null ? [] : Enumerable.Range(0, worn.size()).Select(i => (int)((SeriPart)worn.elementAt(i)!).idPart).ToList();

    private static sbyte[] Signed(byte[] b) => (sbyte[])(Array)b;
}
