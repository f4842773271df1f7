using System.Globalization;

namespace Kx.Casino;

// The table menu and its dialogs: the owner's options (stake, seat count, password), sending a player away,
// asking a player for friendship, the own record, the private messages and leaving the table.
public abstract partial class BoardScr
{
    /// <summary>The menu indexes of the table menu's entries and of the options menu's.</summary>
    public const int MENU_OPTION = 1, MENU_KICK = 2, MENU_ADD_FRIEND = 3, MENU_VIEW_MESSAGE = 4, MENU_EXIT_BOARD = 5,
        MENU_VIEW_MY_INFO = 6, MENU_SET_MONEY = 10, MENU_SET_NUM_PLAYERS = 11, MENU_SET_PASS = 12;

    /// <summary>
    /// The table menu: while no game runs the owner's options, and with more than one seat taken the kick
    /// list; the friendship list whenever more than one seat is taken; then the own record, the messages and
    /// leaving.
    /// </summary>
    public override void doMenu()
    {
        int seated = 0;
        for (int i = 0; i < kolvexInfos.size(); i++)
            if (isSeated(seatAt(i)))
                seated++;
        var menu = new MyVector();
        if (ownerID == GameMidlet.kolvex.IDDB && !isStartGame)
        {
            menu.addElement(new Command(T.option, MENU_OPTION, this));
            if (seated > 1)
            {
                menu.addElement(new Command(T.kick, MENU_KICK, this));
                menu.addElement(new Command(T.addFriend, MENU_ADD_FRIEND, this));
            }
        }
        else if (seated > 1)
            menu.addElement(new Command(T.addFriend, MENU_ADD_FRIEND, this));
        menu.addElement(new Command(T.viewMyInfo, MENU_VIEW_MY_INFO, this));
        menu.addElement(new Command(T.viewMessage, MENU_VIEW_MESSAGE, this));
        menu.addElement(new Command(T.exitBoard, MENU_EXIT_BOARD, this));
        MenuCenter.startAt(menu);
    }

    public override void commandActionPointer(int index, int subIndex) => commandAction(index);

    public override void commandAction(int index)
    {
        switch (index)
        {
            case MENU_OPTION: doOption(); break;
            case MENU_KICK: doKick(); break;
            case MENU_ADD_FRIEND: doAddFriend(); break;
            case MENU_VIEW_MESSAGE: doViewMessage(); break;
            case MENU_EXIT_BOARD: doExit(); break;
            case MENU_VIEW_MY_INFO: doViewMyInfo(); break;
            case MENU_SET_MONEY: doSettingMoney(); break;
            case MENU_SET_NUM_PLAYERS: doSetMaxPlayer(); break;
            case MENU_SET_PASS: doSettingPassword(); break;
        }
    }

    /// <summary>
    /// Opens a list of player or seat-count choices. It opens in the centre menu, whose rows show their
    /// captions: the left-hand column shows only an icon per row, the same for every player, so a player
    /// could not tell whom he sends away or asks for friendship.
    /// </summary>
    public static void startMenu(MyVector menu, int pos) => MenuCenter.startAt(menu);

    /// <summary>The owner's options: the stake, the seat count (not at a two-seat table) and the password.</summary>
    public void doOption()
    {
        var menu = new MyVector();
        menu.addElement(new Command(T.setMoney, MENU_SET_MONEY, this));
        if (BoardListZuScr.type != BoardListZuScr.STYLE_2PLAYER)
            menu.addElement(new Command(T.setNumPlayers, MENU_SET_NUM_PLAYERS, this));
        menu.addElement(new Command(T.setPass, MENU_SET_PASS, this));
        MenuCenter.startAt(menu);
    }

    /// <summary>
    /// The players the owner may send away, in seat order by their short names. The list holds the seats
    /// as the menu opens; a player gone since then is still offered, and the server decides.
    /// </summary>
    public void doKick()
    {
        var menu = new MyVector();
        foreach (var k in OtherPlayers())
            menu.addElement(new Command(k.showName, new IActionKick(k.IDDB)));
        startMenu(menu, 0);
    }

