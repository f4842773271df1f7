using System.Globalization;

namespace Kx.Casino;

/// <summary>
/// The Bầu cua table of five seats: the owner is the bank, the others put up to six chips on six squares (one per
/// dice symbol), then each in turn may move the chips of one square to another or pass, three dice roll on the
/// server's result and the payout labels fly between the seats. The server decides every outcome; the handler
/// (<see cref="BaucuaMsgHandler"/>) calls the events in the order the messages arrive, with seats, squares and
/// symbols already checked. The screen is split by concern: the state, events and keys here, the drawing and the
/// animations in BCBoardScr.Paint.cs.
/// </summary>
public partial class BCBoardScr : BoardScr
{
    /// <summary>The pass, continue and second-key command indexes.</summary>
    public const int CMD_SKIP_BC = 7, CMD_NEXT_BC = 8, CMD_SKIP = 9;

    /// <summary>Seats at a table and squares of the grid.</summary>
    public const int SEATS = 5, SQUARES = 6;

    /// <summary>Chips a player may put in one betting phase.</summary>
    public const int MAX_CHIPS = 6;

    /// <summary>Ticks the notice of a late refusal stays in the own bubble.</summary>
    public const int REFUSAL_TIME = 100;

    private static BCBoardScr? instance;

    /// <summary>The pointer picture, written by the skin.</summary>
    public static Image? pointer;

    /// <summary>The size of a square.</summary>
    public static int rW, hH;

    /// <summary>The five seat positions by screen seat.</summary>
    public static KxPosition[] posKolvex5 = null!;

    public readonly List<PimgBC> bc = new();
    public readonly List<MoneyPut> moneyInput = new();
    public readonly List<MoneySV> vtmoneySV = new();
    public readonly List<string> mapSeat = new();
    public readonly List<Xingau> xn = new();
    public readonly List<PayoutLabel> listFireWork = new();

    /// <summary>Chips per seat and square as the server reported them.</summary>
    public sbyte[][] moneySV = NewBoard();

    /// <summary>The three dice symbols, −1 before a result.</summary>
    public sbyte[] result = [-1, -1, -1];

    /// <summary>The seat's bets are final, by seat.</summary>
    public bool[] isFinish = new bool[SQUARES];

    /// <summary>Each seat's money change at the last payout, or none.</summary>
    public int[]? moneyP;

    public sbyte index, idffr = -1, idT = -1, addfr, addt, seat, countEnter, saveTime, autoLuot, count;
    public bool canTa, taOK, beginCharTa, isStopXn, canpointer;

    /// <summary>The own move was chosen while a reported one still glided: it goes when that glide ends.</summary>
    public bool moveHeld;

    public int xbg, ybg;

    public Command cmdskipBC, cmdNextBC, cmdSkip;

    static BCBoardScr() => StaticState.Start(typeof(BCBoardScr), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        pointer = null;
        rW = hH = 48;
        posKolvex5 = [new KxPosition(), new KxPosition(), new KxPosition(), new KxPosition(), new KxPosition()];
    }

    public BCBoardScr()
    {
        (rW, hH) = KxMain.hd == 2 ? (96, 96) : (48, 48);
        Xingau.setSize();
        cmdskipBC = new Command(T.skip, CMD_SKIP_BC);
        cmdNextBC = new Command(T.continuee, CMD_NEXT_BC);
        cmdSkip = new Command("", CMD_SKIP);
        for (int i = 0; i < SQUARES; i++)
            bc.Add(new PimgBC(i, 0, 0));
        layOutSquares();
    }

    /// <summary>The one Bầu cua table screen, made on first use.</summary>
    public static BCBoardScr gI() => instance ??= new BCBoardScr();

    private static sbyte[][] NewBoard()
    {
        var b = new sbyte[SEATS][];
        for (int i = 0; i < SEATS; i++)
            b[i] = new sbyte[SQUARES];
        return b;
    }

    private static int myID => GameMidlet.kolvex.IDDB;

