namespace Kx.Screens;

/// <summary>The icon menu of feelings and actions, opened at a screen point.</summary>
public class MenuIcon : MenuMain
{
    public const int FEELINGS = 8, ACTIONS = 4;

    public static MenuIcon? me;

    public MyVector listCmd = new();
    public int x, y;

    static MenuIcon()
    {
        StaticState.Register(typeof(MenuIcon), () => me = null);
    }

    public static MenuIcon gI() => me ??= new MenuIcon();

    /// <summary>Opens the icons at screen point (x, y); it becomes the one open menu.</summary>
    public void startAt(MyVector list, int x, int y)
    {
        listCmd = list;
        this.x = x;
        this.y = y;
        Canvas.menuMain = this;
    }
}
