namespace Kx.LocalServer.City;

/// <summary>
/// The shops the server sends on −49, shared by every connection: the gift shop (26) and the wheel's shop
/// (100) list the ids of the catalogue parts they sell; any other shop is sent with its name only, and the
/// client fills it from its catalogue by the parts' shop field. A script can make a listing shop send no ids.
/// </summary>
public sealed class ShopsTable
{
    public const int GiftShop = 26, WheelShop = 100;

    public const string GiftShopName = "Quà tặng";
    public const string WheelShopName = "Vòng quay";
    public const string ShopName = "Cửa hàng";

    private readonly Catalogue catalogue;
    private readonly HashSet<int> unlisted = new();
    private readonly object gate = new();

    public ShopsTable(Catalogue catalogue) => this.catalogue = catalogue;

    /// <summary>The shop is sent without ids from now on.</summary>
    public void Unlist(int shopId)
    {
        lock (gate)
            unlisted.Add(shopId);
    }

    public static string NameOf(int shopId) => shopId switch
    {
        GiftShop => GiftShopName,
        WheelShop => WheelShopName,
        _ => ShopName + " " + shopId,
    };

    /// <summary>The part ids the shop lists, in catalogue order: the priced parts sold there; none for a shop that lists nothing.</summary>
    public IReadOnlyList<int> ListedIds(int shopId)
    {
        lock (gate)
            if (unlisted.Contains(shopId))
                return [];
        if (shopId is not (GiftShop or WheelShop))
            return [];
        return catalogue.Parts.Where(p => p.Sell == shopId && (p.Coins > 0 || p.Gold > 0)).Select(p => p.Id).ToList();
    }
}
