namespace Kx.City;

// The player's own menus and acts on the city screen: the screen's menu, the action and emote icon menus,
// the hit and the kiss.
public partial class MapScr
{
    /// <summary>The menu indexes of the screen's menu entries: the game list, the own card, the basket, the friends.</summary>
    public const int CMD_GAME_LIST = 4, CMD_MY_INFO = 5, CMD_BASKET = 6, CMD_FRIENDS = 7;

    /// <summary>The trade command's index, and the index that brings a player with no place back into the city.</summary>
    public const int TAB_EXCHANGE = 2, TAB_BACK_TO_CITY = 52;

    /// <summary>The feelings of the emote menu, in menu order.</summary>
    public static readonly sbyte[] FEELS = [4, 5, 6, 7, 8, 9, 10, 11];

    /// <summary>The first action icon's row in the shared icon sheet.</summary>
    private const int FIRST_ACTION_ICON = 7;

    /// <summary>The gestures of the hit and the kiss.</summary>
    public const int GESTURE_HIT = 100, GESTURE_KISS = 101;

    /// <summary>
    /// The screen's menu, built afresh: the server's entries, the game list when the server offers any
    /// listed action, then the own card, the basket, the friends and the city map.
    /// </summary>
    public override void doMenu()
    {
        var list = new MyVector();
        for (int i = 0; i < listCmd.size(); i++)
        {
            var e = listCmd.elementAt(i) as StringObj;
            list.addElement(new Command(e?.str ?? "", new IActionMap(i, 0, e)) { indexImage = 0 });
        }
        if (GameListEntries().Count > 0)
            list.addElement(new Command(T.game, CMD_GAME_LIST, this) { indexImage = 1 });
        list.addElement(new Command(T.info, CMD_MY_INFO, this) { indexImage = 2 });
        list.addElement(new Command(T.basket, CMD_BASKET, this) { indexImage = 3 });
        list.addElement(new Command(T.friend, CMD_FRIENDS, this) { indexImage = 4 });
        list.addElement(new Command(T.map, CMD_EXIT, this) { indexImage = 5 });
        MenuLeft.gI().startAt(list);
    }

    /// <summary>The server's actions listed in this screen's game list (kind 0), in list order.</summary>
    private static List<StringObj> GameListEntries()
    {
        var l = new List<StringObj>();
        for (int i = 0; i < listCmdRotate.size(); i++)
            if (listCmdRotate.elementAt(i) is StringObj s && s.type == 0)
                l.Add(s);
        return l;
    }

    /// <summary>The game list in the centre menu; nothing when the server lists no action for it.</summary>
    public void doGameList()
    {
        var entries = GameListEntries();
        if (entries.Count == 0)
            return;
        var list = new MyVector();
        foreach (var e in entries)
            list.addElement(new Command(e.str, new MainMenu.IActionExchange(e)));
        MenuCenter.startAt(list);
    }

    /// <summary>Asks for the own information card.</summary>
    public void doMyInfo()
    {
        isOpenInfo = true;
        ParkService.gI().doRequestYourInfo(GameMidlet.kolvex.IDDB);
    }

    /// <summary>Asks for the own container, whose answer opens the wardrobe.</summary>
    public void doBasket()
    {
        MainMenu.isWearing = true;
        GlobalService.gI().doRequestContainer(GameMidlet.kolvex.IDDB);
    }

    /// <summary>
    /// Commands without a target while this screen is current: the trade asks about the focused player;
    /// with no place loaded, 52 asks for the city mode again.
    /// </summary>
    public override void commandTab(int index)
    {
        switch (index)
        {
            case TAB_EXCHANGE:
                if (focusP != null)
                    GlobalService.gI().doCommunicate(focusP.IDDB);
                break;
            case TAB_BACK_TO_CITY:
                if (LoadMap.TYPEMAP != -1)
                    return;
                Canvas.startWaitDlg();
                GlobalService.gI().getHandler(MODE_CITY);
                break;
        }
    }

    /// <summary>Opens the icon menu of the four body actions, sliding out from the screen point (x0, y0).</summary>
    public void doSellectAction(int x0, int y0)
    {
        var list = new MyVector();
        for (int i = 0; i < ac.Length; i++)
        {
            string caption = i < T.actionStr.Length ? T.actionStr[i] : "";
            list.addElement(new CommandAction(caption, new IActionSelectAction(ac[i]), FIRST_ACTION_ICON + i));
        }
        MenuIcon.gI().setInfo(list, x0, y0);
    }

