namespace Kx.Casino;

// The table's keys and flows: readiness, starting, leaving, closing a result, chat and the tick.
public abstract partial class BoardScr
{
    /// <summary>Ticks the "not ready" key stays hidden after declaring ready.</summary>
    public const int NOT_READY_DELAY = 100;

    /// <summary>The own seat, or none while the player watches.</summary>
    public static Kolvex? mySeat => seatAt(indexOfMe);

    /// <summary>Table money: chips while the new-money version is on; whether they fall short of the stake.</summary>
    private static bool chipsShort() => MapScr.isNewVersion && GameMidlet.kolvex.money[3] < money;

    /// <summary>The centre key waits; the right key goes.</summary>
    public void setCmdWaiting()
    {
        center = cmdWaiting;
        right = null;
    }

    /// <summary>Declares the opposite of the own readiness, or offers the chip exchange when chips fall short.</summary>
    public virtual void doReady()
    {
        if (GameMidlet.kolvex.action == Base.RUN)
            return;
        if (chipsShort())
        {
            BoardListZuScr.setXeng();
            return;
        }
        if (mySeat is not { } seat)
            return;
        bool ready = seat.isReady;
        if (!ready)
            notReadyDelay = NOT_READY_DELAY;
        setCmdWaiting();
        Canvas.startWaitDlg();
        CasinoService.gI().ready(roomID, boardID, !ready);
    }

    /// <summary>The owner starts when every other seated player is ready and at least one is.</summary>
    public void doStartGame()
    {
        if (isStartGame)
            return;
        if (chipsShort())
        {
            BoardListZuScr.setXeng();
            return;
        }
        int ready = 0, notReady = 0;
        int myID = GameMidlet.kolvex.IDDB;
        for (int i = 0; i < kolvexInfos.size(); i++)
        {
            if (seatAt(i) is not { } k || k.IDDB == -1 || k.IDDB == myID)
                continue;
            if (k.isReady)
                ready++;
            else
                notReady++;
        }
        if (notReady > 0 || ready == 0)
        {
            Canvas.startOKDlg(T.opponentAreNotReady);
            return;
        }
        if (this is PBoardScr)
            setCmdWaiting();
        else
            Canvas.startWaitDlg();
        repaint();
        GlobalService.gI().startGame(roomID, boardID);
    }

    /// <summary>Leaves the table; during a game the player is asked first, since leaving loses it.</summary>
    public void doExit()
    {
        if (!isStartGame)
            new IActionExit().perform();
        else
            Canvas.startOKDlg(T.doYouWantExit, new IActionExit());
    }

    public override void close() => doExit();

    /// <summary>The leave: the curtain closes, the table resets, 15 and the room's table list go out.</summary>
    public sealed class IActionExit : IAction
    {
        public void perform() => leaveTable(sendLeave: true);
    }

    /// <summary>
    /// Leaves the table: the curtain closes, the table resets, the player holds no seat any more and the room's
    /// table list is asked for. The leave 15 goes first unless the server has already taken the player off.
    /// </summary>
    public static void leaveTable(bool sendLeave)
    {
        Canvas.load = 0;
        me?.resetCard();
        indexOfMe = -1;
        if (sendLeave)
            CasinoService.gI().leaveBoard(roomID, boardID);
        CasinoService.gI().requestBoardList(roomID);
        Canvas.endDlg();
    }

    /// <summary>The player sits at the table: his own character holds a seat of it.</summary>
    public static bool ownSeated => ReferenceEquals(mySeat, GameMidlet.kolvex);

    /// <summary>A result to close: the keys go and a dialog shows the text with one OK.</summary>
    public void closeBoard(string info)
    {
        left = center = null;
        Canvas.msgdlg.setInfoC(info, new Command(T.OK, new IActionClose()));
    }

    public sealed class IActionClose : IAction
    {
        public void perform()
        {
            if (me is not { } b)
                return;
            b.doContinue();
            b.doCloseBoard();
            isStartGame = false;
            b.turn = -1;
            interval = 0;
        }
    }

    public void doCloseBoard()
    {
        chatHistory.removeAllElements();
        Canvas.endDlg();
    }

    public override void commandTab(int index)
    {
        var b = me ?? this;
        switch (index)
        {
            case CMD_MENU: doMenu(); break;
            case CMD_CLOSE_BOARD: b.doCloseBoard(); break;
            case CMD_START: b.doStartGame(); break;
            case CMD_CONTINUE: b.doContinue(); break;
            case CMD_FIRE: b.doFire(); break;
            case CMD_READY: b.doReady(); break;
            case CMD_EXIT: doExit(); break;
            case CMD_CHAT: ChatTextField.gI().showTF(); break;
            case CMD_MESSAGES: MapScr.gI().doEvent(); break;
        }
    }

    /// <summary>The ready and start keys while no game runs: the owner's start, everybody else's readiness.</summary>
    public virtual void updateReady()
    {
        int myID = GameMidlet.kolvex.IDDB;
        bool blinkOff = Canvas.gameTick % 10 > 7;
        if (ownerID == myID)
        {
            if (center == cmdWaiting)
                return;
            center = cmdStart;
            cmdStart.caption = allSeatedAndReady(myID) && blinkOff ? "" : T.start;
            return;
        }
        if (disableReady)
            return;
        // A watcher has no seat to declare ready.
        if (mySeat is null)
        {
            center = null;
            return;
        }
        center = cmdReady;
        cmdReady.caption = T.ready;
        if (mySeat is { isReady: true })
        {
            cmdReady.caption = T.noReady;
            if (notReadyDelay > 0)
                center = null;
        }
        else if (blinkOff)
            cmdReady.caption = " ";
    }

    private static bool allSeatedAndReady(int myID)
    {
        int n = Math.Min(numPlayer, kolvexInfos.size());
        if (n < numPlayer)
            return false;
        for (int i = 0; i < n; i++)
        {
            if (seatAt(i) is not { } k || k.IDDB == -1)
                return false;
            if (k.IDDB != myID && !k.isReady)
                return false;
        }
        return true;
    }

    public override void update()
    {
        base.update();
        if (notReadyDelay > 0)
            notReadyDelay--;
        for (int i = 0; i < kolvexInfos.size(); i++)
            if (seatAt(i) is { } k && k.IDDB != -1)
                k.updateKolvex();
        if (chatPublic != null && chatPublic.setOut())
            chatPublic = null;
    }

    /// <summary>A key that reaches the table starts a chat line with it.</summary>
    public override void keyPress(int keyCode)
    {
        ChatTextField.gI().startChat(keyCode, this);
        base.keyPress(keyCode);
    }

    /// <summary>The own line goes to the table and shows at once above the own seat; a blank line is dropped.</summary>
    public virtual void onChatFromMe(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return;
        CasinoService.gI().chatToBoard(text);
        showChat(GameMidlet.kolvex.IDDB, text);
    }

    /// <summary>The table-wide bubble, the icon row and soft keys, then the camera effects.</summary>
    public override void paint(MyGraphics g)
    {
        chatPublic?.paintAnimal(g);
        base.paint(g);
        Canvas.loadMap.paintEffectCamera(g);
    }
}
