using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Social;

namespace Kx.LocalServer.Farm;

/// <summary>
/// The farms every connection shares: the accounts' farms in the <see cref="FarmStore"/>, the scripted friends'
/// farms (Mai's with her guard dog, Tuấn's and Linh's; kept in memory, made afresh when the server starts), and
/// the clock's pushes: a thread that, each farm minute and after every change, has each connection's
/// <see cref="FarmPlots"/> tell its client what changed on the farm it shows. Every change of a farm runs under
/// one lock, so a visitor's and the owner's requests never undo each other.
/// </summary>
public sealed class FarmVillage : IDisposable
{
    /// <summary>Mai's farm belongs to the scripted partner, every player's friend.</summary>
    public const int MaiId = CityPartner.DefaultId;

    private static readonly TimeSpan TickEvery = TimeSpan.FromMilliseconds(200);

    private readonly FarmStore store;
    private readonly FarmCatalogue catalogue;
    private readonly FarmClock clock;
    private readonly AccountStore accounts;
    private readonly Action<string> log;
    private readonly object gate = new();
    private readonly List<FarmPlots> desks = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly Thread ticker;
    private volatile bool stopped;
    private readonly Dictionary<int, FarmStore.FarmState> scripted = new();
    private volatile bool dogAwake = true;
    private int generation;
    private int savedMinute = -1;

    public FarmVillage(FarmStore store, FarmCatalogue catalogue, FarmClock clock, AccountStore accounts, Action<string>? log = null)
    {
        this.store = store;
        this.catalogue = catalogue;
        this.clock = clock;
        this.accounts = accounts;
        this.log = log ?? (_ => { });
        ticker = new Thread(Tick) { IsBackground = true, Name = "farm clock" };
        ticker.Start();
    }

    public FarmCatalogue Catalogue => catalogue;

    public FarmClock Clock => clock;

    /// <summary>Counts the changes of any farm, so a connection looks again only when the clock or a farm moved on.</summary>
    public int Generation => Volatile.Read(ref generation);

    /// <summary>Whether Mai's guard dog is awake: then a visitor's sowing, item use or harvest on her farm is answered by the dog (67).</summary>
    public bool DogAwake
    {
        get => dogAwake;
        set => dogAwake = value;
    }

    /// <summary>Whether the owner is one of the scripted friends every account has (Mai, Tuấn and Linh), whose farms are kept in memory.</summary>
    public static bool IsScripted(int owner) => Friends.StartingFriends.Any(f => f.Id == owner);

    /// <summary>The farm of a scripted friend as it stands when the server starts, or none for anyone else.</summary>
    public static FarmStore.FarmState? ScriptedFarm(int owner, int now, FarmCatalogue catalogue)
    {
        if (owner == MaiId)
            return MaiFarm(now, catalogue);
        if (!IsScripted(owner))
            return null;
        // Crops that ripen and later wither, slowest first: Tuấn grows the two slowest, Linh the quickest and the next.
        var mortal = catalogue.Crops.Values.Where(c => c.Die > 0).OrderByDescending(c => c.Hours).Select(c => c.Id).ToList();
        int Crop(int i) => mortal.Count == 0 ? -1 : mortal[Math.Clamp(i, 0, mortal.Count - 1)];
        int slow = Crop(0), slower = Crop(1), quick = Crop(mortal.Count - 1), next = Crop(mortal.Count - 2);
        var tree = catalogue.Tree(owner == CityStanders.TuanId ? 3 : 1);
        if (owner == CityStanders.TuanId)
        {
            // Tuấn keeps cattle, two cows and two pigs in a barn one cell wider, and grows the slow crops on raised ground.
            var plots = Plots(10, i => i switch
            {
                < 3 => Tended(catalogue, slow, now, 2),
                < 6 => Grown(catalogue, slow, now, 2, 0.7),
                < 9 => Grown(catalogue, slower, now, 2, 0.3),
                _ => FarmStore.Plot.Empty(2),
            });
            return new FarmStore.FarmState(0, 7, 10, 2, 150, false, 1, 0, plots,
                Animals(catalogue, now, FarmCatalogue.Cow, FarmCatalogue.Cow, FarmCatalogue.Pig, FarmCatalogue.Pig),
                [], tree.Level, tree.Picture, catalogue.Fruit.FruitIcon, 6, 0, 0, 0, now);
        }
        // Linh keeps poultry, and two fish in a pond one cell wider; she grows the quick crops, half of her plots ripe.
        var hers = Plots(8, i => i switch
        {
            < 4 => Tended(catalogue, quick, now, 1),
            < 6 => Grown(catalogue, next, now, 1, 0.5),
            _ => FarmStore.Plot.Empty(1),
        });
        return new FarmStore.FarmState(0, 3, 60, 1, 100, false, 0, 1, hers,
            Animals(catalogue, now, FarmCatalogue.Hen, FarmCatalogue.Hen, FarmCatalogue.Hen, FarmCatalogue.Fish, FarmCatalogue.Fish),
            [], tree.Level, tree.Picture, catalogue.Fruit.FruitIcon, 2, 0, 0, 0, now);
    }

