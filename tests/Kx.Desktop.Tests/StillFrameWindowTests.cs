using System.Globalization;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server: a screen whose draws do not change (the chip exchange over
/// the card-game portal's menu) is rasterised at most once a second (the host's safety refresh), not every frame, the
/// window keeps showing it, and a click that changes it is drawn at once. The frames presented come from the client's frame count lines (KOLVEX_FRAME_COUNT).
/// </summary>
[WindowTest]
public sealed class StillFrameWindowTests() : CityWindowTest("kx-still-frame-window")
{
    // The portal at 1280 x 720: the menu's fifth entry, the exchange's first amount, the bar's centre key.
    private static readonly (int X, int Y) Exchange = (340, 559), FirstAmount = (490, 242), Select = (640, 688);

    /// <summary>Frame count lines in a row, each 30 frames due apart, over which at most one frame a second is presented: three seconds.</summary>
    private const int StillCounts = 3;

    /// <summary>The presented counts of the client's frame count lines so far, in order.</summary>
    private static List<long> Counts(DesktopProcess app) =>
        app.Lines.Select(l => l.IndexOf(DesktopHost.FrameCountLine, StringComparison.Ordinal) is var at and >= 0
                ? long.Parse(l.AsSpan(at + DesktopHost.FrameCountLine.Length).Trim(), CultureInfo.InvariantCulture) : -1)
            .Where(c => c >= 0).ToList();

    /// <summary>Whether between the last frame count lines at most one frame a second was presented, of the 30 due.</summary>
    private static bool Still(DesktopProcess app) =>
        Counts(app) is { Count: > StillCounts } c && c[^1] - c[^(StillCounts + 1)] <= StillCounts + 1;

    [Fact]
    public void AStillDialog_IsRasterisedAtMostOnceASecond_UntilAClickChangesIt()
    {
        Environment.SetEnvironmentVariable("KOLVEX_FRAME_COUNT", "1");
        using var app = w.Start();
        CasinoWalk.IntoThePortal(w, app);
        var menu = Screen.Settled(w.Display.Display, "still-frame-menu.png", (0, 0, 1280, 640));
        Assert.True(menu != null, "the portal menu never settled:\n" + w.Both(app));
        Assert.True(w.ClickUntil(Exchange.X, Exchange.Y, () => !Screen.Crop(w.Shoot("still-frame-opening.png"), 415, 204, 450, 231)
            .SequenceEqual(Screen.Crop(menu!, 415, 204, 450, 231))), "the exchange never opened:\n" + w.Both(app));
        w.Click(FirstAmount.X, FirstAmount.Y);
        Assert.True(Screen.Settled(w.Display.Display, "still-frame-dialog.png", (0, 0, 1280, 720)) != null, "the exchange never settled:\n" + w.Both(app));

        // Standing still, the screen draws the same every frame: after it is presented, only the safety refresh is.
        Assert.True(CityWindow.Eventually(() => Still(app), Screen.Patience), "the still dialog was rasterised again and again: " +
            string.Join(", ", Counts(app).TakeLast(10)) + "\n" + w.Both(app));
        var shown = w.Shoot("still-frame-kept.png");
        Assert.True(Screen.Crop(shown, 0, 0, 1280, 720).SequenceEqual(Screen.Crop(w.Shoot("still-frame-kept-again.png"), 0, 0, 1280, 720)),
            "the window's picture changed while the screen stood still");
        Assert.True(Still(app), "the still dialog was rasterised again and again: " + string.Join(", ", Counts(app).TakeLast(10)));

        // A click that changes the screen is drawn: the window shows the change.
        w.Click(Select.X, Select.Y);
        Assert.True(Screen.Until(() => !Screen.Crop(w.Shoot("still-frame-changed.png"), 0, 0, 1280, 720).SequenceEqual(Screen.Crop(shown, 0, 0, 1280, 720))),
            "the window never showed the click's change:\n" + w.Both(app));
        // And once still again, it is not rasterised again.
        Assert.True(CityWindow.Eventually(() => Still(app), Screen.Patience), "the changed dialog was rasterised again and again:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
