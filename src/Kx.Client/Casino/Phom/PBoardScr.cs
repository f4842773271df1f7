namespace Kx.Casino;

/// <summary>
/// The Phỏm table for four players: the table screen with the player's hand of ten slots (the rules in
/// <see cref="PhomHand"/>, the one record of the hand; the cards on screen in <see cref="myCard"/>, one card object
/// per slot following its card wherever the rules move it, written by <c>followHand</c> alone and emptied by the
/// game reset), every seat's discard row, eaten cards and laid melds, the turn clock with its time-outs, and the
/// keys to eat, draw, discard and lay down. The server decides every outcome; the screen
/// checks each command before it sends it. The handler (<see cref="PhomMsgHandler"/>) calls the events
/// (PBoardScr.Events.cs); the touch on the hand is PBoardScr.Input.cs, the layout and drawing PBoardScr.Paint.cs.
/// </summary>
public partial class PBoardScr : BoardScr, IPhomTable
{
    /// <summary>The eat, draw and lay-down keys' command indexes, as <see cref="commandTab"/> receives them.</summary>
    public const int CMD_EAT = 7, CMD_GET = 8, CMD_HA_PHOM = 9;

    /// <summary>Seats at a table, places in a discard row, eaten cards shown per seat, laid-meld and remaining-card entries per seat.</summary>
    public const int SEATS = 4, ROW = PhomMsgHandler.ROW, EATEN = PhomMsgHandler.EATEN, LAID = PhomMsgHandler.LAID,
        REMAINING = PhomMsgHandler.REMAINING;

    /// <summary>How far a raised card stands out of the hand, in units of <see cref="KxMain.hd"/>.</summary>
    public const int RAISE = 15;

    /// <summary>Per seat: the name, the finish mark, the shown cards, the eaten cards and the name while playing.</summary>
    public static KxPosition[] posName = null!, posFinish = null!, posCardShow = null!, posCardEat = null!,
        posNamePlaying = null!;

    /// <summary>Where the own hand lies.</summary>
    public static KxPosition posCard = null!;

    /// <summary>The step between hand cards, and the step of the remaining-card rows.</summary>
    public static int disShow = 12;

    /// <summary>The rules' view of the hand: ids, meld marks, raised flags, the eaten cards and the open discard.</summary>
    public readonly PhomHand hand = new();

    /// <summary>The hand's cards on screen, slot by slot; an empty slot holds a blank card.</summary>
    public readonly Card[] myCard = Enumerable.Range(0, PhomHand.Slots).Select(_ => blank()).ToArray();

    /// <summary>The player who discarded last (whose discard may be eaten) and the player who lays down first; −1 none.</summary>
    public int firstPlayer = -1, firstHa = -1;

    /// <summary>Per seat: the discard row (null an empty place), the place of the latest discard, the eaten cards shown.</summary>
    public Card?[][] cardShow = Rows<Card?>(ROW);
    public readonly sbyte[] numberCard = new sbyte[SEATS];
    public Card?[][] showCardEat = Rows<Card?>(EATEN);

    /// <summary>Per seat: the laid melds (ids, one −1 between melds) and the remaining cards at the finish (−1 none).</summary>
    public int[][] ShowHaPhom = Rows<int>(LAID), cardRac = Rows<int>(REMAINING);

    /// <summary>The scores of the last finish, −1 none.</summary>
    public readonly int[] scorePlayer = new int[SEATS];

    /// <summary>The result is shown; a whole hand ended the game; the player has laid down this game.</summary>
    public bool finish, isU, isHaPhom;

    /// <summary>The touch on the hand: a drag from <see cref="DRAG"/> either way, else a tap.</summary>
    private readonly HandTouch touch = new(FOLLOW);

    /// <summary>A press on a hand card is being followed, and that card's index (−1 none).</summary>
    public new bool isTran => touch.Held;
    public int indexTran => touch.Index;

