namespace Kx.LocalServer.Casino;

/// <summary>
/// One running gem duel at a two-seat casino table, on <see cref="GemDuel"/>: the start (20) with the turn's seconds,
/// the first mover, the board and both players' values; the mover's swap (21) checked on the server's board and
/// echoed to both, or answered to the sender alone with the board (71) and his turn again (49), since his client
/// waits for an answer; his clears (64) checked against the board's own lines and answered with the clear, the
/// refill, the combo, its texts and both players' values; the pass (49) and a new board (24); a turn that runs out
/// (its seconds and two more) passes; HP at 0 ends the duel with the stake (51), which goes to the store. A scripted
/// player swaps by <see cref="GemRules.FirstSwap"/>, clears and passes on his own, one step after a pace drawn from
/// a seeded random. Every call comes under the hall's lock; the clock takes it too.
/// </summary>
public sealed class GemRound : TableRound<RoundSeat>
{
    /// <summary>
    /// What the duel asks of the hall: the scripted pace, the generator of boards and new gems, whether the next
    /// board dealt is to have no move (the setting that tries the clients' request for a new one), the settlement,
    /// the end (with the winner's id) and the log.
    /// </summary>
    public sealed record Hooks(
        Func<int> PaceMs,
        Random PaceRandom,
        Random Boards,
        Func<bool> Unplayable,
        Action<int, long> Settled,
        Action<int> Ended,
        Action<string> Log);

    private readonly Hooks hooks;
    private readonly GemDuel duel;
    private bool swapped;

    private GemRound(object gate, int room, int table, int stake, int seconds, IReadOnlyList<RoundSeat> seats, Hooks hooks)
        : base(gate, room, table, stake, seconds, seats, hooks.PaceMs, hooks.PaceRandom)
    {
        this.hooks = hooks;
        bool unplayable = hooks.Unplayable();
        duel = new GemDuel(hooks.Boards, hooks.Boards.Next(2), unplayable);
    }

    /// <summary>Starts a duel between the two seated players (seat order) and tells both.</summary>
    public static GemRound Begin(object gate, int room, int table, int stake, int seconds, IReadOnlyList<RoundSeat> seats, Hooks hooks)
    {
        if (seats.Count != 2)
            throw new ArgumentException("a gem duel needs two players", nameof(seats));
        var r = new GemRound(gate, room, table, stake, seconds, seats, hooks);
        hooks.Log("gem duel: dealt at " + room + "/" + table + ", " + r.seats[r.duel.ToMove].Name + " moves first"
            + (r.duel.Unplayable ? ", a board without a move" : ""));
        r.Tell(Commands.START, GemWire.Start(room, table, seconds, r.MoverId, r.duel.Board, r.Blocks(null)));
        r.BeginTurn();
        return r;
    }

    /// <summary>The id of the player to move, −1 once the duel is over.</summary>
    public int TurnId => done ? -1 : MoverId;

    /// <summary>The server's board; for the tests.</summary>
    public IReadOnlyList<sbyte> Board => duel.Board;

    private int MoverId => seats[duel.ToMove].Id;

    /// <summary>21 from a seated player: his swap, echoed to both when it is his turn's swap and makes a line on the board.</summary>
    public void Move(int id, int origin, int destination)
    {
        int seat = SeatOf(id);
        if (done || seat < 0)
        {
            hooks.Log("gem duel: 21 from " + id + " outside a duel, dropped");
            return;
        }
        string? why = seat != duel.ToMove ? "not his turn"
            : swapped ? "he has swapped this turn"
            : !GemRules.Adjacent(origin, destination) ? "the cells are not neighbours"
            : !duel.Swap(seat, origin, destination) ? "it makes no line"
            : null;
        if (why == null)
        {
            swapped = true;
            hooks.Log("gem duel: " + seats[seat].Name + " swaps " + origin + " and " + destination);
            Tell(GemWire.MOVE, GemWire.Move(room, table, id, origin, destination));
            // The cascade that follows has the turn's time again.
            Due(seconds * 1000L + GraceMs);
            return;
        }
        hooks.Log("gem duel: the swap " + origin + " to " + destination + " of " + seats[seat].Name + " refused: " + why
            + "; the board (71) and the turn (49) again");
        links[seat]?.Send(Commands.DATA, GemWire.Data(room, table, duel.Board));
        links[seat]?.Send(Commands.SKIP, GemWire.Skip(room, table, MoverId));
        // The mover's client starts his turn's clock again on the 49; the server's follows it.
        if (seat == duel.ToMove && !swapped)
            Due(seconds * 1000L + GraceMs);
    }

