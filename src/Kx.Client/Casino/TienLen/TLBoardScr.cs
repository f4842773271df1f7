namespace Kx.Casino;

/// <summary>
/// The Tiến lên table for four players: the table screen with the player's hand of 13 cards, selected by
/// tapping and reordered by dragging, the play that lies on the table, the cards revealed at the end, the
/// turn clock with its automatic pass, and the keys to play or pass. The server decides every move; the
/// screen checks a play with <see cref="CardUtils"/> before it sends it. The handler
/// (<see cref="TienLenMsgHandler"/>) calls the events in the order the messages arrive. The screen is split
/// by concern: the state and the events here, the keys and touch (TLBoardScr.Input.cs) and the drawing
/// (TLBoardScr.Paint.cs).
/// </summary>
public partial class TLBoardScr : BoardScr
{
    /// <summary>The pass key's command index, as <see cref="commandTab"/> receives it.</summary>
    public const int CMD_SKIP = 7;

    /// <summary>The pass question's yes, as <see cref="commandActionPointer"/> receives it.</summary>
    public const int CMD_CONFIRM_SKIP = 0;

    /// <summary>The ids of a whole hand.</summary>
    public const int HAND = 13;

    /// <summary>Seconds per turn when the game announced none.</summary>
    public const int DEFAULT_INTERVAL = 30;

    /// <summary>How far a selected card stands out of the hand, in units of <see cref="KxMain.hd"/>.</summary>
    public const int RAISE = 15;

    /// <summary>Ticks the first mover's line and a pass line stay.</summary>
    public const int FIRST_MOVER_TIME = 20, SKIP_TIME = 60, ERROR_TIME = 100;

    private static TLBoardScr? instance;

    /// <summary>The coming game is the first since the table's players changed: only then the three of spades must lead.</summary>
    public static bool isFirstMatch;

    /// <summary>The card size of this screen; 144 by 194 in the HD layout.</summary>
    public static new int wCard, hcard;

    /// <summary>The player's hand, in display order.</summary>
    public readonly List<Card> cards = new();

    /// <summary>The ids of the selected hand cards, ascending, and their kind (−1 none).</summary>
    public sbyte[] selectedCards = [];
    public sbyte selectedCardsType = -1;

    /// <summary>The last play on the table as cards that fly in and stay; its ids in the order received; its kind, −1 for an empty table.</summary>
    public List<Card> currentCards = new();
    public sbyte[] currentCardsValue = [];
    public sbyte currentCardsType = -1;

    /// <summary>The cards revealed at the end of a game, ascending.</summary>
    public List<Card> cardShows = new();

    /// <summary>The pass key.</summary>
    public Command cmdSkip = null!;

    /// <summary>The last play's cards are still moving.</summary>
    public bool isFlying;

    /// <summary>The x of the first hand card's centre and the y of the hand row.</summary>
    public int xShow, yShow;

    /// <summary>The touch on the hand: a tap below <see cref="TAP"/> either way, else a drag.</summary>
    private readonly HandTouch touch = new(FOLLOW);

    /// <summary>A press on a hand card is being followed, and that card's index (−1 none).</summary>
    public new bool isTran => touch.Held;
    public int indexTran => touch.Index;

    /// <summary>The player must include the three of spades (id 0) in the play.</summary>
    public bool forceMove3Bich;

    /// <summary>The table play's random shift across and down from the table's centre, kept for laying it out again.</summary>
    private int tableShiftX, tableShiftY;

    static TLBoardScr() => StaticState.Start(typeof(TLBoardScr), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        isFirstMatch = true;
        wCard = hcard = 0;
    }

    public TLBoardScr()
    {
        cmdSkip = new Command(T.skip, CMD_SKIP);
        yShow = handRow();
    }

    /// <summary>The one Tiến lên table screen, made on first use.</summary>
    public static TLBoardScr gI() => instance ??= new TLBoardScr();

    private static int myID => GameMidlet.kolvex.IDDB;

    private static int handRow() => Canvas.h - MyScreen.hTab - 17 * KxMain.hd;

    /// <summary>Where the deal's pile lies on the canvas as it is now, and where it lay when the hand was last laid out.</summary>
    private static (int X, int Y) pileHere() => (Canvas.hw, (Canvas.h + Canvas.hTab) / 2);

    private (int X, int Y) dealPile;

    private static void setCardSize()
    {
        if (KxMain.hd == 2)
            (wCard, hcard) = (144, 194);
        else if (Canvas.w < 200)
            (wCard, hcard) = (26, 32);
        else
            (wCard, hcard) = (72, 97);
    }

    // ---- Overrides of the table ----

    /// <summary>
    /// The table's sizes and seats, the hand row again, the hand placed while a game runs, and the play on the
    /// table laid out again where it lies: the player still sees what he must beat. The hand's cards move with
    /// their places, those still being dealt with the pile too (<see cref="Card.relayOutDeal"/>).
    /// </summary>
    public override void init()
    {
        base.init();
        setCardSize();
        yShow = handRow();
        if (isStartGame)
        {
            var pileBefore = dealPile;
            dealPile = pileHere();
            Card.relayOutDeal(cards, pileBefore, dealPile, setPosCards);
        }
        setPosTable();
    }

