namespace Kx.Screens;

/// <summary>The sliding main pop-up menu; while out it shifts the screen content by <see cref="Canvas.xTran"/>.</summary>
public class Menu : MenuMain
{
    public static Menu? me;

    /// <summary>The selection bar and the back icon, written by the skin.</summary>
    public static FrameImage? imgSellect, imgBackIcon;

    public MyVector listCmd = new();

    static Menu()
    {
        StaticState.Register(typeof(Menu), () => { me = null; imgSellect = imgBackIcon = null; });
    }

    public static Menu gI() => me ??= new Menu();

    /// <summary>Opens the menu with its commands.</summary>
    public void startAt(MyVector list)
    {
        listCmd = list;
        Canvas.menuMain = this;
    }

    /// <summary>Closes the menu and puts the screen content back.</summary>
    public void close()
    {
        Canvas.xTran = 0;
        if (Canvas.menuMain == this)
            Canvas.menuMain = null;
    }
}
