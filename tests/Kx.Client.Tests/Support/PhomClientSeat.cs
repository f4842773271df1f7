namespace Kx.Tests.Support;

/// <summary>
/// The Phỏm table the real client's message handler delivers to (its <c>target</c>), playing by the server's
/// choice rule through a <see cref="PhomSeat"/> whose moves go out by the client's own requests
/// (<see cref="CasinoService"/>). The seats are the client's table seats. A failed check inside a delivery is kept
/// in <see cref="Failure"/>, for the test's wait to raise.
/// </summary>
public sealed class PhomClientSeat : IPhomTable, PhomSeat.ISender
{
    public PhomClientSeat(int me)
    {
        var positions = new Dictionary<int, int>();
        for (int i = 0; i < 4; i++)
            if (BoardScr.seatAt(i) is { IDDB: not -1 } k)
                positions[k.IDDB] = i;
        Seat = new PhomSeat(me, positions, this);
    }

    public PhomSeat Seat { get; }

    public Exception? Failure { get; private set; }

    /// <summary>The game has ended; a failed check is raised.</summary>
    public bool Ended => Failure is { } e ? throw new Xunit.Sdk.XunitException("a table event failed: " + e.Message) : Seat.Ending != 0;

    private void Take(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Failure ??= e;
        }
    }

    public void start(sbyte interval, sbyte[] myCard, int firstMove, int firHa) =>
        Take(() => Seat.Start(myCard.Select(c => (int)c).ToList(), firstMove, firHa));

    public void onFire(int currentP, int firstP, sbyte cardFire, sbyte numberCard) => Take(() => Seat.Fired(currentP, firstP, cardFire, numberCard));

    public void onSkipPlayer(int curPlayer, int firHa) => Take(() => Seat.Skipped(curPlayer, firHa));

    public void onGetCard(sbyte cardGet) => Take(() => Seat.Got(cardGet));

    public void onEatCard(bool isEat, sbyte numEat, int firHa, sbyte nCard) => Take(() => Seat.Ate(isEat, numEat, firHa, nCard));

    public void onHaPhom(bool isHa, sbyte[] mCard, bool isU, int[] orderMoney, int curID) =>
        Take(() => Seat.LaidDown(isHa, mCard.Select(c => (int)c).ToList(), isU, curID));

    public void onAddCardToPhom(bool isAdd, sbyte card) => Take(() => Seat.Added(isAdd, card));

    public void onResetPhomEat(sbyte isReset)
    {
    }

    public void onFinish(int[] score, sbyte[][] cardRac, int[] moneyPlayers) =>
        Take(() => Seat.Finished(moneyPlayers, score, cardRac.Select(r => r.Select(c => (int)c).ToArray()).ToArray()));

    public void onDenBai(int winID, int[] orderMoney) => Take(() => Seat.End(69, winID));

    public void onOnceWin(int money) => Take(() => Seat.End(70, -1));

    public void onPlaying(sbyte interval, int curPlayer, int firPlayer, sbyte[][] cardShow, sbyte[][] cardEat, int firHa) =>
        Failure ??= new InvalidOperationException("a player of the game was told to watch it");

    public void Discard(int card) => CasinoService.gI().firePhom((sbyte)card);

    public void Draw() => CasinoService.gI().GetCardPhom();

    public void Eat(int[] entries, int kind) => CasinoService.gI().eatCardPhom(entries.Where(e => e != -1).ToList(), (sbyte)kind);

    /// <summary>The melds in the hand's slots from slot 0, each with a mark of its own, the other cards after them unmarked.</summary>
    public void LayDown(IReadOnlyList<int[]> melds)
    {
        var hand = new PhomHand();
        var laid = melds.SelectMany(m => m).ToHashSet();
        hand.setCards([.. melds.SelectMany(m => m), .. Seat.Hand.Where(c => !laid.Contains(c))]);
        int slot = 0;
        for (int m = 0; m < melds.Count; m++)
            foreach (int _ in melds[m])
                hand.phom[slot++] = (sbyte)(4 + m);
        CasinoService.gI().HaPhomPhom(hand);
    }

    public void Add(int[] meldAndCard) => CasinoService.gI().doAddCardPhom(meldAndCard);
}
