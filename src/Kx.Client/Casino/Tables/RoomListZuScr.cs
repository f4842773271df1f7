namespace Kx.Casino;

/// <summary>
/// The portal's room list: the chosen game's rooms under one header per level. A tapped room asks for its
/// tables; the menu offers the quick join, a refresh and the own record; the icon button leaves the casino.
/// </summary>
public class RoomListZuScr : PortalListScr
{
    public static RoomListZuScr? instance;

    /// <summary>The room status strip; the game's name in the list titles.</summary>
    public static FrameImage? imgRoomStat;
    public static string title = "";

    /// <summary>The game whose rooms are listed, as the medium layout records it.</summary>
    public static int index;

    /// <summary>The command numbers of the keys, the icon button and the menu's entries.</summary>
    public const int CMD_MENU = 0, CMD_OPEN = 1, CMD_LEAVE = 2;
    public const int MENU_PLAY_NOW = 1, MENU_UPDATE = 2, MENU_MY_INFO = 3;

    /// <summary>The id of a level header row.</summary>
    public const sbyte HEADER = -1;

    /// <summary>The plate behind a level header.</summary>
    public Image? imgTitleRoom;

    /// <summary>The rows shown: level headers and rooms.</summary>
    public MyVector roomList = new();

    /// <summary>The rows' side margin and the list's top.</summary>
    public int x, y;

    /// <summary>The row height.</summary>
    public new int hSmall;

    static RoomListZuScr()
    {
        StaticState.Register(typeof(RoomListZuScr), () => { instance = null; imgRoomStat = null; title = ""; index = 0; });
    }

    public static RoomListZuScr gI() => instance ??= new RoomListZuScr();

    public RoomListZuScr()
    {
        init();
        x = 20 * KxMain.hd;
        right = new Command(T.menu, CMD_MENU);
        center = new Command(T.playNow, CMD_OPEN);
        addCmd(CMD_LEAVE, 1);
    }

    /// <summary>The row height, the touch area and the scroll limit; run again when the canvas changes size.</summary>
    public void init()
    {
        hSmall = hText;
        dis = Canvas.hCan - Canvas.hTab / 3 * 2;
        if (hSmall == 0)
            return;
        int hd = KxMain.hd;
        cmyLim = Math.Max(0, hSmall * (roomList.size() + 50 * hd / hSmall + 1) - dis);
        y = 50 * hd;
    }

    public override void initTabTrans() => init();

    /// <summary>
    /// The rows from the server's rooms: ordered by level, a header before each new level. The sort is stable,
    /// so the rooms of one level keep the server's order, and takes n log n steps however long the list.
    /// </summary>
    public void setRoomList(MyVector rooms)
    {
        var received = new List<RoomInfo>();
        for (int i = 0; i < rooms.size(); i++)
            if (rooms.elementAt(i) is RoomInfo r)
                received.Add(r);
        var ordered = received.OrderBy(r => r.lv).ToList();
        roomList = new MyVector();
        for (int i = 0; i < ordered.Count; i++)
        {
            var room = ordered[i];
            if (i == 0 || room.lv != ordered[i - 1].lv || room.lv == -1)
                roomList.addElement(new RoomInfo { id = HEADER, lv = room.lv });
            roomList.addElement(room);
        }
        selected = 1;
        init();
        Out.Debug("room list: " + roomList.size() + " rows, row 1 at " + Canvas.w / 2 + "," + (y + hSmall + hSmall / 2 - cmtoY)
            + ", rows " + hSmall + " high");
    }

    public override void switchToMe()
    {
        base.switchToMe();
        selected = 1;
        BoardListZuScr.gI().boardList.removeAllElements();
        isHide = true;
        init();
        Canvas.paint.clearImgKolvex();
        Canvas.loadMap.resetImg();
    }

    /// <summary>The game's name in the titles, from the portal's names in the portal look, and the game's table screen.</summary>
    public static void setName(int index, BoardScr board)
    {
        var names = zuMainMenu.isZumbel ? T.nameMenuZu : T.nameCasino;
        if (index >= 0 && index < names.Length)
            title = names[index];
        CasinoMsgHandler.curScr = board;
    }

    /// <summary>0 the menu, 1 the centre key (opens the selected room), 2 the icon button: back to the park mode.</summary>
    public override void commandTab(int index)
    {
        switch (index)
        {
            case CMD_MENU:
                var list = new MyVector();
                list.addElement(new Command(T.playNow, MENU_PLAY_NOW, this));
                list.addElement(new Command(T.updateList, MENU_UPDATE, this));
                list.addElement(new Command(T.viewMyInfo, MENU_MY_INFO, this));
                MenuCenter.startAt(list);
                break;
            case CMD_OPEN:
                doSelectRoom();
                break;
            case CMD_LEAVE:
                GlobalService.gI().getHandler(GlobalLogicHandler.MODE_PARK);
                Canvas.startWaitDlg();
                break;
        }
    }

