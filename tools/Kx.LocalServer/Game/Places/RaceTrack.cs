using System.Diagnostics;
using System.Globalization;
using Kx.LocalServer.Accounts;

namespace Kx.LocalServer.Places;

/// <summary>
/// The pet race every client in the race mode (12) watches: a loop of betting (30 s), the race, the result and
/// a pause, then the next betting. Six pets with rates run schedules drawn from a seeded random, and the
/// schedules decide the winner: the pet that runs its whole schedule in the fewest ticks. Bets are taken from
/// the purse while betting; at the result every bet on the winner is paid at the pet's rate less 5 % tax.
/// <see cref="Advance"/> moves it to the next phase at once (tests and the console); <see cref="Run"/> paces it.
/// </summary>
public sealed class RaceTrack : IDisposable
{
    public const int Mode = 12;
    public const int Pets = 6;

    /// <summary>
    /// How far a pet's schedule takes it, in track pixels (the pets start at 20 and a client stops them at the
    /// track's end, 1212), and the start count the clients show, in ticks.
    /// </summary>
    public const int Distance = 1100, StartTicks = 48, TicksPerSecond = 20;

    /// <summary>The running sheets, icons and the start picture the catalogue draws for the race.</summary>
    public const int FirstPicture = 31201, FirstIcon = 31211, StartPicture = 1065;

    public const int TaxPercent = 5;

    public enum Phase { Betting, Running, Result }

    /// <summary>One pet of a race.</summary>
    public sealed record Pet(int Id, string Name, int Rate, int Picture, int Icon, int WinShare, int Form, int Health,
        IReadOnlyList<(int Ticks, int Speed)> Schedule)
    {
        public int Ticks => Schedule.Sum(s => s.Ticks);
    }

    /// <summary>The seconds of each phase: betting, the result and pause after the race.</summary>
    public sealed record Pace(int BettingSeconds = 30, int ResultSeconds = 10);

    public static readonly string[] Names = ["Mèo mướp", "Chó đốm", "Thỏ trắng", "Gà chọi", "Heo hồng", "Vịt bầu"];

    /// <summary>What the scripted watchers in the stands shout.</summary>
    public static readonly string[] Cheers = ["Cố lên {0}!", "{0} chạy nhanh quá!", "Về đích đi {0}!"];

    private readonly object gate = new();
    private readonly RaceStore store;
    private readonly AccountStore accounts;
    private readonly Action<string> log;
    private readonly int seed;
    private readonly List<RaceDesk> watchers = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private Thread? loop;
    private volatile bool stopped;
    private long phaseStartMs;
    private int raceSeconds;

    public RaceTrack(RaceStore store, AccountStore accounts, int seed = 1, Action<string>? log = null)
    {
        this.store = store;
        this.accounts = accounts;
        this.seed = seed;
        this.log = log ?? (_ => { });
        lock (gate)
            NewRace();
    }

    public Pace Speed { get; set; } = new();

    public Phase Now
    {
        get
        {
            lock (gate)
                return phase;
        }
    }

    private Phase phase;

    /// <summary>The number of the race on the track now.</summary>
    public int Race { get; private set; }

    /// <summary>The pets of the race on the track now.</summary>
    public IReadOnlyList<Pet> Current
    {
        get
        {
            lock (gate)
                return pets;
        }
    }

    private IReadOnlyList<Pet> pets = [];

    /// <summary>The index of the winning pet of the race on the track now.</summary>
    public int WinnerIndex
    {
        get
        {
            lock (gate)
                return winner;
        }
    }

    private int winner;

    /// <summary>Paces the loop on a thread of its own until disposed.</summary>
    public void Run()
    {
        loop = new Thread(() =>
        {
            while (!stopped)
            {
                Thread.Sleep(200);
                bool due;
                lock (gate)
                    due = clock.ElapsedMilliseconds - phaseStartMs >= PhaseSeconds() * 1000L;
                if (due && !stopped)
                    Advance();
            }
        }) { IsBackground = true, Name = "race track" };
        loop.Start();
    }

    private int PhaseSeconds() => phase switch
    {
        Phase.Betting => Speed.BettingSeconds,
        Phase.Running => raceSeconds,
        _ => Speed.ResultSeconds,
    };

