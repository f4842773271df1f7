namespace Kx.LocalServer.Casino;

/// <summary>
/// One running game of Tiến lên at a casino table: the deal sent to each connected player with his own cards, the
/// instant-win question (53) answered only for a hand that wins at once, plays (21) checked by the server's rules
/// and refused with a text (54), passes (49) with the clear flag, a turn that runs out passed (or, on a clear
/// table, its lowest card laid) for the player after the turn's seconds and two more, each finisher's place with
/// his chips and experience (51), and the last player's cards (50). The scripted players play on their own, one
/// move after a pace drawn from a seeded random. Every call comes under the hall's lock; the clock takes it too.
/// </summary>
public sealed class TienLenRound : TableRound<RoundSeat>
{
    /// <summary>What the game asks of the hall.</summary>
    public sealed record Hooks(
        Func<int> PaceMs,
        Random PaceRandom,
        Action<int, long, int> Settled,
        Action<int> Ended,
        Action<string> Log);

    private readonly TienLenDeal deal;
    private readonly TienLenGame game;
    private readonly Hooks hooks;
    private int instantWinner;

    private TienLenRound(object gate, int room, int table, int stake, int seconds, IReadOnlyList<RoundSeat> seats, TienLenDeal deal, Hooks hooks)
        : base(gate, room, table, stake, seconds, seats, hooks.PaceMs, hooks.PaceRandom)
    {
        this.deal = deal;
        this.hooks = hooks;
        game = new TienLenGame(deal);
        instantWinner = deal.InstantWinner();
    }

    /// <summary>
    /// Deals to the seated players in seat order and sends each connected one his hand. <paramref name="lastWinner"/>
    /// is the id of the company's last winner, −1 for a first game.
    /// </summary>
    public static TienLenRound Begin(object gate, int room, int table, int stake, int seconds, IReadOnlyList<RoundSeat> seats, int lastWinner,
        Random deals, Hooks hooks)
    {
        int winnerSeat = -1;
        for (int s = 0; s < seats.Count; s++)
            if (seats[s].Id == lastWinner)
                winnerSeat = s;
        var deal = TienLenDeal.Deal(seats.Count, deals, winnerSeat);
        var t = new TienLenRound(gate, room, table, stake, seconds, seats, deal, hooks);
        int first = seats[deal.Leader].Id;
        hooks.Log("tien len: dealt at " + room + "/" + table + ", " + seats[deal.Leader].Name + " leads"
            + (deal.MustLeadThreeOfSpades ? " with the three of spades" : "") + (t.instantWinner >= 0 ? ", an instant win is dealt" : ""));
        for (int s = 0; s < seats.Count; s++)
            t.links[s]?.Send(Commands.START, TienLenWire.Start(room, table, seconds, deal.Hands[s], first));
        t.Schedule();
        return t;
    }

    /// <summary>The seat's cards still held; for the tests and the console.</summary>
    public IReadOnlyList<int> HandOf(int id) => SeatOf(id) is int s and >= 0 ? game.Hand(s) : [];

    /// <summary>The id of the player on turn, −1 when none is.</summary>
    public int TurnId => done || game.Over ? -1 : seats[game.Turn].Id;

    /// <summary>21 from a seated player: the play, or a refusal with its text to him alone.</summary>
    public void Move(int id, IReadOnlyList<int> cards)
    {
        if (Refused(id) is { } why)
        {
            Refuse(id, why);
            return;
        }
        int seat = SeatOf(id);
        var outcome = game.Play(seat, cards);
        if (outcome.Refusal != null)
        {
            Refuse(id, outcome.Refusal);
            return;
        }
        Played(seat, cards.ToArray(), outcome);
    }

    /// <summary>49 from a seated player: his pass, or a refusal (not his turn, or a clear table he must open).</summary>
    public void Skip(int id)
    {
        if (Refused(id) is { } why)
        {
            Refuse(id, why);
            return;
        }
        int seat = SeatOf(id);
        var outcome = game.Pass(seat);
        if (outcome.Refusal != null)
        {
            Refuse(id, outcome.Refusal);
            return;
        }
        Passed(seat, outcome);
    }

    /// <summary>53 after the deal: answered only when a hand wins at once, and then the game ends.</summary>
    public void ForceFinish(int id)
    {
        if (done || SeatOf(id) < 0)
            return;
        if (instantWinner < 0)
        {
            hooks.Log("tien len: 53 from " + id + ", no instant win, unanswered");
            return;
        }
        InstantWin();
    }

    /// <summary>The player got up: nothing more is sent to him, and his turns are passed for him at the scripted pace. With no connected player left the game stops.</summary>
    public void Gone(int id) => Unlink(id);

    private string? Refused(int id)
    {
        if (done)
            return TienLenGame.GameOver;
        return SeatOf(id) < 0 ? "Bạn không chơi ván này." : null;
    }

    private void Refuse(int id, string why)
    {
        hooks.Log("tien len: " + id + " refused: " + why);
        int seat = SeatOf(id);
        if (seat >= 0)
            links[seat]?.Send(Commands.MOVE_ERROR, TienLenWire.MoveError(room, table, why));
    }

