namespace Kx.LocalServer.Casino;

/// <summary>
/// One running game of Phỏm at a casino table, on <see cref="PhomGame"/>: the deal (20) with each connected
/// player's nine cards and the first mover's tenth as his draw (63); discards (21), draws (63, to the drawer),
/// eats (64), lay-downs (65) and adds (67) checked by the server and refused to the sender alone; a leaving
/// player's turn passed (49); the finish (51) with the scores, the chips and the remaining cards, a whole hand laid
/// (65 with its flag), a whole hand made by eating (69, the discarder paying) and the last player left (70). What
/// the table sees goes to everybody seated there, a player watching the game too (<see cref="Watching"/>, 62).
/// The scripted players take and then discard, one act after a pace drawn from a seeded random; a connected
/// player's turn that runs out (its seconds and a grace) is played for him. Every call comes under the hall's
/// lock; the clock takes it too.
/// </summary>
public sealed class PhomRound : TableRound<PhomRound.Seat>
{
    /// <summary>A player of the game: his id, his link (none for a scripted one), the chips he holds and his seat at the table (0–3).</summary>
    public sealed record Seat(int Id, string Name, ICasinoGuest? Guest, long Chips, int Position) : IRoundSeat;

    /// <summary>What the game asks of the hall: the pace, the chips of a player, the end with the winner's id, a message to the whole table, the log.</summary>
    public sealed record Hooks(
        Func<int> PaceMs,
        Random PaceRandom,
        Action<int, long> Settled,
        Action<int> Ended,
        Action<sbyte, byte[]> Tell,
        Action<string> Log);

    private readonly PhomGame game;
    private readonly Hooks hooks;
    private long turnDue;

    private PhomRound(object gate, int room, int table, int stake, int seconds, IReadOnlyList<Seat> seats, PhomGame game, Hooks hooks)
        : base(gate, room, table, stake, seconds, seats, hooks.PaceMs, hooks.PaceRandom)
    {
        this.game = game;
        this.hooks = hooks;
    }

    /// <summary>Deals to the players in seat order; <paramref name="firstMover"/> is the index of the one who moves first.</summary>
    public static PhomRound Begin(object gate, int room, int table, int stake, int seconds, IReadOnlyList<Seat> seats, int firstMover,
        Random deals, Hooks hooks)
    {
        var game = new PhomGame(seats.Count, deals, firstMover);
        var r = new PhomRound(gate, room, table, stake, seconds, seats, game, hooks);
        int first = seats[firstMover].Id;
        hooks.Log("phom: dealt at " + room + "/" + table + ", " + seats[firstMover].Name + " moves first");
        for (int s = 0; s < seats.Count; s++)
            r.links[s]?.Send(Commands.START, PhomWire.Start(room, table, seconds, game.Dealt[s], first, first));
        r.links[firstMover]?.Send(Commands.GET_CARD, PhomWire.GetCard(room, table, game.FirstDrawn));
        r.NewTurn();
        return r;
    }

    /// <summary>The game as the server keeps it; for the tests and the console.</summary>
    public PhomGame Game => game;

    /// <summary>The id of the player on turn, −1 when none is.</summary>
    public int TurnId => done || game.Ended != PhomGame.Ending.None ? -1 : seats[game.ToMove].Id;

    /// <summary>62 for a player who sits down while the game runs: he watches it.</summary>
    public byte[] Watching()
    {
        var eaten = new IReadOnlyList<int>[PhomWire.Seats];
        var rows = new IReadOnlyList<int>[PhomWire.Seats];
        for (int p = 0; p < PhomWire.Seats; p++)
            eaten[p] = rows[p] = [];
        for (int s = 0; s < seats.Length; s++)
        {
            eaten[seats[s].Position] = game.Seats[s].Eaten.ToArray();
            rows[seats[s].Position] = game.Seats[s].Discards.ToArray();
        }
        return PhomWire.Playing(room, table, seconds, TurnId, IdOf(game.OpenFrom), IdOf(game.FirstToLay), eaten, rows);
    }

    /// <summary>21 from a player: his discard, or −1 back to him alone.</summary>
    public void Discard(int id, int card)
    {
        if (Mover(id, "21") is not int seat)
            return;
        if (!game.Discard(seat, card))
        {
            Refuse(seat, "the discard of " + card, PhomWire.MOVE, PhomWire.MoveRefused(room, table, TurnId, id));
            return;
        }
        Stepped();
        Discarded(seat, card);
    }

