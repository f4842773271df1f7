using Kx.LocalServer.Casino;

namespace Kx.Tests.Support;

/// <summary>
/// A player at a Phỏm table who plays by the server's own choice rule, fed the table's events as the wire brings
/// them and sending his moves through <see cref="ISender"/>: on his take he eats the open discard when two of his
/// free cards make a meld with it, else draws; with three discards in his row he lays down his best melds; once
/// laid down he adds what fits; he discards his highest card outside melds. He keeps every seat's discard row as
/// the messages move it (an eat shifting the first-to-lay seat's latest discard), and counts what happened.
/// With <see cref="RefuseOnce"/> his first take is an eat the server must refuse.
/// </summary>
public sealed class PhomSeat(int me, IReadOnlyDictionary<int, int> positions, PhomSeat.ISender send)
{
    /// <summary>Where the player's moves go.</summary>
    public interface ISender
    {
        void Discard(int card);
        void Draw();
        void Eat(int[] entries, int kind);
        void LayDown(IReadOnlyList<int[]> melds);
        void Add(int[] meldAndCard);
    }

    public int Me { get; } = me;
    public bool RefuseOnce { get; set; }

    public List<int> Hand { get; } = [];
    public List<int> Eaten { get; } = [];
    public List<List<int>> Laid { get; } = [];
    public bool HasLaid { get; private set; }

    /// <summary>Each seat's discard row, by the table's seats 0–3.</summary>
    public List<int>[] Rows { get; } = [[], [], [], []];

    public int Current { get; private set; } = -1;
    public int FirstToLay { get; private set; } = -1;
    public int OpenCard { get; private set; } = -1;
    public int OpenFrom { get; private set; } = -1;

    public int Eats, OwnEats, Draws, Discards, LayDowns, Adds, OwnAdds, RefusedEats;

    /// <summary>How the game ended: none yet, 51, 65 whole, 69 or 70.</summary>
    public int Ending { get; private set; }
    public int[] Scores { get; private set; } = [];
    public int[] Money { get; private set; } = [];
    public int[][] Rest { get; private set; } = [];
    public int Winner { get; private set; } = -1;

    private List<int>? addsLeft;

    private int Pos(int id) => positions.TryGetValue(id, out int p) ? p : throw new Xunit.Sdk.XunitException("player " + id + " is not seated");

    private List<int> MyRow => Rows[Pos(Me)];

    public void Start(IReadOnlyList<int> hand, int first, int firstToLay)
    {
        Hand.Clear();
        Hand.AddRange(hand);
        Current = first;
        FirstToLay = firstToLay;
    }

    public void Got(int card)
    {
        Hand.Add(card);
        Draws++;
        RestOfTurn();
    }

    public void Fired(int next, int discarder, int card, int place)
    {
        Assert.True(card != -1, "the discard was refused");
        var row = Rows[Pos(discarder)];
        Assert.Equal(row.Count, place);
        row.Add(card);
        Discards++;
        if (discarder == Me)
            Assert.True(Hand.Remove(card));
        OpenCard = card;
        OpenFrom = discarder;
        Current = next;
        if (next == Me)
            Take();
    }

    public void Skipped(int next, int firstToLay)
    {
        FirstToLay = firstToLay;
        bool mine = next == Me && Current != Me;
        Current = next;
        if (mine)
            Take();
    }

    public void Ate(bool ok, int used, int firstToLay, int place)
    {
        if (!ok)
        {
            RefusedEats++;
            Take();
            return;
        }
        Eats++;
        var from = Rows[Pos(OpenFrom)];
        var first = Rows[Pos(FirstToLay)];
        if (FirstToLay != OpenFrom && first.Count > 0)
        {
            from[^1] = first[^1];
            first.RemoveAt(first.Count - 1);
        }
        else
            from.RemoveAt(from.Count - 1);
        Assert.Equal(Math.Max(0, first.Count - 1), place);
        FirstToLay = firstToLay;
        if (Current != Me)
            return;
        OwnEats++;
        Assert.Equal(2, used);
        Hand.Add(OpenCard);
        Eaten.Add(OpenCard);
        OpenCard = -1;
        RestOfTurn();
    }

    public void LaidDown(bool ok, IReadOnlyList<int> ids, bool whole, int who)
    {
        Assert.True(ok, "the lay-down was refused");
        LayDowns++;
        if (whole)
            End(65, who);
        if (who != Me)
            return;
        var meld = new List<int>();
        foreach (int id in ids.Append(-1))
        {
            if (id != -1)
            {
                meld.Add(id);
                Assert.True(Hand.Remove(id));
            }
            else if (meld.Count > 0)
            {
                Laid.Add(meld);
                meld = [];
            }
        }
        HasLaid = true;
        if (!whole)
            AddOrDiscard();
    }

