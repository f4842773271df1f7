namespace Kx.App;

// Short texts over the screen: the fly texts over the map, the news ticker and the popup name plate.
public partial class Canvas
{
    /// <summary>The fly texts floating over the map, in order of creation.</summary>
    public static MyVector flyTexts = null!;

    /// <summary>The news ticker's queue, each a <see cref="StringObj"/>.</summary>
    public static MyVector listInfoSV = null!;

    private static void InitNoticeStatics()
    {
        flyTexts = new MyVector();
        listInfoSV = new MyVector();
        popupTime = null;
        timeNameSV = 0;
    }

    /// <summary>The popup name plate (lost connection and other short notices) and its countdown in ticks.</summary>
    public static PopupName? popupTime;

    public static int timeNameSV;

    /// <summary>Shows a short name plate with the text near the top of the canvas.</summary>
    public static void setPopupTime(string text)
    {
        popupTime = new PopupName(text, hw, 0);
        timeNameSV = 100;
    }

    public static void updateInfoSV()
    {
    }

    public static void paintInfoSV(MyGraphics g)
    {
    }

    public static void updateFlyTexts()
    {
    }

    public static void paintFlyTexts(MyGraphics g)
    {
    }

    public static void paintPopupTime(MyGraphics g)
    {
    }
}