    /// <summary>64 from the mover after his swap: the board's own lines are cleared, whatever cells he listed.</summary>
    public void Clear(int id, IReadOnlyList<int> cells)
    {
        int seat = SeatOf(id);
        if (done || seat < 0 || seat != duel.ToMove || !swapped)
        {
            hooks.Log("gem duel: 64 from " + id + " outside his turn's cascade, dropped");
            return;
        }
        var lines = GemRules.Lines(duel.Board);
        if (lines.Count == 0)
        {
            hooks.Log("gem duel: 64 from " + seats[seat].Name + " lists " + string.Join(",", cells)
                + ", the board has no line: the board (71) and the turn passes");
            links[seat]?.Send(Commands.DATA, GemWire.Data(room, table, duel.Board));
            Pass(seat);
            return;
        }
        var entries = duel.Clear(seat, cells, out bool matched);
        if (!matched)
            hooks.Log("gem duel: 64 from " + seats[seat].Name + " lists " + string.Join(",", cells) + ", the board's lines are "
                + string.Join(",", lines) + ": the board's own cleared");
        Cleared(entries);
    }

    /// <summary>49 from the mover: his turn passes.</summary>
    public void Skip(int id)
    {
        int seat = SeatOf(id);
        if (done || seat < 0 || seat != duel.ToMove)
        {
            hooks.Log("gem duel: a pass from " + id + " off his turn, ignored");
            return;
        }
        Pass(seat);
    }

    /// <summary>24 from the mover: a new board for both, his turn's clock started again.</summary>
    public void OutPath(int id)
    {
        int seat = SeatOf(id);
        if (done || seat < 0 || seat != duel.ToMove)
        {
            hooks.Log("gem duel: 24 from " + id + " off his turn, dropped");
            return;
        }
        NewBoard(seat);
        Due(seconds * 1000L + GraceMs);
    }

    /// <summary>71 to both: the board as the server holds it.</summary>
    public void Resync()
    {
        if (done)
            return;
        hooks.Log("gem duel: the board (71) to the table " + room + "/" + table);
        Tell(Commands.DATA, GemWire.Data(room, table, duel.Board));
    }

    /// <summary>The player got up: nothing more is sent to him and his turns run out on the clock. With no connected player left the duel stops.</summary>
    public void Gone(int id) => Unlink(id);

    /// <summary>Ends the duel without a result: nothing is paid and the table is free again.</summary>
    public override void Stop(string why)
    {
        if (done)
            return;
        hooks.Log("gem duel: the duel at " + room + "/" + table + " stops: " + why);
        End(-1);
    }

    /// <summary>The scripted players' pace changed: one waiting to act waits by the new one.</summary>
    public void PaceChanged()
    {
        if (!done && Scripted(duel.ToMove))
            Due(Pace());
    }

    private void NewBoard(int seat)
    {
        var before = GemRules.FirstSwap(duel.Board);
        duel.Unplayable = hooks.Unplayable();
        duel.NewBoard(seat);
        hooks.Log("gem duel: a new board for " + seats[seat].Name
            + (before is { } m ? ", though the board still had a move (" + m.Origin + " and " + m.Destination + ")" : "")
            + (duel.Unplayable ? ", a board without a move" : ""));
        Tell(Commands.OUT_PATH, GemWire.OutPath(room, table, seats[seat].Id, duel.Board));
    }

    private void Cleared(List<(int Cleared, int Cell, int Kind)> entries)
    {
        var o = duel.Last!;
        var texts = Texts(o);
        hooks.Log("gem duel: " + seats[o.Seat].Name + " clears " + entries.Count + " (combo " + duel.Combo + ")"
            + (texts.Count > 0 ? ": " + string.Join("; ", texts) : ""));
        var clear = GemWire.Clear(room, table, entries, duel.Combo, texts, Blocks(o));
        if (duel.Over)
        {
            Finish(clear);
            return;
        }
        Tell(Commands.CLEAR, clear);
        if (Scripted(o.Seat))
            Due(Pace());
    }

