using BenchmarkDotNet.Attributes;

namespace Kx.Bench;

/// <summary>
/// The scene of <see cref="PlacePaintBenchmark"/> (the city by night, 50 characters of 8 parts, rain) in a real
/// raylib window, one whole frame per operation, against the bare raylib loop drawing the same
/// (<see cref="WindowScene"/>). BenchmarkDotNet runs each method in a process of its own, whose heap and GL state
/// differ, so this ratio swings from run to run; the figures of record come from the window race
/// (<c>dotnet run -c Release --project bench/Kx.Bench -- window</c>, <see cref="WindowFrameRace"/>), which runs
/// both sides by turns in one process. Each method also counts the drawing thread's CPU time and prints it per
/// frame when the run ends. Run it on an X display (Xvfb with Mesa's software GL; see bench/README.md).
/// </summary>
public class PlaceWindowBenchmark
{
    private static long cpuNs, frames;
    private WindowScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new WindowScene();
        scene.Build(PlacePaintBenchmark.MapNumber, PlacePaintBenchmark.Characters, PlacePaintBenchmark.Parts, rain: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (frames > 0)
            Console.WriteLine($"// main-thread CPU per frame: {cpuNs / frames / 1000.0:F1} us over {frames} frames");
        scene.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibLoopDrawingTheSame()
    {
        long start = WindowScene.ThreadCpuNs();
        scene.BareFrame();
        Count(start);
    }

    [Benchmark]
    public void ClientTickAndFrameOfThePlace()
    {
        long start = WindowScene.ThreadCpuNs();
        scene.ClientFrame();
        Count(start);
    }

    private static void Count(long start)
    {
        cpuNs += WindowScene.ThreadCpuNs() - start;
        frames++;
    }
}
