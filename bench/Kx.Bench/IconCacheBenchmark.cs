using BenchmarkDotNet.Attributes;

namespace Kx.Bench;

/// <summary>
/// 10,000 icon look-ups that all hit, spread over 200 cached icons, through the catalogue's cache
/// (<see cref="Kx.World.KolvexData.getImgIcon"/>: the index find by id, the last-use stamp of the pass), inside
/// one pass's clock read as every look-up of a tick or a paint is, and through the farm's (<see cref="Kx.Farm.FarmData.getImgIcon"/>), against the same ids looked up in a plain <c>Dictionary&lt;int, ImageIcon&gt;</c>.
/// </summary>
[MemoryDiagnoser]
public class IconCacheBenchmark
{
    private const int Icons = 200, Hits = 10_000;

    private readonly short[] ids = new short[Hits];
    private readonly Dictionary<int, ImageIcon> plain = new();

    [GlobalSetup]
    public void Setup()
    {
        BenchClient.Install();
        var rnd = new Random(7);
        for (int i = 0; i < Icons; i++)
        {
            // Ids spread over the range as the server's are, negative ones among them.
            short id = (short)(i * 163 - 16000);
            var icon = new ImageIcon(new Image(new HeadlessTexture(16, 16, "icon" + id)));
            Kx.World.KolvexData.listImgIcon.put(Kx.World.KolvexData.IdKey(id), icon);
            Kx.Farm.FarmData.listImgIcon.put(Kx.World.KolvexData.IdKey(id), icon);
            plain[id] = icon;
        }
        for (int i = 0; i < Hits; i++)
            ids[i] = (short)(rnd.Next(Icons) * 163 - 16000);
        // Every key text exists after the first round; make it before measuring, as a running game has.
        foreach (short id in ids)
            if (Kx.World.KolvexData.getImgIcon(id).img == null)
                throw new InvalidOperationException("icon " + id + " missed: the benchmark would measure requests");
        foreach (short id in ids)
            if (Kx.Farm.FarmData.getImgIcon(id).img == null)
                throw new InvalidOperationException("farm icon " + id + " missed: the benchmark would measure requests");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Hits)]
    public int DictionaryLookUp()
    {
        int sum = 0;
        foreach (short id in ids)
            sum += plain[id].w;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Hits)]
    public int GetImgIconHit()
    {
        using var clock = Kx.World.KolvexData.ReadClockOncePerPass();
        int sum = 0;
        foreach (short id in ids)
            sum += Kx.World.KolvexData.getImgIcon(id).w;
        return sum;
    }

    /// <summary>The same hits through the farm's icon cache, which shares the catalogue's look-up.</summary>
    [Benchmark(OperationsPerInvoke = Hits)]
    public int FarmGetImgIconHit()
    {
        using var clock = Kx.World.KolvexData.ReadClockOncePerPass();
        int sum = 0;
        foreach (short id in ids)
            sum += Kx.Farm.FarmData.getImgIcon(id).w;
        return sum;
    }
}
