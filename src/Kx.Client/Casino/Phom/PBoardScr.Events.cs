namespace Kx.Casino;

// The Phỏm table's events, in the order a game brings them: the deal, discards and turns, the own drawn card,
// eats, lay-downs and added cards, the ways a game ends, and a running game joined.
public partial class PBoardScr
{
    /// <summary>A turn of the server's begins: a fresh clock, and the time-out may lay down again.</summary>
    private void restartClock()
    {
        currentTime = nowSeconds;
        layDownRefused = false;
    }

    /// <summary>
    /// The take of a turn is followed by the lay-down when the own row holds three discards and the player has not
    /// laid down yet; once laid down he never lays down again (an eat can move his fourth discard away and bring
    /// his row back to three), so the discard follows.
    /// </summary>
    private bool layDownDue => myRowCount == ROW - 1 && !isHaPhom;

    /// <summary>
    /// The deal: the nine ids become the hand, face down at the table's centre, sorted, with the melds of adjacent
    /// cards marked; the first mover moves, everybody else's keys go.
    /// </summary>
    public void start(sbyte interval2, sbyte[] ids, int firstMove, int firHa)
    {
        reset();
        restartClock();
        firstPlayer = currentPlayer = firstMove;
        interval = interval2;
        firstHa = firHa;
        isStartGame = true;
        hand.setCards(Array.ConvertAll(ids, id => (int)id));
        hand.orderCardIncrease();
        dealPile = (Canvas.hw, Canvas.hh);
        followHand(dealPile.X, dealPile.Y);
        foreach (var c in myCard)
            if (c.cardID != -1)
                c.isShow = true;
        findPhom();
        if (firstMove != myID)
            center = right = null;
        setPosPlaying();
        followHand();
    }

    /// <summary>
    /// A discard: the card flies into the discarder's row and the turn passes on with a fresh clock; on the own turn
    /// eat and draw are offered while the own row has room. A card of −1 refuses the own discard.
    /// </summary>
    public void onFire(int currentP, int firstP, sbyte cardFire, sbyte place)
    {
        if (cardFire == -1)
        {
            center = playKey(T.fire);
            right = null;
            Canvas.startOKDlg(T.cardToMiss);
            return;
        }
        center = right = null;
        restartClock();
        int seat = getIndexByID(firstP);
        if (seat < 0 || seat >= SEATS)
        {
            Out.Warning("phom discard of " + firstP + ", who is not seated, ignored");
            return;
        }
        if (currentP == myID)
        {
            if (myRowCount < ROW)
            {
                center = cmdEat;
                right = cmdGet;
            }
            findPhom();
        }
        currentPlayer = currentP;
        firstPlayer = firstP;
        hand.cardCurrent = cardFire;
        numberCard[seat] = place;
        var card = new Card(cardFire, true);
        (card.x, card.y) = discardStart(sideOf(seat));
        if (firstP == myID && Array.IndexOf(hand.cardID, (int)cardFire) is int own and >= 0)
        {
            (card.x, card.y) = (myCard[own].x, myCard[own].y);
            hand.cleanCard(own);
            fixSelected();
        }
        (card.xTo, card.yTo) = (card.x, card.y);
        cardShow[seat][place] = card;
        setPosCardFire(seat);
        lowerAll();
    }

    /// <summary>A turn passed on by the server: the own turn offers eat and draw; the clock restarts.</summary>
    public void onSkipPlayer(int curPlayer, int firHa)
    {
        if (getIndexByID(curPlayer) < 0)
        {
            Out.Warning("phom turn of " + curPlayer + ", who is not seated, ignored");
            return;
        }
        firstHa = firHa;
        if (curPlayer == myID && curPlayer != currentPlayer)
        {
            center = cmdEat;
            right = cmdGet;
            followHand();
        }
        currentPlayer = curPlayer;
        restartClock();
    }

    /// <summary>
    /// The own drawn card: it flies from the clock into the slot left of the eaten melds; then the discard, or the
    /// lay-down with three own discards before the player has laid down, is offered. After laying down, a card that extends an own laid meld is
    /// sent as an add. A full hand drops the card (logged).
    /// </summary>
    public void onGetCard(sbyte cardGet)
    {
        int slot = hand.takeDrawnCard(cardGet);
        if (slot < 0)
            return;
        var (x, y) = clockPlace();
        followHand(x, y);
        if (currentPlayer == myID)
        {
            center = layDownDue ? cmdHaPhom : playKey(T.fire);
            right = null;
        }
        if (isHaPhom)
        {
            if (mySeatIndex is int me and >= 0 and < SEATS && PhomHand.findLaidMeldFor(ShowHaPhom[me], cardGet) is { } meld)
                CasinoService.gI().doAddCardPhom(meld);
        }
        else
            findPhom();
    }

