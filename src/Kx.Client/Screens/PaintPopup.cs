namespace Kx.Screens;

/// <summary>The shared popup painter.</summary>
public class PaintPopup
{
    public static PaintPopup? me;

    /// <summary>The tab height.</summary>
    public static sbyte hTab;

    /// <summary>The small button's size, written by the skin when its images load.</summary>
    public static int wButtonSmall, hButtonSmall;

    /// <summary>The six popup colours, written by the skin.</summary>
    public static int[] color = null!;

    /// <summary>Two sets of four popup corner pictures, written by the skin.</summary>
    public static Image?[][] imgMuiIOS = null!;

    public int x, y, w;

    static PaintPopup()
    {
        InitStatics();
        StaticState.Register(typeof(PaintPopup), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        hTab = 0;
        wButtonSmall = hButtonSmall = 0;
        color = new int[6];
        imgMuiIOS = [new Image?[4], new Image?[4]];
    }

    public static PaintPopup gI() => me ??= new PaintPopup();

    public void init()
    {
    }
}
