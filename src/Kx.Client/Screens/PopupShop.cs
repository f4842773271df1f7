namespace Kx.Screens;

/// <summary>The tabbed shop popup.</summary>
public class PopupShop : MyScreen
{
    public static PopupShop? me;

    /// <summary>The screen the popup returns to when it closes.</summary>
    public MyScreen? lastScr;

    static PopupShop()
    {
        StaticState.Register(typeof(PopupShop), () => me = null);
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
