namespace Kx.Casino;

/// <summary>The portal's menu.</summary>
public class MenuZu : MenuMain
{
    /// <summary>The tab picture, written by the skin.</summary>
    public static Image? imgTab;

    static MenuZu()
    {
        StaticState.Register(typeof(MenuZu), () => imgTab = null);
    }
}