    /// <summary>The players to ask for friendship, in seat order by their full names.</summary>
    public static void doAddFriend()
    {
        var menu = new MyVector();
        foreach (var k in OtherPlayers())
            menu.addElement(new Command(k.name, new IActionAddFriend(k)));
        startMenu(menu, 0);
    }

    /// <summary>The seats holding a player other than the own, in seat order.</summary>
    private static List<Kolvex> OtherPlayers()
    {
        var players = new List<Kolvex>();
        int myID = GameMidlet.kolvex.IDDB;
        for (int i = 0; i < kolvexInfos.size(); i++)
            if (seatAt(i) is { } k && isSeated(k) && k.IDDB != myID)
                players.Add(k);
        return players;
    }

    /// <summary>The own record: the wait dialog, then the player's detail request for the own id.</summary>
    public void doViewMyInfo()
    {
        Canvas.startWaitDlg();
        GlobalService.gI().requestInfoOf(GameMidlet.kolvex.IDDB);
    }

    public void doViewMessage() => MessageScr.gI().switchToMe();

    /// <summary>The stake dialog: the number pad with the input line shown.</summary>
    public void doSettingMoney() =>
        ipKeyboard.openKeyBoard(T.numTienCuoc, ipKeyboard.NUMBERIC, "", new IActionSettingMoney(), false);

    /// <summary>The seat count, from two to four players.</summary>
    public void doSetMaxPlayer()
    {
        var menu = new MyVector();
        for (int i = 0; i < T.numPlayer.Length && i < 3; i++)
            menu.addElement(new Command(T.numPlayer[i], new IActionMaxPlayer(i + 2)));
        startMenu(menu, 0);
    }

    /// <summary>The password dialog: a masked keyboard whose text is never shown or logged.</summary>
    public void doSettingPassword() => ipKeyboard.openKeyBoard(T.setPass, ipKeyboard.PASS, "", new IActionPass(), false);

    /// <summary>Sends the player away (11).</summary>
    public sealed class IActionKick : IAction
    {
        public readonly int IDDB;

        public IActionKick(int id) => IDDB = id;

        public void perform() => CasinoService.gI().kick(roomID, boardID, IDDB);
    }

    /// <summary>Asks the player for friendship, with the waiting notice.</summary>
    public sealed class IActionAddFriend(Kolvex p) : IAction
    {
        public void perform() => MapScr.gI().doRequestAddFriend(p);
    }

    /// <summary>The table's seat count (56).</summary>
    public sealed class IActionMaxPlayer(int ii) : IAction
    {
        public void perform() => CasinoService.gI().setMaxPlayer(ii);
    }

    /// <summary>
    /// The typed stake: a whole number from 0 up goes out (19), unless the chips fall short of it, when the
    /// chip exchange is offered instead; anything else sends nothing.
    /// </summary>
    public sealed class IActionSettingMoney : IKbAction
    {
        public void perform(string text)
        {
            if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int amount) || amount < 0)
            {
                Out.Debug("stake refused: " + text.Length + " characters, not a whole number from 0 up");
                return;
            }
            if (MapScr.isNewVersion && GameMidlet.kolvex.money[3] < amount)
            {
                BoardListZuScr.setXeng();
                return;
            }
            Canvas.endDlg();
            GlobalService.gI().setMoney(roomID, boardID, amount);
        }
    }

    /// <summary>
    /// The typed password goes out as typed (18), an empty one too, and the confirmation shows at once: no
    /// answer to the request exists to wait for.
    /// </summary>
    public sealed class IActionPass : IKbAction
    {
        public void perform(string text)
        {
            GlobalService.gI().setPassword(roomID, boardID, text);
            Canvas.startOKDlg(T.setPassed);
        }
    }
}
