using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.House;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: the owner in his
/// house opens "Chỉnh sửa nhà", buys a chair from its group's strip, drags it with the pointer onto a free
/// cell, taps OK and pays; then repaints a floor cell and accepts the server's quote. The server keeps the piece
/// where it was dropped and the new tile.
/// </summary>
[WindowTest]
public sealed class FurnishWindowTests() : CityWindowTest("kx-furnish-window")
{
    /// <summary>The houses' marker on the mini-map and its go button (as in the house's own window test).</summary>
    private static (int X, int Y) HousesMarker => (13 * 32 + 16, 11 * 32 + 16 - 112 - 40);

    /// <summary>The road's door of the first house type.</summary>
    private const int OwnDoor = 68;

    /// <summary>The heads-up menu icon at the top left of a place.</summary>
    private const int MenuIconX = 45, MenuIconY = 41;

    /// <summary>A free floor cell of the starter house, away from its chair, bench and flower pot.</summary>
    private const int Col = 5, Row = 4;

    /// <summary>The floor cell repainted, of the dark floor tile, and its new tile, the green floor.</summary>
    private const int PaintCol = 8, PaintRow = 6, NewTile = 2;

    /// <summary>The green of the cells a piece may stand on.</summary>
    private static readonly (int, int, int) Mark = (0x19, 0xC4, 0x07);

    /// <summary>The colours of the wooden chair (map item type 1) in its picture as the server sends it for the house.</summary>
    private (int, int, int)[] Chair => chair ??= ServerPicture.Colours(w.Server.Catalogue.Icons[w.Server.Catalogue.FindMapItemType(1)!.Image]);

    private (int, int, int)[]? chair;

    private static string? LineAfter(DesktopProcess app, string text, int skip, Func<string, bool>? also = null) =>
        app.Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(skip).LastOrDefault(l => also == null || also(l));

    private static Dictionary<int, (int X, int Y)> Doors(string line) =>
        Regex.Matches(line, @"(-?\d+) at (\d+),(\d+)").GroupBy(m => Int(m.Groups[1]))
            .ToDictionary(g => g.Key, g => (Int(g.First().Groups[2]), Int(g.First().Groups[3])));

    /// <summary>The first row's centre and the row height of a centre menu's "open" line.</summary>
    private static (int Rows, int X, int Y, int RowH) Rows(string line)
    {
        var m = Regex.Match(line, @"open: (\d+) rows, first row at (-?\d+),(-?\d+), rows (\d+) high");
        Assert.True(m.Success, line);
        return (Int(m.Groups[1]), Int(m.Groups[2]), Int(m.Groups[3]), Int(m.Groups[4]));
    }

    /// <summary>Where the piece being bought stands and how it shows, from one of the client's lines about it.</summary>
    private sealed record Buying(int Type, int X, int Y, int Col, int Row, int Left, int Top, int W, int H, (int X, int Y) Ok, (int X, int Y) Close, float Step)
    {
        public (int X, int Y) Centre => (Left + W / 2, Top + H / 2);

        public static Buying Parse(string line)
        {
            var m = Regex.Match(line, @"piece (\d+) being bought \w+(?: \w+)? at (-?\d+),(-?\d+), cell (-?\d+),(-?\d+), on screen (-?\d+),(-?\d+) (\d+)x(\d+), "
                + @"OK at (-?\d+),(-?\d+), close at (-?\d+),(-?\d+), ([\d.]+) screen pixels");
            Assert.True(m.Success, "not a line about the piece being bought: " + line);
            int I(int n) => Int(m.Groups[n]);
            return new Buying(I(1), I(2), I(3), I(4), I(5), I(6), I(7), I(8), I(9), (I(10), I(11)), (I(12), I(13)),
                float.Parse(m.Groups[14].Value, CultureInfo.InvariantCulture));
        }
    }

    private const string BeingBought = " being bought ";

    private static bool Shows(string shot, (int X, int Y, int W, int H) box, params (int, int, int)[] colours) =>
        Screen.Crop(shot, Math.Max(0, box.X), Math.Max(0, box.Y), box.W, box.H).Any(colours.Contains);

