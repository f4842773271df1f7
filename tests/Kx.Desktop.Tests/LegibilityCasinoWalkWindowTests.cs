using System.Globalization;
using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;
using Kx.LocalServer.Casino;

namespace Kx.Desktop.Tests;

/// <summary>
/// A person's walk from the region map into the card-game portal and each of its table games, by what the screen
/// shows: the city square by its drawn name, the casino's door by its plate under the front that reads "CASINO",
/// the game by its icon (the portal draws each game's name on its icon's picture, and no caption), the first room
/// and the scripted table by their drawn rows and numbers. Each screen on the way (the portal menu, the rooms, the
/// tables, the seated table; for a new player without chips the question whether to buy some, the exchange and its
/// confirmation) is shot at 1280 x 720 and at 960 x 540 and every text drawn on it must read at 4.5:1 or more and
/// stay inside the window, save the texts kept as the game's own layout.
/// </summary>
[WindowTest]
public sealed class LegibilityCasinoWalkWindowTests : IDisposable
{
    private readonly CityWindow w = new("kx-legibility-casino-walk");

    private readonly LegibleWalk walk;

    public LegibilityCasinoWalkWindowTests() => walk = new(w, [UnderTheBar, BehindTheExchange]);

    /// <summary>The portal menu's banner, the first text the chip exchange paints.</summary>
    private const string MenuBanner = "Danh sách trò chơi";

    /// <summary>
    /// The chip exchange paints the portal menu over the whole window before its panel, wherever it opens: the
    /// texts of the screen it opened over (the table list) are drawn first and lie under that picture.
    /// </summary>
    private static readonly ScreenTexts.Kept BehindTheExchange = new(new Regex("."), "a text of the screen behind the chip exchange, which paints the portal menu over it",
        When: (t, f) => f.Texts.ToList() is var all && all.FindIndex(b => b.Says == MenuBanner) is var banner && banner > 0
            && all.FindIndex(o => o.Says == t.Says && Math.Abs(o.X - t.X) <= 3 && Math.Abs(o.Y - t.Y) <= 3) is var at && at >= 0 && at < banner
            && all.Skip(banner).Any(o => o.Says == "Chọn"));

    /// <summary>
    /// The portal's lists paint their rows down to the canvas's foot, and two rows more, and the bottom bar is drawn
    /// over them: a row scrolled under the bar shows nothing of its text, although the bar's shading keeps its box
    /// from being of one colour, and the last may reach past the window's foot. The bar stands at the foot of the window, 65 of every 720 pixels high; the rows' texts are the rooms'
    /// and tables' numbers and amounts and the rooms' level names.
    /// </summary>
    private static readonly ScreenTexts.Kept UnderTheBar = new(new Regex(@"^(\d[\d.,]*|Phòng .+)$"), "a list row under the portal's bottom bar, drawn over by the bar",
        Edge: true, When: (t, f) => t.Y >= f.WindowH - f.WindowH * 65 / 720);

    public void Dispose() => w.Dispose();

    /// <summary>The casino door's cell kind.</summary>
    private const int CasinoDoor = 108;

    /// <summary>The portal menu's first icon at 1280 x 720 and the width of its cells: the games stand in a row.</summary>
    private static readonly (int X, int Y) FirstIcon = (340, 399);

    private const int IconCell = 200;

    /// <summary>The chips a new player buys on his way to the table.</summary>
    private const int Chips = 1000;