    /// <summary>The player owns the table and is its bank.</summary>
    public static bool isOwner => ownerID == myID;

    /// <summary>Now in whole seconds.</summary>
    private static long nowSeconds => mSystem.currentTimeMillis() / 1000;

    /// <summary>The player's own seat when it is one of the five, else −1.</summary>
    private static int ownSeat => indexOfMe >= 0 && indexOfMe < SEATS ? indexOfMe : -1;

    /// <summary>
    /// A seat's colour: its place among the seats that are not the owner's, 0 → 3, 1 → 0, 2 → 1, 3 → 2. The owner's
    /// seat has none (−1); so has a fifth place, which the list has while the owner is not seated, since there are
    /// only four colours.
    /// </summary>
    public int colourOf(int s)
    {
        int p = mapSeat.IndexOf(s.ToString(CultureInfo.InvariantCulture));
        return p switch { 0 => 3, 1 => 0, 2 => 1, 3 => 2, _ => -1 };
    }

    private void rebuildMapSeat()
    {
        mapSeat.Clear();
        for (int i = 0; i < kolvexInfos.size() && i < SEATS; i++)
            if (seatAt(i) is not { } k || k.IDDB != ownerID)
                mapSeat.Add(i.ToString(CultureInfo.InvariantCulture));
    }

    // ---- Overrides of the table ----

    /// <summary>
    /// The six squares where the grid lies on the canvas, two rows of three about its centre. A new size moves the
    /// grid, and with it the markers on the squares (a gliding one keeps gliding, to its square's new place) and
    /// the dice, so that the bets and the round stay as they were.
    /// </summary>
    private void layOutSquares()
    {
        int x0 = Canvas.w / 2 - rW - rW / 2 - 10, y0 = Canvas.h / 2 - hH - 12;
        int dx = x0 - xbg, dy = y0 - ybg;
        (xbg, ybg) = (x0, y0);
        for (int i = 0; i < bc.Count; i++)
            (bc[i].x, bc[i].y) = (xbg + i % 3 * (rW + 10), ybg + i / 3 * (hH + 8));
        foreach (var m in moneyInput)
            (m.x, m.y) = (m.x + dx, m.y + dy);
        foreach (var m in vtmoneySV)
        {
            (m.x, m.y) = (m.x + dx, m.y + dy);
            (m.xto, m.yto) = (m.xto + dx, m.yto + dy);
        }
        for (int k = 0; k < xn.Count; k++)
            (xn[k].x, xn[k].y) = dicePlace(k);
    }

    /// <summary>The base sizes and seats, then the five seat positions; the squares, their markers and the dice follow a new size.</summary>
    public override void init()
    {
        base.init();
        int hd = KxMain.hd;
        const int vl = MyGraphics.VCENTER | MyGraphics.LEFT, vr = MyGraphics.VCENTER | MyGraphics.RIGHT;
        posKolvex5 =
        [
            new KxPosition(20 * hd, 30 * hd + 50, vl),
            new KxPosition(20 * hd, Canvas.hh + 60, vl),
            new KxPosition(Canvas.hw, Canvas.hCan - Canvas.hTab - 10, MyGraphics.HCENTER | MyGraphics.BOTTOM),
            new KxPosition(Canvas.w - 14 * hd, Canvas.hh + 60, vr),
            new KxPosition(Canvas.w - 14 * hd, 30 * hd + 50, vr),
        ];
        if (SeatedOnScreen)
            setPosPlaying();
        // The base constructor runs this before the squares are made; they are laid out when they are.
        if (bc.Count == SQUARES)
        {
            layOutSquares();
            retargetLabels();
        }
    }

    public override void switchToMe()
    {
        init();
        base.switchToMe();
    }

    /// <summary>A new table: the seats as the base takes them, and a round state of its own, with no dice, markers or labels of the last table.</summary>
    public override void setPlayers(sbyte roomID1, sbyte boardID1, int ownerID1, int money1, MyVector playerInfos)
    {
        base.setPlayers(roomID1, boardID1, ownerID1, money1, playerInfos);
        resetGame();
        listFireWork.Clear();
        moneyP = null;
    }

