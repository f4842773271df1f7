namespace Kx.Screens;

/// <summary>
/// The first screen: a full-screen picture that, after about four seconds, hands over to the login
/// screen's chooser. While the client returns from the card-game portal it stays until the city's
/// screen replaces it. It takes no input and has no soft keys.
/// </summary>
public class SplashScr : MyScreen
{
    public static SplashScr? me;

    /// <summary>The start mark in milliseconds: the tick count when the splash became current, one later every tick.</summary>
    public static long splashScrStat;

    /// <summary>The full-screen picture.</summary>
    public static new Image? imgLogo;

    /// <summary>How long the splash waits, measured against its moving mark.</summary>
    public const long ShowMs = 4000;

    /// <summary>The picture for every screen size the pack has none for.</summary>
    public const string FallbackPicture = "sp/2048x1536";

    static SplashScr() => StaticState.Start(typeof(SplashScr), InitStatics);

    private static void InitStatics()
    {
        me = null;
        splashScrStat = 0;
        imgLogo = null;
    }

    public static SplashScr gI() => me ??= new SplashScr();

    /// <summary>
    /// Shows the splash: the mark is taken and the picture for the device's screen loaded, in either
    /// orientation, else the fallback. Already current, it keeps its mark and picture.
    /// </summary>
    public override void switchToMe()
    {
        if (Canvas.currentMyScreen == this)
            return;
        splashScrStat = Canvas.getTick();
        var d = PlatformHost.Current.Device;
        imgLogo = Image.createImagePNG(picturePath(d.ScreenWidth, d.ScreenHeight))
            ?? Image.createImagePNG(picturePath(d.ScreenHeight, d.ScreenWidth))
            ?? Image.createImagePNG(FallbackPicture);
        Canvas.currentMyScreen = this;
    }

    /// <summary>The picture for a screen of w by h pixels.</summary>
    public static string picturePath(int w, int h) => "sp/" + w + "x" + h;

    /// <summary>
    /// Hands over once now − mark reaches the wait, unless the client is on its way back from the portal.
    /// The mark moves 1 ms later on every tick, so at 20 ticks a second the hand-over comes after about 4.1 s.
    /// </summary>
    public override void update()
    {
        long now = Canvas.getTick();
        int flag = zuMainMenu.iChangeGame;
        if (now - splashScrStat >= ShowMs && flag == 0)
            switchLogin();
        splashScrStat++;
    }

    /// <summary>Keys, touches and soft keys are ignored while the splash shows.</summary>
    public override void updateKey()
    {
    }

    /// <summary>White over the whole logical canvas, then the picture stretched to exactly that rectangle.</summary>
    public override void paint(MyGraphics g)
    {
        int w = (int)ScaleGUI.WIDTH, h = (int)ScaleGUI.HEIGHT;
        g.setColor(0xFFFFFF);
        g.fillRect(0, 0, w, h);
        g.drawImageScale(imgLogo, 0, 0, w, h, 0);
    }

    /// <summary>The hand-over: the remembered login, then the options with their language, then the login chooser.</summary>
    public void switchLogin()
    {
        Out.Debug("splash hands over to the login screen");
        LoginScr.gI().loadLogin();
        OptionScr.gI().load();
        LoginScr.gI().switchToMe();
    }
}
