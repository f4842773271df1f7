using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Accounts;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// A virtual display and the local server in-process for the city's window tests: the account bob with a
/// character, the server lists over HTTP, and a user settings file pointing the client at them; with the
/// screenshot, xdotool and log helpers those tests share and the walk from the splash to the mini-map.
/// </summary>
public sealed class CityWindow : IDisposable
{
    public const string User = "bob", Password = "Pw1234";

    public readonly XvfbDisplay Display;
    public readonly string Home;
    public readonly ConcurrentQueue<string> ServerLog = new();
    public readonly AccountStore Store;
    public readonly GameServer Server;
    private readonly HttpTextServer http;

    /// <summary>The window on a display of 1280 x 720, or of the size given.</summary>
    public CityWindow(string tempName, (int W, int H)? display = null)
    {
        Display = new XvfbDisplay(display);
        name = tempName;
        Home = Directory.CreateTempSubdirectory(tempName).FullName;
        Store = new AccountStore(Path.Combine(Home, "server", "accounts.db"), 1000);
        Assert.True(Store.TryRegister(User, Password, out var bob, out _));
        Store.SetCharacter(bob.Id, 1, [0, 4, 221, 222, 223]);
        Server = new GameServer(Store, 0, ServerLog.Enqueue);
        http = new HttpTextServer(0, ServerLog.Enqueue);
        http.ServeServerList(Server.Host, Server.Port);
        PointAtServerLists(Home, http);
    }

