using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;
using Kx.LocalServer.Login;

namespace Kx.LocalServer.Casino;

/// <summary>
/// The card tables of one connection in the casino mode (3): the game choice (61, echoed), the room list (6), a
/// room's tables (7), joining a table by its number (8, its password and the chips checked) or any (28), and at the
/// table chat (9), readiness (16), leaving (15), and the owner's kick (11), password (18), stake (19) and seat count
/// (56); the player details (34) of the table. A refused join sends the room's tables again, then a notice, so the
/// client's loading ends. The owner's start (20) deals a Tiến lên game and its plays (21), passes (49) and instant-win
/// question (53) go to it; at a Bầu cua table it starts a round, whose bets (21), moves (65) and passes (49) go to
/// it; at a gem duel table it starts a duel, whose swaps (21), clears (64), passes (49) and new boards (24) go to it;
/// at a Phỏm table the scripted owner deals, and the discards (21), draws (63), eats (64), lay-downs (65) and adds (67)
/// go to the game; in the other games a start gets a notice.
/// </summary>
public sealed class CasinoTables : ICasinoGuest
{
    public const int Mode = CasinoHall.Mode;

    /// <summary>The join-any value of the casino doors, the slum whose door leads into the second hall, and that hall.</summary>
    public const int HallJoin = 4, Slum = 17, SecondHall = 109;

    /// <summary>Where a player entering the second hall stands: above its way out.</summary>
    public const int HallX = 396, HallY = 228;

    public const string GameNotOpen = "Ván chơi chưa mở, mời bạn quay lại sau.";
    public const string NoGame = "Bạn chưa chọn trò chơi.";
    public const string PasswordSet = "Bàn đã có mật khẩu.";
    public const string PasswordCleared = "Bàn đã bỏ mật khẩu.";
    public const string SeatsSet = "Đã đặt số người của bàn.";

    private readonly CasinoHall hall;
    private readonly CasinoStore store;
    private readonly PortalStore chips;
    private readonly AccountStore accounts;
    private readonly LoginRoad login;
    private readonly CityRoad road;
    private readonly Func<Account, int?> chipRule;
    private readonly Action<string> log;
    private readonly object gate = new();
    private ServerConnection? connection;
    private int game = -1;

    public CasinoTables(CasinoHall hall, CasinoStore store, PortalStore chips, AccountStore accounts, LoginRoad login, CityRoad road,
        Func<Account, int?> chipRule, Action<string>? log = null)
    {
        this.road = road;
        this.hall = hall;
        this.store = store;
        this.chips = chips;
        this.accounts = accounts;
        this.login = login;
        this.chipRule = chipRule;
        this.log = log ?? (_ => { });
    }

    public int Id => login.Account?.Id ?? -1;

    /// <summary>The game chosen last, −1 before any.</summary>
    public int Game
    {
        get
        {
            lock (gate)
                return game;
        }
    }

    /// <summary>
    /// Answers the casino's numbers on the connection, those another mode reads as its own (8 and 9 the race's, 56
    /// and 61 to 65 the farm's) among them; the answer table hands them here only in the casino.
    /// </summary>
    public void Attach(ServerConnection c)
    {
        connection = Served.Once(connection, c, "a casino");
        c.Respond(Commands.REQUEST_ROOMLIST, OnRoomList);
        c.Respond(Commands.REQUEST_BOARDLIST, OnBoardList);
        c.Respond(Commands.JOIN_BOARD, OnJoin);
        c.Respond(Commands.CHAT_TO_BOARD, OnChat);
        c.Respond(Commands.KICK, OnKick);
        c.Respond(Commands.LEAVE_BOARD, OnLeave);
        c.Respond(Commands.READY, OnReady);
        c.Respond(Commands.SET_PASS, OnPassword);
        c.Respond(Commands.SET_MONEY, OnStake);
        c.Respond(Commands.SET_MAX_PLAYER, OnMaxPlayer);
        c.Respond(Commands.SET_GAME_TYPE, OnGameChoice);
        c.Respond(Commands.START, OnStart);
        c.Respond(TienLenWire.MOVE, OnMove);
        c.Respond(BaucuaWire.MOVE, ByGame(CasinoHall.Phom, OnPhomLayDown, OnBaucuaMove));
        c.Respond(Commands.SKIP, OnSkip);
        c.Respond(Commands.FORCE_FINISH, OnForceFinish);
        c.Respond(Commands.JOIN_ANY_BOARD, OnJoinAny);
        c.Respond(Commands.OUT_PATH, OnGemOutPath);
        // The gem's clear and the Phỏm's eat share 64.
        c.Respond(Commands.EAT_CARD, ByGame(CasinoHall.Gem, OnGemClear, OnPhomEat));
        c.Respond(Commands.GET_CARD, OnPhomDraw);
        c.Respond(Commands.REQUEST_DETAIL, OnDetail);
        c.Respond(Commands.ADD_CARD, OnPhomAdd);
        login.ModeGranted += m =>
        {
            if (m != Mode)
                hall.Leave(Id);
        };
    }