    /// <summary>The x of slot 0 and the step of discard rows, eaten cards and laid melds.</summary>
    public int xShow, distantCard;

    public Command cmdEat = null!, cmdGet = null!, cmdHaPhom = null!;

    /// <summary>The centre and right keys an own lay-down request put away for the waiting key, until the server answers it.</summary>
    private (Command? Center, Command? Right)? keysBeforeLayDown;

    /// <summary>The server refused a lay-down this turn: the time-out does not send it again.</summary>
    private bool layDownRefused;

    /// <summary>The words shown over the players at the end of a game.</summary>
    public const string BURNT = "Cháy", WIN = "Thắng", LOSE = "Thua", WHOLE = "Ù", PAYS_WHOLE = "Đền ù";

    static PBoardScr() => StaticState.Start(typeof(PBoardScr), InitStatics);

    private static KxPosition[] seats() => [new KxPosition(), new KxPosition(), new KxPosition(), new KxPosition()];

    private static void InitStatics()
    {
        posName = seats();
        posFinish = seats();
        posCardShow = seats();
        posCardEat = seats();
        posNamePlaying = seats();
        posCard = new KxPosition();
        disShow = 12;
    }

    public PBoardScr()
    {
        reset();
        cmdEat = new Command(T.eat, CMD_EAT);
        cmdGet = new Command(T.gett, CMD_GET);
        cmdHaPhom = new Command(T.haPhom, CMD_HA_PHOM);
        Canvas.paint.initPosPhom();
        distantCard = 35 * KxMain.hd;
    }

    private static T[][] Rows<T>(int n)
    {
        var rows = new T[SEATS][];
        for (int s = 0; s < SEATS; s++)
            rows[s] = new T[n];
        return rows;
    }

    /// <summary>The one Phỏm table screen, the one the game's messages act on.</summary>
    public static PBoardScr gI() => (PBoardScr)PhomMsgHandler.Screen;

    private static int myID => GameMidlet.kolvex.IDDB;

    private static int nowSeconds => (int)(mSystem.currentTimeMillis() / 1000);

    private static Card blank() => new(-1, true);

    /// <summary>The game reset: no discards, eaten cards, laid melds, remaining cards or scores; an empty eaten list.</summary>
    public void reset()
    {
        hand.reset();
        for (int s = 0; s < PhomHand.Slots; s++)
            myCard[s] = blank();
        cardShow = Rows<Card?>(ROW);
        for (int s = 0; s < SEATS; s++)
        {
            Array.Clear(showCardEat[s]);
            Array.Fill(ShowHaPhom[s], -1);
            Array.Fill(cardRac[s], -1);
            scorePlayer[s] = -1;
        }
        selectedCard = 0;
        finish = isU = isHaPhom = false;
        firstHa = -1;
        keysBeforeLayDown = null;
        layDownRefused = false;
    }

    /// <summary>
    /// The table's sizes and seats, the hand's rest line and the skin's Phỏm positions; during a game the hand, the
    /// discards and the eaten cards are laid out again, so that a new window size finds them on their places, a
    /// hand still being dealt flying on from the middle of the new canvas.
    /// </summary>
    public override void init()
    {
        base.init();
        posCard = new KxPosition(0, MyScreen.getHTF() - KxMain.hFillTab);
        Canvas.paint.initPosPhom();
        distantCard = 35 * KxMain.hd;
        if (isStartGame)
        {
            var pileBefore = dealPile;
            dealPile = (Canvas.hw, Canvas.hh);
            Card.relayOutDeal(myCard, pileBefore, dealPile, () => followHand());
            relayRows();
        }
    }

    /// <summary>Where the deal's pile lay, the middle of the canvas, when the hand was last laid out.</summary>
    private (int X, int Y) dealPile;