    /// <summary>From the mini-map into the own house, by the road's door and its "Về nhà"; once its view rests.</summary>
    private void IntoTheOwnHouse(DesktopProcess app)
    {
        w.LogInToTheMiniMap(app);
        var (mx, my) = HousesMarker;
        Assert.True(w.ClickUntil(mx, my, () => Count(app, "mini-map marker 0 selected") > 0), "the houses' marker was never selected:\n" + w.Both(app));
        w.GoToMode(app, 11, "the house mode");
        Assert.True(w.ServerSaw("joined place 21, area 0", Screen.Patience), "the road of houses was not joined:\n" + w.Both(app));
        SquareView? road = null;
        Assert.True(CityWindow.Eventually(() => (road = SquareView.After(app, "place 21 doors: ")) != null, 2 * Screen.Patience),
            "the road's view never rested:\n" + w.Both(app));
        var door = Doors(app.Lines.Last(l => l.Contains("place 21 doors: ", StringComparison.Ordinal)))[OwnDoor];
        var (dx, dy) = road!.At(door.X, door.Y);
        int menus = Count(app, "centre menu open: ");
        Assert.True(w.ClickUntil(dx, dy, () => Count(app, "centre menu open: ") > menus), "the door's menu never opened:\n" + w.Both(app));
        var home = Rows(app.Lines.Last(l => l.Contains("centre menu open: ", StringComparison.Ordinal)));
        Assert.True(Screen.Settled(w.Display.Display, "furnish-window-door-menu.png", (home.X - 150, home.Y - 30, 300, 120)) != null,
            "the door's menu never settled:\n" + w.Both(app));
        Assert.True(w.ClickUntil(home.X, home.Y, () => w.ServerLog.Any(l => l.Contains("-65: entered the house of", StringComparison.Ordinal))),
            "\"Về nhà\" did not enter the house:\n" + w.Both(app));
        Assert.True(app.WaitForLine(" laid out: " + HouseStore.StarterWidth + "x" + HouseStore.StarterRows + " cells", Screen.Patience), "the starter house was never laid out:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => SquareView.After(app, " laid out: ") != null, 2 * Screen.Patience),
            "the house's view never rested:\n" + w.Both(app));
    }

    /// <summary>Clicks a centre menu's row until the next centre menu opens; that menu, once it stands still.</summary>
    private (int Rows, int X, int Y, int RowH) ChooseRow((int Rows, int X, int Y, int RowH) menu, int row, string what, string shot)
    {
        var app = started!;
        Assert.True(Screen.Settled(w.Display.Display, shot, (menu.X - 150, menu.Y - 30, 300, menu.Rows * menu.RowH + 20)) != null,
            "the menu before " + what + " never settled:\n" + w.Both(app));
        int menus = Count(app, "centre menu open: ");
        Assert.True(w.ClickUntil(menu.X, menu.Y + row * menu.RowH, () => Count(app, "centre menu open: ") > menus), what + " never opened:\n" + w.Both(app));
        return Rows(app.Lines.Last(l => l.Contains("centre menu open: ", StringComparison.Ordinal)));
    }

    private DesktopProcess? started;

