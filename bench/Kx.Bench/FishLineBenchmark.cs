using BenchmarkDotNet.Attributes;
using Kx.Places;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// Twelve fishing lines (<see cref="Fish.update"/>) for 200 ticks each: the cast's swing, the throw, the rope
/// settling in the water, a bite at tick 100 and a catch at tick 140, pulled up and dangling to the end;
/// against a plain reference doing the same integer relaxation (two passes, the thrown end, the sinking,
/// the shorter segments of a bite and the pull-up) over int arrays with the same sine and cosine tables.
/// Set-up checks that both ropes end pulled up to the rod tip.
/// </summary>
[MemoryDiagnoser]
public class FishLineBenchmark
{
    public const int Lines = 12, Ticks = 200, BiteAt = 100, CatchAt = 140, Points = 9;

    private Kolvex[] fishers = null!;

    [GlobalSetup]
    public void Setup()
    {
        var platform = new HeadlessPlatform();
        PlatformHost.Install(platform);
        Settings.Current = new Settings();
        StaticState.ResetAll();
        new HeadlessHost(new Main(), platform).Start();
        fishers = Enumerable.Range(0, Lines).Select(i =>
        {
            var k = new Kolvex { IDDB = 100 + i };
            k.setPos(40 + 60 * i, 200);
            return k;
        }).ToArray();
        var lines = LinesRun();
        if (lines.Any(f => !f.isSuccess || Longest(f.posDay) > 9))
            throw new InvalidOperationException("a line was not pulled up to its tip");
        var plain = new PlainRope(0, 0);
        for (int t = 0; t < Ticks; t++)
            plain.Tick(t);
        if (plain.Longest() > 9)
            throw new InvalidOperationException("the reference rope was not pulled up to its tip");
    }

    private static int Longest(KxPosition[] p) =>
        Enumerable.Range(0, p.Length - 1).Max(i => CRes.distance(p[i].x, p[i].y, p[i + 1].x, p[i + 1].y));

    [Benchmark]
    public int FishLines() => LinesRun().Sum(f => f.posDay[f.size - 1].y);

    private Fish[] LinesRun()
    {
        var lines = new Fish[Lines];
        for (int i = 0; i < Lines; i++)
        {
            fishers[i].action = Fish.POSE_LOWERED;
            lines[i] = new Fish();
            lines[i].doQuanCau(fishers[i]);
        }
        for (int t = 0; t < Ticks; t++)
        {
            Canvas.gameTick = t;
            for (int i = 0; i < Lines; i++)
            {
                var f = lines[i];
                if (t == BiteAt)
                {
                    f.isCanCau = true;
                    f.idFish = 400;
                }
                else if (t == CatchAt)
                    f.isSuccess = true;
                f.update();
            }
        }
        return lines;
    }

    [Benchmark(Baseline = true)]
    public int PlainRopes()
    {
        int sum = 0;
        var ropes = new PlainRope[Lines];
        for (int i = 0; i < Lines; i++)
            ropes[i] = new PlainRope(40 + 60 * i, 200);
        for (int t = 0; t < Ticks; t++)
            for (int i = 0; i < Lines; i++)
                ropes[i].Tick(t);
        foreach (var r in ropes)
            sum += r.Y[Points - 1];
        return sum;
    }

    /// <summary>The same rope as flat int arrays: swing, throw, two relaxation passes, sinking, bite and pull-up.</summary>
    private sealed class PlainRope
    {
        public readonly int[] X = new int[Points], Y = new int[Points];
        private readonly int tipX, tipY, water;
        private int rest = 10, g = -11, swing, inWater;
        private bool thrown, bite, over;

        public PlainRope(int x, int y)
        {
            tipX = x;
            tipY = y - 6 + 5;
            water = y - 6 + 5;
        }

        public void Tick(int t)
        {
            if (t == BiteAt)
                bite = true;
            else if (t == CatchAt)
                over = true;
            if (!thrown)
            {
                if (++swing > 16 && t % 4 == 2)
                {
                    thrown = true;
                    for (int i = 0; i < Points; i++)
                    {
                        X[i] = tipX;
                        Y[i] = tipY;
                    }
                }
                return;
            }
            bool moved = false;
            if (inWater == 1)
            {
                for (int i = 1; i <= Points - 3; i++)
                    Y[i] += 6;
                if (rest == 10)
                    rest = 7;
            }
            int end = Points - inWater * (over ? 0 : 1);
            for (int i = 0; i + 1 < end; i++)
                moved |= Pull(i + 1, i, Y[i + 1] - Y[i]);
            if (inWater == 0 && Y[Points - 1] < water)
            {
                X[Points - 1] += 10;
                Y[Points - 1] += g++;
            }
            if (!over)
                for (int j = Points - 2; j >= 1; j--)
                    moved |= Pull(j, j + 1, Y[j] - Y[j + 1]);
            if (!moved)
                inWater = 1;
            if (bite && rest > 4 && t % 6 == 3)
                rest--;
            if (over && rest <= 4)
                rest = 2;
        }

        private bool Pull(int a, int b, int dyUp)
        {
            int d = CRes.distance(X[a], Y[a], X[b], Y[b]);
            if (d <= rest + 1)
                return false;
            int c = CRes.angle(X[b] - X[a], dyUp);
            int mx = (CRes.cos(c) * (d - rest)) >> 10, my = (CRes.sin(c) * (rest - d)) >> 10;
            X[a] += mx;
            Y[a] += my;
            return mx != 0 || my != 0;
        }

        public int Longest() => Enumerable.Range(0, Points - 1).Max(i => CRes.distance(X[i], Y[i], X[i + 1], Y[i + 1]));
    }
}
