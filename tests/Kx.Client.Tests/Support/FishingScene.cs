namespace Kx.Tests.Support;

/// <summary>
/// A small shore on a started client, connected over loopback to a bare local server that records what the
/// client sends: a row of seats with the tiles to their right chosen by the test, the own character and
/// another player, a rod in the catalogue (layer 70) worn by both, and a fish that is an icon-only part.
/// </summary>
public sealed class FishingScene : IDisposable
{
    /// <summary>The rod, the fish and a fish the catalogue has no rectangle for.</summary>
    public const short Rod = 300, Catch = 400, CatchWithoutIcon = 401;

    /// <summary>The sheet the catch's icon is cut from, recorded as texture "sheet7".</summary>
    public const short CatchSheet = 7;

    /// <summary>The grid: 6 columns by 4 rows of 24 pixels; the seats at (2, 1) and at the row's end (5, 1).</summary>
    public const int Cols = 6, Rows = 4, SeatCol = 2, SeatRow = 1, LastCol = Cols - 1;

    public const int OwnId = ParkMessages.Me, OtherId = ParkMessages.Other;

    private readonly LocalGameServer server = new(0);

    public FishingScene()
    {
        Boot = ClientBoot.Started();
        Server = Loopback.ConnectKeyed(server, new RecordingHandler());
        WalkPlace.Grid(Cols, Rows, (c, r) => r == SeatRow && (c == SeatCol || c == LastCol) ? LoadMap.T_FISHING_CHAIR : LoadMap.T_EMPTY);
        // The first cell of the row below the last seat is water, which the cell "after" the last seat is not.
        LoadMap.map![SeatRow * Cols + Cols] = 100;
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_PARK;
        ParkMsgHandler.onHandler();
        Catalogue();
        var me = WalkPlace.Me(SeatCol, SeatRow + 1);
        me.IDDB = OwnId;
        me.seriPart = new MyVector();
        me.seriPart.addElement(new SeriPart(Rod));
        Other = new Kolvex { IDDB = OtherId };
        Other.setPos(LastCol * LoadMap.w + 12, SeatRow * LoadMap.w + 23);
        Other.setName("Lan");
        Other.seriPart = new MyVector();
        Other.seriPart.addElement(new SeriPart(Rod));
        LoadMap.playerLists.addElement(Other);
        MapScr.gI().switchToMe();
    }

    public ClientBoot Boot { get; }

    public ServerConnection Server { get; }

    public Kolvex Other { get; }

    public static Kolvex Me => GameMidlet.kolvex;

    public static FishingScr Screen => FishingScr.gI();

    /// <summary>The seat's centre in logical pixels.</summary>
    public static (int X, int Y) Seat(int col = SeatCol) => (col * LoadMap.w + LoadMap.w / 2, SeatRow * LoadMap.w + LoadMap.w / 2);

    /// <summary>The tile right of the seat.</summary>
    public static void RightOfSeat(int tile) => LoadMap.map![SeatRow * Cols + SeatCol + 1] = (short)tile;

    /// <summary>The rod (rectangles 1 and 2 for its lowered and raised frames) and the two fish.</summary>
    private static void Catalogue()
    {
        KolvexData.listPart = new Part?[2000];
        var rod = new APartInfo { IDPart = Rod, zOrder = Fish.ROD_LAYER, idIcon = 1 };
        rod.imgID[Fish.FRAME_LOWERED] = 1;
        rod.imgID[Fish.FRAME_RAISED] = 2;
        rod.dx[Fish.FRAME_LOWERED] = 2;
        rod.dy[Fish.FRAME_LOWERED] = -20;
        rod.dx[Fish.FRAME_RAISED] = 0;
        rod.dy[Fish.FRAME_RAISED] = -30;
        KolvexData.listPart[Rod] = rod;
        KolvexData.listPart[Catch] = new PartSmall { IDPart = Catch, idIcon = 3, zOrder = 0 };
        KolvexData.listPart[CatchWithoutIcon] = new PartSmall { IDPart = CatchWithoutIcon, idIcon = 40, zOrder = 0 };
        KolvexData.listImgInfo =
        [
            null,
            new ImageInfo { ID = 1, w = 10, h = 20 },
            new ImageInfo { ID = 2, w = 14, h = 24 },
            new ImageInfo { ID = 3, bigID = CatchSheet, w = 12, h = 12 },
        ];
        PartSheets.Sheet(CatchSheet);
    }

    /// <summary>A message of the map-area handler, as the server sends it.</summary>
    public static void Deliver(sbyte command, Payload payload) =>
        ParkMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(payload.Build())));

    /// <summary>The own character seated at the seat and accepted there: the fishing screen is current.</summary>
    public void SeatedAndAccepted()
    {
        var (x, y) = Seat();
        RightOfSeat(100);
        Screen.doSat(x, y);
        Server.WaitFor(86);
        Deliver(86, Payload.New().Bool(true));
    }

    /// <summary>Ticks until the condition holds, at most that many.</summary>
    public void Ticks(Func<bool> done, string what, int max = 400)
    {
        for (int i = 0; i < max && !done(); i++)
            Boot.Host.Tick();
        Assert.True(done(), "after " + max + " ticks still waiting for " + what);
    }

    /// <summary>The frames the client sent, up to a marker request sent now; the marker itself is left out.</summary>
    public List<sbyte> SentUpToNow()
    {
        ParkService.gI().doRequestBoardList(77);
        var seen = new List<sbyte>();
        while (true)
        {
            var f = Server.ReadFrame();
            if (f.Command == 60 && f.Payload.Length == 1 && f.Payload[0] == 77)
                return seen;
            seen.Add(f.Command);
        }
    }

    /// <summary>A bite on that player's line with n one-pixel prompts.</summary>
    public static void Bite(int id, int n, short item = Catch, short msPerKey = 1500)
    {
        var p = Payload.New().I32(id).I16(item).I16(msPerKey).I8(n);
        for (int i = 0; i < n; i++)
            p.I16(GlobalMessages.TinyPng.Length).Raw(GlobalMessages.TinyPng);
        Deliver(91, p);
    }

    public IReadOnlyList<FlyTextInfo> FlyTexts() =>
        Enumerable.Range(0, Canvas.flyTexts.size()).Select(i => (FlyTextInfo)Canvas.flyTexts.elementAt(i)!).ToList();

    public void Dispose()
    {
        Session_ME.gI().close();
        server.Dispose();
    }
}
