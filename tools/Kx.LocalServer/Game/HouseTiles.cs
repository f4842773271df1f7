using Kx.AssetGen;

namespace Kx.LocalServer;

/// <summary>
/// The house tile set: one vertical strip of numbered 48-pixel squares, the floor tiles chequered and the wall
/// tiles striped so that the two look apart, the last the door. Tiles below <see cref="NumW"/> are floor.
/// </summary>
public static class HouseTiles
{
    /// <summary>The side of a tile in the HD layout, pixels.</summary>
    public const int Side = 48;

    /// <summary>Floor tiles 0 to 3, wall tiles 4 to 6, the door 7.</summary>
    public const int FloorTiles = 4, WallTiles = 3, Count = FloorTiles + WallTiles + 1;

    /// <summary>The floor/wall split.</summary>
    public const short NumW = FloorTiles;

    /// <summary>The door tile, the strip's last.</summary>
    public const byte Door = Count - 1;

    /// <summary>A wall tile and two floor tiles of the starter houses.</summary>
    public const byte Wall = FloorTiles, Floor = 0, FloorLight = 1;

    private static readonly uint[] FloorColours = [0xC8A060FF, 0xD8B878FF, 0x90B0C8FF, 0xB0C890FF];
    private static readonly uint[] WallColours = [0x806050FF, 0x6A7FA0FF, 0xA07070FF];

    private static readonly Lazy<byte[]> StripPng = new(Draw);

    /// <summary>The PNG of the strip, drawn once.</summary>
    public static byte[] Strip => StripPng.Value;

    private static byte[] Draw()
    {
        var bmp = new Bitmap(Side, Side * Count);
        for (int t = 0; t < Count; t++)
        {
            int top = t * Side;
            if (t < FloorTiles)
            {
                uint c = FloorColours[t];
                bmp.Fill(0, top, Side, Side, c);
                for (int y = 0; y < Side; y += 12)
                    for (int x = (y / 12 % 2) * 12; x < Side; x += 24)
                        bmp.Fill(x, top + y, 12, 12, Darker(c));
            }
            else if (t < FloorTiles + WallTiles)
            {
                uint c = WallColours[t - FloorTiles];
                bmp.Fill(0, top, Side, Side, c);
                for (int y = 6; y < Side; y += 12)
                    bmp.Fill(0, top + y, Side, 3, Darker(c));
            }
            else
            {
                bmp.Fill(0, top, Side, Side, 0x5A3A20FF);
                bmp.Fill(8, top + 4, Side - 16, Side - 4, 0x8A5A30FF);
                bmp.Fill(Side - 16, top + Side / 2, 4, 4, 0xE0C040FF);
            }
            bmp.Outline(0, top, Side, Side, 0x202020FF);
            bmp.Text(t.ToString(System.Globalization.CultureInfo.InvariantCulture), 4, top + 4, 2, 0x000000FF);
        }
        return PngWriter.Encode(bmp);
    }

    private static uint Darker(uint rgba)
    {
        uint r = (rgba >> 24) * 3 / 4, g = ((rgba >> 16) & 0xFF) * 3 / 4, b = ((rgba >> 8) & 0xFF) * 3 / 4;
        return (r << 24) | (g << 16) | (b << 8) | (rgba & 0xFF);
    }
}
