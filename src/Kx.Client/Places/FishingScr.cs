namespace Kx.Places;

/// <summary>The fishing spot.</summary>
public class FishingScr : MyScreen
{
    /// <summary>The float and the fish, loaded by the canvas at start-up.</summary>
    public static Image? imgPhao;
    public static FrameImage? imgCa;

    private static FishingScr? me;

    static FishingScr()
    {
        InitStatics();
        StaticState.Register(typeof(FishingScr), InitStatics);
    }

    private static void InitStatics()
    {
        imgPhao = null;
        imgCa = null;
        me = null;
    }

    public static FishingScr gI() => me ??= new FishingScr();

    /// <summary>A fishing chair at (x, y), logical pixels. This body seats nobody and sends nothing yet; the chair still ends the walk.</summary>
    public bool doSat(int x, int y) => true;

    public override void update()
    {
    }

    /// <summary>The answer to taking a seat at the water: accepted, or refused with the server's reason.</summary>
    public void onStartFishing(bool iss, string error)
    {
    }

    /// <summary>That player casts his line.</summary>
    public void onQuanCau(int idUser)
    {
    }

    /// <summary>A bite on that player's line: the bitten item, the milliseconds allowed per key and the PNG bytes of the arrow prompts.</summary>
    public void onCaCanCau(int idUser3, int idFish, short timeDelay, sbyte[][] arrImg)
    {
    }

    /// <summary>The result of that player's key sequence: the caught item, negative for a miss.</summary>
    public void onFinish(int idUser4, int idFish)
    {
    }

    /// <summary>That player's catch is collected.</summary>
    public void onCauCaXong(int idUser5)
    {
    }

    /// <summary>A line of that player already out when the own player arrives, with its status.</summary>
    public void onStatus(int idUser6, int status)
    {
    }

    /// <summary>That player's fishing card: level, percent of the level, fish caught and achievement part (−1 none).</summary>
    public void onInfo(int idUser7, sbyte lv, sbyte perLv, int numFish, short idPart)
    {
    }
}