    /// <summary>The answer to a number two games read as their own: the game's while the player's table deals it, the other's otherwise.</summary>
    private Action<Frame> ByGame(int game, Action<Frame> atGame, Action<Frame> otherwise) =>
        f => (hall.TableOf(Id)?.Game == game ? atGame : otherwise)(f);

    /// <summary>−95 with the casino value from the slum: the player walks into area 0 of the second hall, whose table doors lead to the tables.</summary>
    public bool TakesJoinAny(int region, int place, int id)
    {
        if (id != HallJoin || road.Member is not { InArea: true, Place: Slum })
            return false;
        log("-95: from the slum into the second hall (region " + region + ", place " + place + ")");
        road.Join(SecondHall, 0, HallX, HallY);
        return true;
    }

    /// <summary>The connection is gone: the player gets up from his table.</summary>
    public void Detach() => hall.Leave(Id);

    public void Send(sbyte command, byte[] payload)
    {
        try
        {
            connection?.Send(command, payload);
        }
        catch (Exception e) when (e is ScriptFailure or ObjectDisposedException or InvalidOperationException)
        {
            log("casino: the player is gone: " + e.Message);
        }
    }

    /// <summary>A scripted owner's bonus: the chips (or, without the chip rule, the coins) kept in the account file grow.</summary>
    public void Bonus(int amount)
    {
        if (login.Account is not { } a)
            return;
        if (chipRule(a) is not null)
            chips.SetChips(a.Id, chips.Chips(a.Id) + amount);
        else if (accounts.Find(a.Id) is { } now)
            accounts.SetMoney(now.Id, now.Coins + amount, now.Gold, now.LockedGold);
    }

    public void Kicked() => log("casino: sent away from the table");

    /// <summary>A game's result: the chips (or, without the chip rule, the coins) and the table experience kept in the account file change, neither below 0.</summary>
    public void Settle(long amount, int experience)
    {
        if (login.Account is not { } a)
            return;
        if (chipRule(a) is not null)
            chips.SetChips(a.Id, (int)Math.Clamp(chips.Chips(a.Id) + amount, 0, int.MaxValue));
        else if (accounts.Find(a.Id) is { } now)
            accounts.SetMoney(now.Id, (int)Math.Clamp(now.Coins + amount, 0, int.MaxValue), now.Gold, now.LockedGold);
        store.SetExperience(a.Id, Math.Max(0, store.Experience(a.Id) + experience));
    }

    /// <summary>61: i8 game; echoed, any id (the client goes back for a game without tables).</summary>
    private void OnGameChoice(Frame f)
    {
        var r = f.Reader();
        int chosen = r.ReadByte();
        r.ExpectEnd();
        lock (gate)
            game = chosen;
        log("61: game " + chosen + (CasinoHall.Games.ContainsKey(chosen) ? "" : ", which has no tables"));
        Send(Commands.SET_GAME_TYPE, CasinoWire.GameChoice(chosen));
    }

    /// <summary>6, empty: the chosen game's rooms.</summary>
    private void OnRoomList(Frame f)
    {
        f.Reader().ExpectEnd();
        Send(Commands.REQUEST_ROOMLIST, CasinoWire.RoomList(hall.Rooms(Game)));
    }

