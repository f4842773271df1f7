using BenchmarkDotNet.Attributes;
using Kx.Places;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// Twelve fishing lines (<see cref="Fish.update"/>) for 200 ticks each: the cast's swing, the throw, the rope
/// settling in the water, a bite at tick 100 and a catch at tick 140, pulled up and dangling to the end;
/// against a plain reference that follows the same rules over flat int arrays with the same sine and cosine
/// tables: the same rope lengths, the same rest lengths and settling, the float's drift, the bite's jerks, the
/// dangling catch's shake and the drawn points, drawing the same random numbers in the same order (both sides
/// start each run from the same seed). Set-up checks, tick by tick, that every reference rope holds the very
/// points of its line, so both sides relax the same ropes the same number of times.
/// </summary>
[MemoryDiagnoser]
public class FishLineBenchmark
{
    public const int Lines = 12, Ticks = 200, BiteAt = 100, CatchAt = 140, Seed = 4471;

    private Kolvex[] fishers = null!;
    private int[] tipX = null!, tipY = null!, water = null!, bodyX = null!, facing = null!;

    [GlobalSetup]
    public void Setup()
    {
        var (platform, _) = BenchClient.Start();
        fishers = Enumerable.Range(0, Lines).Select(i =>
        {
            var k = new Kolvex { IDDB = 100 + i };
            k.setPos(40 + 60 * i, 200);
            return k;
        }).ToArray();
        // The fishers wear no rod, so both rod tips are at the seat and the water 5 pixels under it.
        tipX = fishers.Select(k => k.x).ToArray();
        tipY = fishers.Select(k => k.y + k.ySat).ToArray();
        water = fishers.Select(k => k.y + k.ySat + 5).ToArray();
        bodyX = fishers.Select(k => k.x).ToArray();
        facing = fishers.Select(k => k.direct == Base.LEFT ? -1 : 1).ToArray();

        var seen = new List<int[]>();
        var lines = LinesRun((_, ls) => seen.Add(Snapshot(ls.Select(f => (f.posDay, f.posTemp, (int)f.size)))));
        if (lines.Any(f => !f.isSuccess || Longest(f.posDay) > 9))
            throw new InvalidOperationException("a line was not pulled up to its tip");
        int at = 0;
        RopesRun((t, rs) =>
        {
            var mine = Snapshot(rs.Select(r => (Positions(r.X, r.Y), Positions(r.TX, r.TY), r.Size)));
            if (!mine.AsSpan().SequenceEqual(seen[at++]))
                throw new InvalidOperationException($"the reference ropes left the lines at tick {t}");
        });
    }

    private static KxPosition[] Positions(int[] x, int[] y) =>
        Enumerable.Range(0, x.Length).Select(i => new KxPosition(x[i], y[i], 0)).ToArray();

    private static int[] Snapshot(IEnumerable<(KxPosition[] rope, KxPosition[] drawn, int size)> ropes) =>
        ropes.SelectMany(r => new[] { r.size }
            .Concat(r.rope.Take(r.size).SelectMany(p => new[] { p.x, p.y }))
            .Concat(r.drawn.Take(r.size).SelectMany(p => new[] { p.x, p.y }))).ToArray();

    private static int Longest(KxPosition[] p) =>
        Enumerable.Range(0, p.Length - 1).Max(i => CRes.distance(p[i].x, p[i].y, p[i + 1].x, p[i + 1].y));

    [Benchmark]
    public int FishLines() => LinesRun(null).Sum(f => f.posDay[f.size - 1].y);

