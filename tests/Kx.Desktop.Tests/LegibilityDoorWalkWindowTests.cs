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

    public LegibilityDoorWalkWindowTests() => walk = new(w);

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
}