    /// <summary>
    /// An eat by the player on turn. On success the eaten discard leaves the discarder's row (the first to lay
    /// down's latest discard takes its place when that is another seat) and joins the eater's eaten cards; an own
    /// eat moves the cards used and the eaten card to the right end of the hand under a new eaten mark. A refused
    /// own eat says so and offers eat and draw again. An eat that does not fit (a fourth own meld, a full eaten
    /// row, cards not in the hand) is dropped with a log line before anything changes.
    /// </summary>
    public void onEatCard(bool isEat, sbyte numEat, int firHa, sbyte nCard)
    {
        int eater = getIndexByID(currentPlayer);
        if (eater < 0 || eater >= SEATS)
        {
            Out.Warning("phom eat of " + currentPlayer + ", who is not seated, ignored");
            return;
        }
        bool mine = currentPlayer == myID;
        int d = getIndexByID(firstPlayer);
        if (isEat)
        {
            if (Array.IndexOf(showCardEat[eater], null) < 0)
            {
                Out.Warning("phom eat of " + currentPlayer + ", who shows " + EATEN + " eaten cards already: dropped");
                return;
            }
            if (mine && (hand.numPhom >= EATEN || hand.getAssetCard() < 0))
            {
                Out.Warning("phom own eat with " + hand.numPhom + " melds eaten and " + handCount() + " cards: dropped");
                return;
            }
            int f = getIndexByID(firstHa);
            int fx = 0, fy = 0, eatenId = hand.cardCurrent;
            if (d >= 0 && d < SEATS)
            {
                int dp = numberCard[d];
                if (cardShow[d][dp] is { } eaten)
                    (fx, fy, eatenId) = (eaten.x, eaten.y, eaten.cardID);
                if (f >= 0 && f < SEATS && f != d && cardShow[f][numberCard[f]] is { } moved)
                {
                    moved.setPosTo(fx, fy);
                    cardShow[d][dp] = moved;
                    cardShow[f][numberCard[f]] = null;
                }
                else
                    cardShow[d][dp] = null;
                firstHa = firHa;
                if (f >= 0 && f < SEATS)
                    numberCard[f] = nCard;
            }
            if (mine)
            {
                center = layDownDue ? cmdHaPhom : playKey(T.fire);
                right = null;
                if (hand.takeEat(numEat, eatenId) >= 0)
                {
                    followHand(fx, fy);
                    findPhom();
                }
            }
            var copy = new Card((sbyte)eatenId, true) { x = fx, y = fy, xTo = fx, yTo = fy };
            showCardEat[eater][Array.IndexOf(showCardEat[eater], null)] = copy;
            setPosCardEat(eater);
            lowerAll();
        }
        else if (mine)
        {
            Canvas.startOKDlg(T.notPhom);
            center = cmdEat;
            right = cmdGet;
        }
        followHand();
        for (int s = 0; s < SEATS; s++)
            setPosCardFire(s);
    }

    /// <summary>
    /// A lay-down: the laid ids join the player's laid melds after one −1; the own lay-down takes them out of the
    /// hand, sorts it and offers the discard; a whole hand ends the game. Ids past the list's twelve entries are
    /// dropped with a log line. A refusal says so and gives back the keys the own request put away.
    /// </summary>
    public void onHaPhom(bool isHa, sbyte[] mCard, bool isU2, int[] orderMoney, int curID)
    {
        var keys = keysBeforeLayDown;
        keysBeforeLayDown = null;
        if (!isHa)
        {
            if (keys is { } k && center == cmdWaiting)
            {
                (center, right) = k;
                layDownRefused = true;
            }
            Canvas.startOKDlg(T.notSamePhom);
            return;
        }
        int seat = getIndexByID(curID);
        if (seat < 0 || seat >= SEATS)
        {
            Out.Warning("phom lay-down of " + curID + ", who is not seated, ignored");
            return;
        }
        lowerAll();
        isU = isU2;
        var list = ShowHaPhom[seat];
        int at = 0;
        while (at < LAID && !(list[at] == -1 && (at == 0 || list[at - 1] == -1)))
            at++;
        int dropped = 0;
        foreach (var id in mCard)
        {
            if (at >= LAID)
            {
                if (id != -1)
                    dropped++;
                continue;
            }
            if (id != -1)
                list[at] = id;
            at++;
        }
        if (dropped > 0)
            Out.Warning("phom lay-down of " + curID + ": " + dropped + " ids past the " + LAID + " laid entries dropped");
        if (curID == myID)
        {
            isHaPhom = true;
            for (int s = 0; s < PhomHand.Slots; s++)
                if (hand.cardID[s] != -1 && Array.IndexOf(mCard, (sbyte)hand.cardID[s]) >= 0)
                    hand.resetCell(s);
            center = playKey(T.fire);
            right = null;
            hand.orderCardIncrease();
            fixSelected();
            followHand();
        }
        if (isU)
        {
            finish = true;
            center = cmdBack;
            right = null;
        }
    }