    /// <summary>Empties the table play, the selection and the revealed cards; no player on turn; then the table's own reset.</summary>
    public override void resetCard()
    {
        currentCards = new List<Card>();
        currentCardsValue = [];
        currentCardsType = -1;
        isFlying = false;
        selectedCards = [];
        selectedCardsType = -1;
        cardShows = new List<Card>();
        currentPlayer = -1;
        selectedCard = -1;
        base.resetCard();
    }

    public override void doContinue()
    {
        resetCard();
        base.doContinue();
    }

    /// <summary>Whether the game runs or is watched, as the casino handler sets it on joining a table.</summary>
    public void setMode(bool hasStartGame)
    {
        isStartGame = hasStartGame;
        repaint();
    }

    // ---- Events, in the order the messages arrive ----

    /// <summary>
    /// The deal: the 13 ids sorted ascending become the hand, face down at the table's centre, flying to their
    /// places one after another; the clock runs from the server's interval; the first mover is named. The three
    /// of spades must lead when this is the first game of the company, the player moves first and holds it.
    /// </summary>
    public void start(int whoMoveFirst, int interval1, sbyte[] myCards)
    {
        base.start(whoMoveFirst, interval1);
        isStartGame = true;
        forceMove3Bich = isFirstMatch && whoMoveFirst == myID && Array.IndexOf(myCards, (sbyte)0) >= 0;
        cardShows = new List<Card>();
        currentCards = new List<Card>();
        currentCardsType = -1;
        currentCardsValue = [];
        isFlying = false;
        isGameEnd = false;
        var ids = (sbyte[])myCards.Clone();
        CardUtils.sort(ids);
        cards.Clear();
        dealPile = pileHere();
        foreach (var id in ids)
            cards.Add(new Card(id) { isShow = true, x = dealPile.X, y = dealPile.Y });
        selectedCards = [];
        selectedCardsType = -1;
        interval = interval1;
        dieTime = mSystem.currentTimeMillis() + interval1 * 1000L;
        if (whoMoveFirst == myID)
            right = cmdSkip;
        if (getKolvexByID(whoMoveFirst) is { } first)
            addInfo(first.name + T.firstFire, FIRST_MOVER_TIME, whoMoveFirst);
        else
            Out.Warning("tien len deal: the first mover " + whoMoveFirst + " is not seated");
        currentPlayer = whoMoveFirst;
        setPosPlaying();
        setPosCards();
    }

    /// <summary>
    /// A play: laid on the table from the mover's seat (a mover of −1 or a play of no cards lays nothing), the
    /// player's own cards leave the hand, and the turn and the clock pass on. A mover who is not seated is ignored.
    /// </summary>
    public void move(int whoMove, sbyte[] movedCards, int nextMove)
    {
        int seat = getIndexByID(whoMove);
        if (whoMove != -1 && seat < 0)
        {
            Out.Warning("tien len play of " + whoMove + ", who is not seated, ignored");
            return;
        }
        forceMove3Bich = false;
        if (whoMove != -1 && movedCards.Length > 0)
            setCardsFire(movedCards, seat < indexPlayer.Length ? indexPlayer[seat] : -1);
        if (whoMove == myID)
        {
            cards.RemoveAll(c => Array.IndexOf(movedCards, c.cardID) >= 0);
            selectedCard = 0;
            setPosCards();
        }
        currentPlayer = nextMove;
        setTurnKey();
        if (interval == 0)
            interval = DEFAULT_INTERVAL;
        dieTime = mSystem.currentTimeMillis() + interval * 1000L;
    }

    /// <summary>
    /// A pass: "Bỏ lượt" at the passer's seat ("Rời bàn" for a seat left empty), the turn passes on, and with the
    /// clear flag the table is emptied so that any kind may follow. A passer who is not seated is ignored.
    /// </summary>
    public void skip(int whoSkip, int nextMove, bool isClearCurrentCards)
    {
        if (getKolvexByID(whoSkip) is not { } k)
        {
            Out.Warning("tien len pass of " + whoSkip + ", who is not seated, ignored");
            return;
        }
        addInfo(k.name.Length == 0 ? T.exitBoard : T.skip, SKIP_TIME, whoSkip);
        currentPlayer = nextMove;
        if (isClearCurrentCards)
        {
            currentCards = new List<Card>();
            currentCardsValue = [];
            currentCardsType = -1;
            isFlying = false;
        }
        setTurnKey();
        dieTime = mSystem.currentTimeMillis() + interval * 1000L;
    }

