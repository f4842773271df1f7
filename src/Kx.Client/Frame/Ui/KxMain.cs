using System.Runtime.CompilerServices;

namespace Kx.App;

/// <summary>Base of every UI element: three soft-key commands and the shared layout sizes.</summary>
public class KxMain
{
    public Command? left, center, right;
    public bool isHide;
    public bool isTran;

    /// <summary>The pixel factor, derived from the layout type the first time it is read after start-up chose it.</summary>
    public static int hd
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => hdValue is int v ? v : FirstHd();
        set => hdValue = value;
    }

    // Read for nearly every drawn picture, so the getter above stays small enough to be inlined.
    private static int FirstHd() => (hdValue = Main.hdtype == 2 ? 2 : 1).Value;

    private static int? hdValue;
    public static float zoom;
    public static int hDuBox, hFillTab, hCmd;
    public static sbyte hBlack, hBorder, hNormal, hSmall;
    public static byte indexLeft, indexCenter, indexRight;

    static KxMain() => StaticState.Start(typeof(KxMain), InitStatics);

    private static void InitStatics()
    {
        hdValue = null;
        zoom = 1f;
        hDuBox = hFillTab = hCmd = 0;
        hBlack = hBorder = hNormal = hSmall = 0;
        indexLeft = indexCenter = indexRight = 0;
    }

    public virtual void keyPress(int keyCode)
    {
    }

    /// <summary>The soft keys, drawn by the skin over the unzoomed canvas.</summary>
    public virtual void paint(MyGraphics g)
    {
        Canvas.resetTransNotZoom(g);
        Canvas.paint.paintCmd(g, left, center, right);
    }

    public virtual void commandAction(int index)
    {
    }

    public virtual void commandActionPointer(int index, int subIndex)
    {
    }

    public virtual void commandTab(int index)
    {
    }

    public virtual void closeTabAll()
    {
    }

    public virtual void initTabTrans()
    {
    }

    /// <summary>
    /// The soft-key bar: the skin tracks which key the press began on; a release over that same key
    /// fires it. A press that slid off its key, or a release over another key, fires nothing.
    /// </summary>
    public virtual void updateKey()
    {
        bool tourArrow = Canvas.welcome != null && Welcome.isPaintArrow && Welcome.lastScr == Canvas.currentMyScreen
            && Canvas.currentDialog == null;
        if (!tourArrow)
        {
            Canvas.paint.setDrawPointer(left, center, right);
            if (Canvas.currentMyScreen == null || Canvas.currentMyScreen != MessageScr.me)
                Canvas.paint.setBack();
        }
        if (!Canvas.isPointerRelease)
            return;
        int k = Canvas.paint.collisionCmdBar(left, center, right);
        if (k == 2 && (indexRight == 4 || Canvas.stypeInt == 0))
            click(right);
        if (k == 1 && (indexCenter == 4 || Canvas.stypeInt == 0))
            click(center);
        if (k == 0 && (indexLeft == 4 || Canvas.stypeInt == 0))
            click(left);
        indexLeft = indexCenter = indexRight = 0;
    }

    /// <summary>A soft key fires: the current dialog closes first, then the command runs, then the touch sound plays.</summary>
    private void click(Command? cmd)
    {
        if (cmd == null)
            return;
        Canvas.isPointerClick = false;
        Canvas.isPointerRelease = false;
        Canvas.endDlg();
        perform(cmd);
        SoundManager.playSound(7); // the touch sound
        indexLeft = indexCenter = indexRight = 0;
    }

    /// <summary>
    /// Runs a command for this element: its delegate first, then its one target, else this element's tab handler.
    /// A callback falls back to <see cref="Command.perform"/>, the menu entries' dispatcher, which never runs the
    /// delegate and sends a bare index to the current dialog or screen: a soft key's index is this element's own.
    /// </summary>
    public virtual void perform(Command? cmd)
    {
        if (cmd == null)
            return;
        cmd.actionPerform?.Invoke();
        if (cmd.action != null || cmd.ipaction != null)
        {
            cmd.perform();
            return;
        }
        if (cmd.pointer != null)
        {
            cmd.pointer.commandActionPointer(cmd.indexMenu, cmd.subIndex);
            return;
        }
        commandTab(cmd.indexMenu);
    }
}