    /// <summary>Each seated player at its screen seat, standing, facing left on screen seats 2 to 4 and right on 0 and 1.</summary>
    public override void setPosPlaying() => standAt(posKolvex5);

    public override void commandTab(int index1)
    {
        switch (index1)
        {
            case CMD_SKIP_BC: onSkip(); break;
            case CMD_NEXT_BC: doNextBC(); break;
            case CMD_SKIP: doSkip(); break;
        }
        base.commandTab(index1);
    }

    /// <summary>The base readiness; outside a game the table is also reset.</summary>
    public override void doReady()
    {
        base.doReady();
        if (!isStartGame)
            resetGame();
    }

    /// <summary>The centre key: during the own move turn it chooses square <see cref="index"/>, else it bets on it.</summary>
    public override void doFire()
    {
        if (canTa)
            chooseForMove(index);
        else
            bet(index);
    }

    // ---- Game flow ----

    /// <summary>A round starts: the table is reset, the seats placed, the betting keys given to all but the bank, the clock started.</summary>
    public void onStartGame(sbyte boardID6, sbyte roomID6, int interval2)
    {
        start(-1, interval2);
        Canvas.endDlg();
        resetGame();
        resetReady();
        rebuildMapSeat();
        setPosPlaying();
        if (isOwner)
            center = right = null;
        else
            setBotCmd();
        isGameEnd = false;
        isStartGame = true;
        interval = interval2;
        currentTime = nowSeconds;
        Out.Debug("bau cua round: squares " + rW + "x" + hH + " at " + string.Join(" ", bc.Select(s => s.x + "," + s.y))
            + (isOwner ? ", the bank" : ", betting"));
    }

    /// <summary>Empties the board, the markers and the dice and clears every flag of a round; sends nothing.</summary>
    public void resetGame()
    {
        idffr = idT = -1;
        addfr = addt = seat = count = countEnter = autoLuot = 0;
        canTa = taOK = beginCharTa = canpointer = isStopXn = moveHeld = false;
        moneyInput.Clear();
        vtmoneySV.Clear();
        xn.Clear();
        isStartGame = disableReady = false;
        currentPlayer = -1;
        result = [-1, -1, -1];
        isFinish = new bool[SQUARES];
        moneySV = NewBoard();
        foreach (var s in bc)
            s.moneyPut = 0;
    }

    /// <summary>The betting keys: "Đặt" in the centre, "Xong" on the right.</summary>
    public void setBotCmd()
    {
        center = playKey(T.sett);
        cmdSkip.caption = T.finish;
        right = cmdSkip;
    }

    private bool canBet() =>
        !isOwner && isStartGame && !isGameEnd && ownSeat >= 0 && !isFinish[ownSeat] && !canpointer;

    /// <summary>A chip on square <paramref name="i"/>, while fewer than six are down this phase; later taps are ignored.</summary>
    public void bet(int i)
    {
        if (!canBet() || i < 0 || i >= SQUARES)
            return;
        index = (sbyte)i;
        if (countEnter <= MAX_CHIPS - 1)
        {
            bc[i].moneyPut++;
            paintPutMoney();
        }
        if (countEnter < sbyte.MaxValue)
            countEnter++;
        Out.Debug("bau cua bet on square " + i + ": " + string.Join(",", bc.Select(s => s.moneyPut)));
    }

    /// <summary>The second key: "Chọn lại" during the own move turn, else "Xong", which sends the bets unless they are final.</summary>
    public void doSkip()
    {
        if (canTa)
        {
            if (idffr != -1)
            {
                // A move held for a glide is taken back with its source.
                if (moveHeld)
                {
                    idT = -1;
                    moveHeld = false;
                }
                idffr = -1;
                cmdFire.caption = T.selectt;
                right = cmdskipBC;
            }
            return;
        }
        if (isOwner || ownSeat < 0 || isFinish[ownSeat])
            return;
        autoLuot = 1;
        putMoneyFN();
    }

