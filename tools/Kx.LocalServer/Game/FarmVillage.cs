namespace Kx.LocalServer;

/// <summary>
/// The farms every connection shares: the accounts' farms in the <see cref="FarmStore"/>, Mai's scripted farm
/// (kept in memory, made afresh when the server starts) with her guard dog, and the clock's pushes: a thread
/// that, each farm minute and after every change, has each connection's <see cref="FarmPlots"/> tell its client
/// what changed on the farm it shows. Every change of a farm runs under one lock, so a visitor's and the owner's
/// requests never undo each other.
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
    private FarmStore.FarmState? mai;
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

    /// <summary>
    /// Mai's farm: twelve plots, watermelons ripe on the first four (on raised ground), cabbages half grown with
    /// their troubles on the next four, carrots just sprouting on two and two empty; her guard dog, two hens, a
    /// barn animal and a fish.
    /// </summary>
    public static FarmStore.FarmState MaiFarm(int now, FarmCatalogue catalogue)
    {
        var crops = catalogue.Crops.Values.ToList();
        int ripe = crops.FirstOrDefault(c => c.Die == -1)?.Id ?? (crops.Count > 0 ? crops[0].Id : -1);
        int half = crops.Where(c => c.Hours >= 10 && c.Id != ripe).Select(c => c.Id).DefaultIfEmpty(ripe).Last();
        int young = crops.Where(c => c.Hours >= 10 && c.Id != ripe && c.Id != half).Select(c => c.Id).DefaultIfEmpty(half).First();
        FarmStore.Plot Grown(int crop, int level, double share)
        {
            int hours = catalogue.Crops.TryGetValue(crop, out var c) ? c.Hours : 0;
            var p = new FarmStore.Plot(crop, now - (int)(60 * hours * share), level);
            return FarmGrowth.Advance(p, c, now);
        }
        // Mai tended her ripe crops: every event has come, no trouble is left and they kept their vitality.
        FarmStore.Plot Tended(int crop) => Grown(crop, 2, 1.0) with
        {
            Dry = false, Pests = false, Weeds = false, Vitality = 100, Events = FarmGrowth.EventPercent.Count,
        };
        var plots = new List<FarmStore.Plot>();
        for (int i = 0; i < 12; i++)
            plots.Add(i switch
            {
                < 4 => Tended(ripe),
                < 8 => Grown(half, 1, 0.5),
                < 10 => Grown(young, 1, 0.05),
                _ => FarmStore.Plot.Empty(1),
            });
        // Her guard dog first, then two hens, a barn animal and a fish, all grown; she feeds them, so they never go hungry.
        var animals = catalogue.Species.Where(s => s.Area == 3).Take(1)
            .Concat(catalogue.Species.Where(s => s.Area == 1).Take(1))
            .Concat(catalogue.Species.Where(s => s.Area == 1).Take(1))
            .Concat(catalogue.Species.Where(s => s.Area == 2).Take(1))
            .Concat(catalogue.Species.Where(s => s.Area == 4).Take(1))
            .Select(s => new FarmStore.Animal(s.Id, now - Math.Max(600, (catalogue.KindOf(s.Id)?.Hours ?? 0) * 60)) with { Fed = int.MaxValue / 2 })
            .ToList();
        var tree = catalogue.Tree(2);
        return new FarmStore.FarmState(0, 5, 40, 1, 100, false, 0, 0, plots, animals, [], tree.Level, tree.Picture, catalogue.Fruit.FruitIcon, 4, 0, 0, 0, now);
    }

    /// <summary>Whether the farm of that owner is Mai's and her dog guards it against that player.</summary>
    public bool Guards(int owner, int player) => owner == MaiId && player != MaiId && dogAwake;

    /// <summary>
    /// The farm of that owner as it stands now, its crops' events applied and kept: an account's (a starter farm
    /// on its first look), Mai's, or none for anyone else.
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
            if (owner == MaiId)
            {
                var before = mai ??= MaiFarm(now, catalogue);
                after = change(Advanced(before, now));
                changed = !ReferenceEquals(before, after);
                mai = after;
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
