namespace Kx.Tests.City;

/// <summary>
/// The packaged city map on the region mini-map as it is drawn: wherever the view rests on a selected region, every
/// region's name is clear of the other names and of the markers; and after the window changes size the map's picture
/// still covers the whole view at each of the camera's limits.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class MiniMapLayoutTests : OnLiveSession
{
    public MiniMapLayoutTests()
    {
        GameMidlet.kolvex.gender = 1;
    }

    /// <summary>The window's new size, as the host notices it at the next frame.</summary>
    private void Resize(int w, int h)
    {
        boot.Platform.Device.ScreenWidth = w;
        boot.Platform.Device.ScreenHeight = h;
        boot.Host.Frame();
        Assert.Equal((w, h), (Canvas.w, Canvas.hCan));
    }

    private List<DrawOp> Paint(MiniMap mini)
    {
        var recorder = boot.Platform.Recorder;
        recorder.Clear();
        mini.paintMain(new MyGraphics());
        return recorder.Ops.ToList();
    }

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 960, 540 }, { 1280, 760 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void WhereverTheViewRestsOnASelectedRegion_ItsNamesClearEachOtherAndTheMarkers(int w, int h)
    {
        Resize(w, h);
        MapScr.joinCitymap();
        var mini = MiniMap.gI();
        var regions = Enumerable.Range(0, mini.listPos.size()).Select(i => (PositionMap)mini.listPos.elementAt(i)!).ToList();
        var clashes = new List<string>();
        for (int selected = 0; selected < regions.Count; selected++)
        {
            // The markers bob by up to 5 pixels and their names by 2: both ends of the bob.
            foreach (int bob in new[] { 0, MiniMap.BOB_CYCLE - 1 })
            {
                foreach (var p in regions)
                    p.count = bob;
                mini.selected = selected;
                mini.isHide = false;
                mini.tran();
                MiniMap.cmx = MiniMap.cmtoX;
                MiniMap.cmy = MiniMap.cmtoY;
                var ops = Paint(mini);
                var names = ops.Where(o => o.Kind == DrawKind.Label).GroupBy(o => Tcvn3.Unmap(o.Text!))
                    .Select(g => (Name: g.Key, Box: TextBox(g.Last()))).ToList();
                Assert.Equal(regions.Count, names.Count);
                var markers = ops.Where(o => o.Kind == DrawKind.Texture && o.Texture is { } t
                    && (t.EndsWith("effect/sIc", StringComparison.Ordinal) || t.EndsWith("effect/b_p", StringComparison.Ordinal) || t.EndsWith("effect/k", StringComparison.Ordinal)))
                    .Select(o => o.Dst).ToList();
                string at = $"with \"{regions[selected].text}\" selected, bob {bob}: ";
                for (int i = 0; i < names.Count; i++)
                {
                    for (int j = i + 1; j < names.Count; j++)
                        if (Meet(names[i].Box, names[j].Box))
                            clashes.Add(at + $"\"{names[i].Name}\" over \"{names[j].Name}\"");
                    foreach (var m in markers.Where(m => Meet(names[i].Box, m)))
                        clashes.Add(at + $"\"{names[i].Name}\" over a marker at {m.X},{m.Y}");
                }
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Distinct()));
    }

    /// <summary>
    /// The map opened at 1280×720 with the view at the square, then the window made taller, smaller and taller
    /// again: at each size, with the camera at its top-left and at its bottom-right limit, the picture covers the view.
    /// </summary>
    [Fact]
    public void AfterTheWindowChangesSize_TheMapsPictureCoversTheView_AtTheCamerasLimits()
    {
        MapScr.joinCitymap();
        var mini = MiniMap.gI();
        foreach (var (w, h) in new[] { (1280, 760), (960, 540), (1280, 760), (1280, 720) })
        {
            Resize(w, h);
            foreach (float far in new[] { 0f, 10_000f })
            {
                MiniMap.cmx = MiniMap.cmtoX = MiniMap.cmy = MiniMap.cmtoY = far;
                mini.update();
                var map = Paint(mini).Single(o => o.Texture == MiniMap.imgCreateMap!.texture!.Name).Dst;
                Assert.True(map.X <= 0 && map.Y <= 0 && map.Right >= Canvas.w && map.Bottom >= Canvas.hCan,
                    $"at {w}x{h} with the camera at {MiniMap.cmx},{MiniMap.cmy} the map covers {map} of the view {Canvas.w}x{Canvas.hCan}");
            }
        }
    }

    /// <summary>Where a label's text stands: its measured width, centred in the box it is laid out in when centred.</summary>
    private static RectF TextBox(DrawOp o)
    {
        var (tw, th) = DrawRecorder.Measure(o.Text!, o.Size);
        float x = o.Align == LabelAlign.Center ? o.Dst.X + (o.Dst.W - tw) / 2 : o.Dst.X;
        return new RectF(x, o.Dst.Y, tw, th);
    }

    private static bool Meet(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