    /// <summary>63 from a player: his draw, the card to him alone; a draw off his take is logged.</summary>
    public void Draw(int id)
    {
        if (Mover(id, "63") is not int seat)
            return;
        int card = game.Draw(seat);
        if (card < 0)
        {
            hooks.Log("phom: " + seats[seat].Name + "'s draw refused: not his take");
            return;
        }
        Stepped();
        Drew(seat, card);
    }

    /// <summary>64 from a player: his eat of the open discard with the raised cards (−1 entries left out) and the kind byte.</summary>
    public void Eat(int id, IReadOnlyList<int> raised, int kind)
    {
        if (Mover(id, "64") is not int seat)
            return;
        var cards = raised.Where(c => c != -1).ToArray();
        if (!game.Eat(seat, cards, kind))
        {
            Refuse(seat, "the eat with " + string.Join(",", cards) + " kind " + kind, Commands.EAT_CARD,
                PhomWire.EatRefused(room, table, IdOf(game.FirstToLay), 0));
            return;
        }
        Stepped();
        Ate(seat, cards.Length);
    }

    /// <summary>65 from a player: his lay-down, the melds as the hand wrote them (parted by −1).</summary>
    public void LayDown(int id, IReadOnlyList<IReadOnlyList<int>> melds)
    {
        if (Mover(id, "65") is not int seat)
            return;
        if (!game.LayDown(seat, melds))
        {
            Refuse(seat, "the lay-down of " + string.Join(" | ", melds.Select(m => string.Join(",", m))), Commands.HA_PHOM,
                PhomWire.LayDownRefused(room, table, id));
            return;
        }
        Stepped();
        Laid(seat, melds);
    }

    /// <summary>67 from a player: a laid meld of his and the card to add to it; the card goes into the first of his melds it extends.</summary>
    public void Add(int id, IReadOnlyList<int> ids)
    {
        if (Mover(id, "67") is not int seat)
            return;
        var me = game.Seats[seat];
        var inHand = ids.Where(me.Hand.Contains).Distinct().ToArray();
        if (inHand.Length != 1 || game.Add(seat, inHand[0]) < 0)
        {
            Refuse(seat, "the add of " + string.Join(",", ids), Commands.ADD_CARD, PhomWire.AddRefused(room, table));
            return;
        }
        Stepped();
        Added(seat, inHand[0]);
    }

    /// <summary>The player got up: he leaves the game and his turn passes (49); one player left wins alone (70); with no connected player left the game stops.</summary>
    public void Gone(int id)
    {
        if (done)
            return;
        int seat = Unlink(id);
        if (seat < 0)
            return;
        int turn = game.ToMove, firstToLay = game.FirstToLay;
        game.Leave(seat);
        hooks.Log("phom: " + seats[seat].Name + " leaves the game");
        if (game.Ended == PhomGame.Ending.Alone)
        {
            int winner = game.WholeSeat;
            hooks.Log("phom: " + seats[winner].Name + " is left alone and wins");
            hooks.Tell(Commands.ONCE_WIN, PhomWire.OnceWin(room, table, 0));
            End(seats[winner].Id);
            return;
        }
        if (turn == seat || firstToLay != game.FirstToLay)
            hooks.Tell(Commands.SKIP, PhomWire.Skip(room, table, TurnId, IdOf(game.FirstToLay)));
        if (turn == seat)
            NewTurn();
    }

    /// <summary>Ends the game without a finish: nothing is paid and the table is free again.</summary>
    public override void Stop(string why)
    {
        if (done)
            return;
        hooks.Log("phom: the game at " + room + "/" + table + " stops: " + why);
        End(-1);
    }

    /// <summary>The scripted players' pace changed: one waiting to act waits by the new one.</summary>
    public void PaceChanged()
    {
        if (!done && links[game.ToMove] == null)
            Schedule();
    }

    /// <summary>The seat of a request's sender when it is his turn; else the request is logged and dropped.</summary>
    private int? Mover(int id, string what)
    {
        int seat = SeatOf(id);
        if (done || seat < 0 || !game.Seats[seat].Seated)
        {
            hooks.Log("phom: " + what + " from " + id + ", who plays no game here, dropped");
            return null;
        }
        if (game.ToMove != seat || game.Ended != PhomGame.Ending.None)
        {
            hooks.Log("phom: " + what + " from " + seats[seat].Name + " off his turn, dropped");
            return null;
        }
        return seat;
    }

