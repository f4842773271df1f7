/*
 * Checks what the login screen sends, and in which order, by letting it connect to a game server
 * on loopback. A test boots a client with `AtTheChooser`, picks an entry, and calls `LogIn`, which
 * starts the login and completes the handshake; frames can be read only after that. The
 * support-number request is expected first, then the guest or account request. The client session
 * is shared beyond one test, so `Dispose` closes it together with the server side.
 */
using ServerFrame = Kx.LocalServer.Frame;

namespace Kx.Tests.Screens;

/// <summary>The login screen's requests as the local server receives them over loopback.</summary>
[Collection(ClientCollection.Name)]
public sealed class LoginRequestTests : IDisposable
{
    /// <summary>The client's identification, which may come before the login screen's requests.</summary>
    private static readonly sbyte[] Identification = [-1, -17, -79, -86];

    private readonly LocalGameServer server = new();
    /// <summary>
    /// Null until `LogIn` has accepted a client, so `Dispose` has to allow for a test that ends
    /// earlier.
    /// </summary>
    private ServerConnection? connection;

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards. `Session_ME.gI()`
    /// outlives that instance, so it is closed here to keep a live session out of the next test.
    /// </summary>
    public void Dispose()
    {
        Session_ME.gI().close();
        connection?.Dispose();
        server.Dispose();
    }

    /// <summary>A client at the chooser whose server tables point at the local server.</summary>
    private ClientBoot AtTheChooser(KxLoginRecord? record = null)
    {
        var boot = LoginScreen.AtTheChooser(p =>
        {
            if (record != null)
                KxLoginRecord.Store(p, record.Build());
        });
        LoginScreen.HoldServer(server.Host, server.Port);
        return boot;
    }

    /// <summary>The server list's part once a server is chosen: the login runs; the server takes the connection and hands out its key.</summary>
    private ServerConnection LogIn()
    {
        // The login must start first, since it opens the connection that `Accept` takes. Requests
        // are read after the handshake has handed out the key.
        LoginScr.gI().login();
        connection = server.Accept();
        connection.Handshake();
        return connection;
    }

    /// <summary>The support-number request, after nothing but the identification.</summary>
    private static ServerFrame ExpectSupportRequest(ServerConnection c, int hash)
    {
        // Frames passed over while waiting are collected, so that an unexpected request sent too
        // early fails the test instead of being dropped unseen.
        var skipped = new List<ServerFrame>();
        var f = c.WaitFor(Cmd_Message.NUMBER_SUPPORT, skipped: skipped);
        Assert.All(skipped, x => Assert.Contains(x.Command, Identification));
        Assert.Equal((byte[])Payload.New().I32(hash), f.Payload);
        return f;
    }

    private static byte[] LoginPayload(string user, string pass) => Payload.New().Str(user).Str(pass).Str(GameMidlet.version);

    /// <summary>
    /// The expected hashes are fixed numbers because .NET's own `string.GetHashCode` differs
    /// between processes. An empty number is still sent, as the hash of the empty text.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", 371857150)]
    public void TheSupportNumber_GoesOutAsItsHash(string number, int hash)
    {
        Assert.Equal(hash, LoginScr.hashCode(number));
        Assert.Equal(LoginScr.hashCode("ab"), LoginScr.hashCode("ab\0cd"));   // a unit of 0 ends the text
        var boot = AtTheChooser();
        LoginScr.gI().numSupport = number;
        LoginScreen.Choose(boot, 0);
        ExpectSupportRequest(LogIn(), hash);
    }

    /// <summary>
    /// The guest answer is fed in by a direct call, and the login that follows has to reuse the
    /// open connection.
    /// </summary>
    [Fact]
    public void ANewGame_AsksForAGuest_ThenLogsTheGuestInOnTheSameConnection_AfterWritingItDown()
    {
        var boot = AtTheChooser();
        var s = LoginScr.gI();
        LoginScreen.Choose(boot, 0);
        Assert.IsType<ServerListScr>(Canvas.currentMyScreen);

        var c = LogIn();
        ExpectSupportRequest(c, LoginScr.hashCode(s.numSupport));
        c.Expect(Cmd_Message.LOGIN_NEW_GAME);

        // What the dispatcher does with the server's −12.
        s.onLoginNewGame("kx_guest_5", "GuestPw5");

        // Read before the login frame is awaited: the guest account is already stored and sealed
        // by the time `onLoginNewGame` returns.
        var rec = KxLoginRecord.Stored(boot.Platform);
        Assert.Equal(("kx_guest_5", true), (rec.NameVir, rec.IsAccVir));
        Assert.Equal("GuestPw5", Sealed.open(rec.PassVir, LoginScr.FIELD_GUEST_PASS));
        Assert.Equal(("", "", false), (s.tfUser.text, s.tfPass.text, LoginScr.isNewGame));

        // The support number goes out a second time, because the guest login repeats the full
        // sequence on the same connection.
        c.Expect(Cmd_Message.NUMBER_SUPPORT, Payload.New().I32(LoginScr.hashCode(s.numSupport)));
        c.Expect(Cmd_Message.LOGIN, LoginPayload("kx_guest_5", "GuestPw5"));
        // The short silence rules out a second login frame, and the count of 1 rules out a second
        // connection.
        c.ExpectSilence(TimeSpan.FromMilliseconds(200));
        Assert.Equal(1, server.AcceptedCount);
        Assert.DoesNotContain(boot.Log, l => l.Contains("GuestPw5", StringComparison.Ordinal));
    }

    [Fact]
    public void ATypedAccount_GoesOutWithTheNameLowerCased_AndThePasswordAsTyped()
    {
        var boot = AtTheChooser();
        var s = LoginScr.gI();
        LoginScreen.Choose(boot, 1);
        s.tfUser.setText("LanAnh");
        s.tfPass.setText("PaSs99");
        // The account goes in through a real tap on the button, and the chooser is used once more
        // afterwards to reach the server list.
        var ok = LoginScreen.Button(s.cmdLogin);
        Gestures.Tap(boot, ok.X, ok.Y);
        LoginScreen.Choose(boot, 0);
        Assert.IsType<ServerListScr>(Canvas.currentMyScreen);

        var c = LogIn();
        ExpectSupportRequest(c, LoginScr.hashCode(s.numSupport));
        c.Expect(Cmd_Message.LOGIN, LoginPayload("lananh", "PaSs99"));
        Assert.DoesNotContain(boot.Log, l => l.Contains("PaSs99", StringComparison.Ordinal));
    }

    /// <summary>
    /// The box is off and no name is typed, so the stored guest is the only account that can log
    /// in. The support number expected below is the default of `KxLoginRecord`.
    /// </summary>
    [Fact]
    public void WithNoNameTyped_TheGuestOfThisDeviceLogsIn()
    {
        var boot = AtTheChooser(new KxLoginRecord(NameVir: "kx_guest_1", PassVir: "GuestPw1", Remember: false, IsAccVir: true));
        Assert.Equal(3, LoginScr.gI().listStrNew.Length);
        LoginScreen.Choose(boot, 0);
        Assert.IsType<ServerListScr>(Canvas.currentMyScreen);

        var c = LogIn();
        ExpectSupportRequest(c, LoginScr.hashCode("0909 123 456"));
        c.Expect(Cmd_Message.LOGIN, LoginPayload("kx_guest_1", "GuestPw1"));
        Assert.DoesNotContain(boot.Log, l => l.Contains("GuestPw1", StringComparison.Ordinal));
    }
}
