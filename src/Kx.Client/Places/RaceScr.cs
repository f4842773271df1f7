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

    /// <summary>The racers, each a <see cref="Kolvex"/>; the track's spectators wear their parts.</summary>
    public MyVector listPlayer = new();

    public void initPos()
    {
    }

    public override void update()
    {
    }
}