    private Fish[] LinesRun(Action<int, Fish[]>? eachTick)
    {
        CRes.r = new MyRandom(Seed);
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
            eachTick?.Invoke(t, lines);
        }
        return lines;
    }

    [Benchmark(Baseline = true)]
    public int PlainRopes()
    {
        int sum = 0;
        foreach (var r in RopesRun(null))
            sum += r.Y[r.Size - 1];
        return sum;
    }

    private PlainRope[] RopesRun(Action<int, PlainRope[]>? eachTick)
    {
        CRes.r = new MyRandom(Seed);
        var ropes = new PlainRope[Lines];
        for (int i = 0; i < Lines; i++)
            ropes[i] = new PlainRope(tipX[i], tipY[i], water[i], bodyX[i], facing[i], KxMain.hd);
        for (int t = 0; t < Ticks; t++)
        {
            for (int i = 0; i < Lines; i++)
                ropes[i].Tick(t);
            eachTick?.Invoke(t, ropes);
        }
        return ropes;
    }

    /// <summary>
    /// One line's rope as flat int arrays, by the line's rules: the swing and throw, the two relaxation passes with
    /// the thrown end flying until it settles, the sinking, the float's drift, the bite's shorter segments and jerks,
    /// the pull-up and the dangling catch's shake, and the drawn points.
    /// </summary>
    private sealed class PlainRope
    {
        public readonly int Size;
        public readonly int[] X, Y, TX, TY;
        private readonly int tipX, tipY, water, bodyX, facing, hd;
        private int rest = 10, g, swing, inWater, settling = -1, anchor = -1, biteWait, shake, shakeWait;
        private int floatX, floatY, targetX, targetY, driftX, driftY;
        private bool raised, thrown, bite, over, dangling;

        public PlainRope(int tipX, int tipY, int water, int bodyX, int facing, int hd)
        {
            Size = 7 + CRes.rnd(4);
            g = -(10 + CRes.rnd(4));
            X = new int[Size];
            Y = new int[Size];
            TX = new int[Size];
            TY = new int[Size];
            (this.tipX, this.tipY, this.water, this.bodyX, this.facing, this.hd) = (tipX, tipY, water, bodyX, facing, hd);
        }

        public void Tick(int t)
        {
            if (t == BiteAt)
                bite = true;
            else if (t == CatchAt)
                over = true;
            if (thrown)
                Relax();
            else
                Swing(t);
            if (bite)
                Bite(t);
            if (!over && inWater == 1)
                Drift(t);
            int baseX = hd * bodyX;
            for (int i = 0; i < Size; i++)
            {
                TY[i] = Y[i];
                int offset = facing * (X[i] - bodyX);
                if (i == Size - 2 && Math.Abs(TX[i] - bodyX - offset) <= 1)
                    continue;
                TX[i] = baseX + offset;
            }
        }

        private void Swing(int t)
        {
            swing++;
            if (t % 4 != 2)
                return;
            raised = !raised;
            if (!raised || swing <= 16)
                return;
            thrown = true;
            rest = 10;
            settling = -1;
            for (int i = 0; i < Size; i++)
            {
                X[i] = tipX;
                Y[i] = tipY;
            }
        }

        private void Relax()
        {
            if (inWater == 1)
            {
                for (int i = 1; i <= Size - 3; i++)
                    Y[i] += 6;
                Shake();
                if (rest == 10)
                    rest = 7;
            }
            bool moved = false;
            int end = Size - inWater * (over ? 0 : 1);
            for (int i = 0; i + 1 < end; i++)
                moved |= Pull(i + 1, i, Y[i + 1] - Y[i]);
            int last = Size - 1;
            if (inWater == 0 && Y[last] < water)
            {
                X[last] += 10;
                Y[last] += g++;
            }
            if (inWater == 0 && (settling >= 0 || Y[last] >= water))
                settling++;
            if (!over)
                for (int j = Size - 2; j >= 1; j--)
                    moved |= Pull(j, j + 1, Y[j] - Y[j + 1]);
            if (!moved || settling > Fish.SETTLE_TICKS)
                inWater = 1;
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

        private void Bite(int t)
        {
            bool beat = t % 6 == 3;
            if (rest > 4 && beat)
                rest--;
            if (!over)
            {
                if (beat)
                {
                    raised = !raised;
                    X[0] = tipX;
                    Y[0] = tipY;
                }
                return;
            }
            if (rest > 4)
                return;
            rest = 2;
            if (anchor == -2)
                return;
            for (int i = 0; i + 1 < Size; i++)
                if (Math.Abs(X[i + 1] - X[i]) > 1)
                    return;
            anchor = -2;
            dangling = true;
            shakeWait = CRes.rnd(20);
        }

        private void Shake()
        {
            if (!dangling)
                return;
            shake++;
            if (shake == 1)
                Shift(-6);
            else if (shake >= 5 && shake <= 7)
                Shift(6);
            else if (shake >= 15 && --shakeWait < 0)
            {
                shake = 0;
                shakeWait = CRes.rnd(20);
            }
        }

        private void Shift(int dx)
        {
            for (int i = 1; i < Size; i++)
                X[i] += dx;
        }

        private void Drift(int t)
        {
            int last = Size - 1;
            if (anchor == -1)
            {
                floatX = targetX = driftX = X[last];
                floatY = targetY = driftY = Y[last];
                anchor = 0;
                biteWait = -1;
            }
            int dx = driftX - targetX, dy = driftY - targetY;
            if (biteWait > 0)
                biteWait--;
            if ((biteWait <= 0 || bite) && (t & 1) == 1)
            {
                driftX -= Math.Sign(dx);
                driftY -= Math.Sign(dy);
                X[last] = driftX;
                Y[last] = driftY;
            }
            if (dx == 0 && dy == 0)
            {
                biteWait = 50 + CRes.rnd(100);
                targetX = floatX + 10 - CRes.rnd(20);
                targetY = floatY + CRes.rnd(6);
            }
        }

        public int Longest() => Enumerable.Range(0, Size - 1).Max(i => CRes.distance(X[i], Y[i], X[i + 1], Y[i + 1]));
    }
}
