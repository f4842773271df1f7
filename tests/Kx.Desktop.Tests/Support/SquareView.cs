using System.Globalization;
using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// Where the own character stands on the screen once the view rests, and the screen pixels of a map pixel,
/// read from the client's "camera rests at" line.
/// </summary>
public sealed record SquareView(int MapX, int MapY, int ScreenX, int ScreenY, float Scale)
{
    private const string Rests = "camera rests at ", JoinedTheSquare = "joined place 9, area 0";

    /// <summary>Whether a line is the place camera's rest (the mini-map logs its own camera's rests too).</summary>
    public static bool IsRest(string l) => l.Contains(Rests, StringComparison.Ordinal) && !l.Contains("mini-map " + Rests, StringComparison.Ordinal);

    /// <summary>The screen point of map point (x, y) while the camera stays put.</summary>
    public (int X, int Y) At(int x, int y) => ((int)(ScreenX + (x - MapX) * Scale), (int)(ScreenY + (y - MapY) * Scale));

    public (int X, int Y) At((int X, int Y) p) => At(p.X, p.Y);

    /// <summary>How many times the view has come to rest so far.</summary>
    public static int RestsSoFar(DesktopProcess app) => app.Lines.Count(IsRest);

    /// <summary>The last resting view.</summary>
    public static SquareView Last(DesktopProcess app) => Parse(app.Lines.Last(IsRest));

    /// <summary>The first resting view logged after the last line holding the text, or none yet.</summary>
    public static SquareView? After(DesktopProcess app, string text)
    {
        var lines = app.Lines;
        int from = lines.ToList().FindLastIndex(l => l.Contains(text, StringComparison.Ordinal));
        if (from < 0)
            return null;
        var rest = lines.Skip(from + 1).FirstOrDefault(IsRest);
        return rest == null ? null : Parse(rest);
    }

    private static SquareView Parse(string line)
    {
        var m = Regex.Match(line,
            @"own character at (-?\d+),(-?\d+), on screen (-?\d+),(-?\d+), ([\d.]+) screen pixels");
        Assert.True(m.Success, "the resting line has no own character");
        return new SquareView(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Waits for the view to rest again after it had rested this many times, then a moment for it to stay.</summary>
    public static SquareView NextRest(CityWindow w, DesktopProcess app, int restsBefore, int timeoutMs)
    {
        Assert.True(CityWindow.Eventually(() => RestsSoFar(app) > restsBefore, timeoutMs), "the view never rested:\n" + w.Both(app));
        Thread.Sleep(1000);
        return Last(app);
    }

    /// <summary>
    /// Logs bob in through the form and the server list, joins the city square from the mini-map and waits for
    /// the bus to let him off and the view to rest.
    /// </summary>
    public static SquareView IntoTheSquare(CityWindow w, DesktopProcess app)
    {
        w.LogInToTheMiniMap(app);
        int rests = RestsSoFar(app), joins = w.ServerCount(JoinedTheSquare);
        w.ClickTheSquaresMarker();
        Assert.True(w.ServerSawAnother(JoinedTheSquare, joins, Screen.Patience), "no join of the square:\n" + w.Both(app));
        // The bus drives in and stops; the view then glides onto the own character and rests. While the bus
        // drives the view counts as moving, so the first rest after the join is the one beside the stop.
        return NextRest(w, app, rests, 2 * Screen.Patience);
    }
}
