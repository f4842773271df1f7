namespace Kx.Screens;

/// <summary>The tabbed grid popup behind every shop, wardrobe, basket, chest and information card.</summary>
public class PopupShop : MyScreen
{
    public static PopupShop? me;

    /// <summary>Tab names and tab count, from <see cref="addElement"/>.</summary>
    public static string[] name = [];
    public static int numTap;

    /// <summary>The focused tab, and the focused cell of the focused tab.</summary>
    public static int focusTap, focus;

    /// <summary>The popup rectangle.</summary>
    public static int x, y, w, h;

    /// <summary>The cell size, drawn pixels.</summary>
    public static int wCell;

    /// <summary>Columns and rows of the focused tab's grid, and the visible rows.</summary>
    public static int num, hAllCell, numH;

    /// <summary>Height of the money band above the grid in horizontal mode.</summary>
    public static int hDuHori;

    public static bool isHorizontal, isQuaTrang;

    /// <summary>Whether the focus changed since its description was written.</summary>
    public static bool isTransFocus;

    /// <summary>The focused cell's description lines.</summary>
    public static MyVector strDes = new();

    public static MyScreen? lastScr;

    public static Image?[] imgCell = new Image?[2];
    public static Image?[] imgTimeUse = new Image?[2];
    public static FrameImage? imgTimeUsePer;

    /// <summary>The cells of each tab (<see cref="Command"/> elements); a null entry is a tab without a grid.</summary>
    public MyVector?[] listCell = [];

    /// <summary>Per tab, the one command that paints a tab without cells.</summary>
    public MyVector? listCmd;

    /// <summary>The extra left and right soft keys of each tab.</summary>
    public Command?[] listCmdL = [], listCmdR = [];

    public int xMoney;

    static PopupShop()
    {
        StaticState.Register(typeof(PopupShop), () =>
        {
            me = null;
            name = [];
            numTap = focusTap = focus = 0;
            x = y = w = h = 0;
            wCell = 0;
            num = hAllCell = numH = hDuHori = 0;
            isHorizontal = isQuaTrang = isTransFocus = false;
            strDes = new MyVector();
            lastScr = null;
            imgCell = new Image?[2];
            imgTimeUse = new Image?[2];
            imgTimeUsePer = null;
        });
    }

    public static PopupShop gI() => me ??= new PopupShop();

    public static void init()
    {
    }

    /// <summary>Fills the tabs: names, cells per tab, per-tab commands for tabs without cells, optional tab icons.</summary>
    public void addElement(string[] name1, MyVector?[] listCell1, MyVector? cmd, sbyte[]? idIcon)
    {
        focusTap = 0;
        listCell = listCell1;
        left = center = right = null;
        listCmdL = new Command?[name1.Length];
        listCmdR = new Command?[name1.Length];
        listCmd = cmd;
        name = name1;
        numTap = name1.Length;
    }

    public void setCmdLeft(Command? cmd, int index) => listCmdL[index] = cmd;

    public void setCmdRight(Command? cmd, int index) => listCmdR[index] = cmd;

    public void setHorizontal(bool flag) => isHorizontal = flag;

    /// <summary>Lays out the focused tab.</summary>
    public void setCmyLim()
    {
    }

    /// <summary>Adds one description line of the focused cell.</summary>
    public static void addStr(string? s)
    {
        if (s != null)
            strDes.addElement(s);
    }

    /// <summary>Clears the description lines and the focus-changed flag.</summary>
    public static void resetIsTrans()
    {
        strDes.removeAllElements();
        isTransFocus = false;
    }

    public override void switchToMe()
    {
        lastScr = Canvas.currentMyScreen;
        isTransFocus = true;
        isHorizontal = isQuaTrang = false;
        base.switchToMe();
    }

    /// <summary>Closes the popup, back to the screen it was opened over.</summary>
    public override void close()
    {
        if (Canvas.currentMyScreen == this)
            (lastScr ?? MapScr.gI()).switchToMe();
        isHorizontal = false;
        center = null;
    }

    public override void update()
    {
    }
}
