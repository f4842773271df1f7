using Kx.AssetGen;

namespace Kx.LocalServer.House;

/// <summary>
/// The house tile set: one vertical strip of 48-pixel squares, the floor tiles boards and tiles and the wall
/// tiles bricks so that the two look apart, the last the door. Tiles below <see cref="NumW"/> are floor.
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

    /// <summary>The floors' looks (boards, tiles, boards, tiles) and the walls' (bricks), drawn by the resource pack's tile painter.</summary>
    private static readonly string[] FloorLooks = ["planks", "checker", "planks", "checker"];

    private static byte[] Draw()
    {
        var bmp = new Bitmap(Side, Side * Count);
        bmp.Draw(c =>
        {
            for (int t = 0; t < Count; t++)
            {
                c.Save();
                c.Translate(0, t * Side);
                c.ClipRect(SkiaSharp.SKRect.Create(Side, Side));
                if (t < FloorTiles)
                    TileArt.Draw(c, FloorLooks[t], t, Side, TileArt.Shades(FloorColours[t] >> 8, Darker(FloorColours[t]) >> 8));
                else if (t < FloorTiles + WallTiles)
                    TileArt.Draw(c, "bricks", t, Side, TileArt.Shades(WallColours[t - FloorTiles] >> 8, Darker(WallColours[t - FloorTiles]) >> 8));
                else
                    TileArt.Draw(c, "arch", t, Side, TileArt.Shades(0x5A3A20, 0x8A5A30));
                c.Restore();
            }
        });
        return PngWriter.Encode(bmp);
    }

    private static uint Darker(uint rgba)
    {
        uint r = (rgba >> 24) * 3 / 4, g = ((rgba >> 16) & 0xFF) * 3 / 4, b = ((rgba >> 8) & 0xFF) * 3 / 4;
        return (r << 24) | (g << 16) | (b << 8) | (rgba & 0xFF);
    }
}
