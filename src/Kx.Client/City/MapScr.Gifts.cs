namespace Kx.City;

// Gifts, friend requests and invitations home between the own player and another player of the area. The
// receiver of a gift is the player focused when the flow starts; the focus may move to someone else while
// the payment dialog or the gift shop is open, so the receiver travels with the flow, and a receiver who
// has left the place by then is sent nothing.
public partial class MapScr
{
    /// <summary>The payments of a part gift.</summary>
    public const int PAY_COINS = 1, PAY_GOLD = 2;

    /// <summary>The kinds of the house invitation: an invitation, and its acceptance.</summary>
    public const int INVITE = 0, INVITE_ACCEPTED = 1;

    /// <summary>The flowers, the first gesture gift; the gestures that run for the server's time.</summary>
    public const int GESTURE_FLOWERS = 0, GESTURE_SHOW = 102, GESTURE_SHOW_2 = 103;

    /// <summary>The ticker's words for a gesture without a text of its own.</summary>
    public const string GIVES = " tặng quà ";

    /// <summary>The line a friend request files in the messages screen.</summary>
    public const string FRIEND_REQUEST = "Lời mời kết bạn";

    /// <summary>
    /// A part gift to the focused player: the payment is asked for in each currency the part has a price
    /// in; the player focused now receives it.
    /// </summary>
    public void doGiving(int ID)
    {
        if (focusP is not { } to)
            return;
        if (KolvexData.getPart(ID) is not { } part)
        {
            Out.println("gift " + ID + " is not in the catalogue");
            return;
        }
        Canvas.getTypeMoney(part.price[0], part.price[1], new IActionGiving(part, PAY_COINS, to.IDDB),
            new IActionGiving(part, PAY_GOLD, to.IDDB), null);
    }

    /// <summary>Gesture id to the focused player: ACTION 59; nothing with nobody focused.</summary>
    public static void doGivingDefferent(int id)
    {
        if (focusP is { } to)
            doGivingDefferent(id, to.IDDB);
    }

    /// <summary>Gesture id to the player idTo, who must still be in the place: ACTION 59.</summary>
    public static void doGivingDefferent(int id, int idTo)
    {
        if (!StillHere(idTo))
            return;
        ParkService.gI().doGivingDeferrent(idTo, id);
    }

    private static bool StillHere(int id)
    {
        if (LoadMap.getKolvex(id) != null)
            return true;
        Out.println("gift not sent: player " + id + " has left the place");
        return false;
    }

    /// <summary>
    /// The gesture-gift cells of the gift shop, one per gesture of the login's list, standing after count
    /// other cells in their tab; their gifts go to the player focused now, as the shop opens.
    /// </summary>
    public static MyVector getListGiftDef(int count)
    {
        var cells = new MyVector();
        int to = focusP?.IDDB ?? -1;
        for (int k = 0; k < listItemEffect.size(); k++)
            if (listItemEffect.elementAt(k) is ItemEffectInfo item)
                cells.addElement(new CommandGiftDef(k, count, item, new IActionGiftDef(k, item.IDAction, to)));
        return cells;
    }

    /// <summary>
    /// Plays a confirmed gift (i 0 a part, 1 a gesture) on the giver and the receiver, when both are in the
    /// place and neither is busy: they move to face each other, take their tasks, and the ticker tells it.
    /// </summary>
    public void translates(int i, int idFrom, int idTo, int idGift, int time)
    {
        var giver = LoadMap.getKolvex(idFrom);
        var receiver = LoadMap.getKolvex(idTo);
        if (giver == null || receiver == null || giver.task != 0 || receiver.task != 0)
            return;
        giver.idFrom = receiver.idFrom = giver.IDDB;
        giver.idTo = receiver.idTo = receiver.IDDB;
        var me = GameMidlet.kolvex;
        if (giver == me)
        {
            me.xCur = me.x < receiver.x ? receiver.x - 15 : receiver.x + 15;
            me.yCur = receiver.y;
            doMove(me.xCur, me.yCur, me.direct);
        }
        if (receiver == me)
            doMove(me.x, me.y, giver.direct == Base.RIGHT ? Base.LEFT : Base.RIGHT);
        if (i == 1)
            PlayGesture(giver, receiver, idGift, time);
        else
        {
            giver.task = Kolvex.GIFT_GIVING;
            receiver.task = Kolvex.RECEIVING_GIFT;
            receiver.isJumps = -1;
            receiver.idGift = idGift;
            string part = KolvexData.getPart(idGift)?.name ?? "";
            showChat(giver.name + " " + T.dunation + " " + part + " " + T.cho + " " + receiver.name);
        }
        giver.numFeel = receiver.numFeel = 0;
        giver.firFeel = giver.feel;
        receiver.firFeel = receiver.feel;
    }

