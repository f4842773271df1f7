using System.Text;

namespace Kx.Network;

/// <summary>
/// The HTTP text fetch: one request at a time, run in the background and delivered to its receiver
/// on the main thread by the per-frame <see cref="update"/>. Each delivered text is also kept as the
/// record "kxServerList", in ASCII.
/// </summary>
public static class Net
{
    /// <summary>The largest body taken; the server list is a few hundred bytes.</summary>
    public const int MAX_BODY_BYTES = 1 << 20;

    /// <summary>The record that keeps the last fetched text.</summary>
    public const string RECORD = "kxServerList";

    /// <summary>Redirects followed before a fetch counts as failed.</summary>
    private const int MAX_REDIRECTS = 5;

    /// <summary>
    /// One client for every fetch, made for the first one (not with the class, which the per-frame
    /// <see cref="update"/> touches from the first frame on); each fetch carries its own time-out, read from
    /// the settings when it starts.
    /// </summary>
    private static HttpClient? client;

    private static HttpClient Client => LazyInitializer.EnsureInitialized(ref client, () =>
        new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = MAX_REDIRECTS }) { Timeout = Timeout.InfiniteTimeSpan });

    /// <summary>The request in progress, finished or not; null when none.</summary>
    public static HttpGet? www;

    /// <summary>The receiver of <see cref="www"/>'s result.</summary>
    public static HTTPHandler? h;

    static Net() => StaticState.Start(typeof(Net), InitStatics);

    private static void InitStatics()
    {
        www?.Drop();
        www = null;
        h = null;
    }

    /// <summary>
    /// Starts fetching the link for the receiver. A request still pending is dropped: its result is
    /// never delivered.
    /// </summary>
    public static void connectHTTP(string link, HTTPHandler handler)
    {
        if (www != null)
        {
            Out.Error("GET HTTP BUSY");
            www.Drop();
        }
        Out.Warning("REQUEST " + link);
        h = handler;
        www = new HttpGet(Client, link, TimeSpan.FromMilliseconds(Settings.Current.httpTimeoutMs), MAX_BODY_BYTES);
    }

    /// <summary>
    /// Once per rendered frame: hands a finished request's text to its receiver (the empty text after a
    /// failure), then keeps it as the record. The request is dropped first, so the receiver may start
    /// the next fetch.
    /// </summary>
    public static void update()
    {
        var get = www;
        if (get == null || !get.IsDone)
            return;
        var receiver = h;
        www = null;
        h = null;
        string text = get.Error.Length > 0 ? "" : get.Text;
        if (get.Error.Length > 0)
            Out.Warning("GET HTTP FAIL " + get.Link + ": " + get.Error);
        try
        {
            receiver?.onGetText(text);
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
        try
        {
            // Every character outside ASCII becomes "?".
            RMS.saveRMS(RECORD, ArrayCast.cast(Encoding.ASCII.GetBytes(text)));
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }
}
