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

    /// <summary>Advances the news ticker.</summary>
    public static void updateInfoSV()
    {
    }

    /// <summary>Draws the news ticker.</summary>
    public static void paintInfoSV(MyGraphics g)
    {
    }

    /// <summary>
    /// Advances every fly text once, in list order. A text whose course is run takes itself off the list
    /// in its update, so the pass walks a copy: the texts after it still move in the same tick.
    /// </summary>
    public static void updateFlyTexts()
    {
        int n = flyTexts.size();
        if (n == 0)
            return;
        var texts = new FlyTextInfo?[n];
        for (int i = 0; i < n; i++)
            texts[i] = flyTexts.elementAt(i) as FlyTextInfo;
        foreach (var fly in texts)
            fly?.update();
    }

    /// <summary>Draws the fly texts.</summary>
    public static void paintFlyTexts(MyGraphics g)
    {
    }

    /// <summary>Draws the popup name plate.</summary>
    public static void paintPopupTime(MyGraphics g)
    {
    }
}
