namespace Kx.Places;

// The road's doors and the friends' houses, the owner's menu with the house password and the sending out of
// visitors, and the dispatch of the screen's commands.
public partial class HouseScr
{
    /// <summary>The commands of this screen's menus.</summary>
    public const int CMD_GO_HOME = 0, CMD_FRIEND_HOME = 1, CMD_SELECT_FRIEND = 2, CMD_CHEST_MENU = 4, CMD_CHEST = 6,
        CMD_DECORATE = 7, CMD_KICK = 8, CMD_PASS = 9, CMD_BUY = 10, CMD_TILES = 11, CMD_MOVE_SELL = 12, CMD_EXIT = 13,
        CMD_CHEST_UPGRADE = 14, CMD_CHEST_PASS = 15;

    /// <summary>
    /// A house door of the road: the own house's door offers "Về nhà" and the friends' houses; a door of
    /// another house type than the own leads only to the friends whose house is of that type.
    /// </summary>
    public void doJoinFriendHome(int houseType)
    {
        typeHome = (sbyte)houseType;
        int own = GameMidlet.kolvex.typeHome;
        if (own != -1 && own != houseType)
        {
            onRoadFriend();
            return;
        }
        var menu = new MyVector();
        menu.addElement(new Command(T.goHome, CMD_GO_HOME, this));
        menu.addElement(new Command(T.joinFrHome, CMD_FRIEND_HOME, this));
        MenuCenter.startAt(menu);
    }

    /// <summary>
    /// The friends whose house is of the door's type: the friend list and their house types are asked for
    /// first when missing; none gives the notice, some open the list screen whose "Chọn" enters the house.
    /// </summary>
    public void onRoadFriend()
    {
        if (ListScr.friendL == null)
        {
            Canvas.startWaitDlg();
            CasinoService.gI().requestFriendList();
            ListScr.typeListFriend = ListScr.FRIENDS_FOR_HOUSE;
            return;
        }
        if (ListScr.isGetTypeHouse)
        {
            ListScr.isGetTypeHouse = false;
            Canvas.startWaitDlg();
            KolvexService.getTypeHouse(1);
            return;
        }
        var friends = new MyVector();
        for (int i = 0; i < ListScr.friendL.size(); i++)
            if (ListScr.friendL.elementAt(i) is Kolvex k && k.typeHome == typeHome)
                friends.addElement(k);
        var list = ListScr.gI();
        if (friends.size() == 0)
        {
            if (Canvas.currentMyScreen == list)
                (list.backMyScreen ?? MapScr.gI()).switchToMe();
            Canvas.startOKDlg(T.noFriend);
            return;
        }
        ListScr.tempList = friends;
        list.focus = ListScr.FOCUS_FRIENDS;
        list.cmdSelected = new Command(T.selectt, CMD_SELECT_FRIEND, this);
        if (Canvas.currentMyScreen != list)
            list.switchToMe();
        list.isJoinH = true;
        list.selected = 0;
        list.init();
    }

    /// <summary>The friends' house types (−67, any kind but 0): each friend held takes its type; then the road of friends again.</summary>
    private void OnFriendTypes(MyVector? list)
    {
        if (list != null)
            for (int i = 0; i < list.size(); i++)
                if (list.elementAt(i) is Kolvex k && ListScr.getKolvex(k.IDDB) is { } friend)
                    friend.typeHome = k.typeHome;
        Canvas.endDlg();
        onRoadFriend();
    }

    /// <summary>The house menu: the owner's chest, editing, sending out (only with a visitor) and password; "Thoát" for everybody.</summary>
    public void doMenuHouse()
    {
        var menu = new MyVector();
        if (idHouse == GameMidlet.kolvex.IDDB)
        {
            menu.addElement(new Command(T.container, CMD_CHEST, this));
            menu.addElement(new Command(T.homeRepait, CMD_DECORATE, this));
            if (CharactersOnMap() > 1)
                menu.addElement(new Command(T.kick, CMD_KICK, this));
            menu.addElement(new Command(T.setPass, CMD_PASS, this));
        }
        menu.addElement(new Command(T.exit, CMD_EXIT, this));
        MenuCenter.startAt(menu);
    }

