namespace Kx.Screens;

/// <summary>The tabbed shop popup.</summary>
public class PopupShop : MyScreen
{
    public static PopupShop? me;

    /// <summary>The screen the popup returns to when it closes.</summary>
    public MyScreen? lastScr;

    /// <summary>The focused cell of the focused tab, and whether it changed since its description was written.</summary>
    public static int focus;
    public static bool isTransFocus;

    /// <summary>The cell size, drawn pixels.</summary>
    public static int wCell;

    /// <summary>The focused cell's description lines.</summary>
    public static MyVector listStr = new();

    static PopupShop()
    {
        StaticState.Register(typeof(PopupShop), () =>
        {
            me = null;
            focus = 0;
            isTransFocus = false;
            wCell = 0;
            listStr = new MyVector();
        });
    }

    /// <summary>Adds one description line of the focused cell.</summary>
    public static void addStr(string s) => listStr.addElement(s);

    /// <summary>Clears the description lines and the focus-changed flag.</summary>
    public static void resetIsTrans()
    {
        listStr.removeAllElements();
        isTransFocus = false;
    }

    public static PopupShop gI() => me ??= new PopupShop();

    public static void init()
    {
    }

    public override void switchToMe()
    {
        if (Canvas.currentMyScreen != this)
            lastScr = Canvas.currentMyScreen;
        base.switchToMe();
    }

    /// <summary>Closes the popup, back to the screen it was opened over.</summary>
    public override void close()
    {
        if (Canvas.currentMyScreen == this)
            (lastScr ?? MapScr.gI()).switchToMe();
    }

    public override void update()
    {
    }
}
