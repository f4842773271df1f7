using Kx.Platform.Headless;

namespace Kx.Tests.City;

/// <summary>
/// The packaged city mini-map writes every region's name over the map: with the view at rest on any region, as a
/// tap or the opening selection leaves it, each name lies whole inside the window and clear of every other name and
/// of the keys' captions, so a person reads where each region leads.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class RegionNameTests : OnLiveSession
{
    public RegionNameTests()
    {
        GameMidlet.kolvex.gender = 1;
    }

    /// <summary>Where a label's text lies: its width and height as the client's font measures them, centred, left or right in its box.</summary>
    private static RectF Extent(DrawOp label, int width, int height)
    {
        float x = label.Align switch
        {
            LabelAlign.Center => label.Dst.X + label.Dst.W / 2 - width / 2f,
            LabelAlign.Right => label.Dst.X + label.Dst.W - width,
            _ => label.Dst.X,
        };
        return new RectF(x, label.Dst.Y, width, height);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void WithTheViewAtRestOnARegion_EveryRegionsName_LiesInsideTheWindow_ClearOfTheOthers(int region)
    {
        MapScr.joinCitymap();
        var mini = MiniMap.gI();
        Assert.Same(mini, Canvas.currentMyScreen);
        mini.selected = region;
        mini.tran();
        LoopbackFrames.Until(boot.Host, () => Canvas.load == -1 && MiniMap.cmx == MiniMap.cmtoX && MiniMap.cmy == MiniMap.cmtoY,
            "the curtain open and the view at rest on region " + region);
        boot.Host.Repaint();

        var font = (HDFont)Canvas.borderFont;
        var byShown = T.nameRegion.ToDictionary(n => font.fontB.Prepare(n), n => n);
        var labels = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label && !string.IsNullOrWhiteSpace(o.Text)).ToList();
        // An outlined name is drawn several times, a pixel apart: one box round all its strokes.
        var names = labels.Where(l => byShown.ContainsKey(l.Text!)).GroupBy(l => byShown[l.Text!]).ToDictionary(g => g.Key, g =>
        {
            var boxes = g.Select(l => Extent(l, font.getWidth(g.Key), font.getHeight())).ToList();
            float x0 = boxes.Min(b => b.X), y0 = boxes.Min(b => b.Y);
            return new RectF(x0, y0, boxes.Max(b => b.X + b.W) - x0, boxes.Max(b => b.Y + b.H) - y0);
        });
        Assert.Equal(T.nameRegion.Order(StringComparer.Ordinal), names.Keys.Order(StringComparer.Ordinal));
        var keys = labels.Where(l => !byShown.ContainsKey(l.Text!)).Select(l => Extent(l, l.Text!.Length * (int)Math.Ceiling(l.Size / 2f), l.Size)).ToList();
        var faults = new List<string>();
        foreach (var (name, box) in names)
        {
            if (box.X < 0 || box.Y < 0 || box.X + box.W > Canvas.w || box.Y + box.H > Canvas.h)
                faults.Add($"\"{name}\" at {box} crosses the window's edge ({Canvas.w} x {Canvas.h})");
            faults.AddRange(names.Where(o => string.CompareOrdinal(o.Key, name) > 0 && Overlap(o.Value, box)).Select(o => $"\"{name}\" at {box} lies on \"{o.Key}\" at {o.Value}"));
            faults.AddRange(keys.Where(k => Overlap(k, box)).Select(k => $"\"{name}\" at {box} lies on a caption at {k}"));
        }
        Assert.True(faults.Count == 0, $"view at {MiniMap.cmx},{MiniMap.cmy}:\n" + string.Join("\n", faults));
    }
}