    /// <summary>7: i8 room; its tables, or a notice for a room the game has not.</summary>
    private void OnBoardList(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        r.ExpectEnd();
        SendTables(room);
    }

    private bool SendTables(int room)
    {
        if (hall.Tables(Game, room) is not { } list)
        {
            Notice(CasinoHall.NoSuchTable);
            return false;
        }
        Send(Commands.REQUEST_BOARDLIST, CasinoWire.BoardList(room, list));
        return true;
    }

    /// <summary>8: i8 room, i8 table, str password (never logged). A refusal sends the room's tables, then its notice.</summary>
    private void OnJoin(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        string password = r.ReadUtf();
        r.ExpectEnd();
        if (Guest() is not { } g)
            return;
        string? refused = hall.Join(Game, room, board, password, g.Guest, g.Check);
        if (refused == null)
            return;
        log("8: table " + room + "/" + board + " refused: " + refused);
        SendTables(room);
        Notice(refused);
    }

    /// <summary>28, empty: the first table with a seat, no password and a stake the player holds.</summary>
    private void OnJoinAny(Frame f)
    {
        f.Reader().ExpectEnd();
        if (Guest() is not { } g)
            return;
        if (hall.JoinAny(Game, g.Guest, g.Check) is { } refused)
            Notice(refused);
    }

    /// <summary>The player as the tables show him: his chips under the chip rule, else his coins, checked against the stake only under it.</summary>
    private (CasinoHall.Guest Guest, bool Check)? Guest()
    {
        if (login.Account is not { } a)
        {
            Notice(CityRoad.NotLoggedIn);
            return null;
        }
        var now = accounts.Find(a.Id) ?? a;
        int? held = chipRule(now);
        return (new CasinoHall.Guest(this, now.DisplayName.Length > 0 ? now.DisplayName : now.Name, now.WornParts, held ?? now.Coins,
            store.Experience(now.Id)), held != null);
    }

    /// <summary>9: i8 room, i8 table, str line; to the others at the table.</summary>
    private void OnChat(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        string text = r.ReadUtf();
        r.ExpectEnd();
        if (!hall.Chat(Id, room, board, text))
            log("9: a line for table " + room + "/" + board + ", where the player does not sit, dropped");
    }

    /// <summary>15: i8 room, i8 table; the others learn it (14).</summary>
    private void OnLeave(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        r.ExpectEnd();
        if (hall.TableOf(Id) is { } t && (t.Room != room || t.Table != board))
            log("15 names table " + room + "/" + board + ", the player sits at " + t.Room + "/" + t.Table + ": left all the same");
        hall.Leave(Id);
    }

    /// <summary>16: i8 room, i8 table, bool ready; to everybody there, the sender too.</summary>
    private void OnReady(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        bool ready = r.ReadBool();
        r.ExpectEnd();
        if (!hall.Ready(Id, room, board, ready))
            log("16 for table " + room + "/" + board + ", where the player does not sit, dropped");
    }

    /// <summary>11: i8 room, i8 table, i32 id; the owner's only.</summary>
    private void OnKick(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        int kicked = r.ReadInt();
        r.ExpectEnd();
        if (hall.Kick(Id, room, board, kicked) is { } why)
            Notice(why);
    }

    /// <summary>18: i8 room, i8 table, str password (never logged); the owner's only, an empty one clears it; a notice answers.</summary>
    private void OnPassword(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        string password = r.ReadUtf();
        r.ExpectEnd();
        Notice(hall.SetPassword(Id, room, board, password, out bool locked) ?? (locked ? PasswordSet : PasswordCleared));
    }

    /// <summary>19: i8 room, i8 table, i32 stake; the owner's only, told to everybody there.</summary>
    private void OnStake(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        int stake = r.ReadInt();
        r.ExpectEnd();
        if (hall.SetStake(Id, room, board, stake) is { } why)
            Notice(why);
    }

    /// <summary>56: i8 room, i8 table, i8 seats; the owner's only, a notice answers.</summary>
    private void OnMaxPlayer(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        int max = r.ReadByte();
        r.ExpectEnd();
        Notice(hall.SetMaxPlayer(Id, room, board, max) ?? SeatsSet);
    }

