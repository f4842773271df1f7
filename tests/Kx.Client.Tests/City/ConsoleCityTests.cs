namespace Kx.Tests.City;

/// <summary>
/// The console server that scripts/play starts, played as a person plays it: a guest logs in, creates a
/// character, picks the city square on the mini-map and meets the scripted players, who walk on the
/// console's own timer; the own walk reaches the server.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ConsoleCityTests : IDisposable
{
    private readonly AccountFile file = new();
    private readonly ConsoleServer console;

    public ConsoleCityTests() => console = new ConsoleServer(file.Path);

    public void Dispose()
    {
        Session_ME.gI().close();
        console.Dispose();
        file.Dispose();
    }

    [Fact]
    public void AGuest_CreatesACharacter_PicksTheSquare_AndMeetsTheScriptedPlayersWalking()
    {
        int port = console.WaitForPort();
        var boot = ClientBoot.Started();
        LoginScreen.UseLocal("127.0.0.1", port);
        LoginScreen.FromTheChooser();
        Wait.Pump(() => Canvas.currentMyScreen is RegisterScr && KolvexData.playing == 0, "character creation after the sync", 20000);

        RegisterScr.gI().commandTab(RegisterScr.CMD_FINISH);
        Wait.Pump(() => Canvas.currentMyScreen is MiniMap, "the mini-map after the creation", 10000);
        boot.Host.Frames(40);
        var mini = (MiniMap)Canvas.currentMyScreen!;
        Assert.Equal(MapScr.REGION_DEFAULT, mini.selected);

        var p = (PositionMap)mini.listPos.elementAt(mini.selected)!;
        int cx = (int)(mini.x + mini.wSmall * p.x + mini.wSmall / 2 - MiniMap.cmx);
        int cy = (int)(mini.y + mini.wSmall * p.y + mini.wSmall / 2 - MiniMap.cmy) - 20 * KxMain.hd;
        var finger = new TickPointer(boot);
        finger.Press(cx, cy);
        finger.Release(cx + 5, cy + 5);
        Wait.Pump(() => Canvas.currentMyScreen is MapScr && MapScr.roomID == 9 && Canvas.currentDialog == null, "the city square");

        // The scripted players rest one step of their round of eight, two seconds each.
        var others = new[] { 1000001, 1000002 };
        Wait.Pump(() => others.Any(id => LoadMap.getKolvex(id) is { ableShow: false }), "a scripted player in the square", 20000);
        var k = others.Select(LoadMap.getKolvex).First(x => x is { ableShow: false })!;
        int x0 = k.xCur, y0 = k.yCur;
        Wait.Pump(() => (k.xCur, k.yCur) != (x0, y0) || k.moveList.size() > 0 || k.isLeave, "the scripted player's next step", 10000);
        Assert.InRange(k.x / LoadMap.w, 0, LoadMap.wMap - 1);
        Assert.InRange(k.y / LoadMap.w, 0, LoadMap.Hmap - 1);

        // The own character, set down by the bus, walks to a free cell a few cells on and tells the server where it ends.
        var me = GameMidlet.kolvex;
        for (int i = 0; i < 600 && me.ableShow; i++)
            boot.Host.Frame();
        // The new character's tour box holds the player at the stop; stopping the tour frees the walk.
        var tour = Canvas.welcome;
        Assert.NotNull(tour);
        tour.perform(tour.left);
        LoginScreen.AnswerYes();
        var (col, row) = new[] { (2, 0), (-2, 0), (3, 0), (-3, 0), (2, 1), (-2, 1), (4, 0), (-4, 0) }
            .Select(d => (C: me.x / LoadMap.w + d.Item1, R: me.y / LoadMap.w + d.Item2))
            .First(c => c.C >= 0 && c.C < LoadMap.wMap && c.R >= 0 && c.R < LoadMap.Hmap && LoadMap.type![c.C + c.R * LoadMap.wMap] == LoadMap.T_EMPTY);
        int n = console.Sent.Count;
        WalkPlace.TapCell(boot, col, row);
        WalkPlace.WalkOut(boot);
        Wait.Pump(() => console.Sent.Skip(n).Any(l => l.Contains("sent frame 54 [", StringComparison.Ordinal)), "the own move at the console", 30_000);
    }
}
