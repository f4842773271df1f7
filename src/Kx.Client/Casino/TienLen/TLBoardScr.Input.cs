namespace Kx.Casino;

// The Tiến lên table's keys and touch: the tick with the cards' moves, the turn clock and the soft keys; a
// tap selecting a hand card, a drag moving it in the hand; the play and the pass question.
public partial class TLBoardScr
{
    /// <summary>How far the pointer must move, across and down, before a pressed card follows it; and below which a release is a tap (times hd).</summary>
    public const int FOLLOW = 5, TAP = 10;

    public override void commandTab(int index)
    {
        if (index == CMD_SKIP)
            doSkip();
        else
            base.commandTab(index);
    }

    public override void commandActionPointer(int index, int subIndex)
    {
        if (index == CMD_CONFIRM_SKIP)
            confirmSkip();
        else
            base.commandActionPointer(index, subIndex);
    }

    /// <summary>The pass key asks first; yes passes, the other key closes the question.</summary>
    public void doSkip() => Canvas.startOKDlg(T.doYouWantSkip, CMD_CONFIRM_SKIP, this);

    /// <summary>The pass question's yes: after the game has ended there is no turn to pass, so the question only closes.</summary>
    private void confirmSkip()
    {
        if (isGameEnd)
        {
            Out.Warning("tien len pass after the game ended: not sent");
            Canvas.endDlg();
            return;
        }
        forceMove3Bich = false;
        currentPlayer = -1;
        CasinoService.gI().skip();
        Canvas.endDlg();
    }

    /// <summary>
    /// The play key: the selection goes out unless it lacks the three of spades the first play of the company
    /// must hold, or cannot beat the play on the table; either refusal is a line at the own seat and sends nothing.
    /// </summary>
    public override void doFire()
    {
        if (forceMove3Bich)
        {
            if (Array.IndexOf(selectedCards, (sbyte)0) < 0)
            {
                showChat(myID, T.youMustFire3Bich);
                return;
            }
            forceMove3Bich = false;
        }
        if (currentCardsValue.Length > 0 && !CardUtils.available(selectedCards, selectedCardsType, currentCardsValue, currentCardsType))
        {
            showChat(myID, T.notSameOrSmaller);
            return;
        }
        CasinoService.gI().move(roomID, boardID, selectedCards);
        right = null;
        currentPlayer = -1;
    }

    /// <summary>
    /// The tick: the hand's cards travel to their places one after another (each turning face up at rest), the
    /// turn clock runs out into a pass on the own turn while the game runs, the keys follow the turn, and the table play flies in.
    /// </summary>
    public override void update()
    {
        base.update();
        if (isStartGame)
        {
            for (int i = cards.Count - 1; i >= 0; i--)
            {
                int step = cards[i].translate();
                if (step == -1)
                    cards[i].isShow = false;
                if (step == 1)
                    break;
            }
        }
        if (dieTime != 0)
        {
            currentTime = mSystem.currentTimeMillis();
            if (dieTime < currentTime)
            {
                if (currentPlayer == myID && !isGameEnd)
                {
                    CasinoService.gI().skip();
                    currentPlayer = -1;
                }
                dieTime = 0;
            }
        }
        if (!isPlayingOrWatching)
        {
            updateReady();
            right = null;
            return;
        }
        if (isGameEnd)
        {
            center = cmdBack;
            right = null;
        }
        else if (currentPlayer == myID)
        {
            right = cmdSkip;
            center = selectedCardsType != -1 && cards.Exists(c => c.isSelected) ? playKey(T.fire) : null;
        }
        else
            center = right = null;
        if (isFlying)
        {
            bool resting = true;
            foreach (var c in currentCards)
            {
                c.translate();
                if (c.x != c.xTo || c.y != c.yTo)
                    resting = false;
            }
            if (resting)
                isFlying = false;
        }
        logLayout();
    }

    /// <summary>The hand's debug note (a selected card stands higher).</summary>
    private readonly HandNote handNote = new("tien len");

    private void logLayout()
    {
        if (isStartGame)
            handNote.Note(cards, cards.Count, wCard, center, right);
    }

    /// <summary>
    /// Touch on the hand: a press takes the topmost card under the pointer; the card follows the pointer once it
    /// has moved far enough both across and down; a release close to the press toggles the card's selection,
    /// one over another card moves the card there, and one over no card lets it glide back.
    /// </summary>
    public override void updateKey()
    {
        base.updateKey();
        int hd = KxMain.hd;
        var step = touch.Update(cards, isStartGame, cardUnderPointer, (dx, dy) => dx < TAP * hd && dy < TAP * hd);
        if (step == HandTouch.Step.None)
            return;
        int index = touch.Index;
        if (step == HandTouch.Step.Tap)
            tapCard(index);
        else if (cardUnderPointer(index) is int e and >= 0)
        {
            cards[index].x = Canvas.px;
            cards[index].y = Canvas.py;
            moveCard(index, e);
        }
        touch.End();
    }

    /// <summary>The last hand card under the pointer, skipping <paramref name="skip"/>; −1 for none.</summary>
    private int cardUnderPointer(int skip)
    {
        for (int i = cards.Count - 1; i >= 0; i--)
            if (i != skip && cards[i].setCollision())
                return i;
        return -1;
    }

    /// <summary>A tapped card flips its selection; the selection's ids, ascending, and their kind follow.</summary>
    private void tapCard(int i)
    {
        selectedCard = i;
        cards[i].isSelected = !cards[i].isSelected;
        selectedCards = cards.Where(c => c.isSelected).Select(c => c.cardID).ToArray();
        CardUtils.sort(selectedCards);
        selectedCardsType = CardUtils.getType(selectedCards);
        setPosCards();
    }

    /// <summary>
    /// Moves the card at place s to place e: the card objects keep their places and targets while the data of
    /// the places between shifts one place toward s, each place taking the screen position of the card whose
    /// data it receives, so the cards glide from where they are to where they now belong.
    /// </summary>
    public void moveCard(int s, int e)
    {
        if (s == e)
            return;
        var moved = new Card(cards[s].cardID) { x = cards[s].x, y = cards[s].y };
        Card.copyData(moved, cards[s]);
        int dir = e > s ? 1 : -1;
        for (int i = s; i != e; i += dir)
            takeFrom(cards[i], cards[i + dir]);
        takeFrom(cards[e], moved);
    }

    private static void takeFrom(Card place, Card from)
    {
        Card.copyData(place, from);
        place.x = from.x;
        place.y = from.y;
    }
}