    [Fact]
    public void TheOwner_DragsABoughtChairOntoAFreeCellAndPays_ThenRepaintsAFloorCell_AndTheServerKeepsBoth()
    {
        int bob = w.Store.Find(CityWindow.User)!.Id;
        w.Store.SetMoney(bob, 100_000, 10, 0);
        // No visitor: the house menu keeps its four rows, and nobody walks over the cells looked at.
        w.Server.Houses.VisitorComes = false;
        using var app = started = w.Start();
        IntoTheOwnHouse(app);
        int before = w.Server.Houses.Get(bob).Pieces.Count;

        // The menu icon opens the house menu: "Rương đồ", "Chỉnh sửa nhà", "Đặt mật khẩu", "Thoát".
        int menus = Count(app, "centre menu open: ");
        Assert.True(w.ClickUntil(MenuIconX, MenuIconY, () => Count(app, "centre menu open: ") > menus), "the house menu never opened:\n" + w.Both(app));
        var houseMenu = Rows(app.Lines.Last(l => l.Contains("centre menu open: ", StringComparison.Ordinal)));
        Assert.Equal(4, houseMenu.Rows);
        // "Chỉnh sửa nhà": "Mua đồ", the tiles and moving or selling; "Mua đồ": the groups, the chairs first.
        var decorate = ChooseRow(houseMenu, 1, "the decorate menu", "furnish-window-house-menu.png");
        Assert.Equal(3, decorate.Rows);
        var groups = ChooseRow(decorate, 0, "the group menu", "furnish-window-decorate-menu.png");
        Assert.True(groups.Rows >= 2, "too few groups: " + groups.Rows);
        Assert.True(Screen.Settled(w.Display.Display, "furnish-window-groups.png", (groups.X - 150, groups.Y - 30, 300, 4 * groups.RowH)) != null,
            "the group menu never settled:\n" + w.Both(app));
        int strips = Count(app, "house: strip of ");
        Assert.True(w.ClickUntil(groups.X, groups.Y, () => Count(app, "house: strip of ") > strips), "the chairs' strip never opened:\n" + w.Both(app));
        var strip = Regex.Match(app.Lines.Last(l => l.Contains("house: strip of ", StringComparison.Ordinal)),
            @"strip of (\d+) pieces of (.+), first cell at (-?\d+),(-?\d+), cells (\d+) apart");
        Assert.True(strip.Success, "no strip layout:\n" + w.Both(app));
        Assert.Equal("Ghế", strip.Groups[2].Value);
        var first = (X: Int(strip.Groups[3]), Y: Int(strip.Groups[4]));
        int cellW = Int(strip.Groups[5]);

        // The strip stands still with its pictures drawn; its first cell, the wooden chair, starts buying it
        // where the character stood.
        Assert.True(Screen.Settled(w.Display.Display, "furnish-window-strip.png", (first.X - cellW / 2, first.Y - 40, cellW, 80),
            s => Shows(s, (first.X - cellW / 2, first.Y - 40, cellW, 80), Chair)) != null, "the strip's chair never showed:\n" + w.Both(app));
        Assert.True(w.ClickUntil(first.X, first.Y, () => Count(app, BeingBought + "laid") > 0), "the chair was never taken to place:\n" + w.Both(app));
        var start = Buying.Parse(LineAfter(app, BeingBought + "laid", 0)!);
        Assert.Equal(1, start.Type);
        Assert.True(start.W > 0 && start.H > 0, "the chair has no picture yet:\n" + w.Both(app));
        Assert.NotEqual((Col, Row), (start.Col, start.Row));

        // A press on the chair, followed by the client, then the pointer dragged (in steps, as a finger moves)
        // until the piece stands on the free cell.
        var (sx, sy) = start.Centre;
        var (tx, ty) = ((int)(sx + (Col * 24 - start.X) * start.Step), (int)(sy + (Row * 24 - start.Y) * start.Step));
        int presses = CityWindow.Presses(app);
        Assert.Equal(0, w.Xdotool("mousemove", sx.ToString(CultureInfo.InvariantCulture), sy.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(0, w.Xdotool("mousedown", "1"));
        Assert.True(CityWindow.Eventually(() => CityWindow.Presses(app) > presses, Screen.Patience), "the press on the chair never reached the client:\n" + w.Both(app));
        int dragged = Count(app, BeingBought + "dragged");
        string? onCell = null;
        for (int i = 1; i <= 8; i++)
            Assert.Equal(0, w.Xdotool("mousemove", (sx + (tx - sx) * i / 8).ToString(CultureInfo.InvariantCulture), (sy + (ty - sy) * i / 8).ToString(CultureInfo.InvariantCulture)));
        Assert.True(CityWindow.Eventually(() => (onCell = LineAfter(app, BeingBought + "dragged", dragged, l => l.Contains("cell " + Col + "," + Row + ",", StringComparison.Ordinal))) != null,
            Screen.Patience), "the chair never followed the pointer onto cell " + Col + "," + Row + ":\n" + w.Both(app));
        var held = Buying.Parse(onCell!);

        // While it is held there: the green marks on the free cells, and the OK and close buttons beside it.
        // Shot until the frame with the chair where it is held has been shown, however slowly the machine paints.
        string shot = "";
        Assert.True(CityWindow.Eventually(() => Shows(shot = w.Shoot("furnish-window-dragging.png"), (held.Left - 8, held.Top - 8, held.W + 16, held.H + 16), Chair),
            Screen.Patience), "the dragged chair never showed where it is held:\n" + w.Both(app));
        Assert.True(Shows(shot, (0, 0, 1280, 720), Mark), "no cell is marked while the chair is dragged");
        Assert.NotEqual(Screen.Crop(shot, held.Ok.X - 10, held.Ok.Y - 10, 20, 20), Screen.Crop(shot, held.Close.X - 10, held.Close.Y - 10, 20, 20));

        int lets = Count(app, BeingBought + "let go");
        Assert.Equal(0, w.Xdotool("mouseup", "1"));
        Assert.True(CityWindow.Eventually(() => Count(app, BeingBought + "let go") > lets, Screen.Patience), "the release never reached the chair:\n" + w.Both(app));
        var dropped = Buying.Parse(LineAfter(app, BeingBought + "let go", lets)!);
        Assert.Equal((Col, Row), (dropped.Col, dropped.Row));

        // A tap on OK asks how to pay; "Có" pays in coins and the server places the chair.
        int dialogs = Count(app, "dialog keys: ");
        static bool HasYes(string l) => l.Contains("\"Có\" at ", StringComparison.Ordinal);
        Assert.True(w.ClickUntil(dropped.Ok.X, dropped.Ok.Y, () => LineAfter(app, "dialog keys: ", dialogs, HasYes) != null,
            retry: () => Count(app, "dialog keys: ") == dialogs), "OK asked nothing:\n" + w.Both(app));
        var yes = Regex.Match(LineAfter(app, "dialog keys: ", dialogs, HasYes)!, "\"Có\" at (-?\\d+),(-?\\d+)");
        Assert.True(w.ClickUntil(Int(yes.Groups[1]), Int(yes.Groups[2]), () => w.ServerLog.Any(l => l.Contains("-74: piece 1 ", StringComparison.Ordinal)),
            retry: () => !w.ServerLog.Any(l => l.Contains("sent frame -74", StringComparison.Ordinal) || l.Contains("-74:", StringComparison.Ordinal))),
            "the chair was never paid for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("-74: piece 1 bought at " + Col + "," + Row + " for 5000 coins", Screen.Patience), "the server did not sell the chair there:\n" + w.Both(app));
        Assert.True(app.WaitForLine("house: piece 1 bought at " + Col + "," + Row, Screen.Patience), "the client never placed the bought chair:\n" + w.Both(app));
        var stored = w.Server.Houses.Get(bob);
        Assert.Equal(before + 1, stored.Pieces.Count);
        Assert.Contains(new HouseStore.Piece(1, Col, Row, 0), stored.Pieces);
        Assert.Equal(100_000 - 5000, w.Store.Find(bob)!.Coins);

        // The strip opens again over the house and darkens it: a tap above the house closes it, which brings the
        // group menu back, and a second tap there closes that too.
        var (ax, ay) = (640, 100);
        Assert.True(Screen.Settled(w.Display.Display, "furnish-window-strip-again.png", (first.X - cellW / 2, first.Y - 40, cellW, 80),
            s => Shows(s, (first.X - cellW / 2, first.Y - 40, cellW, 80), Chair)) != null, "the strip never came back:\n" + w.Both(app));
        menus = Count(app, "centre menu open: ");
        Assert.True(w.ClickUntil(ax, ay, () => Count(app, "centre menu open: ") > menus), "the strip never closed:\n" + w.Both(app));
        var again = Rows(app.Lines.Last(l => l.Contains("centre menu open: ", StringComparison.Ordinal)));
        Assert.Equal(groups.Rows, again.Rows);
        Assert.True(Screen.Settled(w.Display.Display, "furnish-window-groups-again.png", (again.X - 150, again.Y - 30, 300, 4 * again.RowH)) != null,
            "the group menu never settled again:\n" + w.Both(app));

        // The chair then stands on its cell, drawn where it was dropped.
        var box = (dropped.Left - 8, dropped.Top - 8, dropped.W + 16, dropped.H + 16);
        Assert.True(w.ClickUntil(ax, ay, () => Shows(w.Shoot("furnish-window-placed.png"), box, Chair)), "the group menu never closed:\n" + w.Both(app));
        var placed = Screen.Settled(w.Display.Display, "furnish-window-placed.png", box, s => Shows(s, box, Chair));
        Assert.True(placed != null, "the placed chair never showed:\n" + w.Both(app));

        // "Chỉnh sửa nhà" again, then the tiles: the server's prices open the strip of the tiles for sale.
        menus = Count(app, "centre menu open: ");
        Assert.True(w.ClickUntil(MenuIconX, MenuIconY, () => Count(app, "centre menu open: ") > menus), "the house menu never opened again:\n" + w.Both(app));
        decorate = ChooseRow(Rows(app.Lines.Last(l => l.Contains("centre menu open: ", StringComparison.Ordinal))), 1, "the decorate menu",
            "furnish-window-house-menu-again.png");
        Assert.True(Screen.Settled(w.Display.Display, "furnish-window-decorate-again.png", (decorate.X - 150, decorate.Y - 30, 300, 3 * decorate.RowH)) != null,
            "the decorate menu never settled again:\n" + w.Both(app));
        int tileStrips = Count(app, "house: tile strip of ");
        Assert.True(w.ClickUntil(decorate.X, decorate.Y + decorate.RowH, () => Count(app, "house: tile strip of ") > tileStrips),
            "the tile strip never opened:\n" + w.Both(app));
        var tileStrip = Regex.Match(app.Lines.Last(l => l.Contains("house: tile strip of ", StringComparison.Ordinal)),
            @"tile strip of ([\d,]+), first cell at (-?\d+),(-?\d+), cells (\d+) apart");
        Assert.True(tileStrip.Success, "no tile strip layout:\n" + w.Both(app));
        var offered = tileStrip.Groups[1].Value.Split(',').Select(int.Parse).ToList();
        int at = offered.IndexOf(NewTile);
        Assert.True(at >= 0, "tile " + NewTile + " is not for sale: " + tileStrip.Groups[1].Value);
        var tileCell = (X: Int(tileStrip.Groups[2]) + at * Int(tileStrip.Groups[4]), Y: Int(tileStrip.Groups[3]));
        int side = Int(tileStrip.Groups[4]);
        Assert.True(Screen.Settled(w.Display.Display, "furnish-window-tile-strip.png", (tileCell.X - side / 2, tileCell.Y - side / 2, side, side)) != null,
            "the tile strip never settled:\n" + w.Both(app));
        Assert.True(w.ClickUntil(tileCell.X, tileCell.Y, () => Count(app, "house: painting with tile " + NewTile) > 0),
            "tile " + NewTile + " was never chosen:\n" + w.Both(app));
        var grid = Regex.Match(app.Lines.Last(l => l.Contains("house: painting with tile ", StringComparison.Ordinal)),
            @"top left on screen at (-?\d+),(-?\d+), cells (\d+) screen pixels");
        int cell = Int(grid.Groups[3]);

        // A tap on a floor cell paints it; "Xong" asks the server's quote, whose "Có" buys the new floor.
        var (cx, cy) = (Int(grid.Groups[1]) + PaintCol * cell + cell / 2, Int(grid.Groups[2]) + PaintRow * cell + cell / 2);
        Assert.True(w.ClickUntil(cx, cy, () => Count(app, "house: cell " + PaintCol + "," + PaintRow + " painted with tile " + NewTile) > 0),
            "the cell was never painted:\n" + w.Both(app));
        // The cell's middle, inside the green mark of a paintable cell, shows its new tile (the view has not moved since
        // the chair was placed).
        var unpainted = Screen.Crop(placed!, cx - cell / 4, cy - cell / 4, cell / 2, cell / 2);
        Assert.True(Screen.Settled(w.Display.Display, "furnish-window-painted.png", (cx - cell / 2, cy - cell / 2, cell, cell),
            s => !Screen.Crop(s, cx - cell / 4, cy - cell / 4, cell / 2, cell / 2).SequenceEqual(unpainted)) != null,
            "the painted cell never showed its new tile:\n" + w.Both(app));
        dialogs = Count(app, "dialog keys: ");
        Assert.True(w.ClickKeyUntil(app, RightKey.X, RightKey.Y, () => w.ServerLog.Any(l => l.Contains("-46: 1 cells quoted at ", StringComparison.Ordinal))),
            "\"Xong\" asked no quote:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => LineAfter(app, "dialog keys: ", dialogs, HasYes) != null, Screen.Patience), "the quote was never shown:\n" + w.Both(app));
        yes = Regex.Match(LineAfter(app, "dialog keys: ", dialogs, HasYes)!, "\"Có\" at (-?\\d+),(-?\\d+)");
        Assert.True(w.ClickUntil(Int(yes.Groups[1]), Int(yes.Groups[2]), () => w.ServerLog.Any(l => l.Contains("-46: 1 cells repainted for ", StringComparison.Ordinal)),
            retry: () => !w.ServerLog.Any(l => l.Contains("-46: 1 cells repainted", StringComparison.Ordinal))), "the quote was never accepted:\n" + w.Both(app));
        var house = w.Server.Houses.Get(bob);
        Assert.Equal(NewTile, (int)house.Tiles[PaintRow * house.Width + PaintCol]);
        Assert.Equal(HouseStore.Starter(1).Tiles.Count(t => t != NewTile) - 1, house.Tiles.Count(t => t != NewTile));
        CityWindow.Close(app);
    }
}
