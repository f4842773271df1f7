using BenchmarkDotNet.Attributes;
using Kx.Casino;

namespace Kx.Bench;

/// <summary>
/// One fixed-rate tick plus one paint pass of the card-game portal's menu under the open chip exchange, on the
/// headless back end: the portal background, the banner and five entry icons, then the exchange's panel, nine
/// amount buttons with their amounts and the portal bar with its keys. The baseline sends the very draw calls
/// that pass made (captured once during set-up) straight to the recorder, so the ratio is what the frame, the
/// menu and the dialog cost on top of drawing.
/// </summary>
[MemoryDiagnoser]
public class PortalMenuBenchmark
{
    private HeadlessPlatform platform = null!;
    private HeadlessHost host = null!;
    private DrawCall[] captured = [];

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();
        ZuSplashScr.loadBackground();
        Canvas.paint.initZumbel();
        zuMainMenu.gI().switchToMe();
        Canvas.load = -1;
        TransMoneyDlg.gI().show();
        if (Canvas.currentDialog is not TransMoneyDlg)
            throw new InvalidOperationException("the chip exchange did not open: its pictures are missing from the pack");

        BenchClient.Settle(TickAndPaintOfThePortalMenuUnderTheExchange, 10, 1000);

        var layer = new CapturingLayer(platform.Recorder);
        PlatformHost.Install(new CapturingPlatform(platform, layer));
        TickAndPaintOfThePortalMenuUnderTheExchange();
        captured = layer.Calls.ToArray();
        var pass = platform.Recorder.LastRepaint;
        PlatformHost.Install(platform);

        // Both methods must draw the same thing, or the ratio compares different work.
        TickAndPaintOfThePortalMenuUnderTheExchange();
        if (!platform.Recorder.LastRepaint.SequenceEqual(pass))
            throw new InvalidOperationException("the paint pass differs from the one captured");
        SameDrawCallsToTheRecorder();
        if (!platform.Recorder.LastRepaint.SequenceEqual(pass))
            throw new InvalidOperationException("the replay differs from the captured pass");
    }

    [Benchmark(Baseline = true)]
    public int SameDrawCallsToTheRecorder()
    {
        return CapturingLayer.ReplayRepaint(captured, platform.Recorder);
    }

    [Benchmark]
    public int TickAndPaintOfThePortalMenuUnderTheExchange()
    {
        return BenchClient.TickAndPaint(host);
    }
}