    /// <summary>The lines a clear floats over the table.</summary>
    private static List<string> Texts(GemDuel.Outcome o)
    {
        var texts = new List<string>();
        if (o.Hit > 0)
            texts.Add("Tấn công -" + o.Hit + " HP");
        if (o.Doubled)
            texts.Add("Nộ: sát thương gấp đôi!");
        if (o.Absorbed)
            texts.Add("Khiên đỡ đòn!");
        if (o.Healed > 0)
            texts.Add("Hồi " + o.Healed + " HP");
        if (o.Mana > 0)
            texts.Add("+" + o.Mana + " MP");
        if (o.Shielded)
            texts.Add("Có khiên");
        if (o.Charged)
            texts.Add("Nộ đầy!");
        return texts;
    }

    /// <summary>Both players' blocks, seat order: after a clear the other player is marked hit when attacked, and the burst flag is a full MP held or spent on this hit.</summary>
    private List<GemWire.Block> Blocks(GemDuel.Outcome? o) =>
        Enumerable.Range(0, 2).Select(s => new GemWire.Block(seats[s].Id, duel.Fighters[s],
            o != null && s != o.Seat && o.Attacked, duel.Fighters[s].Burst || o != null && s == o.Seat && o.Doubled)).ToList();

    private void Pass(int seat)
    {
        int next = duel.Pass(seat);
        hooks.Log("gem duel: " + seats[seat].Name + " passes, " + seats[next].Name + " moves");
        Tell(Commands.SKIP, GemWire.Skip(room, table, seats[next].Id));
        BeginTurn();
    }

    private void BeginTurn()
    {
        swapped = false;
        Due(Scripted(duel.ToMove) ? Pace() : seconds * 1000L + GraceMs);
    }

    /// <summary>
    /// The last clear ended the duel: the chips are stored first, then the clear and the result (51) go out back to
    /// back, so that a client hears of the finish before its falls end and it would pass a turn no longer played.
    /// </summary>
    private void Finish(byte[] clear)
    {
        var changes = duel.Settle(stake, seats.Select(s => s.Chips).ToList());
        hooks.Log("gem duel: " + seats[duel.Winner].Name + " wins at " + room + "/" + table + ", chips " + changes[duel.Winner]);
        for (int s = 0; s < seats.Length; s++)
            hooks.Settled(seats[s].Id, changes[s]);
        Tell(Commands.CLEAR, clear);
        Tell(Commands.FINISH, GemWire.Finish(room, table, seats.Select((s, i) => (s.Id, changes[i])).ToList()));
        End(seats[duel.Winner].Id);
    }

    private void End(int winner)
    {
        done = true;
        clock.Stop();
        hooks.Ended(winner);
    }

    private bool Scripted(int seat) => seats[seat].Guest == null;

    private int Pace() => clock.Pace();

    private void Due(long ms)
    {
        if (!done)
            clock.In(ms);
    }

    /// <summary>What is due on the clock: a scripted player's step, or a turn run out.</summary>
    protected override void Step()
    {
        int seat = duel.ToMove;
        if (Scripted(seat))
            ActScripted(seat);
        else
        {
            hooks.Log("gem duel: " + seats[seat].Name + "'s turn ran out");
            Pass(seat);
        }
    }

    /// <summary>The scripted player to move takes his next step at once (the console's and the tests' step); what he did, or null when the player to move is not scripted.</summary>
    public string? ActNow()
    {
        if (done || !Scripted(duel.ToMove))
            return null;
        return ActScripted(duel.ToMove);
    }

    /// <summary>A scripted player's next step: the first swap that makes a line (a new board when none does), then each clear of the cascade, then the pass.</summary>
    private string ActScripted(int seat)
    {
        string name = seats[seat].Name;
        if (!swapped)
        {
            if (GemRules.FirstSwap(duel.Board) is not { } swap)
            {
                NewBoard(seat);
                Due(Pace());
                return name + " deals a new board";
            }
            duel.Swap(seat, swap.Origin, swap.Destination);
            swapped = true;
            hooks.Log("gem duel: " + name + " swaps " + swap.Origin + " and " + swap.Destination);
            Tell(GemWire.MOVE, GemWire.Move(room, table, seats[seat].Id, swap.Origin, swap.Destination));
            Due(Pace());
            return name + " swaps " + swap.Origin + " and " + swap.Destination;
        }
        var lines = GemRules.Lines(duel.Board);
        if (lines.Count > 0)
        {
            Cleared(duel.Clear(seat, lines, out bool _));
            return name + " clears " + lines.Count;
        }
        Pass(seat);
        return name + " passes";
    }

}
