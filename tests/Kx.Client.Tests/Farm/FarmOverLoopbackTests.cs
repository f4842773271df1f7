using System.Collections.Concurrent;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.Farm;

namespace Kx.Tests.Farm;

/// <summary>
/// A client entering the farm on the local server, as a person plays it: the catalogue sync against the
/// server's farm file, the five records it keeps, the farm road and the own farm; later starts ask for what
/// the server changed and nothing else.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FarmOverLoopbackTests : IDisposable
{
    private readonly AccountFile file = new();
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly AccountStore store;
    private readonly GameServer server;
    private ClientBoot boot = null!;

    public FarmOverLoopbackTests()
    {
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0, serverLog.Enqueue) { Tour = false };
    }

    public void Dispose()
    {
        Session_ME.gI().close();
        server.Dispose();
        store.Dispose();
        file.Dispose();
    }

    /// <summary>A client started on these records, logged in as a new guest and switched to the farm; it stands on the farm road with its own farm.</summary>
    private int IntoTheFarm(IReadOnlyDictionary<string, string>? records = null)
    {
        Session_ME.gI().close();
        boot = ClientBoot.Started(p =>
        {
            foreach (var (name, hex) in records ?? new Dictionary<string, string>())
                p.Prefs.SetString(name, hex);
        });
        LoginScreen.UseLocal(server.Host, server.Port);
        LoginScreen.FromTheChooser();
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is KolvexMsgHandler && !KolvexData.needsSync, "the login and the city's catalogue sync");
        int me = GameMidlet.kolvex.IDDB;
        // The farm is entered from the city: the login screen's own background is the farm road.
        GlobalService.gI().getHandler(9);
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is ParkMsgHandler, "the park handler to be installed");
        ParkService.doJoinPark(LoadMap.T_CITY, 0);
        Wait.Pump(() => server.City.Ids(LoadMap.T_CITY, 0).Contains(me) && LoadMap.TYPEMAP == LoadMap.T_CITY, "the client to join the city square");

        GlobalService.gI().getHandler(10);
        Wait.Pump(() => FarmScr.idFarm == me && FarmScr.cell != null, "the own farm to arrive");
        Wait.Pump(() => server.City.Ids(LoadMap.T_FARMWAY, 0).Contains(me) && LoadMap.TYPEMAP == LoadMap.T_FARMWAY, "the client to stand on the farm road");
        return me;
    }

    /// <summary>The sync's requests the server has seen so far: atlases by index, then 55 and 56.</summary>
    private List<string> Fetched() => serverLog
        .Select(l => l[(l.IndexOf("sent ", StringComparison.Ordinal) + 5)..])
        .Where(l => l.StartsWith("frame 54 [", StringComparison.Ordinal) && l.Length == "frame 54 [00 00]".Length
            || l == "frame 55 []" || l == "frame 56 []")
        .ToList();

    /// <summary>The catalogues' records a later start keeps; the remembered login stays behind, so each start is a new guest.</summary>
    private Dictionary<string, string> Records() =>
        boot.Platform.Prefs.Values.Where(r => r.Key.StartsWith("kolvex", StringComparison.Ordinal)).ToDictionary(r => r.Key, r => r.Value);

    [Fact]
    public void AFreshClient_SyncsKeepsTheFiveRecords_AndStandsOnTheFarmRoadWithItsFarm()
    {
        IntoTheFarm();

        Assert.Equal(["frame 54 [00 00]", "frame 54 [00 01]", "frame 54 [00 02]", "frame 55 []", "frame 56 []"], Fetched());
        var records = Records();
        foreach (var name in new[] { FarmData.sVer, FarmData.dataBigFarm, FarmData.imageData, FarmData.sTreeInfoFarm, "kolvexImgBigFarm0", "kolvexImgBigFarm1", "kolvexImgBigFarm2" })
            Assert.True(records.ContainsKey(name), name);
        Assert.Equal(server.FarmCatalogue.Tables, Convert.FromHexString(records[FarmData.sTreeInfoFarm]));
        Assert.Equal(6, FarmScr.cell!.size());
        Assert.Equal(1, FarmScr.animalLists.size());
        Assert.Equal("Cà rốt", FarmData.getTreeByID(3)!.name);
        Assert.Equal(3, FarmData.imgBig.Count(i => i != null));
        Assert.DoesNotContain(boot.Platform.Log.At("error"), l => l.StartsWith("message not handled", StringComparison.Ordinal));
    }

    public static TheoryData<string, Action<FarmCatalogue>, string[]> Changes => new()
    {
        { "nothing changed", _ => { }, [] },
        { "atlas 1 raised", f => f.RaiseAtlas(1), ["frame 54 [00 01]"] },
        { "one atlas more", f => f.AddAtlas(), ["frame 54 [00 03]"] },
        { "rectangles raised", f => f.RaiseRectangles(), ["frame 55 []"] },
        { "catalogue raised", f => f.RaiseCatalogue(), ["frame 56 []"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ALaterStart_AsksOnlyForWhatTheServerChanged_AndTheNextForNothing(string name, Action<FarmCatalogue> change, string[] fetched)
    {
        IntoTheFarm();
        int first = Fetched().Count;
        change(server.FarmCatalogue);

        IntoTheFarm(Records());
        Assert.True(fetched.SequenceEqual(Fetched().Skip(first)), name + ": " + string.Join(", ", Fetched().Skip(first)));
        Assert.Equal(server.FarmCatalogue.Dishes.Count, FarmData.listFood.size());
        int second = Fetched().Count;

        IntoTheFarm(Records());
        Assert.Equal(second, Fetched().Count);
    }

    [Fact]
    public void OnTheOwnFarm_ATapOnAPlot_WalksBesideIt_AndOpensItsMenu()
    {
        int me = IntoTheFarm();
        FarmScr.gI().doJoinFarm(me, true);
        Wait.Pump(() => LoadMap.TYPEMAP == LoadMap.T_FARM && Canvas.currentMyScreen == FarmScr.instance, "the own farm to be laid out");
        var finger = new TickPointer(boot);
        var cam = KxCamera.gI();
        // The loading curtain opens and the camera comes to rest on the character.
        for (int i = 0; i < 400; i++)
        {
            (float cx, float cy) = (cam.xCam, cam.yCam);
            finger.Idle(1);
            if (Canvas.load == -1 && cx == cam.xCam && cy == cam.yCam)
                break;
        }
        var plot = (CellFarm)FarmScr.cell!.elementAt(0)!;
        int hd = KxMain.hd;
        int x = (int)(((plot.xCell * 24 + 12) * hd - cam.xCam) * KxMain.zoom), y = (int)(((plot.yCell * 24 + 12) * hd - cam.yCam) * KxMain.zoom);

        finger.Tap(x, y);
        for (int i = 0; i < 600 && FarmScr.gI().isTrans; i++)
            finger.Idle(1);

        var kolvex = GameMidlet.kolvex;
        Assert.Equal((plot.xCell - 1, plot.yCell, Base.RIGHT), (kolvex.x / 24, kolvex.y / 24, kolvex.direct));
        var strip = Assert.IsType<Menu>(Canvas.menuMain);
        Assert.Equal([T.watering, T.land, T.update], Enumerable.Range(0, 3).Select(i => ((Command)strip.list.elementAt(i)!).caption));
    }
}
