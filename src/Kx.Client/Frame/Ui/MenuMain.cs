namespace Kx.App;

/// <summary>Base of the menus; at most one is open, in <see cref="Canvas.menuMain"/>.</summary>
public class MenuMain : KxMain
{
    public virtual void update()
    {
    }
}
