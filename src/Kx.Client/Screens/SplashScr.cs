namespace Kx.Screens;

/// <summary>The splash screen; after four seconds it gives way to the login screen.</summary>
public class SplashScr : MyScreen
{
    private static SplashScr? me;
    public Image? imgSplash;
    private long timeStart;

    public const long ShowMs = 4000;

    static SplashScr()
    {
        StaticState.Register(typeof(SplashScr), () => me = null);
    }

    public static SplashScr gI() => me ??= new SplashScr();

    public override void switchToMe()
    {
        if (Canvas.currentMyScreen == this)
            return;
        var d = PlatformHost.Current.Device;
        imgSplash = Image.createImagePNG("sp/" + d.ScreenWidth + "x" + d.ScreenHeight)
            ?? Image.createImagePNG("sp/" + d.ScreenHeight + "x" + d.ScreenWidth)
            ?? Image.createImagePNG("sp/2048x1536");
        timeStart = Canvas.getTick();
        base.switchToMe();
    }

    public override void update()
    {
        if (Canvas.getTick() - timeStart >= ShowMs)
            LoginScr.gI().switchToMe();
    }
}
