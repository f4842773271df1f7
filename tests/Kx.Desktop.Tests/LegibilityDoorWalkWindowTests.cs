using System.Globalization;
using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;

namespace Kx.Desktop.Tests;

/// <summary>
/// A person's walk from the region map through the city's doors, by what the screen says: into a region by its
/// drawn name, then to a door by the sign that names where it leads (the door's own plate says "Vào"), or by a
/// menu's row or a friend's name. Every screen on the way is shot at 1280 x 720 and at 960 x 540 and its texts
/// checked as in <see cref="LegibilityWalkWindowTests"/>.
/// </summary>
[WindowTest]
public sealed class LegibilityDoorWalkWindowTests : IDisposable
{
    private readonly CityWindow w = new("kx-legibility-door-walk");
    private readonly LegibleWalk walk;

    public LegibilityDoorWalkWindowTests() => walk = new(w, [UnderTheWheel]);

    /// <summary>The wheel's radius and the half size of a bucket on its rim, in window pixels.</summary>
    private const int WheelRadius = 180, Bucket = 35;

    /// <summary>
    /// The wheel screen draws the place first and its half wheel over it, centred on the middle of the window's
    /// right edge, its hub and buckets where the game puts them: a name plate of the place that stands there lies
    /// partly under them, and reads on them as it may. The screen draws its own spin key, "Quay".
    /// </summary>
    private static readonly ScreenTexts.Kept UnderTheWheel = new(new Regex("."), "a place's name plate under the wheel's hub or buckets, drawn over the place",
        When: (t, f) => t.H <= 18 && f.Saying("Quay").Any()
            && Math.Sqrt(Math.Pow(f.WindowW - t.Centre.X, 2) + Math.Pow(f.WindowH / 2 - t.Centre.Y, 2)) <= WheelRadius + Bucket);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The doors found by their signs: the region they stand in (its name, the mode asked, the place joined), the
    /// sign's name, and what the server logs once the door has led there.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> SignedDoors => new()
    {
        { "race", "Khu giải trí", "sent GET_HANDLER 9", "joined place 9, area 0", "Đua thú", "race: joined in the " },
        { "own-house", "Khu dân cư", "sent GET_HANDLER 11", "joined place 21, area 0", "Nhà của bạn", "-65: entered the house of " },
    };

    [Theory]
    [MemberData(nameof(SignedDoors))]
    public void FromTheRegionMap_TheDoorASignNames_LeadsThere_AndEveryScreenReads(string shot, string region, string asked, string joined,
        string sign, string arrived)
    {
        using var app = w.Start(LegibleWalk.Midnight);
        w.LogInToTheMiniMap(app);
        var faults = walk.LookAtEverySize(app, "walk-door-" + shot + "-region-map");
        walk.ToRegion(app, region, asked, joined);
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-" + shot + "-region"));

        // The sign stands on the wall right of its door, whose own plate says only "Vào": the door left of it.
        walk.Seek(app, sign);
        int curtains = LegibleWalk.CurtainsOpened(app);
        walk.TapUntil(app, () => walk.DoorBeside(app, sign), () => w.ServerLog.Any(l => l.Contains(arrived, StringComparison.Ordinal)),
            "the door beside \"" + sign + "\" never led there");
        walk.Arrived(app, curtains, sign);
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-" + shot));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        CityWindow.Close(app);
    }

    /// <summary>How many times the client has logged a line with the text.</summary>
    private static int Count(DesktopProcess app, string text) => app.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void FromTheRegionMap_TheWheelsSign_ItsShopAndATicketsSpin_LeadToTheWheel_AndEveryScreenReads()
    {
        using var app = w.Start(LegibleWalk.Midnight);
        w.LogInToTheMiniMap(app);
        var faults = walk.LookAtEverySize(app, "walk-door-wheel-region-map");
        walk.ToRegion(app, "Khu giải trí", "sent GET_HANDLER 9", "joined place 9, area 0");
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-wheel-square"));

        // The sign stands on its own cell of the square, which its arrow points at: a tap there walks there, and the
        // walk's end offers its advert.
        const string sign = "Vòng quay may mắn";
        walk.Seek(app, sign);
        int dialogs = Count(app, "dialog keys: ");
        walk.TapUntil(app, () => walk.PointUnder(app, sign), () => app.Lines.Where(l => l.Contains("dialog keys: ", StringComparison.Ordinal)).Skip(dialogs)
            .Any(l => l.Contains("\"OK\"", StringComparison.Ordinal)), "the wheel's sign offered nothing");
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-wheel-advert"));

        // Its OK opens the wheel's shop, its ticket the last of its cells.
        int popups = Count(app, "grid popup tab ");
        walk.TapUntil(app, () => walk.Find(app, "OK").Centre, () => Count(app, "grid popup tab ") > popups, "the advert's OK opened no shop");
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-wheel-shop"));

        // The ticket, the shop's third cell, taken by a tap; its spin key, "Quay số", asks whether to spin it, and
        // the yes opens the wheel. A busy client may take the tap on the ticket for a held press, which asks at once.
        var shop = Regex.Match(app.Lines.Last(l => l.Contains("grid popup tab ", StringComparison.Ordinal)), @"cells from (-?\d+),(-?\d+), (\d+) square");
        int Int(int g) => int.Parse(shop.Groups[g].Value, CultureInfo.InvariantCulture);
        int cell = Int(3);
        dialogs = Count(app, "dialog keys: ");
        bool Asked() => app.Lines.Where(l => l.Contains("dialog keys: ", StringComparison.Ordinal)).Skip(dialogs).Any(l => l.Contains("\"Có\"", StringComparison.Ordinal));
        walk.Find(app, "Quay số");
        int gx = Int(1), gy = Int(2);
        // The focus frame moves onto the cell tapped.
        var corner = (X: gx + 2 * cell + 2, Y: gy + 2);
        var unfocused = Screen.Crop(w.Glance("walk-door-wheel-ticket.png"), corner.X, corner.Y, 4, 4);
        walk.TapUntil(app, () => (gx + 2 * cell + cell / 2, gy + cell / 2),
            () => Asked() || !Screen.Crop(w.Glance("walk-door-wheel-ticket.png"), corner.X, corner.Y, 4, 4).SequenceEqual(unfocused), "the ticket was never taken");
        // A held press's question may still be on its way when the focus frame has moved: the spin key is tapped
        // only once the shop shows it again with no question asked.
        Assert.True(Screen.Until(() => Asked() || ScreenTexts.Ask(app, w.Home).Saying("Quay số").Any()),
            "neither the question nor the spin key came after the ticket was taken:\n" + w.Both(app));
        if (!Asked())
            walk.TapUntil(app, () => walk.Find(app, "Quay số").Centre, Asked, "the spin key asked nothing");
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-wheel-question"));
        walk.TapUntil(app, () => walk.Find(app, "Có").Centre, () => Count(app, "lucky wheel opened for ticket ") > 0, "the yes never opened the wheel");
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-wheel"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        CityWindow.Close(app);
    }

