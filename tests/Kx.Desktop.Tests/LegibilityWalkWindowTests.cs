using Kx.Desktop.Tests.Support;

namespace Kx.Desktop.Tests;

/// <summary>
/// A person's walk from the region map into the game's places, by what the screen says: each step taps a text the
/// client drew (read from its own draw calls) that names where it leads. The screen reached is shot at
/// 1280 x 720 and at 960 x 540 into artifacts/screenshots/, and every text drawn on it must read at 4.5:1 or more
/// against what lies behind it and stay inside the window, save the texts kept as the game's own layout or colours.
/// </summary>
[WindowTest]
public sealed class LegibilityWalkWindowTests : IDisposable
{
    private readonly CityWindow w = new("kx-legibility-walk");
    private readonly LegibleWalk walk;

    public LegibilityWalkWindowTests() => walk = new(w);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Each region of the region map, by its name, and what the server sees once the client has arrived there:
    /// the mode it asks for and the place it joins.
    /// </summary>
    public static TheoryData<string, string, string, string> Regions => new()
    {
        { "square", "Khu giải trí", "sent GET_HANDLER 9", "joined place 9, area 0" },
        { "fishing", "Khu sinh thái", "sent GET_HANDLER 9", "joined place 13, area 0" },
        { "park", "Công viên", "sent GET_HANDLER 9", "joined place 11, area 0" },
        { "shopping", "Khu mua sắm", "sent GET_HANDLER 9", "joined place 23, area 0" },
        { "farm", "Nông trại", "sent GET_HANDLER 10", "joined place 25, area 0" },
        { "houses", "Khu dân cư", "sent GET_HANDLER 11", "joined place 21, area 0" },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void FromTheRegionMap_ARegionByItsName_ReadsOnEveryScreenAtBothSizes(string shot, string region, string asked, string joined)
    {
        using var app = w.Start(LegibleWalk.Midnight);
        w.LogInToTheMiniMap(app);
        var faults = walk.LookAtEverySize(app, "walk-" + shot + "-region-map");
        walk.ToRegion(app, region, asked, joined);
        faults.AddRange(walk.LookAtEverySize(app, "walk-" + shot));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        CityWindow.Close(app);
    }
}
