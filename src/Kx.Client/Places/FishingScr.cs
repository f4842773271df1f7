namespace Kx.Places;

/// <summary>The fishing spot.</summary>
public class FishingScr : MyScreen
{
    /// <summary>The float and the fish, loaded by the canvas at start-up.</summary>
    public static Image? imgPhao;
    public static FrameImage? imgCa;

    static FishingScr()
    {
        InitStatics();
        StaticState.Register(typeof(FishingScr), InitStatics);
    }

    private static void InitStatics()
    {
        imgPhao = null;
        imgCa = null;
    }

    public override void update()
    {
    }
}
