/*
 * Decodes a pack's pictures into a sorted table of folders, sizes one sheet for them, paints it
 * and saves it as a PNG. Three passes walk the same table: one adds up the height, one draws the
 * scaled pictures through Skia, and one writes names straight into the pixels. They share only the
 * layout arithmetic, so a change to row height or spacing has to be made in all three. The decoded
 * bitmaps live until the final clean-up.
 */
using SkiaSharp;

namespace Kx.AssetGen;

/// <summary>
/// One picture of every image of a pack, to look the whole pack over at a glance: the images grouped by folder under the folder's name,
/// each scaled to fit a cell over a checkerboard (so transparency shows) with its name below. The tile atlases
/// are shown by day and by night, each head put in front of its shared pixel data.
/// </summary>
public static class ContactSheet
{
    private const int Width = 2400, Cell = 150, Caption = 12, Gap = 8, Head = 24;

    /// <summary>
    /// Returns the number of pictures drawn; files that are not pictures or decode to null are left
    /// out of it.
    /// </summary>
    public static int Write(Pack pack, string file)
    {
        var groups = new SortedDictionary<string, List<(string Name, SKBitmap Picture)>>(StringComparer.Ordinal);
        try
        {
            foreach (var (path, bytes) in pack.Files)
            {
                // Backslashes are turned back into slashes because the folder is joined with
                // "/data.bytes" below to look up a pack key.
                string folder = Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";
                string name = Path.GetFileName(path);
                byte[]? png = path.EndsWith(".png", StringComparison.Ordinal) ? bytes
                    : name is "h0.bytes" or "h1.bytes" && pack.Files.TryGetValue(folder + "/data.bytes", out var data) ? [.. bytes, .. data]
                    : null;
                if (png == null || SKBitmap.Decode(png) is not { } picture)
                    continue;
                if (!groups.TryGetValue(folder, out var list))
                    groups[folder] = list = [];
                list.Add((Path.GetFileNameWithoutExtension(name), picture));
            }
            int height = Gap;
            // Rows are rounded up: with 15 cells to a row, 16 pictures need (16 + 14) / 15 = 2
            // rows, so the group takes 24 + 2 × 170 + 8 = 372 pixels.
            foreach (var list in groups.Values)
                height += Head + (list.Count + PerRow - 1) / PerRow * (Cell + Caption + Gap) + Gap;
            var sheet = new Bitmap(Width, height);
            int count = 0;
            sheet.Draw(c =>
            {
                c.Clear(new SKColor(0x3A, 0x36, 0x40));
                using var light = new SKPaint { Color = new SKColor(0xCC, 0xCC, 0xCC) };
                using var dark = new SKPaint { Color = new SKColor(0x99, 0x99, 0x99) };
                using var smooth = new SKPaint { IsAntialias = true };
                int y = Gap;
                foreach (var (folder, list) in groups)
                {
                    y += Head;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var (_, pic) = list[i];
                        int x = Gap + i % PerRow * (Cell + Gap), top = y + i / PerRow * (Cell + Caption + Gap);
                        // Pictures are shrunk to fit but not enlarged here: 300 × 100 gives 0.5.
                        // Those of at most 75 pixels on both sides are then doubled, which still
                        // fits the cell.
                        float k = System.Math.Min(1f, System.Math.Min((float)Cell / pic.Width, (float)Cell / pic.Height));
                        if (pic.Width * 2 <= Cell && pic.Height * 2 <= Cell)
                            k = 2;
                        var at = SKRect.Create(x + (Cell - pic.Width * k) / 2, top + (Cell - pic.Height * k) / 2, pic.Width * k, pic.Height * k);
                        c.Save();
                        // The squares step by 8 from the picture's corner and can overhang its far
                        // edges; the clip cuts them off.
                        c.ClipRect(at);
                        for (int cy = (int)at.Top; cy < at.Bottom; cy += 8)
                            for (int cx = (int)at.Left; cx < at.Right; cx += 8)
                                c.DrawRect(cx, cy, 8, 8, (cx / 8 + cy / 8) % 2 == 0 ? light : dark);
                        c.Restore();
                        using var image = SKImage.FromBitmap(pic);
                        c.DrawImage(image, at, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), smooth);
                        count++;
                    }
                    y += (list.Count + PerRow - 1) / PerRow * (Cell + Caption + Gap) + Gap;
                }
            });
            // The folder names and picture names in the pixel font: the sheet is a picture to look over, not game art.
            int ty = Gap;
            // Runs after Draw, which copies its surface back over all pixels and would wipe out
            // text written earlier.
            foreach (var (folder, list) in groups)
            {
                sheet.Text((folder.Length == 0 ? "." : folder) + "/", Gap, ty + 4, 3, 0xFFE08AFF);
                ty += Head;
                for (int i = 0; i < list.Count; i++)
                {
                    int x = Gap + i % PerRow * (Cell + Gap), top = ty + i / PerRow * (Cell + Caption + Gap);
                    var name = list[i].Name;
                    // A name of 38 letters is 151 pixels wide, so it is cut to 150 / 4 = 37
                    // letters, 147 pixels.
                    if (PixelFont.Width(name, 1) > Cell)
                        name = name[..(Cell / PixelFont.Advance)];
                    sheet.Text(name, x, top + Cell + 3, 1, 0xFFFFFFFF);
                }
                ty += (list.Count + PerRow - 1) / PerRow * (Cell + Caption + Gap) + Gap;
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null)
                Directory.CreateDirectory(dir);
            File.WriteAllBytes(file, PngWriter.Encode(sheet));
            return count;
        }
        finally
        {
            foreach (var list in groups.Values)
                foreach (var (_, pic) in list)
                    pic.Dispose();
        }
    }

    /// <summary>
    /// (2400 - 8) / 158 gives 15 whole cells.
    /// </summary>
    private static int PerRow => (Width - Gap) / (Cell + Gap);
}
