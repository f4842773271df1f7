using Kx.LocalServer.City;

namespace Kx.LocalServer.Casino;

/// <summary>A player connected to the casino: how the tables reach him.</summary>
public interface ICasinoGuest
{
    int Id { get; }

    void Send(sbyte command, byte[] payload);

    /// <summary>The table gave this player chips (a scripted owner's bonus).</summary>
    void Bonus(int amount);

    /// <summary>The player was sent away from his table.</summary>
    void Kicked();

    /// <summary>A game at his table ended for him with this change of chips and of table experience.</summary>
    void Settle(long chips, int experience);
}

/// <summary>
/// The card tables every connection shares: for each of the games 3, 7, 21 and 22 six rooms of levels 2, 0, 0, 1,
/// 1 and 3, twelve tables a room with stakes by level, some locked, running or full, and scripted players sitting
/// at some of them. At a table a connected player sits at, the scripted players sit down, get ready, chat and
/// leave, and a scripted owner changes the stake and gives a bonus, one act a pace (<see cref="PaceMs"/>, or
/// <see cref="Step"/> from the console and the tests), the choices drawn from a seeded random. Once everybody is
/// ready the owner deals the table's game (<see cref="TienLenRound"/>, <see cref="PhomRound"/>, <see cref="GemRound"/>,
/// <see cref="BaucuaRound"/>), a scripted owner by himself, and the lobby acts wait for the game's end.
/// </summary>
public sealed class CasinoHall : IDisposable
{
    /// <summary>The casino mode the tables are played in.</summary>
    public const int Mode = 3;

    /// <summary>The games with tables and their seats: Tiến lên, Phỏm, the gem duel, Bầu cua.</summary>
    public static readonly IReadOnlyDictionary<int, int> Games = new Dictionary<int, int> { [3] = 4, [7] = 4, [21] = 2, [22] = 5 };

    /// <summary>Phỏm, whose scripted owner keeps the owner's seat and deals.</summary>
    public const int Phom = 7;

    /// <summary>Tiến lên, whose tables deal and play.</summary>
    public const int TienLen = 3;

    /// <summary>Bầu cua, whose tables roll the dice with the owner as the bank.</summary>
    public const int Baucua = 22;

    /// <summary>The gem duel, whose two-seat tables play a duel on one board (<see cref="GemRound"/>).</summary>
    public const int Gem = 21;

    /// <summary>The scripted Tiến lên players' pace and the seconds of a turn unless set otherwise.</summary>
    public const int DefaultTienLenPaceMs = 1500, DefaultTurnSeconds = 20;

    public const string OwnerStarts = "Chỉ chủ bàn mới bắt đầu được.";
    public const string TooFew = "Cần ít nhất hai người để bắt đầu.";
    public const string NotAllReady = "Còn người chưa sẵn sàng.";
    public const string AlreadyPlaying = "Ván đang chơi.";

    /// <summary>The rooms' levels, rooms 1 to 6 in order.</summary>
    public static readonly IReadOnlyList<int> RoomLevels = [2, 0, 0, 1, 1, 3];

    public const int TablesPerRoom = 12;

    /// <summary>The stake of a level's first table; the others' grow by it.</summary>
    public static readonly IReadOnlyList<int> LevelStakes = [100, 1000, 10000, 100000];

    /// <summary>Table 1 of every room has three scripted players (as many as leave a seat free), table 9 is full, table 3 locked, table 7 running, table 10 takes a seat fewer.</summary>
    public const int ScriptedTable = 1, FullTable = 9, LockedTable = 3, RunningTable = 7, SmallTable = 10;

    /// <summary>The password of the locked tables.</summary>
    public const string LockedPassword = "1234";

    /// <summary>The first id of the scripted players.</summary>
    public const int ScriptedIds = 1900000000;

    /// <summary>The pace of the scripted acts unless set otherwise.</summary>
    public const int DefaultPaceMs = 4000;

    public const string TableFull = "Bàn đã đủ người.";
    public const string WrongPassword = "Sai mật khẩu bàn.";
    public const string NotEnoughChips = "Bạn không đủ xèng để vào bàn này.";
    public const string NoSuchTable = "Bàn này không có.";
    public const string NoFreeTable = "Không còn bàn trống.";

    private static readonly string[] Names = ["Phát", "Lộc", "Tài", "Quý", "Hùng", "Vy", "Khoa", "Ngân", "Bảo", "Trâm", "Đạt", "Yến"];

    private static readonly string[] Lines = ["Chào cả bàn!", "Nhanh lên nào.", "Ván này tôi thắng.", "Sẵn sàng chưa?", "Hay quá!", "Chơi tiếp nhé."];