    /// <summary>The join reply: the table's seats, and the player not ready.</summary>
    public override void setPlayers(sbyte roomID1, sbyte boardID1, int ownerID1, int money1, MyVector playerInfos)
    {
        base.setPlayers(roomID1, boardID1, ownerID1, money1, playerInfos);
        if (mySeat is { } k)
            k.isReady = false;
        notReadyDelay = 0;
    }

    public override void resetCard()
    {
        reset();
        base.resetCard();
    }

    public override void doContinue()
    {
        finish = false;
        resetCard();
        base.doContinue();
    }

    // ---- The hand's cards on screen ----

    /// <summary>
    /// The hand on screen follows the rules' hand, and only here: a card object goes with its id, so a card glides
    /// from where it is drawn to its new slot (a new id starts at (x, y)). Run after every change of the rules' hand
    /// and at each tick, so that no card is drawn raised, marked or in a slot that the rules no longer give it.
    /// </summary>
    private void followHand(int x = 0, int y = 0)
    {
        bool same = true;
        for (int s = 0; s < PhomHand.Slots && same; s++)
            same = myCard[s].cardID == hand.cardID[s];
        if (!same)
        {
            var old = (Card[])myCard.Clone();
            Span<bool> taken = stackalloc bool[PhomHand.Slots];
            for (int s = 0; s < PhomHand.Slots; s++)
            {
                int id = hand.cardID[s];
                int from = !taken[s] && old[s].cardID == id ? s : -1;
                for (int o = 0; o < old.Length && from < 0; o++)
                    if (!taken[o] && old[o].cardID == id)
                        from = o;
                Card c;
                if (from >= 0)
                {
                    taken[from] = true;
                    c = old[from];
                }
                else
                {
                    c = new Card((sbyte)id, true);
                    if (id != -1)
                        (c.x, c.y, c.xTo, c.yTo) = (x, y, x, y);
                }
                myCard[s] = c;
            }
        }
        for (int s = 0; s < PhomHand.Slots; s++)
        {
            myCard[s].phom = hand.phom[s];
            myCard[s].isUp = hand.isUp[s];
        }
        setPosCard();
    }

    /// <summary>The number of cards in the hand: the first empty slot, ten when full.</summary>
    private int handCount()
    {
        int n = hand.getAssetCard();
        return n < 0 ? PhomHand.Slots : n;
    }

    /// <summary>Clears the found melds and runs the full detection; three melds offer the lay-down.</summary>
    private void findPhom()
    {
        hand.cleanPhomRandom();
        hand.findPhom();
        if (hand.numPhom + hand.phomRandom == 6)
            center = cmdHaPhom;
        followHand();
    }

    /// <summary>Lowers every raised card; the row is laid out again with them.</summary>
    private void lowerAll()
    {
        for (int s = 0; s < PhomHand.Slots; s++)
            hand.resetUpMyCard(s);
        followHand();
    }

    /// <summary>A selected slot that no longer holds a card becomes the last card's slot.</summary>
    private void fixSelected()
    {
        if (selectedCard < 0 || selectedCard >= PhomHand.Slots || hand.cardID[selectedCard] == -1)
            selectedCard = Math.Max(0, handCount() - 1);
    }

    /// <summary>Cards in the seat's discard row: the places up to the first empty one.</summary>
    private int rowCount(int seat)
    {
        int n = 0;
        while (n < ROW && cardShow[seat][n] != null)
            n++;
        return n;
    }

    private int mySeatIndex => getIndexByID(myID);

    private int myRowCount => mySeatIndex is int s and >= 0 && s < SEATS ? rowCount(s) : 0;

    // ---- Commands ----

    public override void commandTab(int index)
    {
        switch (index)
        {
            case CMD_EAT: doEat(); break;
            case CMD_GET: doGet(); break;
            case CMD_HA_PHOM: doHaPhom(); break;
            default: base.commandTab(index); break;
        }
    }

