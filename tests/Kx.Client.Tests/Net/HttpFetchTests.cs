using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kx.LocalServer.Login;

namespace Kx.Tests.Net;

// The test tree has a namespace Net of its own (these tests).
using Net = Kx.Network.Net;

/// <summary>
/// The HTTP text fetch against the local server's HTTP endpoint on loopback, delivered by the frames
/// the headless host runs: the text the receiver gets, the record it leaves, and what one request at
/// a time means when a second one comes.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HttpFetchTests : IDisposable
{
    private const string Record = "kxServerList";

    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly HttpTextServer http = new();

    public void Dispose()
    {
        http.Dispose();
        // A request still pending never reaches a later test.
        StaticState.ResetAll();
    }

    /// <summary>
    /// Keeps every text it gets, with the record as it stood at that moment, and fetches the next of
    /// its links after each text, as the server-list screen tries its links.
    /// </summary>
    private sealed class Receiver(HeadlessPlatform platform, params string[] nextLinks) : HTTPHandler
    {
        private readonly Queue<string> next = new(nextLinks);

        public List<string> Texts { get; } = new();

        public List<string?> RecordAtDelivery { get; } = new();

        public void onGetText(string s)
        {
            Texts.Add(s);
            RecordAtDelivery.Add(platform.Prefs.GetString(Record));
            if (next.TryDequeue(out var link))
                Net.connectHTTP(link, this);
        }
    }

    private IEnumerable<string> LogAt(string level) => boot.Platform.Log.At(level);

    /// <summary>Runs frames until the condition holds; fails after a bound of real time.</summary>
    private void FramesUntil(Func<bool> done, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > Wait.WaitMs)
                throw new TimeoutException("waited " + Wait.WaitMs + " ms for " + what);
            boot.Host.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>The record's bytes read back as text, one character per byte.</summary>
    private static string? RecordText() =>
        RMS.loadRMS(Record) is { } bytes ? Encoding.Latin1.GetString(ArrayCast.cast(bytes)) : null;

    public static TheoryData<string, string> Bodies => new()
    {
        { "the local server's list", ServerListText.ForGameServer("127.0.0.1", 19128, english: false) },
        { "a sentence with every kind of mark", "Xin chào! Đà Nẵng, Huế, Cần Thơ: ắ ặ ẩ ỡ ự ỹ Ỵ\r\n" },
        { "marks written as combining characters", "Vie\u0323\u0302t Nam" },
        { "plain ASCII", "*G\r\nA:h1:19128\r\n" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Fetch_DeliversTheBodyUnchanged_AndKeepsItAsTheRecord_WithAQuestionMarkForEveryNonAsciiCharacter(string what, string body)
    {
        http.Serve("/list.txt", body);
        var receiver = new Receiver(boot.Platform);

        Net.connectHTTP(http.Link("/list.txt"), receiver);
        FramesUntil(() => receiver.Texts.Count > 0, what);

        Assert.Equal([body], receiver.Texts);
        Assert.Equal(new string(body.Select(c => c < 128 ? c : '?').ToArray()), RecordText());
        Assert.Null(Net.www);
        Assert.Contains("REQUEST " + http.Link("/list.txt"), LogAt("warning"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheLocalServersList_ReachedAtTheDefaultLinksPath_EndsEveryLineInCrLf_AndItsRowsPointAtItsGamePort(int language)
    {
        using var game = new LocalGameServer();
        http.ServeServerList(game.Host, game.Port);
        // The default link names the local server's default HTTP port; the test's server has a free one.
        var link = new UriBuilder(new Settings().serverListLinks[language][0]);
        Assert.Equal(19180, link.Port);
        link.Port = http.Port;
        var receiver = new Receiver(boot.Platform);

        Net.connectHTTP(link.Uri.ToString(), receiver);
        FramesUntil(() => receiver.Texts.Count > 0, "the server list");

        var text = Assert.Single(receiver.Texts);
        Assert.EndsWith("\r\n", text);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
                Assert.True(i > 0 && text[i - 1] == '\r', "a line ends in LF alone at " + i);
            if (text[i] == '\r')
                Assert.True(i + 1 < text.Length && text[i + 1] == '\n', "a CR stands alone at " + i);
        }
        // Read as the client reads it: groups after each '*', rows between the group's first and last line.
        var groups = text.Split('*').Skip(1).ToArray();
        Assert.NotEmpty(groups);
        foreach (var group in groups)
        {
            var lines = group.Split('\n');
            Assert.True(lines.Length >= 3, "a group without servers");
            Assert.Equal("", lines[^1]);
            foreach (var row in lines[1..^1])
            {
                var pieces = row.Split(':');
                Assert.Equal(3, pieces.Length);
                Assert.Equal(game.Host, pieces[1]);
                Assert.Equal(game.Port.ToString(), pieces[2][..^1]);
            }
        }
        Assert.Empty(http.Unexpected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoRequestsInOneFrame_DeliverOnlyTheSecond_AndTheFirstIsLoggedAsBusy(bool firstIsHeld)
    {
        if (firstIsHeld)
            http.Stall("/first.txt");
        else
            http.Serve("/first.txt", "first");
        http.Serve("/second.txt", "second");
        var receiver = new Receiver(boot.Platform);

        Net.connectHTTP(http.Link("/first.txt"), receiver);
        var first = Net.www!;
        Net.connectHTTP(http.Link("/second.txt"), receiver);
        FramesUntil(() => receiver.Texts.Count > 0 && first.IsDone, "the second text and the end of the first request");
        boot.Host.Frames(3);

        Assert.Equal(["second"], receiver.Texts);
        Assert.Equal("second", RecordText());
        Assert.Single(LogAt("error"), "GET HTTP BUSY");
    }

    /// <summary>Links that fail each their own way; the reason is what the log line says after the link.</summary>
    public static TheoryData<string, int, string> FailingLinks => new()
    {
        { "unreachable", 15000, "HttpRequestException" },
        { "not found", 15000, "HTTP status 404" },
        { "server error", 15000, "HTTP status 500" },
        { "held past a short time-out", 200, "no answer within 200 ms" },
        { "body over the cap", 15000, "the body is longer than " + Net.MAX_BODY_BYTES + " bytes" },
        { "https to a plain HTTP port", 15000, "HttpRequestException" },
        { "another scheme", 15000, "not an absolute http or https link" },
        { "not a link", 15000, "not an absolute http or https link" },
    };

    [Theory]
    [MemberData(nameof(FailingLinks))]
    public void AFailedFetch_DeliversTheEmptyTextOnce_AtTheFirstFrameAfterItFailed_AndTheNextLinkIsFetched(string kind, int timeoutMs, string reason)
    {
        Settings.Current.httpTimeoutMs = timeoutMs;
        string bad = FailingLink(kind);
        http.Serve("/good.txt", "*Máy chủ\r\n");
        boot.Platform.Prefs.SetString(Record, RMS.ByteArrayToString(Encoding.ASCII.GetBytes("old")));
        var receiver = new Receiver(boot.Platform, http.Link("/good.txt"));

        Net.connectHTTP(bad, receiver);
        var failing = Net.www!;
        // A fetch takes its time-out when it starts: the next link gets the usual one.
        Settings.Current.httpTimeoutMs = 15000;
        Wait.Until(() => failing.IsDone, "the " + kind + " fetch to end");
        Assert.Empty(receiver.Texts);
        boot.Host.Frame();
        Assert.Equal([""], receiver.Texts);
        FramesUntil(() => receiver.Texts.Count > 1, "the next link's text");
        boot.Host.Frames(3);

        Assert.Equal(["", "*Máy chủ\r\n"], receiver.Texts);
        // Each text is kept after its receiver had it: the failure left the empty record behind it.
        Assert.Equal([RMS.ByteArrayToString(Encoding.ASCII.GetBytes("old")), ""], receiver.RecordAtDelivery);
        Assert.Equal("*M?y ch?\r\n", RecordText());
        Assert.Contains(LogAt("warning"), l => l.StartsWith("GET HTTP FAIL " + bad + ": " + reason));
    }

    private string FailingLink(string kind)
    {
        switch (kind)
        {
            case "unreachable":
                return "http://127.0.0.1:" + ClosedPort() + "/list.txt";
            case "not found":
                return http.Link("/nothing-here.txt");
            case "server error":
                http.Fail("/broken.txt", 500);
                return http.Link("/broken.txt");
            case "held past a short time-out":
                http.Stall("/held.txt");
                return http.Link("/held.txt");
            case "body over the cap":
                http.Serve("/huge.txt", new byte[Net.MAX_BODY_BYTES + 1]);
                return http.Link("/huge.txt");
            case "https to a plain HTTP port":
                http.Serve("/list.txt", "*G\r\n");
                return "https://127.0.0.1:" + http.Port + "/list.txt";
            case "another scheme":
                return "ftp://127.0.0.1:" + http.Port + "/list.txt";
            default:
                return "server list";
        }
    }

    /// <summary>A loopback port nothing listens on: the system handed it out as free a moment ago.</summary>
    private static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
