using System.Globalization;

namespace Kx.Casino;

/// <summary>
/// The portal's table list of a room: a grid of table pictures with each table's number, stake, seats, lock and
/// running mark, appearing one a tick. A tapped table joins it (asking the password of a locked one, offering the
/// chip exchange when the chips fall short of its stake); the keys join any table or go to one by its number; the
/// icon button goes back to the room list.
/// </summary>
public class BoardListZuScr : PortalListScr
{
    public static BoardListZuScr? me;

    /// <summary>The table strip (frame = players seated), the lock and the selection.</summary>
    public static FrameImage? imgBoard;
    public static Image? imgLock, imgSelectBoard;

    /// <summary>Table styles: two-seat, four-seat and five-place tables.</summary>
    public const sbyte STYLE_2PLAYER = 0, STYLE_4PLAYER = 1, STYLE_5PLAYER = 2;

    /// <summary>The style of the game being played, set when its handler is installed.</summary>
    public static sbyte type = STYLE_4PLAYER;

    /// <summary>The room these tables belong to.</summary>
    public static sbyte roomID;

    /// <summary>The command numbers of the keys and the icon button, and of the list's actions.</summary>
    public const int CMD_JOIN = 1, CMD_EXIT = 2, CMD_REFRESH = 3, CMD_GO_TO = 4, CMD_PLAY_NOW = 5;
    public const int ACTION_REFRESH = 1, ACTION_MY_INFO = 3, ACTION_EXIT = 4;

    /// <summary>The highest table number a typed number may name: the wire carries it in one signed byte.</summary>
    public const int MAX_BOARD_ID = 127;

    /// <summary>The caption of the right key, the same in both languages.</summary>
    public const string GO_TO = "Đến bàn";

    /// <summary>The question shown when the chips fall short of a table's stake.</summary>
    public const string NOT_ENOUGH_CHIPS = "Hiện tại bạn không đủ Xèng để tham gia màn chơi, bạn có muốn nạp thêm Xèng không?";

    public Image? imgNumPlayer, imgPlaying, imgTitleBoard;

    /// <summary>The room's tables as the server sent them.</summary>
    public MyVector boardList = new();

    /// <summary>The side of a grid cell, the cells per row and the centre of the first cell.</summary>
    public int wSmall, nBoardPerLine, xStart, yStart;

    /// <summary>How many tables are drawn so far; they appear one a tick.</summary>
    public int countPaint;

    /// <summary>Joins the selected table.</summary>
    public Command cmdSellect;

    /// <summary>The table number typed after the right key.</summary>
    public int boardIDToGo;

    static BoardListZuScr()
    {
        StaticState.Register(typeof(BoardListZuScr), () =>
        {
            me = null;
            type = STYLE_4PLAYER;
            roomID = 0;
            imgBoard = null;
            imgLock = imgSelectBoard = null;
        });
    }

    public static BoardListZuScr gI() => me ??= new BoardListZuScr();

    public BoardListZuScr()
    {
        cmdSellect = new Command(T.selectt, CMD_JOIN);
        center = new Command(T.playNow, CMD_PLAY_NOW);
        right = new Command(GO_TO, CMD_GO_TO);
        addCmd(CMD_EXIT, 1);
        int hd = KxMain.hd;
        wSmall = 110 * hd;
        LayColumns();
        yStart = wSmall / 2 + 20 * hd + 10;
    }

    public void setBoardList(MyVector list)
    {
        boardList = list;
        LayRows();
    }

    /// <summary>The grid's top for a table list, with the columns and rows laid out for the canvas as it is now; a new window size does it again.
    /// A list scrolled past its new end eases back as after a pull.</summary>
    public void setCam()
    {
        yStart = 110 * KxMain.hd;
        LayColumns();
        LayRows();
    }

    /// <summary>As many cells a row as the width holds with half a cell to spare, at least one, the row centred.</summary>
    private void LayColumns()
    {
        int w = Canvas.w;
        nBoardPerLine = w / wSmall + 1;
        if (nBoardPerLine * wSmall > w - wSmall / 2)
            nBoardPerLine--;
        // A canvas narrower than a cell and a half still shows one column.
        nBoardPerLine = Math.Max(1, nBoardPerLine);
        xStart = wSmall / 2;
        if (wSmall * nBoardPerLine < w)
            xStart = (w - wSmall * nBoardPerLine) / 2 + wSmall / 2;
    }