    /// <summary>The caption of a table's ready key before a game.</summary>
    private const string ReadyKey = "Sẵn sàng";

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Each table game: its place in the portal menu, its game number on the wire, the seat the player takes at
    /// the scripted table, and whether he comes as a new player without chips (who buys some on the way).
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Games => new()
    {
        { "tienlen", 0, CasinoHall.TienLen, 3, true },
        { "phom", 1, CasinoHall.Phom, 3, false },
        { "gem", 2, CasinoHall.Gem, 1, false },
        { "baucua", 3, CasinoHall.Baucua, 3, false },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void FromTheRegionMap_IntoATableGame_ReadsOnEveryScreenAtBothSizes(string shot, int icon, int game, int seat, bool newPlayer)
    {
        // The scripted players act only when stepped, so the screens stand still while they are read.
        w.Server.Casino.PaceMs = 0;
        if (!newPlayer)
            Assert.True(w.Server.SetChips(CityWindow.User, 100_000));
        using var app = w.Start(LegibleWalk.Midnight);
        w.LogInToTheMiniMap(app);
        int rests = SquareView.RestsSoFar(app);
        walk.ToRegion(app, "Khu giải trí", "sent GET_HANDLER 9", "joined place 9, area 0");
        SquareView.NextRest(w, app, rests, 2 * Screen.Patience);

        IntoTheCasino(app);
        walk.Find(app, MenuBanner);
        // The login form's keyboard closed at the first press off it: no input line of its own lies over the portal.
        Assert.False(Drawn(app, Kx.App.ipKeyboard.FieldCaption), "the keyboard's line of a field left behind shows over the portal:\n" + w.Both(app));
        var faults = walk.LookAtEverySize(app, "casino-" + shot + "-portal");

        int x = FirstIcon.X + icon * IconCell;
        Assert.True(w.ClickUntil(x, FirstIcon.Y, () => w.ServerLog.Any(l => l.Contains("61: game " + game, StringComparison.Ordinal))),
            "the game's icon was never chosen:\n" + w.Both(app));
        CasinoWalk.Logged(w, app, @"room list: \d+ rows, row 1 at (\d+),(\d+)", "the room list");
        faults.AddRange(walk.LookAtEverySize(app, "casino-" + shot + "-rooms"));
        var room = CasinoWalk.Logged(w, app, @"room list: \d+ rows, row 1 at (\d+),(\d+)", "the room list");
        // The first room's row shows its number, 2, the id the server knows it by.
        var row = InTheRow(app, "2", Int(room, 1), Int(room, 2));
        Assert.True(w.ClickUntil(row.Centre.X, row.Centre.Y, () => w.ServerLog.Any(l => l.Contains("sent frame 7 [02]", StringComparison.Ordinal))),
            "the first room, " + row + ", was never opened:\n" + w.Both(app));

        CasinoWalk.Logged(w, app, @"table list of room 2: 12 tables, cell 0 at (\d+),(\d+), cells (\d+) wide", "the table list");
        faults.AddRange(walk.LookAtEverySize(app, "casino-" + shot + "-tables"));
        var cell = CasinoWalk.Logged(w, app, @"table list of room 2: 12 tables, cell 0 at (\d+),(\d+), cells (\d+) wide", "the table list");
        var table = InTheRow(app, CasinoHall.ScriptedTable.ToString(CultureInfo.InvariantCulture), Int(cell, 1) + CasinoHall.ScriptedTable * Int(cell, 3), Int(cell, 2));
        string seated = "sits at seat " + seat + " of table " + game + "/2/1";
        if (newPlayer)
        {
            // Without chips the table asks whether to buy some; its yes opens the exchange, where an amount
            // chosen and confirmed buys them.
            Assert.True(w.ClickUntil(table.Centre.X, table.Centre.Y, () => Drawn(app, "không đủ Xèng")), "the table never asked for chips:\n" + w.Both(app));
            faults.AddRange(walk.LookAtEverySize(app, "casino-" + shot + "-no-chips"));
            faults.AddRange(Answer(app, "Có", "casino-" + shot + "-exchange", () => Drawn(app, "10000000")));
            // The exchange's amounts are drawn last, over the menu it paints behind them. A tap focuses one, and
            // the dialog logs no press of its own; the second, 1000, covers the scripted table's stake.
            var amount = ScreenTexts.Ask(app, w.Home).Saying(Chips.ToString(CultureInfo.InvariantCulture)).Last();
            Screen.Press(w.Display.Display, amount.Centre.X, amount.Centre.Y);
            faults.AddRange(Answer(app, "Chọn", "casino-" + shot + "-exchange-sure", () => Drawn(app, "chuyển tiền")));
            var yes = walk.Find(app, "Có");
            Assert.True(w.ClickUntil(yes.Centre.X, yes.Centre.Y, () => w.ServerLog.Any(l => l.Contains("-102: " + Chips + " coins into chips", StringComparison.Ordinal))),
                "the exchange was never sent:\n" + w.Both(app));
            // The server answers with its notice of what was bought, over the tables; its OK closes it. The notice
            // is looked at once the coins' change has flown away ("-1000xu", drawn over the screen for a moment).
            Assert.True(Screen.Until(() => Drawn(app, Bought)), "the exchange's notice was never drawn:\n" + w.Both(app));
            Assert.True(Screen.Until(() => !Drawn(app, "-" + Chips + "xu"), 2 * Screen.Patience), "the coins' change never flew away:\n" + w.Both(app));
            faults.AddRange(walk.LookAtEverySize(app, "casino-" + shot + "-exchanged"));
            var ok = walk.Find(app, "OK");
            Assert.True(w.ClickUntil(ok.Centre.X, ok.Centre.Y, () => !Drawn(app, Bought)), "the exchange's notice never closed:\n" + w.Both(app));
            table = InTheRow(app, table.Says, table.Centre.X, table.Centre.Y);
        }
        // The table is drawn whole, its picture with its numbers and stake, only once its loading curtain has opened.
        int curtains = LegibleWalk.CurtainsOpened(app);
        Assert.True(w.ClickUntil(table.Centre.X, table.Centre.Y, () => w.ServerLog.Any(l => l.Contains(seated, StringComparison.Ordinal))),
            "table " + table + " was never joined:\n" + w.Both(app));
        CasinoWalk.Logged(w, app, @"table 2/1 joined: \d+ seats, own seat " + seat, "the join");
        Assert.True(Screen.Until(() => LegibleWalk.CurtainsOpened(app) > curtains, 2 * Screen.Patience), "the table's loading curtain never opened:\n" + w.Both(app));
        Assert.True(Screen.Until(() => Drawn(app, ReadyKey)), "the table's ready key was never drawn:\n" + w.Both(app));
        faults.AddRange(walk.LookAtEverySize(app, "casino-" + shot + "-seated"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        CityWindow.Close(app);
    }

    /// <summary>The start of the server's notice of an exchange.</summary>
    private const string Bought = "Bạn đã đổi";

    /// <summary>Whether the frame draws a text holding this.</summary>
    private bool Drawn(DesktopProcess app, string part) =>
        ScreenTexts.Ask(app, w.Home).Texts.Any(t => t.Says.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The drawn text that says this in the row of the point, nearest it: its middle within 100 pixels of the
    /// point's height (a table's number stands on the plate over the table's middle, a room's at its row's left).
    /// </summary>
    private ScreenTexts.Text InTheRow(DesktopProcess app, string says, int x, int y)
    {
        ScreenTexts.Text? found = null;
        Assert.True(Screen.Until(() => (found = ScreenTexts.Ask(app, w.Home).Saying(says).Where(t => Math.Abs(t.Centre.Y - y) <= 100)
            .OrderBy(t => Math.Abs(t.Centre.X - x)).FirstOrDefault()) != null),
            "\"" + says + "\" is not drawn in the row of " + x + "," + y + ":\n" + w.Both(app));
        return found!;
    }

    /// <summary>The drawn key tapped until what it brings shows; then that screen checked at every size.</summary>
    private List<string> Answer(DesktopProcess app, string key, string name, Func<bool> shown)
    {
        var k = walk.Find(app, key);
        Assert.True(w.ClickUntil(k.Centre.X, k.Centre.Y, shown), "\"" + key + "\" never brought " + name + ":\n" + w.Both(app));
        return walk.LookAtEverySize(app, name);
    }

    /// <summary>
    /// Through the casino's door: the view dragged towards it, then its plate tapped, the door's "Vào" that stands
    /// under the front reading "CASINO" (the cell kind of the casino's door is the place's own).
    /// </summary>
    private void IntoTheCasino(DesktopProcess app)
    {
        var door = Regex.Matches(app.Lines.Last(l => l.Contains("place 9 doors: ", StringComparison.Ordinal)), @"(-?\d+) at (\d+),(\d+)")
            .First(m => Int(m, 1) == CasinoDoor);
        int rests = SquareView.RestsSoFar(app);
        w.Drag((1000, 300), (300, 300));
        var near = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
        var (dx, dy) = near.At(Int(door, 2), Int(door, 3));
        var plate = walk.Find(app, "Vào", t => Math.Abs(t.Centre.X - dx) <= 60 && Math.Abs(t.Centre.Y - dy) <= 80);
        Assert.True(w.ClickUntil(plate.Centre.X, plate.Centre.Y, () => w.ServerLog.Any(l => l.Contains("-95: into the portal from place 9", StringComparison.Ordinal))),
            "the casino's plate " + plate + " did not lead into the portal:\n" + w.Both(app));
    }
}
