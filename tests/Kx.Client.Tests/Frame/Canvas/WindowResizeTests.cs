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

        /// <summary>For a screen opened in the middle of its animation: whether the animation still runs.</summary>
        public Func<bool>? Animating { get; init; }

        /// <summary>
        /// For a screen opened in the middle of its animation: runs the animation on to its end and says what it
        /// ended on, which is the same whether or not the window changed size on the way.
        /// </summary>
        public Func<string>? Ending { get; init; }

        public void Dispose() => close?.Invoke();
    }

    /// <summary>
    /// The window narrowed, widened past its first size and brought back, with the canvas each size gives: a window
    /// wider than 1500 pixels is drawn on a canvas of two thirds of its size, scaled up by half.
    /// </summary>
    private static readonly (int W, int H, int CanvasW, int CanvasH)[] Sizes = [(960, 540, 960, 540), (1600, 900, 1067, 600), (1280, 720, 1280, 720)];

    public static TheoryData<string> Screens =>
    [
        "lucky wheel at rest with a prize",
        "lucky wheel spinning",
        "chip exchange with an amount focused",
        "race bet amounts open",
        "race with its pets running",
        "Tiến lên table with a play on it",
        "Tiến lên table with a play flying in",
        "Tiến lên cards being dealt",
        "portal menu",
        "portal table list",
        "fishing seat",
        "fishing line being cast",
        "fishing with a fish biting",
        "area list",
        "area list flinging",
        "region map gliding to a region",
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
        "gem duel with a cascade falling",
        "Phỏm with a dealt game",
        "Phỏm with a discard in flight",
        "Bầu cua with the leave question open",
        "Bầu cua with the dice rolling and the leave question open",
        "Tiến lên table with the leave question open",
        "Phỏm with the leave question open",
        "gem duel with the leave question open",
        "Tiến lên table before a round with its start refused",
        "Phỏm cards being dealt",
        "city square with the own character walking",
        "farm with a plot being ploughed",
        "farm with a harvest's amount rising",
        "farm shop with its money row sliding",
        "clothes counter with its money row sliding",
        "gift shop from the server",
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void AWindowResize_LaysTheScreenOutForTheNewSize_AndKeepsWhatItShows(string screen)
    {
        // A screen opened in the middle of its animation ends on what the same screen, opened the same way and run
        // to its end with no resize, ends on.
        string? unresized = null;
        using (var still = Open(screen))
            unresized = still.Ending?.Invoke();

        using var s = Open(screen);
        string layout = s.Layout(), state = s.State();
        s.Boot.Host.Repaint();
        AssertInsideTheWindow(s);
        Assert.True(s.Animating?.Invoke() != false, "the animation ended before the resize");

        foreach (var (w, h, canvasW, canvasH) in Sizes)
        {
            s.Boot.Platform.Device.ScreenWidth = w;
            s.Boot.Platform.Device.ScreenHeight = h;
            s.Boot.Host.Frame();
            Assert.Equal((canvasW, canvasH), (Canvas.w, Canvas.hCan));
            s.Reopen();

            Assert.Equal(layout, s.Layout());
            Assert.Equal(state, s.State());
            AssertInsideTheWindow(s);
        }
        Assert.True(s.Animating?.Invoke() != false, "the animation ended during the resizes");

        if (s.Ending is { } ending)
        {
            Assert.Equal(unresized, ending());
            s.Boot.Host.Repaint();
            AssertInsideTheWindow(s);
        }
    }

    private static void AssertInsideTheWindow(Opened s)
    {
        int w = Canvas.w, h = Canvas.hCan;
        var past = DrawnPastTheWindow(s.Boot.Platform.Recorder.LastRepaint, w, h, s.PastTheEdge);
        Assert.True(past.Count == 0, $"{past.Count} calls drawn past the {w}×{h} canvas: " + string.Join("; ", past.Take(12)));
    }

    private static Opened Open(string screen) => screen switch
    {
        "lucky wheel at rest with a prize" => LuckyWheel(spinning: false),
        "lucky wheel spinning" => LuckyWheel(spinning: true),
        "chip exchange with an amount focused" => ChipExchange(),
        "race bet amounts open" => RaceBet(),
        "race with its pets running" => RaceRunning(),
        "Tiến lên table with a play on it" => TienLen(flying: false),
        "Tiến lên table with a play flying in" => TienLen(flying: true),
        "Tiến lên cards being dealt" => TienLenDeal(),
        "portal menu" => PortalMenu(),
        "portal table list" => TableList(),
        "fishing seat" => Fishing(),
        "fishing line being cast" => FishingCast(),
        "fishing with a fish biting" => FishingBite(),
        "area list" => AreaList(),
        "area list flinging" => AreaListFlinging(),
        "region map gliding to a region" => RegionMapGliding(),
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
        "gem duel with a cascade falling" => GemCascade(),
        "Phỏm with a dealt game" => Phom(settled: true),
        "Phỏm with a discard in flight" => Phom(settled: false),
        "Bầu cua with the leave question open" => WithTheLeaveQuestion(Baucua(BaucuaMoment.Dealt), BoardListZuScr.STYLE_5PLAYER),
        "Bầu cua with the dice rolling and the leave question open" => WithTheLeaveQuestion(Baucua(BaucuaMoment.Rolling), BoardListZuScr.STYLE_5PLAYER),
        "Tiến lên table with the leave question open" => WithTheLeaveQuestion(TienLen(flying: false), BoardListZuScr.STYLE_4PLAYER),
        "Phỏm with the leave question open" => WithTheLeaveQuestion(Phom(settled: true), BoardListZuScr.STYLE_4PLAYER),
        "gem duel with the leave question open" => WithTheLeaveQuestion(GemDuel(duringHit: false), BoardListZuScr.STYLE_2PLAYER),
        "Tiến lên table before a round with its start refused" =>
            WithAQuestion(TienLenWaiting(), BoardListZuScr.STYLE_4PLAYER, BoardScr.CMD_START, T.opponentAreNotReady),
        "Phỏm cards being dealt" => PhomDeal(),
        "city square with the own character walking" => SquareWalk(),
        "farm with a plot being ploughed" => Farm(FarmMoment.Ploughing),
        "farm with a harvest's amount rising" => Farm(FarmMoment.Harvesting),
        "farm shop with its money row sliding" => Farm(FarmMoment.Shop),
        "clothes counter with its money row sliding" => ClothesCounterSliding(),
        "gift shop from the server" => GiftShop(),
        _ => throw new ArgumentException(screen),
    };

    private static string Join(params object?[] parts) => string.Join(" ", parts);

    /// <summary>
    /// The lucky wheel after the server's answer to a spin at full power: at rest with the prize shown, or still
    /// spinning, to come to rest at the angle the answer and the power give and show the prize there.
    /// </summary>
    private static Opened LuckyWheel(bool spinning)
    {
        var scene = new FishingScene();
        FrameProbes.LoadSoftKeyButtons(scene.Boot.Platform);
        var wheel = DialLuckyScr.gI();
        wheel.switchToMe(MapScr.gI(), 500);
        wheel.selectedNumber = DialLuckyScr.NEEDLE_MAX;
        // The sparks of a burst fly out and fall under their weight until they fade: past the window's edge, too,
        // for a burst on the rim near the bottom edge or the right one, on which the wheel is centred.
        bool Spark(DrawOp op) => op is { Kind: DrawKind.Texture, Angle: 0 } && op.Texture == T.getPath() + "/dialLucky/st";
        var prize = Payload.New().I8(2).I32(100).Build();
        var answer = Payload.New().I32(GameMidlet.kolvex.IDDB).I16(45).I8(1).Raw(prize).Build();
        GlobalMessageHandler.gI().onMessage(new Message(-64, ArrayCast.cast(answer)));
        bool AtRest() => wheel.g == 0 && !wheel.isTurn;
        var gift = (Gift)wheel.listGift.elementAt(0)!;
        string Gift() => Join(gift.x - Canvas.w, gift.y - Canvas.hh, gift.xu);
        if (spinning)
        {
            scene.Ticks(() => wheel.g < DialLuckyScr.ROLL + DialLuckyScr.NEEDLE_MAX / 4, "the wheel to slow down");
            Assert.False(AtRest(), "the wheel stopped");
            return new Opened(scene.Boot,
                () => Join(wheel.posCenter.x - Canvas.w, wheel.posCenter.y - Canvas.hh),
                () => Join(Canvas.currentMyScreen == wheel, wheel.isTurn, wheel.isPaint, wheel.listGift.size(), gift.xu, wheel.center?.caption),
                scene.Dispose)
            {
                PastTheEdge = Spark,
                Animating = () => !AtRest(),
                Ending = () =>
                {
                    scene.Ticks(AtRest, "the wheel to rest", 2000);
                    return Join(wheel.degree, wheel.isPaint, Gift());
                },
            };
        }
        scene.Ticks(AtRest, "the wheel to rest", 2000);
        return new Opened(scene.Boot,
            () => Join(wheel.posCenter.x - Canvas.w, wheel.posCenter.y - Canvas.hh, Gift()),
            () => Join(Canvas.currentMyScreen == wheel, wheel.degree, wheel.isPaint, wheel.listGift.size(), gift.xu),
            scene.Dispose)
        {
            PastTheEdge = Spark,
        };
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

    /// <summary>
    /// A Tiến lên table with the top seat's play on it at rest, or flying in from the top seat a few ticks after
    /// the play came, to land on the table's spots for the size the window has then. The play's random shift is
    /// drawn from a seeded generator, the same at every opening.
    /// </summary>
    /// <summary>
    /// A race whose six pets run their schedules on a track of a hundred tiles, the start count over: they run on to
    /// the end of their schedules, where they do without the resize, and leave the track.
    /// </summary>
    private static Opened RaceRunning()
    {
        var boot = ClientBoot.Started();
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        var server = new LocalGameServer(0);
        Loopback.ConnectKeyed(server, new RecordingHandler());
        LoadMap.w = 12;
        LoadMap.wMap = 100;
        CRes.r = new MyRandom(66);
        RaceMsgHandler.onHandler();
        RaceMessages.Handle(RaceMessages.Join, RaceMessages.Betting());
        var schedules = Enumerable.Range(0, 6).Select(i => RaceMessages.Run((30, 3 + i % 3), (30, 2), (30, 4 + i % 2))).ToArray();
        RaceMessages.Handle(RaceMessages.Join, RaceMessages.Start(schedules));
        var race = RaceScr.gI();
        var pets = race.listPet!;
        for (int i = 0; i < 200 && (race.countStart > 0 || pets.All(p => p.count == 0)); i++)
            boot.Host.Tick();
        Assert.True(race.countStart == 0 && pets.Any(p => p.count > 0) && !pets.All(p => p.Finished), "the pets do not run");
        return new Opened(boot,
            () => Join(race.xPopup - Canvas.hw, race.yPopup - Canvas.hCan / 2, GameMidlet.kolvex.y * KxMain.hd - KxCamera.gI().yCam - Canvas.h),
            () => Join(Canvas.currentMyScreen == race, race.isRace, race.isStart, race.Betting, string.Join(",", pets.Select(p => p.IDDB))),
            () =>
            {
                Session_ME.gI().close();
                server.Dispose();
            })
        {
            Animating = () => !pets.All(p => p.Finished),
            Ending = () =>
            {
                for (int i = 0; i < 400 && !pets.All(p => p.Finished); i++)
                    boot.Host.Tick();
                Assert.True(pets.All(p => p.Finished), "the pets still run");
                return Join(string.Join(",", pets.Select(p => (p.x, p.y))), race.isEnd, LoadMap.playerLists.size());
            },
        };
    }

    private static Opened TienLen(bool flying)
    {
        var t = new TienLenTable();
        t.Deal(TienLenTable.Top);
        CRes.r = new MyRandom(66);
        TienLenTable.Play(TienLenTable.Top, TienLenTable.Left, 24, 25);
        var scr = t.Scr;
        string Hand() => Join((scr.cards[0].xTo + scr.cards[^1].xTo) / 2 - Canvas.hw, scr.yShow - Canvas.h);
        string Play(bool where) =>
            string.Join(",", scr.currentCards.Select(c => where ? (c.x - Canvas.hw, c.y - Canvas.hh, c.x == c.xTo && c.y == c.yTo) : (c.xTo - Canvas.hw, c.yTo - Canvas.hh, true)));
        string State() => Join(
            string.Join(",", scr.currentCards.Select(c => c.cardID)), string.Join(",", scr.currentCardsValue), scr.currentCardsType,
            string.Join(",", scr.cards.Select(c => c.cardID)), scr.currentPlayer, Canvas.currentMyScreen == scr);
        if (flying)
        {
            // The cards have come in past the top edge and are on their way down to the table.
            for (int i = 0; i < 3; i++)
                t.Boot.Host.Tick();
            Assert.True(scr.isFlying, "the play landed");
            return new Opened(t.Boot, () => Join(Hand(), Play(where: false)), State, t.Dispose)
            {
                Animating = () => scr.isFlying,
                Ending = () =>
                {
                    t.Settle();
                    return Join(Hand(), Play(where: true), State());
                },
            };
        }
        t.Settle();
        return new Opened(t.Boot, () => Join(Hand(), Play(where: true)), State, t.Dispose);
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
            () => Join(FishingPad(fishing), fishing.yKeyArr - Canvas.h / 2, KxCamera.distance - Canvas.w / 3),
            () => Join(Canvas.currentMyScreen == fishing, FishingScene.Me.action, FishingScene.Me.direct, fishing.center?.caption, fishing.index),
            scene.Dispose);
    }

    /// <summary>
    /// The area list of sixty areas flung up by the player's quick swipe, still gliding when the window changes
    /// size: it glides on to the same offset with the same cell picked.
    /// </summary>
    private static Opened AreaListFlinging()
    {
        var boot = ClientBoot.Started();
        MapScr.gI().switchToMe();
        var areas = ParkListSrc.gI();
        areas.setList(Enumerable.Range(0, 60).Select(i => i % 4).ToArray());
        areas.switchToMe(MapScr.gI());
        var rows = Canvas.cameraList;
        var finger = new TickPointer(boot);
        int fx = areas.x + areas.w / 2, fy = areas.y + areas.h - areas.w / 2;
        finger.Press(fx, fy);
        for (int i = 1; i <= 4; i++)
            finger.Move(fx, fy - 40 * i);
        finger.Release(fx, fy - 240);
        // The glide loses a twentieth of its speed a tick and moves a fifteenth of it, so that what is left of it
        // covers four thirds of the speed: it has come to rest once that is less than half a pixel.
        bool Gliding() => Math.Abs(rows.vY) * 4 / 3 >= 0.5f || CameraList.cmy != CameraList.cmtoY;
        Assert.True(Gliding(), "the list does not glide");
        return new Opened(boot,
            () => Join(areas.x + areas.wAll / 2 - Canvas.hw, areas.y + areas.h / 2 - Canvas.hCan / 2,
                rows.x - areas.x, rows.y - areas.y),
            () => Join(Canvas.currentMyScreen == areas, areas.selected, rows.selected, areas.listBoard.Length),
            () => Session_ME.gI().close())
        {
            Animating = Gliding,
            Ending = () =>
            {
                for (int i = 0; i < 400 && Gliding(); i++)
                    boot.Host.Tick();
                Assert.False(Gliding(), "the list still glides");
                return Join(Math.Round(CameraList.cmy), rows.selected, areas.selected);
            },
        };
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

    /// <summary>
    /// The own line cast from the fishing seat, its end still flying out to the water when the window changes size:
    /// it comes to lie in the water where it does without the resize, the float on it.
    /// </summary>
    private static Opened FishingCast()
    {
        var scene = OwnLineThrown();
        var fishing = FishingScene.Screen;
        var line = fishing.fish;
        scene.Ticks(() => line.indexQuan == 1, "the throw");
        Assert.Equal(0, line.isQuan);
        return new Opened(scene.Boot,
            () => Join(FishingPad(fishing), fishing.yKeyArr - Canvas.h / 2, KxCamera.distance - Canvas.w / 3),
            () => Join(Canvas.currentMyScreen == fishing, FishingScene.Me.direct, fishing.fish == line, line.isQuan),
            scene.Dispose)
        {
            Animating = () => line.isQuan == 0,
            Ending = () =>
            {
                scene.Ticks(() => line.isQuan == 1, "the line to lie in the water");
                return Join(string.Join(",", line.posDay.Take(line.size).Select(p => (p.x, p.y))), FishingScene.Me.action);
            },
        };
    }

    /// <summary>The player seated at the water with the soft-key buttons loaded, his own line thrown with a fixed draw.</summary>
    private static FishingScene OwnLineThrown()
    {
        var scene = new FishingScene();
        FrameProbes.LoadSoftKeyButtons(scene.Boot.Platform);
        scene.SeatedAndAccepted();
        CRes.r = new MyRandom(66);
        FishingScene.Deliver(82, Payload.New().I32(FishingScene.OwnId));
        return scene;
    }

    /// <summary>
    /// A fish biting on the own line lying in the water, its first arrow asked: the prompt stays where the float was
    /// when the bite came and the pad on its side of the grounds, and the bite is still on, at its first key.
    /// </summary>
    private static Opened FishingBite()
    {
        var scene = OwnLineThrown();
        var fishing = FishingScene.Screen;
        var line = fishing.fish;
        scene.Ticks(() => line.isQuan == 1, "the line to lie in the water");
        FishingScene.Bite(FishingScene.OwnId, 3);
        Assert.True(fishing.Biting, "no bite");
        // The prompt stands where the float was when the bite came, on the place, which the camera shows at every size.
        var (px, py) = (fishing.xTime, fishing.yTime);
        return new Opened(scene.Boot,
            () => Join(FishingPad(fishing), fishing.yKeyArr - Canvas.h / 2, fishing.xTime - px, fishing.yTime - py),
            () => Join(Canvas.currentMyScreen == fishing, fishing.Biting, fishing.index, line.isQuan, FishingScene.Me.direct),
            scene.Dispose)
        {
            Animating = () => fishing.Biting,
        };
    }

    /// <summary>
    /// The arrow pad's distance from the edge of the grounds on the side the seat faces, the grounds centred across
    /// the canvas: the same at every width, odd ones too.
    /// </summary>
    private static int FishingPad(FishingScr fishing)
    {
        int fromEdge = FishingScene.Me.direct == Base.RIGHT ? Canvas.w - fishing.xKeyArr : fishing.xKeyArr;
        return fromEdge - (Canvas.w - LoadMap.wMap * 24) / 2;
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
