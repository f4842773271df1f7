using Kx.AssetGen;
using Kx.LocalServer.Farm;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The pictures of things the local server sends: the catalogue's icons, the cells of its items, icon-only parts and
/// map item types, the farm's icons and its crop atlases. Each is a drawn shape of several colours with clear pixels
/// round it, not a filled block; the frames of a strip differ one from the next. The test also lays every picture
/// on one contact sheet in artifacts/ for a person to look over, which reads back as it was drawn.
/// </summary>
public sealed class ItemArtTests
{
    private const int Hd = 2;

    private static Catalogue Shipped => Catalogue.Default;

    private static readonly FarmCatalogue Farm = FarmCatalogue.Default();

    /// <summary>The table games' strips, drawn apart from the things.</summary>
    private static readonly HashSet<int> Strips = [870, 871, 872, 874, 875, 876, 877, 878, 879, 880, 881, 882, 1027, 1028];

    public static TheoryData<string> Pictures() => new(PictureNames());

    private static List<string> PictureNames()
    {
        var data = new List<string>();
        foreach (var id in Shipped.Icons.Keys.Where(id => !Strips.Contains(id)).Order())
            data.Add("icon " + id);
        foreach (var id in Farm.IconIds.Order())
            data.Add("farm icon " + id);
        foreach (var item in Shipped.Items)
            data.Add("item " + item.Id);
        foreach (var part in Shipped.Parts.Where(p => p.Kind == Catalogue.IconOnly && p.Name.Length > 0))
            data.Add("icon-only " + part.Id);
        foreach (var type in Shipped.MapItemTypes)
            data.Add("map item type " + type.Id);
        foreach (var (id, _, _, _, _, _) in FarmRects())
            data.Add("farm rect " + id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EveryPictureOfAThing_IsADrawnShapeOfSeveralColours_ClearRoundIt(string picture)
    {
        var (w, h, pixels) = Cut(picture);
        var colours = pixels.Where(p => p.A != 0).Distinct().Count();
        Assert.True(colours >= 3, picture + " has " + colours + " colours");
        Assert.True(pixels.Count(p => p.A == 0) >= w * h / 20, picture + " is not clear round its shape");
        // Clear at its corners: a shape, not a block filling its cell.
        Assert.Contains((byte)0, new[] { pixels[0].A, pixels[w - 1].A, pixels[(h - 1) * w].A, pixels[h * w - 1].A });
    }

    /// <summary>Strips of frames stacked from the top: each frame differs from the one before it.</summary>
    [Theory]
    [InlineData(40, 2)]      // a chick's two steps
    [InlineData(48, 2)]      // a grown pig's
    [InlineData(54, 2)]      // a grown fish's tail
    [InlineData(31201, 5)]   // a race runner: standing twice, running twice, tripped
    [InlineData(31204, 5)]
    [InlineData(1065, 4)]    // the start count
    public void EachFrameOfAStrip_DiffersFromTheOneBefore(int id, int rows)
    {
        var (w, h, pixels) = Png.Decode(Shipped.Icons[id])!.Value;
        Assert.Equal(0, h % rows);
        int fh = h / rows;
        for (int r = 1; r < rows; r++)
            Assert.False(pixels.AsSpan((r - 1) * w * fh, w * fh).SequenceEqual(pixels.AsSpan(r * w * fh, w * fh)), "frames " + (r - 1) + " and " + r + " of " + id + " are the same");
    }

    [Theory]
    [InlineData("icon id=60 size=16x16 colours=806020,302008 label=PB draw=rocket")]
    [InlineData("atlas index=0 ver=1 size=96x48\nrect id=1 atlas=0 at=0,0 size=24x24 colours=C8A060,503010 label=C0 draw=rocket:0")]
    public void AFarmLineWhoseDrawNamesNoDrawing_FailsWithItsNumber(string text)
    {
        var e = Assert.Throws<InvalidDataException>(() => FarmCatalogue.Parse(text, "farm.txt"));
        Assert.Contains("line " + text.Split('\n').Length + ": no drawing of \"rocket", e.Message);
    }

    [Fact]
    public void ThePictures_LieOnOneContactSheet_ForReview()
    {
        var shown = PictureNames().Select(name => (Name: name, Picture: Cut(name))).ToList();
        const int cell = 112, label = 12, columns = 10;
        var sheet = new Bitmap(columns * cell, (shown.Count + columns - 1) / columns * (cell + label));
        for (int i = 0; i < shown.Count; i++)
        {
            var (name, (w, h, pixels)) = shown[i];
            int x0 = i % columns * cell, y0 = i / columns * (cell + label);
            sheet.Fill(x0, y0, cell, cell + label, (i + i / columns) % 2 == 0 ? 0xE8E4D8FFu : 0xD8D2C4FFu);
            // Small pictures twice their size, strips taller than a cell shrunk into it.
            float scale = Math.Min(2f, (cell - 4f) / Math.Max(w, h));
            if (scale > 1)
                scale = MathF.Floor(scale);
            for (int y = 0; y < (int)(h * scale); y++)
                for (int x = 0; x < (int)(w * scale); x++)
                {
                    var p = pixels[(int)(y / scale) * w + (int)(x / scale)];
                    if (p.A != 0)
                        sheet[x0 + x, y0 + y] = (uint)p.R << 24 | (uint)p.G << 16 | (uint)p.B << 8 | 0xFF;
                }
            sheet.Text(name.Replace("farm ", "f").Replace("map item type", "mt").Replace("icon-only", "io"), x0 + 2, y0 + cell + 2, 1, 0x202020FF);
        }
        // The sheet read back as the client reads a picture: every pixel as drawn, at the sheet's size.
        var png = PngWriter.Encode(sheet);
        var (dw, dh, read) = Png.Decode(png) ?? throw new Xunit.Sdk.XunitException("the contact sheet does not decode");
        Assert.Equal((sheet.Width, sheet.Height), (dw, dh));
        int wrong = Enumerable.Range(0, dw * dh).FirstOrDefault(i =>
        {
            uint p = sheet[i % dw, i / dw];
            return read[i] != new Kx.Platform.Rgba32((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8), (byte)p);
        }, -1);
        Assert.True(wrong == -1, "the sheet reads back another pixel at " + (wrong % dw) + "," + (wrong / dw));
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Kolvex.slnx")))
            root = Path.GetDirectoryName(root);
        if (root == null)
            return;
        Directory.CreateDirectory(Path.Combine(root, "artifacts"));
        File.WriteAllBytes(Path.Combine(root, "artifacts", "server-icons.png"), png);
    }

    /// <summary>The decoded pixels of a picture by its name in <see cref="Pictures"/>.</summary>
    private static (int W, int H, Kx.Platform.Rgba32[] Pixels) Cut(string picture)
    {
        int id = int.Parse(picture[(picture.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        if (picture.StartsWith("icon ", StringComparison.Ordinal))
            return Png.Decode(Shipped.Icons[id])!.Value;
        if (picture.StartsWith("farm icon ", StringComparison.Ordinal))
        {
            var payload = Farm.Icon((short)id);
            return Png.Decode(payload.AsSpan(4))!.Value;
        }
        if (picture.StartsWith("farm rect ", StringComparison.Ordinal))
        {
            var (_, atlas, x, y, w, h) = FarmRects().Single(r => r.Id == id);
            var payload = Farm.Atlas(atlas)!;
            return Region(Png.Decode(payload.AsSpan(6))!.Value, x, y, w, h);
        }
        int rect = picture.StartsWith("item ", StringComparison.Ordinal) ? Shipped.Items.Single(i => i.Id == id).Icon
            : picture.StartsWith("icon-only ", StringComparison.Ordinal) ? Shipped.FindPart(id)!.Icon
            : Shipped.FindMapItemType(id)!.Image;
        var r = Shipped.Rects[rect];
        return Region(Png.Decode(Shipped.FindSheet(r.Sheet)!.Png)!.Value, r.X0, r.Y0, r.W, r.H);
    }

    private static (int W, int H, Kx.Platform.Rgba32[] Pixels) Region((int W, int H, Kx.Platform.Rgba32[] Pixels) sheet, int x0, int y0, int w, int h)
    {
        var cell = new Kx.Platform.Rgba32[w * Hd * h * Hd];
        for (int y = 0; y < h * Hd; y++)
            for (int x = 0; x < w * Hd; x++)
                cell[y * w * Hd + x] = sheet.Pixels[(y0 * Hd + y) * sheet.W + x0 * Hd + x];
        return (w * Hd, h * Hd, cell);
    }

    /// <summary>The farm's rectangles as its 55 answer lists them: id, atlas, x, y, width, height in logical pixels.</summary>
    private static List<(int Id, int Atlas, int X, int Y, int W, int H)> FarmRects()
    {
        var f = new RawClient.Fields(Farm.Rectangles);
        int n = f.I16();
        var rects = new List<(int, int, int, int, int, int)>();
        for (int i = 0; i < n; i++)
            rects.Add((f.I16(), f.I16(), (byte)f.I8(), (byte)f.I8(), (byte)f.I8(), (byte)f.I8()));
        return rects;
    }
}
