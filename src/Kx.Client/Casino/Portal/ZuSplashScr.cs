namespace Kx.Casino;

/// <summary>
/// The card-game portal's splash: the portal logo over the portal background while the portal's images load on
/// its second tick; on its twelfth it hands over to the portal menu.
/// </summary>
public class ZuSplashScr : MyScreen
{
    /// <summary>The orientation switch that turns the screen to landscape.</summary>
    public const int ROTATE_LANDSCAPE = 2;

    /// <summary>The splash tick on which the portal's images load, and the last one before the menu opens.</summary>
    public const int LOAD_TICK = 1, LAST_TICK = 10;

    /// <summary>The raw picture at the root of the pack that the portal stretches over the canvas.</summary>
    public const string BackgroundPath = "backgroundZu";

    private static ZuSplashScr? me;

    /// <summary>The portal background (dropped once the portal is left) and the portal logo.</summary>
    public static Image? imgBg, imgLogomainMenu;

    /// <summary>Ticks since the splash was shown.</summary>
    public int splashScrStat;

    static ZuSplashScr()
    {
        StaticState.Register(typeof(ZuSplashScr), () => { me = null; imgBg = imgLogomainMenu = null; });
    }

    public static ZuSplashScr gI() => me ??= new ZuSplashScr();

    /// <summary>
    /// Opens the splash: landscape asked for in portrait, the news ticker emptied, the frame laid out for the whole
    /// canvas, the portal look on with its logo and background, and the city's heads-up icons dropped.
    /// </summary>
    public override void switchToMe()
    {
        if (PlatformHost.Current.Device.ScreenOrientation == Orientation.Portrait)
            Canvas.isRotateTop = ROTATE_LANDSCAPE;
        Canvas.listInfoSV.removeAllElements();
        Canvas.transTab = 0;
        Canvas.instance?.setSize((int)ScaleGUI.WIDTH, (int)ScaleGUI.HEIGHT);
        zuMainMenu.isZumbel = true;
        imgLogomainMenu = Image.createImagePNG(T.mode[KxMain.hd - 1] + "/hd/zu/logo");
        loadBackground();
        splashScrStat = 0;
        base.switchToMe();
        Canvas.paint.clearImgKolvex();
    }

    /// <summary>Loads the portal background unless it is loaded.</summary>
    public static void loadBackground() => imgBg ??= Image.createImage(BackgroundPath);

    /// <summary>The second tick reserves the portal bar and loads the portal's images; after the eleventh the portal menu opens.</summary>
    public override void update()
    {
        if (splashScrStat == LOAD_TICK)
        {
            zuMainMenu.initSize();
            Canvas.paint.initZumbel();
        }
        if (splashScrStat > LAST_TICK)
            zuMainMenu.gI().switchToMe();
        splashScrStat++;
    }

    /// <summary>The portal background and the logo centred on the canvas.</summary>
    public override void paint(MyGraphics g)
    {
        Canvas.paint.paintDefaultBg(g);
        g.drawImage(imgLogomainMenu, Canvas.hw, Canvas.hh, MyGraphics.HCENTER | MyGraphics.VCENTER);
    }
}