    /// <summary>The cards a player reveals at the end, ascending; when that player is seated the own hand is emptied.</summary>
    public void showCards(int whoShow, sbyte[] card)
    {
        var ids = (sbyte[])card.Clone();
        CardUtils.sort(ids);
        cardShows = ids.Select(id => new Card(id)).ToList();
        if (getIndexByID(whoShow) >= 0)
        {
            cards.Clear();
            setPosCards();
        }
    }

    /// <summary>A player finished: not ready, experience (never below 0) and table money changed, "Tới n" at the seat.</summary>
    public void finish(int whoFinish, int finishPosition, int dMoney, int dExp)
    {
        if (getKolvexByID(whoFinish) is not { } k)
        {
            Out.Warning("tien len finish of " + whoFinish + ", who is not seated, ignored");
            return;
        }
        k.isReady = false;
        k.setExp(Math.Max(0, k.exp + dExp));
        k.setMoneyNew(k.getMoneyNew() + dMoney);
        if (whoFinish == myID)
            GameMidlet.kolvex.setMoneyNew(k.getMoneyNew());
        showChat(whoFinish, T.goad + (finishPosition + 1));
    }

    /// <summary>The game ended: only the continue key is left; the turn clock stops, so no pass follows.</summary>
    public void stopGame()
    {
        isGameEnd = true;
        dieTime = 0;
    }

    /// <summary>The server refused the play: its text at the own seat, and the player plays again.</summary>
    public void moveError(string info)
    {
        addInfo(info, ERROR_TIME, myID);
        currentPlayer = myID;
    }

    /// <summary>The right key after a play or pass: on the own turn the play key with a selection, else the pass key; none otherwise.</summary>
    private void setTurnKey()
    {
        if (currentPlayer == myID)
            right = cards.Exists(c => c.isSelected) ? playKey(T.fire) : cmdSkip;
        else
            right = null;
    }

    // ---- The hand and the table play ----

    /// <summary>
    /// Lays out the hand: the step between cards is two thirds of a card or what the width allows for them all,
    /// the row centred; a selected card stands out. An empty hand lays out nothing.
    /// </summary>
    public void setPosCards()
    {
        int n = cards.Count;
        if (n == 0)
            return;
        disCard = Math.Min(wCard / 3 * 2, (Canvas.w - wCard / 2) / n);
        xShow = Math.Max((Canvas.w + disCard - disCard * n - wCard) / 2 + wCard / 2, wCard / 2);
        for (int i = 0; i < n; i++)
        {
            var c = cards[i];
            c.setPosTo(xShow + i * disCard, c.isSelected ? yShow - RAISE * KxMain.hd : yShow);
        }
    }

    /// <summary>
    /// Lays a play of at least one card on the table, its cards flying in from screen seat
    /// <paramref name="from"/> (the own cards from where they lie in the hand) to a slightly random spot
    /// above the table's centre.
    /// </summary>
    private void setCardsFire(sbyte[] ids, int from)
    {
        int n = ids.Length;
        int midY = (Canvas.h + Canvas.hTab) / 2 - 20;
        (int sx, int sy) = from switch
        {
            0 => (Canvas.hw, -27),
            1 => (-10, midY),
            2 => (Canvas.hw, Canvas.h + Canvas.hTab - 20),
            3 => (Canvas.w + 10, midY),
            _ => (0, 0),
        };
        if (from == POS_ME && cards.Find(c => Array.IndexOf(ids, c.cardID) >= 0) is { } own)
            (sx, sy) = (own.x, own.y);
        tableShiftX = CRes.rnd(20);
        tableShiftY = CRes.rnd(25);
        var flying = new List<Card>(n);
        for (int i = 0; i < n; i++)
        {
            var c = new Card(ids[i]) { x = sx + i * disCard, y = sy };
            var (xTo, yTo) = tableSpot(i, n);
            c.setPosTo(xTo, yTo);
            flying.Add(c);
        }
        isFlying = true;
        currentCards = flying;
        currentCardsValue = (sbyte[])ids.Clone();
        currentCardsType = CardUtils.getType(currentCardsValue);
    }

    /// <summary>Where card i of a table play of n cards lies: a row about the table's centre, shifted by the play's random shift.</summary>
    private (int X, int Y) tableSpot(int i, int n)
    {
        int hd = KxMain.hd;
        int s = Math.Min((Canvas.w - 60) / n + 1, 12);
        int yTo = Canvas.hh + tableShiftY - 20 * hd + (Canvas.w < 150 ? 20 : 0);
        return (Canvas.hw + tableShiftX - s * n / 2 - 6 + i * s * hd, yTo);
    }

    /// <summary>The table play to its spots on the canvas as it is now: at once when it lies at rest, else its flight goes there.</summary>
    private void setPosTable()
    {
        int n = currentCards.Count;
        for (int i = 0; i < n; i++)
        {
            var c = currentCards[i];
            var (xTo, yTo) = tableSpot(i, n);
            if (!isFlying)
                (c.x, c.y) = (xTo, yTo);
            c.setPosTo(xTo, yTo);
        }
    }
}
