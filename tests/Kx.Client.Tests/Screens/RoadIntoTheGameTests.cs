using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Kx.LocalServer;
using Kx.Tests.Support;
using static Kx.Tests.Support.CreationCatalogue;

namespace Kx.Tests.Screens;

/// <summary>
/// The road into the game as a player takes it, headless, against the local server on loopback: the
/// chooser, the server list downloaded over HTTP, a tap on a city, the login, and for a player without
/// a character the creation screen and its request, up to the city's join.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class RoadIntoTheGameTests : IDisposable
{
    private readonly AccountFile file = new();
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly AccountStore store;
    private readonly GameServer server;
    private readonly HttpTextServer http = new();
    private readonly ClientBoot boot;

    public RoadIntoTheGameTests()
    {
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0, serverLog.Enqueue);
        http.ServeServerList(server.Host, server.Port);
        var settings = new Settings
        {
            serverListLinks = [[http.Link(HttpTextServer.VietnameseListPath)], [http.Link(HttpTextServer.EnglishListPath)]],
        };
        boot = ClientBoot.Started(settings: settings);
        SplashScr.gI().switchLogin();
        boot.Host.Frames(2);
    }

    public void Dispose()
    {
        Session_ME.gI().close();
        http.Dispose();
        server.Dispose();
        store.Dispose();
        file.Dispose();
        StaticState.ResetAll();
    }

    /// <summary>What the client sent the server, as the server logged it, in order.</summary>
    private List<string> Sent() => serverLog.Where(l => l.Contains(": sent ")).Select(l => l[(l.IndexOf(": sent ", StringComparison.Ordinal) + 7)..]).ToList();

    private void FramesUntil(Func<bool> done, string what, int ms = 10_000)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > ms)
                throw new TimeoutException("waited for " + what + "; the server saw: " + string.Join(" | ", Sent()));
            boot.Host.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>The chooser's entry tapped, the list awaited, then its first city tapped.</summary>
    private void ChooseEntryThenTheFirstCity(int entry)
    {
        LoginScreen.Choose(boot, entry);
        FramesUntil(() => Canvas.currentMyScreen is ServerListScr && Canvas.currentDialog == null, "the server list");
        Assert.Equal([["Máy chủ nội bộ", "Thành phố Hà Nội", "Thành phố Đà Lạt"]], GameMidlet.nameSV[0]);
        int row = 1;
        Gestures.Tap(boot, ServerListScr.x + ServerListScr.w / 2, ServerListScr.y + 10 + row * MyScreen.hText + MyScreen.hText / 2);
    }

    private static bool Starts(IReadOnlyList<string> sent, params string[] prefixes) =>
        sent.Count >= prefixes.Length && prefixes.Select((p, i) => sent[i].StartsWith(p, StringComparison.Ordinal)).All(x => x);

    [Fact]
    public void AFreshGuest_ReachesTheCatalogueSync_WithAGuestAccountAndNoCharacter()
    {
        ChooseEntryThenTheFirstCity(0);
        FramesUntil(() => Sent().Any(s => s.StartsWith("frame -11", StringComparison.Ordinal)), "the catalogue sync to start");

        var guest = LoginScr.gI().nameVir;
        var sent = Sent();
        Assert.True(Starts(sent, "GET_HANDLER 8", "SET_PROVIDER", "SET_AGENT", "client info", "NUMBER_SUPPORT", "LOGIN_NEW_GAME",
            "NUMBER_SUPPORT", "LOGIN user \"" + guest + "\", password ******", "frame -11"), string.Join(" | ", sent));
        Assert.Contains(serverLog, l => l.EndsWith("connected, key sent", StringComparison.Ordinal));
        Assert.Equal(0, GameMidlet.kolvex.gender);
        Assert.True(store.Find(guest)!.IsGuest);
        Assert.Same(KolvexMsgHandler.gI(), GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Equal(1, ServerListScr.selected);
        Assert.DoesNotContain(boot.Log, l => l.Contains(LoginScr.gI().passVir));
    }

    [Fact]
    public void AFreshGuest_OnACatalogueAlreadySynchronised_CreatesItsCharacter_AndGoesOnToTheCitysJoin()
    {
        KolvexData.playing = 0;
        CreationCatalogue.Install();
        ChooseEntryThenTheFirstCity(0);
        FramesUntil(() => Canvas.currentMyScreen is RegisterScr, "character creation");
        Assert.Null(Canvas.currentDialog);
        MapScr.gI().isTour = false;

        var p = PaintPopup.gI();
        int mid = p.x + p.w / 2, top = p.y + PaintPopup.hTab;
        Gestures.Tap(boot, mid + 41, top + 45);     // female
        Gestures.Tap(boot, mid + 90, top + 130);    // the second outfit
        DialogKeys.Press(boot, DialogKeys.Centre);
        FramesUntil(() => Sent().Any(s => s.StartsWith("frame -92", StringComparison.Ordinal)), "the city's join");

        var sent = Sent();
        int create = sent.FindIndex(s => s.StartsWith("frame -35", StringComparison.Ordinal));
        Assert.True(create > 0, string.Join(" | ", sent));
        Assert.Equal(["GET_HANDLER 9", "frame -92 [00]"], sent.Skip(create + 1).Take(2));
        var guest = store.Find(LoginScr.gI().nameVir)!;
        Assert.Equal(2, guest.Gender);
        Assert.Equal(new short[] { SharedTrousers, SharedShirt, RegisterScr.PART_ZERO, RegisterScr.PART_FOUR, FemaleHair2 }, guest.WornParts);
        Assert.True(Canvas.isInitChar);
    }

    [Fact]
    public void AReturningPlayer_LogsInWithTheLowerCasedName_AndJoinsWithoutCreation_KeepingThePasswordSealed()
    {
        Assert.True(store.TryRegister("bob", "Pw", out var bob, out _));
        store.SetCharacter(bob.Id, 1, [SharedTrousers, SharedShirt, MaleHair]);
        KolvexData.playing = 0;
        CreationCatalogue.Install();
        var login = LoginScr.gI();
        login.tfUser.setText("Bob");
        login.tfPass.setText("Pw");
        login.listStrNew = login.chooserEntries();

        ChooseEntryThenTheFirstCity(0);
        FramesUntil(() => GameMidlet.kolvex.IDDB == bob.Id && Canvas.currentMyScreen is not ServerListScr, "the login");

        Assert.Contains("LOGIN user \"bob\", password ******, version \"2.5.8\"", Sent());
        Assert.Equal(1, GameMidlet.kolvex.gender);
        Assert.IsNotType<RegisterScr>(Canvas.currentMyScreen);
        Assert.DoesNotContain(Sent(), s => s.StartsWith("frame -35", StringComparison.Ordinal));
        var record = KxLoginRecord.StoredBytes(boot.Platform);
        Assert.Contains(Sealed.Marker, Encoding.UTF8.GetString(record));
        Assert.DoesNotContain("\0\u0002Pw", Encoding.UTF8.GetString(record));
        Assert.DoesNotContain(boot.Log, l => l.Contains("Pw"));
    }

    [Fact]
    public void ARefusedLogin_ShowsTheReason_AndOKReturnsToTheChooser_WithNothingMoreSent()
    {
        Assert.True(store.TryRegister("bob", "Pw", out _, out _));
        var login = LoginScr.gI();
        login.tfUser.setText("bob");
        login.tfPass.setText("wrong");
        login.listStrNew = login.chooserEntries();

        ChooseEntryThenTheFirstCity(0);
        FramesUntil(() => Canvas.msgdlg.str == ServerTexts.WrongNameOrPassword && Canvas.currentDialog != null, "the refusal");
        int sentBefore = Sent().Count;
        DialogKeys.Press(boot, DialogKeys.Centre);

        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
        Assert.True(LoginScr.isNewGame);
        boot.Host.Frames(10);
        Thread.Sleep(100);
        Assert.Equal(sentBefore, Sent().Count);
        Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
    }
}
