using Kx.LocalServer.City;

namespace Kx.Tests.City;

/// <summary>
/// The client in the local server's city square as a person plays it: a tap on the old woman standing there
/// opens her menu, and each of her choices brings the server's own answer: a further menu, a dialog whose button
/// goes back, timed emotions, a badge, an effect, a gift to pick up, the action wheel, the pet's hunger and her shop.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ServerMenusOverLoopbackTests : InLocalCity
{
    private readonly TickPointer finger;

    public ServerMenusOverLoopbackTests()
        : base(new() { Prepare = s => s.PlaceStanders() })
    {
        finger = new TickPointer(city.Boot);
    }

    private static int Hd => KxMain.hd;

    private static CityStanders.Stander Npc => ServerMenus.Npc;

    private static MenuNPC Menu => MenuNPC.gI();

    /// <summary>
    /// Logs in as a new guest, joins the square's first area and stands beside the old woman; with the catalogue,
    /// the sync that follows the login is let finish first.
    /// </summary>
    private void BesideTheOldWoman(bool withCatalogue = false)
    {
        city.LogInAsGuest();
        if (withCatalogue)
            city.FramesUntil(() => KolvexData.playing == 0 && KolvexData.bigImgInfo == null && KolvexData.listItemInfo != null, "the catalogue");
        city.EnterMode<ParkMsgHandler>(LocalCity.ParkMode);
        ParkService.doJoinPark(CityStanders.Place, CityStanders.Area);
        Wait.Pump(() => LoadMap.getKolvex(Npc.Id) != null, "the old woman to be on the map");
        MapScr.gI().switchToMe();
        for (int i = 0; i < 100 && GameMidlet.kolvex.ableShow; i++)
            city.Boot.Host.Frames(1);
        var me = GameMidlet.kolvex;
        me.x = Npc.X - 30;
        me.y = Npc.Y;
        var cam = KxCamera.gI();
        KxCamera.isFollow = true;
        cam.xLimit = cam.yLimit = 10000;
        cam.xCam = cam.xTo = me.x * Hd - Canvas.w / 2;
        cam.yCam = cam.yTo = me.y * Hd - Canvas.hCan / 2;
    }

    /// <summary>A tap on the old woman's body: the place's tap handler takes it at the map point under it.</summary>
    private void TapTheOldWoman()
    {
        var cam = KxCamera.gI();
        int x = Npc.X * Hd, y = Npc.Y * Hd - 15 * Hd;
        LoadMap.posFocus.x = x;
        LoadMap.posFocus.y = y;
        Assert.True(Canvas.paint.selectedPointer(x, y));
        Assert.True(Canvas.msgdlg.isWaiting);
        Wait.Pump(() => Canvas.menuMain is MenuNPC, "her menu to arrive");
    }

    /// <summary>Scrolls her list until the row is in view, then taps it and lets its countdown run out.</summary>
    private void Choose(int row)
    {
        var m = Menu;
        int RowY() => m.y + m.yList + 10 * Hd + row * m.hItem + m.hItem / 2 - m.cmy;
        int x = m.x + m.xList + m.wList / 2;
        for (int i = 0; i < 10 && RowY() > m.y + m.yList + m.hList - m.hItem / 2; i++)
        {
            int y = m.y + m.yList + m.hList - 5 * Hd;
            finger.Press(x, y);
            for (int k = 1; k <= 10; k++)
                finger.Move(x, y - k * 8 * Hd);
            finger.Hold(2);
            finger.Release(x, y - 80 * Hd);
            finger.Idle(40);
        }
        finger.Press(x, RowY());
        finger.Release(x, RowY());
        finger.Idle(6);
    }

    private void Until(Func<bool> done, string what) => Wait.Pump(done, what);

    [Fact]
    public void ATapOnTheOldWoman_OpensHerMenu_WithHerNameSpeechChoicesAndFlags()
    {
        BesideTheOldWoman();
        TapTheOldWoman();
        var m = Menu;
        Assert.Null(Canvas.currentDialog);
        Assert.Equal((Npc.Id, Npc.Name), (m.idUser, m.nameNPC));
        Assert.Equal(ServerMenus.Speech, string.Join(" ", m.textChat));
        Assert.Equal(ServerMenus.Choices.Select(c => c.Caption), Enumerable.Range(0, m.list.size()).Select(i => ((Command)m.list.elementAt(i)!).caption));
        Assert.Equal(ServerMenus.Choices.Select(c => c.OpensMenu), m.isMenu);
        Assert.Equal(ServerMenus.Choices.Count * m.hItem + 20 * Hd - m.hList, m.cmyLim);
    }

    [Fact]
    public void TheDirectionsChoice_WaitsOverHerMenu_UntilTheFurtherMenuReplacesIt_WhoseChoiceIsAnswered()
    {
        BesideTheOldWoman();
        TapTheOldWoman();
        Choose(0);
        Until(() => Menu.list.size() == ServerMenus.Directions.Count, "the directions menu");
        Assert.Same(Menu, Canvas.menuMain);
        Assert.Null(Canvas.currentDialog);
        Choose(1);
        Assert.Null(Canvas.menuMain);
        Until(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str.StartsWith(ServerMenus.Directions[1], StringComparison.Ordinal), "the answer");
    }

    [Theory]
    [InlineData(1, DialogKeys.Right, "Cả hai")]
    [InlineData(3, DialogKeys.Centre, "Cảm ơn bà")]
    public void ADialogChoice_ShowsTheServersButtons_AndTheOnePressedIsAnswered(int row, int key, string caption)
    {
        BesideTheOldWoman();
        TapTheOldWoman();
        Choose(row);
        Until(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == ServerMenus.DialogText(row, city.Server.Catalogue), "her dialog");
        Assert.Null(Canvas.menuMain);
        DialogKeys.Press(city.Boot, key);
        Until(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == ServerMenus.DialogAnswer + caption, "the answer to the button");
    }

    /// <summary>
    /// Her flower offer's "Mua" buys the bouquet at the price she names: the coins are taken from the purse the
    /// account file keeps, the balance the client shows follows, and the bouquet is the player's; with fewer coins
    /// than the price the purchase is refused and nothing changes.
    /// </summary>
    [Theory]
    [InlineData(5000)]
    [InlineData(1100)]
    public void TheFlowerOffersBuy_SellsTheBouquetAtItsPrice_OrIsRefusedWhenTheCoinsFallShort(int coins)
    {
        BesideTheOldWoman(withCatalogue: true);
        int me = GameMidlet.kolvex.IDDB;
        city.Store.SetMoney(me, coins, 0, 0);
        city.Server.ActsOfClients.Single().SetPurse(coins, 0, 0);
        int price = BossShops.BouquetPrice(city.Server.Catalogue)!.Value;
        bool affords = coins >= price;
        TapTheOldWoman();
        Choose(ServerMenus.FlowerPopup);
        Until(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == ServerMenus.DialogText(ServerMenus.FlowerPopup, city.Server.Catalogue), "her offer");

        DialogKeys.Press(city.Boot, DialogKeys.Left);

        string answer = affords ? Kx.LocalServer.City.Shops.Bought + city.Server.Catalogue.FindPart(BossShops.Bouquet)!.Name : Kx.LocalServer.City.Shops.NotEnough;
        Until(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == answer, "the answer to \"Mua\"");
        int left = affords ? coins - price : coins;
        Assert.Equal(left, city.Store.Find(me)!.Coins);
        if (affords)
            Assert.Equal(left, GameMidlet.kolvex.money[Kolvex.MONEY_COIN]);
        var wardrobe = city.Server.Wardrobes.Single();
        bool owned = wardrobe.Worn().Contains((short)BossShops.Bouquet) || wardrobe.Owned()!.Container.Any(p => p.PartId == BossShops.Bouquet);
        Assert.Equal(affords, owned);
    }

    [Fact]
    public void TheDanceBadgeAndPetChoices_ReachTheOwnCharacter()
    {
        BesideTheOldWoman();
        var me = GameMidlet.kolvex;
        // The pet's hunger the client asks for after logging in.
        Until(() => me.hungerPet == 100 - ServerMenus.PetHungerValue, "the pet's hunger");
        me.hungerPet = 0;
        TapTheOldWoman();
        Choose(4);
        Until(() => me.emotionList != null, "the dance");
        int ticks = 0;
        for (; ticks < 100 && me.emotionList!.size() > 0; ticks++)
            finger.Idle(1);
        Assert.Equal(ServerMenus.Dance[^1].Id, me.feel);
        Assert.InRange(ticks, 40, 60);

        TapTheOldWoman();
        Choose(5);
        Until(() => me.idImg == ServerMenus.Badge, "the badge");

        TapTheOldWoman();
        Choose(9);
        Until(() => me.hungerPet == 100 - ServerMenus.PetHungerValue, "the pet's hunger");
    }

    [Fact]
    public void TheFireworkChoice_PlacesItsEffect_WhosePictureTheClientAsksFor()
    {
        BesideTheOldWoman();
        LoadMap.effManager = null;
        TapTheOldWoman();
        Choose(6);
        Until(() => LoadMap.effManager?.size() == 1, "the effect");
        var emitter = (EffectManager)LoadMap.effManager!.elementAt(0)!;
        Assert.Equal(ServerMenus.FireworkEffect, emitter.ID);
        Until(() => KolvexData.getEffect(ServerMenus.FireworkEffect) != null, "the effect's picture");
    }

    [Fact]
    public void TheGiftChoice_DropsAGiftAtTheOwnFeet_WhichAPickUpBringsToTheOwnCharacter()
    {
        BesideTheOldWoman();
        TapTheOldWoman();
        Choose(7);
        Until(() => LoadMap.playerLists.size() > 0 && Enumerable.Range(0, LoadMap.playerLists.size()).Any(i => LoadMap.playerLists.elementAt(i) is Drop_Part), "the gift");
        var gift = Enumerable.Range(0, LoadMap.playerLists.size()).Select(i => LoadMap.playerLists.elementAt(i)).OfType<Drop_Part>().Single();
        Assert.Equal((ServerMenus.GiftKind, ServerMenus.GiftIcon), (gift.type, gift.idDrop));
        Assert.Same(gift, MapScr.getDropPart(gift.ID));

        ParkService.gI().doGetDropPart(gift.ID);
        Until(() => gift.state is Drop_Part.STATE_FLY, "the gift to fly to the own character");
    }

    [Fact]
    public void TheOtherChoice_OpensTheActionWheelOnHer()
    {
        BesideTheOldWoman();
        TapTheOldWoman();
        Assert.Equal(Npc.Id, MapScr.focusP?.IDDB);
        Choose(8);
        Until(() => Canvas.currentMyScreen is MainMenu, "the wheel");
        var ring = MainMenu.gI();
        Assert.Equal(CityRing.Extras.Select(e => (e.Text, (int)e.Icon)),
            Enumerable.Range(0, ring.list.size()).Select(i => (MapScr.CommandMenuRotate)ring.list.elementAt(i)!).Select(k => (k.caption, k.idIcon)));
    }

    /// <summary>
    /// Her exchange: the choice opens her shop with its parts and no prices; the first cell, tapped, asks with its
    /// description, and the yes goes back to her, who hands the part over from the stored purse.
    /// </summary>
    [Fact]
    public void TheExchangeChoice_OpensHerShop_WhoseCellAsksWithItsDescription_AndTheYesBringsThePart()
    {
        const int crown = 773;
        BesideTheOldWoman(withCatalogue: true);
        var me = GameMidlet.kolvex;
        city.Server.ActsOfClients.Single().SetPurse(5000, 10, 2);
        TapTheOldWoman();
        Choose(11);
        Until(() => PopupShop.me != null && Canvas.currentMyScreen == PopupShop.me, "her shop");
        Assert.Null(Canvas.currentDialog);
        var pop = PopupShop.gI();
        Assert.Equal(["Đổi quà"], PopupShop.name);
        var cells = Enumerable.Range(0, pop.listCell[0]!.size()).Select(i => (MapScr.CommandOpenShop)pop.listCell[0]!.elementAt(i)!).ToList();
        Assert.Equal([(crown, Npc.Id), (774, Npc.Id), (775, Npc.Id)], cells.Select(c => ((int)c.IDPart, c.idBoss1)));

        var cam = Canvas.cameraList;
        int w = PopupShop.wCell;
        finger.Tap(cam.x + w / 2 - (int)CameraList.cmx, cam.y + w / 2);
        finger.Idle(CameraList.OpenDelayTicks + 3);
        Assert.Same(cells[0], pop.center);
        var lines = Enumerable.Range(0, PopupShop.strDes.size()).Select(i => ((StringObj)PopupShop.strDes.elementAt(i)!).str).ToList();
        Assert.Equal("Vương miện hoa", lines[0]);
        Assert.DoesNotContain(Canvas.getPriceMoney(4000, 0, false), lines);

        DialogKeys.Tap(city.Boot, pop.center!, 1);
        var dlg = Canvas.msgdlg;
        Assert.Equal("Bà đổi cho cháu Vương miện hoa lấy 4000 xu nhé?", dlg.str);
        var keys = new[] { dlg.left, dlg.center, dlg.right };
        int yes = Array.FindIndex(keys, c => c?.caption == T.yes);
        DialogKeys.Tap(city.Boot, keys[yes]!, yes);
        Until(() => Canvas.currentDialog == Canvas.msgdlg && Canvas.msgdlg.str == Shops.Bought + "Vương miện hoa", "the part from her");

        Assert.Equal((1000, 10, 2), (me.money[Kolvex.MONEY_COIN], me.money[Kolvex.MONEY_GOLD], me.luongKhoa));
        Assert.Contains(crown, Enumerable.Range(0, me.seriPart!.size()).Select(i => (int)((SeriPart)me.seriPart.elementAt(i)!).idPart));
        var account = city.Store.Find(city.Server.Roads.Single().Account!.Id)!;
        Assert.Equal((1000, 10, 2), (account.Coins, account.Gold, account.LockedGold));
        Assert.Contains(city.ServerLog, l => l.Contains("boss shop 19: part 773 given for 4000 coins", StringComparison.Ordinal));
    }

    [Fact]
    public void ATapOutsideHerMenu_ClosesIt()
    {
        BesideTheOldWoman();
        TapTheOldWoman();
        finger.Tap(Menu.x - 10 * Hd, Menu.y + Menu.h / 2);
        Assert.Null(Canvas.menuMain);
    }
}