    /// <summary>A seated player, connected or scripted.</summary>
    private sealed class Sitter(int id, string name, IReadOnlyList<short> parts, int money, int exp, short icon, ICasinoGuest? guest)
    {
        public int Id { get; } = id;
        public string Name { get; } = name;
        public IReadOnlyList<short> Parts { get; } = parts;
        public int Money { get; set; } = money;
        public int Exp { get; set; } = exp;
        public short Icon { get; } = icon;
        public bool Ready { get; set; }
        public ICasinoGuest? Guest { get; } = guest;

        public CasinoWire.Seat Wire() => new(Id, Name, Money, Parts, Exp, Ready, Icon);
    }

    private sealed class Table(int game, int room, int id, int level, int seats)
    {
        public int Game { get; } = game;
        public int Room { get; } = room;
        public int Id { get; } = id;
        public int Level { get; } = level;
        public Sitter?[] Seats { get; } = new Sitter?[seats];
        public int MaxPlayer { get; set; } = seats;
        public int Stake { get; set; }
        public string Password { get; set; } = "";
        public bool Playing { get; set; }
        public int Owner { get; set; } = -1;
        public int Act { get; set; }

        /// <summary>The name of the last player to leave, which the next scripted player to sit down does not take.</summary>
        public string? Gone { get; set; }

        /// <summary>The Tiến lên game being played, none between games.</summary>
        public TienLenRound? Round { get; set; }

        /// <summary>The Bầu cua round being played, none between rounds.</summary>
        public BaucuaRound? Baucua { get; set; }

        /// <summary>The gem duel being played, none between duels.</summary>
        public GemRound? Gem { get; set; }

        /// <summary>The Phỏm game being played, none between games.</summary>
        public PhomRound? Phom { get; set; }

        public bool Busy => Round != null || Baucua != null || Gem != null || Phom != null;

        /// <summary>The ids who played the last game, and its winner (−1 for none): the same company's next game is led by him.</summary>
        public HashSet<int> Company { get; set; } = new();
        public int LastWinner { get; set; } = -1;

        public IEnumerable<Sitter> Seated => Seats.Where(s => s != null)!;

        public IEnumerable<ICasinoGuest> Guests => Seated.Select(s => s.Guest).OfType<ICasinoGuest>();

        public int Count => Seated.Count();

        public bool HasRoom => Count < MaxPlayer && Array.IndexOf(Seats, null) >= 0;

        public Sitter? Find(int id) => Seated.FirstOrDefault(s => s.Id == id);
    }

    private readonly object gate = new();
    private readonly Dictionary<(int Game, int Room, int Table), Table> tables = new();
    private readonly Dictionary<int, Table> seatOf = new();
    private readonly Random random;
    private readonly Action<string> log;
    private readonly Timer pacer;
    private int nextScripted = ScriptedIds;
    private int nextAct;
    private int paceMs;
    private Random deals;
    private readonly Random tienLenPace;
    private readonly Random baucuaChoices;
    private Random baucuaDice;

    public CasinoHall(int paceMs = DefaultPaceMs, int seed = 20261219, Action<string>? log = null)
    {
        random = new Random(seed);
        deals = new Random(seed + 1);
        tienLenPace = new Random(seed + 2);
        baucuaChoices = new Random(seed + 3);
        baucuaDice = new Random(seed + 4);
        this.log = log ?? (_ => { });
        foreach (var (game, seats) in Games)
            for (int room = 1; room <= RoomLevels.Count; room++)
                for (int id = 0; id < TablesPerRoom; id++)
                    tables[(game, room, id)] = NewTable(game, room, id, RoomLevels[room - 1], seats);
        pacer = new Timer(_ => Step(), null, Timeout.Infinite, Timeout.Infinite);
        PaceMs = paceMs;
    }

    /// <summary>Milliseconds between two scripted acts; 0 stops them (the console's and the tests' <see cref="Step"/> still act).</summary>
    public int PaceMs
    {
        get => paceMs;
        set
        {
            paceMs = Math.Max(0, value);
            pacer.Change(paceMs == 0 ? Timeout.Infinite : paceMs, paceMs == 0 ? Timeout.Infinite : paceMs);
        }
    }

    /// <summary>Milliseconds a scripted Tiến lên player takes for a move, on average; each wait is drawn from half to one and a half of it.</summary>
    public int TienLenPaceMs
    {
        get => tienLenPaceMs;
        set
        {
            lock (gate)
            {
                tienLenPaceMs = Math.Max(1, value);
                // A scripted player waiting to move waits by the new pace from now on.
                foreach (var t in tables.Values)
                {
                    t.Round?.PaceChanged();
                    t.Baucua?.PaceChanged();
                    t.Gem?.PaceChanged();
                    t.Phom?.PaceChanged();
                }
            }
        }
    }

