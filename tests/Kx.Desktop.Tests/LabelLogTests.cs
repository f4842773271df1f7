using System.Numerics;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The label log's covers: a fill or picture drawn over the whole window, or over the whole of a text drawn
/// before it, is written where it was drawn among the texts of a frame asked for; any other draw is not. A text
/// names what it is written on: the last fill or picture under its middle, a picture drawn in touching pieces as one.
/// </summary>
public sealed class LabelLogTests : IDisposable
{
    private readonly string request = Path.Combine(Path.GetTempPath(), "kx-label-log-" + Guid.NewGuid().ToString("N"));

    private sealed class Lines : ILog
    {
        public readonly List<string> All = [];

        public void Debug(string line) => All.Add(line);

        public void Warning(string line) => All.Add(line);

        public void Error(string line) => All.Add(line);
    }

    public void Dispose() => File.Delete(request);

    /// <summary>A text at 100,100 of 40 x 20, then a draw of the box given, in a 320 x 200 window; the frame's lines after its header.</summary>
    private List<string> Frame(bool asked, float x, float y, float w, float h, bool translucent, bool drawFirst = false)
    {
        var log = LabelLog.ForRequest(request);
        if (asked)
            File.WriteAllText(request, "");
        log.BeginFrame();
        void Draw() => log.NoteDraw("fill", x, y, w, h, 320, 200, () => translucent);
        if (drawFirst)
            Draw();
        log.Note("Vào", new Vector2(100, 100), new Vector2(40, 20), null, false);
        if (!drawFirst)
            Draw();
        var lines = new Lines();
        log.EndFrame(lines, 320, 200);
        return [.. lines.All.Skip(1).SkipLast(1)];
    }

    public static TheoryData<float, float, float, float, bool, bool, string?> Draws => new()
    {
        // The whole window, to a pixel of rounding: a veil or a screen painted over the one behind.
        { 0, 0, 320, 200, true, false, "cover at 0,0, 320x200, fill, translucent" },
        { 0.5f, 0, 319, 200, false, false, "cover at 0,0, 319x200, fill, opaque" },
        // A panel over the whole of the text drawn before it.
        { 90, 90, 100, 50, false, false, "cover at 90,90, 100x50, fill, opaque" },
        // Over only part of the text, or a panel drawn before it: no cover.
        { 110, 90, 100, 50, false, false, null },
        { 90, 90, 100, 50, false, true, null },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ADrawOverTheWindowOrOverAWholeTextDrawnBeforeIt_IsWrittenAfterThatText(float x, float y, float w, float h, bool translucent,
        bool drawFirst, string? cover)
    {
        var lines = Frame(true, x, y, w, h, translucent, drawFirst);

        var covers = lines.Where(l => l.StartsWith(LabelLog.CoverLine, StringComparison.Ordinal)).ToList();
        if (cover == null)
        {
            Assert.Empty(covers);
            return;
        }
        Assert.Equal(2, lines.Count);
        Assert.StartsWith(LabelLog.LabelLine, lines[0], StringComparison.Ordinal);
        Assert.Equal(cover, lines[1]);
    }

    [Fact]
    public void AFrameNotAskedFor_WritesNothing() =>
        Assert.Empty(Frame(false, 0, 0, 320, 200, true));

    public static TheoryData<string[], string> Holders => new()
    {
        // Nothing under the text's middle: it names nothing.
        { [], "label at 100,100, 40x20: \"Vào\"" },
        // The last draw under its middle, not one drawn earlier nor one beside it.
        { ["fill 0,0,320,200", "picture hd/key 90,95,60,30", "picture hd/icon 200,100,20,20"], "label at 100,100, 40x20, on picture hd/key at 90,95, 60x30: \"Vào\"" },
        // A key drawn in touching pieces of one picture family holds it as one.
        { ["picture hd/tile0 80,90,20,40", "picture hd/tile1 100,90,20,40", "picture hd/tile2 120,90,20,40"],
            "label at 100,100, 40x20, on picture hd/tile* at 80,90, 60x40: \"Vào\"" },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void AText_NamesTheLastDrawUnderItsMiddle(string[] draws, string line)
    {
        var log = LabelLog.ForRequest(request);
        File.WriteAllText(request, "");
        log.BeginFrame();
        foreach (var d in draws)
        {
            var (what, box) = (d[..d.LastIndexOf(' ')], d[(d.LastIndexOf(' ') + 1)..].Split(',').Select(float.Parse).ToArray());
            log.NoteDraw(what, box[0], box[1], box[2], box[3], 320, 200, () => false);
        }
        log.Note("Vào", new Vector2(100, 100), new Vector2(40, 20), null, false);
        var lines = new Lines();
        log.EndFrame(lines, 320, 200);
        Assert.Equal(line, lines.All.Single(l => l.StartsWith(LabelLog.LabelLine, StringComparison.Ordinal)));
    }
}
