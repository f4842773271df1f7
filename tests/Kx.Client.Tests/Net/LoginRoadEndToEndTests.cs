/*
 * Plays logins from the chooser to the city handler against a real game server with a real account
 * file. StartServer opens the store, starts the server and points the client at it; a test then
 * logs in through the chooser and pumps until the expected handler or dialog appears. One test
 * uses a separate server process instead and reads the account file again after stopping it.
 * Client, server and store are checked together, so an account's id in the store must match the
 * character's id in the client.
 */
using System.Collections.Concurrent;
using Kx.LocalServer.Accounts;

namespace Kx.Tests.Net;

/// <summary>
/// The whole login road of the client against the local server's game side, as a person plays it:
/// in-process, and against the console program that scripts/play starts.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class LoginRoadEndToEndTests : IDisposable
{
    private readonly AccountFile file = new();
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly ClientBoot boot = ClientBoot.Started();
    private AccountStore? store;
    private GameServer? server;
    private ConsoleServer? console;

    /// <summary>
    /// Goes from the users to what they use: the client's session first, then the server, then the
    /// store it works on, and the account file last. Server, store and console stay null in tests
    /// that do not start them.
    /// </summary>
    public void Dispose()
    {
        Session_ME.gI().close();
        server?.Dispose();
        store?.Dispose();
        console?.Dispose();
        file.Dispose();
    }

    private GameServer StartServer()
    {
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        // Port 0 lets the system pick a free port, so the client has to be given the port read
        // back from the server.
        server = new GameServer(store, 0, serverLog.Enqueue);
        LoginScreen.UseLocal(server.Host, server.Port);
        return server;
    }

    /// <summary>The login chooser with the given entry highlighted and the fields typed (empty unless given), then the server list's login.</summary>
    private static void LogInFromTheChooser(int entry, string user = "", string password = "") =>
        LoginScreen.FromTheChooser(entry, user, password);

    /// <summary>
    /// The login record installs the city handler, so its presence shows that the login went
    /// through.
    /// </summary>
    private static void WaitForTheCity() =>
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is KolvexMsgHandler, "the city handler to be installed");

    [Fact]
    public void GuestGame_GetsAGuestAccount_LogsInWithIt_AndReachesTheCityHandler()
    {
        StartServer();
        // Entry 0 with empty fields starts a guest game; the same entry with a name and password
        // typed logs in with those.
        LogInFromTheChooser(entry: 0);
        WaitForTheCity();

        var login = LoginScr.gI();
        var account = store!.Find(login.nameVir)!;
        Assert.True(account.IsGuest);
        Assert.Equal(account.Id, GameMidlet.kolvex.IDDB);
        // 8 is the mode index of the city.
        Assert.Equal(8, GameMidlet.CLIENT_TYPE);
        Assert.True(LoginScr.isAccVir);
        Assert.Contains(serverLog, l => l.Contains("logged in " + login.nameVir));
        Assert.DoesNotContain(boot.Log, l => l.Contains(login.passVir));
    }

    [Fact]
    public void NamedAccount_LogsInWithTheLowerCasedName_AndItsRecordBecomesTheOwnCharacter()
    {
        StartServer();
        Assert.True(store!.TryRegister("bob", "Pw 1", out var bob, out _));
        store.SetCharacter(bob.Id, 2, [10, 20, 50]);
        // The account was registered as "bob", so "Bob" is found only because the client
        // lower-cases the name before sending it.
        LogInFromTheChooser(entry: 0, user: "Bob", password: "Pw 1");
        WaitForTheCity();

        var k = GameMidlet.kolvex;
        Assert.Equal((bob.Id, 2), (k.IDDB, (int)k.gender));
        Assert.Equal(3, k.seriPart!.size());
        Assert.DoesNotContain(boot.Log, l => l.Contains("Pw 1"));
    }

    [Fact]
    public void WrongPassword_ShowsTheServersReason_AndOKReturnsToTheLoginScreen()
    {
        StartServer();
        Assert.True(store!.TryRegister("bob", "Pw", out _, out _));
        LogInFromTheChooser(entry: 0, user: "bob", password: "wrong");
        Wait.Pump(() => Canvas.msgdlg.str == ServerTexts.WrongNameOrPassword, "the refusal");

        DialogKeys.Press(boot, DialogKeys.Centre);
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
        // A refused login must not install a mode handler.
        Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
    }

    [Fact]
    public void ServerModeSwitch_AfterTheLogin_InstallsTheModesHandler()
    {
        var s = StartServer();
        LogInFromTheChooser(entry: 0);
        WaitForTheCity();

        Assert.Equal(1, s.SwitchMode(11));
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is HomeMsgHandler, "the house handler");
        Assert.Equal(11, GameMidlet.CLIENT_TYPE);
    }

    [Fact]
    public void ConsoleServer_ServesAGuestGame_AndKeepsTheGuestInItsAccountFile()
    {
        console = new ConsoleServer(file.Path);
        // The session is updated between looks at the server's output, so the client keeps running
        // while the test waits.
        var port = console.WaitForPort(between: () => Session_ME.gI().update());
        LoginScreen.UseLocal("127.0.0.1", port);

        LogInFromTheChooser(entry: 0);
        WaitForTheCity();

        var guest = LoginScr.gI().nameVir;
        Assert.Matches("^kx[0-9]{8}$", guest);
        console.WaitForLine(l => l.Contains("logged in " + guest) && l.Contains("guest"), "the guest's login", between: () => Session_ME.gI().update());
        // Session and server process both end before the file is opened again, so the guest found
        // below comes from what the server saved.
        Session_ME.gI().close();
        console.Stop();

        using var kept = new AccountStore(file.Path, AccountFile.QuickIterations);
        Assert.True(kept.Find(guest)!.IsGuest);
    }
}