    private void Refuse(int seat, string what, sbyte command, byte[] payload)
    {
        hooks.Log("phom: " + seats[seat].Name + ": " + what + " refused");
        links[seat]?.Send(command, payload);
    }

    private void Drew(int seat, int card)
    {
        hooks.Log("phom: " + seats[seat].Name + " draws");
        links[seat]?.Send(Commands.GET_CARD, PhomWire.GetCard(room, table, card));
    }

    private void Ate(int seat, int used)
    {
        var (_, place) = game.LastShift;
        hooks.Log("phom: " + seats[seat].Name + " eats " + game.Seats[seat].Eaten[^1]);
        hooks.Tell(Commands.EAT_CARD, PhomWire.Eat(room, table, IdOf(game.FirstToLay), used, place));
        if (game.Ended == PhomGame.Ending.WholeByEating)
        {
            var change = ByPosition(PhomRules.SettleWhole(stake, seat, Seated(), Chips(), game.WholePayer));
            hooks.Log("phom: " + seats[seat].Name + " has a whole hand by eating, " + seats[game.WholePayer].Name + " pays");
            Pay(change);
            hooks.Tell(Commands.DEN_BAI, PhomWire.DenBai(room, table, seats[seat].Id, change));
            End(seats[seat].Id);
        }
    }

    private void Laid(int seat, IReadOnlyList<IReadOnlyList<int>> melds)
    {
        bool whole = game.Ended == PhomGame.Ending.Whole;
        var sorted = melds.Select(m => (IReadOnlyList<int>)m.Order().ToArray()).ToList();
        long[] change = whole ? ByPosition(PhomRules.SettleWhole(stake, seat, Seated(), Chips())) : new long[PhomWire.Seats];
        hooks.Log("phom: " + seats[seat].Name + " lays down " + (melds.Count == 0 ? "nothing" : melds.Count + " melds") + (whole ? ", a whole hand" : ""));
        if (whole)
            Pay(change);
        hooks.Tell(Commands.HA_PHOM, PhomWire.LaidDown(room, table, seats[seat].Id, whole, change, sorted));
        if (whole)
            End(seats[seat].Id);
    }

    private void Added(int seat, int card)
    {
        hooks.Log("phom: " + seats[seat].Name + " adds " + card);
        hooks.Tell(Commands.ADD_CARD, PhomWire.Added(room, table, card));
    }

    private void Discarded(int seat, int card)
    {
        int place = game.Seats[seat].Discards.Count - 1;
        hooks.Tell(PhomWire.MOVE, PhomWire.Move(room, table, TurnId, seats[seat].Id, card, place));
        if (game.Ended == PhomGame.Ending.Scored)
        {
            Finish();
            return;
        }
        NewTurn();
    }

    /// <summary>The finish: the scores, chips and remaining cards by seat; the chips go to the store before the table is told.</summary>
    private void Finish()
    {
        int[] gameScores = game.Scores();
        var scores = Enumerable.Repeat(PhomRules.EmptySeat, PhomWire.Seats).ToArray();
        var rest = new IReadOnlyList<int>[PhomWire.Seats];
        for (int p = 0; p < PhomWire.Seats; p++)
            rest[p] = [];
        for (int s = 0; s < seats.Length; s++)
        {
            scores[seats[s].Position] = gameScores[s];
            if (game.Seats[s].Seated)
                rest[seats[s].Position] = game.Seats[s].Hand.Order().ToArray();
        }
        var change = ByPosition(PhomRules.Settle(stake, gameScores, Chips()));
        int winner = PhomRules.Winner(gameScores);
        hooks.Log("phom: the game at " + room + "/" + table + " is scored " + string.Join(",", scores)
            + (winner >= 0 ? ", " + seats[winner].Name + " wins" : ""));
        Pay(change);
        hooks.Tell(Commands.FINISH, PhomWire.Finish(room, table, change, scores, rest));
        End(winner >= 0 ? seats[winner].Id : -1);
    }

    /// <summary>
    /// Settles every change in the account file and tells the table each player's change as a bonus (52), the one
    /// message that moves a seat's shown chips at a Phỏm table; it goes before the game's end, whose words over the
    /// seats then take the bubbles.
    /// </summary>
    private void Pay(long[] byPosition)
    {
        foreach (var s in seats)
            if (byPosition[s.Position] != 0)
            {
                long change = byPosition[s.Position];
                hooks.Log("phom: " + s.Name + " changes by " + change);
                hooks.Settled(s.Id, change);
                int shown = (int)Math.Clamp(change, int.MinValue, int.MaxValue);
                hooks.Tell(Commands.BONUS_MONEY, CasinoWire.Bonus(room, table, s.Id, shown, (shown > 0 ? "+" : "") + shown));
            }
    }

