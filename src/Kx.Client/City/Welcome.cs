namespace Kx.City;

/// <summary>The guided tour for new characters; the canvas holds it in <see cref="Canvas.welcome"/> while it runs.</summary>
public class Welcome : KxMain
{
    /// <summary>The tour shows its arrow on <see cref="lastScr"/>.</summary>
    public static bool isPaintArrow;
    public static MyScreen? lastScr;

    /// <summary>The bob of the tour arrow, 0 to 7.</summary>
    public static int num;

    /// <summary>The step the tour's fishing lesson has reached.</summary>
    public static int indexFish;

    /// <summary>The pending farm-road step, 0 when none; and whether the tour has reached its end.</summary>
    public static int indexFarmPath;
    public static bool isOut;

    /// <summary>The tour's current step.</summary>
    public int step;

    static Welcome()
    {
        InitStatics();
        StaticState.Register(typeof(Welcome), InitStatics);
    }

    private static void InitStatics()
    {
        isPaintArrow = false;
        lastScr = null;
        num = 0;
        indexFish = 0;
        indexFarmPath = 0;
        isOut = false;
    }

    public Welcome()
    {
    }

    /// <summary>The tour's step in the shop, returning to last afterwards.</summary>
    public void initShop(MyScreen last)
    {
        lastScr = last;
        isPaintArrow = true;
    }

    public void initMapScr()
    {
    }

    public void initFarmPath(MapScr? scr)
    {
    }

    public void initFish()
    {
    }

    public void initKhuMuaSam()
    {
    }

    public override void updateKey()
    {
    }

    public override void paint(MyGraphics g)
    {
    }
}
