namespace Kx.World;

/// <summary>A weather effect: rain, snow or another kind, with a number of particles.</summary>
public class AnimateEffect : Effect
{
    /// <summary>The weather kind.</summary>
    public int type;

    /// <summary>The effect begins in full rather than building up.</summary>
    public bool isStart;

    /// <summary>The number of particles.</summary>
    public int number;

    /// <summary>When the effect ends by itself, in milliseconds of the tick count; 0 never.</summary>
    public long timeStop;

    public AnimateEffect(int type, bool started, int number)
    {
        this.type = type;
        isStart = started;
        this.number = number;
    }

    public override void update()
    {
        if (timeStop > 0 && Canvas.getTick() >= timeStop)
            isStop = true;
        base.update();
    }
}