    private int tienLenPaceMs = DefaultTienLenPaceMs;

    /// <summary>The seconds of a turn the deal announces; the server passes a turn that runs out two seconds later.</summary>
    public int TurnSeconds { get; set; } = DefaultTurnSeconds;

    /// <summary>How many of the gem boards dealt next have no move, to try the clients' request for a new board.</summary>
    public int GemUnplayable
    {
        get
        {
            lock (gate)
                return gemUnplayable;
        }
        set
        {
            lock (gate)
                gemUnplayable = Math.Max(0, value);
        }
    }

    private int gemUnplayable;

    /// <summary>Seeds the shuffles of the deals from now on.</summary>
    public int DealSeed
    {
        set
        {
            lock (gate)
            {
                deals = new Random(value);
                baucuaDice = new Random(value);
            }
        }
    }

    private Table NewTable(int game, int room, int id, int level, int seats)
    {
        var t = new Table(game, room, id, level, seats) { Stake = LevelStakes[level] * (id % 4 + 1) };
        int scripted = id switch
        {
            ScriptedTable => Math.Min(3, seats - 1),
            FullTable => seats,
            2 or 5 or RunningTable => 1,
            _ => 0,
        };
        for (int i = 0; i < scripted; i++)
            SeatScripted(t, i);
        if (id == LockedTable)
            t.Password = LockedPassword;
        if (id == RunningTable)
            t.Playing = true;
        if (id == SmallTable && seats > 2)
            t.MaxPlayer = seats - 1;
        return t;
    }

    private Sitter SeatScripted(Table t, int seat)
    {
        int look = random.Next(ScriptedOutfits.Men.Count);
        string name = NameAt(t, random.Next(Names.Length));
        var outfit = OutfitAt(t, name, look);
        var s = new Sitter(nextScripted++, name, outfit, t.Stake * (5 + random.Next(20)), random.Next(500), -1, null);
        t.Seats[seat] = s;
        if (t.Owner == -1)
        {
            t.Owner = s.Id;
            s.Ready = true;
        }
        return s;
    }