    /// <summary>20: i8 room, i8 table; the owner's start deals the table's game, a refusal answered with its notice.</summary>
    private void OnStart(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        r.ExpectEnd();
        if (hall.Start(Id, room, board, out bool dealt) is { } why)
        {
            log("20: start refused: " + why);
            Notice(why);
        }
        else if (!dealt)
        {
            log("20: a start, the game is not served");
            Notice(GameNotOpen);
        }
    }

    /// <summary>21: i8 room, i8 table, then by the table's game: i8 n and n card ids (the Tiến lên play), i8 card (the Phỏm discard), the gem swap, or six counts (the Bầu cua bet).</summary>
    private void OnMove(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        if (AtPhom)
        {
            int card = r.ReadByte();
            r.ExpectEnd();
            Phom(room, board, "21", (game, id) => game.Discard(id, card));
            return;
        }
        if (AtGem)
        {
            OnGemMove(r, room, board);
            return;
        }
        if (AtBaucua)
        {
            var counts = new int[BaucuaRules.Squares];
            for (int i = 0; i < counts.Length; i++)
                counts[i] = r.ReadByte();
            r.ExpectEnd();
            if (!hall.PlayBaucua(Id, room, board, (round, id) => round.Bet(id, counts)))
                log("21 for table " + room + "/" + board + ", where no Bầu cua round runs, dropped");
            return;
        }
        int n = r.ReadByte();
        if (n < 0 || n > TienLenRules.HandSize)
        {
            log("21: a play of " + n + " cards, dropped");
            return;
        }
        var cards = new int[n];
        for (int i = 0; i < n; i++)
            cards[i] = r.ReadByte();
        r.ExpectEnd();
        if (!hall.Play(Id, room, board, (game, id) => game.Move(id, cards)))
            log("21 for table " + room + "/" + board + ", where the player plays no game, dropped");
    }

    /// <summary>49: i8 room, i8 table; the player passes.</summary>
    private void OnSkip(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        r.ExpectEnd();
        if (AtGem)
        {
            if (!hall.PlayGem(Id, room, board, (duel, id) => duel.Skip(id)))
                log("49 for table " + room + "/" + board + ", where no gem duel runs, dropped");
            return;
        }
        if (AtBaucua)
        {
            if (!hall.PlayBaucua(Id, room, board, (round, id) => round.Skip(id)))
                log("49 for table " + room + "/" + board + ", where no Bầu cua round runs, dropped");
            return;
        }
        if (!hall.Play(Id, room, board, (game, id) => game.Skip(id)))
            log("49 for table " + room + "/" + board + ", where the player plays no game, dropped");
    }

    /// <summary>65: i8 room, i8 table, the given room and table again, i8 source, i8 destination; the Bầu cua move.</summary>
    private void OnBaucuaMove(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        r.ReadByte();
        r.ReadByte();
        int from = r.ReadByte();
        int to = r.ReadByte();
        r.ExpectEnd();
        if (!hall.PlayBaucua(Id, room, board, (round, id) => round.Move(id, from, to)))
            log("65 for table " + room + "/" + board + ", where no Bầu cua round runs, dropped");
    }

    private bool AtBaucua => hall.TableOf(Id)?.Game == CasinoHall.Baucua;

    private bool AtPhom => hall.TableOf(Id)?.Game == CasinoHall.Phom;

    private void Phom(int room, int board, string what, Action<PhomRound, int> act)
    {
        if (!hall.PlayPhom(Id, room, board, act))
            log(what + " for table " + room + "/" + board + ", where no Phỏm game runs, dropped");
    }

    /// <summary>63: i8 room, i8 table; the Phỏm draw.</summary>
    private void OnPhomDraw(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        r.ExpectEnd();
        Phom(room, board, "63", (game, id) => game.Draw(id));
    }

    /// <summary>64: i8 room, i8 table, five entries of raised card ids (−1 for none), i8 kind (0 set, 1 run); the Phỏm eat.</summary>
    private void OnPhomEat(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        var raised = new int[PhomWire.EatEntries];
        for (int i = 0; i < raised.Length; i++)
            raised[i] = r.ReadByte();
        int kind = r.ReadByte();
        r.ExpectEnd();
        Phom(room, board, "64", (game, id) => game.Eat(id, raised, kind));
    }