    /// <summary>Sends the bets (21, the six counts); the keys wait for the server's answer.</summary>
    public void putMoneyFN()
    {
        center = cmdWaiting;
        right = null;
        canpointer = true;
        CasinoService.gI().PutMoneyOk(bc, roomID, boardID);
        moneyInput.Clear();
    }

    /// <summary>A seat's bets as reported: final, and six markers of them.</summary>
    public void onMove(int idseat)
    {
        seat = (sbyte)idseat;
        isFinish[idseat] = true;
        paintSVmoney();
    }

    /// <summary>
    /// The server refused the bets: betting opens again with six chips anew (the refused ones were taken off the
    /// squares when they were sent, so counting on from them would leave a player who put six nothing to bet
    /// with). The bets count as sent for the clock, so nothing goes out by itself: "Xong" sends the new ones.
    /// A refusal that comes once the betting time is over opens nothing, since the clock would block every tap
    /// and "Xong" would send no chips: the keys wait and the player is told his bet was refused.
    /// </summary>
    public void reopenBetting()
    {
        if (nowSeconds - currentTime > interval)
        {
            Out.Warning("bau cua bet refused after the betting time: betting stays closed");
            center = cmdWaiting;
            right = null;
            canpointer = true;
            addInfo(T.betRefusedLate, REFUSAL_TIME, myID);
            return;
        }
        setBotCmd();
        canpointer = false;
        countEnter = 0;
    }

    /// <summary>A seat's move turn; the player's own gives the choice keys and the clock.</summary>
    public void onSetTurn(int seatI)
    {
        bool mine = seatI == ownSeat;
        if (mine)
        {
            isFinish[seatI] = false;
            right = null;
            canTa = true;
            canpointer = false;
            autoLuot = 2;
        }
        currentPlayer = seatAt(seatI) is { } k ? k.IDDB : -1;
        interval = saveTime;
        currentTime = nowSeconds;
        beginCharTa = true;
        if (mine && !isOwner)
        {
            center = playKey(T.selectt);
            right = cmdskipBC;
            Out.Debug("bau cua own turn: keys \"" + center.caption + "\", \"" + right.caption + "\"");
        }
    }

    /// <summary>
    /// A square chosen during the own move turn, while no destination is: the first choice is the source, which
    /// must hold some of the player's own reported chips; the next is the destination, and the move goes out.
    /// </summary>
    public void chooseForMove(int i)
    {
        if (!canTa || idT != -1 || i < 0 || i >= SQUARES)
            return;
        if (idffr == -1)
        {
            int own = ownSeat;
            if (own < 0 || moneySV[own][i] <= 0)
                return;
            idffr = (sbyte)i;
            cmdFire.caption = T.ta;
            cmdSkip.caption = T.selectAgain;
            right = cmdSkip;
            return;
        }
        idT = (sbyte)i;
        ta();
    }

    /// <summary>
    /// Sends the move from <see cref="idffr"/> to <see cref="idT"/>. The server sends the seat before's move and the
    /// player's turn together, so his choice may come while that move still glides: it is held and goes when the
    /// glide ends, rather than waiting there until the clock passes his turn.
    /// </summary>
    public void ta()
    {
        if (taOK)
        {
            moveHeld = true;
            return;
        }
        moveHeld = false;
        canpointer = true;
        CasinoService.gI().ta(roomID, boardID, idffr, idT);
        disableReady = true;
        currentPlayer = -1;
    }

    /// <summary>The pass: the keys wait, the clock stops for the player, 49 goes.</summary>
    public void onSkip()
    {
        moveHeld = false;
        center = cmdWaiting;
        right = null;
        disableReady = true;
        CasinoService.gI().skip();
    }

    /// <summary>A reported move, whose destination count the handler stored: the seat's markers glide.</summary>
    public void onHaphom(int seatHP, int fromHP, int toHP)
    {
        if (fromHP == toHP)
            return;
        addfr = (sbyte)fromHP;
        seat = (sbyte)seatHP;
        addt = (sbyte)toHP;
        taOK = true;
        autoLuot = 3;
    }

