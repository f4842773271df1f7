using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: bob walks to the city
/// square's bank door, whose offers (−23) open the money screen with the web page, card and server top-ups it
/// keeps of them.
/// </summary>
[WindowTest]
public sealed class MoneyWindowTests() : CityWindowTest("kx-money-window")
{
    /// <summary>The bank door's kind among a place's doors.</summary>
    private const int BankDoor = 55;

    /// <summary>The skin's popup fill, behind the offers' rows.</summary>
    private static readonly (int, int, int) PopupFill = (0xCD, 0xEB, 0xFF);

    /// <summary>The band at the top of the money screen's box that holds its tabs, with the sky between them.</summary>
    private const int TabBand = 82;

    [Fact]
    public void TheSquaresBankDoor_OpensTheMoneyScreen_WithTheWebCardAndServerOffers()
    {
        using var app = w.Start();
        var square = SquareView.IntoTheSquare(w, app);

        // The bank's door among the square's doors: a walk there asks the server for the top-up offers.
        var doors = Regex.Matches(app.Lines.Last(l => l.Contains("place 9 doors: ", StringComparison.Ordinal)), @"(-?\d+) at (\d+),(\d+)")
            .ToDictionary(m => Int(m.Groups[1]), m => (X: Int(m.Groups[2]), Y: Int(m.Groups[3])));
        Assert.True(doors.ContainsKey(BankDoor), "the square has no bank door:\n" + w.Both(app));
        var bank = doors[BankDoor];
        var (dx, dy) = square.At(bank.X, bank.Y);
        if (dx < 40 || dx > 1240)
        {
            // The door is off the window: the view is dragged towards it, then the door is tapped.
            int rests = SquareView.RestsSoFar(app);
            w.Drag(dx < 40 ? (300, 300) : (1000, 300), dx < 40 ? (1000, 300) : (300, 300));
            square = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
            (dx, dy) = square.At(bank.X, bank.Y);
            Assert.True(dx is > 0 and < 1280 && dy is > 0 and < 720, "the bank door is still off the window at " + dx + "," + dy);
        }
        int moves = MovesSent;
        Assert.True(w.ClickUntil(dx, dy, () => w.ServerLog.Any(l => l.Contains("sent frame -23", StringComparison.Ordinal)),
            retry: () => MovesSent == moves),
            "the bank door asked for nothing:\n" + w.Both(app));
        Assert.True(w.ServerSaw("-23: the bank's 5 offers", Screen.Patience), "the bank sent no offers:\n" + w.Both(app));

        // The money screen opens over the square with the three offers it performs: the web page, the card, the charge.
        Assert.True(app.WaitForLine("money screen at ", Screen.Patience), "the money screen never opened:\n" + w.Both(app));
        var at = Regex.Match(app.Lines.Last(l => l.Contains("money screen at ", StringComparison.Ordinal)), @"at (-?\d+),(-?\d+), (\d+)x(\d+), (\d+) offers");
        Assert.True(at.Success, "the money screen shows no offers:\n" + w.Both(app));
        Assert.Equal(3, Int(at.Groups[5]));
        int x = Int(at.Groups[1]), y = Int(at.Groups[2]), width = Int(at.Groups[3]), height = Int(at.Groups[4]);
        // Above the panel the sky shows between and beside the tabs, and its clouds drift: only the panel must settle.
        var shot = Screen.Settled(w.Display.Display, "money-window-offers.png", (x, y, width, height),
            s => Screen.Pixel(s, x + width / 2, y + height - 20) == PopupFill, ignore: [(x, y, width, TabBand)]);
        Assert.True(shot != null, "the money screen never settled:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