    /// <summary>The touch area above the keys and how far the rows scroll.</summary>
    private void LayRows()
    {
        dis = Canvas.hCan - PaintPopup.hButtonSmall;
        int rows = (boardList.size() + nBoardPerLine - 1) / nBoardPerLine;
        cmyLim = Math.Max(0, wSmall * rows - dis);
    }

    public override void switchToMe()
    {
        selected = 0;
        Canvas.paint.initImgBoard(type);
        isHide = true;
        RoomListZuScr.gI().roomList.removeAllElements();
        countPaint = 0;
        base.switchToMe();
        Out.Debug("table list of room " + roomID + ": " + boardList.size() + " tables, cell 0 at " + xStart + "," + (yStart - cmy)
            + ", cells " + wSmall + " wide, " + nBoardPerLine + " a row");
    }

    public override void commandTab(int index)
    {
        switch (index)
        {
            case CMD_JOIN: doJoinBoard(); break;
            case CMD_EXIT: doExitBoardList(); break;
            case CMD_REFRESH: commandAction(ACTION_REFRESH); break;
            case CMD_GO_TO: doAskForBoardToGo(); break;
            case CMD_PLAY_NOW:
                Canvas.startWaitDlg();
                CasinoService.gI().joinAnyBoard();
                break;
        }
    }

    public override void commandAction(int index)
    {
        switch (index)
        {
            case ACTION_REFRESH:
                Canvas.startWaitDlg(T.pleaseWait);
                CasinoService.gI().requestBoardList(roomID);
                break;
            case ACTION_MY_INFO:
                Canvas.startWaitDlg();
                GlobalService.gI().requestInfoOf(GameMidlet.kolvex.IDDB);
                break;
            case ACTION_EXIT:
                doExitBoardList();
                break;
        }
    }

    /// <summary>Back to the room list, which waits emptied for the room list the server sends.</summary>
    public void doExitBoardList()
    {
        Canvas.cameraList.isShow = false;
        CasinoService.gI().requestRoomList();
        Canvas.load = 0;
        RoomListZuScr.gI().switchToMe();
    }

    /// <summary>The selected table, or none when the selection holds no table.</summary>
    public BoardInfo? selectedBoard() =>
        selected >= 0 && selected < boardList.size() ? boardList.elementAt(selected) as BoardInfo : null;

    /// <summary>
    /// Joins the selected table: too few chips for its stake offer the exchange instead; a locked table asks its
    /// password first, which then joins the table tapped, wherever the selection has moved while typing.
    /// </summary>
    public void doJoinBoard()
    {
        if (selectedBoard() is not { } board)
            return;
        if (MapScr.isNewVersion && GameMidlet.kolvex.money[Kolvex.MONEY_TOKEN] < board.money)
        {
            setXeng();
            return;
        }
        if (board.isPass)
        {
            ipKeyboard.openKeyBoard(T.ifPassword, ipKeyboard.PASS, "", new IActionJoinLocked(roomID, board.boardID), false);
            return;
        }
        CasinoService.gI().joinBoard(roomID, board.boardID, "");
        Canvas.load = 0;
    }

    /// <summary>The password typed for the locked table tapped, in the room it was tapped in.</summary>
    private sealed class IActionJoinLocked(sbyte room, sbyte boardID) : IKbAction
    {
        public void perform(string text)
        {
            CasinoService.gI().joinBoard(room, boardID, text);
            Canvas.load = 0;
        }
    }

    /// <summary>The right key: the number pad asks for a table number.</summary>
    public void doAskForBoardToGo() =>
        ipKeyboard.openKeyBoard(T.goToBoard, ipKeyboard.NUMBERIC, "", new IActionBoardToGo(), false);

    /// <summary>
    /// A typed table number: one the wire carries (0 to 127) asks the password next; a larger or negative one
    /// is refused with a notice, and a text that is no number does nothing.
    /// </summary>
    private sealed class IActionBoardToGo : IKbAction
    {
        public void perform(string text)
        {
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                return;
            if (id < 0 || id > MAX_BOARD_ID)
            {
                Out.Debug("table number " + id + " typed, outside 0 to " + MAX_BOARD_ID + ": refused");
                Canvas.startOKDlg(T.tableOutOfRange);
                return;
            }
            var list = gI();
            list.boardIDToGo = id;
            list.doAskForPass();
        }
    }

    /// <summary>The password of the typed table, asked even when it has none; an empty one is sent empty.</summary>
    public void doAskForPass() =>
        ipKeyboard.openKeyBoard(T.ifPassword, ipKeyboard.PASS, "", new IActionPassToGo(), false);