    [Fact]
    public void FromTheRegionMap_AHouseDoorsMenu_AndAFriendsName_LeadIntoTheFriendsHouse_AndEveryScreenReads()
    {
        using var app = w.Start(LegibleWalk.Midnight);
        w.LogInToTheMiniMap(app);
        var faults = walk.LookAtEverySize(app, "walk-door-friend-region-map");
        walk.ToRegion(app, "Khu dân cư", "sent GET_HANDLER 11", "joined place 21, area 0");
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-friend-road"));

        // The road's doors, one after the other from the left: the own house type's offers "Vào nhà bạn bè", the
        // friends whose houses are of that type; the others list those friends at once. A door whose type no
        // friend's house has says so in a notice, whose OK closes it; a friend's name in the list enters his house.
        const string noFriend = "Không có bạn trong khu này.";
        int curtains = 0;
        bool entered = false;
        var tried = new HashSet<(int, int)>();
        for (int plate = 0; plate < walk.PlatesInView(app, LegibleWalk.DoorPlate) && !entered; plate++)
        {
            walk.DoorOfPlate(app, LegibleWalk.DoorPlate, plate, out var door);
            if (!tried.Add(door))
                continue;
            int menus = Count(app, "centre menu open: "), lists = Count(app, "list laid out: ");
            bool Listed() => Count(app, "list laid out: ") > lists;
            int which = plate;
            walk.TapUntil(app, () => walk.DoorOfPlate(app, LegibleWalk.DoorPlate, which, out _), () => Count(app, "centre menu open: ") > menus || Listed(),
                "the door at " + door + " opened nothing");
            if (!Listed())
                walk.TapUntil(app, () => walk.Find(app, "Vào nhà bạn bè").Centre, Listed, "no friends were listed");
            // The list's rows, each a friend's name (drawn first, at the row's left) over where the friend stands.
            var rows = Regex.Match(app.Lines.Last(l => l.Contains("list laid out: ", StringComparison.Ordinal)), @"first row at (\d+),(\d+), rows (\d+) high");
            int rowX = int.Parse(rows.Groups[1].Value, CultureInfo.InvariantCulture), rowY = int.Parse(rows.Groups[2].Value, CultureInfo.InvariantCulture);
            int rowH = int.Parse(rows.Groups[3].Value, CultureInfo.InvariantCulture);
            ScreenTexts.Text? Friend(ScreenTexts.Frame f) => f.Texts.FirstOrDefault(t => t.Clip != null && Math.Abs(t.Centre.Y - rowY) < rowH / 2 && t.X < rowX);
            ScreenTexts.Frame? frame = null;
            Assert.True(Screen.Until(() => (frame = ScreenTexts.Ask(app, w.Home)).Saying(noFriend).Any() || Friend(frame) != null, 2 * Screen.Patience),
                "the list of friends never showed:\n" + w.Both(app));
            if (frame!.Saying(noFriend).Any())
            {
                walk.TapUntil(app, () => walk.Find(app, "OK").Centre, () => !ScreenTexts.Ask(app, w.Home).Saying(noFriend).Any(), "the notice never closed");
                continue;
            }
            faults.AddRange(walk.LookAtEverySize(app, "walk-door-friend-list"));
            curtains = LegibleWalk.CurtainsOpened(app);
            var friend = Friend(frame)!;
            walk.TapUntil(app, () => friend.Centre, () => w.ServerLog.Any(l => l.Contains("-65: entered the house of ", StringComparison.Ordinal)),
                "the friend \"" + friend.Says + "\" in the list led into no house");
            entered = true;
        }
        Assert.True(entered, "no door of the road led to a friend:\n" + w.Both(app));
        walk.Arrived(app, curtains, "Vào nhà bạn bè", "Bạn bè");
        faults.AddRange(walk.LookAtEverySize(app, "walk-door-friend-house"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        CityWindow.Close(app);
    }
}
