namespace Kx.Tests.Support;

/// <summary>
/// A test class each of whose tests opens a client of its own on the local server, after its own set-up or on given
/// records, and may close it and open another (on the records the first left, as a sync test does): the open
/// client, the server's side of its connection and its platform at hand, the last one closed with the test.
/// </summary>
public abstract class OwnClientOnServer : IDisposable
{
    protected ClientOnServer? client;

    protected ServerConnection Server => client!.Connection;

    protected HeadlessPlatform Platform => client!.Boot.Platform;

    /// <summary>A client identified to the local server, its preference store starting with these records.</summary>
    protected ServerConnection OpenOn(IReadOnlyDictionary<string, string>? records = null)
    {
        client = ClientOnServer.Open(b =>
        {
            foreach (var (name, hex) in records ?? new Dictionary<string, string>())
                b.Platform.Prefs.SetString(name, hex);
        });
        return client.Connection;
    }

    /// <summary>The server sends the message, and it is delivered.</summary>
    protected void Answer(sbyte command, byte[] payload) => client!.Deliver(s => s.Send(command, payload));

    public void Dispose()
    {
        client?.Dispose();
        GC.SuppressFinalize(this);
    }
}
