namespace Kx.Tests.Support;

/// <summary>
/// A started client keyed over loopback to a recording server, for the casino's lobby and table tests: what the
/// client sends arrives at <c>c</c>, and the casino handler is fed the server's messages directly.
/// </summary>
public abstract class CasinoClient : IDisposable
{
    protected const int MyID = 500;
    protected readonly ClientBoot boot = ClientBoot.Started();
    protected readonly LocalGameServer server = new();
    protected readonly ServerConnection c;

    protected CasinoClient() => c = Loopback.ConnectKeyed(server, new RecordingHandler());

    /// <summary>The own player is <see cref="MyID"/>, named "toi".</summary>
    protected static void NameMe()
    {
        GameMidlet.kolvex.IDDB = MyID;
        GameMidlet.kolvex.setName("toi");
    }

    protected static void Handle(sbyte command, byte[] payload) =>
        CasinoMsgHandler.me.onMessage(new Message(command, ArrayCast.cast(payload)));

    /// <summary>Nothing was sent before this marker request (the room list).</summary>
    protected virtual void ExpectNothingSent()
    {
        CasinoService.gI().requestRoomList();
        c.Expect(6);
    }

    public void Dispose()
    {
        Session_ME.gI().close();
        server.Dispose();
        GC.SuppressFinalize(this);
    }
}
