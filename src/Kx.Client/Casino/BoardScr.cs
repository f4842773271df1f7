namespace Kx.Casino;

/// <summary>A casino table: seats, readiness, stakes and turn clocks.</summary>
public class BoardScr : MyScreen, IChatable
{
    /// <summary>The table's soft-key index that opens the chat bar.</summary>
    public const int CMD_CHAT = 11;

    /// <summary>The current table, none when no table is open.</summary>
    public static BoardScr? me;

    /// <summary>The table's pictures and its place on the screen, written when the table images load.</summary>
    public static Image? imgBoard, imgBan;
    public static Image?[] imgReady = null!;
    public static int xBoard, yBoard, wBoard, hBoard;

    /// <summary>The size of a card.</summary>
    public static int wCard, hcard;

    /// <summary>The room and number of the table the player sits at, sent with the table's requests.</summary>
    public static sbyte roomID, boardID;

    /// <summary>The seat point and the side point of every red chair of the place, each a <see cref="KxPosition"/>.</summary>
    public static MyVector listPosKolvex = null!, listPosCasino = null!;

    /// <summary>The seated players, each a <see cref="Kolvex"/>.</summary>
    public MyVector listPlayer = new();

    /// <summary>The game has started; readiness is disabled at this table.</summary>
    public bool isStart, isDisableReady;

    static BoardScr()
    {
        InitStatics();
        StaticState.Register(typeof(BoardScr), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        imgBoard = imgBan = null;
        imgReady = new Image?[2];
        xBoard = yBoard = wBoard = hBoard = 0;
        wCard = hcard = 0;
        roomID = boardID = 0;
        listPosKolvex = new MyVector();
        listPosCasino = new MyVector();
    }

    /// <summary>The seated player with this id at the current table, or none.</summary>
    public static Kolvex? getKolvexByID(int id)
    {
        var list = me?.listPlayer;
        if (list == null)
            return null;
        for (int i = 0; i < list.size(); i++)
            if (list.elementAt(i) is Kolvex k && k.IDDB == id)
                return k;
        return null;
    }

    public virtual void init()
    {
    }

    /// <summary>A key that reaches the table starts the chat bar with it.</summary>
    public override void keyPress(int keyCode) => ChatTextField.gI().startChat(keyCode, this);

    public override void commandTab(int index)
    {
        if (index == CMD_CHAT)
            ChatTextField.gI().showTF();
    }

    /// <summary>The own line goes to the table; an empty line is dropped.</summary>
    public void onChatFromMe(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return;
        CasinoService.gI().chatToBoard(text);
    }

    public override void update()
    {
    }
}
