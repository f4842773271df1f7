using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kx.LocalServer.Login;

namespace Kx.LocalServer;

/// <summary>
/// The local HTTP endpoint on 127.0.0.1: it serves the texts the script gives it by path (the server
/// lists above all), and can answer a path with an error status or hold its answer back until it
/// stops. A request for a path it has no answer for is answered 404 and kept in
/// <see cref="Unexpected"/>, so a script sees what it did not ask for.
/// </summary>
public sealed class HttpTextServer : IDisposable
{
    public const string VietnameseListPath = "/serverlist/vi.txt";
    public const string EnglishListPath = "/serverlist/en.txt";

    /// <summary>Free ports tried before giving up when another program takes the chosen one first.</summary>
    private const int PortAttempts = 10;

    private readonly HttpListener listener;
    private readonly ConcurrentDictionary<string, Answer> answers = new();
    private readonly ConcurrentDictionary<string, int> requestCounts = new();
    private readonly ConcurrentQueue<string> unexpected = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Action<string> log;
    private readonly Task acceptLoop;

    /// <summary>What a path gets: a body with its type, or a status, or a hold until the server stops.</summary>
    private sealed record Answer(int Status, byte[] Body, string ContentType, bool Stalls);

    /// <param name="port">The port on 127.0.0.1; 0 picks a free one.</param>
    /// <param name="log">Where each request is told, with what it got.</param>
    public HttpTextServer(int port = 0, Action<string>? log = null)
    {
        this.log = log ?? (_ => { });
        (listener, Port) = Listen(port);
        acceptLoop = Task.Run(AcceptLoop);
    }

    public string Host => "127.0.0.1";

    public int Port { get; }

    /// <summary>The absolute link of a path on this server.</summary>
    public string Link(string path) => "http://" + Host + ":" + Port + path;

    /// <summary>Requests for paths the script gave no answer for, or with a method other than GET.</summary>
    public IReadOnlyList<string> Unexpected => unexpected.ToList();

    /// <summary>Answers the path with the text as UTF-8, exactly as given.</summary>
    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Answers the path with the bytes as they are.</summary>
    public void Serve(string path, byte[] body, string contentType = "text/plain; charset=utf-8") =>
        answers[CheckPath(path)] = new Answer(200, body, contentType, false);

    /// <summary>Answers the path with an error status and a short text.</summary>
    public void Fail(string path, int status) =>
        answers[CheckPath(path)] = new Answer(status, Encoding.UTF8.GetBytes("status " + status), "text/plain; charset=utf-8", false);

    /// <summary>Takes requests for the path and never answers them; each is dropped when the server stops.</summary>
    public void Stall(string path) => answers[CheckPath(path)] = new Answer(0, [], "", true);

    /// <summary>Serves both languages' server lists, their rows pointing at the given game server.</summary>
    public void ServeServerList(string gameHost, int gamePort)
    {
        Serve(VietnameseListPath, ServerListText.ForGameServer(gameHost, gamePort, english: false));
        Serve(EnglishListPath, ServerListText.ForGameServer(gameHost, gamePort, english: true));
    }

    /// <summary>How many requests for the path arrived so far, answered or not.</summary>
    public int RequestCount(string path) => requestCounts.GetValueOrDefault(path);

    /// <summary>Waits until the path has had at least that many requests.</summary>
    public void WaitForRequests(string path, int count, TimeSpan? wait = null)
    {
        var w = wait ?? LocalGameServer.DefaultWait;
        if (!SpinWait.SpinUntil(() => RequestCount(path) >= count, w))
            throw new ScriptFailure(path + " had " + RequestCount(path) + " requests, not " + count + ", within " + w.TotalMilliseconds + " ms");
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
        try
        {
            acceptLoop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// A listener on the port; for port 0, on a port the system just handed out as free, taken again
    /// when another program got there in between.
    /// </summary>
    private static (HttpListener, int) Listen(int port)
    {
        for (int attempt = 1; ; attempt++)
        {
            int p = port != 0 ? port : FreePort();
            var l = new HttpListener();
            l.Prefixes.Add("http://127.0.0.1:" + p + "/");
            try
            {
                l.Start();
                return (l, p);
            }
            catch (HttpListenerException) when (port == 0 && attempt < PortAttempts)
            {
                l.Close();
            }
            catch
            {
                l.Close();
                throw;
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int p = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return p;
    }

    private static string CheckPath(string path) =>
        path.StartsWith('/') ? path : throw new ArgumentException("a path starts with '/': " + path, nameof(path));

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                if (stopping.IsCancellationRequested)
                    return;
                log("http: " + e.Message);
                continue;
            }
            Begin(context);
        }
    }

    /// <summary>Each request runs on its own, so a held answer never keeps the next one waiting.</summary>
    private void Begin(HttpListenerContext context) => Task.Run(() => Respond(context));

    private async Task Respond(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        string path = request.Url?.AbsolutePath ?? "";
        try
        {
            requestCounts.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (request.HttpMethod != "GET" || !answers.TryGetValue(path, out var answer))
            {
                unexpected.Enqueue(request.HttpMethod + " " + path);
                log("http: " + request.HttpMethod + " " + path + " -> 404 (no answer for it)");
                answer = new Answer(404, Encoding.UTF8.GetBytes("no such path"), "text/plain; charset=utf-8", false);
            }
            if (answer.Stalls)
            {
                log("http: GET " + path + " -> held");
                try
                {
                    await Task.Delay(Timeout.Infinite, stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
                response.Abort();
                return;
            }
            response.StatusCode = answer.Status;
            response.ContentType = answer.ContentType;
            response.ContentLength64 = answer.Body.Length;
            await response.OutputStream.WriteAsync(answer.Body, stopping.Token).ConfigureAwait(false);
            response.Close();
            if (answer.Status == 200)
                log("http: GET " + path + " -> " + answer.Body.Length + " bytes");
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away, or the server is stopping: the connection is just dropped.
            log("http: GET " + path + " -> dropped (" + e.GetType().Name + ")");
            try
            {
                response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
