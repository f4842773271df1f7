/*
 * Holds the static image slots of two places and two lazily made single-instance screens, whose
 * update overrides are empty; each screen's static constructor registers an action with
 * StaticState that drops its instance.
 */
namespace Kx.Places;

/// <summary>The lucky wheel.</summary>
public class DialLuckyScr
{
    public static Image? imgCau, imgDo, imgDauHoi, imgDot, imgCau_back;
    public static FrameImage? imgFireWork;
}

/// <summary>The fishing screen.</summary>
public class FishingScr
{
    public static Image? imgPhao;
    public static FrameImage? imgCa;
}

/// <summary>The money screen.</summary>
public class MoneyScr : MyScreen
{
    public static MoneyScr? instance;

    static MoneyScr()
    {
        StaticState.Register(() => instance = null);
    }

    /// <summary>
    /// After the registered action has set the field to null, the next call makes a new screen, so
    /// a reference kept from before is no longer the current one.
    /// </summary>
    public static MoneyScr gI() => instance ??= new MoneyScr();

    public void init()
    {
    }

    public void initCanvas()
    {
    }

    public override void update()
    {
    }
}

/// <summary>The pet race screen.</summary>
public class RaceScr : MyScreen
{
    public static RaceScr? me;

    static RaceScr()
    {
        StaticState.Register(() => me = null);
    }

    public static RaceScr gI() => me ??= new RaceScr();

    public void initPos()
    {
    }

    public override void update()
    {
    }
}
