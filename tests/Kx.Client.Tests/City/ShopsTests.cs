/*
 * Opens shops, counters and food stands directly on MapScr, without a server, and checks the tabs,
 * cells, lines, dialogs and mannequin that result. The opening methods fill the popup's listCell,
 * and a cell's update writes its lines and dresses the mannequin while its action asks how to go
 * on. Focus is shared static state: a test sets PopupShop.focus and raises isTransFocus before it
 * updates the cells. The constructor prepares the catalogue, the own character and a second
 * player, and tests change the focused player, gender or interior before they open a shop, because
 * these are read at that moment.
 */
namespace Kx.Tests.City;

/// <summary>
/// The shops the city opens in the grid popup, on the local server's shop catalogue: the server's shops
/// (the gift shop, the wheel's shop, boss shops, an empty shop), the counters of the shop interiors, the
/// food stands and the mannequin that tries the focused part on.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ShopsTests
{
    private const int GiftShirt = 754, GiftTrousers = 755, Ring = 756, StrawHat = 757, Wings = 758, Parasol = 751;
    private const int Coat = 742, MaleShirt = 202, Cap = 744;

    /// <summary>
    /// Field initialisers run before the constructor's body, so the client is started by the time
    /// the catalogue is installed.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly Kolvex partner = new() { IDDB = 77, name = "Mai" };

    public ShopsTests()
    {
        ShopCatalogue.Install();
        ShopCatalogue.DressOwn();
        // The partner wears other parts than the own character, so the ids on the mannequin tell
        // whose clothes it copied.
        partner.seriPart = new MyVector();
        foreach (short id in new short[] { 211, 212, 213 })
            partner.seriPart.addElement(new SeriPart(id));
        LoadMap.addPlayer(partner);
        // Starts with no gestures; the gift shop test adds its own two and counts them.
        MapScr.listItemEffect = new MyVector();
    }

    private static PopupShop Popup => PopupShop.gI();

    private static bool Showing => PopupShop.me != null && Canvas.currentMyScreen == PopupShop.me;

    /// <summary>Gift shops by listed parts: the tabs shown, their icon numbers and the part cells in each.</summary>
    public static TheoryData<short[], string[], int[], int[]> GiftShops => new()
    {
        { [GiftShirt, GiftTrousers, Ring, StrawHat, Wings], ["Áo", "Quần", "Trang sức", "Nón", "Khác"], [0, 1, 2, 3, 5], [1, 1, 1, 1, 1] },
        { [StrawHat], ["Nón", "Khác"], [3, 5], [1, 0] },
        { [Parasol, Wings, 750, GiftShirt, 4], ["Áo", "Trang sức", "Cầm tay", "Khác"], [0, 2, 4, 5], [1, 1, 1, 2] },
        { [], ["Áo", "Quần", "Trang sức", "Nón", "Khác"], [0, 1, 2, 3, 5], [1, 1, 1, 1, 1] },
    };

    /// <summary>
    /// Tabs keep a fixed order whatever the order of the ids, and a tab without parts is left out
    /// together with its icon, so icon numbers can skip: the hat alone gives icons 3 and 5. The
    /// last tab stays even with no parts. In the third row it takes both the wings and part 4,
    /// which fit no other tab.
    /// </summary>
    [Theory]
    [MemberData(nameof(GiftShops))]
    public void TheGiftShop_ShowsTheTabsThatHaveParts_AndAlwaysTheOther_EachWithItsOwnIcon(short[] ids, string[] tabs, int[] icons, int[] partCells)
    {
        MapScr.listItemEffect.addElement(new ItemEffectInfo { IDAction = 0, name = "Hoa" });
        MapScr.listItemEffect.addElement(new ItemEffectInfo { IDAction = 102, name = "Nhẫn" });
        MapScr.focusP = partner;
        Canvas.startWaitDlg();

        // An empty row is passed as null, the form in which a shop without listed ids arrives; the
        // catalogue's gift parts then fill the tabs.
        MapScr.gI().onOpenShop(0, MapScr.SHOP_GIFT, "Quà", ids.Length == 0 ? null : ids, -1, null, null);

        Assert.True(Showing);
        Assert.True(PopupShop.isHorizontal);
        Assert.Null(Canvas.currentDialog);
        Assert.Equal(tabs, PopupShop.name);
        // The frame holds each tab's pictures by its own number, and the strip draws them: the focused tab
        // its first look, the others their second.
        var frame = PaintPopup.gI();
        Assert.Equal(icons.Select(i => IconName(i, 0)), frame.imgIcon!.Select(i => i[0]?.texture?.Name));
        Assert.Equal(icons.Select(i => IconName(i, 1)), frame.imgIcon!.Select(i => i[1]?.texture?.Name));
        boot.Host.Repaint();
        var drawn = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Texture).Select(o => o.Texture).ToHashSet();
        Assert.Contains(IconName(icons[0], 0), drawn);
        Assert.All(icons.Skip(1), i => Assert.Contains(IconName(i, 1), drawn));
        for (int t = 0; t < tabs.Length; t++)
        {
            var cells = Cells(t);
            Assert.Equal(partCells[t], cells.OfType<MapScr.CommandOpenShop>().Count());
            Assert.All(cells.OfType<MapScr.CommandOpenShop>(), c => Assert.Equal(MapScr.GIVE, c.caption));
            // Numbering starts again at 0 in each tab, so ii is a place within the tab and not
            // within the whole shop.
            Assert.Equal(Enumerable.Range(0, partCells[t]), cells.OfType<MapScr.CommandOpenShop>().Select(c => c.ii));
        }
        var other = Cells(tabs.Length - 1);
        var gestures = other.OfType<MapScr.CommandGiftDef>().ToList();
        Assert.Equal(2, gestures.Count);
        // The gestures come after the parts. In the third row the last tab has 2 parts and 2
        // gestures, so the first gesture is at 4 - 2 = 2, and each gesture's count is 2, the
        // number of parts before it.
        Assert.Equal(other.Count - 2, other.IndexOf(gestures[0]));
        Assert.All(gestures, g => Assert.Equal(partCells[^1], g.count));
        Assert.Contains(boot.Log, l => l.Contains("size: " + other.Count, StringComparison.Ordinal));
    }

    /// <summary>
    /// Joins the tab's number and its look into one name: tab 3 in its second look ends in shop31.
    /// Look 0 is the focused one.
    /// </summary>
    private static string IconName(int tab, int look) => T.getPath() + "/iconShop/shop" + tab + look;

    [Fact]
    public void AGiftShopWithoutListedIds_TakesTheCataloguesGiftParts_WhoseCellsGiveNothing()
    {
        MapScr.focusP = partner;
        MapScr.gI().onOpenShop(0, MapScr.SHOP_GIFT, "Quà", null, -1, null, null);
        var cells = AllCells().OfType<MapScr.CommandOpenShop>().ToList();
        // The cells come in tab order, so the ids are sorted before they are compared.
        Assert.Equal([GiftShirt, GiftTrousers, Ring, StrawHat, Wings], cells.Select(c => (int)c.ava.IDPart).Order());
        Assert.All(cells, c => Assert.Equal(-1, c.IDPart));

        // The cell's own id is -1, so its action only closes the popup: no payment is asked for.
        cells[0].action!.perform();
        Assert.False(Showing);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void AGiftShopCell_AsksToPayForAGiftToThePlayerFocusedWhenTheShopOpened()
    {
        var stranger = new Kolvex { IDDB = 78, name = "lạ" };
        LoadMap.addPlayer(stranger);
        MapScr.focusP = partner;
        MapScr.gI().onOpenShop(0, MapScr.SHOP_GIFT, "Quà", [GiftShirt], -1, null, null);
        // The focus moves to another player while the shop is open. The gift must still go to the
        // partner, so the receiver has to be fixed on opening and not read when the key is
        // pressed.
        MapScr.focusP = stranger;

        Cells(0)[0].action!.perform();

        var pay = Assert.IsType<MapScr.IActionGiving>(Canvas.msgdlg.left!.action);
        Assert.Equal((partner.IDDB, GiftShirt, MapScr.PAY_COINS), (pay.idTo, (int)pay.kol.IDPart, pay.type));
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.False(Showing);
    }

    [Fact]
    public void AGiftShop_WithNobodyFocused_ShowsNothing_AndLeavesTheDialog()
    {
        // A gift shop needs a receiver. Without one the call returns before it touches the screen,
        // and the waiting dialog stays as it was.
        MapScr.focusP = null;
        Canvas.startWaitDlg();
        MapScr.gI().onOpenShop(0, MapScr.SHOP_GIFT, "Quà", [GiftShirt], -1, null, null);
        Assert.False(Showing);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
    }

    /// <summary>A shop without listed ids: the catalogue's parts with a price whose shop field is the shop's id, in id order.</summary>
    [Theory]
    [InlineData(1, new[] { 202, 212, 240, 241, 320, 740, 742, 744 })]
    [InlineData(8, new[] { 751, 753 })]
    [InlineData(100, new[] { 759, 760, 783 })]
    public void AShopWithoutListedIds_SellsTheCataloguesPricedPartsOfItsId(int shopId, int[] parts)
    {
        Canvas.startWaitDlg();
        MapScr.gI().onOpenShop(0, shopId, "Cửa hàng", null, -1, null, null);
        Assert.True(Showing);
        Assert.Null(Canvas.currentDialog);
        Assert.Equal(["Cửa hàng"], PopupShop.name);
        var cells = Cells(0).Cast<MapScr.CommandOpenShop>().ToList();
        Assert.Equal(parts, cells.Select(c => (int)c.ava.IDPart));
        Assert.Equal(Enumerable.Range(0, parts.Length), cells.Select(c => c.ii));
        // The same cells serve the wheel's shop and ordinary shops; only the caption, and what the
        // action then asks, differ.
        Assert.All(cells, c => Assert.Equal(shopId == MapScr.SHOP_DIAL ? T.dial : T.buy, c.caption));
    }

    [Fact]
    public void AShopWithoutParts_ShowsNoPopup_ButClosesTheDialog()
    {
        // Unlike a shop of another type, an empty shop is a complete answer, so the wait ends
        // although there is nothing to show.
        Canvas.startWaitDlg();
        MapScr.gI().onOpenShop(0, 9, "Trống", null, -1, null, null);
        Assert.False(Showing);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void AShopOfAnotherType_ShowsNothing_AndAShopWhileThePopupShows_IsIgnored()
    {
        Canvas.startWaitDlg();
        MapScr.gI().onOpenShop(1, 1, "Boss", [Coat], 4, ["mô tả"], ["nội dung"]);
        Assert.False(Showing);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);

        MapScr.gI().onOpenShop(0, 1, "Một", [Coat], -1, null, null);
        // Opening the first shop closed the dialog, so it is started again. That lets the test see
        // that the ignored second shop neither renames the tab nor ends the wait.
        Canvas.startWaitDlg();
        MapScr.gI().onOpenShop(0, 1, "Hai", [MaleShirt], -1, null, null);
        Assert.Equal(["Một"], PopupShop.name);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
    }

    /// <summary>A focused shop cell's lines: boss shops show no price; an animated part shows its level.</summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(4, false)]
    public void AFocusedShopCell_WritesItsLines_AndDressesTheMannequinAsTheOwnCharacterWearingIt(int boss, bool priced)
    {
        MapScr.focusP = partner;
        MapScr.gI().onOpenShop(0, 5, "Cửa hàng", [MaleShirt, Coat], boss, ["một", "hai"], null);
        PopupShop.focus = 1;
        PopupShop.isTransFocus = true;
        // All cells are updated, as in a running popup, but only the one at the focused index
        // acts. It writes its lines, dresses the mannequin and lowers the flag, so the work is
        // done once per change of focus.
        foreach (var c in Cells(0))
            c.update();

        string[] lines = priced ? ["Áo khoác", "5" + T.gold, T.level[0] + "3"] : ["Áo khoác", T.level[0] + "3"];
        Assert.Equal(lines, ClientTables.Items(PopupShop.strDes).Select(s => s!.ToString()));
        Assert.False(PopupShop.isTransFocus);
        // The coat takes the place of part 222 in the own character's clothes; the focused
        // partner's parts play no role here.
        Assert.Equal([221, Coat, 0, 4, 223], ShopCatalogue.Ids(MapScr.kolvexShop!.seriPart));
        Assert.Equal(Base.RIGHT, MapScr.kolvexShop.direct);
    }

    [Fact]
    public void TheGiftShopsMannequin_StartsLikeTheFocusedPlayer_AndAFocusedCellDressesItAsTheOwnCharacter()
    {
        MapScr.focusP = partner;
        MapScr.gI().onOpenShop(0, MapScr.SHOP_GIFT, "Quà", [StrawHat], -1, null, null);
        Assert.Equal([211, 212, 213], ShopCatalogue.Ids(MapScr.kolvexShop!.seriPart));

        PopupShop.focus = 0;
        PopupShop.isTransFocus = true;
        Cells(0)[0].update();
        // Once a cell is focused the partner's clothes are gone: the mannequin becomes the own
        // character with the hat added at the end. The next check makes sure that the character
        // itself was not dressed.
        Assert.Equal([221, 222, 0, 4, 223, StrawHat], ShopCatalogue.Ids(MapScr.kolvexShop!.seriPart));
        Assert.Equal([221, 222, 0, 4, 223], ShopCatalogue.Ids(GameMidlet.kolvex.seriPart));
    }

    [Fact]
    public void APlaceholderCell_WaitsForItsData_WithoutLinesOrPicture_AndKeepsTheFlag()
    {
        // Id -1 marks a part whose data has not arrived, while the cell is made for part 2100.
        var placeholder = new APartInfo { IDPart = -1 };
        var cell = new MapScr.CommandOpenShop(T.buy, new MapScr.IActionOpenShop(placeholder, 2100, -1, "", 1, 0, -1), placeholder, 2100, 1, 0, -1);
        PopupShop.focus = 0;
        PopupShop.isTransFocus = true;
        MapScr.kolvexShop = null;
        cell.update();
        // The flag stays up so that a later update can write the lines and dress the mannequin
        // once the data is there. Lowering it now would leave the focused cell without either.
        Assert.True(PopupShop.isTransFocus);
        Assert.Null(MapScr.kolvexShop);
        var g = new MyGraphics();
        int before = boot.Platform.Recorder.Ops.Count;
        cell.paint(g, 0, 0);
        Assert.Equal(before, boot.Platform.Recorder.Ops.Count);
    }

    [Fact]
    public void TheWheelsShop_AsksToSpin_AndYesOpensTheWheelForThePart_OverTheScreenBelow()
    {
        var below = MapScr.gI();
        // Makes the city the current screen first, so that the popup lies over a known one. The
        // wheel must later return there and not to the closed popup.
        below.switchToMe();
        MapScr.gI().onOpenShop(0, MapScr.SHOP_DIAL, "Vòng quay", [759, 760], -1, null, null);
        // Index 1 is the second listed part, 760, which the wheel must receive.
        Cells(0)[1].action!.perform();
        Assert.Contains(T.doYouWantDial, DialogText());
        Canvas.msgdlg.left!.action!.perform();
        Assert.Same(DialLuckyScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(760, DialLuckyScr.gI().idPart);
        Assert.Same(below, DialLuckyScr.gI().lastScr);
    }

    /// <summary>Boss shops: 17 and 18 sell for money like a shop without a boss; any other asks with the cell's description.</summary>
    [Theory]
    [InlineData(-1, 5, true)]
    [InlineData(4, 17, true)]
    [InlineData(4, 18, true)]
    [InlineData(4, 5, false)]
    public void ABossShopCell_SellsInShops17And18_AndAsksWithTheDescriptionElsewhere(int boss, int shop, bool sells)
    {
        // Both a boss and a shop other than 17 and 18 are needed for the question with the
        // description. Without a boss (-1), shop 5 sells for money as well.
        MapScr.gI().onOpenShop(0, shop, "Boss", [MaleShirt, Coat], boss, ["áo phông", "áo khoác"], null);
        Cells(0)[1].action!.perform();
        if (sells)
        {
            Assert.Contains(T.doYouWanBuyPrice, DialogText());
            Assert.IsType<MapScr.IActionSelectedMoney>(Canvas.msgdlg.left!.action);
        }
        else
        {
            Assert.Equal("áo khoác", DialogText());
            var ask = Assert.IsType<MapScr.IActionTextDes>(Canvas.msgdlg.left!.action);
            // The yes command keeps the boss, the shop and the entry's place, which is what has to
            // be sent back for the choice.
            Assert.Equal((boss, shop, 1), (ask.idBoss1, ask.idShop, ask.ii));
        }
    }

    /// <summary>Counters by interior: the tabs and the part ids in each, for a man (1) and a woman (2).</summary>
    public static TheoryData<int, int, string[], int[][]> Counters => new()
    {
        { 1, 1, ["pant", "cloth"], [[740], [202, 320, 742]] },
        { 6, 2, ["pant", "cloth"], [[741], [212, 742, 743]] },
        { 2, 1, ["eye", "hair"], [[746], [747]] },
        { 7, 2, ["eye", "hair"], [[746], [748]] },
        { 3, 1, ["gift"], [[750, 751, 753]] },
        { 0, 2, ["gift"], [[750, 751, 753]] },
    };

    /// <summary>
    /// The rows differ by gender where a part is made for one: 740 is for men and 741 for women,
    /// 747 and 748 likewise, while 742 and 746 show for both. Part 752, which has only an icon, is
    /// missing from the gift counters, whose parts are the same in interiors 0 and 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counters))]
    public void ACounter_SellsThePricedPartsOfItsShopTypes_ForBothOrThePlayersGender_ByLayer_WithoutIconOnlyParts(int typeJoin, int gender, string[] tabs, int[][] ids)
    {
        // Interior and gender decide what is listed, so both are set before the counter opens.
        MapScr.typeJoin = (sbyte)typeJoin;
        var me = ShopCatalogue.DressOwn(gender);
        Canvas.startWaitDlg();

        MapScr.gI().doOpenShopOffline(me, 0);

        Assert.True(Showing);
        Assert.Null(Canvas.currentDialog);
        Assert.True(PopupShop.isHorizontal);
        Assert.True(PopupShop.isQuaTrang);
        Assert.Equal(tabs.Select(TabName), PopupShop.name);
        for (int t = 0; t < tabs.Length; t++)
        {
            var cells = Cells(t).Cast<MapScr.CommandShopOffline>().ToList();
            Assert.Equal(ids[t], cells.Select(c => (int)c.ava.IDPart));
            Assert.Equal(Enumerable.Range(0, ids[t].Length), cells.Select(c => c.cou));
            Assert.All(cells, c => Assert.Equal(T.buy, c.caption));
        }
        Assert.Contains(boot.Log, l => l.Contains("typeJoin: " + typeJoin, StringComparison.Ordinal));
    }

    /// <summary>The tour for a new character shows its shop step over the counter of the first shop interior only.</summary>
    [Theory]
    [InlineData(57, true, true)]
    [InlineData(58, true, false)]
    [InlineData(57, false, false)]
    public void TheFirstInteriorsCounter_ShowsTheToursShopStep_WhileTheTourRuns(int map, bool tour, bool shown)
    {
        MapScr.typeJoin = 1;
        LoadMap.TYPEMAP = map;
        Canvas.isInitChar = tour;
        // Cleared first, so that a welcome found afterwards was made by opening this counter. The
        // step needs the running tour and map 57 together; either one alone shows nothing.
        Canvas.welcome = null;
        MapScr.gI().doOpenShopOffline(GameMidlet.kolvex, 0);
        Assert.Equal(shown, Canvas.welcome != null);
        if (shown)
            Assert.Same(PopupShop.me, Welcome.lastScr);
    }

    [Fact]
    public void AFocusedCounterCell_WritesNamePriceAndLevels_AndItsActionAsksHowToPay()
    {
        MapScr.typeJoin = 6;
        var me = ShopCatalogue.DressOwn(2);
        // The last line shows the player's own level, so a value of 7 keeps it apart from the
        // level of 0 that the part asks for.
        GameMidlet.myIndexP.level = 7;
        MapScr.gI().doOpenShopOffline(me, 0);
        // The woman's clothes tab holds 212, 742 and 743, so index 2 is the pullover, which has
        // both a coin and a gold price.
        PopupShop.focus = 2;
        PopupShop.isTransFocus = true;
        foreach (var c in Cells(1))
            c.update();
        Assert.Equal(["Áo len nữ", "1.200" + T.xu + " - 3" + T.gold, T.levelRequest + "0", T.level[0] + "7"],
            ClientTables.Items(PopupShop.strDes).Select(s => s!.ToString()));
        Assert.Equal([221, 743, 0, 4, 223], ShopCatalogue.Ids(MapScr.kolvexShop!.seriPart));

        Cells(1)[2].action!.perform();
        var coins = Assert.IsType<MapScr.IActionSelectedMoney>(Canvas.msgdlg.left!.action);
        var gold = Assert.IsType<MapScr.IActionSelectedMoney>(Canvas.msgdlg.center!.action);
        // With two prices the left key pays coins (type 1) and the centre key pays gold (type 2),
        // both for the same part.
        Assert.Equal((743, 1, 743, 2), ((int)coins.idPart, coins.type, (int)gold.idPart, gold.type));
    }

    /// <summary>The mannequin trying a part on: its layer's worn part gives way in place, or it is added at the end.</summary>
    [Theory]
    [InlineData(Coat, new[] { 221, Coat, 0, 4, 223 })]
    [InlineData(Cap, new[] { 221, 222, 0, 4, 223, Cap })]
    [InlineData(746, new[] { 221, 222, 0, 746, 223 })]
    public void TheMannequin_IsTheOwnCharacterTryingThePartOn(int part, int[] worn)
    {
        // Puts the part on a copy of the own character. The coat replaces 222 and part 746
        // replaces 4 at the same index, but no worn part shares the cap's layer, so it goes to the
        // end.
        MapScr.setKolvexShop(KolvexData.getPart(part)!);
        Assert.Equal(worn, ShopCatalogue.Ids(MapScr.kolvexShop!.seriPart));
        Assert.Equal(Base.RIGHT, MapScr.kolvexShop.direct);
        Assert.Equal([221, 222, 0, 4, 223], ShopCatalogue.Ids(GameMidlet.kolvex.seriPart));
    }

    [Fact]
    public void TheMannequin_DressedLikeAPlayer_HasItsOwnCopyOfTheWornParts()
    {
        MapScr.gI().setKolvexShop(partner);
        var copy = MapScr.kolvexShop!;
        Assert.Equal([211, 212, 213], ShopCatalogue.Ids(copy.seriPart));
        ((SeriPart)copy.seriPart!.elementAt(0)!).idPart = 1;
        Assert.Equal([211, 212, 213], ShopCatalogue.Ids(partner.seriPart));
    }

    /// <summary>Food stands by kind: the catalogue's items of that shop type, in list order.</summary>
    [Theory]
    [InlineData(4, new[] { 41, 43 })]
    [InlineData(5, new[] { 42 })]
    [InlineData(9, new int[0])]
    public void AFoodStand_ListsTheItemsOfItsKind_InOneTab(int type, int[] items)
    {
        // A kind without items still opens the popup with its one empty tab, unlike a server shop
        // without parts, which shows none.
        MapScr.gI().doOpenIceDream(T.food, type);
        Assert.True(Showing);
        Assert.False(PopupShop.isHorizontal);
        Assert.Equal([T.food], PopupShop.name);
        var cells = Cells(0).Cast<MapScr.CommandIceDream>().ToList();
        Assert.Equal(items, cells.Select(c => (int)c.item.ID));
        Assert.Equal(Enumerable.Range(0, items.Length), cells.Select(c => c.ii));
    }

    [Fact]
    public void AFocusedFoodCell_WritesNamePriceAndTheOwnMoney_AndItsActionAsksToConfirm()
    {
        // With 12345 coins the last line must group the thousands with a dot, as 12.345.
        ShopCatalogue.DressOwn(coins: 12345);
        MapScr.gI().doOpenIceDream(T.food, 4);
        PopupShop.focus = 1;
        PopupShop.isTransFocus = true;
        foreach (var c in Cells(0))
            c.update();
        Assert.Equal(["Nước cam", T.priceStr + "450" + T.dola, T.have + "12.345" + T.dola], ClientTables.Items(PopupShop.strDes).Select(s => s!.ToString()));

        Cells(0)[1].action!.perform();
        Assert.Contains(T.doYouWantBuy, DialogText());
        // The second cell of stand kind 4 is item 43, and the confirm command keeps the item
        // itself, so the purchase does not depend on the focus afterwards.
        Assert.Equal(43, Assert.IsType<MapScr.IActionBuyDream>(Canvas.msgdlg.left!.action).item.ID);
    }

    /// <summary>
    /// The counter rows hold keys instead of captions, and the client's texts are looked up while
    /// the test runs. A key not named here gives the gift caption.
    /// </summary>
    private static string TabName(string key) => key switch
    {
        "pant" => T.pant,
        "cloth" => T.cloth,
        "eye" => T.eye,
        "hair" => T.hair,
        _ => T.gift,
    };

    /// <summary>
    /// Keeps the popup's own order, so an index here is the same one that PopupShop.focus uses
    /// within that tab.
    /// </summary>
    private static List<Command> Cells(int tab) => ClientTables.Items(Popup.listCell[tab]!).Cast<Command>().ToList();

    /// <summary>
    /// Goes through the tabs in order and joins their cells into one sequence.
    /// </summary>
    private static IEnumerable<Command> AllCells() => Popup.listCell.SelectMany(l => ClientTables.Items(l!)).Cast<Command>();

    private static string DialogText() => string.Join(" ", ClientTables.Items(Canvas.msgdlg.info).Select(l => l?.ToString()));
}