    /// <summary>The user settings file in the home that points the client at the server lists the HTTP server serves.</summary>
    public static void PointAtServerLists(string home, HttpTextServer http)
    {
        var config = Path.Combine(home, "config", "kolvex");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "kolvex.json"), JsonSerializer.Serialize(new
        {
            serverListLinks = new[] { new[] { http.Link(HttpTextServer.VietnameseListPath) }, new[] { http.Link(HttpTextServer.EnglishListPath) } },
        }));
    }

    private readonly string name;

    public void Dispose()
    {
        // The whole story of the last client and of the server beside the screenshots: a failure's message holds only
        // their last lines.
        if (started != null)
            try
            {
                var logs = Path.Combine(Repo.Artifacts, "..", "logs");
                Directory.CreateDirectory(logs);
                File.WriteAllLines(Path.Combine(logs, name + ".log"), [.. started.Lines, "---- server", .. ServerLog]);
            }
            catch (IOException)
            {
            }
        http.Dispose();
        Server.Dispose();
        Store.Dispose();
        Display.Dispose();
        try { Directory.Delete(Home, true); } catch (IOException) { }
    }

    /// <summary>The client in a window on this display, with this home; the one <see cref="Click"/> watches.</summary>
    public DesktopProcess Start() => started = new(Display.Display, Home);

    /// <summary>Another build of the client (its Kx.Desktop.dll) as <see cref="Start()"/> starts it, for a measurement of two builds by turns.</summary>
    public DesktopProcess Start(string dll) => started = new(Display.Display, Home, null, dll, []);

    /// <summary>That build of the client with these variables of its environment set, or taken out where null.</summary>
    public DesktopProcess Start(string dll, IReadOnlyDictionary<string, string?> environment) => started = new(Display.Display, Home, dll, environment);

    /// <summary>The client as <see cref="Start()"/> starts it, its clock's local hour set to this one.</summary>
    public DesktopProcess Start(int localHour) => started = new(Display.Display, Home, localHour, null, []);

    private DesktopProcess? started;

    /// <summary>How many presses the client has taken: it logs each one.</summary>
    public static int Presses(DesktopProcess app) => app.Lines.Count(l => l.Contains(Pressed, StringComparison.Ordinal));

    private const string Pressed = "pointer pressed at ", Fired = "PLAY: sound/snd_effect_touch";

    /// <summary>
    /// Whether the client wrote a line with the text at or after the moment, by the stamp on the line: a line of an
    /// earlier click that reaches the test late (its debug lines are written a tenth of a second apart, and a busy
    /// machine hands them over later still) does not count for a click made since.
    /// </summary>
    public static bool LoggedSince(DesktopProcess app, string text, DateTime moment) =>
        app.Lines.Any(l => l.Contains(text, StringComparison.Ordinal) && DesktopProcess.MsAfter(l, moment) >= 0);

    public string Shoot(string name) => Screen.Shoot(Display.Display, name);

    /// <summary>A shot kept in memory only, for a wait to read (see <see cref="Screen.Glance"/>).</summary>
    public string Glance(string name) => Screen.Glance(Display.Display, name);

    public int Xdotool(params string[] args) =>
        Run.Command("xdotool", args, new Dictionary<string, string> { ["DISPLAY"] = Display.Display });

    /// <summary>
    /// A click held for a few ticks, as a finger would be, then time for the client to paint what it brought. A
    /// client too busy to poll its input while the click was held never saw it, so the click is made again until
    /// the client logs the press.
    /// </summary>
    public void Click(int x, int y)
    {
        if (started is { } app)
        {
            var clicked = DateTime.Now;
            Assert.True(ClickUntil(x, y, () => LoggedSince(app, Pressed, clicked)), $"the click at {x},{y} never reached the client:\n" + Both(app));
        }
        else
            Press(x, y);
        Thread.Sleep(500);
    }

    /// <summary>A press held for a few ticks and let go.</summary>
    private void Press(int x, int y) => Screen.Press(Display.Display, x, y);

    /// <summary>Clicks until what the click brings has come (see <see cref="Screen.ClickUntil"/>).</summary>
    public bool ClickUntil(int x, int y, Func<bool> done, Func<bool>? retry = null) => Screen.ClickUntil(Display.Display, x, y, done, retry);

    /// <summary>
    /// A finger's drag across the place, in steps, so the view follows it. A busy client takes the press at its next
    /// poll of the input, at wherever the pointer is by then, so the finger moves on only once the client has logged
    /// the press where the drag begins.
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to)
    {
        static string N(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(0, Xdotool("mousemove", N(from.X), N(from.Y)));
        Thread.Sleep(200);
        int presses = started is { } before ? Presses(before) : 0;
        Assert.Equal(0, Xdotool("mousedown", "1"));
        if (started is { } app)
            Assert.True(Eventually(() => Presses(app) > presses, Screen.Patience), $"the drag's press at {from.X},{from.Y} never reached the client:\n" + Both(app));
        for (int i = 1; i <= 10; i++)
        {
            Thread.Sleep(60);
            Assert.Equal(0, Xdotool("mousemove", N(from.X + (to.X - from.X) * i / 10), N(from.Y + (to.Y - from.Y) * i / 10)));
        }
        Thread.Sleep(300);
        Assert.Equal(0, Xdotool("mouseup", "1"));
    }

    /// <summary>How many times the client has fired a soft key: it plays the touch sound for each (silent or not, it logs it).</summary>
    public static int KeysFired(DesktopProcess app) => app.Lines.Count(l => l.Contains(Fired, StringComparison.Ordinal));

    /// <summary>
    /// Clicks a soft key until what it brings has come (by default, until the client fires it); clicked again only
    /// while the client has fired no key since the last click, so a slow answer never makes a second press.
    /// </summary>
    public bool ClickKeyUntil(DesktopProcess app, int x, int y, Func<bool>? done = null)
    {
        DateTime first = DateTime.Now, clicked = first;
        return Screen.ClickUntil(Display.Display, () => { clicked = DateTime.Now; return (x, y); }, done ?? (() => LoggedSince(app, Fired, first)),
            retry: () => !LoggedSince(app, Fired, clicked));
    }

    /// <summary>
    /// How many handlers the client has asked the server for: one as it connects, before its login, and one for each mode
    /// it goes to since. A click that goes to a mode is made again only while this count has not grown.
    /// </summary>
    public int Handlers => ServerLog.Count(l => l.Contains("sent GET_HANDLER", StringComparison.Ordinal));

    /// <summary>
    /// The mini-map's go button (the bar's centre key) pressed until the client asks for the mode's handler; a press
    /// is made again only while no handler at all was asked for since the first.
    /// </summary>
    public void GoToMode(DesktopProcess app, int handler, string what)
    {
        int handlers = Handlers;
        Assert.True(ClickUntil(640, 688, () => ServerLog.Any(l => l.Contains("sent GET_HANDLER " + handler, StringComparison.Ordinal)),
            retry: () => Handlers == handlers),
            what + " was not asked for:\n" + Both(app));
    }

    public bool ServerSaw(string text, int timeoutMs) =>
        Eventually(() => ServerLog.Any(l => l.Contains(text, StringComparison.Ordinal)), timeoutMs);

    /// <summary>How many of the server's lines hold the text.</summary>
    public int ServerCount(string text) => ServerLog.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Whether the server comes to hold more lines with the text than it held before the step: a measurement's
    /// clients by turns share the server, and an earlier client's line says nothing of this one's step.
    /// </summary>
    public bool ServerSawAnother(string text, int before, int timeoutMs) => Eventually(() => ServerCount(text) > before, timeoutMs);

    public static bool Eventually(Func<bool> condition, int timeoutMs) => Screen.Until(condition, timeoutMs);

    /// <summary>The last lines of the server and of the client (without raylib's own), for a failure's message.</summary>
    public string Both(DesktopProcess app) => string.Join("\n", ServerLog.TakeLast(30)) + "\n----\n"
        + string.Join("\n", app.Lines.Where(l => !l.Contains("raylib", StringComparison.Ordinal) && !IsCount(l)).TakeLast(60));

    /// <summary>The counts the client logs every 30 frames, which would fill a failure's tail on a still screen.</summary>
    private static bool IsCount(string line) =>
        line.Contains(DesktopHost.FrameCountLine, StringComparison.Ordinal) || line.Contains(DesktopHost.LayerCountLine, StringComparison.Ordinal)
        || line.Contains(DesktopHost.OverdrawLine, StringComparison.Ordinal);

    /// <summary>The login box: 510 by 310 in the middle of the window.</summary>
    private const int BoxX = 640 - 255, BoxY = 360 - 155;

    /// <summary>The form's fields: 230 wide and 56 high, 290 from the box's right edge; the user name 34 below its top, the password 86 below that.</summary>
    private const int FieldX = BoxX + 510 - 290 + 100, UserY = BoxY + 34 + 28, PasswordY = BoxY + 120 + 28;

    /// <summary>The fill of the skin's popup frames and of the form's fields.</summary>
    private static readonly (int, int, int) PopupFill = (0xCD, 0xEB, 0xFF), FieldFill = (0xFF, 0xFF, 0xFF);

    /// <summary>Where the walk's own screenshots go: this window's home, so windows tested side by side never share one.</summary>
    private string WalkShot => Path.Combine(Home, "walk.png");

    private int Lines(DesktopProcess app, string text) => app.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>The form's two fields, a little larger: a focused one holds a blinking caret.</summary>
    private static readonly (int X, int Y, int W, int H)[] Fields = [(FieldX - 105, UserY - 32, 240, 64), (FieldX - 105, PasswordY - 32, 240, 64)];

    private bool FormShows(string shot) => Screen.Pixel(shot, FieldX, UserY) == FieldFill && Screen.Pixel(shot, FieldX, PasswordY) == FieldFill;

    /// <summary>The chooser (or form) drawn in its box and still: the popup has finished opening.</summary>
    private string ChooserSettles(DesktopProcess app, bool form)
    {
        var shot = Screen.Settled(Display.Display, WalkShot, (BoxX + 10, BoxY + 10, 490, 290),
            s => Screen.Pixel(s, BoxX + 20, BoxY + 270) == PopupFill && FormShows(s) == form, ignore: form ? Fields : null);
        Assert.True(shot != null, (form ? "the form" : "the chooser") + " never settled:\n" + Both(app));
        return shot!;
    }

    /// <summary>
    /// Clicks a field of the form until it takes the focus, then types into it and waits for the field to hold
    /// the text (the client logs its length) and for the picture of the field to change.
    /// </summary>
    private void TypeInto(DesktopProcess app, string field, int y, string text)
    {
        int focused = Lines(app, "SHOW KEYBOARD FOR " + field);
        Assert.True(ClickUntil(FieldX, y, () => Lines(app, "SHOW KEYBOARD FOR " + field) > focused), field + " never took the focus:\n" + Both(app));
        var box = (FieldX - 90, y - 20, 180, 40);
        var empty = Screen.Crop(Shoot(WalkShot), box.Item1, box.Item2, box.Item3, box.Item4);
        int held = Lines(app, "field " + field + " holds " + text.Length + " characters");
        Assert.Equal(0, Xdotool("type", "--delay", "50", text));
        Assert.True(Eventually(() => Lines(app, "field " + field + " holds " + text.Length + " characters") > held, Screen.Patience),
            "the text typed into " + field + " never reached it:\n" + Both(app));
        Assert.True(Eventually(() => !Screen.Crop(Shoot(WalkShot), box.Item1, box.Item2, box.Item3, box.Item4).SequenceEqual(empty), Screen.Patience),
            "the text typed into " + field + " never showed:\n" + Both(app));
    }

    /// <summary>
    /// Logs bob in through the form and the server list and waits for the sync's last table and for the tour's
    /// mini-map to open and settle. With a prefix, the typed form is photographed as prefix-typed-user.png and
    /// prefix-typed-password.png. Every step waits for what the window shows or the client or server logs,
    /// so a slow machine only makes the walk longer.
    /// </summary>
    public void LogInToTheMiniMap(DesktopProcess app, string? shotPrefix = null)
    {
        LogIn(app, shotPrefix);
        // The sync's last tables, then the tour's mini-map: its camera stops at the map's left edge, and the
        // square's marker then stays put.
        Assert.True(ServerSaw("sent frame -41", Screen.Patience), "no sync:\n" + Both(app));
        // Clouds drift over the map, so the camera's own line says when it stands still; the marker then shows
        // at one of its points at least (a cloud may cover some of them).
        var (mx, my) = SquaresMarker;
        Assert.True(Eventually(() => MiniMapCamera(app) == (0, 112), Screen.Patience), "the mini-map never settled:\n" + Both(app));
        Assert.True(Eventually(() => MarkerShows(Shoot(WalkShot), mx, my), Screen.Patience), "the square's marker never showed:\n" + Both(app));
    }

    private const string MiniMapRests = "mini-map camera rests at ";

    /// <summary>How many times the mini-map's camera has come to rest so far.</summary>
    public int MiniMapRestsSoFar(DesktopProcess app) => Lines(app, MiniMapRests);

    /// <summary>Where the mini-map's camera last came to rest, or null before it first did.</summary>
    public static (int X, int Y)? MiniMapCamera(DesktopProcess app)
    {
        var line = app.Lines.LastOrDefault(l => l.Contains(MiniMapRests, StringComparison.Ordinal));
        if (line == null)
            return null;
        var m = Regex.Match(line, @"rests at (-?\d+),(-?\d+)");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    /// <summary>
    /// The square's marker at any of a few points down its middle, 80 high above its foot: the square's picture
    /// over its selected marker is the fourth frame of the region pictures (80 by 80, drawn one pixel for one,
    /// bottom centred on the foot); only its opaque points count.
    /// </summary>
    private static bool MarkerShows(string shot, int mx, int my) =>
        new[] { -70, -50, -30, -10 }.Any(dy =>
        {
            var (pw, _, pixels) = PackPicture.Of("hd/effect/k");
            var p = pixels[(4 * 80 + dy) * pw + pw / 2];
            return p.A == 255 && Screen.Pixel(shot, mx, my + dy) == (p.R, p.G, p.B);
        });

    /// <summary>The first part of <see cref="LogInToTheMiniMap"/>: from the splash to the server's login of bob.</summary>
    public void LogIn(DesktopProcess app, string? shotPrefix = null)
    {
        Assert.True(app.WaitForLine("splash hands over to the login screen", 2 * Screen.Patience), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        ChooserSettles(app, form: false);

        // "Đổi tài khoản" is the second of the chooser's rows (90 high, from 20 below the box's top) and opens
        // the form; clicked again on the form it lands in the password field, which the next step leaves.
        Assert.True(ClickUntil(640, BoxY + 20 + 90 + 45, () => FormShows(Shoot(WalkShot))), "the form never opened:\n" + Both(app));
        ChooserSettles(app, form: true);
        TypeInto(app, "tfUser", UserY, User);
        if (shotPrefix != null)
            Shoot(shotPrefix + "-typed-user.png");
        TypeInto(app, "tfPass", PasswordY, Password);
        if (shotPrefix != null)
            Shoot(shotPrefix + "-typed-password.png");

        // "Chọn": under the box's left half, centred on its bottom edge; the chooser comes back with the
        // account's row, "Chơi tiếp, bob", first.
        Assert.True(ClickUntil(BoxX + 172 / 2 + 60, BoxY + 310, () => !FormShows(Shoot(WalkShot))), "the form never closed:\n" + Both(app));
        PlayTheChoosersFirstRow(app, "logged in " + User);
    }

    /// <summary>
    /// From the chooser, once it shows: its first row ("Chơi tiếp" with an account, else "Chơi mới") opens the
    /// server list, whose first city is clicked until the server logs the login it names.
    /// </summary>
    public void PlayTheChoosersFirstRow(DesktopProcess app, string loggedIn)
    {
        ChooserSettles(app, form: false);
        int lists = http.RequestCount(HttpTextServer.VietnameseListPath);
        Assert.True(ClickUntil(640, BoxY + 20 + 45, () => app.Lines.Any(l => l.Contains("server list box at ", StringComparison.Ordinal)),
            retry: () => http.RequestCount(HttpTextServer.VietnameseListPath) == lists), "the server list never opened:\n" + Both(app));

        var box = Regex.Match(app.Lines.Last(l => l.Contains("server list box at ", StringComparison.Ordinal)), @"at (\d+),(\d+), (\d+)x(\d+), rows (\d+) high");
        int bx = int.Parse(box.Groups[1].Value), by = int.Parse(box.Groups[2].Value), bw = int.Parse(box.Groups[3].Value), bh = int.Parse(box.Groups[4].Value);
        int rowH = int.Parse(box.Groups[5].Value);
        var list = Screen.Settled(Display.Display, WalkShot, (bx + 10, by + 10, bw - 20, bh - 20), s => Screen.Pixel(s, bx + bw - 40, by + 10 + rowH + rowH / 2) == PopupFill);
        Assert.True(list != null, "the server list never settled:\n" + Both(app));
        // The first city, the row under the group's name; clicked again only while the client has not begun to connect.
        int connects = Lines(app, "connect: "), logins = ServerCount(loggedIn);
        Assert.True(ClickUntil(bx + bw / 2, by + 10 + rowH + rowH / 2, () => ServerCount(loggedIn) > logins,
            retry: () => Lines(app, "connect: ") == connects), "no login:\n" + Both(app));
    }

    /// <summary>
    /// Clicks the city square's marker on the mini-map: the square is the packaged map's fourth region, at cell
    /// (13, 16) of 32 pixels; the map is wider and higher than the window, so the camera stops at its left edge
    /// and 112 pixels down (the lowest it goes), and the marker stands above the cell's centre. Done once the client asks for the square.
    /// </summary>
    public void ClickTheSquaresMarker()
    {
        int asked = ServerCount("sent GET_HANDLER 9");
        Assert.True(ClickUntil(SquaresMarker.X, SquaresMarker.Y, () => ServerCount("sent GET_HANDLER 9") > asked),
            "the square was not asked for:\n" + string.Join("\n", ServerLog.TakeLast(30)));
    }

    private static (int X, int Y) SquaresMarker => (13 * 32 + 16, 16 * 32 + 16 - 112 - 40);

    /// <summary>
    /// From the settled mini-map onto the farm road: the farm's marker, at cell (27, 21), pressed until the client
    /// selects it, the go button until it asks for the farm; done once the server puts bob on the road and the view
    /// rests on him there.
    /// </summary>
    public SquareView FarmRoadFromTheMiniMap(DesktopProcess app)
    {
        int selections = Lines(app, "mini-map marker ");
        Assert.True(ClickUntil(FarmsMarker.X, FarmsMarker.Y, () => Lines(app, "mini-map marker ") > selections), "the farm's marker was never selected:\n" + Both(app));
        int rests = SquareView.RestsSoFar(app);
        GoToMode(app, 10, "the farm");
        Assert.True(ServerSaw("joined place 25, area 0", Screen.Patience), "the farm road was not joined:\n" + Both(app));
        return SquareView.NextRest(this, app, rests, 2 * Screen.Patience);
    }

    /// <summary>
    /// The farm road's gate, cell (8, 1), pressed until the client lays out the own farm; done once the view has
    /// rested on bob inside.
    /// </summary>
    public void ThroughTheFarmGate(DesktopProcess app, SquareView road)
    {
        int laidOut = Lines(app, FarmLaidOut);
        var gate = road.At(FarmGate);
        Assert.True(ClickUntil(gate.X, gate.Y, () => Lines(app, FarmLaidOut) > laidOut), "the gate did not open the farm:\n" + Both(app));
        Assert.True(Eventually(() => SquareView.After(app, FarmLaidOut) != null, Screen.Patience), "the farm's view never rested:\n" + Both(app));
    }

    private const string FarmLaidOut = "farm laid out: ";

    /// <summary>
    /// The farm's marker on the mini-map: the packaged map's eighth region, at cell (27, 21) of 32 pixels; with the
    /// camera at the map's left edge and 112 pixels down, the marker stands above the cell's centre.
    /// </summary>
    internal static (int X, int Y) FarmsMarker => (27 * 32 + 16, 21 * 32 + 16 - 112 - 40);

    private static (int X, int Y) FarmGate => (8 * 24 + 12, 1 * 24 + 12);

    /// <summary>Stops the client and checks it ended cleanly and logged no error.</summary>
    public static void Close(DesktopProcess app)
    {
        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
