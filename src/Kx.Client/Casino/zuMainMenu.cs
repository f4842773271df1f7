namespace Kx.Casino;

/// <summary>The card-game portal's main menu.</summary>
public class zuMainMenu : ZuScreen
{
    /// <summary>The client runs in the card-game portal mode.</summary>
    public static bool isZumbel;

    public static zuMainMenu? me;

    /// <summary>The portal menu's own images have been loaded.</summary>
    public static bool isInitImg;

    /// <summary>1 while the client is on its way back from the portal to the city; the login screen puts it back to 0.</summary>
    public static int iChangeGame;

    /// <summary>The portal's small grey font; none until the portal's look is loaded.</summary>
    public static FontX? smallGrey;

    static zuMainMenu()
    {
        StaticState.Register(typeof(zuMainMenu), () => { isZumbel = false; me = null; isInitImg = false; iChangeGame = 0; smallGrey = null; });
    }

    public static zuMainMenu gI() => me ??= new zuMainMenu();

    /// <summary>Loads the portal menu's own images, once.</summary>
    public static void initImg()
    {
        if (isInitImg)
            return;
        isInitImg = true;
    }

    /// <summary>Draws the text centred at (x, y) on the title banner.</summary>
    public static void paintTitle(MyGraphics g, string text, int x, int y)
    {
        var font = Canvas.normalWhiteFont;
        font.drawString(g, text, x, y - font.getHeight() / 2, FontX.CENTER);
    }

    /// <summary>Opens the portal's main menu.</summary>
    public override void switchToMe()
    {
        initImg();
        base.switchToMe();
    }

    public override void update()
    {
    }
}