    /// <summary>
    /// A card added to a laid meld of the player on turn: it leaves the own hand and extends the first of the
    /// player's laid melds that accepts it. A list with no room for it refuses it with a log line.
    /// </summary>
    public void onAddCardToPhom(bool isAdd, sbyte card1)
    {
        int seat = getIndexByID(currentPlayer);
        if (seat < 0 || seat >= SEATS || !isAdd)
            return;
        var list = ShowHaPhom[seat];
        int at = acceptingSeparator(list, card1);
        if (at >= 0 && list[LAID - 1] != -1)
        {
            Out.Warning("phom add of " + card1 + " by " + currentPlayer + ": the laid melds are full, refused");
            return;
        }
        if (currentPlayer == myID)
        {
            int n = handCount();
            for (int s = 0; s < n; s++)
                if (hand.cardID[s] == card1)
                {
                    hand.cleanCard(s);
                    fixSelected();
                    break;
                }
            followHand();
        }
        if (at < 0)
        {
            Out.Warning("phom add of " + card1 + " by " + currentPlayer + ": no laid meld takes it");
            return;
        }
        Array.Copy(list, at, list, at + 1, LAID - 1 - at);
        list[at] = card1;
    }

    /// <summary>The −1 that ends the first laid meld the card extends to a set or run, −1 for none.</summary>
    private static int acceptingSeparator(int[] list, int card)
    {
        var meld = new List<int>(LAID + 1);
        for (int i = 0; i < LAID; i++)
        {
            if (list[i] != -1)
            {
                meld.Add(list[i]);
                continue;
            }
            if (meld.Count > 0)
            {
                int[] ids = [.. meld, card];
                if (PhomHand.checkPhomSanh((int[])ids.Clone()) || PhomHand.checkPhomBaLa(ids))
                    return i;
            }
            meld.Clear();
        }
        return -1;
    }

    /// <summary>The hand is laid out again.</summary>
    public void onResetPhomEat(sbyte isReset) => followHand();

    /// <summary>
    /// The finish: the lowest score from 0 to 999 wins; every seat with a score shows "Cháy" (burnt), "Thắng" or
    /// "Thua" and is no longer ready; the remaining cards show; only the continue key is left.
    /// </summary>
    public void onFinish(int[] score, sbyte[][] rac, int[] moneyPlayers)
    {
        int winner = -1;
        for (int s = 0; s < SEATS && s < score.Length; s++)
            if (score[s] is >= 0 and < 1000 && (winner < 0 || score[s] < score[winner]))
                winner = s;
        for (int s = 0; s < SEATS; s++)
        {
            scorePlayer[s] = s < score.Length ? score[s] : -1;
            Array.Fill(cardRac[s], -1);
            if (s < rac.Length)
                for (int i = 0; i < rac[s].Length && i < REMAINING; i++)
                    cardRac[s][i] = rac[s][i];
        }
        finish = true;
        center = cmdBack;
        right = null;
        for (int s = 0; s < SEATS; s++)
        {
            if (seatAt(s) is not { IDDB: not -1 } k || scorePlayer[s] == -1)
                continue;
            showChat(k.IDDB, scorePlayer[s] == -2 ? BURNT : s == winner ? WIN : LOSE);
            k.isReady = false;
        }
        if (mySeat is { } my)
            my.isReady = false;
        followHand();
    }

    /// <summary>A whole hand made by eating: "Ù" over the winner, "Đền ù" over the last discarder, who pays.</summary>
    public void onDenBai(int winID, int[] orderMoney)
    {
        finish = true;
        center = cmdBack;
        right = null;
        isU = true;
        showChat(winID, WHOLE);
        showChat(firstPlayer, PAYS_WHOLE);
    }

    /// <summary>The others have left: the player wins, unless only watching.</summary>
    public void onOnceWin(int money)
    {
        finish = true;
        center = cmdBack;
        right = null;
        if (!disableReady)
            showChat(myID, WIN);
        isStartGame = true;
    }

    /// <summary>
    /// A running game joined: the player watches; every seat's discards and eaten cards are put in place at once
    /// (as rows of four and groups of three); the turn, the open discard and the first to lay down are taken over.
    /// </summary>
    public void onPlaying(sbyte interval1, int curPlayer, int firPlayer, sbyte[][] shown, sbyte[][] eaten, int firHa)
    {
        reset();
        disableReady = true;
        restartClock();
        interval = interval1;
        firstPlayer = firPlayer;
        currentPlayer = curPlayer;
        firstHa = firHa;
        isStartGame = true;
        int me = mySeatIndex;
        setPosPlaying();
        for (int s = 0; s < SEATS; s++)
        {
            if (s == me)
                continue;
            int n = 0;
            for (int i = 0; s < shown.Length && i < shown[s].Length && i < ROW; i++)
                if (shown[s][i] != -1)
                    cardShow[s][n++] = new Card(shown[s][i], true);
            numberCard[s] = (sbyte)Math.Max(0, n - 1);
            n = 0;
            for (int i = 0; s < eaten.Length && i < eaten[s].Length && i < EATEN; i++)
                if (eaten[s][i] != -1)
                    showCardEat[s][n++] = new Card(eaten[s][i], true);
            setPosCardFire(s, atOnce: true);
            setPosCardEat(s, atOnce: true);
        }
        resetHandStep();
        center = right = null;
    }
}
