using System.Globalization;
using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: bob walks from the city
/// square onto its casino door into the card-game portal, opens "Chuyển tiền", picks an amount and exchanges it.
/// </summary>
[WindowTest]
public sealed class PortalWindowTests() : CityWindowTest("kx-portal-window")
{
    /// <summary>The casino door's cell kind.</summary>
    private const int CasinoDoor = 108;

    // The portal at 1280 x 720: the menu's fifth entry, the exchange's first amount, the bar's centre and left keys.
    private static readonly (int X, int Y) Exchange = (340, 559), FirstAmount = (490, 242), Select = (640, 688), Yes = (88, 688);

    /// <summary>A point of the portal background away from the menu's icons, banner and bar.</summary>
    private const int BgX = 1200, BgY = 300;

    /// <summary>The portal background's pixel at a point of the window, which it covers one pixel for one at 1280 x 720.</summary>
    private static (int R, int G, int B) Background(int x, int y) => PackPicture.Pixel("backgroundZu", x, y);

    private static Dictionary<int, (int X, int Y)> Doors(string line) =>
        Regex.Matches(line, @"(-?\d+) at (\d+),(\d+)").GroupBy(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .ToDictionary(g => g.Key, g => (int.Parse(g.First().Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(g.First().Groups[3].Value, CultureInfo.InvariantCulture)));

    /// <summary>A finger's drag across the place, in steps, so the view follows it.</summary>
    private void Drag((int X, int Y) from, (int X, int Y) to)
    {
        Assert.Equal(0, w.Xdotool("mousemove", from.X.ToString(CultureInfo.InvariantCulture), from.Y.ToString(CultureInfo.InvariantCulture)));
        Thread.Sleep(200);
        Assert.Equal(0, w.Xdotool("mousedown", "1"));
        for (int i = 1; i <= 10; i++)
        {
            Thread.Sleep(60);
            int x = from.X + (to.X - from.X) * i / 10, y = from.Y + (to.Y - from.Y) * i / 10;
            Assert.Equal(0, w.Xdotool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)));
        }
        Thread.Sleep(300);
        Assert.Equal(0, w.Xdotool("mouseup", "1"));
    }

    [Fact]
    public void TheSquaresCasinoDoor_LeadsIntoThePortal_WhoseExchangeTurnsCoinsIntoChips()
    {
        using var app = w.Start();
        var square = SquareView.IntoTheSquare(w, app);

        // The casino door stands right of the window's edge: the view is dragged towards it, then the door is tapped.
        var door = Doors(app.Lines.Last(l => l.Contains("place 9 doors: ", StringComparison.Ordinal)))[CasinoDoor];
        int rests = SquareView.RestsSoFar(app);
        Drag((1000, 300), (300, 300));
        var near = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
        var (dx, dy) = near.At(door.X, door.Y);
        Assert.True(dx is > 0 and < 1280 && dy is > 0 and < 720, "the casino door is still off the window at " + dx + "," + dy);
        w.Click(dx, dy);
        Assert.True(w.ServerSaw("-95: into the portal from place 9", 2 * Screen.Patience), "the casino door did not lead into the portal:\n" + w.Both(app));

        // The menu once it stands still, over the stretched portal background.
        var menu = Screen.Settled(w.Display.Display, "portal-window-menu.png", (0, 0, 1280, 640), s => ShotPixels.Within(Screen.Pixel(s, BgX, BgY), Background(BgX, BgY), 6));
        Assert.True(menu != null, "the portal menu never settled:\n" + w.Both(app));

        Assert.True(w.ClickUntil(Exchange.X, Exchange.Y, () => !Screen.Crop(w.Shoot("portal-window-opening.png"), 415, 204, 450, 231)
            .SequenceEqual(Screen.Crop(menu!, 415, 204, 450, 231))), "the exchange never opened:\n" + w.Both(app));
        w.Click(FirstAmount.X, FirstAmount.Y);
        var dialog = Screen.Settled(w.Display.Display, "portal-window-exchange.png", (0, 0, 1280, 720));
        Assert.True(dialog != null, "the exchange never settled:\n" + w.Both(app));
        // Behind the dialog the menu still shows: its stretched background and the game-list banner with its text.
        Assert.True(ShotPixels.Within(Screen.Pixel(dialog!, BgX, BgY), Background(BgX, BgY), 6), "no portal background behind the exchange");
        var banner = Screen.Crop(dialog!, 440, 100, 400, 90);
        Assert.Contains(Enumerable.Range(0, banner.Length), i => !ShotPixels.Within(banner[i], Background(440 + i % 400, 100 + i / 400), 6));

        w.Click(Select.X, Select.Y);
        Assert.True(w.ClickUntil(Yes.X, Yes.Y, () => w.ServerLog.Any(l => l.Contains("-102: 100 coins into chips", StringComparison.Ordinal))),
            "the exchange was not sent:\n" + w.Both(app));
        Assert.Equal(100, w.Server.Chips.Chips(w.Store.Find(CityWindow.User)!.Id));
        CityWindow.Close(app);
    }
}
