namespace Kx.LocalServer.Casino;

/// <summary>
/// One game of Phỏm at a table of two to four seats, as the server keeps it: nine cards to each seat from a
/// seeded deck, the first mover's tenth at once, so his first turn is a discard. A turn is an eat of the open
/// discard or a draw from the stock, then a discard; at a take with three discards in his row the player lays down
/// first, and a hand that lies whole in melds may be laid down at any take. An eaten card leaves its discarder's
/// row; so that every row still counts the turns played, the latest discard of the seat that lays down first moves
/// into its place (unless that seat is the discarder) and the next seat lays down first from then on. Once every
/// row holds four discards the game is scored. Each call checks the move and answers with a decision; a refused
/// move changes nothing.
/// </summary>
public sealed class PhomGame
{
    /// <summary>What a turn waits for.</summary>
    public enum Step { Take, LayDown, Discard, Finished }

    /// <summary>How a game ended: not yet; scored after the fourth round; a whole hand laid; a whole hand by eating; the others left.</summary>
    public enum Ending { None, Scored, Whole, WholeByEating, Alone }

    /// <summary>One seat: its hand, discard row (places 0–3), eaten cards, laid melds and whether it is seated.</summary>
    public sealed class Seat
    {
        public readonly List<int> Hand = [], Discards = [], Eaten = [];
        public readonly List<List<int>> Laid = [];
        public bool Seated = true, HasLaid;

        /// <summary>The turns this seat ended with a discard.</summary>
        public int Turns;
    }

    private readonly List<int> stock;

    public PhomGame(int seats, Random random, int firstMover = 0)
    {
        if (seats is < 2 or > PhomRules.MaxSeats)
            throw new ArgumentOutOfRangeException(nameof(seats), seats, "a Phỏm table seats 2 to 4 players");
        if (firstMover < 0 || firstMover >= seats)
            throw new ArgumentOutOfRangeException(nameof(firstMover), firstMover, "the first mover sits at the table");
        stock = TienLenDeal.Shuffle(random).ToList();
        Seats = Enumerable.Range(0, seats).Select(_ => new Seat()).ToArray();
        for (int s = 0; s < seats; s++)
        {
            Seats[s].Hand.AddRange(stock.Take(PhomRules.HandSize));
            stock.RemoveRange(0, PhomRules.HandSize);
            Seats[s].Hand.Sort();
        }
        Dealt = Seats.Select(s => s.Hand.ToArray()).ToArray();
        FirstMover = ToMove = FirstToLay = firstMover;
        FirstDrawn = DrawFromStock();
        Seats[firstMover].Hand.Add(FirstDrawn);
        Phase = Step.Discard;
    }

    public Seat[] Seats { get; }

    /// <summary>The nine cards each seat was dealt, ascending, and the first mover's tenth.</summary>
    public int[][] Dealt { get; }

    public int FirstDrawn { get; }

    public int FirstMover { get; }

    public int ToMove { get; private set; }

    /// <summary>The seat that lays down first: the first mover, moved on by every eat.</summary>
    public int FirstToLay { get; private set; }

    /// <summary>What the last eat did to the rows: the seat that laid down first before it and the place of its latest discard after it (0 for an empty row).</summary>
    public (int Seat, int Place) LastShift { get; private set; } = (-1, 0);

    public Step Phase { get; private set; }

    public Ending Ended { get; private set; }

    /// <summary>The seat whose whole hand ended the game, and the seat that paid for an eaten whole hand; −1 none.</summary>
    public int WholeSeat { get; private set; } = -1;

    public int WholePayer { get; private set; } = -1;

    /// <summary>The seats in the order they laid down.</summary>
    public List<int> LayOrder { get; } = [];

    /// <summary>The open discard that may be eaten, and its discarder; −1 none.</summary>
    public int OpenCard { get; private set; } = -1;

    public int OpenFrom { get; private set; } = -1;

    public int StockLeft => stock.Count;

    private int DrawFromStock()
    {
        int card = stock[0];
        stock.RemoveAt(0);
        return card;
    }

    private bool Turn(int seat, Step phase) => Ended == Ending.None && seat == ToMove && Phase == phase;

