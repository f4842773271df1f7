using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.City;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process, in the city square: a tap on Tuấn, one of
/// the square's standing players, opens his interaction ring, and its information entry asks the server for his
/// card (−22 with his id); the card opens in the grid popup with his figure and his partner's.
/// </summary>
[WindowTest]
public sealed class PlayerCardWindowTests() : CityWindowTest("kx-card-window")
{
    [Fact]
    public void TheInformationEntryOfTuansRing_AsksTheServerForHisCard_AndTheCardOpensWithBothFigures()
    {
        using var app = w.Start();
        var (mapX, mapY, screenX, screenY, scale) = SquareView.IntoTheSquare(w, app);

        // Tuấn alone, a little right of the own character; a newcomer stays at the own character's feet until it moves.
        var tuan = CityStanders.Default[0] with { X = mapX + 40, Y = mapY };
        var member = Assert.Single(CityStanders.PlaceAll(w.Server.City, [tuan]));
        Assert.True(w.Server.City.Move(member, tuan.X, tuan.Y, 0));
        Thread.Sleep(2500);
        w.Shoot("player-card-window-tuan.png");

        // Tuấn alone under the tap: his interaction ring opens at once.
        w.Click(screenX + (int)(40 * scale), screenY - (int)(20 * scale));
        Assert.True(app.WaitForLine("interaction ring open: ", 10000), "no interaction ring:\n" + w.Both(app));
        Thread.Sleep(500);
        var ring = app.Lines.Last(l => l.Contains("interaction ring open: ", StringComparison.Ordinal));
        var info = Regex.Match(ring, "\"Thông tin\" at (-?\\d+),(-?\\d+)");
        Assert.True(info.Success, "no information entry: " + ring);
        w.Click(int.Parse(info.Groups[1].Value), int.Parse(info.Groups[2].Value));

        Assert.True(w.ServerSaw($"sent frame -22 [{Hex(tuan.Id)}]", 10000), "no card request:\n" + w.Both(app));
        Assert.True(w.ServerSaw($"card of {tuan.Id} with partner {PlayerCard.Default[tuan.Id].Partner!.Id}", 10000), w.Both(app));
        Assert.True(app.WaitForLine("recieve: -22", 10000), "no card reached the client:\n" + w.Both(app));
        // Shot until the card has opened and both figures are drawn, however slowly the machine paints.
        string card = "";
        Screen.Until(() => WindowTests.ReadPixel(card = w.Shoot("player-card-window-card.png"), 560, 420) == (0xCD, 0xEB, 0xFF)
            && WindowTests.ReadPixel(card, 380, 600) == (0xCD, 0xEB, 0xFF) && SkinIn(card, 630, 280, 80, 100) > 50 && SkinIn(card, 800, 280, 80, 100) > 50);
        // The popup's fill left of the card's picture and below its money column, where the square was.
        Assert.Equal((0xCD, 0xEB, 0xFF), WindowTests.ReadPixel(card, 560, 420));
        Assert.Equal((0xCD, 0xEB, 0xFF), WindowTests.ReadPixel(card, 380, 600));
        // The picture at the card's top right holds both figures: Tuấn's skin in its left third, Linh's in its right.
        Assert.True(SkinIn(card, 630, 280, 80, 100) > 50, "no figure of Tuấn on the card:\n" + w.Both(app));
        Assert.True(SkinIn(card, 800, 280, 80, 100) > 50, "no figure of Linh on the card:\n" + w.Both(app));
        // Between the index rows' two columns, under the divider's two lines (at 475 and 476), the popup's fill runs
        // from the first row to the last: the left column's values end before the right column's labels begin.
        Assert.True(Screen.Crop(card, 620, 477, 20, 113).All(p => p == (0xCD, 0xEB, 0xFF)), "the index columns run into each other:\n" + w.Both(app));

        CityWindow.Close(app);
    }

    /// <summary>The pixels of the characters' skin in a screenshot's box with its top left corner at (x, y).</summary>
    private static int SkinIn(string shot, int x, int y, int width, int height)
    {
        var count = Path.ChangeExtension(shot, $".{x}-{y}.count.txt");
        Assert.Equal(0, Run.Command(File.Exists("/usr/bin/convert") ? "/usr/bin/convert" : "convert",
            [shot, "-crop", $"{width}x{height}+{x}+{y}", "+repage", "-fuzz", "4%", "-fill", "black", "+opaque", Skin,
                "-fill", "white", "-opaque", Skin, "-format", "%[fx:round(mean*w*h)]", "info:" + count]));
        return int.Parse(File.ReadAllText(count).Trim(), CultureInfo.InvariantCulture);
    }

    private const string Skin = "#F4CCA8";

    private static string Hex(int id) => $"{(byte)(id >> 24):X2} {(byte)(id >> 16):X2} {(byte)(id >> 8):X2} {(byte)id:X2}";
}