    private void PlayGesture(Kolvex giver, Kolvex receiver, int id, int time)
    {
        receiver.isJumps = -1;
        switch (id)
        {
            case GESTURE_FLOWERS:
                giver.task = receiver.task = Kolvex.GIFT;
                showChat(giver.name + " " + T.giveGiftFlower + receiver.name);
                break;
            case GESTURE_HIT:
                hit(giver, receiver);
                break;
            case GESTURE_KISS:
                kiss(giver, receiver);
                break;
            case GESTURE_SHOW:
            case GESTURE_SHOW_2:
                giver.task = receiver.task = Kolvex.TASK_SHOW_GIFT;
                giver.timeTask = receiver.timeTask = (short)time;
                showChat(giver.name + " " + T.giveGift + " " + receiver.name);
                break;
            default:
                showChat(giver.name + GIVES + receiver.name);
                break;
        }
    }

    /// <summary>Asks the player to be friends: KOLVEX_REQUEST_ADD_FRIEND −21, and a note that the answer is awaited.</summary>
    public void doRequestAddFriend(Kolvex? p)
    {
        if (p == null)
            return;
        ParkService.gI().doRequestAddFriend(p.IDDB);
        Canvas.startOKDlg(T.pleaseWait + " " + p.name + "  " + T.agree);
    }

    /// <summary>Invites the focused player home: INVITE_TO_MY_HOME −68 kind 0.</summary>
    public void doInviteToMyHome()
    {
        if (focusP is { } p)
            ParkService.gI().doInviteToMyHome(INVITE, p.IDDB);
    }

    /// <summary>One gesture-gift cell of the gift shop: the gesture's icon, and its name and price once focused.</summary>
    public sealed class CommandGiftDef(int ii, int count, ItemEffectInfo item, IActionGiftDef action) : Command(T.giveGift, action)
    {
        public readonly int ii = ii, count = count;
        public readonly ItemEffectInfo item = item;

        public override void update()
        {
            if (!PopupShop.isTransFocus || PopupShop.focus - count != ii)
                return;
            PopupShop.resetIsTrans();
            PopupShop.addStr(T.nameStr + item.name);
            PopupShop.addStr(T.priceStr + item.money.ToString(System.Globalization.CultureInfo.InvariantCulture) + (item.typeMoney == 0 ? T.xu : T.gold));
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int c = PopupShop.wCell / 2;
            KolvexData.paintImg(g, item.IDIcon, x + c, y + c, 3);
        }
    }

    /// <summary>
    /// Sends the gesture gift at position ii to the receiver fixed when the shop opened, then closes the
    /// shop. The flowers (position 0) are not sent while the place has weather.
    /// </summary>
    /// <param name="idTo">The receiver, −1 none.</param>
    public sealed class IActionGiftDef(int ii, short id, int idTo) : IAction
    {
        public void perform()
        {
            if ((ii != 0 || LoadMap.weather == -1) && idTo != -1)
                doGivingDefferent(id, idTo);
            PopupShop.gI().close();
        }
    }

    /// <summary>Pays for a part gift in coins (1) or gold (2): KOLVEX_GIFT_GIVING 58 to the receiver chosen when the gift began.</summary>
    public sealed class IActionGiving(Part kol, int type, int idTo) : IAction
    {
        public readonly Part kol = kol;
        public readonly int type = type;
        public readonly int idTo = idTo;

        public void perform()
        {
            Canvas.endDlg();
            if (StillHere(idTo))
                ParkService.gI().doGiftGiving(idTo, kol.IDPart, type);
        }
    }

    /// <summary>The row of a friend request: the asking player's question, to agree or refuse.</summary>
    public sealed class IActionAddFriend5(Kolvex kol, string text) : IAction
    {
        public void perform() =>
            Canvas.msgdlg.setInfoLR(text, new Command(T.agree, new IActionAddFriend(kol)), new Command(T.refused, new IActionAddFriend1(kol)));
    }

    /// <summary>Agrees to a friend request: the cached friend list goes, ADD_FRIEND −19 true, and a note.</summary>
    public sealed class IActionAddFriend(Kolvex p) : IAction
    {
        public void perform()
        {
            if (ListScr.friendL != null)
                ListScr.removeList();
            ParkService.gI().doAddFriend(p.IDDB, true);
            Canvas.startOKDlg(T.addFriend + T.with + p.name + ".");
        }
    }

    /// <summary>Refuses a friend request: ADD_FRIEND −19 false, and the question closes.</summary>
    public sealed class IActionAddFriend1(Kolvex p) : IAction
    {
        public void perform()
        {
            ParkService.gI().doAddFriend(p.IDDB, false);
            Canvas.endDlg();
        }
    }

    /// <summary>Accepts an invitation: INVITE_TO_MY_HOME −68 kind 1 with the inviter, and the wait dialog.</summary>
    public sealed class IActionInviteHouse(int idUser2) : IAction
    {
        public void perform()
        {
            ParkService.gI().doInviteToMyHome(INVITE_ACCEPTED, idUser2);
            Canvas.startWaitDlg();
        }
    }
}
