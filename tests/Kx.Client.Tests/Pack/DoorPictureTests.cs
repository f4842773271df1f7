using Kx.AssetGen;

namespace Kx.Tests.Pack;

/// <summary>
/// The building pictures the place builder stands over the door cells of a packaged place: each door cell
/// that gets a picture lies on that picture's door, in both layouts, so that a player taps the door he sees.
/// </summary>
public class DoorPictureTests
{
    /// <summary>The cell size of the packaged places, in logical pixels.</summary>
    private const int W = 24;

    /// <summary>A building picture the builder stands on a door: its id, the first cell of its door run and where it stands.</summary>
    private sealed record Placed(int Map, int Code, int Picture, int Cell, int X, int Y, int RunLength);

    /// <summary>
    /// The pictures the builder's code table puts on the door codes of a grid, in reading order: shop 1 (129,
    /// 160), the casino (127, 178), the beauty salon (147, 161), the gift shop (148, 162) and the prison (179),
    /// each on the first cell of its code or pair, over the run or at its offset from the cell.
    /// </summary>
    private static List<Placed> BuildingsOn(int map, byte[] grid, int width)
    {
        var placed = new List<Placed>();
        bool shop = false, casino = false, salon = false, gift = false;
        int houses = 0;
        int Run(int i)
        {
            int n = 1;
            while (i + n < grid.Length && grid[i + n] == grid[i])
                n++;
            return n;
        }
        // The picture's foot: the middle of the run 4 pixels above the cell's bottom (none when the run reaches the
        // grid's end), or the cell's corner moved by an offset.
        Placed OverRun(int code, int picture, int i) =>
            new(map, code, picture, i, i % width * W + (i + Run(i) >= grid.Length ? 0 : Run(i) * W / 2), i / width * W + W - 4, Run(i));
        Placed At(int code, int picture, int i, int dx, int dy) =>
            new(map, code, picture, i, i % width * W + dx, i / width * W + dy, Run(i));
        for (int i = 0; i < grid.Length; i++)
        {
            int c = grid[i];
            switch (c)
            {
                case 129 or 160 when !shop:
                    shop = true;
                    if (map != 24)
                        placed.Add(OverRun(c, map == 18 ? 836 : 829, i));
                    break;
                case 127 or 178 when !casino:
                    casino = true;
                    if (c == 178)
                        placed.Add(At(c, 830, i, W, W - 2));
                    else if (map != 10)
                        placed.Add(At(c, 830, i, 36, W - 2));
                    break;
                case 147 or 161 when !salon:
                    salon = true;
                    if (map != 24)
                        placed.Add(OverRun(c, 832, i));
                    break;
                case 148 or 162 when !gift:
                    gift = true;
                    if (map != 24)
                        placed.Add(At(c, 833, i, 48, W - 2));
                    break;
                case 177 or 180:
                    houses++;
                    break;
                case 179:
                    if (houses == 0)
                    {
                        placed.Add(OverRun(c, 837, i));
                        houses = 1;
                    }
                    break;
            }
        }
        return placed;
    }

    public static TheoryData<string, int> Layouts => new() { { "hd", 2 }, { "medium", 1 } };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryDoorCellUnderABuildingPicture_LiesOnThePicturesDoor(string layout, int hd)
    {
        var wrong = new List<string>();
        int checkedCells = 0;
        // The wedding hall and the race track are built by rules of their own, without the code table.
        foreach (var map in PackagedMaps.Rows.Keys.Where(m => m is not (20 or 108)))
        {
            var grid = PackagedMaps.Read(map);
            int width = grid.Length / PackagedMaps.Rows[map];
            foreach (var b in BuildingsOn(map, grid, width))
            {
                var (pw, ph, px) = Picture($"{layout}/home/{b.Picture}");
                for (int k = 0; k < b.RunLength; k++)
                {
                    int cell = b.Cell + k;
                    // The cell's centre in the picture, which stands bottom-centre on its foot.
                    int x = (cell % width * W + W / 2 - b.X) * hd + pw / 2, y = (cell / width * W + W / 2 - b.Y) * hd + ph;
                    checkedCells++;
                    if (x < 0 || y < 0 || x >= pw || y >= ph)
                        wrong.Add($"map/{map} code {b.Code} cell {cell}: outside {layout}/home/{b.Picture} ({x},{y})");
                    else if (!DoorLike(px[y * pw + x]))
                        wrong.Add($"map/{map} code {b.Code} cell {cell}: {layout}/home/{b.Picture} at {x},{y} is #{px[y * pw + x]:X8}, not its door");
                }
            }
        }
        Assert.True(checkedCells >= 10, $"only {checkedCells} door cells stand under pictures");
        Assert.Empty(wrong);
    }

    /// <summary>Whether a pixel is the doors' wood, lit or in shade as the pictures draw it.</summary>
    private static bool DoorLike(uint rgba)
    {
        if ((rgba & 0xFF) != 0xFF)
            return false;
        for (int k = 0; k <= 45; k++)
            foreach (var shade in new[] { Palette.Lighter(Palette.Door, k), Palette.Darker(Palette.Door, k) })
                if (Near(rgba, shade))
                    return true;
        return false;
    }

    private static bool Near(uint a, uint b) =>
        Math.Abs((int)(a >> 24) - (int)(b >> 24)) <= 14 && Math.Abs((int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF)) <= 14 &&
        Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF)) <= 14;

    /// <summary>A committed picture's size and pixels as 0xRRGGBBAA.</summary>
    private static (int W, int H, uint[] Pixels) Picture(string path)
    {
        using var bmp = SkiaSharp.SKBitmap.Decode(Path.Combine(PackagedMaps.Assets, path + ".png"))
            ?? throw new Xunit.Sdk.XunitException(path + " is not in the pack");
        return (bmp.Width, bmp.Height, bmp.Pixels.Select(p => (uint)p.Red << 24 | (uint)p.Green << 16 | (uint)p.Blue << 8 | p.Alpha).ToArray());
    }
}
