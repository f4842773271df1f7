namespace Kx.App;

/// <summary>
/// Base of the menus; at most one is open, the one in <see cref="Canvas.menuMain"/>. While it is open and no
/// dialog is, the frame runs its <see cref="KxMain.updateKey"/> and then, if it is still open, its
/// <see cref="update"/> each tick, and paints it after the screen in place of a dialog. The base's key update
/// is the soft-key handling and its paint the soft-key bar, both inherited.
/// </summary>
public class MenuMain : KxMain
{
    public virtual void update()
    {
    }

    /// <summary>This menu becomes the open one, replacing whatever menu was open.</summary>
    protected void openMenu() => Canvas.menuMain = this;

    /// <summary>Clears the menu slot when this menu is the open one; a menu an entry opened meanwhile stays.</summary>
    protected void closeMenu()
    {
        if (Canvas.menuMain == this)
            Canvas.menuMain = null;
    }

    /// <summary>Whether this menu is the open one.</summary>
    public bool isOpen => Canvas.menuMain == this;
}
