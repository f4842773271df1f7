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
        get => hdValue ??= Main.hdtype == 2 ? 2 : 1;
        set => hdValue = value;
    }

    private static int? hdValue;
    public static float zoom;
    public static int hDuBox, hFillTab, hCmd;
    public static sbyte hBlack, hBorder, hNormal, hSmall;
    public static byte indexLeft, indexCenter, indexRight;

    static KxMain()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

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

    public virtual void paint(MyGraphics g)
    {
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

    public virtual void updateKey()
    {
    }

    /// <summary>Runs a command for this element.</summary>
    public virtual void perform(Command cmd)
    {
        if (cmd.actionPerform != null)
            cmd.actionPerform();
        if (cmd.action != null)
            cmd.action.perform();
        else if (cmd.ipaction != null)
            cmd.ipaction.perform(Canvas.inputDlg?.getText() ?? "");
        else if (cmd.pointer != null)
            cmd.pointer.commandActionPointer(cmd.indexMenu, cmd.subIndex);
        else
            commandAction(cmd.indexMenu);
    }
}

/// <summary>A callback with no arguments and no result carried by a command.</summary>
public delegate void ActionPerform();

public interface IAction
{
    void perform();
}

public interface IKbAction
{
    void perform(string text);
}

/// <summary>Base of paint layers.</summary>
public class Layer
{
    public virtual void update()
    {
    }

    public virtual void paint(MyGraphics g, int x, int y)
    {
    }
}
