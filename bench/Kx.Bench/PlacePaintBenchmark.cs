using BenchmarkDotNet.Attributes;
using Kx.DrawProbe;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// One map tick plus one paint pass of the city square (map 10) by night with 50 characters of 8 parts
/// each, a pet beside each, and rain, on the headless back end. The baseline sends the very draw calls of those passes
/// (captured during set-up) straight to the recorder, so the ratio is what the place engine costs on top
/// of drawing: the tick, the backdrop's and tiles' culling, the depth merge and the characters' painting.
/// </summary>
[MemoryDiagnoser]
public class PlacePaintBenchmark : CapturedTickPaint
{
    public const int MapNumber = 10, Characters = 50, Parts = 8;

    /// <summary>Passes captured and replayed in turn.</summary>
    private const int Steps = 16;

    private const int SettleTicks = 1000, TicksBetweenCaptures = 250;

    [GlobalSetup]
    public void Setup()
    {
        var night = new HeadlessPlatform();
        night.Clock.Now = night.Clock.Now.Date.AddHours(PlaceScene.NightHour);
        (platform, host) = BenchClient.Start(night);
        PlaceScene.Build(MapNumber, Characters, Parts, rain: true, walk: true);
        if (LoadMap.status != 1 || LoadMap.playerLists.size() != Characters)
            throw new InvalidOperationException("the scene is not the city by night with its characters");
        AddPets();

        // The news ticker's band slides away and the camera settles over the first ticks; the rain starts
        // above the view and takes some 500 ticks to fill it.
        for (int i = 0; i < SettleTicks; i++)
            TickAndPaintOfThePlace();

        // The drops in the view come and go (about 190 to 250 of them), so the passes replayed are taken
        // apart from each other, over as many ticks as the client runs through in a measurement.
        var counts = CaptureSteps(Steps, TickAndPaintOfThePlace, () =>
        {
            for (int t = 0; t < TicksBetweenCaptures; t++)
                TickAndPaintOfThePlace();
        }).Select(PassCounts.Of).ToArray();
        double meanFills = counts.Average(c => c.Fills);
        if (meanFills < 100)
            throw new InvalidOperationException("the captured passes do not show the rain");

        // Passes differ in the rain and here and there in a cloud: every pass must draw the labels of the
        // captured ones, about as many pictures, and fills near their mean.
        CheckSame(TickAndPaintOfThePlace, 4 * Steps, (madeOps, _) =>
        {
            var made = PassCounts.Of(madeOps);
            return made.Matches(counts[0], meanFills) ? null : $"made {made}, not about {counts[0]}";
        });
    }

    /// <summary>The pet part every character has: a sheet part of the pet layer, quickness 1.</summary>
    public const short PetPart = 9;

    /// <summary>A pet for every character, from a rectangle of the first part's sheet, put beside its owner.</summary>
    private static void AddPets()
    {
        short rect = PartTables.Rect(100, 0, 0, 14, 12);
        var pet = new APartInfo { IDPart = PetPart, zOrder = Kolvex.PET_LAYER, level = 1 };
        for (int k = 0; k < Part.POSES; k++)
        {
            pet.imgID[k] = rect;
            pet.dx[k] = -7;
            pet.dy[k] = -12;
        }
        KolvexData.listPart![PetPart] = pet;
        var owners = Enumerable.Range(0, LoadMap.playerLists.size()).Select(i => LoadMap.playerLists.elementAt(i)).OfType<Kolvex>().ToList();
        foreach (var k in owners)
        {
            k.idPet = PetPart;
            LoadMap.setPet(k);
        }
        if (LoadMap.playerLists.size() != 2 * Characters)
            throw new InvalidOperationException("not every character has its pet");
    }

    /// <summary>The draw calls of a pass by kind.</summary>
    private readonly record struct PassCounts(int Textures, int Labels, int Fills, int Clips, int All)
    {
        public static PassCounts Of(IReadOnlyList<DrawOp> ops) => new(
            ops.Count(o => o.Kind == DrawKind.Texture), ops.Count(o => o.Kind == DrawKind.Label),
            ops.Count(o => o.Kind == DrawKind.Fill), ops.Count(o => o.Kind == DrawKind.ClipBegin), ops.Count);

        /// <summary>
        /// The same labels, the pictures within a few (a cloud drifts in or out of the view), and fills (each
        /// in its clip group) within a quarter of their mean.
        /// </summary>
        public bool Matches(PassCounts captured, double meanFills) =>
            Math.Abs(Textures - captured.Textures) <= 4 && Labels == captured.Labels
            && Math.Abs(Fills - meanFills) <= meanFills / 4
            && Clips - Fills == captured.Clips - captured.Fills;
    }

    private protected override void Next() => step = (step + 1) % Steps;

    [Benchmark]
    public int TickAndPaintOfThePlace() => NextTickAndPaint();
}
