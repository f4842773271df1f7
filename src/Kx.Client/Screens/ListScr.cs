namespace Kx.Screens;

/// <summary>
/// The screen of every list the server defines: the friend list and other lists of players or of text
/// lines, shown in a full-canvas popup over the map (full screen under a title banner in the portal).
/// A row tap sends the choice back as a list request; the friend list stays held for look-ups and also
/// opens for farm and house visits.
/// </summary>
public partial class ListScr : MyScreen
{
    public static ListScr? instance;

    /// <summary>The screen the list was opened over; it keeps being updated while the list shows.</summary>
    public MyScreen? backMyScreen;

    /// <summary>The kind of rows shown: <see cref="FOCUS_FRIENDS"/>, <see cref="FOCUS_PLAYERS"/> or <see cref="FOCUS_TEXT"/>.</summary>
    public int focus;

    /// <summary>What a row tap runs when the list has no menu.</summary>
    public Command? cmdSelected;

    public Command cmdClose;

    /// <summary>The row height.</summary>
    public int wSmall;

    /// <summary>Farm-visit mode, pending for the next list read.</summary>
    public bool isAction;

    /// <summary>House-visit mode: the rows are the friends the house screen filtered.</summary>
    public bool isJoinH;

    /// <summary>The list's title.</summary>
    public string name = "";

    /// <summary>The horizontal scroll of the selected row's second line.</summary>
    public int xCus = XCUS_START;

    private readonly CloseBox closeBox = new();

    /// <summary>The rows shown: <see cref="Kolvex"/> or <see cref="StringObj"/> objects; none after closing.</summary>
    public static MyVector? tempList;

    /// <summary>The friend list's rows once one has arrived, else none.</summary>
    public static MyVector? friendL;

    /// <summary>The purpose of a pending friend-list request: 0 none, <see cref="FRIENDS_FOR_HOUSE"/> a house visit.</summary>
    public static sbyte typeListFriend;

    /// <summary>The close button's state: <see cref="CLOSE_PRESSED"/> while pressed inside it, 0 otherwise.</summary>
    public static int countClose => instance?.closeBox.Count ?? 0;

    /// <summary>A friend list arrived and the friends' house types have not been asked for yet.</summary>
    public static bool isGetTypeHouse;

    /// <summary>The reserved id of the friend list.</summary>
    public static string idFriendList = "";

    /// <summary>The list cache: list id to the list body as the server sent it.</summary>
    public static MyHashTable hList = null!;

    /// <summary>The close buttons, normal and pressed: the popup look and the full-screen look (loaded by the skin).</summary>
    public static Image?[] imgCloseTab = new Image?[2], imgCloseTabFull = new Image?[2];

    public const int FOCUS_FRIENDS = 0, FOCUS_TEXT = 5, FOCUS_PLAYERS = 6;
    public const sbyte FRIENDS_FOR_HOUSE = 2;
    public const sbyte CLOSE_PRESSED = CloseBox.HELD;
    public const int XCUS_START = -20;
    public const string FRIEND_LIST_ID = "friendlist";

    /// <summary>The soft-key and menu indexes this screen answers.</summary>
    public const int CMD_CLOSE = 1, CMD_SEND_MESSAGE = 2, CMD_VISIT_FARM = 1, CMD_UPDATE_LIST = 3;

    static ListScr() => StaticState.Start(typeof(ListScr), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        tempList = new MyVector();
        friendL = null;
        typeListFriend = 0;
        isGetTypeHouse = false;
        KeepRows = true;
        idFriendList = FRIEND_LIST_ID;
        hList = new MyHashTable();
        imgCloseTab = new Image?[2];
        imgCloseTabFull = new Image?[2];
    }

    public ListScr()
    {
        wSmall = 60 * hd;
        cmdClose = new Command(T.close, CMD_CLOSE);
    }

    public static ListScr gI() => instance ??= new ListScr();

    private static bool Portal => zuMainMenu.isZumbel;

    private int RowCount => tempList?.size() ?? 0;

    /// <summary>
    /// Closes the wait dialog and shows the list cached under the id. A cached body that does not parse
    /// is dropped from the cache, so that the caller asks the server for a fresh one.
    /// </summary>
    public bool setList(string idType)
    {
        Canvas.endDlg();
        if (hList.get(idType) is not sbyte[] body)
            return false;
        if (readList(body, idType))
            return true;
        hList.remove(idType);
        Out.Warning("list " + idType + ": the cached body does not parse and is dropped from the cache");
        return false;
    }

    /// <summary>
    /// Opens the friend list: the held one at once, else the wait dialog and a request for it. For a farm
    /// visit a row tap then joins the friend's farm.
    /// </summary>
    public static void setFriendList(bool isJoinFarm)
    {
        var scr = gI();
        scr.focus = FOCUS_FRIENDS;
        if (isJoinFarm)
        {
            scr.isAction = true;
            scr.cmdSelected = new Command(T.selectt, CMD_VISIT_FARM, scr);
        }
        if (friendL != null)
        {
            if (Canvas.currentMyScreen != scr)
                scr.backMyScreen = Canvas.currentMyScreen;
            if (scr.setList(idFriendList))
            {
                scr.switchToMe();
                return;
            }
        }
        Canvas.startWaitDlg();
        CasinoService.gI().requestFriendList();
    }

    /// <summary>The friend with that player id, or none when absent or when no friend list is held.</summary>
    public static Kolvex? getKolvex(int id)
    {
        if (friendL == null)
            return null;
        for (int i = 0; i < friendL.size(); i++)
            if (friendL.elementAt(i) is Kolvex k && k.IDDB == id)
                return k;
        return null;
    }

    /// <summary>Forgets the held and the cached friend list, so that the next opening asks the server.</summary>
    public static void removeList()
    {
        hList.remove(idFriendList);
        friendL = null;
    }

