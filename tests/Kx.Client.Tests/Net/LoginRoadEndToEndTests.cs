using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Accounts;
using Kx.Tests.Support;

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
    private Process? console;

    public void Dispose()
    {
        Session_ME.gI().close();
        server?.Dispose();
        store?.Dispose();
        if (console != null)
        {
            if (!console.HasExited)
                console.Kill();
            console.WaitForExit(5000);
            console.Dispose();
        }
        file.Dispose();
    }

    private GameServer StartServer()
    {
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0, serverLog.Enqueue);
        UseServer(server.Host, server.Port);
        return server;
    }

    private static void UseServer(string host, int port)
    {
        GameMidlet.IP = [[[host]]];
        GameMidlet.PORT = [[[port]]];
        GameMidlet.nameSV = [[["Local", "Local city"]]];
        ServerListScr.selected = 1;
    }

    /// <summary>The login chooser with the given entry highlighted, then the server list's login.</summary>
    private static void LogInFromTheChooser(int entry, string user = "", string password = "")
    {
        var login = LoginScr.gI();
        login.switchToMe();
        login.tfUser.setText(user);
        login.tfPass.setText(password);
        login.listStrNew = login.chooserEntries();
        login.indexNewGame = (sbyte)entry;
        ServerListScr.login();
    }

    private static void WaitForTheCity() =>
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is KolvexMsgHandler, "the city handler to be installed");

    [Fact]
    public void GuestGame_GetsAGuestAccount_LogsInWithIt_AndReachesTheCityHandler()
    {
        StartServer();
        LogInFromTheChooser(entry: 0);
        WaitForTheCity();

        var login = LoginScr.gI();
        var account = store!.Find(login.nameVir)!;
        Assert.True(account.IsGuest);
        Assert.Equal(account.Id, GameMidlet.kolvex.IDDB);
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
        var lines = new BlockingCollection<string>();
        console = StartConsole(lines, file.Path);
        var port = WaitForPort(lines);
        UseServer("127.0.0.1", port);

        LogInFromTheChooser(entry: 0);
        WaitForTheCity();

        var guest = LoginScr.gI().nameVir;
        Assert.Matches("^kx[0-9]{8}$", guest);
        WaitForLine(lines, l => l.Contains("logged in " + guest) && l.Contains("guest"));
        Session_ME.gI().close();
        console.Kill();
        console.WaitForExit(5000);

        using var kept = new AccountStore(file.Path, AccountFile.QuickIterations);
        Assert.True(kept.Find(guest)!.IsGuest);
    }

    /// <summary>The console program next to the tests, on a free port with the given account file.</summary>
    private static Process StartConsole(BlockingCollection<string> lines, string db)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kx.LocalServer.dll");
        var p = new Process
        {
            StartInfo = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { dll, "0", "--http", "0", "--db", db },
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            },
        };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lines.Add(e.Data);
        };
        p.Start();
        p.BeginOutputReadLine();
        p.StandardInput.Close();
        return p;
    }

    private static int WaitForPort(BlockingCollection<string> lines)
    {
        var line = WaitForLine(lines, l => l.StartsWith("local game server listening on ", StringComparison.Ordinal));
        return int.Parse(Regex.Match(line, @"127\.0\.0\.1:(\d+)").Groups[1].Value);
    }

    private static string WaitForLine(BlockingCollection<string> lines, Func<string, bool> match)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 30_000)
        {
            if (lines.TryTake(out var line, 100) && match(line))
                return line;
            Session_ME.gI().update();
        }
        throw new TimeoutException("the console server did not print the line");
    }
}
