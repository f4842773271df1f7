using Kx.LocalServer.City;

namespace Kx.Tests.Places;

/// <summary>
/// The city hall of the local server, entered from the square over loopback: its two keepers are whole characters,
/// each drawn standing on his shadow, with nothing beside the name that the server did not mean to show.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CityHallOverLoopbackTests : InLocalCity
{
    private static List<Kolvex> Keepers() => Enumerable.Range(0, LoadMap.playerLists.size())
        .Select(i => LoadMap.playerLists.elementAt(i)).OfType<Kolvex>()
        .Where(k => CityDoors.CityHallKeepers.Any(c => c.Id == k.IDDB)).ToList();

    [Fact]
    public void TheKeepers_AreWholeCharacters_DrawnOnTheirShadows()
    {
        // The parts' pictures are the catalogue's, so the hall is entered once the catalogue has come.
        city.IntoPlace(LocalCity.CitySquare, 0, () => Wait.Pump(() => !KolvexData.needsSync, "the catalogue sync"));
        MapScr.gI().doJoinMapOffline(CityDoors.CITY_HALL);
        city.FramesUntil(() => LoadMap.TYPEMAP == Welcome.PLACE_CITY_HALL && Keepers().Count == CityDoors.CityHallKeepers.Length,
            "the city hall and its keepers");

        int hd = KxMain.hd;
        foreach (var k in Keepers())
        {
            int worn = k.seriPart?.size() ?? 0;
            Assert.True(worn >= 5, k.name + " wears " + worn + " parts");
            Assert.Equal((-1, -1), ((int)k.idImg, (int)k.blogNews));
            var (shadow, parts) = Drawn(k);
            Assert.NotNull(shadow);
            // One picture a worn part (and the closed eyes while it blinks), and nothing else up to the name.
            Assert.True(parts.Count == worn || parts.Count == worn + 1, k.name + ": " + parts.Count + " pictures for " + worn + " worn parts");
            float left = parts.Min(o => o.Dst.X), right = parts.Max(o => o.Dst.X + o.Dst.W);
            float top = parts.Min(o => o.Dst.Y), bottom = parts.Max(o => o.Dst.Y + o.Dst.H);
            float sx = shadow!.Dst.X + shadow.Dst.W / 2, sy = shadow.Dst.Y + shadow.Dst.H / 2;
            Assert.InRange(sx, left, right);
            Assert.InRange(bottom - sy, -3 * hd, 3 * hd);
            Assert.True(sy - top >= 38 * hd, k.name + " is drawn " + (sy - top) / hd + " pixels high over his shadow");
            Assert.True(right - left <= 24 * hd, k.name + "'s pictures spread " + (right - left) / hd + " pixels across");
        }
    }

    /// <summary>
    /// The shadow and every other picture one paint of the character draws before its name, in drawn pixels of the
    /// place: its worn parts and whatever icons stand beside the name.
    /// </summary>
    private (DrawOp? Shadow, List<DrawOp> Parts) Drawn(Kolvex k)
    {
        var recorder = city.Boot.Platform.Recorder;
        recorder.Clear();
        k.paint(new MyGraphics());
        var ops = recorder.Ops.ToList();
        int name = ops.FindIndex(o => o.Kind == DrawKind.Label);
        var textures = ops.Take(name < 0 ? ops.Count : name).Where(o => o.Kind == DrawKind.Texture).ToList();
        string? shadow = LoadMap.imgShadow?.texture?.Name;
        return (textures.FirstOrDefault(o => o.Texture == shadow), textures.Where(o => o.Texture != shadow).ToList());
    }
}