    /// <summary>65: i8 room, i8 table, the laid ids to the end, melds parted by −1; the Phỏm lay-down.</summary>
    private void OnPhomLayDown(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        var melds = new List<IReadOnlyList<int>>();
        var meld = new List<int>();
        while (r.Remaining > 0)
        {
            int id = r.ReadByte();
            if (id != -1)
            {
                meld.Add(id);
                continue;
            }
            if (meld.Count > 0)
                melds.Add(meld);
            meld = [];
        }
        if (meld.Count > 0)
            melds.Add(meld);
        Phom(room, board, "65", (game, id) => game.LayDown(id, melds));
    }

    /// <summary>67: i8 room, i8 table, the ids of a laid meld and the card to add, to the end; the Phỏm add.</summary>
    private void OnPhomAdd(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        var ids = new List<int>();
        while (r.Remaining > 0 && ids.Count <= PhomRules.Cards)
            ids.Add(r.ReadByte());
        Phom(room, board, "67", (game, id) => game.Add(id, ids));
    }

    private bool AtGem => hall.TableOf(Id)?.Game == CasinoHall.Gem;

    /// <summary>21 at a gem duel table: after room and table, i8 origin and i8 destination, the swap.</summary>
    private void OnGemMove(PayloadReader r, int room, int board)
    {
        int origin = r.ReadByte();
        int destination = r.ReadByte();
        r.ExpectEnd();
        if (!hall.PlayGem(Id, room, board, (duel, id) => duel.Move(id, origin, destination)))
            log("21 for table " + room + "/" + board + ", where no gem duel runs, dropped");
    }

    /// <summary>64: i8 room, i8 table, then one i8 cell a marked cell to the end (no count); the mover's clear.</summary>
    private void OnGemClear(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        if (r.Remaining > GemRules.Cells)
        {
            log("64: a clear of " + r.Remaining + " cells, more than the board has, dropped");
            return;
        }
        var cells = new List<int>();
        while (r.Remaining > 0)
            cells.Add(r.ReadByte());
        if (cells.Any(c => c is < 0 or >= GemRules.Cells))
        {
            log("64: a clear naming a cell outside the board, dropped");
            return;
        }
        if (!hall.PlayGem(Id, room, board, (duel, id) => duel.Clear(id, cells)))
            log("64 for table " + room + "/" + board + ", where no gem duel runs, dropped");
    }

    /// <summary>24: i8 room, i8 table; the mover asks for a new board.</summary>
    private void OnGemOutPath(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        r.ExpectEnd();
        if (!hall.PlayGem(Id, room, board, (duel, id) => duel.OutPath(id)))
            log("24 for table " + room + "/" + board + ", where no gem duel runs, dropped");
    }

    /// <summary>53: i8 room, i8 table; the question after each deal, answered only for an instant win.</summary>
    private void OnForceFinish(Frame f)
    {
        var r = f.Reader();
        int room = r.ReadByte();
        int board = r.ReadByte();
        r.ExpectEnd();
        if (!hall.Play(Id, room, board, (game, id) => game.ForceFinish(id)))
            log("53 for table " + room + "/" + board + ", where the player plays no game, dropped");
    }

    /// <summary>34: i32 id; the player's own record or a seated player's, −1 for anyone else.</summary>
    private void OnDetail(Frame f)
    {
        var r = f.Reader();
        int id = r.ReadInt();
        r.ExpectEnd();
        if (id == Id && Guest() is { } me)
        {
            Detail(id, me.Guest.Name, me.Guest.Money, me.Guest.Exp);
            return;
        }
        if (hall.Detail(id) is { } d)
            Detail(id, d.Name, d.Money, d.Exp);
        else
            Send(Commands.REQUEST_DETAIL, Payload.New().I32(-1));
    }

    private void Detail(int id, string name, int money, int exp) =>
        Send(Commands.REQUEST_DETAIL, Payload.New().I32(id).Str(name).I32(money).I16(0).I32(exp).I32(0).I32(0).I32(0).I32(0));

    private void Notice(string text) => Send(Commands.SERVER_MESSAGE, Payload.New().Str(text));
}
