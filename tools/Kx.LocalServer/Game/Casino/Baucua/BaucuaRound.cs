namespace Kx.LocalServer.Casino;

/// <summary>
/// One running round of Bầu cua at a casino table, on <see cref="BaucuaRules"/>: the start (20) with the seconds,
/// the bets (21) reported to the table or refused to the bettor alone, the end of betting when every bettor has bet
/// or the time is up, each bettor's turn (100) for one move (65) or a pass (49, or the clock), the dice (37) from a
/// seeded generator, and after a pace the payments (60) and the five changes (51), which go to the store. The
/// scripted bettors bet and move on their own, one act a pace drawn from a seeded random. Every call comes under
/// the hall's lock; the clock takes it too.
/// </summary>
public sealed class BaucuaRound : TableRound<RoundSeat?>
{
    /// <summary>What the round asks of the hall.</summary>
    public sealed record Hooks(
        Func<int> PaceMs,
        Random PaceRandom,
        Random Choices,
        Random Dice,
        Action<int, long> Settled,
        Action Ended,
        Action<string> Log);

    private readonly int bank;
    private readonly List<ICasinoGuest> watchers = new();
    private readonly BaucuaRules rules;
    private readonly Hooks hooks;
    private readonly bool[] bet = new bool[BaucuaRules.Seats];
    private long bettingEnds;
    private long dueAt;
    private int[]? dice;

    private BaucuaRound(object gate, int room, int table, int stake, int seconds, IReadOnlyList<RoundSeat?> seats, int bank, Hooks hooks)
        : base(gate, room, table, stake, seconds, seats, hooks.PaceMs, hooks.PaceRandom)
    {
        this.bank = bank;
        this.hooks = hooks;
        rules = new BaucuaRules(bank, stake, seats.Select(s => s != null).ToArray(),
            seats.Select(s => (int)Math.Clamp(s?.Chips ?? 0, 0, int.MaxValue)).ToArray());
    }

    /// <summary>Starts a round at the five seats (null for an empty one) with the bank at <paramref name="bank"/>.</summary>
    public static BaucuaRound Begin(object gate, int room, int table, int stake, int seconds, IReadOnlyList<RoundSeat?> seats, int bank, Hooks hooks)
    {
        var r = new BaucuaRound(gate, room, table, stake, seconds, seats, bank, hooks);
        hooks.Log("bau cua: a round at " + room + "/" + table + ", " + seats[bank]!.Name + " is the bank");
        r.Tell(Commands.START, BaucuaWire.Start(room, table, seconds));
        r.bettingEnds = RoundClock.Now + seconds * 1000L + GraceMs;
        r.Schedule();
        return r;
    }

    public BaucuaRules.Phase Phase => rules.Now;

    /// <summary>The seat on turn, −1 when none is.</summary>
    public int TurnSeat => rules.Current;

    /// <summary>
    /// 62 for a player who sits down while the round runs: he watches it, and the rest of the round (bets, turns,
    /// moves, the dice and the payout) is told to him as to the players.
    /// </summary>
    public byte[] Watching(ICasinoGuest watcher)
    {
        if (!done && !watchers.Contains(watcher))
            watchers.Add(watcher);
        var board = Enumerable.Range(0, BaucuaRules.Seats)
            .Select(s => (IReadOnlyList<int>)Enumerable.Range(0, BaucuaRules.Squares).Select(q => rules.On(s, q)).ToArray()).ToList();
        return BaucuaWire.Playing(room, table, seconds, board);
    }

    /// <summary>21 from a seated player: his six counts, reported to the table, refused to him alone, or ignored after betting.</summary>
    public void Bet(int id, IReadOnlyList<int> counts)
    {
        int seat = SeatOf(id);
        var outcome = done || seat < 0 ? BaucuaRules.BetOutcome.Ignored : rules.Bet(seat, counts);
        switch (outcome)
        {
            case BaucuaRules.BetOutcome.Ignored:
                hooks.Log("bau cua: 21 from " + id + " outside the betting, ignored");
                return;
            case BaucuaRules.BetOutcome.Refused:
                hooks.Log("bau cua: the bet of " + id + " (" + string.Join(",", counts) + ") refused");
                links[seat]?.Send(Commands.BET, BaucuaWire.Refused(room, table));
                return;
        }
        Placed(seat, counts);
        if (AllBet())
            EndBetting();
    }

    /// <summary>65 from a seated player: the move of his turn, or ignored (not his turn, no chips on the source).</summary>
    public void Move(int id, int from, int to)
    {
        int seat = SeatOf(id);
        if (done || seat < 0 || !Moved(seat, from, to))
            hooks.Log("bau cua: the move " + from + " to " + to + " of " + id + " refused");
    }

    /// <summary>49 from a seated player: he passes his turn.</summary>
    public void Skip(int id)
    {
        int seat = SeatOf(id);
        if (done || seat < 0 || seat != rules.Current)
        {
            hooks.Log("bau cua: a pass from " + id + " off his turn, ignored");
            return;
        }
        Passed(seat);
    }

    /// <summary>The player got up: nothing more is sent to him and the clock acts for him. With no connected player left the round stops.</summary>
    public void Gone(int id)
    {
        watchers.RemoveAll(w => w.Id == id);
        if (Unlink(id) >= 0)
            Schedule();
    }

    /// <summary>Ends the round without a payout.</summary>
    public override void Stop(string why)
    {
        if (done)
            return;
        hooks.Log("bau cua: the round at " + room + "/" + table + " stops: " + why);
        End();
    }

    /// <summary>The scripted players' pace changed.</summary>
    public void PaceChanged() => Schedule();

