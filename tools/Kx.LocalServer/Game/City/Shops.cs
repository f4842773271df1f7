using Kx.LocalServer.Accounts;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.City;

/// <summary>
/// The shops on one connection: a shop asked for (−49) is sent from the shared table; a part bought (−24)
/// and a food item bought (−38) are charged from the player's purse, which the account store keeps, and
/// answered with the new balance; a bought part is the player's (worn, or in the container). A purchase the purse or the catalogue does not allow is refused with a
/// text. A request that breaks the protocol fails the connection loudly.
/// </summary>
public sealed class Shops
{
    public const int PayCoins = 1, PayGold = 2;

    public const string Bought = "Bạn đã mua ";
    public const string NoSuchPart = "Món đồ này không có.";
    public const string NotSold = "Món đồ này không bán bằng loại tiền này.";
    public const string NotEnough = "Bạn không đủ tiền.";

    private readonly ShopsTable table;
    private readonly Catalogue catalogue;
    private readonly CityActs purse;
    private readonly LoginRoad login;
    private readonly AccountStore store;
    private readonly Wardrobe? wardrobe;
    private readonly Action<string> log;
    private ServerConnection? connection;

    /// <param name="purse">The acts of the same connection, whose purse the gifts also pay from.</param>
    /// <param name="wardrobe">The owned parts of the same connection, which a bought part joins; without it only the purse changes.</param>
    public Shops(ShopsTable table, Catalogue catalogue, CityActs purse, LoginRoad login, AccountStore store, Action<string>? log = null,
        Wardrobe? wardrobe = null)
    {
        this.table = table;
        this.catalogue = catalogue;
        this.purse = purse;
        this.login = login;
        this.store = store;
        this.wardrobe = wardrobe;
        this.log = log ?? (_ => { });
    }

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "the shops");
        c.Respond(OPEN_SHOP, OnOpenShop);
        c.Respond(KOLVEX_BUY_ITEM, OnBuyPart);
        c.Respond(PARK_BUY_ITEM, OnBuyFood);
    }

    /// <summary>−49: i8 shop. Answered with i8 shop, str name, i16 n, n × i16 part id.</summary>
    private void OnOpenShop(Frame f)
    {
        var r = f.Reader();
        int shopId = r.ReadByte();
        r.ExpectEnd();
        var ids = table.ListedIds(shopId);
        log("shop " + shopId + " sent with " + ids.Count + " ids");
        var p = Payload.New().I8(shopId).Str(ShopsTable.NameOf(shopId)).I16(ids.Count);
        foreach (int id in ids)
            p.I16(id);
        connection!.Send(OPEN_SHOP, p);
    }

    /// <summary>
    /// −24: i16 part, i8 payment (1 coins, 2 gold). Answered with i16 part (−1 refused), and unless
    /// refused i32 the coins or gold left and i8 the payment; str text; i32 coins, i32 gold, i32 locked gold.
    /// </summary>
    private void OnBuyPart(Frame f)
    {
        var r = f.Reader();
        int partId = r.ReadShort();
        int pay = r.ReadByte();
        r.ExpectEnd();
        if (pay != PayCoins && pay != PayGold)
            throw new ScriptFailure("frame −24 pays with " + pay + ": only 1 (coins) and 2 (gold) exist");
        Sell(partId, pay);
    }

    /// <summary>
    /// Sells the part for coins (1) or gold (2): paid from the purse, given to the player (worn, or into the
    /// container), and answered as −24 with the new balance; or refused on −24 with the reason.
    /// </summary>
    public void Sell(int partId, int pay)
    {
        var part = catalogue.FindPart(partId);
        int price = part == null ? 0 : pay == PayCoins ? part.Coins : part.Gold;
        var money = purse.Purse;
        string? refusal = part == null ? NoSuchPart
            : price <= 0 ? NotSold
            : null;
        string? Pay()
        {
            money = purse.Purse;
            if ((pay == PayCoins ? money.Coins : money.Gold) < price)
                return NotEnough;
            money = pay == PayCoins ? (money.Coins - price, money.Gold, money.Locked) : (money.Coins, money.Gold - price, money.Locked);
            Keep(money);
            return null;
        }
        refusal ??= wardrobe != null && login.Account != null ? wardrobe.Receive((short)partId, Pay) : Pay();
        if (refusal != null)
        {
            log("part " + partId + " not sold: " + refusal);
            connection!.Send(KOLVEX_BUY_ITEM, Payload.New().I16(-1).Str(refusal).I32(money.Coins).I32(money.Gold).I32(money.Locked));
            return;
        }
        log("part " + partId + " sold for " + price + (pay == PayCoins ? " coins" : " gold"));
        connection!.Send(KOLVEX_BUY_ITEM, Payload.New().I16(partId).I32(pay == PayCoins ? money.Coins : money.Gold).I8(pay)
            .Str(Bought + part!.Name).I32(money.Coins).I32(money.Gold).I32(money.Locked));
    }

    /// <summary>
    /// −38: i16 item. Answered with i16 item (−1 refused), and unless refused i32 its price; i32 coins,
    /// i32 gold, i32 locked gold.
    /// </summary>
    private void OnBuyFood(Frame f)
    {
        var r = f.Reader();
        int itemId = r.ReadShort();
        r.ExpectEnd();
        var item = catalogue.Items.FirstOrDefault(i => i.Id == itemId);
        var money = purse.Purse;
        if (item == null || item.Price <= 0 || money.Coins < item.Price)
        {
            log("item " + itemId + " not sold: " + (item == null ? NoSuchPart : NotEnough));
            connection!.Send(PARK_BUY_ITEM, Payload.New().I16(-1).I32(money.Coins).I32(money.Gold).I32(money.Locked));
            return;
        }
        money = (money.Coins - item.Price, money.Gold, money.Locked);
        Keep(money);
        log("item " + itemId + " sold for " + item.Price + " coins");
        connection!.Send(PARK_BUY_ITEM, Payload.New().I16(itemId).I32(item.Price).I32(money.Coins).I32(money.Gold).I32(money.Locked));
    }

    /// <summary>The purse after a purchase, for this connection and in the account store.</summary>
    private void Keep((int Coins, int Gold, int Locked) money)
    {
        purse.SetPurse(money.Coins, money.Gold, money.Locked);
        if (login.Account is { } a)
            store.SetMoney(a.Id, money.Coins, money.Gold, money.Locked);
    }
}
