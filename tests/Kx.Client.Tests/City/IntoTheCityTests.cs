using Kx.LocalServer.City;

namespace Kx.Tests.City;

/// <summary>
/// The whole way into the city against the local game server, as a person plays it: the login and the
/// catalogue sync, the region mini-map, a tap on the city square's marker, the place with the scripted
/// players, others arriving, walking, chatting and leaving, the own walks and chat, leaving for the
/// mini-map and leaving the game.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class IntoTheCityTests : InLocalCity
{
    private const string User = "bob", Password = "Pw 1";

    /// <summary>The region of the city square on the packaged mini-map, and the square's place id.</summary>
    private const int SquareRegion = 3, Square = 9;

    private readonly CityWalkers walkers;
    private int marks;

    /// <summary>Where the last mark stands among the frames the server logged.</summary>
    private int marked = -1;

    public IntoTheCityTests()
    {
        Assert.True(city.Store.TryRegister(User, Password, out var bob, out _));
        city.Store.SetCharacter(bob.Id, 1, [0, 4, 221, 222, 223]);
        walkers = new CityWalkers(city.Server.City, CityWalkers.Default.Where(w => w.Place == Square));
    }

    private static IReadOnlyList<CityWalkers.Walker> SquareWalkers => CityWalkers.Default.Where(w => w.Place == Square).ToList();

    [Fact]
    public void LoginAndSync_OpenTheMiniMapOnTheSquare_AndATapOnItsMarker_JoinsTheSquareWithTheScriptedPlayers()
    {
        walkers.Step();
        var mini = ToTheMiniMap();
        Assert.Equal(SquareRegion, mini.selected);

        TapMarker(mini, SquareRegion, slide: MiniMap.TAP_SLOP);
        Wait.Pump(() => Canvas.currentMyScreen is MapScr && MapScr.roomID == Square && Canvas.currentDialog == null, "the city square");

        var sent = ClientFrames();
        int handler = sent.FindIndex(l => l == "GET_HANDLER 9");
        Assert.True(handler >= 0, "the park mode was asked for");
        Assert.Contains("frame 50 [09 FF 00 00 00 00]", sent.Skip(handler), StringComparer.Ordinal);
        Assert.Equal(GameMidlet.kolvex.IDDB, city.Store.Find(User)!.Id);
        var inPlace = Players();
        Assert.Contains(GameMidlet.kolvex, inPlace);
        Assert.Equal(SquareWalkers.Select(w => w.Id).Order(), inPlace.Where(k => k != GameMidlet.kolvex).Select(k => k.IDDB).Order());
        Assert.Equal(SquareWalkers.Select(w => w.Name).Order(), inPlace.Where(k => k != GameMidlet.kolvex).Select(k => k.name).Order());
    }

    [Fact]
    public void ATapThatSlidesFurtherThanATap_StaysOnTheMiniMap()
    {
        var mini = ToTheMiniMap();

        TapMarker(mini, SquareRegion, slide: MiniMap.TAP_SLOP + 1);
        Drain();

        Assert.Same(mini, Canvas.currentMyScreen);
        Assert.DoesNotContain("GET_HANDLER 9", ClientFrames());
    }

    [Fact]
    public void ANewcomer_WaitsUnseenAtTheOwnPosition_UntilItsFirstMove_ASecondArrivalReplacesIt_ThenItWalksSpeaksAndLeaves()
    {
        IntoTheSquare();
        var me = GameMidlet.kolvex;
        var newcomer = new CityMember(2000001, "Mai", []);

        city.Server.City.Join(newcomer, Square, MapScr.boardID, 600, 610);
        Wait.Pump(() => LoadMap.getKolvex(newcomer.Id) != null, "the newcomer");
        var first = LoadMap.getKolvex(newcomer.Id)!;
        Assert.True(first.ableShow, "a newcomer is withdrawn until its first move");
        Assert.Equal((me.x, me.y), (first.x, first.y));

        city.Server.City.Join(newcomer, Square, MapScr.boardID, 600, 610);
        Wait.Pump(() => LoadMap.getKolvex(newcomer.Id) is { } k && k != first, "the second arrival");
        var k = LoadMap.getKolvex(newcomer.Id)!;
        Assert.Single(Players(), p => p.IDDB == newcomer.Id);
        Assert.True(k.ableShow);

        city.Server.City.Move(newcomer, 420, 430, 2);
        Wait.Pump(() => !k.ableShow, "the newcomer's first move");
        Assert.Equal((420, 430), (k.x, k.y));
        city.Server.City.Move(newcomer, 460, 430, 0);
        Wait.Pump(() => Heading(k, 460, 430), "the newcomer's walk");
        Frames(60);
        AssertArrived(k, 460, 430);

        city.Server.City.Say(newcomer, "chào cả nhà");
        Wait.Pump(() => k.chat?.chats is ["chào cả nhà"], "the newcomer's bubble");

        city.Server.City.Leave(newcomer);
        Wait.Pump(() => k.isLeave, "the newcomer to leave");
        Frames(120);
        Assert.Null(LoadMap.getKolvex(newcomer.Id));
    }

    [Fact]
    public void TheScriptedPlayers_WalkSpeakAndLeave_AsTheServerStepsThem()
    {
        walkers.Step();
        IntoTheSquare();
        var lan = SquareWalkers[0];
        var k = LoadMap.getKolvex(lan.Id)!;

        var round = CityWalkers.Round(lan);
        for (int i = 1; i < round.Count && round[i].Deed != CityWalkers.Deed.Leave; i++)
        {
            walkers.Step();
            if (round[i].Deed == CityWalkers.Deed.Speak)
                Wait.Pump(() => k.chat != null && string.Join(" ", k.chat.chats) == lan.Line, "the scripted line");
            else
            {
                var (x, y, _) = lan.Path[round[i].Point];
                Wait.Pump(() => Heading(k, x, y), "the scripted step");
                Frames(90);
                AssertArrived(k, x, y);
            }
        }
        walkers.Step();
        Wait.Pump(() => k.isLeave, "the scripted player to leave");
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(11, true)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    [InlineData(12, false)]
    public void AnOwnTapWalk_TellsTheServer_OnlyInTheParkAndHouseModes(int mode, bool told)
    {
        IntoTheSquare();
        GameMidlet.CLIENT_TYPE = mode;
        var me = GameMidlet.kolvex;
        var (tx, ty) = FreeCellNear(me.x, me.y);

        WalkPlace.TapMap(city.Boot, tx, ty);
        WalkPlace.WalkOut(city.Boot);
        Assert.Equal((tx, ty), (me.x, me.y));

        var after = SentSinceMark();
        Assert.Equal(told, after.Contains("frame 54 [" + Hex(tx, ty, me.direct) + "]"));
        if (!told)
            Assert.DoesNotContain(after, l => l.StartsWith("frame 54 ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9, 55)]
    [InlineData(10, 77)]
    public void ATypedLine_GoesToTheArea_AsFarmChatInTheFarmMode(int mode, int command)
    {
        IntoTheSquare();
        GameMidlet.CLIENT_TYPE = mode;
        var me = GameMidlet.kolvex;

        int before = ClientFrames().Count;

        MapScr.gI().doChat("xin chào");

        if (mode == 9)
            Wait.Pump(() => me.chat?.chats is ["xin chào"], "the own line echoed over the own head");
        Mark();
        string line = new Kx.LocalServer.Frame((sbyte)command, Payload.New().Str("xin chào").Build()).ToString();
        Assert.Contains(line, ClientFrames().Skip(before));
    }

    [Fact]
    public void LeavingThePlace_AsksForTheCityMode_AndOpensTheMiniMap_TheExitQuestionsYesEndsTheGame()
    {
        IntoTheSquare();

        MapScr.gI().close();
        Wait.Pump(() => Canvas.currentMyScreen is MiniMap && Canvas.currentDialog == null, "the mini-map again");
        Assert.Contains("GET_HANDLER 8", ClientFrames());
        // The server grants the mode before it takes the player out of the area.
        int me = GameMidlet.kolvex.IDDB;
        Wait.Until(() => !city.Server.City.Ids(Square, MapScr.boardID).Contains(me), "the server to take the player out of the square");

        MiniMap.gI().close();
        Assert.NotNull(Canvas.currentDialog);
        DialogKeys.Press(city.Boot, DialogKeys.Left);

        Assert.False(Session_ME.gI().connected);
        Assert.Same(LoginScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(0, GameMidlet.kolvex.IDDB);
        Assert.True(GameMidlet.kolvex.seriPart == null || GameMidlet.kolvex.seriPart.size() == 0, "a fresh character wears nothing");
        Wait.Until(() => city.ServerLog.Any(l => l.EndsWith("disconnected", StringComparison.Ordinal)), "the server to see the client go");
    }

    // ---- the road ----

    /// <summary>Logs in through the chooser with the account and waits for the sync to end on the tour's mini-map.</summary>
    private MiniMap ToTheMiniMap()
    {
        LoginScreen.FromTheChooser(user: User, password: Password);
        Wait.Pump(() => KolvexData.playing == 0 && KolvexData.bigImgInfo == null && Canvas.currentMyScreen is MiniMap,
            "the sync to end on the mini-map", 20000);
        Frames(40);
        return (MiniMap)Canvas.currentMyScreen!;
    }

    /// <summary>Through the mini-map into the city square; every frame sent so far has reached the server.</summary>
    private void IntoTheSquare()
    {
        var mini = ToTheMiniMap();
        TapMarker(mini, SquareRegion, slide: 4);
        Wait.Pump(() => Canvas.currentMyScreen is MapScr && MapScr.roomID == Square && Canvas.currentDialog == null, "the city square");
        Wait.Pump(() => city.Server.City.Ids(Square, MapScr.boardID).Contains(GameMidlet.kolvex.IDDB), "the server to have the client in the square");
        // The square is reached by bus: the own character steps out once it has stopped.
        for (int i = 0; i < 600 && GameMidlet.kolvex.ableShow; i++)
            Frames(1);
        Assert.False(GameMidlet.kolvex.ableShow, "the bus set the own character down");
        Frames(5);
        Mark();
    }

    /// <summary>Presses inside the marker's touch area, slides by that much on both axes and releases, tick by tick.</summary>
    private void TapMarker(MiniMap mini, int index, int slide)
    {
        var p = (PositionMap)mini.listPos.elementAt(index)!;
        int hd = KxMain.hd;
        int cx = (int)(mini.x + mini.wSmall * p.x + mini.wSmall / 2 - MiniMap.cmx);
        int cy = (int)(mini.y + mini.wSmall * p.y + mini.wSmall / 2 - MiniMap.cmy) - 20 * hd;
        var finger = new TickPointer(city.Boot);
        finger.Press(cx, cy);
        finger.Move(cx + slide, cy + slide);
        finger.Release(cx + slide, cy + slide);
        Frames(2);
    }

    // ---- what the server saw ----

    /// <summary>The frames the client sent, as the server's log describes them, oldest first.</summary>
    private List<string> ClientFrames()
    {
        const string sent = "sent ";
        return city.ServerLog.Select(l => l.IndexOf(sent, StringComparison.Ordinal) is var i and >= 0 ? l[(i + sent.Length)..] : null)
            .OfType<string>().ToList();
    }

    /// <summary>Sends a chat line only this test uses and waits until the server has logged it: every earlier frame has arrived.</summary>
    private void Mark()
    {
        string line = "mark " + ++marks;
        ParkService.gI().chatToBoard(line);
        string frame = new Kx.LocalServer.Frame(Cmd_Message.CHAT_PARK, Payload.New().Str(line).Build()).ToString();
        string farm = new Kx.LocalServer.Frame(Cmd_Message.CHAT_FARM, Payload.New().Str(line).Build()).ToString();
        int at = -1;
        Wait.Pump(() => (at = ClientFrames().FindIndex(l => l == frame || l == farm)) >= 0, "the mark to reach the server");
        marked = at;
    }

    /// <summary>The frames the client sent after the last mark, up to a new one.</summary>
    private List<string> SentSinceMark()
    {
        int from = marked + 1;
        Mark();
        return ClientFrames().Skip(from).Take(marked - from).ToList();
    }

    /// <summary>Another player's character walks until it is within a step of the point it was sent to, and stops there.</summary>
    private static void AssertArrived(Kolvex k, int x, int y)
    {
        Assert.True(CRes.distance(k.x, k.y, x, y) <= k.v, "(" + k.x + ", " + k.y + ") is not within a step of (" + x + ", " + y + ")");
        Assert.Equal(0, k.moveList.size());
        Assert.NotEqual(Base.RUN, k.action);
    }

    /// <summary>The character has the point queued or is walking to it.</summary>
    private static bool Heading(Kolvex k, int x, int y) =>
        (k.xCur, k.yCur) == (x, y) || Enumerable.Range(0, k.moveList.size()).Any(i => k.moveList.elementAt(i) is KxPosition p && (p.x, p.y) == (x, y));

    private static string Hex(int x, int y, int direct) => Wire.Hex(Payload.New().I16(x).I16(y).I8(direct).Build());

    // ---- the client ----

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Session_ME.gI().update();
            city.Boot.Host.Frame();
        }
    }

    private void Drain() => Frames(10);

    private static List<Kolvex> Players() => Enumerable.Range(0, LoadMap.playerLists.size())
        .Select(i => LoadMap.playerLists.elementAt(i)).OfType<Kolvex>().ToList();

    /// <summary>A free cell's centre a few cells from the point, shown well inside the screen, logical pixels.</summary>
    private static (int X, int Y) FreeCellNear(int x, int y)
    {
        int w = LoadMap.w;
        for (int d = 2; d < 8; d++)
            foreach (var (dc, dr) in new[] { (d, 0), (-d, 0), (0, -d), (0, d), (d, -d), (-d, -d) })
            {
                int col = x / w + dc, row = y / w + dr;
                if (col < 0 || row < 0 || col >= LoadMap.wMap || row >= LoadMap.Hmap || LoadMap.type![col + row * LoadMap.wMap] != LoadMap.T_EMPTY)
                    continue;
                var (cx, cy) = WalkPlace.CanvasOf(col * w + w / 2, row * w + w / 2);
                if (cx > 150 && cx < Canvas.w - 150 && cy > 150 && cy < Canvas.hCan - 200)
                    return (col * w + w / 2, row * w + w / 2);
            }
        throw new InvalidOperationException("no free cell near the own character");
    }
}