    /// <summary>The dice: kept, the first die's square acknowledged with six chips as the table always does, the dice rolling.</summary>
    public void onResult(sbyte[] resultSV)
    {
        result = resultSV;
        var ack = new List<PimgBC>(SQUARES);
        for (int i = 0; i < SQUARES; i++)
            ack.Add(new PimgBC(i, 0, 0) { moneyPut = i == resultSV[0] ? MAX_CHIPS : 0 });
        CasinoService.gI().PutMoneyOk(ack, roomID, boardID);
        loadXingau();
    }

    /// <summary>The payout: the dice stop, the continue key shows, each seated player's change is his line and joins his money.</summary>
    public void onFinish(int[] moneyP1)
    {
        moneyP = moneyP1;
        isStopXn = true;
        isGameEnd = true;
        right = null;
        center = cmdNextBC;
        count = 0;
        beginCharTa = false;
        for (int i = 0; i < SEATS && i < moneyP1.Length; i++)
        {
            if (seatAt(i) is not { } k || k.IDDB == -1)
                continue;
            showChat(k.IDDB, moneyP1[i].ToString(CultureInfo.InvariantCulture));
            k.setMoneyNew(k.getMoneyNew() + moneyP1[i]);
            if (k.IDDB == myID && !ReferenceEquals(k, GameMidlet.kolvex))
                GameMidlet.kolvex.setMoneyNew(k.getMoneyNew());
        }
    }

    /// <summary>Winnings from one seat to another fly as a label; nothing for 0.</summary>
    public void onSetPlayer(int fromUse, int toUse, int moneyValue)
    {
        if (moneyValue == 0)
            return;
        showFlyText5Baucua(fromUse, toUse, moneyValue);
    }

    /// <summary>Joining a running round: the player watches it with the last reported seat's markers.</summary>
    public void onPlaying(int time)
    {
        isStartGame = false;
        disableReady = true;
        rebuildMapSeat();
        setPosBoard();
        setPosPlaying();
        paintSVmoney();
        center = cmdWaiting;
        right = null;
    }

    /// <summary>Back to waiting: the labels, the markers and the move go; the dice stay until the next start.</summary>
    public void doNextBC()
    {
        doContinue();
        listFireWork.Clear();
        isGameEnd = isStartGame = disableReady = false;
        moneyP = null;
        currentPlayer = -1;
        moneyInput.Clear();
        vtmoneySV.Clear();
        idffr = idT = -1;
        moveHeld = false;
    }

    // ---- The tick and the taps ----

    /// <summary>The base tick; outside a game the readiness keys; else the time limit, then the animations.</summary>
    public override void update()
    {
        base.update();
        if (!isPlayingOrWatching)
        {
            updateReady();
            return;
        }
        dieTime = nowSeconds - currentTime;
        if (isStartGame && !isGameEnd && !disableReady && dieTime > interval)
        {
            canpointer = true;
            if (!isOwner)
            {
                if (autoLuot == 0)
                {
                    autoLuot = 1;
                    putMoneyFN();
                }
                else if (autoLuot == 2)
                {
                    autoLuot = 3;
                    onSkip();
                }
            }
        }
        updateAnimations();
    }

    /// <summary>The base keys, then a tap on a square: a bet, or during the own move turn a choice.</summary>
    public override void updateKey()
    {
        base.updateKey();
        if (!Canvas.isPointerRelease || canpointer || isOwner || !isStartGame || isGameEnd)
            return;
        for (int i = 0; i < bc.Count; i++)
        {
            var s = bc[i];
            if (!Canvas.isPoint(s.x, s.y, rW, hH))
                continue;
            Canvas.isPointerRelease = false;
            if (canTa)
            {
                index = (sbyte)i;
                chooseForMove(i);
            }
            else
                bet(i);
            return;
        }
    }
}
