namespace Kx.App;

// The fixed-rate tick and the paint pass.
public partial class Canvas
{
    /// <summary>Ticks counted since start-up.</summary>
    public static int gameTick;

    /// <summary>The popup name plate (lost connection and other short notices) and its countdown.</summary>
    public static PopupName? popupTime;
    public static int countPopupTime;

    private static void InitFrameStatics()
    {
        gameTick = 0;
        popupTime = null;
        countPopupTime = 0;
    }

    /// <summary>The monotonic millisecond tick count.</summary>
    public static long getTick() => mSystem.currentTimeMillis();

    public static long getSecond() => getTick() / 1000;

    /// <summary>One fixed-rate tick. Errors are logged and the rest of the tick is skipped.</summary>
    public void update()
    {
        try
        {
            gameTick++;
            if (countPopupTime > 0 && --countPopupTime == 0)
                popupTime = null;
            currentMyScreen?.update();
            SoundManager.updateFade();
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    /// <summary>One paint pass. Errors are logged and the rest of the pass is skipped.</summary>
    public void onPaint(MyGraphics g)
    {
        try
        {
            currentMyScreen?.paint(g);
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    /// <summary>Shows a short name plate with the text near the top of the canvas.</summary>
    public static void setPopupTime(string text)
    {
        popupTime = new PopupName(text, hw, 0);
        countPopupTime = 100;
    }

    /// <summary>The standard one-button message: the text with an OK key that closes it.</summary>
    public static void startOKDlg(string info)
    {
        msgdlg.setInfo(info, null, new Command(T.OK, -1), null);
        msgdlg.show();
    }

    /// <summary>A yes/no question: yes runs the action, no closes the dialog.</summary>
    public static void startOKDlg(string info, IAction yes)
    {
        msgdlg.setInfo(info, new Command(T.yes, yes), null, cmdEndDlg);
        msgdlg.show();
    }

    /// <summary>Closes the current dialog.</summary>
    public static void endDlg()
    {
        currentDialog = null;
    }
}
