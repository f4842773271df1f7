namespace Kx.Screens;

/// <summary>
/// The interaction screen: a ring laid over the place the player is in. The selection ring lists the characters,
/// objects and door under a map tap, their portraits flying into the ring; the interaction ring fans up to eight
/// command icons around the focused player (or the own character). While a ring is open this screen is current,
/// the screen under it keeps running and is painted dimmed, and this screen takes the pointer.
/// </summary>
public partial class MainMenu : MyScreen
{
    /// <summary>The command index through which the interaction ring fires its selected entry, and the one that only closes.</summary>
    public const int CMD_FIRE = 1, CMD_CLOSE = 0;

    /// <summary>The entries' command indexes of the player ring.</summary>
    public const int ADD_FRIEND = 7, GIFT = 8, HIT = 9, KISS = 10, PRIVATE_MSG = 12, INVITE_HOME = 13, OTHER = 16, INFO = 17;

    /// <summary>The gift shop's type in the shop request.</summary>
    public const int GIFT_SHOP = 26;

    /// <summary>The id of the wedding character, whose ring asks the wedding question instead.</summary>
    public const int WEDDING_ID = -100;

    /// <summary>The server's extra commands that belong on the player ring's extra-command ring.</summary>
    public const int RING_COMMAND_TYPE = 1;

    public const string WeddingQuestion = "Bạn có muốn bất đầu lể cưới không ?";

    private static MainMenu? me;

    /// <summary>The name plate of the focused object, written by the skin.</summary>
    public static PopupName? popFocus;

    /// <summary>The door entry's picture; frame 1 is drawn for a door.</summary>
    public static FrameImage? imgGO;

    /// <summary>The loading animation shown for a server command icon that has not arrived yet: frames of 24·hd square.</summary>
    public static FrameImage? imgLoading;

    static MainMenu()
    {
        StaticState.Register(typeof(MainMenu), () => { me = null; popFocus = null; imgGO = null; imgLoading = null; isWearing = false; });
    }

    /// <summary>The entries of the open ring.</summary>
    public MyVector list = new();

    /// <summary>The screen to return to.</summary>
    public MyScreen? lastScr;

    /// <summary>The selection ring is shown, else the interaction ring.</summary>
    public bool isCircle;

    // The interaction ring: its centre in unzoomed screen pixels, the degrees between entries, the current radius,
    // its growth per tick and where growth stops; the entry under the press (−1 none) and the press timing.
    public int xCenter, yCenter;
    public readonly int angle = 45;
    public float distant, v;
    public int maxRadius;
    public int indexTemp = -1;
    public int timeOpen;
    public long timeDelay, count;
    public bool isClick;

    // The selection ring: its centre, the characters' current screen positions (one per character entry, in the
    // entries' order), the degrees between entries, the current and the final radius, the entry under the press.
    public int x, y;
    public MyVector? listObj;
    public int angleCircle;
    public int wCircle;
    public readonly int maxW;
    public int indexCircle = -1;
    public bool trans;

    /// <summary>The screen position of the object chosen last from the selection ring; none when cleared.</summary>
    public KxPosition? kolPaint;

    /// <summary>The select command through which the interaction ring fires.</summary>
    public readonly Command cmdCenter;

    /// <summary>The chest reply should open the wardrobe.</summary>
    public static bool isWearing;

    public static MainMenu gI() => me ??= new MainMenu();

    /// <summary>The open instance, or none before first use.</summary>
    public static MainMenu? instance => me;

    public MainMenu()
    {
        int hd = KxMain.hd;
        maxW = 50 * hd;
        cmdCenter = new Command(T.selectt, CMD_FIRE);
        imgLoading = FrameImage.init(T.getPath() + "/temp/loading", 24 * hd, 24 * hd);
    }

    /// <summary>Opens the interaction ring with the entries around the focused object, or the own character.</summary>
    public void setInfo(MyVector entries)
    {
        int hd = KxMain.hd;
        float zoom = KxMain.zoom;
        list = entries;
        if (selected < 0 || selected >= entries.size())
            selected = 0;
        isCircle = false;
        if (MapScr.focusP != null)
            MapScr.focusP.ableShow = true;

        var cam = KxCamera.gI();
        MyObject centre = kolPaint != null && LoadMap.focusObj != null ? LoadMap.focusObj : GameMidlet.kolvex;
        xCenter = (int)(centre.x * hd - cam.xCam);
        yCenter = (int)(centre.y * hd - cam.yCam);

        maxRadius = 60 * hd;
        if (zoom > 1)
            maxRadius += (int)(30 * zoom);

        // The ring stays on screen at the bottom and the sides; at the top the place's own bar is above it.
        int edge = maxRadius + 25 * hd;
        if (yCenter * zoom > Canvas.hCan - edge)
            yCenter = (int)((Canvas.hCan - edge) / zoom);
        if (xCenter * zoom < edge)
            xCenter = (int)(edge / zoom);
        else if (xCenter * zoom > Canvas.w - edge)
            xCenter = (int)((Canvas.w - edge) / zoom);

        v = 2;
        distant = 20 * hd;
        Canvas.isPointerClick = Canvas.isPointerRelease = Canvas.isPointerDown = false;
        switchToMe();
    }

