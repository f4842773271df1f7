using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;
using static Kx.LocalServer.Commands;

namespace Kx.LocalServer.House;

/// <summary>
/// The owner's editing of his house on one connection: buying furniture (−74) under the placement rule and
/// paid from the purse, selling it back for half its price (−66), the tile prices (−43), repainting floor and
/// walls with a quote first (−46), the chest with its password and upgrade (−87, −88, −90) and the house shop
/// the server opens (−107). Pieces move with −71 on the house road, parts move to and from the chest with −89
/// in the wardrobe. Furniture and floor change only in the house the player stands in when it is his own: from
/// another's a purchase, a sale or a layout is refused with <see cref="NotOwnHouse"/> and no house changes. Every
/// change is kept in the account file at once.
/// </summary>
public sealed class HouseFurnishing
{
    /// <summary>The payments of a purchase: coins, gold.</summary>
    public const int PayCoins = 1, PayGold = 2;

    /// <summary>The kinds of −33 for coins and gold.</summary>
    public const int MoneyCoins = 0, MoneyGold = 1;

    /// <summary>The answers to a layout: a quote, done, refused.</summary>
    public const int LayoutQuote = 0, LayoutDone = 1, LayoutRefused = 2;

    /// <summary>The cell kinds the placement rule reads: free floor, wall or blocked, the door.</summary>
    private const int Free = 80, Wall = 88, Door = 22;

    /// <summary>The coin price code of the catalogue that means no coin price, and the unit of the others.</summary>
    private const int NoCoinPrice = short.MaxValue, CoinUnit = 1000;

    /// <summary>The highest chest level, and the coins each level costs.</summary>
    public const int MaxChestLevel = 5, ChestLevelPrice = 1000;

    /// <summary>The flower of love, which cannot be sold.</summary>
    public const int Flower = 69;

    public const string NotOffered = "Món đồ này không bán trong nhà này.";
    public const string NoPlace = "Bạn không được đặt ở đây.";
    public const string NotEnough = "Bạn không đủ tiền.";
    public const string NotSold = "Món đồ này không bán bằng loại tiền này.";
    public const string NoSuchPiece = "Không có món đồ này trong nhà.";
    public const string NotForSale = "Món đồ này không bán được.";
    public const string WrongChestPassword = "Mật khẩu rương không đúng.";
    public const string ChestPasswordSet = "Đã đổi mật khẩu rương.";
    public const string ChestTop = "Rương đã ở cấp cao nhất.";
    public const string NotOwnHouse = "Bạn không ở trong nhà mình.";
    public const string ShopName = "Đồ trong nhà";

    /// <summary>The tiles' names and prices (coins, gold; −1 −1 not for sale), by tile number: a floor and a wall tile of the border and the door are not for sale.</summary>
    public static readonly (string Name, int Coins, int Gold)[] TilePrices =
    [
        ("Gạch vàng", 100, -1), ("Gạch nhạt", 100, -1), ("Gạch xanh", 150, 1), ("Viền sàn", -1, -1),
        ("Tường nâu", 200, -1), ("Tường xanh", 200, 2), ("Viền tường", -1, -1), ("Cửa", -1, -1),
    ];

    /// <summary>What the house shop sells: item id, the part for boys and for girls, name, time limit, description, price in coins.</summary>
    public static readonly ServerConnection.HouseItem[] ShopItems =
    [
        new(1, 202, 212, "Áo mặc nhà", "Vĩnh viễn", "Áo mặc nhà cho ngày nghỉ. Mua không?", 1000),
        new(2, 740, 741, "Đồ dạo phố", "30 ngày", "Đồ dạo phố thật đẹp. Mua không?", 1500),
    ];

    private readonly Houses houses;
    private readonly HouseRoad houseRoad;
    private readonly HouseChestStore chests;
    private readonly Catalogue catalogue;
    private readonly CityActs purse;
    private readonly LoginRoad login;
    private readonly AccountStore accounts;
    private readonly Wardrobe wardrobe;
    private readonly Action<string> log;
    private ServerConnection? connection;