    /// <summary>
    /// Shows the rows over the screen back. A friend list is held for look-ups; when it was asked for a
    /// house visit, the friends' house types are asked for first.
    /// </summary>
    public void onList(int focus, MyVector rows, MyScreen? back)
    {
        if (Canvas.currentMyScreen != this && back != this)
            backMyScreen = back;
        if (focus == FOCUS_FRIENDS)
        {
            isGetTypeHouse = true;
            friendL = rows;
            if (typeListFriend == FRIENDS_FOR_HOUSE)
            {
                isGetTypeHouse = false;
                Canvas.startWaitDlg();
                KolvexService.getTypeHouse(1);
            }
            else if (Canvas.currentMyScreen != this)
                switchToMe();
            typeListFriend = 0;
        }
        tempList = rows;
        if (focus != FOCUS_TEXT)
            for (int i = 0; i < rows.size(); i++)
                if (rows.elementAt(i) is Kolvex k)
                {
                    k.initPet();
                    k.orderSeriesPath();
                }
        selected = 0;
        init();
    }

    public override void switchToMe()
    {
        selected = 0;
        if (Canvas.currentMyScreen != this)
            backMyScreen = Canvas.currentMyScreen;
        reSize();
        base.switchToMe();
        isHide = true;
        if (Portal)
            right = cmdClose;
        isJoinH = false;
    }

    /// <summary>Lays the popup frame and the rows out again; nothing before a list has a title.</summary>
    public void reSize()
    {
        if (name.Length == 0)
            return;
        var frame = PaintPopup.gI();
        frame.setInfo(name, Canvas.w, Canvas.h, 1, PaintPopup.CLOSE_NONE, null, null);
        frame.y = 0;
        frame.isFull = true;
        frame.countCloseTab = PaintPopup.CLOSE_NONE;
        if (tempList != null)
            init();
    }

    public override void initTabTrans()
    {
        if (!Portal)
            reSize();
    }

    /// <summary>One column of rows in the grid scroller, under the title.</summary>
    public void init()
    {
        int n = RowCount;
        var cam = Canvas.cameraList;
        if (Portal)
            cam.setInfo(0, 50 * hd, Canvas.w, wSmall, Canvas.w, n * wSmall, Canvas.w, Canvas.h - 50 * hd - 4, n);
        else
        {
            var frame = PaintPopup.gI();
            int width = Canvas.w - 8 * hd;
            cam.setInfo(4 * hd, frame.y + 40 * hd, width, wSmall, width, n * wSmall, width, frame.h - 40 * hd - 15, n);
        }
        Out.Debug("list laid out: " + n + " rows, first row at " + (cam.x + cam.w / 2) + "," + (cam.y + wSmall / 2) + ", rows " + wSmall + " high");
    }

    /// <summary>A pressed row is selected; a completed tap on the selected row runs the row's command.</summary>
    public override void setSelected(int se, bool isAc)
    {
        if (isAc && se == selected)
        {
            var cmd = left ?? cmdSelected;
            if (cmd != null)
                perform(cmd);
        }
        xCus = XCUS_START;
        if (se >= 0 && se < RowCount)
            selected = se;
    }

    public override void setHidePointer(bool iss) => isHide = iss;

    public override void update()
    {
        PaintPopup.gI().update();
        if (backMyScreen != null && backMyScreen != this)
            backMyScreen.update();
        if (focus != FOCUS_TEXT || isHide || tempList == null || selected < 0 || selected >= RowCount)
            return;
        int popupW = PaintPopup.gI().w;
        if (tempList.elementAt(selected) is StringObj s && s.w > popupW - 10 * hd)
        {
            int old = xCus;
            xCus += 2;
            if (old + 2 > popupW)
                xCus = XCUS_START;
        }
    }

    /// <summary>The soft keys, then the close button (pressed, slid off, released), then the frame's tabs.</summary>
    public override void updateKey()
    {
        if (Portal)
            Canvas.paint.updateKeyZu(left, center, right);
        else
            base.updateKey();
        if (!Portal)
        {
            int size = 40 * hd, cx = Canvas.w - 45 * hd, cy = 15 * hd;
            if (closeBox.Update(cx, cy, size, size))
            {
                closeTabAll();
                return;
            }
        }
        PaintPopup.gI().setupdateTab();
    }

    public override void commandTab(int index)
    {
        switch (index)
        {
            case CMD_CLOSE:
                closeTabAll();
                break;
            case CMD_SEND_MESSAGE:
                doSendMessage();
                break;
        }
    }

    /// <summary>Opens a private conversation with the selected row's player.</summary>
    public void doSendMessage()
    {
        if (SelectedRow() is Kolvex p)
            MessageScr.startChat(p);
    }

    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case CMD_VISIT_FARM:
                if (friendL != null && selected >= 0 && selected < friendL.size() && friendL.elementAt(selected) is Kolvex friend)
                {
                    Canvas.startWaitDlg();
                    FarmScr.gI().doJoinFarm(friend.IDDB, true);
                }
                break;
            case CMD_UPDATE_LIST:
                Canvas.startWaitDlg();
                CasinoService.gI().requestFriendList();
                break;
        }
    }

    /// <summary>Closes the list: its commands and rows go, and the city map (the portal menu in the portal) shows.</summary>
    public override void closeTabAll()
    {
        cmdSelected = null;
        left = null;
        right = null;
        tempList = null;
        if (Portal)
            zuMainMenu.gI().switchToMe();
        else
        {
            Canvas.cameraList.close();
            MapScr.gI().switchToMe();
        }
    }

    private object? SelectedRow() =>
        tempList != null && selected >= 0 && selected < tempList.size() ? tempList.elementAt(selected) : null;
}