    /// <summary>
    /// The name of a scripted player sitting down: the one drawn or, when someone at the table bears it or the player
    /// who left last did, the next of the names that is free, so that the table's "... đã thoát" and its seats never
    /// speak of two people under one name.
    /// </summary>
    private static string NameAt(Table t, int drawn)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            string name = Names[(drawn + i) % Names.Length];
            if (name != t.Gone && t.Seated.All(s => s.Name != name))
                return name;
        }
        return Names[drawn];
    }

    /// <summary>
    /// What a scripted player sitting down wears: the outfit of his name's pool at the look drawn or, when someone at
    /// the table wears that one already, the next nobody there wears, so that no two at a table look alike. A table
    /// paints the parts of a seat entry in the order they come, and the outfits list them lowest layer first.
    /// </summary>
    private static short[] OutfitAt(Table t, string name, int look)
    {
        var pool = ScriptedOutfits.PoolOf(name);
        for (int i = 0; i < pool.Count; i++)
        {
            var outfit = pool[(look + i) % pool.Count];
            if (t.Seats.All(s => s == null || !s.Parts.SequenceEqual(outfit)))
                return outfit;
        }
        return pool[look % pool.Count];
    }

    /// <summary>The rooms of a game, none for a game without tables.</summary>
    public IReadOnlyList<CasinoWire.Room> Rooms(int game)
    {
        if (!Games.ContainsKey(game))
            return [];
        lock (gate)
            return Enumerable.Range(1, RoomLevels.Count).Select(room =>
            {
                var all = Enumerable.Range(0, TablesPerRoom).Select(i => tables[(game, room, i)]).ToList();
                int seated = all.Sum(t => t.Count), seats = all.Sum(t => t.MaxPlayer);
                int status = seated == 0 ? 0 : seated * 2 < seats ? 1 : 2;
                return new CasinoWire.Room(room, status, all.Count(t => t.Count == 0), RoomLevels[room - 1]);
            }).ToList();
    }

    /// <summary>A room's tables; none for a room the game does not have.</summary>
    public IReadOnlyList<CasinoWire.Table>? Tables(int game, int room)
    {
        lock (gate)
        {
            if (!tables.ContainsKey((game, room, 0)))
                return null;
            return Enumerable.Range(0, TablesPerRoom).Select(i => tables[(game, room, i)])
                .Select(t => new CasinoWire.Table(t.Id, t.Count, t.MaxPlayer, t.Password.Length > 0, t.Playing, t.Stake)).ToList();
        }
    }

    /// <summary>The player and what the table shows of him.</summary>
    public sealed record Guest(ICasinoGuest Link, string Name, IReadOnlyList<short> Parts, int Money, int Exp);

    /// <summary>
    /// Seats the player at a table: the password and, when <paramref name="checkMoney"/>, his money against the stake
    /// are checked. He gets the join reply, the others there his arrival. Null when seated, else the refusal's text.
    /// </summary>
    public string? Join(int game, int room, int board, string password, Guest g, bool checkMoney)
    {
        lock (gate)
        {
            Leave(g.Link.Id);
            if (!tables.TryGetValue((game, room, board), out var t))
                return NoSuchTable;
            if (!t.HasRoom)
                return TableFull;
            if (t.Password.Length > 0 && password != t.Password)
                return WrongPassword;
            if (checkMoney && g.Money < t.Stake)
                return NotEnoughChips;
            Seat(t, g);
            return null;
        }
    }

    /// <summary>Seats the player at the first open table of the game's rooms whose stake he holds; null when seated, else the refusal.</summary>
    public string? JoinAny(int game, Guest g, bool checkMoney)
    {
        lock (gate)
        {
            Leave(g.Link.Id);
            var t = tables.Values.Where(t => t.Game == game && t.HasRoom && t.Password.Length == 0 && (!checkMoney || g.Money >= t.Stake))
                .OrderByDescending(t => t.Count).ThenBy(t => t.Room).ThenBy(t => t.Id).FirstOrDefault();
            if (t == null)
                return NoFreeTable;
            Seat(t, g);
            return null;
        }
    }

    private void Seat(Table t, Guest g)
    {
        // A Phỏm table's owner is scripted: he deals once the players are ready.
        if (t.Game == Phom && t.Count == 0)
            SeatScripted(t, 0);
        int seat = Array.IndexOf(t.Seats, null);
        var s = new Sitter(g.Link.Id, g.Name, g.Parts, g.Money, g.Exp, -1, g.Link);
        t.Seats[seat] = s;
        if (t.Owner == -1 || t.Find(t.Owner) == null)
        {
            t.Owner = s.Id;
            s.Ready = true;
        }
        seatOf[s.Id] = t;
        log("casino: " + g.Name + " sits at seat " + seat + " of table " + Where(t));
        g.Link.Send(Commands.JOIN_BOARD, CasinoWire.JoinReply(t.Room, t.Id, t.Owner, t.Stake, t.Seats.Select(x => x?.Wire())));
        Tell(t, Commands.SOMEONE_JOINBOARD, CasinoWire.Arrival(seat, s.Wire()), except: s.Id);
        // A player who sits down while the dice are on watches the round.
        if (t.Baucua is { } round)
            g.Link.Send(Commands.PLAYING, round.Watching(g.Link));
        // So does one who sits down while a Phỏm game runs.
        if (t.Phom is { } phom)
            g.Link.Send(Commands.PLAYING, phom.Watching());
    }

    /// <summary>The player's table, room and table numbers, when he sits at one.</summary>
    public (int Game, int Room, int Table)? TableOf(int id)
    {
        lock (gate)
            return seatOf.TryGetValue(id, out var t) ? (t.Game, t.Room, t.Id) : null;
    }

    /// <summary>The player gets up: the others there learn it with the owner after him.</summary>
    public void Leave(int id)
    {
        lock (gate)
        {
            if (!seatOf.Remove(id, out var t))
                return;
            Remove(t, id);
            Tell(t, Commands.SOMEONE_LEAVEBOARD, CasinoWire.Leave(id, t.Owner));
        }
    }

    private void Remove(Table t, int id)
    {
        int seat = Array.FindIndex(t.Seats, s => s?.Id == id);
        if (seat < 0)
            return;
        t.Gone = t.Seats[seat]!.Name;
        t.Seats[seat] = null;
        t.Round?.Gone(id);
        t.Baucua?.Gone(id);
        t.Gem?.Gone(id);
        t.Phom?.Gone(id);
        if (t.Owner == id)
        {
            var next = t.Seated.FirstOrDefault(s => s.Guest != null) ?? t.Seated.FirstOrDefault();
            t.Owner = next?.Id ?? -1;
            if (next != null)
                next.Ready = true;
        }
        if (t.Count == 0)
            t.Act = 0;
    }

    /// <summary>The table the request names is the player's own; the request is refused otherwise.</summary>
    private Table? Own(int id, int room, int board)
    {
        if (!seatOf.TryGetValue(id, out var t))
            return null;
        return t.Room == room && t.Id == board ? t : null;
    }

    /// <summary>A chat line goes to the others at the table; false when the player does not sit at it.</summary>
    public bool Chat(int id, int room, int board, string text)
    {
        lock (gate)
        {
            if (Own(id, room, board) is not { } t)
                return false;
            Tell(t, Commands.CHAT_TO_BOARD, CasinoWire.Chat(room, board, id, text), except: id);
            return true;
        }
    }

    /// <summary>The player's readiness goes to everybody at the table, himself too.</summary>
    public bool Ready(int id, int room, int board, bool ready)
    {
        lock (gate)
        {
            if (Own(id, room, board) is not { } t || t.Find(id) is not { } s)
                return false;
            s.Ready = ready || t.Owner == id;
            Tell(t, Commands.READY, CasinoWire.Ready(id, s.Ready));
            return true;
        }
    }

    /// <summary>The owner's acts: null when done, else why not.</summary>
    private string? AsOwner(int id, int room, int board, out Table? t)
    {
        t = Own(id, room, board);
        if (t == null)
            return "Bạn không ngồi ở bàn này.";
        return t.Owner == id ? null : "Chỉ chủ bàn mới làm được việc này.";
    }

    /// <summary>The owner sends a player away: everybody there is told, the player sent away too.</summary>
    public string? Kick(int id, int room, int board, int kicked)
    {
        lock (gate)
        {
            if (AsOwner(id, room, board, out var t) is { } why)
                return why;
            if (kicked == id || t!.Find(kicked) is not { } s)
                return "Người này không ngồi ở bàn.";
            Tell(t, Commands.KICK, CasinoWire.Kick(room, board, kicked));
            Remove(t, kicked);
            seatOf.Remove(kicked);
            s.Guest?.Kicked();
            log("casino: " + s.Name + " sent away from table " + Where(t));
            return null;
        }
    }

    /// <summary>The owner's new stake: every readiness but the owner's is cleared and everybody there is told.</summary>
    public string? SetStake(int id, int room, int board, int stake)
    {
        lock (gate)
        {
            if (AsOwner(id, room, board, out var t) is { } why)
                return why;
            if (stake < 0)
                return "Tiền cược không hợp lệ.";
            ChangeStake(t!, stake);
            return null;
        }
    }

    private void ChangeStake(Table t, int stake)
    {
        t.Stake = stake;
        foreach (var s in t.Seated)
            s.Ready = s.Id == t.Owner;
        Tell(t, Commands.SET_MONEY, CasinoWire.Stake(t.Room, t.Id, stake));
    }

    /// <summary>The owner's password; an empty one opens the table. Never logged.</summary>
    public string? SetPassword(int id, int room, int board, string password, out bool locked)
    {
        locked = false;
        lock (gate)
        {
            if (AsOwner(id, room, board, out var t) is { } why)
                return why;
            t!.Password = password;
            locked = password.Length > 0;
            return null;
        }
    }

    /// <summary>The owner's seat count: 2 to the game's seats, and no fewer than are seated.</summary>
    public string? SetMaxPlayer(int id, int room, int board, int max)
    {
        lock (gate)
        {
            if (AsOwner(id, room, board, out var t) is { } why)
                return why;
            if (max < 2 || max > t!.Seats.Length || max < t.Count)
                return "Số người này không đặt được.";
            t.MaxPlayer = max;
            return null;
        }
    }

    /// <summary>What the tables know of a seated player: name, money, experience; none for an id not seated.</summary>
    public (string Name, int Money, int Exp)? Detail(int id)
    {
        lock (gate)
            return tables.Values.SelectMany(t => t.Seated).FirstOrDefault(s => s.Id == id) is { } s ? (s.Name, s.Money, s.Exp) : null;
    }

    /// <summary>One scripted act at the next table a connected player sits at; the act said, or null when no such table acts.</summary>
    public string? Step()
    {
        lock (gate)
        {
            var busy = tables.Values.Where(t => t.Guests.Any()).OrderBy(t => t.Game).ThenBy(t => t.Room).ThenBy(t => t.Id).ToList();
            if (busy.Count == 0)
                return null;
            var t = busy[nextAct++ % busy.Count];
            if (t.Busy)
                return null;
            if (StartScripted(t) is { } started)
            {
                log("casino: " + started + " at table " + Where(t));
                return started;
            }
            for (int tries = 0; tries < 6; tries++)
            {
                int act = t.Act;
                t.Act = (t.Act + 1) % 6;
                if (Act(t, act) is { } said)
                {
                    log("casino: " + said + " at table " + Where(t));
                    return said;
                }
            }
            return null;
        }
    }

    /// <summary>Act n of the round: a scripted player sits down under a name free at the table, gets ready (every one waiting under a connected owner), chats; the scripted owner changes the stake, gives a bonus, leaves.</summary>
    private string? Act(Table t, int n)
    {
        var scripted = t.Seated.Where(s => s.Guest == null).ToList();
        var owner = t.Find(t.Owner);
        bool scriptedOwner = owner != null && owner.Guest == null;
        switch (n)
        {
            case 0:
                if (!t.HasRoom)
                    return null;
                int seat = Array.IndexOf(t.Seats, null);
                var s = SeatScripted(t, seat);
                Tell(t, Commands.SOMEONE_JOINBOARD, CasinoWire.Arrival(seat, s.Wire()));
                return s.Name + " sits down";
            case 1:
                // Under a scripted owner one gets ready an act, the others once the connected players are (StartScripted);
                // under a connected owner every one waiting gets ready, so that the players who sat down since the last
                // such act do not keep him from starting.
                var waiting = scripted.Where(x => !x.Ready).Take(scriptedOwner ? 1 : int.MaxValue).ToList();
                if (waiting.Count == 0)
                    return null;
                foreach (var r in waiting)
                {
                    r.Ready = true;
                    Tell(t, Commands.READY, CasinoWire.Ready(r.Id, true));
                }
                return string.Join(" and ", waiting.Select(r => r.Name)) + (waiting.Count == 1 ? " is ready" : " are ready");
            case 2:
                if (scripted.Count == 0)
                    return null;
                var speaker = scripted[random.Next(scripted.Count)];
                Tell(t, Commands.CHAT_TO_BOARD, CasinoWire.Chat(t.Room, t.Id, speaker.Id, Lines[random.Next(Lines.Length)]));
                return speaker.Name + " chats";
            case 3:
                if (!scriptedOwner)
                    return null;
                ChangeStake(t, LevelStakes[t.Level] * (1 + random.Next(5)));
                return owner!.Name + " sets the stake to " + t.Stake;
            case 4:
                if (!scriptedOwner)
                    return null;
                var lucky = t.Seated.FirstOrDefault(x => x.Guest != null) ?? t.Seated.First();
                int amount = Math.Max(10, t.Stake / 10);
                lucky.Money += amount;
                lucky.Guest?.Bonus(amount);
                Tell(t, Commands.BONUS_MONEY, CasinoWire.Bonus(t.Room, t.Id, lucky.Id, amount, "Thưởng cho " + lucky.Name + "!"));
                return owner!.Name + " gives " + lucky.Name + " a bonus of " + amount;
            default:
                var leaving = scriptedOwner && t.Game != Phom ? owner : scripted.FirstOrDefault(x => x.Id != t.Owner);
                if (leaving == null)
                    return null;
                Remove(t, leaving.Id);
                Tell(t, Commands.SOMEONE_LEAVEBOARD, CasinoWire.Leave(leaving.Id, t.Owner));
                return leaving.Name + " leaves";
        }
    }

    /// <summary>
    /// The owner's start (20): with two players or more, every one ready and no game running, the table's game is
    /// dealt; null when it is, else why not.
    /// </summary>
    public string? Start(int id, int room, int board, out bool dealt)
    {
        dealt = false;
        lock (gate)
        {
            if (Own(id, room, board) is { Game: not (TienLen or Baucua or Gem or Phom) })
                return null;
            if (AsOwner(id, room, board, out var t) is { } why)
                return t == null ? why : OwnerStarts;
            if (StartRefusal(t!) is { } refused)
                return refused;
            Deal(t!);
            dealt = true;
            return null;
        }
    }

    private static string? StartRefusal(Table t)
    {
        if (t.Busy)
            return AlreadyPlaying;
        if (t.Count < TienLenDeal.MinSeats)
            return TooFew;
        return t.Seated.All(s => s.Ready || s.Id == t.Owner) ? null : NotAllReady;
    }

    /// <summary>
    /// At a table of a scripted owner whose connected players are all ready, the scripted players get ready at once;
    /// at the table's next step the owner starts. A connected owner starts the game himself (20).
    /// </summary>
    private string? StartScripted(Table t)
    {
        if (t.Game is not (TienLen or Baucua or Gem or Phom) || t.Find(t.Owner) is not { Guest: null } || !t.Seated.All(s => s.Guest == null || s.Ready))
            return null;
        var waiting = t.Seated.Where(s => s.Guest == null && !s.Ready).ToList();
        if (waiting.Count > 0)
        {
            foreach (var s in waiting)
            {
                s.Ready = true;
                Tell(t, Commands.READY, CasinoWire.Ready(s.Id, true));
            }
            return string.Join(", ", waiting.Select(s => s.Name)) + " ready to play";
        }
        if (t.Find(t.Owner) is not { Guest: null } owner || StartRefusal(t) != null)
            return null;
        Deal(t);
        return owner.Name + " starts the game";
    }

    private void Deal(Table t)
    {
        if (t.Game == Baucua)
        {
            Roll(t);
            return;
        }
        if (t.Game == Gem)
        {
            Duel(t);
            return;
        }
        if (t.Game == Phom)
        {
            DealPhom(t);
            return;
        }
        var seated = t.Seated.ToList();
        var company = seated.Select(s => s.Id).ToHashSet();
        int lastWinner = company.SetEquals(t.Company) ? t.LastWinner : -1;
        t.Company = company;
        t.Playing = true;
        var hooks = new TienLenRound.Hooks(() => TienLenPaceMs, tienLenPace,
            (who, chips, exp) => Settled(t, who, chips, exp), winner => Ended(t, winner), log);
        t.Round = TienLenRound.Begin(gate, t.Room, t.Id, t.Stake, TurnSeconds,
            seated.Select(s => new RoundSeat(s.Id, s.Name, s.Guest, s.Money)).ToList(), lastWinner, deals, hooks);
    }

    private static void Settled(Table t, int id, long chips, int exp)
    {
        var s = t.Find(id);
        if (s != null)
        {
            s.Money = (int)Math.Clamp(s.Money + chips, 0, int.MaxValue);
            s.Exp = Math.Max(0, s.Exp + exp);
        }
        (s?.Guest ?? t.Round?.GuestOf(id) ?? t.Baucua?.GuestOf(id) ?? t.Gem?.GuestOf(id) ?? t.Phom?.GuestOf(id))?.Settle(chips, exp);
    }

    /// <summary>A Bầu cua round with the owner's seat as the bank; the scripted players bet at the Tiến lên pace.</summary>
    private void Roll(Table t)
    {
        t.Playing = true;
        var hooks = new BaucuaRound.Hooks(() => TienLenPaceMs, tienLenPace, baucuaChoices, baucuaDice,
            (who, chips) => Settled(t, who, chips, 0), () => Ended(t, -1), log);
        int bank = Array.FindIndex(t.Seats, s => s?.Id == t.Owner);
        t.Baucua = BaucuaRound.Begin(gate, t.Room, t.Id, t.Stake, TurnSeconds,
            t.Seats.Select(s => s == null ? null : new RoundSeat(s.Id, s.Name, s.Guest, s.Money)).ToList(), bank, hooks);
    }

    /// <summary>A bet (21), a move (65) or a pass (49) for the Bầu cua round at the player's own table; false when none runs there.</summary>
    public bool PlayBaucua(int id, int room, int board, Action<BaucuaRound, int> act) => Act(id, room, board, t => t.Baucua, act);

    /// <summary>A gem duel between the two seated players; the scripted one acts at the Tiến lên pace, the boards come from the seeded deals.</summary>
    private void Duel(Table t)
    {
        t.Playing = true;
        var hooks = new GemRound.Hooks(() => TienLenPaceMs, tienLenPace, deals, TakeUnplayable,
            (who, chips) => Settled(t, who, chips, 0), winner => Ended(t, winner), log);
        t.Gem = GemRound.Begin(gate, t.Room, t.Id, t.Stake, TurnSeconds,
            t.Seated.Select(s => new RoundSeat(s.Id, s.Name, s.Guest, s.Money)).ToList(), hooks);
    }

    private bool TakeUnplayable()
    {
        if (gemUnplayable == 0)
            return false;
        gemUnplayable--;
        return true;
    }

    /// <summary>A swap (21), a clear (64), a pass (49) or a new board (24) for the gem duel at the player's own table; false when none runs there.</summary>
    public bool PlayGem(int id, int room, int board, Action<GemRound, int> act) => Act(id, room, board, t => t.Gem, act);

    /// <summary>
    /// A Phỏm game for the players seated, in seat order; the company's last winner moves first while he is still at
    /// the table, else the owner. The scripted players keep the Tiến lên pace.
    /// </summary>
    private void DealPhom(Table t)
    {
        var seated = Enumerable.Range(0, t.Seats.Length).Where(i => t.Seats[i] != null).ToList();
        var company = seated.Select(i => t.Seats[i]!.Id).ToHashSet();
        int lead = company.SetEquals(t.Company) && t.LastWinner >= 0 ? t.LastWinner : t.Owner;
        t.Company = company;
        t.Playing = true;
        int first = Math.Max(0, seated.FindIndex(i => t.Seats[i]!.Id == lead));
        var hooks = new PhomRound.Hooks(() => TienLenPaceMs, tienLenPace, (who, chips) => Settled(t, who, chips, 0),
            winner => Ended(t, winner), (command, payload) => Tell(t, command, payload), log);
        t.Phom = PhomRound.Begin(gate, t.Room, t.Id, t.Stake, TurnSeconds,
            seated.Select(i => t.Seats[i]!).Select((s, k) => new PhomRound.Seat(s.Id, s.Name, s.Guest, s.Money, seated[k])).ToList(),
            first, deals, hooks);
    }

    /// <summary>A discard (21), draw (63), eat (64), lay-down (65) or add (67) for the Phỏm game at the player's own table; false when none runs there.</summary>
    public bool PlayPhom(int id, int room, int board, Action<PhomRound, int> act) => Act(id, room, board, t => t.Phom, act);

    /// <summary>The scripted player to move at every running gem duel steps at once; what they did, or null when none could.</summary>
    public string? GemNext()
    {
        lock (gate)
        {
            var said = tables.Values.Select(t => t.Gem?.ActNow()).OfType<string>().ToList();
            return said.Count == 0 ? null : string.Join("; ", said);
        }
    }

    /// <summary>Every running gem duel sends its board (71) to its table; how many did.</summary>
    public int GemResync()
    {
        lock (gate)
        {
            var running = tables.Values.Select(t => t.Gem).OfType<GemRound>().ToList();
            foreach (var d in running)
                d.Resync();
            return running.Count;
        }
    }

    /// <summary>The seats of the player's table in order, for the tests: who sits in each (none for an empty one), his name and readiness, and the owner.</summary>
    public (IReadOnlyList<(int Id, string Name, bool Ready)?> Seats, int Owner)? SeatsOf(int id)
    {
        lock (gate)
            return seatOf.TryGetValue(id, out var t)
                ? (t.Seats.Select(s => s == null ? ((int, string, bool)?)null : (s.Id, s.Name, s.Ready)).ToList(), t.Owner)
                : null;
    }

    /// <summary>The gem duel at the player's table, for the tests: the id to move and the server's board.</summary>
    public (int Turn, IReadOnlyList<sbyte> Board)? DuelOf(int id)
    {
        lock (gate)
            return seatOf.TryGetValue(id, out var t) && t.Gem is { } d ? (d.TurnId, d.Board.ToArray()) : null;
    }

    /// <summary>The Phỏm game at the player's table, for the tests; none between games.</summary>
    public PhomGame? PhomOf(int id)
    {
        lock (gate)
            return seatOf.TryGetValue(id, out var t) ? t.Phom?.Game : null;
    }

    /// <summary>A game is over (−1 without a winner): its round is let go, the table is free, the scripted players are ready again, the others not.</summary>
    private static void Ended(Table t, int winner)
    {
        t.Round?.Dispose();
        t.Baucua?.Dispose();
        t.Gem?.Dispose();
        t.Phom?.Dispose();
        (t.Round, t.Baucua, t.Gem, t.Phom) = (null, null, null, null);
        t.Playing = false;
        t.LastWinner = winner;
        if (winner < 0)
            t.Company = new();
        foreach (var s in t.Seated)
        {
            bool ready = s.Id == t.Owner || s.Guest == null;
            s.Ready = ready;
            if (s.Guest == null && s.Id != t.Owner)
                Tell(t, Commands.READY, CasinoWire.Ready(s.Id, true));
        }
    }

    /// <summary>A play (21), a pass (49) or the instant-win question (53) for the player's own table's game; false when he plays none there.</summary>
    public bool Play(int id, int room, int board, Action<TienLenRound, int> act) => Act(id, room, board, t => t.Round, act);

    /// <summary>The act for the game <paramref name="running"/> finds at the player's own table, under the hall's lock; false when none runs there.</summary>
    private bool Act<T>(int id, int room, int board, Func<Table, T?> running, Action<T, int> act) where T : class
    {
        lock (gate)
        {
            if (Own(id, room, board) is not { } t || running(t) is not { } game)
                return false;
            act(game, id);
            return true;
        }
    }

    /// <summary>The game at the player's table, for the tests: the id on turn and a seat's cards.</summary>
    public (int Turn, IReadOnlyList<int> Hand)? GameOf(int id)
    {
        lock (gate)
            return seatOf.TryGetValue(id, out var t) && t.Round is { } r ? (r.TurnId, r.HandOf(id).ToList()) : null;
    }

    private static void Tell(Table t, sbyte command, byte[] payload, int except = int.MinValue)
    {
        foreach (var g in t.Guests.ToList())
            if (g.Id != except)
                g.Send(command, payload);
    }

    private static string Where(Table t) => t.Game + "/" + t.Room + "/" + t.Id;

    public void Dispose()
    {
        pacer.Dispose();
        lock (gate)
            foreach (var t in tables.Values)
            {
                t.Round?.Dispose();
                t.Baucua?.Dispose();
                t.Gem?.Dispose();
                t.Phom?.Dispose();
            }
    }
}