    private long[] ByPosition(long[] bySeat)
    {
        var v = new long[PhomWire.Seats];
        for (int s = 0; s < seats.Length; s++)
            v[seats[s].Position] = bySeat[s];
        return v;
    }

    private bool[] Seated() => game.Seats.Select(s => s.Seated).ToArray();

    private long[] Chips() => seats.Select(s => s.Chips).ToArray();

    private void End(int winner)
    {
        done = true;
        clock.Stop();
        hooks.Ended(winner);
    }

    /// <summary>A turn begins: a connected player has the turn's seconds and the grace.</summary>
    private void NewTurn()
    {
        turnDue = RoundClock.Now + seconds * 1000L + GraceMs;
        Schedule();
    }

    /// <summary>A connected player made a step of his turn: he has at least the grace for the next.</summary>
    private void Stepped()
    {
        turnDue = Math.Max(turnDue, RoundClock.Now + GraceMs);
        Schedule();
    }

    /// <summary>Sets the clock: a scripted player acts after a pace, a connected one has until the turn runs out.</summary>
    private void Schedule()
    {
        if (done)
            return;
        if (links[game.ToMove] == null)
            clock.In(clock.Pace());
        else
            clock.At(turnDue);
    }

    /// <summary>What is due on the clock: a scripted player's act, or a turn run out.</summary>
    protected override void Step()
    {
        if (done || game.Ended != PhomGame.Ending.None)
            return;
        int seat = game.ToMove;
        if (links[seat] == null)
            ActScripted(seat);
        else if (RoundClock.Now >= turnDue)
            RunOut(seat);
        else
            Schedule();
    }

    /// <summary>A scripted player's act: the take (an eat when the discard makes a meld with two of his cards, else a draw), or the rest of his turn.</summary>
    private void ActScripted(int seat)
    {
        var me = game.Seats[seat];
        if (game.Phase == PhomGame.Step.Take)
        {
            if (PhomChoice.Eat(me.Hand, me.Eaten, game.OpenCard) is { } eat && game.Eat(seat, eat.Cards, eat.Kind))
                Ate(seat, eat.Cards.Length);
            else if (game.Draw(seat) is int card and >= 0)
                Drew(seat, card);
            if (!done)
                Schedule();
            return;
        }
        FinishTurn(seat);
    }

    /// <summary>A connected player's turn ran out: he draws, lays down his best melds when he must and discards by the scripted choice.</summary>
    private void RunOut(int seat)
    {
        hooks.Log("phom: " + seats[seat].Name + "'s turn ran out");
        if (game.Phase == PhomGame.Step.Take && game.Draw(seat) is int card and >= 0)
            Drew(seat, card);
        FinishTurn(seat);
    }

    /// <summary>The rest of a turn after the take: the lay-down when one is due, the adds that fit, the discard.</summary>
    private void FinishTurn(int seat)
    {
        var me = game.Seats[seat];
        if (game.Phase == PhomGame.Step.LayDown)
        {
            var melds = PhomChoice.LayDown(me.Hand, me.Eaten).Select(m => (IReadOnlyList<int>)m).ToList();
            if (!game.LayDown(seat, melds))
            {
                hooks.Log("phom: " + seats[seat].Name + "'s lay-down refused, laid as burnt");
                melds = [];
                if (!game.LayDown(seat, melds))
                {
                    hooks.Log("phom: " + seats[seat].Name + " cannot lay down");
                    return;
                }
            }
            Laid(seat, melds);
            if (done)
                return;
        }
        if (me.HasLaid && links[seat] == null)
            foreach (int c in me.Hand.ToArray())
                if (game.Add(seat, c) >= 0)
                    Added(seat, c);
        int choice = PhomChoice.Discard(me.Hand, me.Eaten);
        foreach (int discard in me.Hand.Prepend(choice).ToArray())
            if (game.Discard(seat, discard))
            {
                Discarded(seat, discard);
                return;
            }
        hooks.Log("phom: " + seats[seat].Name + " has no card to discard");
    }

    private int IdOf(int seat) => seat >= 0 && seat < seats.Length ? seats[seat].Id : -1;
}
