namespace Kx.Tests.Support;

/// <summary>
/// A client booted (at start-up, or as the test class boots it) with a live session to the local server on
/// loopback: the server's messages are delivered through it and the client's requests read back, and the session
/// is closed with the test.
/// </summary>
public abstract class OnLiveSession : IDisposable
{
    protected readonly ClientBoot boot;
    protected readonly LiveSession live;

    protected OnLiveSession(ClientBoot? booted = null)
    {
        boot = booted ?? ClientBoot.Started();
        live = LiveSession.Open();
    }

    public void Dispose()
    {
        live.Dispose();
        GC.SuppressFinalize(this);
    }
}