    private sealed class IActionPassToGo : IKbAction
    {
        public void perform(string text)
        {
            CasinoService.gI().joinBoard(roomID, (sbyte)gI().boardIDToGo, text);
            Canvas.endDlg();
        }
    }

    /// <summary>Too few chips: asks whether to exchange more; yes opens the chip exchange.</summary>
    public static void setXeng() => Canvas.startOKDlg(NOT_ENOUGH_CHIPS, new IActionXeng());

    private sealed class IActionXeng : IAction
    {
        public void perform() => TransMoneyDlg.gI().show();
    }

    public void click() => cmdSellect.perform();

    protected override int RowUnderPointer()
    {
        if (wSmall <= 0)
            return -1;
        int left = xStart - wSmall / 2;
        if (!Canvas.isPoint(left, 0, Canvas.w - 2 * left, dis))
            return -1;
        int row = (Canvas.py + cmtoY + wSmall / 2 - yStart) / wSmall;
        int column = (Canvas.px + wSmall / 2 - xStart) / wSmall;
        if (row < 0 || row >= boardList.size() || column < 0 || column >= nBoardPerLine)
            return -1;
        return column + row * nBoardPerLine;
    }

    protected override bool IsStill(int step) => Math.Abs(step) <= 4;

    protected override bool MovedFromPress() => Math.Abs(Canvas.dx()) >= 5 && Math.Abs(Canvas.dy()) >= 5;

    protected override void OpenSelected() => cmdSellect.perform();

    /// <summary>A pending tap, the tables appearing one a tick, then the scroller.</summary>
    public override void update()
    {
        if (tap.Tick())
            OpenSelected();
        if (countPaint < boardList.size())
            countPaint++;
        scroll();
    }

    public override void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        Canvas.paint.paintDefaultBg(g);
        zuMainMenu.paintTitle(g, T.room + RoomListZuScr.title + " " + roomID, Canvas.w / 2, 30 * KxMain.hd - cmy);
        if (boardList.size() > 0 && Canvas.load == -1)
            paintGrid(g);
        base.paint(g);
    }

    /// <summary>The tables in view, each with its selection, picture, plate, number, stake, seat badge, running mark and lock.</summary>
    private void paintGrid(MyGraphics g)
    {
        int hd = KxMain.hd, n = nBoardPerLine;
        int oy = yStart - cmy;
        g.translate(xStart, oy);
        int first = Math.Max(0, n * (cmy / wSmall) - n);
        int end = Math.Min(Math.Min(boardList.size(), first + n * (Canvas.h / wSmall + 3)), countPaint);
        int pw = imgTitleBoard?.w ?? 0;
        int boardH = imgBoard?.frameHeight ?? 0;
        const int centred = MyGraphics.HCENTER | MyGraphics.VCENTER;
        var menuFont = Canvas.menuFont;
        var numberFont = Canvas.numberFont;
        for (int i = first; i < end; i++)
        {
            if (boardList.elementAt(i) is not BoardInfo b)
                continue;
            int cx = i % n * wSmall, cy = i / n * wSmall;
            int ty = cy - boardH / 2 - 5 * hd;
            if (i == selected && !isHide)
                g.drawImage(imgSelectBoard, cx, cy + 10 * hd, centred);
            imgBoard?.drawFrame(b.nPlayer, cx, cy + 10 * hd, 0, centred, g);
            g.drawImage(imgTitleBoard, cx, ty, centred);
            menuFont.drawString(g, b.boardID.ToString(CultureInfo.InvariantCulture), cx + 10 * hd - pw / 2, ty - menuFont.getHeight() / 2, FontX.CENTER);
            numberFont.drawString(g, b.strMoney, cx + 8 * hd, ty - numberFont.getHeight() / 2, FontX.CENTER);
            if ((type == STYLE_4PLAYER && b.maxPlayer < 4) || (type == STYLE_5PLAYER && b.maxPlayer <= 4))
            {
                g.drawImage(imgNumPlayer, cx + pw / 2, ty, centred);
                menuFont.drawString(g, b.maxPlayer.ToString(CultureInfo.InvariantCulture), cx + pw / 2, ty - menuFont.getHeight() / 2 + 1, FontX.CENTER);
            }
            if (b.isPlaying)
                g.drawImage(imgPlaying, cx, cy + 10 * hd, centred);
            if (b.isPass)
                g.drawImage(imgLock, cx + wSmall / 2 - 10 * hd, cy + wSmall / 2 - 14 * hd, centred);
        }
        g.translate(-xStart, -oy);
    }
}
