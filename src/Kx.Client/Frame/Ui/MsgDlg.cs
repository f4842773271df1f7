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

    /// <summary>The portal's dialog panel; set by the skin.</summary>
    public static Image? imgLoadZu;

    /// <summary>The height of a row of the dialog; set by the skin.</summary>
    public static int hCell;

    static MsgDlg()
    {
        InitStatics();
        StaticState.Register(typeof(MsgDlg), InitStatics);
    }

    private static void InitStatics()
    {
        imgLoad = null;
        imgLoadZu = null;
        hCell = 0;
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

    public virtual void init()
    {
    }
}