    /// <summary>
    /// Mai's farm: twelve plots, watermelons ripe on the first four (on raised ground), cabbages half grown with
    /// their troubles on the next four, carrots just sprouting on two and two empty; her guard dog, two hens, a
    /// pig and a fish.
    /// </summary>
    public static FarmStore.FarmState MaiFarm(int now, FarmCatalogue catalogue)
    {
        var crops = catalogue.Crops.Values.ToList();
        int ripe = crops.FirstOrDefault(c => c.Die == -1)?.Id ?? (crops.Count > 0 ? crops[0].Id : -1);
        int half = crops.Where(c => c.Hours >= 10 && c.Id != ripe).Select(c => c.Id).DefaultIfEmpty(ripe).Last();
        int young = crops.Where(c => c.Hours >= 10 && c.Id != ripe && c.Id != half).Select(c => c.Id).DefaultIfEmpty(half).First();
        var plots = Plots(12, i => i switch
        {
            < 4 => Tended(catalogue, ripe, now, 2),
            < 8 => Grown(catalogue, half, now, 1, 0.5),
            < 10 => Grown(catalogue, young, now, 1, 0.05),
            _ => FarmStore.Plot.Empty(1),
        });
        var animals = Animals(catalogue, now, FarmCatalogue.Dog, FarmCatalogue.Hen, FarmCatalogue.Hen, FarmCatalogue.Pig, FarmCatalogue.Fish);
        var tree = catalogue.Tree(2);
        return new FarmStore.FarmState(0, 5, 40, 1, 100, false, 0, 0, plots, animals, [], tree.Level, tree.Picture, catalogue.Fruit.FruitIcon, 4, 0, 0, 0, now);
    }

    private static List<FarmStore.Plot> Plots(int n, Func<int, FarmStore.Plot> plot) => Enumerable.Range(0, n).Select(plot).ToList();

    /// <summary>A crop sown that share of its growing time ago on ground of that level, its events up to now come.</summary>
    private static FarmStore.Plot Grown(FarmCatalogue catalogue, int crop, int now, int level, double share)
    {
        var c = catalogue.Crops.GetValueOrDefault(crop);
        var p = new FarmStore.Plot(crop, now - (int)(60 * (c?.Hours ?? 0) * share), level);
        return FarmGrowth.Advance(p, c, now);
    }

    /// <summary>A ripe crop its scripted owner tended: every event has come, no trouble is left and it kept its vitality.</summary>
    private static FarmStore.Plot Tended(FarmCatalogue catalogue, int crop, int now, int level) => Grown(catalogue, crop, now, level, 1.0) with
    {
        Dry = false, Pests = false, Weeds = false, Vitality = 100, Events = FarmGrowth.EventPercent.Count,
    };

    /// <summary>Grown animals of those species that the catalogue holds, in that order; their owner feeds them, so they never go hungry.</summary>
    private static List<FarmStore.Animal> Animals(FarmCatalogue catalogue, int now, params int[] species) =>
        species.Where(id => catalogue.KindOf(id) != null)
            .Select(id => new FarmStore.Animal(id, now - Math.Max(600, catalogue.KindOf(id)!.Hours * 60)) with { Fed = int.MaxValue / 2 })
            .ToList();

    /// <summary>Whether the farm of that owner is Mai's and her dog guards it against that player.</summary>
    public bool Guards(int owner, int player) => owner == MaiId && player != MaiId && dogAwake;

