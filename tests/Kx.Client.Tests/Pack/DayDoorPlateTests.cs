using Kx.AssetGen;

namespace Kx.Tests.Pack;

/// <summary>
/// By day a door's yellow plate ("Vào" and the other names a place stands over its doors) lies on the tiles of the
/// door and the wall round it, or on the building front the place stands over the door. Each packaged place is loaded through the client's own builder while connected, so
/// the plates stand where the game puts them and the cells show the tiles its code table gives them; every pixel of
/// the face behind a plate's text (the colour most of its box shows, at any step of its bob) lets the yellow or its dark rim
/// stand out at 4.5:1 or more, as the screenshots' check measures a text.
/// </summary>
[Collection(ClientCollection.Name)]
public class DayDoorPlateTests
{
    /// <summary>The colour of the yellow names standing in a place: its door markers and other players' names.</summary>
    private const uint PlaceNameYellow = 0xF1D620FF;

    /// <summary>The dark rim the small yellow font draws round its letters.</summary>
    private const uint PlaceNameRim = 0x7F5400FF;

    private const int Frame = 48, Columns = 16, Rows = 16;

    private static readonly Rgba32[] dayAtlas = DecodeDayAtlas();

    private static Rgba32[] DecodeDayAtlas()
    {
        byte[] Part(string name) => File.ReadAllBytes(Path.Combine(PackagedMaps.Assets, "hd", "data", name + ".bytes"));
        var (w, h, px) = Png.Decode(Part("h0").Concat(Part("data")).ToArray()) ?? throw new Xunit.Sdk.XunitException("the day atlas does not decode");
        Assert.Equal((Columns * Frame, Rows * Frame), (w, h));
        return px;
    }

    [Theory]
    [MemberData(nameof(PackagedMaps.All), MemberType = typeof(PackagedMaps))]
    public void EveryDoorPlate_ReadsOnTheDayTilesAndFrontsBehindIt(int map)
    {
        if (map is MapGrid.WeddingHall or 25 or 108)
            return; // drawn from a tile sheet of its own or from a panorama, not from the shared atlas
        var boot = ClientBoot.Started();
        using var live = LiveSession.Open();
        Assert.Empty(PlaceLoad.Load(boot, map, 9));
        int hd = MyObject.hd;
        Assert.Equal(Frame, LoadMap.w * hd);

        var dim = new SortedSet<string>(StringComparer.Ordinal);
        var font = Canvas.smallFontYellow;
        var objects = Enumerable.Range(0, LoadMap.treeLists.size()).Select(LoadMap.treeLists.elementAt).ToList();
        var fronts = objects.OfType<ImageObj>().Where(o => o.img != null).Select(o => (o.x, o.y, Picture: Picture(o.type))).ToList();
        foreach (var plate in objects.OfType<PopupName>())
        {
            int half = font.getWidth(plate.name) / 2;
            // The name's top moves down a step of hd pixels a phase, for half the phases, as the marker bobs.
            for (int bob = 0; bob < PopupName.PHASES / 2; bob++)
            {
                int top = hd * (plate.y + bob - 32);
                var behind = new List<uint>();
                for (int y = top; y < top + font.getHeight(); y++)
                    for (int x = plate.x * hd - half; x < plate.x * hd + half; x++)
                        if ((Front(fronts, plate.y, x, y) ?? Tile(x, y)) is { } rgba)
                            behind.Add(rgba);
                if (behind.Count == 0)
                    continue;
                uint face = behind.GroupBy(c => c).MaxBy(g => g.Count())!.Key;
                double ratio = Math.Max(Palette.Contrast(PlaceNameYellow, face), Palette.Contrast(PlaceNameRim, face));
                if (ratio < 4.5)
                    dim.Add($"\"{plate.name}\" at {plate.x},{plate.y} on #{face >> 8:X6} of tile {TileAt(plate.x * hd, top + font.getHeight() / 2)}: {ratio:0.00}:1");
            }
        }
        Assert.Empty(dim);
    }

    private static readonly Dictionary<int, (int W, int H, Rgba32[] Px)> pictures = new();

    /// <summary>The packaged picture of a picture object of the place.</summary>
    private static (int W, int H, Rgba32[] Px) Picture(int type)
    {
        lock (pictures)
        {
            if (!pictures.TryGetValue(type, out var p))
                pictures[type] = p = Png.Decode(File.ReadAllBytes(Path.Combine(PackagedMaps.Assets, "hd", "home", type + ".png")))
                    ?? throw new Xunit.Sdk.XunitException("home/" + type + " does not decode");
            return p;
        }
    }

    /// <summary>
    /// The colour of a building front or other picture the place stands, bottom-centre on its foot, over a pixel and
    /// under the plate (the place draws its objects by depth: those whose foot is above the plate's first); none where
    /// no opaque picture lies there.
    /// </summary>
    private static uint? Front(List<(int X, int Y, (int W, int H, Rgba32[] Px) Picture)> fronts, int plateY, int x, int y)
    {
        int hd = MyObject.hd;
        uint? seen = null;
        foreach (var (fx, fy, (w, h, px)) in fronts.Where(f => f.Y <= plateY).OrderBy(f => f.Y))
        {
            int px0 = fx * hd - w / 2, py0 = fy * hd - h;
            if (x < px0 || y < py0 || x >= px0 + w || y >= py0 + h)
                continue;
            var c = px[(y - py0) * w + x - px0];
            if (c.A >= 128)
                seen = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | 0xFF);
        }
        return seen;
    }

    /// <summary>The tile shown at a pixel of the place, none outside its grid or where a cell shows no tile.</summary>
    private static int? TileAt(int x, int y)
    {
        int col = x / Frame, row = y / Frame;
        if (x < 0 || y < 0 || col >= LoadMap.wMap || row >= LoadMap.Hmap)
            return null;
        int tile = LoadMap.map![row * LoadMap.wMap + col];
        return tile is >= 0 and < Columns * Rows ? tile : null;
    }

    /// <summary>The day colour at a pixel of the place, as the atlas draws its tile there.</summary>
    private static uint? Tile(int x, int y)
    {
        if (TileAt(x, y) is not { } tile)
            return null;
        var c = dayAtlas[(tile % Rows * Frame + y % Frame) * Columns * Frame + tile / Rows * Frame + x % Frame];
        return (uint)(c.R << 24 | c.G << 16 | c.B << 8 | 0xFF);
    }
}
