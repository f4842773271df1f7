namespace Kx.Places;

/// <summary>The lucky wheel.</summary>
public class DialLuckyScr : MyScreen
{
    private static DialLuckyScr? me;
    public static Image? imgCau, imgDo, imgDauHoi, imgDot, imgCau_back;
    public static FrameImage? imgFireWork;

    /// <summary>The wheel turns toward degree; the gifts it may land on, each a <see cref="Gift"/>.</summary>
    public bool isRun;
    public int degree;
    public MyVector gifts = new();

    /// <summary>The screen to return to, and the part spun for.</summary>
    public MyScreen? lastScr;
    public short idPart = -1;

    static DialLuckyScr()
    {
        InitStatics();
        StaticState.Register(typeof(DialLuckyScr), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        imgCau = imgDo = imgDauHoi = imgDot = imgCau_back = null;
        imgFireWork = null;
    }

    public static DialLuckyScr gI() => me ??= new DialLuckyScr();

    /// <summary>Opens the wheel over the screen given, to spin for the part.</summary>
    public void switchToMe(MyScreen? currentMyScreen, short idPart)
    {
        lastScr = currentMyScreen;
        this.idPart = idPart;
        switchToMe();
    }

    /// <summary>Starts the wheel when the spin is the own character's.</summary>
    public void onStart(int playerId, int degree, MyVector gifts)
    {
        if (playerId != GameMidlet.kolvex.IDDB)
            return;
        this.degree = degree;
        this.gifts = gifts;
        isRun = true;
    }

    public override void update()
    {
    }
}
