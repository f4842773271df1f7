namespace Kx.Places;

/// <summary>The pet race track.</summary>
public class RaceScr : MyScreen
{
    public static RaceScr? me;

    static RaceScr()
    {
        StaticState.Register(typeof(RaceScr), () => me = null);
    }

    public static RaceScr gI() => me ??= new RaceScr();

    public void initPos()
    {
    }

    public override void update()
    {
    }
}
