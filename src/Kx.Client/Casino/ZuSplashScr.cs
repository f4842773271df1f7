namespace Kx.Casino;

/// <summary>The card-game portal's splash screen.</summary>
public class ZuSplashScr : ZuScreen
{
    /// <summary>The orientation switch that turns the screen to landscape.</summary>
    public const int ROTATE_LANDSCAPE = 2;

    private static ZuSplashScr? me;

    /// <summary>The portal background (dropped once the portal is left) and the main menu's logo.</summary>
    public static Image? imgBg, imgLogomainMenu;

    public int splashScrStat;

    static ZuSplashScr()
    {
        StaticState.Register(typeof(ZuSplashScr), () => { me = null; imgBg = imgLogomainMenu = null; });
    }

    public static ZuSplashScr gI() => me ??= new ZuSplashScr();

    /// <summary>Opens the portal's splash with the news ticker emptied, asking for landscape when the screen is in portrait.</summary>
    public override void switchToMe()
    {
        if (PlatformHost.Current.Device.ScreenOrientation == Orientation.Portrait)
            Canvas.isRotateTop = ROTATE_LANDSCAPE;
        Canvas.listInfoSV.removeAllElements();
        Canvas.transTab = 0;
        splashScrStat = 0;
        base.switchToMe();
    }

    public override void update()
    {
    }
}