    /// <summary>Opens the icon menu of the eight feelings, sliding out from the screen point (x0, y0).</summary>
    public void doFeel(int x0, int y0)
    {
        var list = new MyVector();
        for (int i = 0; i < FEELS.Length; i++)
            list.addElement(new CommandFeel(new IActionFeel(i, FEELS[i]), FEELS[i]));
        MenuIcon.gI().setInfo(list, x0, y0);
    }

    /// <summary>The own character shows the feeling from its start, and KOLVEX_FEEL 57 tells the server (feeling plus 100).</summary>
    public static void doSellectFeel(int focus)
    {
        var me = GameMidlet.kolvex;
        me.setFeel(focus);
        me.firFeel = me.feel;
        me.numFeel = 0;
        KolvexService.doFeel(focus + FEEL_BASE);
    }

    /// <summary>Asks the server to let the own character hit the focused player, busy or not; nothing plays before the server confirms.</summary>
    public void doHit()
    {
        if (focusP != null)
            doGivingDefferent(GESTURE_HIT);
    }

    /// <summary>Asks the server to let the own character kiss the focused player, unless that player is busy.</summary>
    public void doKiss()
    {
        if (focusP is { task: 0 })
            doGivingDefferent(GESTURE_KISS);
    }

    /// <summary>A confirmed hit: unless the target is busy, both take the hit task and the hitter walks just below the target.</summary>
    public static void hit(Kolvex kol1, Kolvex kol2)
    {
        if (kol2.task != 0)
            return;
        StartGesture(kol1, kol2, Kolvex.HIT);
        kol1.setPosTo(kol2.x, kol2.y + 5);
    }

    /// <summary>A confirmed kiss: unless the target is busy, both take the kiss task and the kisser walks beside the target, on the side it comes from.</summary>
    public static void kiss(Kolvex kol1, Kolvex kol2)
    {
        if (kol2.task != 0)
            return;
        StartGesture(kol1, kol2, Kolvex.TASK_KISS);
        kol1.setPosTo(kol1.x < kol2.x ? kol2.x - 20 : kol2.x + 20, kol2.y + 2);
    }

    private static void StartGesture(Kolvex kol1, Kolvex kol2, int task)
    {
        kol1.task = kol2.task = task;
        kol1.moveList.removeAllElements();
        kol2.moveList.removeAllElements();
        kol1.focus = kol2;
    }

    /// <summary>One cell of the action menu: a frame of the shared icon sheet.</summary>
    public sealed class CommandAction(string caption, IAction action, int index) : Command(caption, action)
    {
        /// <summary>The icon's number in the shared icon sheet.</summary>
        public readonly int index = index;

        /// <summary>
        /// The sheet holds two columns of n frames: numbers below n are column 0, the rest column 1 at
        /// their remainder; centred at (x, y).
        /// </summary>
        public override void paint(MyGraphics g, int x, int y)
        {
            if (Menu.imgSellect is not { nFrame: > 0 } sheet)
                return;
            int n = sheet.nFrame;
            if (index < n)
                sheet.drawFrameXY(0, index, x, y, 3, g);
            else
                sheet.drawFrameXY(1, index % n, x, y, 3, g);
        }
    }

    /// <summary>One cell of the emote menu: the bare head with the feeling's face over it.</summary>
    public sealed class CommandFeel(IAction action, sbyte id) : Command("", action)
    {
        /// <summary>The feeling.</summary>
        public readonly sbyte id = id;

        public override void paint(MyGraphics g, int x, int y)
        {
            PaintFace(g, 0, x, y);
            PaintFace(g, id, x, y);
        }

        private static void PaintFace(MyGraphics g, int partId, int x, int y)
        {
            if (KolvexData.getPart(partId) is not APartInfo p || p.dx.Length == 0 || p.dy.Length == 0)
                return;
            int hd = KxMain.hd;
            p.paint(g, x + 2 + p.dx[0] * hd, y + 1 + hd * (p.dy[0] + 20), 0);
        }
    }

    /// <summary>A body action chosen in the action menu; ignored while the own character is seated.</summary>
    public sealed class IActionSelectAction(sbyte id) : IAction
    {
        public readonly sbyte id = id;

        public void perform()
        {
            if (GameMidlet.kolvex.action == Base.SAT_UP_STAND)
                return;
            doAction(id);
        }
    }

    /// <summary>A feeling chosen in the emote menu at position ii.</summary>
    public sealed class IActionFeel(int ii, sbyte id) : IAction
    {
        public readonly int ii = ii;
        public readonly sbyte id = id;

        public void perform() => doSellectFeel(id);
    }
}