    /// <summary>After a take: the take with three discards in the row lays down first.</summary>
    private void AfterTake(int seat) =>
        Phase = Seats[seat].Discards.Count >= PhomRules.Rounds - 1 && !Seats[seat].HasLaid ? Step.LayDown : Step.Discard;

    /// <summary>A draw from the stock; the card drawn, or −1 when it is not this seat's take or the stock is empty.</summary>
    public int Draw(int seat)
    {
        if (!Turn(seat, Step.Take) || stock.Count == 0)
            return -1;
        int card = DrawFromStock();
        Seats[seat].Hand.Add(card);
        OpenCard = OpenFrom = -1;
        AfterTake(seat);
        return card;
    }

    /// <summary>
    /// An eat of the open discard with the raised cards: they must be in the hand and make, with the discard, a
    /// meld of the kind named; no raised card may be an eaten one, every eaten card must still be layable, and a
    /// seat that has laid down eats no more. A hand that then lies whole in melds ends the
    /// game, the discarder paying.
    /// </summary>
    public bool Eat(int seat, IReadOnlyList<int> raised, int kind)
    {
        if (!Turn(seat, Step.Take) || OpenCard < 0 || raised.Count < 2)
            return false;
        var me = Seats[seat];
        if (raised.Distinct().Count() != raised.Count || raised.Any(c => !me.Hand.Contains(c) || me.Eaten.Contains(c)))
            return false;
        if (PhomRules.KindOf([.. raised, OpenCard]) != kind || me.Eaten.Count >= 3 || me.HasLaid)
            return false;
        // Every eaten card, this one too, must still be layable, each in a meld of its own.
        if (PhomRules.BestMelds([.. me.Hand, OpenCard], [.. me.Eaten, OpenCard]) is null)
            return false;
        Shift(OpenFrom);
        me.Hand.Add(OpenCard);
        me.Eaten.Add(OpenCard);
        int payer = OpenFrom;
        OpenCard = OpenFrom = -1;
        var best = PhomRules.BestMelds(me.Hand, me.Eaten);
        if (best != null && best.Sum(m => m.Length) == me.Hand.Count)
        {
            Finish(Ending.WholeByEating, seat, payer);
            return true;
        }
        AfterTake(seat);
        return true;
    }

    /// <summary>
    /// The eaten card leaves the discarder's row; the latest discard of the seat that lays down first takes its place
    /// when that seat is another with a discard, and the next seat still playing lays down first from now on.
    /// </summary>
    private void Shift(int discarder)
    {
        var from = Seats[discarder];
        int f = FirstToLay;
        var first = Seats[f];
        if (f != discarder && first.Discards.Count > 0)
        {
            from.Discards[^1] = first.Discards[^1];
            first.Discards.RemoveAt(first.Discards.Count - 1);
        }
        else
            from.Discards.RemoveAt(from.Discards.Count - 1);
        LastShift = (f, Math.Max(0, first.Discards.Count - 1));
        FirstToLay = Next(f);
    }

    /// <summary>
    /// The lay-down of a take with three discards in the row, or of a hand laid whole at any other turn before the
    /// discard, its take too (or, by a seat that has laid down and whose row is back at three after an eat, any
    /// further melds): the melds must be valid, disjoint, in the hand, each with at most one
    /// eaten card and every eaten card laid. No melds at all is a burnt hand. A hand laid whole (at most one card
    /// left, the one it would discard) ends the game.
    /// </summary>
    public bool LayDown(int seat, IReadOnlyList<IReadOnlyList<int>> melds)
    {
        var me = Seats[seat];
        bool taking = Turn(seat, Step.Take) && !me.HasLaid;
        bool inTurn = taking || Turn(seat, Step.LayDown) || Turn(seat, Step.Discard) && (!me.HasLaid || me.Discards.Count == PhomRules.Rounds - 1);
        if (!inTurn)
            return false;
        var all = melds.SelectMany(m => m).ToList();
        if (all.Distinct().Count() != all.Count || all.Any(c => !me.Hand.Contains(c)))
            return false;
        if (melds.Any(m => !PhomRules.IsMeld(m) || m.Count(me.Eaten.Contains) > 1) || me.Eaten.Any(c => !all.Contains(c)))
            return false;
        // Whole: every card in melds, or all but the one to discard once the turn's card is taken.
        bool whole = me.Hand.Count - all.Count <= (taking ? 0 : 1) && melds.Count > 0;
        if ((taking || Phase == Step.Discard && !me.HasLaid) && !whole)
            return false;
        foreach (var meld in melds)
        {
            me.Laid.Add(meld.Order().ToList());
            foreach (int c in meld)
                me.Hand.Remove(c);
        }
        if (!me.HasLaid)
            LayOrder.Add(seat);
        me.HasLaid = true;
        if (whole)
        {
            Finish(Ending.Whole, seat, -1);
            return true;
        }
        Phase = Step.Discard;
        return true;
    }