    /// <summary>The menu's entries, each after the wait: the quick join, the refresh, the own record.</summary>
    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case MENU_PLAY_NOW:
                Canvas.startWaitDlg();
                CasinoService.gI().joinAnyBoard();
                break;
            case MENU_UPDATE:
                Canvas.startWaitDlg();
                CasinoService.gI().requestRoomList();
                break;
            case MENU_MY_INFO:
                Canvas.startWaitDlg();
                GlobalService.gI().requestInfoOf(GameMidlet.kolvex.IDDB);
                break;
        }
    }

    /// <summary>A selected room asks for its tables and the list waits for them; a header does nothing.</summary>
    public void doSelectRoom()
    {
        if (selected < 0 || selected >= roomList.size())
        {
            Out.Debug("room list: row " + selected + " of " + roomList.size() + " rows to open, none opened");
            return;
        }
        if (roomList.elementAt(selected) is not RoomInfo room || room.id == HEADER)
            return;
        CasinoService.gI().requestBoardList(room.id);
        Canvas.load = 0;
    }

    public override void closeTabAll() => commandTab(CMD_LEAVE);

    public override void doMenuTab()
    {
        if (left != null)
            perform(left);
    }

    public void click() => doSelectRoom();

    protected override int RowUnderPointer()
    {
        if (hSmall <= 0)
            return -1;
        int row = (Canvas.py + cmtoY - 50 * KxMain.hd) / hSmall;
        return row >= 0 && row < roomList.size() ? row : -1;
    }

    protected override bool IsStill(int step) => Math.Abs(step) < 10 * KxMain.hd;

    protected override bool MovedFromPress() => Math.Abs(Canvas.dy()) >= 10 * KxMain.hd;

    protected override void OpenSelected() => doSelectRoom();

    public override void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        paintMain(g);
        base.paint(g);
    }

    /// <summary>The portal background, the banner with the game's name, then the rows in view.</summary>
    public override void paintMain(MyGraphics g)
    {
        int hd = KxMain.hd, w = Canvas.w;
        Canvas.paint.paintDefaultBg(g);
        zuMainMenu.paintTitle(g, T.room + title, w / 2, 30 * hd - cmy);
        if (roomList.size() == 0 || Canvas.load != -1 || hSmall <= 0)
            return;
        int ty = y - cmy;
        g.translate(0, ty);
        int first = Math.Max(0, cmy / hSmall - 1);
        int end = Math.Min(roomList.size(), first + Canvas.hCan / hSmall + 2);
        for (int r = first; r < end; r++)
        {
            if (roomList.elementAt(r) is not RoomInfo room)
                continue;
            int top = 4 + r * hSmall;
            if (room.id == HEADER)
                paintHeader(g, room.lv, top);
            else
                paintRoom(g, room, r, top);
        }
        g.translate(0, -ty);
    }

    /// <summary>A level header: the plate and, for a level the text table names, its name.</summary>
    private void paintHeader(MyGraphics g, int lv, int top)
    {
        int hd = KxMain.hd;
        g.drawImage(imgTitleRoom, x, top + hSmall / 2 - 12 * hd, 0);
        if (lv < 0 || lv >= T.roomLevelText.Length)
            return;
        var font = Canvas.menuFont;
        font.drawString(g, T.roomLevelText[lv], x + 30 * hd, top + hSmall / 2 - font.getHeight() / 2, FontX.LEFT);
    }

    /// <summary>A room: its highlight, outline, number cell and status frame (none for a frame the strip lacks).</summary>
    private void paintRoom(MyGraphics g, RoomInfo room, int r, int top)
    {
        int hd = KxMain.hd, w = Canvas.w;
        if (r == selected && !isHide)
            Canvas.paint.paintSelect(g, x + 50 * hd + 1, top + 1, w - 50 * hd - 2 * x, hSmall - 2);
        g.setColor(0xE7E254);
        g.drawRect(x, top, w - 2 * x, hSmall);
        g.fillRect(x + 50 * hd + 1, top, 1, hSmall);
        g.setColor(0x741533);
        g.fillRect(x + 1, top + 1, 50 * hd, hSmall - 1);
        var font = Canvas.normalWhiteFont;
        font.drawString(g, room.id.ToString(System.Globalization.CultureInfo.InvariantCulture), x + 25 * hd,
            top + hSmall / 2 - font.getHeight() / 2, FontX.CENTER);
        if (imgRoomStat is { } strip)
            strip.drawFrame(room.roomFree, w - x - strip.frameWidth / 2 - (hSmall - strip.frameHeight) / 2, top + hSmall / 2, 0,
                MyGraphics.HCENTER | MyGraphics.VCENTER, g);
    }
}
