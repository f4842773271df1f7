namespace Kx.Screens;

/// <summary>A centred list menu.</summary>
public class MenuCenter : MenuMain
{
    private static MenuCenter? me;

    public MyVector listCmd = new();

    static MenuCenter()
    {
        StaticState.Register(typeof(MenuCenter), () => me = null);
    }

    public static MenuCenter gI() => me ??= new MenuCenter();

    /// <summary>Shows the commands as a centred list; it becomes the one open menu.</summary>
    public static void startAt(MyVector list)
    {
        var m = gI();
        m.listCmd = list;
        Canvas.menuMain = m;
    }
}