    /// <summary>The next phase, at once: the start, the result, or the next race's betting.</summary>
    public void Advance()
    {
        lock (gate)
        {
            switch (phase)
            {
                case Phase.Betting:
                    phase = Phase.Running;
                    phaseStartMs = clock.ElapsedMilliseconds;
                    log("race " + Race + " starts; pet " + pets[winner].Id + " will win");
                    foreach (var w in watchers)
                        w.Send(Commands.JOIN_ROOM_RACE, StartPayload());
                    Cheer();
                    break;
                case Phase.Running:
                    phase = Phase.Result;
                    phaseStartMs = clock.ElapsedMilliseconds;
                    PayOut();
                    break;
                default:
                    NewRace();
                    foreach (var w in watchers)
                        w.Send(Commands.JOIN_ROOM_RACE, BettingPayload());
                    break;
            }
        }
    }

    /// <summary>The client's join (1): the race in the phase of the moment; the client watches from now on.</summary>
    public byte[] Join(RaceDesk desk)
    {
        lock (gate)
        {
            if (!watchers.Contains(desk))
                watchers.Add(desk);
            return phase == Phase.Betting ? BettingPayload() : UnderWayPayload();
        }
    }

    public void Leave(RaceDesk desk)
    {
        lock (gate)
            watchers.Remove(desk);
    }

    /// <summary>The pet's information (2), or none for an id not in the race.</summary>
    public byte[]? Info(int id)
    {
        lock (gate)
        {
            if (pets.FirstOrDefault(p => p.Id == id) is not { } p)
                return null;
            return Payload.New().I16(p.Icon).Str(p.Name).I16(p.WinShare).I8(p.Rate).I8(p.Form).I8(p.Health);
        }
    }

    /// <summary>
    /// A bet (5) of the account: taken from the purse while betting, when it has the coins. Gives the whole stake
    /// on that pet and the new purse, or the reason it is refused.
    /// </summary>
    public (int Stake, Account Purse)? Bet(int account, int pet, int coins, out string refusal)
    {
        lock (gate)
        {
            refusal = "";
            if (phase != Phase.Betting)
            {
                refusal = "Đã hết giờ đặt cược.";
                return null;
            }
            if (pets.All(p => p.Id != pet))
            {
                refusal = "Không có thú đua này.";
                return null;
            }
            if (accounts.Find(account) is not { } a || coins <= 0 || coins > a.Coins)
            {
                refusal = "Bạn không đủ tiền.";
                return null;
            }
            accounts.SetMoney(a.Id, a.Coins - coins, a.Gold, a.LockedGold);
            int stake = store.AddBet(a.Id, Race, pet, coins);
            log("account " + a.Id + " bets " + coins + " on pet " + pet + " in race " + Race);
            return (stake, accounts.Find(a.Id)!);
        }
    }

    /// <summary>
    /// The last ten winners (8), each row with the winner's icon: the client draws a row's picture whole, so the
    /// running sheet a winner is kept under (its poses stacked, taller than a row) is sent as that pet's icon.
    /// </summary>
    public byte[] History()
    {
        var last = store.LastWinners(10);
        var p = Payload.New().I8(last.Count);
        foreach (var w in last)
            p.I16(RowPicture(w.Picture)).Str(w.Time);
        return p;
    }

    /// <summary>The icon of the pet whose running sheet this is; any other picture as it is.</summary>
    private static int RowPicture(int picture) =>
        picture >= FirstPicture && picture < FirstPicture + Pets ? FirstIcon + (picture - FirstPicture) : picture;

    /// <summary>A line of one watcher (9) to the others.</summary>
    public void Chat(RaceDesk from, string text)
    {
        lock (gate)
            foreach (var w in watchers)
                if (w != from)
                    w.Send(Commands.CHAT_TO_BOARD, Payload.New().Str(text));
    }

    public void Dispose()
    {
        stopped = true;
        loop?.Join(TimeSpan.FromSeconds(1));
    }

    private void NewRace()
    {
        phase = Phase.Betting;
        phaseStartMs = clock.ElapsedMilliseconds;
        Race = store.NextRace();
        var rnd = new Random(seed * 7919 + Race);
        var list = new List<Pet>();
        for (int i = 0; i < Pets; i++)
            list.Add(new Pet(i + 1, Names[i], 2 + rnd.Next(6), FirstPicture + i, FirstIcon + i, 10 + rnd.Next(50), rnd.Next(3), rnd.Next(3), Schedule(rnd)));
        pets = list;
        winner = Enumerable.Range(0, Pets).OrderBy(i => pets[i].Ticks).ThenBy(i => i).First();
        raceSeconds = (pets.Max(p => p.Ticks) + StartTicks) / TicksPerSecond + 2;
    }