    /// <summary>Eats the open discard with the raised cards, after the eat check.</summary>
    public void doEat()
    {
        if (hand.checkEat(out sbyte kind) is { } refusal)
        {
            followHand();
            Canvas.startOKDlg(refusal);
            return;
        }
        followHand();
        setCmdWaiting();
        CasinoService.gI().eatCardPhom(hand.cardToEat, kind);
    }

    /// <summary>Draws a card.</summary>
    public void doGet()
    {
        setCmdWaiting();
        CasinoService.gI().GetCardPhom();
    }

    /// <summary>Lays the hand's melds down, on the own turn only; the keys it puts away come back if the server refuses.</summary>
    public void doHaPhom()
    {
        if (currentPlayer != myID)
        {
            Canvas.startOKDlg(T.waitToCurrent);
            return;
        }
        keysBeforeLayDown = (center, right);
        setCmdWaiting();
        CasinoService.gI().HaPhomPhom(hand);
    }

    /// <summary>Discards the one raised card, unless it would break an eaten meld.</summary>
    public override void doFire()
    {
        int slot = -1, raised = 0;
        for (int s = 0; s < PhomHand.Slots; s++)
            if (hand.isUp[s] && hand.cardID[s] != -1)
            {
                raised++;
                slot = s;
            }
        if (raised == 0)
        {
            Canvas.startOKDlg(T.yetSellectCard);
            return;
        }
        if (raised > 1)
        {
            Canvas.startOKDlg(T.canYouOnceOnly);
            return;
        }
        bool may = hand.checkCardToFire(slot, out string? refusal);
        followHand();
        if (!may)
        {
            Canvas.startOKDlg(refusal!);
            return;
        }
        setCmdWaiting();
        CasinoService.gI().firePhom((sbyte)hand.cardID[slot]);
    }

    /// <summary>
    /// The turn's time-out, once the turn time has passed: with eat and draw offered the player draws; with the
    /// discard offered the highest card outside a meld goes (slot 0 when every card is in one); with the lay-down
    /// offered on the own turn the player lays down, unless the server has refused a lay-down this turn: then the
    /// turn is left to the server's own time-out. The clock restarts only with the server's next turn.
    /// </summary>
    public void checkTimeLimit()
    {
        dieTime = nowSeconds - currentTime;
        if (dieTime <= interval)
            return;
        if (center == cmdEat && right == cmdGet)
        {
            CasinoService.gI().GetCardPhom();
            center = right = null;
        }
        else if (center == cmdFire)
        {
            int slot = 0, best = -1;
            for (int s = 0; s < PhomHand.Slots; s++)
                if (hand.cardID[s] != -1 && hand.phom[s] == 0 && hand.cardID[s] > best)
                    (slot, best) = (s, hand.cardID[s]);
            setCmdWaiting();
            CasinoService.gI().firePhom((sbyte)hand.cardID[slot]);
        }
        else if (center == cmdHaPhom && currentPlayer == myID && !layDownRefused)
            doHaPhom();
    }

    /// <summary>
    /// The tick: outside a game only readiness; during one the hand on screen follows the rules' hand and its cards
    /// glide to their places (each turning face up on arrival) unless the finger holds one, the discards and eaten cards glide, then the time-out.
    /// </summary>
    public override void update()
    {
        base.update();
        if (!isPlayingOrWatching)
        {
            updateReady();
            return;
        }
        followHand();
        if (!isTran)
            foreach (var c in myCard)
                if (c.translate() == -1)
                    c.isShow = false;
        for (int s = 0; s < SEATS; s++)
        {
            foreach (var c in cardShow[s])
                c?.translate();
            foreach (var c in showCardEat[s])
                c?.translate();
        }
        checkTimeLimit();
        logLayout();
    }

    /// <summary>The hand's debug note, with each card's meld mark.</summary>
    private readonly HandNote handNote = new("phom");

    private void logLayout()
    {
        if (isStartGame && !disableReady)
            handNote.Note(myCard, handCount(), wCard, center, right, c => c.phom);
    }
}
