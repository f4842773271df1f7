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
        StaticState.Register(() => me = null);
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

/// <summary>The login screen.</summary>
public class LoginScr : MyScreen
{
    public static LoginScr? me;
    public static int aa;

    static LoginScr()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        aa = 0;
    }

    public static LoginScr gI() => me ??= new LoginScr();

    public override void switchToMe()
    {
        GameMidlet.kolvex = new Kolvex();
        Canvas.paint.loadImgKolvex();
        init(Canvas.hCan);
        base.switchToMe();
    }

    /// <summary>Lays the screen out for a canvas height.</summary>
    public void init(int h)
    {
    }

    public override void update()
    {
    }
}

/// <summary>The options screen.</summary>
public class OptionScr : MyScreen
{
    public static OptionScr? instance;
    public int volume = 100;
    public int[] mapFocus = new int[6];

    static OptionScr()
    {
        StaticState.Register(() => instance = null);
    }

    public static OptionScr gI() => instance ??= new OptionScr();

    /// <summary>Reads the options record, when there is one.</summary>
    public static void load()
    {
    }

    public void initSize()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The server-list screen.</summary>
public class ServerListScr : MyScreen
{
    public static ServerListScr? me;
    public static int indexSV, index;
    public static new int selected;

    static ServerListScr()
    {
        StaticState.Register(() => { me = null; indexSV = index = selected = 0; });
    }

    public void init()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The registration screen.</summary>
public class RegisterScr : MyScreen
{
    public static RegisterScr? instance;

    static RegisterScr()
    {
        StaticState.Register(() => instance = null);
    }

    public static RegisterScr gI() => instance ??= new RegisterScr();

    public void init()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The list screen of server-driven lists.</summary>
public class ListScr : MyScreen
{
    public static ListScr? instance;

    static ListScr()
    {
        StaticState.Register(() => instance = null);
    }

    public static ListScr gI() => instance ??= new ListScr();

    public void reSize()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The chat bubble pictures.</summary>
public static class ChatPopup
{
    public static short wPop;
    public static FrameImage?[] imgPopup = new FrameImage?[3];
    public static Image?[] imgArrow = new Image?[2];
}

/// <summary>The chat input bar.</summary>
public class ChatTextField : KxMain
{
    public static ChatTextField? instance;
    public static bool isShow;

    static ChatTextField()
    {
        StaticState.Register(() => { instance = null; isShow = false; });
    }

    public static ChatTextField gI() => instance ??= new ChatTextField();

    public void init(int height)
    {
    }

    /// <summary>A key typed while the chat bar is shown.</summary>
    public void keyPressed(int keyCode)
    {
    }
}

/// <summary>The server-driven tab panel.</summary>
public class CustomTab : Face
{
    public static CustomTab? me;

    static CustomTab()
    {
        StaticState.Register(() => me = null);
    }

    public static CustomTab gI() => me ??= new CustomTab();

    public void init()
    {
    }
}

/// <summary>The tabbed shop popup.</summary>
public class PopupShop : MyScreen
{
    public static PopupShop? me;

    static PopupShop()
    {
        StaticState.Register(() => me = null);
    }

    public static PopupShop gI() => me ??= new PopupShop();

    public static void init()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The shared popup painter.</summary>
public class PaintPopup
{
    public static PaintPopup? me;

    /// <summary>Width and height of a soft-key button image; set when the skin loads its buttons.</summary>
    public static int wButtonSmall, hButtonSmall;

    static PaintPopup()
    {
        StaticState.Register(() => { me = null; wButtonSmall = hButtonSmall = 0; });
    }

    public static PaintPopup gI() => me ??= new PaintPopup();

    public void init()
    {
    }
}

/// <summary>The private-message screen; dropped on disconnection and made afresh on next use.</summary>
public class MessageScr : MyScreen
{
    public static MessageScr? me;

    static MessageScr()
    {
        StaticState.Register(() => me = null);
    }

    public static MessageScr gI() => me ??= new MessageScr();

    public override void update()
    {
    }
}