    /// <summary>
    /// The farm of that owner as it stands now, its crops' events applied and kept: an account's (a starter farm
    /// on its first look), a scripted friend's, or none for anyone else.
    /// </summary>
    public FarmStore.FarmState? Farm(int owner) => Change(owner, s => s, out int _);

    /// <summary>The farm as <see cref="Farm(int)"/> gives it, and the farm minute it stands at.</summary>
    public FarmStore.FarmState? Farm(int owner, out int at) => Change(owner, s => s, out at);

    /// <summary>
    /// Changes the farm of that owner as it stands now and keeps the change; gives the farm after it, or none when
    /// that owner has no farm. The connections showing that farm are told of what changed.
    /// </summary>
    public FarmStore.FarmState? Change(int owner, Func<FarmStore.FarmState, FarmStore.FarmState> change) => Change(owner, change, out int _);

    /// <summary>
    /// The change as above, and the farm minute the farm was brought up to: a state is shown at that minute, not at
    /// a later reading of the clock, which may have moved on since.
    /// </summary>
    public FarmStore.FarmState? Change(int owner, Func<FarmStore.FarmState, FarmStore.FarmState> change, out int at)
    {
        FarmStore.FarmState? after;
        bool changed = false;
        lock (gate)
        {
            int now = at = clock.Minutes;
            if ((scripted.GetValueOrDefault(owner) ?? ScriptedFarm(owner, now, catalogue)) is { } kept)
            {
                after = change(Advanced(kept, now));
                changed = !ReferenceEquals(kept, after);
                scripted[owner] = after;
            }
            else if (accounts.Find(owner) != null)
                after = store.Update(owner, s =>
                {
                    var before = s ?? Started(owner, now);
                    var a = change(Advanced(before, now));
                    changed = !ReferenceEquals(s, a);
                    return a;
                });
            else
                return null;
        }
        if (changed)
        {
            Interlocked.Increment(ref generation);
            wake.Set();
        }
        return after;
    }

    /// <summary>The farm with every plot's events up to now applied; the same state when none came.</summary>
    public FarmStore.FarmState Advanced(FarmStore.FarmState s, int now)
    {
        FarmStore.Plot[]? plots = null;
        for (int i = 0; i < s.Plots.Count; i++)
        {
            var p = s.Plots[i];
            var q = FarmGrowth.Advance(p, CropOf(p), now);
            if (ReferenceEquals(p, q))
                continue;
            plots ??= s.Plots.ToArray();
            plots[i] = q;
        }
        var t = plots == null ? s : s with { Plots = plots };
        return FarmAnimals.Advanced(t, catalogue, now);
    }

    public FarmCatalogue.Crop? CropOf(FarmStore.Plot p) => p.Crop >= 0 && catalogue.Crops.TryGetValue(p.Crop, out var c) ? c : null;

    /// <summary>Has the connection's plots told of the clock's and the other players' changes, until its connection closes.</summary>
    public void Attach(FarmPlots desk)
    {
        lock (desks)
            desks.Add(desk);
    }

    public void Detach(FarmPlots desk)
    {
        lock (desks)
            desks.Remove(desk);
    }

    public void Dispose()
    {
        stopped = true;
        wake.Set();
        ticker.Join(TimeSpan.FromSeconds(2));
        wake.Dispose();
    }

    private FarmStore.FarmState Started(int owner, int now)
    {
        log("a starter farm for account " + owner);
        return FarmStore.Starter(now, catalogue);
    }

    private void Tick()
    {
        while (!stopped)
        {
            try
            {
                wake.WaitOne(TickEvery);
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            if (stopped)
                return;
            try
            {
                Round();
            }
            catch (Exception e)
            {
                // A failed round is told and the next goes on; the clock's thread must not take the server down.
                log("farm clock: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    /// <summary>Keeps the clock's minute when it moved on and has each connection tell its client what changed.</summary>
    private void Round()
    {
        int minute = clock.Minutes;
        if (minute != savedMinute)
        {
            store.SaveMinute(minute);
            savedMinute = minute;
        }
        List<FarmPlots> now;
        lock (desks)
            now = desks.ToList();
        foreach (var d in now)
        {
            try
            {
                d.Refresh();
            }
            catch (Exception e) when (e is ScriptFailure or IOException or ObjectDisposedException or InvalidOperationException)
            {
                log("farm clock: a push failed: " + e.Message);
            }
        }
    }
}