    /// <summary>Running segments with now and then a trip (0), water (2) or fire (5), until the distance is run.</summary>
    private static List<(int, int)> Schedule(Random rnd)
    {
        var s = new List<(int, int)>();
        int run = 0;
        while (run < Distance && s.Count < 100)
        {
            int r = rnd.Next(10);
            (int ticks, int speed) seg = r switch
            {
                0 => (8, 0),
                1 => (12, 2),
                2 => (10, 5),
                _ => (10 + rnd.Next(20), 3 + rnd.Next(5)),
            };
            // The last segment ends at the distance, so no pet reaches the track's end before its schedule is run.
            if (seg.speed > 0 && run + seg.ticks * seg.speed > Distance)
                seg.ticks = (Distance - run + seg.speed - 1) / seg.speed;
            s.Add(seg);
            run += seg.ticks * seg.speed;
        }
        return s;
    }

    private byte[] BettingPayload()
    {
        var p = Payload.New().I8(0);
        foreach (var pet in pets)
            p.I8(pet.Id).I8(pet.Rate).I16(pet.Picture).I16(pet.Icon);
        return p.I16(Left(Speed.BettingSeconds));
    }

    private byte[] StartPayload()
    {
        var p = Payload.New().I8(1).Bool(true);
        foreach (var pet in pets)
            Segments(p, pet);
        return p.I16(raceSeconds).I16(raceSeconds + Speed.ResultSeconds);
    }

    private byte[] UnderWayPayload()
    {
        var p = Payload.New().I8(1).Bool(false);
        foreach (var pet in pets)
        {
            p.I8(pet.Id).I16(pet.Picture);
            Segments(p, pet);
        }
        int since = (int)((clock.ElapsedMilliseconds - phaseStartMs) / 1000);
        int toNext = phase == Phase.Running ? raceSeconds - since + Speed.ResultSeconds : Speed.ResultSeconds - since;
        if (phase == Phase.Result)
            since += raceSeconds;
        return p.I16(since).I16(Math.Max(0, toNext));
    }

    private static void Segments(Payload p, Pet pet)
    {
        p.I8(pet.Schedule.Count);
        foreach (var (t, v) in pet.Schedule)
            p.I16(t).I16(v);
    }

    private int Left(int seconds) => Math.Max(0, seconds - (int)((clock.ElapsedMilliseconds - phaseStartMs) / 1000));

    /// <summary>The winner is kept, every bet on it paid into the purse, and each watcher told its own result (10).</summary>
    private void PayOut()
    {
        var win = pets[winner];
        store.AddWinner(new RaceStore.Winner(Race, win.Picture, DateTime.Now.ToString("HH:mm dd/MM", CultureInfo.InvariantCulture)));
        var results = new Dictionary<int, (int Stake, int Won, int Tax, int Received)>();
        foreach (var g in store.Bets(Race).GroupBy(b => b.Account))
        {
            int stake = g.Sum(b => b.Coins);
            long won = (long)g.Where(b => b.Pet == win.Id).Sum(b => (long)b.Coins) * win.Rate;
            long tax = won * TaxPercent / 100;
            int received = (int)Math.Min(int.MaxValue, won - tax);
            results[g.Key] = (stake, (int)Math.Min(int.MaxValue, won), (int)Math.Min(int.MaxValue, tax), received);
            if (received > 0 && accounts.Find(g.Key) is { } a)
                accounts.SetMoney(a.Id, (int)Math.Min(int.MaxValue, (long)a.Coins + received), a.Gold, a.LockedGold);
            log("race " + Race + ": account " + g.Key + " staked " + stake + ", receives " + received);
        }
        foreach (var w in watchers)
        {
            (int Stake, int Won, int Tax, int Received) r = w.AccountId is int id && results.TryGetValue(id, out var got) ? got : (0, 0, 0, 0);
            w.Send(Commands.WINER_INFO, Payload.New().I8(win.Id).Str(win.Name).I8(win.Rate).I32(r.Stake).I32(r.Won).I32(r.Tax).I32(r.Received));
        }
        foreach (var w in watchers)
            w.Send(Commands.CHAT_TO_BOARD, Payload.New().Str(win.Name + " thắng rồi!"));
    }

    private void Cheer()
    {
        var line = string.Format(CultureInfo.InvariantCulture, Cheers[Race % Cheers.Length], pets[(Race + 1) % Pets].Name);
        foreach (var w in watchers)
            w.Send(Commands.CHAT_TO_BOARD, Payload.New().Str(line));
    }
}
