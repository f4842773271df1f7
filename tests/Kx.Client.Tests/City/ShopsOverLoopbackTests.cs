/*
 * Runs purchases end to end between the client and a local server: the client logs in as a guest,
 * opens a shop, counter or stand, and presses the dialog's keys, and the server's answer changes
 * the money and clothes. LogIn has to come first in a test, since it waits for the catalogue and
 * the account that the rest reads. A test then steps frames with city.Frames until the expected
 * state shows, because answers arrive only while frames run. Purses are set on the server with
 * SetPurse, and results are compared on the client and, for several purchases, in the account
 * store.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;

namespace Kx.Tests.City;

/// <summary>
/// Shops against the local server: shops asked for with −49, parts bought at a counter with −24 and food
/// with −38, each charged from the account's purse, which the account store keeps.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ShopsOverLoopbackTests : InLocalCity
{
    /// <summary>
    /// The gift parts in the order of their tabs. Wings also serves LogIn as the sign that the part
    /// catalogue has arrived.
    /// </summary>
    private const int GiftShirt = 754, GiftTrousers = 755, Ring = 756, StrawHat = 757, Wings = 758;

    /// <summary>
    /// The null check matters: before the popup exists, a screen that is null as well would
    /// otherwise count as showing.
    /// </summary>
    private static bool Showing => PopupShop.me != null && Canvas.currentMyScreen == PopupShop.me;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGiftShop_FromTheServer_ShowsItsGiftParts_WithTheirIdsOrFromTheCatalogue(bool listed)
    {
        LogIn();
        // Without a listing the server's answer names no ids, and the client fills the same five
        // tabs from its catalogue. Such cells know their part through ava but carry -1 as their
        // own IDPart.
        if (!listed)
            city.Server.Shops.Unlist(ShopsTable.GiftShop);
        // A gift shop opens only when a player is focused, so one is set before the request goes
        // out.
        MapScr.focusP = new Kolvex { IDDB = 77, name = "Mai" };
        Canvas.startWaitDlg();
        GlobalService.gI().requestShop(ShopsTable.GiftShop);
        city.Frames(() => Showing, "the gift shop");

        Assert.Null(Canvas.currentDialog);
        Assert.Equal(["Áo", "Quần", "Trang sức", "Nón", "Khác"], PopupShop.name);
        var cells = PopupShop.gI().listCell.SelectMany(ClientTables.Items).OfType<MapScr.CommandOpenShop>().ToList();
        Assert.Equal([GiftShirt, GiftTrousers, Ring, StrawHat, Wings], cells.Select(c => (int)c.ava.IDPart));
        Assert.Equal(listed ? [GiftShirt, GiftTrousers, Ring, StrawHat, Wings] : [-1, -1, -1, -1, -1], cells.Select(c => (int)c.IDPart));
    }

    [Fact]
    public void AShopWithNothingForSale_FromTheServer_ClosesTheWaitAndShowsNoPopup()
    {
        LogIn();
        Canvas.startWaitDlg();
        GlobalService.gI().requestShop(9);
        // The wait dialog started above is the signal here: the empty answer closes it without
        // opening a popup, so a closed dialog means that the answer was handled.
        city.Frames(() => Canvas.currentDialog == null, "the answer");
        Assert.False(Showing);
        Assert.Contains(city.ServerLog, l => l.Contains("shop 9 sent with 0 ids", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counter purchases from a purse of 5 000 coins and 10 gold: the interior, the part, the key pressed;
    /// the text, the coins and gold after (on the client and in the store), and whether the part is worn.
    /// </summary>
    public static TheoryData<int, int, string, string, int, int, bool> Purchases => new()
    {
        { 1, 740, "yes", Shops.Bought, 3500, 10, true },
        { 1, 742, "yes", Shops.Bought, 5000, 5, true },
        { 6, 743, "gold", Shops.Bought, 5000, 7, true },
        { 8, 753, "xu", Shops.NotEnough, 5000, 10, false },
    };

    /// <summary>
    /// The rows follow from the prices: part 740 costs 1500 coins (5000 to 3500), part 742 costs 5
    /// gold (10 to 5) and part 743 costs 3 gold when paid that way (10 to 7). Part 753 costs more
    /// than 5000 coins, so nothing is taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void APartBoughtAtACounter_IsPaidFromTheStoredPurse_AndWornWhenSold(int typeJoin, int part, string key, string text, int coins, int gold, bool worn)
    {
        LogIn();
        var me = GameMidlet.kolvex;
        me.gender = (sbyte)(typeJoin == 6 ? 2 : 1);
        // SetPurse changes the server's side. The client is then given the same figures by hand,
        // since the refused row expects to find them there unchanged.
        city.Server.ActsOfClients.Single().SetPurse(5000, 10, 2);
        me.setMoney(5000);
        me.setGold(10);
        me.luongKhoa = 2;
        MapScr.typeJoin = (sbyte)typeJoin;
        MapScr.gI().doOpenShopOffline(me, 0);
        var cell = PopupShop.gI().listCell.SelectMany(ClientTables.Items).OfType<MapScr.CommandShopOffline>().Single(c => c.ava.IDPart == part);

        cell.action!.perform();
        var dlg = Canvas.msgdlg;
        string caption = key switch { "yes" => T.yes, "xu" => T.xu, _ => T.gold };
        // A part with one price offers a yes key, and a part with two prices offers a key for
        // coins and one for gold. The key is found by its caption, so its place in the dialog does
        // not matter, and empty places are skipped.
        new[] { dlg.left, dlg.center, dlg.right }.First(c => c?.caption == caption)!.action!.perform();
        city.Frames(() => DialogText().Contains(text, StringComparison.Ordinal), "the purchase answer");

        Assert.Equal((coins, gold, 2), (me.money[Kolvex.MONEY_COIN], me.money[Kolvex.MONEY_GOLD], me.luongKhoa));
        Assert.Equal(worn, ShopCatalogue.Ids(me.seriPart).Contains(part));
        var account = city.Store.Find(city.Server.Roads.Single().Account!.Id)!;
        if (worn)
            Assert.Equal((coins, gold, 2), (account.Coins, account.Gold, account.LockedGold));
        else
            Assert.Equal((AccountStore.StartCoins, 0, 0), (account.Coins, account.Gold, account.LockedGold));
    }

    [Fact]
    public void Taps_AtAClothesCounter_TryTheTrousersOnTheMannequin_AndItsKeyAndYesBuyThem()
    {
        LogIn();
        var me = GameMidlet.kolvex;
        me.gender = 1;
        city.Server.ActsOfClients.Single().SetPurse(5000, 10, 2);
        me.setMoney(5000);
        MapScr.typeJoin = 1;
        MapScr.gI().doOpenShopOffline(me, 0);
        var pop = PopupShop.gI();
        var cells = ClientTables.Items(pop.listCell[0]).Cast<MapScr.CommandShopOffline>().ToList();
        var trousers = cells.Single(c => c.ava.IDPart == 740);
        var finger = new TickPointer(city.Boot);

        var cam = Canvas.cameraList;
        int w = PopupShop.wCell, i = trousers.cou;
        // Turns the cell's index into a point on the screen: the column is the remainder by num,
        // the row is the quotient, and half a cell reaches the middle of the square. Index 0 gives
        // column 0 and row 0. The list's horizontal scroll is subtracted, since the finger works
        // in screen coordinates.
        finger.Tap(cam.x + w * (i % PopupShop.num) + w / 2 - (int)CameraList.cmx, cam.y + w * (i / PopupShop.num) + w / 2);
        // The tap takes effect after a delay, so the finger rests for that time and a few ticks
        // more, in which the focused cell dresses the mannequin.
        finger.Idle(CameraList.OpenDelayTicks + 3);
        // The focused cell has become the popup's centre command, which is why the centre key
        // below buys it.
        Assert.Same(trousers, pop.center);
        Assert.Contains(740, ShopCatalogue.Ids(MapScr.kolvexShop!.seriPart));

        DialogKeys.Tap(city.Boot, pop.center!, DialogKeys.Centre);
        var dlg = Canvas.msgdlg;
        DialogKeys.Tap(city.Boot, new[] { dlg.left, dlg.center, dlg.right }.First(c => c?.caption == T.yes)!, DialogKeys.Centre);
        city.Frames(() => DialogText().Contains(Shops.Bought, StringComparison.Ordinal), "the purchase answer");

        Assert.Equal(3500, me.money[Kolvex.MONEY_COIN]);
        Assert.Contains(740, ShopCatalogue.Ids(me.seriPart));
    }

    /// <summary>
    /// The part focused at a counter shows on the mannequin: no part painted after it, the body above all,
    /// covers its picture. Female clothes at a women's clothes counter, male ones at a men's.
    /// </summary>
    [Theory]
    [InlineData(6, 2, new short[] { 211, 212, 213, 214, 215 }, 741)]
    [InlineData(6, 2, new short[] { 211, 212, 213, 214, 215 }, 743)]
    [InlineData(1, 1, new short[] { 221, 222, 0, 4, 223 }, 740)]
    public void ThePartFocusedAtACounter_ShowsOnTheMannequin_UncoveredByTheBody(int typeJoin, int gender, short[] worn, short part)
    {
        LogIn();
        var me = ShopCatalogue.DressOwn(gender, parts: worn);
        me.orderSeriesPath();
        MapScr.typeJoin = (sbyte)typeJoin;
        MapScr.gI().doOpenShopOffline(me, 0);
        var pop = PopupShop.gI();
        var cell = pop.listCell.SelectMany(ClientTables.Items).OfType<MapScr.CommandShopOffline>().Single(c => c.ava.IDPart == part);
        // These clothes counters have two tabs, trousers first and other clothes second. Part 743
        // lies in the second, so the tab is changed when the focused one does not hold the cell.
        if (PopupShop.focusTap != Array.FindIndex(pop.listCell, t => ClientTables.Items(t).Contains(cell)))
            pop.setTap(1);
        pop.setSelected(cell.cou, false);
        // The mannequin changes in a later frame, not in setSelected, so repainting at once could
        // record the old clothes.
        city.Frames(() => MapScr.kolvexShop != null && ShopCatalogue.Ids(MapScr.kolvexShop.seriPart).Contains(part), "the mannequin trying the part on");
        city.Boot.Host.Repaint();
        var ops = city.Boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Texture).ToList();

        // The part's picture of the mannequin's pose, and every picture painted after it.
        int hd = KxMain.hd;
        var tried = (APartInfo)KolvexData.getPart(part)!;
        var r = KolvexData.listImgInfo![tried.imgID[MapScr.kolvexShop!.frame]]!;
        // The picture's place in the sheet is stored in unscaled units, while the recorder sees
        // scaled ones. With hd 2, a 14 by 12 picture at (10, 20) is looked for as 28 by 24 at (20,
        // 40).
        var source = new RectF(r.x0 * hd, r.y0 * hd, r.w * hd, r.h * hd);
        // The last match is taken because the same picture may be painted more than once, and only
        // what comes after the topmost one could hide it.
        int at = ops.FindLastIndex(o => o.Src == source);
        Assert.True(at >= 0, "the mannequin does not paint part " + part);
        var drawn = ops[at].Dst;
        // A texture counts as covering only if it contains the whole picture; one that overlaps a
        // part of it is allowed.
        var covering = ops.Skip(at + 1).Where(o => o.Dst.X <= drawn.X && o.Dst.Y <= drawn.Y && o.Dst.Right >= drawn.Right && o.Dst.Bottom >= drawn.Bottom);
        Assert.Empty(covering);
    }

    [Fact]
    public void FoodBoughtAtAStand_LeavesTheCoinsTheServerCounts_NotTheItemsPrice()
    {
        LogIn();
        // The client's own coins are not set here, so the 1700 below can come only from the
        // answer: 2000 less the bread's 300.
        city.Server.ActsOfClients.Single().SetPurse(2000, 0, 0);
        MapScr.gI().doOpenIceDream(T.food, 4);
        var bread = ClientTables.Items(PopupShop.gI().listCell[0]!).Cast<MapScr.CommandIceDream>().First();
        Assert.Equal((41, 300), (bread.item.ID, bread.item.price[0]));

        bread.action!.perform();
        Canvas.msgdlg.left!.action!.perform();
        city.Frames(() => Canvas.currentDialog == null, "the food purchase answer");

        Assert.Equal(1700, GameMidlet.kolvex.money[Kolvex.MONEY_COIN]);
        Assert.Equal("1.700" + T.dola, GameMidlet.kolvex.strMoney);
        Assert.Equal(1700, city.Store.Find(city.Server.Roads.Single().Account!.Id)!.Coins);
    }

    /// <summary>Cells draw their picture centred in their square: a counter's part icon and a stand's item, both from the synced sheets.</summary>
    [Fact]
    public void ShopCells_DrawTheirPictureCentredInTheirSquare()
    {
        LogIn();
        MapScr.typeJoin = 1;
        GameMidlet.kolvex.gender = 1;
        MapScr.gI().doOpenShopOffline(GameMidlet.kolvex, 0);
        // This cell is kept before the food stand replaces the popup's lists; it can still be
        // painted on its own afterwards.
        var trousers = ClientTables.Items(PopupShop.gI().listCell[0]!).Cast<MapScr.CommandShopOffline>().Single(c => c.ava.IDPart == 740);
        MapScr.gI().doOpenIceDream(T.food, 4);
        var bread = ClientTables.Items(PopupShop.gI().listCell[0]!).Cast<MapScr.CommandIceDream>().First();
        int c = PopupShop.wCell / 2, hd = KxMain.hd;

        foreach (var (cell, w, h) in new (Command, int, int)[] { (trousers, 14, 12), (bread, 12, 12) })
        {
            // Starts a new list of operations, so that the single texture found below belongs to
            // this cell and not to the one before.
            city.Boot.Platform.Recorder.BeginRepaint();
            cell.paint(new MyGraphics(), 100, 50);
            var op = Assert.Single(city.Boot.Platform.Recorder.Ops, o => o.Kind == DrawKind.Texture);
            // The middle of the square is the given corner plus half a cell, and the picture
            // starts half its scaled size before that. With hd 1, the trousers, 14 wide, start at
            // x = 100 + c - 7.
            Assert.Equal((100 + c - w * hd / 2f, 50 + c - h * hd / 2f, w * hd, (float)h * hd), (op.Dst.X, op.Dst.Y, op.Dst.W, op.Dst.H));
        }
    }

    private static string DialogText() => string.Join(" ", ClientTables.Items(Canvas.msgdlg.info).Select(l => l?.ToString()));

    /// <summary>Logs the client in as a guest and waits for the catalogue to arrive from the server.</summary>
    private void LogIn()
    {
        city.LogInAsGuest();
        // Log-in alone is not enough: parts arrive in steps, so this waits until loading is over,
        // the item list is there and a late gift part can be found. The limit is raised to 30 000
        // for this wait.
        city.Frames(() => KolvexData.playing == 0 && KolvexData.bigImgInfo == null && KolvexData.listItemInfo != null
            && KolvexData.getPart(Wings) != null, "the catalogue", 30_000);
        // Tests read the account's id to look it up in the store, so the server must have tied the
        // account to the connection first.
        city.Frames(() => city.Server.Roads.Single().Account != null, "the account");
        // Closes a dialog that the log-in may have left, so that a later check for no dialog
        // speaks of the shop alone.
        Canvas.endDlg();
    }
}