    private void Played(int seat, int[] cards, TienLenGame.Outcome outcome)
    {
        instantWinner = -1;
        int next = game.Over ? -1 : seats[outcome.Next].Id;
        Tell(TienLenWire.MOVE, TienLenWire.Move(room, table, seats[seat].Id, cards, next));
        if (outcome.Place > 0)
            Finished(seat, outcome.Place - 1);
        if (game.Over)
        {
            int last = game.Places[^1];
            Finished(last, game.Places.Count - 1);
            Tell(Commands.STOP_GAME, TienLenWire.Stop(room, table, seats[last].Id, game.Hand(last)));
            End();
            return;
        }
        Schedule();
    }

    private void Passed(int seat, TienLenGame.Outcome outcome)
    {
        instantWinner = -1;
        hooks.Log("tien len: " + seats[seat].Name + " passes" + (outcome.Clear ? ", the table clears" : ""));
        Tell(Commands.SKIP, TienLenWire.Skip(room, table, seats[seat].Id, seats[outcome.Next].Id, outcome.Clear));
        Schedule();
    }

    /// <summary>
    /// A place taken: the chips by the places known so far, the players still in after them from the most chips to
    /// the fewest, so a loser never pays more than he holds; and experience by place.
    /// </summary>
    private void Finished(int seat, int place)
    {
        var order = game.Places.ToList();
        order.AddRange(Enumerable.Range(0, seats.Length).Where(s => !order.Contains(s)).OrderByDescending(s => seats[s].Chips));
        var change = TienLenRules.Settle(stake, order.Select(s => seats[s].Chips).ToList())[place];
        Pay(seat, place, change);
    }

    private void Pay(int seat, int place, (long Chips, int Experience) change)
    {
        var s = seats[seat];
        // Kept before it is logged or told, so whoever reads or hears of the place finds its chips and experience in
        // the store.
        hooks.Settled(s.Id, change.Chips, change.Experience);
        hooks.Log("tien len: " + s.Name + " takes place " + (place + 1) + ", chips " + change.Chips + ", experience " + change.Experience);
        Tell(Commands.FINISH, TienLenWire.Finish(room, table, s.Id, place, change.Chips, change.Experience));
    }

    private void InstantWin()
    {
        int w = instantWinner;
        instantWinner = -1;
        hooks.Log("tien len: " + seats[w].Name + " wins at once");
        Tell(Commands.FORCE_FINISH, TienLenWire.ForceFinish(room, table, seats[w].Id, deal.Hands[w]));
        var order = Enumerable.Range(0, seats.Length).Select(k => (w + k) % seats.Length).ToList();
        var changes = TienLenRules.Settle(stake, order.Select(s => seats[s].Chips).ToList());
        for (int p = 0; p < order.Count; p++)
            Pay(order[p], p, changes[p]);
        End(seats[w].Id);
    }

    private void End() => End(seats[game.Places[0]].Id);

    private void End(int winner)
    {
        done = true;
        clock.Stop();
        hooks.Ended(winner);
    }

    /// <summary>Ends the game without places: nothing is paid and the table is free again.</summary>
    public override void Stop(string why)
    {
        if (done)
            return;
        hooks.Log("tien len: the game at " + room + "/" + table + " stops: " + why);
        Tell(Commands.STOP_GAME, Payload.New().I8(room).I8(table));
        End(-1);
    }

    /// <summary>The scripted players' pace changed: one waiting to move waits by the new one.</summary>
    public void PaceChanged()
    {
        if (!done && instantWinner < 0 && links[game.Turn] == null)
            Schedule();
    }

    /// <summary>Sets the clock: an instant win waits for its question; a scripted player moves after a pace; anyone else has the turn's time.</summary>
    private void Schedule()
    {
        if (done)
            return;
        clock.In(instantWinner >= 0 || links[game.Turn] != null ? seconds * 1000 + GraceMs : clock.Pace());
    }

    /// <summary>What is due on the clock: the instant win, a scripted player's move, or a turn run out.</summary>
    protected override void Step()
    {
        if (instantWinner >= 0)
        {
            InstantWin();
            return;
        }
        int seat = game.Turn;
        if (seats[seat].Guest == null)
            PlayScripted(seat);
        else
            RunOut(seat);
    }

    /// <summary>A scripted player's move by the choice rule; should the rules refuse it, the clock's move.</summary>
    private void PlayScripted(int seat)
    {
        var play = TienLenChoice.Choose(game.Hand(seat), game.Table);
        if (play != null)
        {
            var outcome = game.Play(seat, play);
            if (outcome.Refusal == null)
            {
                Played(seat, play, outcome);
                return;
            }
            hooks.Log("tien len: " + seats[seat].Name + "'s choice refused: " + outcome.Refusal);
        }
        else if (game.Table.Count > 0)
        {
            Passed(seat, game.Pass(seat));
            return;
        }
        RunOut(seat);
    }

    /// <summary>The turn ran out: a pass for the player, or his lowest card on a clear table.</summary>
    private void RunOut(int seat)
    {
        hooks.Log("tien len: " + seats[seat].Name + "'s turn ran out");
        var (play, outcome) = game.TimeOut();
        if (outcome.Refusal != null)
            return;
        if (play != null)
            Played(seat, play, outcome);
        else
            Passed(seat, outcome);
    }

}