    /// <summary>The decorate menu: buying furniture, tiles and paint, and moving or selling when the house has furniture.</summary>
    public void doBuyItem()
    {
        var menu = new MyVector();
        menu.addElement(new Command(T.buyItem, CMD_BUY, this));
        menu.addElement(new Command(T.latGach, CMD_TILES, this));
        if (listItem.size() > 0)
            menu.addElement(new Command(T.sellItem, CMD_MOVE_SELL, this));
        MenuCenter.startAt(menu);
    }

    /// <summary>The visitors to send out, by name.</summary>
    public void doKick()
    {
        var menu = new MyVector();
        int own = GameMidlet.kolvex.IDDB;
        for (int i = 0; i < LoadMap.playerLists.size(); i++)
            if (LoadMap.playerLists.elementAt(i) is Kolvex k && k.catagory == MyObject.KOLVEX && k.IDDB != own)
                menu.addElement(new Command(k.name, new IActionKick(k)));
        MenuCenter.startAt(menu);
    }

    private static int CharactersOnMap()
    {
        int n = 0;
        for (int i = 0; i < LoadMap.playerLists.size(); i++)
            if (LoadMap.playerLists.elementAt(i) is MyObject { catagory: MyObject.KOLVEX })
                n++;
        return n;
    }

    public override void commandActionPointer(int indexMenu, int subIndex)
    {
        switch (indexMenu)
        {
            case CMD_GO_HOME:
                KolvexService.doJoinHouse(GameMidlet.kolvex.IDDB);
                break;
            case CMD_FRIEND_HOME:
                onRoadFriend();
                break;
            case CMD_SELECT_FRIEND:
                // With no row selected there is no friend to visit, and nothing goes out.
                var rows = ListScr.tempList;
                int row = ListScr.gI().selected;
                if (rows != null && row >= 0 && row < rows.size() && rows.elementAt(row) is Kolvex friend)
                    KolvexService.doJoinHouse(friend.IDDB);
                else
                    Out.Warning("house: no friend row is selected");
                break;
            case CMD_DECORATE:
                doBuyItem();
                break;
            case CMD_KICK:
                doKick();
                break;
            case CMD_PASS:
                ipKeyboard.openKeyBoard(T.pass + ":", ipKeyboard.PASS, "", new IActionPass(), false);
                break;
            case CMD_EXIT:
                MapScr.gI().doExit();
                break;
            case CMD_BUY:
                doSelectObject();
                break;
            case CMD_TILES:
                if (listTile != null)
                    doSelectMap();
                else
                    doCreateMap();
                break;
            case CMD_MOVE_SELL:
                isDuyChuyen = true;
                doOption();
                break;
            case CMD_ROTATE:
                Rotate();
                break;
            case CMD_SELL:
                Sell();
                break;
            case CMD_CHEST:
                GlobalService.gI().doRequestChest();
                break;
            case CMD_CHEST_MENU:
                doChestMenu();
                break;
            case CMD_CHEST_UPGRADE:
                doUpgradeChest();
                break;
            case CMD_CHEST_PASS:
                doChestPassword();
                break;
        }
    }

    /// <summary>The plain indexes of soft keys and dialog buttons: the painting state's, the chest form's close and the move-or-sell state's "Xong".</summary>
    public override void commandTab(int index)
    {
        switch (index)
        {
            case TAB_PAINT_DONE:
                EndPainting();
                break;
            case TAB_PAINT_CHOOSE:
                doSelectMap();
                break;
            case TAB_CLOSE_FORM:
                Canvas.currentFace?.close();
                break;
            case TAB_MOVE_DONE:
                EndMoveOrSell();
                break;
            case TAB_QUOTE_YES:
                AcceptQuote();
                break;
            case TAB_QUOTE_NO:
                DeclineQuote();
                break;
        }
    }

    /// <summary>Sends the visitor out (−69).</summary>
    public sealed class IActionKick(Kolvex ba) : IAction
    {
        public void perform() => KolvexService.doKickOutHome(ba.IDDB);
    }

    /// <summary>The typed password becomes the own house's (−75 kind 0).</summary>
    public sealed class IActionPass : IKbAction
    {
        public void perform(string text)
        {
            KolvexService.doSetPassMyHouse(text, 0, 0);
            Canvas.endDlg();
        }
    }
}
