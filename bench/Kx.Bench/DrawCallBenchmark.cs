/*
 * Times MyGraphics and FontX against hand-written layer calls, in pairs of methods that loop over
 * the same positions. Setup must run first: it leaves the translated, clipped and coloured context
 * in g and works out the label values that the hand-written side reads. It then runs the pairs
 * through a capturing layer, and last installs the platform whose layer is the shared counter. A
 * timed method resets that counter, makes its calls and returns the count, so the work has a
 * result that is used.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kx.DrawProbe;

namespace Kx.Bench;

/// <summary>
/// The drawing context's own work per draw call: 1,000 fills, 1,000 tile-sized picture regions and 1,000 labels
/// (through a font, as screens draw them), each inside a clip on a translated context, against the same layer
/// calls written out by hand with their arguments worked out inline. The layer only counts, so the recorder's
/// own cost, which both sides would share, does not hide the context's. Set-up checks that both sides make the
/// very same calls, arguments and all.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class DrawCallBenchmark
{
    public const int Calls = 1000;

    private readonly CountingLayer counter = new();
    private MyGraphics g = null!;
    private Image tiles = null!;
    private FontX font = null!;
    private IFont labelFont = null!;
    private string labelText = "";
    private int labelSize, labelWidth;
    private ColorF labelColour;
    /// <summary>
    /// The clip in screen coordinates: the translation (6, 40) and the clip size that Setup gives
    /// g. Changing one without the other makes the set-up check throw.
    /// </summary>
    private static readonly RectF Clip = new(6, 40, 1280, 640);
    private static readonly ColorF Colour = ColorF.FromRgb(0x336699);

    [GlobalSetup]
    public void Setup()
    {
        var (platform, _) = BenchClient.Start();
        font = Canvas.fontChatB;
        tiles = new Image(platform.Textures.CreateBlank(32, 96, "tiles"));
        // Translation, clip and colour are set once here and kept for the whole run; the timed
        // methods rely on them and set none themselves.
        g = new MyGraphics();
        g.translate(6, 40);
        g.setClip(0, 0, 1280, 640);
        g.setColor(0x336699);

        var fb = ((HDFont)font).fontB;
        (labelFont, labelText, labelSize, labelColour) = (fb.myfont!, fb.Prepare(Text), fb.size, fb.color1);
        // The label's box grows with the prepared text but is never narrower than the canvas.
        labelWidth = System.Math.Max(labelText.Length * fb.wO + 10, Canvas.w);
        // The hand-written loop sends one DrawLabel per label, so a style other than 0 is refused
        // here.
        if (fb.fstyle != 0)
            throw new InvalidOperationException("the label font should draw one copy of its text");

        var capture = new CapturingLayer(counter);
        PlatformHost.Install(new CapturingPlatform(platform, capture));
        foreach (var (name, client, baseline) in new (string, Func<int>, Func<int>)[]
        {
            ("fills", FillsInAClip, SameFillCallsToTheLayer), ("pictures", PicturesInAClip, SamePictureCallsToTheLayer),
            ("labels", LabelsInAClip, SameLabelCallsToTheLayer),
        })
        {
            var byContext = Capture(capture, client);
            var byHand = Capture(capture, baseline);
            // The length test keeps two empty captures from passing as equal. DrawCall is a record
            // struct, so the comparison covers every argument, with floats matched exactly.
            if (byContext.Length < Calls || !byContext.SequenceEqual(byHand))
                throw new InvalidOperationException("the " + name + " written by hand differ from the drawing context's");
        }
        // Replaces the capturing platform, so that filling its list is not part of the timed work.
        PlatformHost.Install(new CountingPlatform(platform, counter));
    }

    private const string Text = "xin chào";

    private static DrawCall[] Capture(CapturingLayer capture, Func<int> draw)
    {
        // A new list per run, so one side's calls do not pile up on the other's.
        capture.Calls = new List<DrawCall>();
        draw();
        return capture.Calls.ToArray();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("Fill")]
    public int SameFillCallsToTheLayer()
    {
        counter.Count = 0;
        // Read on every invocation rather than kept from Setup, so the method follows whichever
        // platform is installed: capturing, counting or the window race's.
        var layer = PlatformHost.Current.Draw;
        for (int i = 0; i < Calls; i++)
        {
            layer.BeginClipGroup(Clip);
            // Adds the translation, then subtracts the clip's corner, as positions are relative to
            // the clip group. For i = 999 this gives x = 999 and y = 20 + 62 = 82.
            layer.FillRect(new RectF((i & 1023) + 6 - Clip.X, 20 + (i >> 4) + 40 - Clip.Y, 5, 5), Colour);
            layer.EndClipGroup();
        }
        return counter.Count;
    }

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("Fill")]
    public int FillsInAClip()
    {
        counter.Count = 0;
        for (int i = 0; i < Calls; i++)
            g.fillRect(i & 1023, 20 + (i >> 4), 5, 5);
        return counter.Count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("Picture")]
    public int SamePictureCallsToTheLayer()
    {
        counter.Count = 0;
        var layer = PlatformHost.Current.Draw;
        var t = tiles.texture!;
        // No clip group here: these tiles lie wholly inside the clip and go out in screen
        // coordinates. For i = 999 the source row is 0 and the target is (7 * 32 + 6, 13 * 32 +
        // 40) = (230, 456).
        for (int i = 0; i < Calls; i++)
            layer.DrawTexture(t, new RectF(0, 32 * (i % 3), 32, 32), new RectF(32 * (i & 31) + 6, 32 * (i / 32 % 18) + 40, 32, 32), false);
        return counter.Count;
    }

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("Picture")]
    public int PicturesInAClip()
    {
        counter.Count = 0;
        for (int i = 0; i < Calls; i++)
            g.drawRegion(tiles, 0, 32 * (i % 3), 32, 32, 0, 32 * (i & 31), 32 * (i / 32 % 18), 0);
        return counter.Count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("Label")]
    public int SameLabelCallsToTheLayer()
    {
        counter.Count = 0;
        var layer = PlatformHost.Current.Draw;
        for (int i = 0; i < Calls; i++)
        {
            layer.BeginClipGroup(Clip);
            // The box is centred on the label's x, with labelWidth halved as an integer. With a
            // width of 1280 and i = 0, its left edge is 40 - 640 = -600.
            layer.DrawLabel(labelText, labelFont, labelSize, labelColour,
                new RectF(40 + (i & 511) - labelWidth / 2 + 6 - Clip.X, 20 + (i >> 4) + 40 - Clip.Y, labelWidth, 100), LabelAlign.Center);
            layer.EndClipGroup();
        }
        return counter.Count;
    }

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("Label")]
    public int LabelsInAClip()
    {
        counter.Count = 0;
        // Takes the raw Text, not labelText, so getting the prepared text counts towards the
        // context's time.
        for (int i = 0; i < Calls; i++)
            font.drawString(g, Text, 40 + (i & 511), 20 + (i >> 4), FontX.CENTER);
        return counter.Count;
    }

    /// <summary>A layer that only counts the calls it gets; text is measured as the recorder measures it.</summary>
    internal sealed class CountingLayer : IDrawLayer
    {
        /// <summary>
        /// Clip begins and ends count too, so a clipped fill adds 3; measuring text and setting
        /// ClearColor add nothing.
        /// </summary>
        public int Count;

        public void DrawTexture(ITexture texture, RectF src, RectF dst, bool flipX) => Count++;
        public void FillRect(RectF rect, ColorF color) => Count++;
        public void DrawLine(float x1, float y1, float x2, float y2, ColorF color) => Count++;
        public void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align) => Count++;
        public (float W, float H) MeasureText(string text, IFont font, int sizePx) => DrawRecorder.Measure(text, sizePx);
        public void BeginClipGroup(RectF rect) => Count++;
        public void EndClipGroup() => Count++;
        public void BeginRotation(float degrees, float pivotX, float pivotY) => Count++;
        public void EndRotation() => Count++;
        public void SetGlobalScale(float scale) => Count++;
        public ColorF ClearColor { get; set; }
    }

    /// <summary>The headless platform with the counting layer as its drawing layer.</summary>
    internal sealed class CountingPlatform(IPlatform inner, IDrawLayer draw) : PlatformOver(inner)
    {
        /// <summary>
        /// Accepts any layer: the window race passes its BatchLayer to run the same methods against
        /// raylib.
        /// </summary>
        public override IDrawLayer Draw => draw;
    }
}