    /// <summary>The chest password was given on this connection.</summary>
    private bool chestOpen;

    /// <param name="houseRoad">The house road of the same connection, which knows the house the player stands in.</param>
    public HouseFurnishing(Houses houses, HouseRoad houseRoad, HouseChestStore chests, Catalogue catalogue, CityActs purse, LoginRoad login,
        AccountStore accounts, Wardrobe wardrobe, Action<string>? log = null)
    {
        this.houses = houses;
        this.houseRoad = houseRoad;
        this.chests = chests;
        this.catalogue = catalogue;
        this.purse = purse;
        this.login = login;
        this.accounts = accounts;
        this.wardrobe = wardrobe;
        this.log = log ?? (_ => { });
    }

    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "the house editing");
        c.Respond(BUY_ITEM_HOUSE, OnBuy);
        c.Respond(DEL_ITEM_HOUSE, OnSell);
        c.Respond(GET_IMG_OBJ_INFO, OnTilePrices);
        c.Respond(CREATE_HOME, OnLayout);
        c.Respond(CUSTOM_CHEST, OnChest);
        c.Respond(PASS_CHEST, OnChestPassword);
        c.Respond(UPGRADE_CHEST, OnUpgrade);
        c.Respond(SHOP_HOUSE, OnShopBuy);
    }

    private int? Me() => login.Account?.Id;

    /// <summary>Opens the house shop on this connection (−107 kind 1); false before the login.</summary>
    public bool SendShop()
    {
        if (connection == null || Me() == null)
            return false;
        connection.SendHouseShop(1, ShopName, ShopItems);
        log("-107: the house shop opened with " + ShopItems.Length + " items");
        return true;
    }

    private void Notice(string text) => connection!.Send(Commands.SERVER_MESSAGE, Payload.New().Str(text));

    /// <summary>The coins of a catalogue price code: none (−1) for the code of no price, thousands for the others from 0 up, as it is below.</summary>
    public static int Coins(Catalogue.MapItemType t) => t.CoinCode == NoCoinPrice ? -1 : t.CoinCode >= 0 ? t.CoinCode * CoinUnit : t.CoinCode;

    /// <summary>Whether the type is sold in a house of that type: wall and floor pieces everywhere, the others in a house of type 4 only.</summary>
    public static bool Offered(Catalogue.MapItemType t, int houseType) => t.Buy switch
    {
        0 => false,
        1 or 2 => true,
        _ => houseType == 4,
    };

    private static bool IsWallPiece(Catalogue.MapItemType t) => t.Buy is 2 or 4;

    /// <summary>The house's cell kinds as the client lays them out: floor free, walls blocked, doors, then the furniture's cells.</summary>
    private int[] Kinds(HouseStore.House h)
    {
        int w = h.Width, rows = h.Tiles.Length / w;
        var kinds = new int[h.Tiles.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            int t = h.Tiles[i];
            kinds[i] = t == 255 || t < HouseTiles.NumW ? Free : Wall;
            if (i >= (rows - 1) * w && t == HouseTiles.Door)
                kinds[i] = Door;
        }
        foreach (var p in h.Pieces)
            if (catalogue.FindMapItemType(p.TypeId) is { } t)
                foreach (var (dx, dy) in t.Blocked)
                {
                    int c = p.Col + dx, r = p.Row + dy;
                    if (c >= 0 && r >= 0 && c < w && r < rows)
                        kinds[r * w + c] = Wall;
                }
        return kinds;
    }

    private static int KindAt(int[] kinds, int w, int col, int row)
    {
        int rows = kinds.Length / w;
        return col < 0 || row < 0 || col >= w || row >= rows ? -1 : kinds[row * w + col];
    }

    /// <summary>Why a piece of the type cannot stand on the cell, or none: the client's placement rule.</summary>
    private string? PlaceRefusal(HouseStore.House h, Catalogue.MapItemType t, int col, int row)
    {
        var kinds = Kinds(h);
        int w = h.Width;
        if (IsWallPiece(t))
        {
            if (h.Pieces.Any(p => p.TypeId == t.Id && p.Col == col && p.Row == row))
                return "Đã có vật phẩm";
            return KindAt(kinds, w, col, row) == Free && KindAt(kinds, w, col, row - 1) == Wall
                ? null : "Phải đặt sát tường.";
        }
        if (KindAt(kinds, w, col, row) != Free)
            return NoPlace;
        return t.Blocked.All(b => KindAt(kinds, w, col + b.X, row + b.Y) == Free) ? null : NoPlace;
    }

    /// <summary>The purse after a payment or a refund, for this connection and in the account store, told with −33.</summary>
    private void Pay(int coins, int gold)
    {
        var m = purse.Purse;
        var now = (Coins: m.Coins - coins, Gold: m.Gold - gold, m.Locked);
        purse.SetPurse(now.Coins, now.Gold, now.Locked);
        if (login.Account is { } a)
            accounts.SetMoney(a.Id, now.Coins, now.Gold, now.Locked);
        connection!.SendMoney(gold != 0 ? -gold : -coins, gold != 0 ? MoneyGold : MoneyCoins, now.Coins, now.Gold, now.Locked);
    }

    /// <summary>−74: i16 type, i8 column, i8 row, i8 payment. Answered with −74 (i16 type, i8 column, i8 row) and −33, or a −9 notice.</summary>
    private void OnBuy(Frame f)
    {
        var r = f.Reader();
        int typeId = r.ReadShort();
        int col = r.ReadByte() & 0xFF, row = r.ReadByte() & 0xFF;
        int pay = r.ReadByte();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        if (!houseRoad.AtHome)
        {
            log("-74: piece " + typeId + " at " + col + "," + row + " not sold: the player is " + houseRoad.Whereabouts);
            Notice(NotOwnHouse);
            return;
        }
        var h = houses.Get(me);
        var t = catalogue.FindMapItemType(typeId);
        int price = t == null ? 0 : pay == PayCoins ? Coins(t) : pay == PayGold ? t.Gold : 0;
        var money = purse.Purse;
        string? refusal = t == null || !Offered(t, h.Type) ? NotOffered
            : PlaceRefusal(h, t, col, row) is { } place ? place
            : price <= 0 ? NotSold
            : (pay == PayCoins ? money.Coins : money.Gold) < price ? NotEnough
            : null;
        if (refusal != null)
        {
            log("-74: piece " + typeId + " at " + col + "," + row + " not sold: " + refusal);
            Notice(refusal);
            return;
        }
        houses.Store.AddPiece(me, typeId, col, row);
        Pay(pay == PayCoins ? price : 0, pay == PayGold ? price : 0);
        log("-74: piece " + typeId + " bought at " + col + "," + row + " for " + price + (pay == PayCoins ? " coins" : " gold"));
        connection!.Send(BUY_ITEM_HOUSE, Payload.New().I16(typeId).I8(col).I8(row));
    }

    /// <summary>−66: i16 type, i8 column, i8 row, i8 direction. Half the price back (−33), then −66 (i16 type, i8 column, i8 row); or a −9 notice.</summary>
    private void OnSell(Frame f)
    {
        var r = f.Reader();
        int typeId = r.ReadShort();
        int col = r.ReadByte() & 0xFF, row = r.ReadByte() & 0xFF;
        r.ReadByte();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        var t = catalogue.FindMapItemType(typeId);
        string? refusal = !houseRoad.AtHome ? NotOwnHouse : t == null || typeId == Flower ? NotForSale : null;
        if (refusal == null && !houses.Store.RemovePiece(me, typeId, col, row))
            refusal = NoSuchPiece;
        if (refusal != null)
        {
            log("-66: piece " + typeId + " at " + col + "," + row + " not sold back: " + refusal);
            Notice(refusal);
            return;
        }
        int coins = Math.Max(0, Coins(t!)) / 2, gold = coins > 0 ? 0 : t!.Gold / 2;
        Pay(-coins, -gold);
        log("-66: piece " + typeId + " at " + col + "," + row + " sold back for " + (coins > 0 ? coins + " coins" : gold + " gold"));
        connection!.Send(DEL_ITEM_HOUSE, Payload.New().I16(typeId).I8(col).I8(row));
    }

    /// <summary>−43: answered with i16 n, n × (str name, i32 coins, i32 gold), one per tile of the strip.</summary>
    private void OnTilePrices(Frame f)
    {
        f.Reader().ExpectEnd();
        var p = Payload.New().I16(TilePrices.Length);
        foreach (var (name, coins, gold) in TilePrices)
            p.Str(name).I32(coins).I32(gold);
        log("-43: the prices of " + TilePrices.Length + " tiles");
        connection!.Send(GET_IMG_OBJ_INFO, p);
    }

    private static bool ForSale(int tile) => tile >= 0 && tile < TilePrices.Length && !(TilePrices[tile].Coins == -1 && TilePrices[tile].Gold == -1);

    private static bool IsFloorTile(int tile) => tile < HouseTiles.NumW;

    /// <summary>
    /// −46: i16 kind, i16 n, n tile bytes, i16 0. The changed cells are priced (kind 0, a quote) or bought
    /// (kind 1); the bottom row's doors come as the tile above them and stay doors. A changed cell of the other
    /// class or not for sale, or a layout of another size, is refused. Answered with i16 result, str text.
    /// </summary>
    private void OnLayout(Frame f)
    {
        var r = f.Reader();
        int kind = r.ReadShort();
        int n = r.ReadShort();
        var sent = new byte[Math.Max(0, n)];
        for (int i = 0; i < sent.Length; i++)
            sent[i] = (byte)r.ReadByte();
        r.ReadShort();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        if (!houseRoad.AtHome)
        {
            // The client waits for the layout's own answer: a refusal puts its layout back.
            log("-46: layout kind " + kind + " refused: the player is " + houseRoad.Whereabouts);
            connection!.Send(CREATE_HOME, Payload.New().I16(LayoutRefused).Str(NotOwnHouse));
            return;
        }
        var h = houses.Get(me);
        int w = h.Width, bottom = h.Tiles.Length - w;
        var tiles = (byte[])h.Tiles.Clone();
        int changed = 0, cost = 0;
        string? refusal = n != h.Tiles.Length ? "Ngôi nhà không khớp." : null;
        for (int i = 0; refusal == null && i < n; i++)
        {
            int old = h.Tiles[i], now = sent[i];
            if (old == now || (i >= bottom && old == HouseTiles.Door))
                continue;
            if (!ForSale(old) || !ForSale(now) || IsFloorTile(old) != IsFloorTile(now))
                refusal = "Không lát được ô này.";
            else
            {
                tiles[i] = (byte)now;
                changed++;
                cost += Math.Max(0, TilePrices[now].Coins);
            }
        }
        if (refusal == null && kind == 1 && purse.Purse.Coins < cost)
            refusal = NotEnough;
        if (refusal != null)
        {
            log("-46: layout kind " + kind + " refused: " + refusal);
            connection!.Send(CREATE_HOME, Payload.New().I16(LayoutRefused).Str(refusal));
            return;
        }
        if (kind == 0)
        {
            log("-46: " + changed + " cells quoted at " + cost + " coins");
            connection!.Send(CREATE_HOME, Payload.New().I16(LayoutQuote).Str("Lát " + changed + " ô mất " + cost + " xu. Bạn đồng ý?"));
            return;
        }
        houses.Store.SetTiles(me, tiles);
        Pay(cost, 0);
        log("-46: " + changed + " cells repainted for " + cost + " coins");
        connection!.Send(CREATE_HOME, Payload.New().I16(LayoutDone).Str("Đã lát " + changed + " ô."));
    }

    /// <summary>−87: answered with the basket, the chest's money and level and the chest's parts; a locked chest first asks its password (−88).</summary>
    private void OnChest(Frame f)
    {
        f.Reader().ExpectEnd();
        if (Me() is not { } me)
            return;
        var chest = chests.Get(me);
        if (chest.Locked && !chestOpen)
        {
            log("-87: the chest is locked, its password asked");
            connection!.Send(PASS_CHEST);
            return;
        }
        SendChest(me);
    }

    private void SendChest(int me)
    {
        var chest = chests.Get(me);
        var owned = wardrobe.Owned();
        var basket = owned?.Container ?? [];
        var inChest = owned?.Chest ?? [];
        connection!.SendChest(basket.Select(p => new ServerConnection.PartEntry(p.PartId, p.Time, p.Expiry)).ToArray(), chest.Money, chest.Level,
            inChest.Select(p => new ServerConnection.PartEntry(p.PartId, p.Time, p.Expiry)).ToArray());
        log("-87: the chest with " + inChest.Count + " parts, the basket with " + basket.Count);
    }

    /// <summary>−88: i8 kind, str password; kind 1 then str the new password. Kind 0 opens the chest (−87) or is refused (−9); kind 1 changes it when the old one matches.</summary>
    private void OnChestPassword(Frame f)
    {
        var r = f.Reader();
        int kind = r.ReadByte();
        string password = r.ReadUtf();
        string? fresh = kind == 1 ? r.ReadUtf() : null;
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        bool matches = chests.Opens(me, password);
        if (!matches)
        {
            log("-88: a wrong chest password");
            Notice(WrongChestPassword);
            return;
        }
        chestOpen = true;
        if (fresh == null)
        {
            log("-88: the chest opened");
            SendChest(me);
            return;
        }
        chests.SetPassword(me, fresh);
        log("-88: the chest password changed");
        Notice(ChestPasswordSet);
    }

    /// <summary>−90: i8 step. Step 0 is answered with the terms as a question (i8 0, str); step 1 pays and raises the level (i8 1, str).</summary>
    private void OnUpgrade(Frame f)
    {
        var r = f.Reader();
        int step = r.ReadByte();
        r.ExpectEnd();
        if (Me() is not { } me)
            return;
        var chest = chests.Get(me);
        int next = chest.Level + 1, price = next * ChestLevelPrice;
        if (chest.Level >= MaxChestLevel)
        {
            connection!.Send(UPGRADE_CHEST, Payload.New().I8(1).Str(ChestTop));
            return;
        }
        if (step == 0)
        {
            log("-90: the chest's upgrade to level " + next + " offered for " + price + " coins");
            connection!.Send(UPGRADE_CHEST, Payload.New().I8(0).Str("Nâng cấp rương lên cấp " + next + " mất " + price + " xu?"));
            return;
        }
        if (purse.Purse.Coins < price)
        {
            connection!.Send(UPGRADE_CHEST, Payload.New().I8(1).Str(NotEnough));
            return;
        }
        chests.SetLevel(me, next);
        Pay(price, 0);
        log("-90: the chest is now of level " + next);
        connection!.Send(UPGRADE_CHEST, Payload.New().I8(1).Str("Rương đã lên cấp " + next + "."));
    }

    /// <summary>−107: i8 kind, i16 item. The part goes to the container for its price: −9 and −33; or a −9 refusal.</summary>
    private void OnShopBuy(Frame f)
    {
        var r = f.Reader();
        r.ReadByte();
        int itemId = r.ReadShort();
        r.ExpectEnd();
        if (Me() is not { } me || wardrobe.Owned() is not { } owned)
            return;
        var item = ShopItems.FirstOrDefault(i => i.ItemId == itemId);
        var account = accounts.Find(me);
        int partId = item == null ? -1 : account?.Gender == 2 ? item.PartIdGirl : item.PartId;
        string? refusal = item == null ? "Món đồ này không có." : purse.Purse.Coins < item.Price ? NotEnough
            : owned.Container.Count >= Wardrobe.Slots(owned.Level) ? Wardrobe.ContainerFull : null;
        if (refusal != null)
        {
            log("-107: item " + itemId + " not sold: " + refusal);
            Notice(refusal);
            return;
        }
        wardrobe.SetContainer([.. owned.Container, new WardrobeStore.OwnedPart((short)partId)]);
        Pay(item!.Price, 0);
        log("-107: item " + itemId + " sold, part " + partId + " to the container");
        Notice("Bạn đã mua " + item.Name + ".");
    }
}