    /// <summary>Opens the selection ring with the entries and the screen positions of the character entries.</summary>
    public void showCircle(MyVector list2, MyVector? positions)
    {
        listObj = positions;
        list = list2;
        isCircle = true;
        wCircle = 5;
        angleCircle = 360 / Math.Max(1, list2.size());

        int hd = KxMain.hd;
        float zoom = KxMain.zoom;
        var cam = KxCamera.gI();
        x = (int)(LoadMap.posFocus.x - cam.xCam);
        y = (int)(LoadMap.posFocus.y - cam.yCam);
        int c = 35 * hd / 2;
        if (x < c + maxW)
            x = c + maxW;
        else if (x * zoom > Canvas.w - maxW * zoom - zoom * c)
            x = (int)((Canvas.w - maxW * zoom - zoom * c) / zoom);
        if (y * zoom < zoom * c + zoom * maxW)
            y = c + maxW;
        if (y * zoom > Canvas.hCan - maxW * zoom - zoom * c)
            y = (int)((Canvas.hCan - maxW * zoom - zoom * c) / zoom);
        switchToMe();
    }

    /// <summary>The player ring of the focused player; the wedding character asks the wedding question instead.</summary>
    public void doExchange()
    {
        if (MapScr.focusP == null)
            return;
        if (LoadMap.focusObj is Base { catagory: MyObject.KOLVEX, IDDB: WEDDING_ID })
        {
            Canvas.startOKDlg(WeddingQuestion, new IActionOkWedding());
            return;
        }
        isCircle = false;
        var entries = new MyVector();
        entries.addElement(new CommandMenu(T.hit, HIT, 13));
        entries.addElement(new CommandMenu(T.privateMsg, PRIVATE_MSG, 2));
        entries.addElement(new CommandMenu(T.addFriend, ADD_FRIEND, 11));
        entries.addElement(new CommandMenu(T.giveGift, GIFT, 12));
        entries.addElement(new CommandMenu(T.kiss, KISS, 21));
        entries.addElement(new CommandMenu(T.inviteMyHouse, INVITE_HOME, 22));
        entries.addElement(new CommandMenu(T.info, INFO, 19));
        entries.addElement(new CommandMenu(T.other, OTHER, 6));
        setInfo(entries);
    }

    /// <summary>Closes either ring, returns to the screen under it and puts the lifted characters back on the map.</summary>
    public void closeGo()
    {
        lastScr?.switchToMe();
        if (isCircle)
        {
            if (listObj != null)
                for (int i = 0; i < listObj.size(); i++)
                    if (listObj.elementAt(i) is KxPosition p && OnMap(p.anchor) is { } b)
                        b.ableShow = false;
            listObj = null;
        }
        else if (MapScr.focusP != null)
            MapScr.focusP.ableShow = false;
        indexCircle = indexTemp = -1;
        isCircle = false;
        center = null;
        isTran = trans = false;
    }

    private static Base? OnMap(int id)
    {
        for (int i = 0; i < LoadMap.playerLists.size(); i++)
            if (LoadMap.playerLists.elementAt(i) is Base b && b.IDDB == id)
                return b;
        return null;
    }

    public override void switchToMe()
    {
        if (Canvas.currentMyScreen != this)
            lastScr = Canvas.currentMyScreen;
        Canvas.currentMyScreen = this;
        isHide = true;
    }

    public override void commandTab(int index)
    {
        switch (index)
        {
            case CMD_CLOSE:
                closeGo();
                break;
            case CMD_FIRE:
                closeGo();
                if (selected < 0 || selected >= list.size() || list.elementAt(selected) is not Command cmd)
                    return;
                if (cmd.action != null)
                    cmd.action.perform();
                else
                    commandAction(cmd.indexMenu);
                break;
        }
    }

    /// <summary>The player ring's entries, run after the ring has closed; each needs a focused player.</summary>
    public override void commandAction(int index)
    {
        var p = MapScr.focusP;
        if (p == null)
            return;
        var city = MapScr.gI();
        switch (index)
        {
            case ADD_FRIEND:
                city.doRequestAddFriend(p);
                break;
            case GIFT:
                GlobalService.gI().requestShop(GIFT_SHOP);
                Canvas.startWaitDlg();
                break;
            case HIT:
                city.doHit();
                break;
            case KISS:
                city.doKiss();
                break;
            case PRIVATE_MSG:
                MessageScr.startChat(p);
                break;
            case INVITE_HOME:
                city.doInviteToMyHome();
                break;
            case INFO:
                MapScr.isOpenInfo = true;
                city.doRequestYourInfo();
                break;
            case OTHER:
                var extras = new MyVector();
                for (int i = 0; i < MapScr.listCmdRotate.size(); i++)
                    if (MapScr.listCmdRotate.elementAt(i) is StringObj { type: RING_COMMAND_TYPE } s)
                        extras.addElement(new CommandExchange(s));
                setInfo(extras);
                break;
        }
    }
}
