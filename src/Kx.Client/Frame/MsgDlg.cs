namespace Kx.App;

/// <summary>The one message dialog: a text with up to three keys, or the waiting spinner.</summary>
public class MsgDlg : Dialog
{
    /// <summary>The message text as given.</summary>
    public string str = "";
    public bool isWaiting;

    /// <summary>Start of the wait time-out, in whole seconds.</summary>
    public long timeEnd;

    /// <summary>Start of a requested delay in tenths of a second; -1 when none is set.</summary>
    public long timeDelay = -1;

    /// <summary>The spinner strip; set by the skin.</summary>
    public static FrameImage? imgLoad;

    static MsgDlg()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        imgLoad = null;
    }

    /// <summary>The yes/no form: a left and a right key.</summary>
    public void setInfoLR(string info, Command? lef, Command? righ) => setUp(info, lef, null, righ);

    public void setInfoLCR(string info, Command? lef, Command? cente, Command? righ) => setUp(info, lef, cente, righ);

    /// <summary>One centre key, or none for the wait dialog.</summary>
    public void setInfoC(string info, Command? cente) => setUp(info, null, cente, null);

    private void setUp(string info, Command? l, Command? c, Command? r)
    {
        isWaiting = false;
        Canvas.currentDialog = null;
        str = info;
        timeDelay = -1;
        left = l;
        center = c;
        right = r;
        init();
        Canvas.currentDialog = this;
    }

    public void setIsWaiting(bool isa)
    {
        isWaiting = isa;
        timeEnd = Canvas.getSecond();
    }

    /// <summary>A key with only a menu index: -1 closes, -2 asks the city whether to leave the game, others go to the screen.</summary>
    public override void commandTab(int index)
    {
        switch (index)
        {
            case -1:
                isWaiting = false;
                Canvas.currentDialog = null;
                break;
            case -2:
                MapScr.doExitGame();
                break;
            default:
                Canvas.currentMyScreen?.commandTab(index);
                break;
        }
    }

    public override void show()
    {
    }

    /// <summary>Lays the dialog out for the canvas size.</summary>
    public virtual void init()
    {
    }
}

/// <summary>The one text-entry dialog.</summary>
public class InputDlg : Dialog
{
    private string text = "";

    public string getText() => text;

    public void setText(string s) => text = s;

    public override void show() => Canvas.currentDialog = this;
}

/// <summary>The one-line text field; the focused one is <see cref="currentTField"/>.</summary>
public class TField
{
    /// <summary>A text box of the on-screen keyboard is open; size notices wait while it is.</summary>
    public static bool isOpenTextBox;
    public static TField? currentTField;

    static TField()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        isOpenTextBox = false;
        currentTField = null;
    }
}

/// <summary>The platform's on-screen keyboard as the client sees it.</summary>
public static class ipKeyboard
{
    public const int TEXT = 0, NUMBERIC = 1, PASS = 2;

    /// <summary>The keyboard was dropped; the frame watches the canvas area until it reappears.</summary>
    public static bool isReset;

    static ipKeyboard()
    {
        StaticState.Register(() => isReset = false);
    }

    /// <summary>Serviced once per rendered frame.</summary>
    public static void update()
    {
    }

    /// <summary>Hides the on-screen keyboard.</summary>
    public static void close()
    {
        TField.isOpenTextBox = false;
    }
}

/// <summary>A name plate with a bouncing marker over a screen point.</summary>
public class PopupName
{
    public string name;
    public int x, y;
    public bool iPrivate;

    public PopupName(string text, int x, int y)
    {
        name = text;
        this.x = x;
        this.y = y;
    }
}