    private void Placed(int seat, IReadOnlyList<int> counts)
    {
        bet[seat] = true;
        hooks.Log("bau cua: " + seats[seat]!.Name + " bets " + string.Join(",", counts));
        Tell(Commands.BET, BaucuaWire.Bet(room, table, seat, counts));
    }

    private bool AllBet() => Enumerable.Range(0, BaucuaRules.Seats).Where(rules.IsBettor).All(s => bet[s]);

    private void EndBetting()
    {
        int first = rules.EndBetting();
        hooks.Log("bau cua: betting ends at " + room + "/" + table);
        NextTurn(first);
    }

    private void NextTurn(int seat)
    {
        if (seat < 0)
        {
            Roll();
            return;
        }
        Tell(Commands.TURN, BaucuaWire.Turn(room, table, seat));
        dueAt = RoundClock.Now + seconds * 1000L + GraceMs;
        Schedule();
    }

    private bool Moved(int seat, int from, int to)
    {
        int count = rules.Move(seat, from, to);
        if (count < 0)
            return false;
        hooks.Log("bau cua: " + seats[seat]!.Name + " moves " + from + " to " + to);
        Tell(BaucuaWire.MOVE, BaucuaWire.Move(room, table, seat, from, to, count));
        NextTurn(rules.Current);
        return true;
    }

    private void Passed(int seat)
    {
        hooks.Log("bau cua: " + seats[seat]!.Name + " passes");
        NextTurn(rules.Pass(seat));
    }

    private void Roll()
    {
        dice = rules.Roll(hooks.Dice);
        hooks.Log("bau cua: the dice at " + room + "/" + table + " show " + string.Join(",", dice));
        Tell(Commands.RESULT, BaucuaWire.Result(room, table, dice));
        Schedule();
    }

    private void Payout()
    {
        var (payments, changes) = rules.Payout(dice!);
        // The store is settled before the change is logged or the table told, so whoever reads or hears of the
        // round's end finds its chips kept.
        for (int s = 0; s < BaucuaRules.Seats; s++)
            if (seats[s] is { } who && changes[s] != 0)
            {
                hooks.Settled(who.Id, changes[s]);
                hooks.Log("bau cua: " + who.Name + " changes by " + changes[s]);
            }
        foreach (var p in payments)
            Tell(Commands.PAY, BaucuaWire.Pay(room, table, p.Payer, p.Receiver, p.Amount));
        Tell(Commands.FINISH, BaucuaWire.Finish(room, table, changes));
        End();
    }

    private void End()
    {
        done = true;
        clock.Stop();
        hooks.Ended();
    }

    /// <summary>Sets the clock for what comes next: a scripted act after a pace, else the time limit.</summary>
    private void Schedule()
    {
        if (done)
            return;
        if (rules.Now == BaucuaRules.Phase.Betting && ScriptedToBet() < 0)
            clock.At(bettingEnds);
        else if (rules.Now == BaucuaRules.Phase.Turns && links[rules.Current] != null)
            clock.At(dueAt);
        else
            clock.In(clock.Pace());
    }

    private int ScriptedToBet() =>
        Array.FindIndex(Enumerable.Range(0, BaucuaRules.Seats).ToArray(), s => rules.IsBettor(s) && !bet[s] && links[s] == null);

    /// <summary>What is due on the clock: a scripted bet or move, the betting's or a turn's end, or the payout.</summary>
    protected override void Step()
    {
        if (done)
            return;
        long now = RoundClock.Now;
        switch (rules.Now)
        {
            case BaucuaRules.Phase.Betting:
                if (ScriptedToBet() is int s and >= 0)
                {
                    BetScripted(s);
                    if (AllBet())
                        EndBetting();
                    else
                        Schedule();
                }
                else if (now >= bettingEnds)
                    EndBetting();
                else
                    Schedule();
                break;
            case BaucuaRules.Phase.Turns:
                int seat = rules.Current;
                if (links[seat] == null)
                    MoveScripted(seat);
                else if (now >= dueAt)
                {
                    hooks.Log("bau cua: " + seats[seat]!.Name + "'s turn ran out");
                    Passed(seat);
                }
                else
                    Schedule();
                break;
            default:
                Payout();
                break;
        }
    }

    /// <summary>A scripted bettor puts one to six chips (as many as his chips cover) on random squares.</summary>
    private void BetScripted(int seat)
    {
        var counts = new int[BaucuaRules.Squares];
        long covered = seats[seat]!.Chips / Math.Max(1, stake);
        int n = (int)Math.Min(1 + hooks.Choices.Next(BaucuaRules.MaxChips), covered);
        for (int i = 0; i < n; i++)
            counts[hooks.Choices.Next(BaucuaRules.Squares)]++;
        if (rules.Bet(seat, counts) == BaucuaRules.BetOutcome.Accepted)
            Placed(seat, counts);
        else
            bet[seat] = true;
    }

    /// <summary>A scripted bettor on his turn moves one of his squares to another once in three, else passes.</summary>
    private void MoveScripted(int seat)
    {
        var own = Enumerable.Range(0, BaucuaRules.Squares).Where(q => rules.On(seat, q) > 0).ToList();
        if (own.Count > 0 && hooks.Choices.Next(3) == 0)
        {
            int from = own[hooks.Choices.Next(own.Count)];
            int to = (from + 1 + hooks.Choices.Next(BaucuaRules.Squares - 1)) % BaucuaRules.Squares;
            if (Moved(seat, from, to))
                return;
        }
        Passed(seat);
    }

    /// <summary>Sends the message to every connected player of the table and to those watching it.</summary>
    protected override void Tell(sbyte command, byte[] payload)
    {
        base.Tell(command, payload);
        foreach (var w in watchers)
            w.Send(command, payload);
    }
}
