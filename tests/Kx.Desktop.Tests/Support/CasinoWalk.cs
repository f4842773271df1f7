using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Casino;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// The walk the casino's window tests share: from the city square's casino door into the portal, a game in its
/// menu, the first room and the table of the scripted players, each step clicked where the client logs it
/// and waited for by the server's lines.
/// </summary>
public static class CasinoWalk
{
    /// <summary>The casino door's cell kind.</summary>
    private const int CasinoDoor = 108;

    /// <summary>The portal menu at 1280 x 720: its first entry, Tiến lên, one row above the exchange's.</summary>
    private static readonly (int X, int Y) TienLen = (340, 399);

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The hall's pace for a window test: the scripted players act at once, each round's steps come the given time
    /// apart, a turn lasts 127 seconds (longer than any wait of the test), the deals follow the seed if one is given,
    /// and bob holds 100 000 chips.
    /// </summary>
    public static void Paced(CityWindow w, int roundPaceMs, int? dealSeed = null)
    {
        w.Server.Casino.PaceMs = 0;
        w.Server.Casino.TienLenPaceMs = roundPaceMs;
        w.Server.Casino.TurnSeconds = 127;
        if (dealSeed is int seed)
            w.Server.Casino.DealSeed = seed;
        Assert.True(w.Server.SetChips(CityWindow.User, 100_000));
    }

    /// <summary>The last client line matching the pattern (and the condition, if any), once there is one.</summary>
    public static Match Logged(CityWindow w, DesktopProcess app, string pattern, string what, Func<Match, bool>? when = null)
    {
        Match? found = null;
        Assert.True(CityWindow.Eventually(() => (found = app.Lines.Select(l => Regex.Match(l, pattern))
            .LastOrDefault(m => m.Success && (when == null || when(m)))) != null, 2 * Screen.Patience), what + " was never logged:\n" + w.Both(app));
        return found!;
    }

    /// <summary>The bar's centre soft key at 1280 x 720, the ready key at a table.</summary>
    private static readonly (int X, int Y) ReadyKey = (640, 688);

    /// <summary>
    /// The ready key clicked until the server has told the player's readiness back: the first readiness the client
    /// receives since the click is its own, as the scripted players get ready only when the test steps them. The
    /// acts stepped afterwards then find him ready; stepped before, they would go on with the table's other acts (a
    /// scripted player sitting down in a free seat, say) and the round would start with other seats than the test's.
    /// </summary>
    public static void GetReady(CityWindow w, DesktopProcess app)
    {
        var clicked = DateTime.Now;
        Assert.True(w.ClickKeyUntil(app, ReadyKey.X, ReadyKey.Y, () => app.Lines.Any(l => l.EndsWith("recieve: " + Commands.READY, StringComparison.Ordinal)
            && DesktopProcess.MsAfter(l, clicked) >= 0)), "the server never told the readiness back:\n" + w.Both(app));
    }

    /// <summary>From the splash to seat 3 of the scripted table in the first Tiến lên room.</summary>
    public static void ToTheScriptedTienLenTable(CityWindow w, DesktopProcess app)
    {
        IntoThePortal(w, app);
        Assert.True(w.ClickUntil(TienLen.X, TienLen.Y, () => w.ServerLog.Any(l => l.Contains("61: game 3", StringComparison.Ordinal))),
            "Tiến lên was never chosen:\n" + w.Both(app));
        ToTheScriptedTable(w, app, CasinoHall.TienLen);
    }

    private const string IntoThePortalLine = "-95: into the portal from place 9";

    /// <summary>From the splash through the city square's casino door to the portal menu.</summary>
    public static void IntoThePortal(CityWindow w, DesktopProcess app)
    {
        SquareView.IntoTheSquare(w, app);
        var door = Regex.Matches(app.Lines.Last(l => l.Contains("place 9 doors: ", StringComparison.Ordinal)), @"(-?\d+) at (\d+),(\d+)")
            .First(m => Int(m, 1) == CasinoDoor);
        int rests = SquareView.RestsSoFar(app);
        w.Drag((1000, 300), (300, 300));
        var near = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
        var (dx, dy) = near.At(Int(door, 2), Int(door, 3));
        // Counted: the menu's next click must wait for this client to go in, not find an earlier client's entry on
        // the server and land on the square while the character still walks to the door.
        int entered = w.ServerCount(IntoThePortalLine);
        w.Click(dx, dy);
        Assert.True(w.ServerSawAnother(IntoThePortalLine, entered, 2 * Screen.Patience), "the casino door did not lead into the portal:\n" + w.Both(app));
    }

    /// <summary>With the game chosen in the portal menu: its first room, then the seat (by default 3) of its scripted table.</summary>
    public static void ToTheScriptedTable(CityWindow w, DesktopProcess app, int game, int seat = 3)
    {
        var room = Logged(w, app, @"room list: \d+ rows, row 1 at (\d+),(\d+)", "the room list");
        Assert.True(w.ClickUntil(Int(room, 1), Int(room, 2), () => w.ServerLog.Any(l => l.Contains("sent frame 7 [02]", StringComparison.Ordinal))),
            "the first room was never opened:\n" + w.Both(app));
        var cell = Logged(w, app, @"table list of room 2: 12 tables, cell 0 at (\d+),(\d+), cells (\d+) wide", "the table list");
        int tx = Int(cell, 1) + CasinoHall.ScriptedTable * Int(cell, 3), ty = Int(cell, 2);
        Assert.True(w.ClickUntil(tx, ty, () => w.ServerLog.Any(l => l.Contains("sits at seat " + seat + " of table " + game + "/2/1", StringComparison.Ordinal))),
            "the table was never joined:\n" + w.Both(app));
    }
}