    public void Added(bool ok, int card)
    {
        Assert.True(ok, "the add was refused");
        Adds++;
        if (Current != Me)
            return;
        OwnAdds++;
        Assert.True(Hand.Remove(card));
        Laid.First(m => PhomRules.IsMeld([.. m, card])).Add(card);
        AddOrDiscard();
    }

    public void Finished(int[] money, int[] scores, int[][] rest)
    {
        Money = money;
        Scores = scores;
        Rest = rest;
        Winner = PhomRules.Winner(scores);
        Ending = 51;
    }

    public void End(int how, int winner)
    {
        Ending = how;
        Winner = winner;
    }

    /// <summary>While it answers true the player's take waits for <see cref="ResumeTake"/>.</summary>
    public Func<bool>? HoldTake { get; set; }

    public bool TakeHeld { get; private set; }

    public void ResumeTake()
    {
        HoldTake = null;
        TakeHeld = false;
        Take();
    }

    private void Take()
    {
        if (Ending != 0)
            return;
        if (HoldTake?.Invoke() == true)
        {
            TakeHeld = true;
            return;
        }
        if (RefuseOnce && OpenCard >= 0)
        {
            RefuseOnce = false;
            var pair = Pairs().First(p => PhomRules.KindOf([p.A, p.B, OpenCard]) < 0);
            send.Eat([pair.A, pair.B, -1, -1, -1], PhomRules.KindSet);
            return;
        }
        if (!HasLaid && PhomChoice.Eat(Hand, Eaten, OpenCard) is { } eat)
        {
            send.Eat([.. eat.Cards, -1, -1, -1], eat.Kind);
            return;
        }
        send.Draw();
    }

    private IEnumerable<(int A, int B)> Pairs()
    {
        for (int i = 0; i < Hand.Count; i++)
            for (int j = i + 1; j < Hand.Count; j++)
                yield return (Hand[i], Hand[j]);
    }

    private void RestOfTurn()
    {
        if (MyRow.Count == PhomRules.Rounds - 1 && !HasLaid)
        {
            send.LayDown(PhomChoice.LayDown(Hand, Eaten));
            return;
        }
        addsLeft = HasLaid ? [.. Hand] : [];
        AddOrDiscard();
    }

    /// <summary>The next card of the hand as it stood after the take that fits a laid meld, else the discard.</summary>
    private void AddOrDiscard()
    {
        addsLeft ??= [.. Hand];
        while (addsLeft.Count > 0)
        {
            int c = addsLeft[0];
            addsLeft.RemoveAt(0);
            if (Hand.Count > 1 && Hand.Contains(c) && Laid.FirstOrDefault(m => PhomRules.IsMeld([.. m, c])) is { } meld)
            {
                send.Add([.. meld.Append(c).Order()]);
                return;
            }
        }
        addsLeft = null;
        send.Discard(PhomChoice.Discard(Hand, Eaten));
    }

    /// <summary>
    /// A game played by the same rule at every seat of a four-seat table, the first seat moving first, as the
    /// server deals it from <paramref name="seed"/>: how it ends and what the seat <paramref name="watched"/> and
    /// the others did. For choosing a seed whose game shows what a test needs.
    /// </summary>
    public static (PhomGame.Ending Ending, int Eats, int OwnEats, int Adds, int OwnAdds) Simulate(int seed, int watched)
    {
        var game = new PhomGame(4, new Random(seed));
        int eats = 0, ownEats = 0, adds = 0, ownAdds = 0;
        for (int step = 0; game.Ended == PhomGame.Ending.None && step < 400; step++)
        {
            int s = game.ToMove;
            var me = game.Seats[s];
            if (game.Phase == PhomGame.Step.Take)
            {
                if (!me.HasLaid && PhomChoice.Eat(me.Hand, me.Eaten, game.OpenCard) is { } eat && game.Eat(s, eat.Cards, eat.Kind))
                {
                    eats++;
                    ownEats += s == watched ? 1 : 0;
                }
                else
                    game.Draw(s);
                continue;
            }
            if (game.Phase == PhomGame.Step.LayDown && !game.LayDown(s, PhomChoice.LayDown(me.Hand, me.Eaten).Select(m => (IReadOnlyList<int>)m).ToList()))
                game.LayDown(s, []);
            if (game.Ended != PhomGame.Ending.None)
                break;
            if (me.HasLaid)
                foreach (int c in me.Hand.ToArray())
                    if (game.Add(s, c) >= 0)
                    {
                        adds++;
                        ownAdds += s == watched ? 1 : 0;
                    }
            game.Discard(s, PhomChoice.Discard(me.Hand, me.Eaten));
        }
        return (game.Ended, eats, ownEats, adds, ownAdds);
    }
}
