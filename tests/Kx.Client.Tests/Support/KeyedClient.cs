namespace Kx.Tests.Support;

/// <summary>
/// A client booted in-process and keyed to a bare local server on loopback: the test reads what the client sends
/// from <see cref="c"/>, the server's side of the one connection, and closes both with the test.
/// </summary>
public abstract class KeyedClient : ClientBesideServer
{
    protected readonly ServerConnection c;

    /// <summary>Boots the client (or takes the one booted with a place laid out), then starts the server and connects.</summary>
    protected KeyedClient(ClientBoot? booted = null)
        : base(booted)
    {
        c = Loopback.ConnectKeyed(server, new RecordingHandler());
    }

    /// <summary>Runs the request; the next frame the server reads must carry the command and exactly the payload.</summary>
    protected void Sends(string name, Action request, sbyte command, byte[] payload)
    {
        request();

        var f = c.ReadFrame();
        Assert.True(f.Command == command, name + ": got " + f);
        Assert.Equal(payload, f.Payload);
    }
}
