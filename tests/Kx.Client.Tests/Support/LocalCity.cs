using System.Collections.Concurrent;
using System.Diagnostics;
using Kx.LocalServer.Accounts;

namespace Kx.Tests.Support;

/// <summary>
/// The local game server on loopback over an account file of its own, logging what it hears, and (unless asked
/// otherwise) a client booted in-process against it: through the server table, or through the server lists it
/// serves over HTTP. The client is brought into a place of the city as a player gets there: a guest login, the
/// mode's handler, the area's join. A plain helper a test class holds or shares; it owns the bare clients its
/// tests open, and disposes the client's connection, those clients, the servers and the file.
/// </summary>
public sealed class LocalCity : IDisposable
{
    /// <summary>The city square, and the client type of the park mode the city's places are played in.</summary>
    public const int CitySquare = 9, ParkMode = 9;

    /// <summary>What the test needs around the server.</summary>
    public sealed record Options
    {
        /// <summary>A client is booted against the server; without one nothing of the client's state is touched.</summary>
        public bool Client { get; init; } = true;

        /// <summary>The server lists are served over HTTP as the client's links, and the client waits on the login chooser.</summary>
        public bool ServerList { get; init; }

        /// <summary>The catalogue the server syncs and sells from; the default file's without one.</summary>
        public Catalogue? Catalogue { get; init; }

        /// <summary>Sets the server up before any client connects (its tour, support number, refusals ...).</summary>
        public Action<GameServer>? Prepare { get; init; }
    }

    private readonly AccountFile file = new();
    private readonly ClientBoot? boot;

    private LocalCity(Options options)
    {
        Store = new AccountStore(file.Path, AccountFile.QuickIterations);
        Server = options.Catalogue is { } catalogue
            ? new GameServer(Store, 0, ServerLog.Enqueue) { Catalogue = catalogue }
            : new GameServer(Store, 0, ServerLog.Enqueue);
        options.Prepare?.Invoke(Server);
        if (!options.Client)
            return;
        if (options.ServerList)
        {
            Http = new HttpTextServer();
            Http.ServeServerList(Server.Host, Server.Port);
            var settings = new Settings
            {
                serverListLinks = [[Http.Link(HttpTextServer.VietnameseListPath)], [Http.Link(HttpTextServer.EnglishListPath)]],
            };
            boot = ClientBoot.Started(settings: settings);
            SplashScr.gI().switchLogin();
            boot.Host.Frames(2);
        }
        else
        {
            boot = ClientBoot.Started();
            LoginScreen.UseLocal(Server.Host, Server.Port);
        }
    }

    /// <summary>The server, with a client booted against it as the options say.</summary>
    public static LocalCity Start(Options? options = null) => new(options ?? new Options());

    /// <summary>The server alone, for tests that drive it with bare clients.</summary>
    public static LocalCity ServerOnly() => Start(new Options { Client = false });

    public AccountStore Store { get; }

    public GameServer Server { get; }

    /// <summary>Every line the server logged, in order.</summary>
    public ConcurrentQueue<string> ServerLog { get; } = new();

    /// <summary>The server of the server lists, when the options asked for it.</summary>
    public HttpTextServer? Http { get; }

    /// <summary>The booted client.</summary>
    public ClientBoot Boot => boot ?? throw new InvalidOperationException("this local city was started without a client");

    /// <summary>The bare clients and anything else the test opened, disposed with the city.</summary>
    public List<IDisposable> Owned { get; } = new();

    /// <summary>
    /// Logs the client in as a new guest from the chooser, runs <paramref name="afterLogin"/> (the server's record of
    /// the player can be changed there), switches to the park mode and joins the area of the place; returns its id.
    /// </summary>
    public int IntoPlace(int place = CitySquare, int area = 0, Action? afterLogin = null)
    {
        LogInAsGuest();
        afterLogin?.Invoke();
        EnterMode<ParkMsgHandler>(ParkMode);
        return JoinArea(place, area);
    }

    /// <summary>Logs the client in as a new guest through the chooser's first entry, up to the city's handler.</summary>
    public void LogInAsGuest()
    {
        LoginScreen.FromTheChooser();
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is KolvexMsgHandler, "the city handler to be installed");
    }

    /// <summary>Asks the server for the mode's handler and waits for it to be installed.</summary>
    public void EnterMode<THandler>(int mode) where THandler : class
    {
        GlobalService.gI().getHandler(mode);
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is THandler, "the handler of mode " + mode + " to be installed");
    }

    /// <summary>Joins the area of the place and waits until both the server and the client have the player there; returns its id.</summary>
    public int JoinArea(int place, int area)
    {
        ParkService.doJoinPark(place, area);
        int me = GameMidlet.kolvex.IDDB;
        Wait.Pump(() => Server.City.Ids(place, area).Contains(me) && MapScr.roomID == place, "the client to join area " + area + " of place " + place);
        return me;
    }

    /// <summary>Another player: a bare client logged in as a guest and switched to the park mode.</summary>
    public (RawClient Client, int Id) Guest() => ParkGuest.Open(Server, Owned);

    /// <summary>Client frames until <paramref name="done"/>, as <see cref="LoopbackFrames.Until"/> runs them.</summary>
    public void Frames(Func<bool> done, string what, int max = 300) => LoopbackFrames.Until(Boot.Host, done, what, max);

    /// <summary>What the clients sent the server, as the server logged it, in order.</summary>
    public List<string> Sent() =>
        ServerLog.Where(l => l.Contains(": sent ")).Select(l => l[(l.IndexOf(": sent ", StringComparison.Ordinal) + 7)..]).ToList();

    /// <summary>Client frames until <paramref name="done"/>, for at most that many milliseconds; a timeout names the last frames the server saw.</summary>
    public void FramesUntil(Func<bool> done, string what, int ms = 30_000)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > ms)
                throw new TimeoutException("waited for " + what + "; the server saw: " + string.Join(" | ", Sent().TakeLast(12)));
            Boot.Host.Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        if (boot != null)
            Session_ME.gI().close();
        foreach (var d in Owned)
            d.Dispose();
        Http?.Dispose();
        Server.Dispose();
        Store.Dispose();
        file.Dispose();
        if (boot != null)
            StaticState.ResetAll();
    }
}
