/*
 * Plays gifts, gestures, friendship and invitations between a real client and the local server,
 * whose scripted partner answers for the second player. The constructor gives the server extra
 * parts to sell and stands the partner in the square; IntoTheSquare then logs in, joins her area
 * and copies the parts into the client's tables, and tests that need the server begin with it. An
 * act is started through MapScr, travels to the server and shows on both characters only when the
 * confirmation comes back, so the tests run frames until a condition holds. Absence is checked
 * against the server's log.
 */
using Kx.LocalServer.City;
using Kx.LocalServer.Login;

namespace Kx.Tests.City;

/// <summary>
/// Emotes, gifts, gestures, friendship and invitations with the local server's scripted partner, who
/// stands in area 0 of the city square: every act plays only once the server has confirmed it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class GiftsOverLoopbackTests : InLocalCity
{
    private const int EmptySupportHash = 371857150;
    /// <summary>
    /// These ids match the extra parts below and must stay in one unbroken run, as IntoTheSquare
    /// copies the range from the first to the last into the client's tables.
    /// </summary>
    private const int CoinsOnly = 231, GoldOnly = 232, Both = 233, SameLayer = 234;
    private const int PartnerShirt = 222;

    // Gifts with each kind of price; one on the layer of the partner's shirt (20).
    private const string ExtraParts = """

        anim id=231 sheet=3 layer=60 gender=0 level=0 size=10x6 at=-5,-47 colours=ff0000,800000 name="Mũ đỏ" coins=300 sell=1
        anim id=232 sheet=3 layer=61 gender=0 level=0 size=10x6 at=-5,-47 colours=00ff00,008000 name="Mũ xanh" gold=4 sell=1
        anim id=233 sheet=3 layer=62 gender=0 level=0 size=10x6 at=-5,-47 colours=0000ff,000080 name="Mũ lam" coins=200 gold=2 sell=1
        anim id=234 sheet=3 layer=20 gender=0 level=0 size=16x14 at=-8,-25 colours=ffffff,808080 name="Áo trắng" coins=100 sell=1
        """;

    private readonly CityPartner partner;

    /// <summary>
    /// The extra parts are added to the text of the default catalogue before it is parsed. Their
    /// text begins with a line break, so the first of them cannot run into the file's last line.
    /// </summary>
    public GiftsOverLoopbackTests()
        : base(new() { Catalogue = Catalogue.Parse(File.ReadAllText(Catalogue.DefaultPath()) + ExtraParts) })
    {
        partner = new CityPartner(city.Server.City, parts: [PartnerShirt, 0, 4]);
        city.Server.Acts.Partner = partner;
        // Place 9, area 0 is where IntoTheSquare joins; anywhere else the wait for her would never
        // end.
        partner.Stand(9, 0, 300, 420);
    }

    /// <summary>
    /// Looked up afresh at each use, and only valid once the square has been joined with her in it.
    /// </summary>
    private Kolvex Mai => LoadMap.getKolvex(CityPartner.DefaultId)!;

    /// <summary>
    /// Requires exactly one connected client; none or a second one makes this throw.
    /// </summary>
    private CityActs OwnActs => city.Server.ActsOfClients.Single();

    [Fact]
    public void AnOwnEmote_IsCopiedByThePartner()
    {
        IntoTheSquare();
        MapScr.doSellectFeel(Kolvex.CRY);
        // The own feeling shows at once, so the wait is on the partner's copy, which has to make
        // the way to the server and back.
        city.Frames(() => Mai.feel == Kolvex.CRY, "the partner to copy the feeling");
        MapScr.doAction(Kolvex.NAM_NGHI);
        city.Frames(() => Mai.action == Kolvex.NAM_NGHI, "the partner to copy the action");
    }

    /// <summary>Part gifts by price: the keys the payment question offers, the key chosen, the purse after.</summary>
    public static TheoryData<int, string[], string, int, int> PartGifts => new()
    {
        { CoinsOnly, ["yes", "no"], "yes", 700, 10 },
        { GoldOnly, ["yes", "no"], "yes", 1000, 6 },
        { Both, ["xu", "gold", "no"], "gold", 1000, 8 },
        { Both, ["xu", "gold", "no"], "xu", 800, 10 },
    };

    /// <summary>
    /// The purse starts at 1000 coins and 10 gold. Part 231 costs 300 coins and leaves 700; part
    /// 232 costs 4 gold and leaves 6. Part 233 can be paid either way, so its question has three
    /// keys: 2 gold leaves 8, or 200 coins leave 800.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartGifts))]
    public void APartGift_IsPaidAsChosen_ChangesOnlyTheGiversMoney_AndThePartnerWearsIt(int part, string[] keys, string key, int coins, int gold)
    {
        IntoTheSquare();
        // This sets the money held by the server. The client's own figures match only after the
        // confirmation, which is what the wait below relies on.
        OwnActs.SetPurse(1000, 10, 3);
        MapScr.focusP = Mai;
        MapScr.gI().doGiving(part);

        var dlg = Canvas.msgdlg;
        // Read from left to right with empty keys left out, so the same comparison serves the
        // two-key and the three-key question.
        var offered = new[] { dlg.left, dlg.center, dlg.right }.Where(c => c != null).ToList();
        string Name(string k) => k switch { "yes" => T.yes, "no" => T.no, "xu" => T.xu, _ => T.gold };
        Assert.Equal(keys.Select(Name), offered.Select(c => c!.caption));
        int maiCoins = Mai.money[0];
        offered.Single(c => c!.caption == Name(key))!.action!.perform();

        city.Frames(() => GameMidlet.kolvex.money[Kolvex.MONEY_GOLD] == gold && GameMidlet.kolvex.money[0] == coins, "the own money from the confirmation");
        Assert.Equal(3, GameMidlet.kolvex.luongKhoa);
        Assert.Equal(maiCoins, Mai.money[0]);
        // The two sides take different tasks, one for giving and one for receiving, and the
        // receiver remembers the part until the scene is over.
        Assert.Equal((Kolvex.GIFT_GIVING, Kolvex.RECEIVING_GIFT, part), (GameMidlet.kolvex.task, Mai.task, Mai.idGift));
        Assert.Contains(ClientTables.Items(MapScr.gI().chatList), l => l is string s && s.Contains(T.dunation) && s.Contains(Mai.name));
        // The part is put on while the scene plays and not on confirmation, so this wait is given
        // a longer limit.
        city.Frames(() => Wears(Mai, part), "the partner to wear the gift", 900);
        Assert.Equal((0, 0), (GameMidlet.kolvex.task, Mai.task));
    }

    [Fact]
    public void AGiftOnTheLayerOfAWornPart_TakesItsPlaceInTheList()
    {
        IntoTheSquare();
        // The position is kept, as the new part has to take the shirt's place in the list and not
        // go to its end. Both lie on layer 20, so the shirt must be gone afterwards.
        int at = WornIds(Mai).IndexOf(PartnerShirt);
        Assert.True(at >= 0);
        MapScr.focusP = Mai;
        MapScr.gI().doGiving(SameLayer);
        Canvas.msgdlg.left!.action!.perform();
        city.Frames(() => Wears(Mai, SameLayer), "the partner to wear the gift", 900);
        Assert.Equal(at, WornIds(Mai).IndexOf(SameLayer));
        Assert.DoesNotContain(PartnerShirt, WornIds(Mai));
    }

    [Fact]
    public void APartGiftFromThePartner_IsWornByTheOwnCharacter_AndLeavesTheOwnMoneyAlone()
    {
        IntoTheSquare();
        // An arbitrary amount set only in the client. It must survive, since a confirmation that
        // names the partner as giver concerns her money and not the receiver's.
        GameMidlet.kolvex.money[0] = 1234;
        Assert.Equal(1, city.Server.PartnerGives(CoinsOnly));
        city.Frames(() => GameMidlet.kolvex.idGift == CoinsOnly, "the partner's gift");
        Assert.Equal((Kolvex.GIFT_GIVING, Kolvex.RECEIVING_GIFT), (Mai.task, GameMidlet.kolvex.task));
        city.Frames(() => Wears(GameMidlet.kolvex, CoinsOnly), "the own character to wear the gift", 900);
        Assert.Equal(1234, GameMidlet.kolvex.money[0]);
    }

    [Fact]
    public void AGift_ReachesThePlayerFocusedWhenItBegan_EvenWhenTheFocusMovesDuringThePayment()
    {
        IntoTheSquare();
        // This player exists only in the client's list; the server knows nothing of him.
        var stranger = new Kolvex { IDDB = 555, name = "lạ" };
        stranger.setPos(GameMidlet.kolvex.x + 30, GameMidlet.kolvex.y);
        LoadMap.addPlayer(stranger);
        MapScr.focusP = Mai;
        MapScr.gI().doGiving(CoinsOnly);
        // The focus moves while the payment question is open. The gift must still go to the player
        // who was focused when the question was put.
        MapScr.focusP = stranger;
        Canvas.msgdlg.left!.action!.perform();
        city.Frames(() => Mai.idGift == CoinsOnly, "the gift to reach the partner");
        Assert.Equal(0, stranger.task);
    }

    [Fact]
    public void AGift_ToAPlayerWhoHasLeft_IsNotSent()
    {
        IntoTheSquare();
        var passer = new Kolvex { IDDB = 556, name = "qua đường" };
        LoadMap.addPlayer(passer);
        MapScr.focusP = passer;
        MapScr.gI().doGiving(CoinsOnly);
        // He leaves between the question and the answer, so the receiver has to be looked up again
        // when the key is pressed.
        LoadMap.removePlayer(passer);
        Canvas.msgdlg.left!.action!.perform();
        Assert.Contains(city.Boot.Platform.Log.Lines, l => l.Contains("has left the place", StringComparison.Ordinal));
        // A missing log line means something only once the server has handled what was sent, so
        // the test waits for it to catch up first.
        ServerCatchUp.Wait(city.ServerLog);
        Assert.DoesNotContain(city.ServerLog, l => l.Contains("gift " + CoinsOnly, StringComparison.Ordinal));
    }

    /// <summary>Gestures: the task both take, the time the giver waits, and the ticker's words (none: no line).</summary>
    public static TheoryData<int, int, int, string?> Gestures => new()
    {
        { 0, Kolvex.GIFT, 0, "flowers" },
        { 100, Kolvex.HIT, 0, null },
        { 101, Kolvex.TASK_KISS, 0, null },
        { 102, Kolvex.TASK_SHOW_GIFT, CityActs.ShowTicks, "gift" },
        { 103, Kolvex.TASK_SHOW_GIFT, CityActs.ShowTicks, "gift" },
        { 5, 0, 0, MapScr.GIVES },
    };

    /// <summary>
    /// Gesture 5 gives neither side a task and shows only as a line of text. Gestures 100 and 101
    /// are the reverse: both characters act and no line is written. Gestures 102 and 103 do both
    /// and also set a waiting time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void AGesture_PlaysOnBothOnceConfirmed(int gesture, int task, int time, string? ticker)
    {
        IntoTheSquare();
        MapScr.focusP = Mai;
        // Lines already in the list are counted so that only those the gesture adds are compared.
        int lines = MapScr.gI().chatList.size();
        MapScr.doGivingDefferent(gesture);
        Assert.Equal(0, Mai.task);
        // idFrom is a better signal than the task, because it is also set for a gesture whose task
        // is 0.
        city.Frames(() => Mai.idFrom == GameMidlet.kolvex.IDDB, "the gesture's confirmation");
        Assert.Equal((task, task), (GameMidlet.kolvex.task, Mai.task));
        if (task == Kolvex.TASK_SHOW_GIFT)
            Assert.Equal((time, time), ((int)GameMidlet.kolvex.timeTask, (int)Mai.timeTask));
        var added = ClientTables.Items(MapScr.gI().chatList).Skip(lines).Cast<string>().ToList();
        // The spacing differs by text: the flower text gets a space put before it below, the gift
        // text is wrapped in two spaces here, and the last one is used as it stands.
        string? words = ticker switch { "flowers" => T.giveGiftFlower, "gift" => " " + T.giveGift + " ", _ => ticker };
        if (words == null)
            Assert.Empty(added);
        else
            Assert.Equal(GameMidlet.kolvex.name + (ticker == "flowers" ? " " : "") + words + Mai.name, Assert.Single(added));
    }

    [Fact]
    public void ARefusedGesture_ShowsTheServersText_AndNothingPlays()
    {
        IntoTheSquare();
        MapScr.focusP = Mai;
        // The partner turns down gesture 7. The refusal arrives as text in the dialog, and neither
        // character may be left with a task.
        MapScr.doGivingDefferent(7);
        city.Frames(() => ClientTables.Items(Canvas.msgdlg.info).Any(l => l?.ToString()?.Contains("Mai không muốn") == true), "the refusal");
        Assert.Equal((0, 0), (GameMidlet.kolvex.task, Mai.task));
    }

    [Fact]
    public void TheFlowersOfTheGiftShop_AreNotSentUnderWeather_ButTheShopStillCloses_AndOtherGesturesAre()
    {
        IntoTheSquare();
        MapScr.listItemEffect = new MyVector();
        MapScr.listItemEffect.addElement(new ItemEffectInfo { IDAction = 0, name = "Hoa" });
        MapScr.listItemEffect.addElement(new ItemEffectInfo { IDAction = 5, name = "Quà" });
        MapScr.focusP = Mai;
        var cells = ClientTables.Items(MapScr.getListGiftDef(2)).Cast<MapScr.CommandGiftDef>().ToList();
        Assert.Equal([0, 1], cells.Select(c => c.ii));
        // Any weather but 0 holds back action 0, the flowers. The cell still has to close the
        // shop, and action 5 beside it must go through as usual.
        LoadMap.weather = 1;

        PopupShop.gI().switchToMe();
        cells[0].action!.perform();
        Assert.NotSame(PopupShop.me, Canvas.currentMyScreen);
        PopupShop.gI().switchToMe();
        cells[1].action!.perform();
        // Waiting for the second gesture also gives the first time to show up, had it been sent
        // after all.
        city.Frames(() => Mai.idFrom == GameMidlet.kolvex.IDDB, "the second gesture's confirmation");
        Assert.Equal(0, Mai.task);
        Assert.DoesNotContain(ClientTables.Items(MapScr.gI().chatList), l => l is string s && s.Contains(T.giveGiftFlower));
    }

    [Fact]
    public void TheLoginsGestureList_FillsTheGiftShopsCells_WhoseIconsComeFromTheCatalogue()
    {
        IntoTheSquare();
        var held = ClientTables.Items(MapScr.listItemEffect).Cast<ItemEffectInfo>().Select(e => (e.IDAction, e.name, e.IDIcon, e.money, e.typeMoney));
        // The list sent at login must arrive complete and in order, because the shop builds its
        // cells from it one by one.
        Assert.Equal(LoginRecord.Gestures.Select(g => (g.Action, g.Name, g.Icon, g.Money, g.MoneyType)), held);

        MapScr.focusP = Mai;
        var cells = ClientTables.Items(MapScr.getListGiftDef(3)).Cast<MapScr.CommandGiftDef>().ToList();
        Assert.Equal(LoginRecord.Gestures.Select(g => g.Action), cells.Select(c => (short)c.item.IDAction));
        var g = new MyGraphics();
        // The first paint asks for each icon; they come back as the catalogue's pictures and are drawn from then on.
        foreach (var c in cells)
            c.paint(g, 0, 0);
        city.Frames(() => LoginRecord.Gestures.All(e => KolvexData.getImgIcon(e.Icon).img != null), "the gesture icons");
        // The first paint only asked for the icons. Clearing the recorder leaves just the second
        // paint, which must draw one picture of 48 by 48 for each cell.
        city.Boot.Platform.Recorder.Clear();
        foreach (var c in cells)
            c.paint(g, 0, 0);
        var drawn = city.Boot.Platform.Recorder.Textures.ToList();
        Assert.Equal(cells.Count, drawn.Count);
        Assert.All(drawn, d => Assert.Equal((48f, 48f), (d.Dst.W, d.Dst.H)));

        // The plain gift goes to the partner through its cell and comes back confirmed.
        PopupShop.gI().switchToMe();
        // The last cell but one is the plain gift, action 5, as the server's log line confirms.
        cells[^2].action!.perform();
        city.Frames(() => Mai.idFrom == GameMidlet.kolvex.IDDB, "the plain gift's confirmation");
        Assert.Contains(city.ServerLog, l => l.Contains("gesture 5 from " + GameMidlet.kolvex.IDDB + " to " + CityPartner.DefaultId + " confirmed", StringComparison.Ordinal));
    }

    [Fact]
    public void AGestureCell_WritesItsNameAndPrice_WhenItGetsTheFocus()
    {
        MapScr.listItemEffect = new MyVector();
        MapScr.listItemEffect.addElement(new ItemEffectInfo { IDAction = 0, name = "Hoa", money = 50, typeMoney = 0 });
        MapScr.listItemEffect.addElement(new ItemEffectInfo { IDAction = 102, name = "Nhẫn", money = 3, typeMoney = 1 });
        var cells = ClientTables.Items(MapScr.getListGiftDef(4)).Cast<MapScr.CommandGiftDef>().ToList();
        // The cells are numbered from the argument given above, so with 4 the two cells are 4 and
        // 5, and focus 5 is the second.
        PopupShop.focus = 5;
        PopupShop.isTransFocus = true;
        cells[0].update();
        // A cell without the focus leaves the flag up. The focused one writes its name and price
        // and takes the flag down, so the text is written once for each change of focus.
        Assert.True(PopupShop.isTransFocus);
        cells[1].update();
        Assert.False(PopupShop.isTransFocus);
        Assert.Equal([T.nameStr + "Nhẫn", T.priceStr + "3" + T.gold], ClientTables.Items(PopupShop.strDes).Cast<StringObj>().Select(l => l.str));
    }

    [Fact]
    public void AFriendRequest_ToThePartner_ShowsItIsSent_AndTheVerdictAsSent()
    {
        IntoTheSquare();
        MapScr.gI().doRequestAddFriend(Mai);
        // The dialog speaks twice: at once with the partner's name, when the request is sent, and
        // later with her answer in the server's own words.
        Assert.Contains(Mai.name, DialogText());
        city.Frames(() => DialogText().Contains(CityPartner.FriendAccepted), "the partner's verdict");
    }

    [Fact]
    public void AFriendRequestFromThePartner_FilesOneRow_ASecondAddsALine_AndAgreeingAnswersTheServer()
    {
        IntoTheSquare();
        Assert.Equal(1, city.Server.PartnerAsksFriendship());
        city.Frames(() => Row() != null, "the request's row");
        city.Server.PartnerAsksFriendship();
        // A second request from the same player must not open a new row; it adds a line to the one
        // already there.
        city.Frames(() => Row()!.text.size() == 2, "the second request");
        var row = Row()!;
        Assert.Equal([MapScr.FRIEND_REQUEST, MapScr.FRIEND_REQUEST],
            Enumerable.Range(0, 2).Select(i => string.Join(" ", ((TextMsg)row.text.elementAt(i)!).text)));
        var ask = Assert.IsType<MapScr.IActionAddFriend5>(row.action);

        // Performing the row's action only opens the question. The answer leaves for the server
        // when the left key, agree, is pressed.
        ask.perform();
        Assert.Equal(CityPartner.FriendQuestion, DialogText());
        Assert.Equal((T.agree, T.refused), (Canvas.msgdlg.left!.caption, Canvas.msgdlg.right!.caption));
        Canvas.msgdlg.left.action!.perform();
        Assert.Contains(T.addFriend + T.with + Mai.name, DialogText());
        city.Frames(() => city.ServerLog.Any(l => l.Contains("friend request of " + CityPartner.DefaultId + " accepted", StringComparison.Ordinal)), "the answer at the server");
    }

    [Fact]
    public void AnInvitationFromThePartner_Accepted_LeadsIntoHerHouse()
    {
        IntoTheSquare();
        city.Server.PartnerInvites();
        city.Frames(() => DialogText().Contains(T.youAreInvite), "the invitation");
        Assert.Contains(Mai.name, DialogText());
        Canvas.msgdlg.left!.action!.perform();
        // The house's owner is noted first and the mode changes later, so the two are waited for
        // in that order.
        city.Frames(() => MapScr.idHouse == CityPartner.DefaultId, "the way into her house");
        city.Frames(() => GameMidlet.CLIENT_TYPE == MapScr.MODE_HOUSE, "the house mode");
    }

    [Fact]
    public void AnInvitationOrAcceptance_OfAPlayerNotInThePlace_IsIgnored()
    {
        MapScr.idHouse = -1;
        // With the wait dialog up, an acceptance from an unknown player must still close it, or
        // the player would be left waiting, yet it must not set a house to go to.
        Canvas.startWaitDlg();
        MapScr.gI().onInviteToMyHome(MapScr.INVITE_ACCEPTED, 424242);
        Assert.Equal(-1, MapScr.idHouse);
        Assert.Null(Canvas.currentDialog);
        // An invitation from someone who is not in the place has no name to show, so no question
        // may open.
        MapScr.gI().onInviteToMyHome(MapScr.INVITE, 424242);
        Assert.Null(Canvas.currentDialog);
    }

    /// <summary>
    /// Gives null until the partner has a row in the inbox, which is what the waits use to notice
    /// its arrival.
    /// </summary>
    private static ElementPlayer? Row()
    {
        var inbox = MessageScr.gI().listPlayer;
        return Enumerable.Range(0, inbox.size()).Select(i => (ElementPlayer)inbox.elementAt(i)!).FirstOrDefault(e => e.IDPlayer == CityPartner.DefaultId);
    }

    /// <summary>
    /// The dialog holds its text as separate lines. Joining them with spaces lets a test look for a
    /// phrase even where it was broken across two lines.
    /// </summary>
    private static string DialogText() => string.Join(" ", ClientTables.Items(Canvas.msgdlg.info).Select(l => l?.ToString()));

    /// <summary>
    /// Keeps the order of the worn parts, which the test of replacing a part on the same layer
    /// depends on. The character must already have a part list.
    /// </summary>
    private static List<int> WornIds(Kolvex k) => ClientTables.Items(k.seriPart!).Cast<SeriPart>().Select(s => (int)s.idPart).ToList();

    private static bool Wears(Kolvex k, int part) => WornIds(k).Contains(part);

    /// <summary>Logs the client in as a guest, switches it to the park mode and joins area 0 of the city square with the partner there.</summary>
    private void IntoTheSquare()
    {
        // The order matters: log in, switch to the park mode, then join. The client seeing the
        // partner is not enough, so the server's own record of the player is waited for as well
        // before an act is sent.
        city.LogInAsGuest();
        city.EnterMode<ParkMsgHandler>(LocalCity.ParkMode);
        ParkService.doJoinPark(9, 0);
        Wait.Pump(() => MapScr.roomID == 9 && LoadMap.getKolvex(CityPartner.DefaultId) != null, "the client to join the city square with the partner");
        city.Frames(() => city.Server.Acts.Of(GameMidlet.kolvex.IDDB) != null, "the server to know the player");
        // The client's table holds the same gifts as the server's, with their prices and layers.
        foreach (var part in city.Server.Catalogue.Parts.Where(p => p.Id is >= CoinsOnly and <= SameLayer || p.Id == PartnerShirt))
            ClientTables.PutPart(part);
        // Closes what the login and the join may have left open, so a dialog read later comes from
        // the test's own act.
        Canvas.endDlg();
    }
}
