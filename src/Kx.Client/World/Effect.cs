namespace Kx.World;

/// <summary>
/// A running effect of the frame (weather, a flower rain). The tick updates the effects of
/// <see cref="Canvas.currentEffect"/> in list order, so an effect may remove itself while it is updated;
/// the paint pass paints them in list order after the current screen, and the place paints their back
/// layer under its objects.
/// </summary>
public abstract class Effect
{
    /// <summary>Set when the effect is to end; a weather effect then fades out as its particles recycle.</summary>
    public bool isStop;

    /// <summary>The effect definition a flower rain draws with, −1 none; running flower rains are told apart by it.</summary>
    public short IDAction = -1;

    public abstract void update();

    public abstract void paint(MyGraphics g);

    /// <summary>Takes the effect out of the frame's running effects.</summary>
    public virtual void close() => Canvas.currentEffect.removeElement(this);

    /// <summary>The layer drawn under the place's objects; nothing by default.</summary>
    public virtual void paintBack(MyGraphics g)
    {
    }

    /// <summary>Adds the effect to the frame's running effects.</summary>
    public void show() => Canvas.currentEffect.addElement(this);

    /// <summary>The same as <see cref="close"/>.</summary>
    public void remove() => close();
}
