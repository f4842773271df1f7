using BenchmarkDotNet.Attributes;
using Kx.City;
using Kx.DrawProbe;
using Kx.LocalServer;
using Kx.Places;
using Kx.Network;
using Kx.World;
using PetRace = Kx.Places.RaceMsgHandler.PetRace;

namespace Kx.Bench;

/// <summary>
/// One tick plus one paint pass of the pet race under way on the headless back end: six pets with their
/// water, fire, dust and trip pictures and the stake over each, 60 dressed spectators in the stands, the
/// camera following a pet and the start picture over it all. Each pass starts from the same race state, so
/// the passes repeat; the baseline sends the very draw calls of those passes (captured during set-up)
/// straight to the recorder, so the ratio is what the race screen and the place engine cost on top of drawing.
/// </summary>
[MemoryDiagnoser]
public class RaceBenchmark
{
    public const int Spectators = 60, Parts = 5;

    /// <summary>Passes captured and replayed in turn; each starts the pets on another animation frame.</summary>
    private const int Steps = 4;

    private const int SettleTicks = 200;

    private HeadlessPlatform platform = null!;
    private HeadlessHost host = null!;
    private readonly DrawCall[][] captured = new DrawCall[Steps][];
    private int step;
    private PetRace[] pets = null!;

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();
        RaceMsgHandler.onHandler();
        for (int i = 0; i < 6; i++)
            Picture(900 + i, 24, 16 * 5);
        Picture(RaceScr.START_PICTURE, 60, 40 * 4);
        var parts = PlaceScene.DressParts(Parts);

        var betting = Payload.New().I8(0);
        for (int i = 0; i < 6; i++)
            betting.I8(i + 1).I8(i + 2).I16(900 + i).I16(950 + i);
        Handle(1, betting.I16(30));
        var start = Payload.New().I8(1).Bool(true);
        for (int i = 0; i < 6; i++)
            start.I8(2).I16(400).I16(3).I16(400).I16(2);
        Handle(1, start.I16(20).I16(60));
        if (Canvas.currentMyScreen != RaceScr.gI() || !RaceScr.gI().isStart)
            throw new InvalidOperationException("the race did not start");

        for (int i = 0; i < Spectators; i++)
        {
            var k = new Kolvex { IDDB = 5000 + i, catagory = Base.KolvexRace, action = Base.SAT_UP_STAND };
            foreach (var p in parts)
                k.addSeri(new SeriPart(p));
            k.setPos(200 + i % 20 * 40, 12 + i / 20 * 24);
            LoadMap.playerLists.addElement(k);
        }
        pets = RaceScr.gI().listPet!;
        for (int i = 0; i < 6; i++)
            pets[i].money = 500 * (i + 1);
        KxCamera.gI().followPlayer = pets[2];

        for (int i = 0; i < SettleTicks; i++)
            TickAndPaintOfTheRace();

        var layer = new CapturingLayer(platform.Recorder);
        var passes = new IReadOnlyList<DrawOp>[Steps];
        PlatformHost.Install(new CapturingPlatform(platform, layer));
        for (int i = 0; i < Steps; i++)
        {
            layer.Calls = new List<DrawCall>();
            TickAndPaintOfTheRace();
            captured[step] = layer.Calls.ToArray();
            passes[step] = platform.Recorder.LastRepaint;
        }
        PlatformHost.Install(platform);
        if (!passes.All(p => p.Count(o => o.Kind == DrawKind.Texture) > Spectators))
            throw new InvalidOperationException("the passes do not show the spectators and the pets");

        // The spectators blink and wave on clocks of their own, so a pass matches its capture in what it
        // draws (pictures, fills, labels with their texts), not picture by picture.
        for (int i = 0; i < Steps; i++)
        {
            TickAndPaintOfTheRace();
            if (Summary(platform.Recorder.LastRepaint) != Summary(passes[step]))
                throw new InvalidOperationException($"the paint pass of step {step} draws other things than the one captured");
        }
        for (int i = 0; i < Steps; i++)
        {
            SameDrawCallsToTheRecorder();
            if (!platform.Recorder.LastRepaint.SequenceEqual(passes[step]))
                throw new InvalidOperationException($"the replay of step {step} differs from the captured pass");
        }
    }

    private static string Summary(IReadOnlyList<DrawOp> ops) =>
        ops.Count(o => o.Kind == DrawKind.Texture) + " pictures, " + ops.Count(o => o.Kind == DrawKind.Fill) + " fills, labels "
        + string.Join("|", ops.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text));

    private static void Handle(sbyte command, byte[] payload) =>
        RaceMsgHandler.gI().onMessage(new Message(command, ArrayCast.cast(payload)));

    /// <summary>A blank catalogue picture of w × h logical pixels under the id.</summary>
    private static void Picture(int id, int w, int h)
    {
        var tex = PlatformHost.Current.Textures.CreateBlank(w * KxMain.hd, h * KxMain.hd, "picture" + id);
        KolvexData.listImgIcon.put(KolvexData.IdKey((short)id), new ImageIcon(new Image(tex)));
    }

    /// <summary>
    /// Every pass starts from the same moment of the race: the pets across the track with water, fire, dust and
    /// a trip showing, and the start count running.
    /// </summary>
    private void Restore()
    {
        step = (step + 1) % Steps;
        for (int i = 0; i < pets.Length; i++)
        {
            var p = pets[i];
            p.x = 300 + 20 * i;
            p.count = 0;
            p.numTick![0] = 400;
            p.countWater = 10;
            p.countFire = 10;
            p.indexTe = 3;
            p.indexBui = (sbyte)(2 * step);
            p.frame = 4 * step;
            p.numF = 0;
        }
        RaceScr.gI().countStart = 30;
    }

    [Benchmark(Baseline = true)]
    public int SameDrawCallsToTheRecorder()
    {
        Restore();
        return CapturingLayer.ReplayRepaint(captured[step], platform.Recorder);
    }

    [Benchmark]
    public int TickAndPaintOfTheRace()
    {
        Restore();
        return BenchClient.TickAndPaint(host);
    }
}