    /// <summary>
    /// Adds a card of a seat that laid down to one of its laid melds, after the take: the first that it extends; the
    /// hand keeps a card to discard. The meld's index, or −1.
    /// </summary>
    public int Add(int seat, int card)
    {
        var me = Seats[seat];
        if (!Turn(seat, Step.Discard) || !me.HasLaid || !me.Hand.Contains(card) || me.Hand.Count < 2)
            return -1;
        for (int m = 0; m < me.Laid.Count; m++)
            if (PhomRules.IsMeld([.. me.Laid[m], card]))
            {
                me.Laid[m].Add(card);
                me.Laid[m].Sort();
                me.Hand.Remove(card);
                return m;
            }
        return -1;
    }

    /// <summary>
    /// A discard: a card of the hand that is not an eaten one and leaves every eaten card layable. The turn passes;
    /// once every row holds four discards the game is scored.
    /// </summary>
    public bool Discard(int seat, int card)
    {
        var me = Seats[seat];
        if (!Turn(seat, Step.Discard) || !me.Hand.Contains(card) || me.Eaten.Contains(card))
            return false;
        if (!me.HasLaid && me.Eaten.Count > 0 && PhomRules.BestMelds(me.Hand.Where(c => c != card).ToList(), me.Eaten) is null)
            return false;
        me.Hand.Remove(card);
        me.Discards.Add(card);
        me.Turns++;
        OpenCard = card;
        OpenFrom = seat;
        if (Seats.Where(s => s.Seated).All(s => s.Discards.Count >= PhomRules.Rounds) || stock.Count == 0)
        {
            Finish(Ending.Scored, -1, -1);
            return true;
        }
        ToMove = Next(seat);
        Phase = Step.Take;
        return true;
    }

    /// <summary>
    /// A player leaves mid-game: his turn passes, his open discard can no longer be eaten, and when he was to lay
    /// down first the next seat is; one player left alone ends the game. The seat to move, or −1 at the end.
    /// </summary>
    public int Leave(int seat)
    {
        Seats[seat].Seated = false;
        if (Ended != Ending.None)
            return -1;
        if (FirstToLay == seat)
            FirstToLay = Next(seat);
        if (Seats.Count(s => s.Seated) < 2)
        {
            Finish(Ending.Alone, Array.FindIndex(Seats, s => s.Seated), -1);
            return -1;
        }
        // A discard of a player who has left is eaten no more: its row no longer takes the first-to-lay's card.
        if (OpenFrom == seat)
            OpenCard = OpenFrom = -1;
        if (seat == ToMove)
        {
            ToMove = Next(seat);
            Phase = Step.Take;
        }
        return ToMove;
    }

    private int Next(int seat)
    {
        for (int i = 1; i <= Seats.Length; i++)
        {
            int s = (seat + i) % Seats.Length;
            if (Seats[s].Seated)
                return s;
        }
        return seat;
    }

    private void Finish(Ending ending, int wholeSeat, int payer)
    {
        Ended = ending;
        Phase = Step.Finished;
        WholeSeat = wholeSeat;
        WholePayer = payer;
    }

    /// <summary>The finish scores by seat: −1 an empty seat, −2 a seat without a laid meld, else the points left in the hand.</summary>
    public int[] Scores() =>
        Seats.Select(s => !s.Seated ? PhomRules.EmptySeat : PhomRules.Score(s.Hand, s.Laid.Count)).ToArray();
}
