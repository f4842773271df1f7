using BenchmarkDotNet.Attributes;
using Kx.Screens;

namespace Kx.Bench;

/// <summary>
/// One repaint of 50 speech bubbles of one to three lines on the headless back end. The baseline sends the very
/// draw calls of that repaint (captured during set-up) straight to the recorder, so the ratio is what the bubbles
/// cost on top of drawing: their box, tail and line layout.
/// </summary>
[MemoryDiagnoser]
public class BubblePaintBenchmark
{
    public const int Bubbles = 50;


    private HeadlessPlatform platform = null!;
    private readonly List<ChatPopup> bubbles = new();
    private MyGraphics g = null!;
    private DrawCall[] captured = [];

    [GlobalSetup]
    public void Setup()
    {
        platform = BenchClient.Start().Platform;
        g = new MyGraphics();
        // Texts of one, two and three lines in the bubble font, grown word by word.
        var texts = Enumerable.Range(1, 3).Select(TextOfLines).ToArray();
        for (int i = 0; i < Bubbles; i++)
        {
            var b = new ChatPopup(100, texts[i % texts.Length], (sbyte)(i % 2));
            b.setPos(40 + i * 11 % 560, 60 + i * 7 % 280);
            b.countDown = 1;
            bubbles.Add(b);
        }
        if (bubbles.Max(b => b.chats.Length) != 3 || bubbles.Min(b => b.chats.Length) != 1)
            throw new InvalidOperationException("the bubbles should hold one to three lines");

        var layer = new CapturingLayer(platform.Recorder);
        PlatformHost.Install(new CapturingPlatform(platform, layer));
        PaintTheBubbles();
        captured = layer.Calls.ToArray();
        PlatformHost.Install(platform);
        int painted = PaintTheBubbles();
        if (painted != SameDrawCallsToTheRecorder())
            throw new InvalidOperationException("the replay differs from the captured repaint");
    }

    private static string TextOfLines(int lines)
    {
        string text = "xin";
        for (int k = 0; k < 100 && new ChatPopup(0, text, 0).chats.Length < lines; k++)
            text += " chào";
        return text;
    }

    [Benchmark(Baseline = true)]
    public int SameDrawCallsToTheRecorder()
    {
        return CapturingLayer.ReplayRepaint(captured, platform.Recorder);
    }

    [Benchmark]
    public int PaintTheBubbles()
    {
        var rec = platform.Recorder;
        rec.BeginRepaint();
        foreach (var b in bubbles)
            b.paintAnimal(g);
        rec.EndRepaint();
        return rec.LastRepaint.Count;
    }
}
