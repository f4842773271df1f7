using Kx.Casino;
using Kx.Platform.Headless;
using Kx.LocalServer.Login;
using Kx.LocalServer.Places;

namespace Kx.Tests.Frame;

/// <summary>
/// Each screen under a window narrowed from 1280×720 to 960×540 and widened back, through the headless host's
/// size notice: where its parts stand, measured from the canvas's edges and centre, stays the same at every
/// size, and what it shows and holds does not change.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// A screen opened in a state worth keeping: its layout measured from the canvas (the same numbers at every
    /// size when the screen follows the window) and its state.
    /// </summary>
    private sealed class Opened(ClientBoot boot, Func<string> layout, Func<string> state, Action? close = null, Action? reopen = null) : IDisposable
    {
        public ClientBoot Boot => boot;
        public string Layout() => layout();
        public string State() => state();

        /// <summary>A menu that the resize closes is opened again by the player; none for a screen.</summary>
        public void Reopen() => reopen?.Invoke();

        /// <summary>
        /// The calls the screen draws past the window's edges on purpose, each said why where the row sets it;
        /// none by default.
        /// </summary>
        public Func<DrawOp, bool>? PastTheEdge { get; init; }

        public void Dispose() => close?.Invoke();
    }

    public static TheoryData<string> Screens =>
    [
        "lucky wheel at rest with a prize",
        "chip exchange with an amount focused",
        "race bet amounts open",
        "Tiến lên table with a play on it",
        "portal menu",
        "portal table list",
        "fishing seat",
        "area list",
        "personal form",
        "message screen",
        "character's menu",
        "guided tour's box",
        "bank on its own-money tab",
        "bank with the server charge picked",
        "bank's long offer list scrolled",
        "Bầu cua with a dealt game",
        "Bầu cua with a move gliding",
        "Bầu cua with the dice rolling",
        "Bầu cua with a payout flying",
        "gem duel",
        "gem duel in the middle of a hit",
        "Phỏm with a dealt game",
        "Phỏm with a discard in flight",
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void AWindowResize_LaysTheScreenOutForTheNewSize_AndKeepsWhatItShows(string screen)
    {
        using var s = Open(screen);
        string layout = s.Layout(), state = s.State();
        s.Boot.Host.Repaint();
        AssertInsideTheWindow(s, 1280, 720);

        foreach (var (w, h) in new[] { (960, 540), (1280, 720) })
        {
            s.Boot.Platform.Device.ScreenWidth = w;
            s.Boot.Platform.Device.ScreenHeight = h;
            s.Boot.Host.Frame();
            Assert.Equal((w, h), (Canvas.w, Canvas.hCan));
            s.Reopen();

            Assert.Equal(layout, s.Layout());
            Assert.Equal(state, s.State());
            AssertInsideTheWindow(s, w, h);
        }
    }

    private static void AssertInsideTheWindow(Opened s, int w, int h)
    {
        var past = DrawnPastTheWindow(s.Boot.Platform.Recorder.LastRepaint, w, h, s.PastTheEdge);
        Assert.True(past.Count == 0, $"{past.Count} calls drawn past the {w}×{h} window: " + string.Join("; ", past.Take(12)));
    }

    private static Opened Open(string screen) => screen switch
    {
        "lucky wheel at rest with a prize" => LuckyWheel(),
        "chip exchange with an amount focused" => ChipExchange(),
        "race bet amounts open" => RaceBet(),
        "Tiến lên table with a play on it" => TienLen(),
        "portal menu" => PortalMenu(),
        "portal table list" => TableList(),
        "fishing seat" => Fishing(),
        "area list" => AreaList(),
        "personal form" => PersonalForm(),
        "message screen" => Messages(),
        "character's menu" => CharacterMenu(),
        "guided tour's box" => TourBox(),
        "bank on its own-money tab" => AtTheBank(ownTab: true),
        "bank with the server charge picked" => AtTheBank(ownTab: false),
        "bank's long offer list scrolled" => LongOfferList(),
        "Bầu cua with a dealt game" => Baucua(BaucuaMoment.Dealt),
        "Bầu cua with a move gliding" => Baucua(BaucuaMoment.Gliding),
        "Bầu cua with the dice rolling" => Baucua(BaucuaMoment.Rolling),
        "Bầu cua with a payout flying" => Baucua(BaucuaMoment.Paying),
        "gem duel" => GemDuel(duringHit: false),
        "gem duel in the middle of a hit" => GemDuel(duringHit: true),
        "Phỏm with a dealt game" => Phom(settled: true),
        "Phỏm with a discard in flight" => Phom(settled: false),
        _ => throw new ArgumentException(screen),
    };

    private static string Join(params object?[] parts) => string.Join(" ", parts);

    private static Opened LuckyWheel()
    {
        var scene = new FishingScene();
        FrameProbes.LoadSoftKeyButtons(scene.Boot.Platform);
        var wheel = DialLuckyScr.gI();
        wheel.switchToMe(MapScr.gI(), 500);
        var prize = Payload.New().I8(2).I32(100).Build();
        var answer = Payload.New().I32(GameMidlet.kolvex.IDDB).I16(45).I8(1).Raw(prize).Build();
        GlobalMessageHandler.gI().onMessage(new Message(-64, ArrayCast.cast(answer)));
        scene.Ticks(() => wheel.g == 0 && !wheel.isTurn, "the wheel to rest", 2000);
        var gift = (Gift)wheel.listGift.elementAt(0)!;
        return new Opened(scene.Boot,
            () => Join(wheel.posCenter.x - Canvas.w, wheel.posCenter.y - Canvas.hh, gift.x - Canvas.w, gift.y - Canvas.hh),
            () => Join(Canvas.currentMyScreen == wheel, wheel.degree, wheel.isPaint, wheel.listGift.size(), gift.xu),
            scene.Dispose);
    }

    private static Opened ChipExchange()
    {
        var portal = new LocalPortal();
        portal.ToMenu();
        var dlg = TransMoneyDlg.gI();
        dlg.show();
        portal.Pointer.Tap(dlg.x + dlg.wItem * 3 / 2, dlg.y + dlg.hItem * 5 / 2);
        Assert.Equal(7, dlg.focus);
        return new Opened(portal.Boot,
            () => Join(dlg.x + dlg.w / 2 - Canvas.hw, dlg.y + dlg.h / 2 - Canvas.h / 2, dlg.wItem, dlg.hItem),
            () => Join(Canvas.currentDialog == dlg, dlg.focus, dlg.money[dlg.focus]),
            portal.Dispose);
    }

    private static Opened RaceBet()
    {
        var boot = ClientBoot.Started();
        var server = new LocalGameServer(0);
        Loopback.ConnectKeyed(server, new RecordingHandler());
        var finger = new TickPointer(boot);
        RaceMsgHandler.onHandler();
        RaceMessages.Handle(RaceMessages.Join, RaceMessages.Betting());
        var race = RaceScr.gI();
        int hd = KxMain.hd;
        finger.Tap(race.xPopup + 229 * hd, race.yPopup + 76 * hd);
        finger.Idle(6);
        Assert.True(race.isDC, "the amounts are open");
        return new Opened(boot,
            () => Join(race.xPopup - Canvas.hw, race.yPopup - Canvas.hCan / 2, race.xSelectDC - Canvas.hw, race.ySelectDC - Canvas.h / 2),
            () => Join(race.Betting, race.isDC, race.indexMoney, race.indexDC, string.Join(",", race.listPet!.Select(p => p.IDDB))),
            () =>
            {
                Session_ME.gI().close();
                server.Dispose();
            });
    }

    private static Opened TienLen()
    {
        var t = new TienLenTable();
        t.Deal(TienLenTable.Top);
        TienLenTable.Play(TienLenTable.Top, TienLenTable.Left, 24, 25);
        t.Settle();
        var scr = t.Scr;
        return new Opened(t.Boot,
            () => Join(
                (scr.cards[0].xTo + scr.cards[^1].xTo) / 2 - Canvas.hw, scr.yShow - Canvas.h,
                string.Join(",", scr.currentCards.Select(c => (c.x - Canvas.hw, c.y - Canvas.hh, c.x == c.xTo && c.y == c.yTo)))),
            () => Join(
                string.Join(",", scr.currentCards.Select(c => c.cardID)), string.Join(",", scr.currentCardsValue), scr.currentCardsType,
                string.Join(",", scr.cards.Select(c => c.cardID)), scr.currentPlayer, Canvas.currentMyScreen == scr),
            t.Dispose);
    }

    private static Opened PortalMenu()
    {
        var portal = new LocalPortal();
        var menu = portal.ToMenu();
        menu.index = 3;
        return new Opened(portal.Boot,
            () => Join(menu.x + menu.wBai * (menu.numW - 1) / 2 - Canvas.hw, menu.y - Canvas.h, Canvas.hCan - Canvas.h - Canvas.hTab),
            () => Join(Canvas.currentMyScreen == menu, menu.index, zuMainMenu.isZumbel),
            portal.Dispose);
    }

    private static Opened TableList()
    {
        var boot = ClientBoot.Started();
        CasinoMsgHandler.onHandler();
        var p = Payload.New().I8(5);
        for (int i = 0; i < 12; i++)
            p.I8(i).I8(0x41).I8(0).I32(100);
        CasinoMsgHandler.me.onMessage(new Message(7, ArrayCast.cast(p.Build())));
        var list = BoardListZuScr.gI();
        list.selected = 4;
        // The cells a row: as many whole cells as the width holds, the row centred.
        return new Opened(boot,
            () => Join(
                list.nBoardPerLine * list.wSmall <= Canvas.w, (list.nBoardPerLine + 1) * list.wSmall > Canvas.w,
                list.xStart + list.wSmall * (list.nBoardPerLine - 1) / 2 - Canvas.hw, list.dis - Canvas.hCan),
            () => Join(Canvas.currentMyScreen == list, list.boardList.size(), list.selected),
            () => Session_ME.gI().close());
    }

    private static Opened Fishing()
    {
        var scene = new FishingScene();
        FrameProbes.LoadSoftKeyButtons(scene.Boot.Platform);
        scene.SeatedAndAccepted();
        var fishing = FishingScene.Screen;
        return new Opened(scene.Boot,
            () => Join(fishing.xKeyArr - Canvas.hw, fishing.yKeyArr - Canvas.h / 2, KxCamera.distance - Canvas.w / 3),
            () => Join(Canvas.currentMyScreen == fishing, FishingScene.Me.action, FishingScene.Me.direct, fishing.center?.caption, fishing.index),
            scene.Dispose);
    }

    private static Opened AreaList()
    {
        var boot = ClientBoot.Started();
        MapScr.gI().switchToMe();
        var areas = ParkListSrc.gI();
        areas.setList(Enumerable.Range(0, 20).Select(i => i % 4).ToArray());
        areas.switchToMe(MapScr.gI());
        areas.setSelected(6, false);
        Canvas.cameraList.setSelect(6);
        return new Opened(boot,
            () => Join(areas.x + areas.wAll / 2 - Canvas.hw, areas.y + areas.h / 2 - Canvas.hCan / 2,
                Canvas.cameraList.x - areas.x, Canvas.cameraList.y - areas.y),
            () => Join(Canvas.currentMyScreen == areas, areas.selected, Canvas.cameraList.selected, areas.listBoard.Length));
    }

    private static Opened PersonalForm()
    {
        var boot = ClientBoot.Started();
        var form = RegisterInfoScr.gI();
        form.start(true);
        form.tfAddress.setText("Da Nang");
        return new Opened(boot,
            () => Join(form.x + form.w / 2 - Canvas.hw, form.y - Canvas.h / 2, form.tfUser.x - form.x, form.tfNoiCap.x + form.tfNoiCap.width - form.x,
                form.center!.x - form.x),
            () => Join(Canvas.currentMyScreen == form, string.Join("|", form.Fields.Select(f => f.text))));
    }

    private static Opened Messages()
    {
        var boot = ClientBoot.Started();
        MapScr.gI().switchToMe();
        for (int i = 0; i < 40; i++)
            MessageScr.addText("an", "dong " + i);
        var messages = MessageScr.gI();
        messages.switchToMe();
        messages.tfChat.setText("chao ban");
        // The player drags the public lines down, slowly and holding still before the release, back from the newest rows.
        var finger = new TickPointer(boot);
        int fx = Canvas.hw, fy = messages.y + messages.hTab + 40;
        finger.Press(fx, fy);
        for (int i = 1; i <= 20; i++)
            finger.Move(fx, fy + 10 * i);
        finger.Hold(12);
        finger.Release(fx, fy + 200);
        finger.Idle(40);
        Assert.True(messages.cmy < messages.cmyLim - messages.hText, "the lines were not scrolled back: " + messages.cmy + " of " + messages.cmyLim);
        Assert.Equal(messages.cmtoY, messages.cmy);
        return new Opened(boot,
            () => Join(messages.tfChat.y - Canvas.h, messages.w - Canvas.w, messages.cmdChat!.x - Canvas.w, messages.tfChat.width - Canvas.w),
            () => Join(Canvas.currentMyScreen == messages, messages.focusTab, messages.tfChat.text, messages.size, messages.cmy, messages.cmtoY))
        {
            // The frame's shadow is stretched 6 pixels wider than the frame, which spans the window: its right end
            // lies past the right edge.
            PastTheEdge = op => op is { Kind: DrawKind.Texture, Texture: "hd/effect/effectPopupBack", Angle: 0 }
                && op.Dst.X == messages.x && op.Dst.W == messages.w + 6 && messages.x + messages.w == Canvas.w,
        };
    }

    private static Opened CharacterMenu()
    {
        var boot = ClientBoot.Started();
        MapScr.gI().switchToMe();
        void Show()
        {
            var choices = new MyVector();
            choices.addElement(new Command("Mua", 1));
            choices.addElement(new Command("Bán", 2));
            MenuNPC.setInfo(choices, 9, "Bác Ba", "Chào cháu", [false, false]);
        }
        Show();
        var menu = MenuNPC.gI();
        return new Opened(boot,
            () => Join(menu.x + menu.w / 2 - Canvas.hw, menu.y + menu.h / 2 - Canvas.hCan / 2),
            () => Join(Canvas.menuMain == menu, menu.list.size(), menu.nameNPC),
            reopen: Show);
    }

    private static Opened TourBox()
    {
        var boot = ClientBoot.Started();
        MapScr.gI().switchToMe();
        var tour = new Welcome();
        Canvas.welcome = tour;
        string words = string.Join(" ", Enumerable.Range(0, 90).Select(i => "chao" + i));
        tour.setText([words, "Tiếp tục đi"]);
        int hd = KxMain.hd;
        // Every line fits the box across, the lines are split to the box less its margins, and the box holds them all.
        return new Opened(boot,
            () => Join(Welcome.wText - (Canvas.w - 2 * tour.x - 100 * hd),
                tour.chats[0].All(l => Canvas.blackF.getWidth(l) <= Canvas.w - 2 * tour.x),
                tour.wPopup == Math.Max(tour.chats[0].Length * MyScreen.hBlack + 2 * MyScreen.hDuBox, 2 * (MyScreen.hBlack + MyScreen.hDuBox))),
            () => Join(Canvas.welcome == tour, tour.next, string.Join(" ", tour.chats[0]).Split(' ', StringSplitOptions.RemoveEmptyEntries).Length));
    }
}
