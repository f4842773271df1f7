using Kx.LocalServer.Accounts;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.City;

/// <summary>
/// Bà Tư's two shops on one connection, opened from her menu with −78. Her flower stall (shop 17) lists its
/// parts and the client sells them through −24 like any shop. Her exchange (shop 19) lists its parts with a
/// question naming the price; a yes comes back as −78 {her id, the shop, the entry}, which is paid from the
/// player's purse (kept in the account store) and answered like a purchase (−24), or refused with a notice
/// (−9) when the entry is unknown or the purse too small. A request that breaks the protocol fails the
/// connection loudly.
/// </summary>
public sealed class BossShops
{
    /// <summary>The only shop type the client shows.</summary>
    public const int ShownType = 0;

    /// <summary>The flower stall, whose parts the client sells for coins or gold; the exchange, whose parts the server hands over.</summary>
    public const int Stall = 17, Exchange = 19;

    public const string StallName = "Quầy hoa bà Tư";
    public const string ExchangeName = "Đổi quà";

    public const string NoSuchEntry = "Bà không có món này.";

    /// <summary>The flower stall's bouquet, whose price her flower offer names.</summary>
    public const int Bouquet = 770;

    /// <summary>An entry of a shop: the part, its description, and its price in coins or, failing that, in gold.</summary>
    public sealed record Entry(Catalogue.Part Part, string Description, int Price, int Pay);

    private readonly Catalogue catalogue;
    private readonly CityActs purse;
    private readonly LoginRoad login;
    private readonly AccountStore store;
    private readonly Wardrobe? wardrobe;
    private readonly Action<string> log;
    private ServerConnection? connection;

    /// <param name="purse">The acts of the same connection, whose purse the other purchases also pay from.</param>
    /// <param name="wardrobe">The owned parts of the same connection, which a part handed over joins; without it only the purse changes.</param>
    public BossShops(Catalogue catalogue, CityActs purse, LoginRoad login, AccountStore store, Action<string>? log = null, Wardrobe? wardrobe = null)
    {
        this.catalogue = catalogue;
        this.purse = purse;
        this.login = login;
        this.store = store;
        this.wardrobe = wardrobe;
        this.log = log ?? (_ => { });
    }

    private static int Boss => ServerMenus.Npc.Id;

    /// <summary>The catalogue the shops sell from.</summary>
    public Catalogue Catalogue => catalogue;

    /// <summary>The coins the flower stall sells its bouquet for; none when the stall does not sell it for coins.</summary>
    public static int? BouquetPrice(Catalogue catalogue) =>
        Entries(catalogue, Stall).FirstOrDefault(e => e.Part.Id == Bouquet && e.Pay == Shops.PayCoins)?.Price;

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "the boss shops");
        c.Respond(BOSS_SHOP, OnChoice);
    }

    public static string NameOf(int shopId) => shopId == Stall ? StallName : ExchangeName;

    /// <summary>
    /// The shop's entries, in catalogue order: the parts priced in coins or gold whose shop is this one.
    /// The stall's descriptions are the parts' names; the exchange's ask whether to pay the price.
    /// </summary>
    public static IReadOnlyList<Entry> Entries(Catalogue catalogue, int shopId)
    {
        if (shopId is not (Stall or Exchange))
            return [];
        var entries = new List<Entry>();
        foreach (var p in catalogue.Parts.Where(p => p.Sell == shopId && (p.Coins > 0 || p.Gold > 0)))
        {
            var (price, pay) = p.Coins > 0 ? (p.Coins, Shops.PayCoins) : (p.Gold, Shops.PayGold);
            string des = shopId == Stall ? p.Name
                : "Bà đổi cho cháu " + p.Name + " lấy " + price + (pay == Shops.PayCoins ? " xu" : " lượng") + " nhé?";
            entries.Add(new Entry(p, des, price, pay));
        }
        return entries;
    }

    /// <summary>−78 to the client: shop type 0, her id, the shop, its name and its entries (part id, description).</summary>
    public void Open(int shopId)
    {
        var entries = Entries(catalogue, shopId);
        log("boss shop " + shopId + " sent with " + entries.Count + " entries");
        connection!.SendBossShop(ShownType, Boss, shopId, NameOf(shopId), [.. entries.Select(e => (e.Part.Id, e.Description, ""))]);
    }

    /// <summary>
    /// −78 from the client: i32 the boss, i8 the shop, i16 the entry. Answered like a part bought (−24): i16
    /// part, i32 the coins or gold left, i8 the payment, str text, i32 coins, i32 gold, i32 locked gold; or
    /// with a notice (−9).
    /// </summary>
    private void OnChoice(Frame f)
    {
        var r = f.Reader();
        int boss = r.ReadInt();
        int shopId = r.ReadByte();
        int index = r.ReadShort();
        r.ExpectEnd();
        // The stall's parts are bought with −24; only the exchange hands parts over on −78.
        var entries = boss == Boss && shopId == Exchange ? Entries(catalogue, shopId) : [];
        if (index < 0 || index >= entries.Count)
        {
            log("boss shop " + shopId + " of " + boss + ": no entry " + index);
            Notice(NoSuchEntry);
            return;
        }
        var e = entries[index];
        var money = purse.Purse;
        string? Pay()
        {
            money = purse.Purse;
            if ((e.Pay == Shops.PayCoins ? money.Coins : money.Gold) < e.Price)
                return Shops.NotEnough;
            money = e.Pay == Shops.PayCoins ? (money.Coins - e.Price, money.Gold, money.Locked) : (money.Coins, money.Gold - e.Price, money.Locked);
            purse.SetPurse(money.Coins, money.Gold, money.Locked);
            if (login.Account is { } a)
                store.SetMoney(a.Id, money.Coins, money.Gold, money.Locked);
            return null;
        }
        // The part handed over is the player's, worn or in the container, as a part bought at a counter is.
        if ((wardrobe != null && login.Account != null ? wardrobe.Receive((short)e.Part.Id, Pay) : Pay()) is { } refusal)
        {
            log("boss shop " + shopId + ": part " + e.Part.Id + " not given: " + refusal);
            Notice(refusal);
            return;
        }
        log("boss shop " + shopId + ": part " + e.Part.Id + " given for " + e.Price + (e.Pay == Shops.PayCoins ? " coins" : " gold"));
        connection!.Send(Commands.KOLVEX_BUY_ITEM, Payload.New().I16(e.Part.Id).I32(e.Pay == Shops.PayCoins ? money.Coins : money.Gold).I8(e.Pay)
            .Str(Shops.Bought + e.Part.Name).I32(money.Coins).I32(money.Gold).I32(money.Locked));
    }

    private void Notice(string text) => connection!.Send(Commands.SERVER_MESSAGE, Payload.New().Str(text));
}
