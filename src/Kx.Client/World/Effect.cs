namespace Kx.World;

/// <summary>
/// A running effect of the frame (weather, a server-sent emitter). The tick updates the effects of
/// <see cref="Canvas.currentEffect"/> in list order, so an effect may remove itself while it is updated;
/// the paint pass paints them in list order.
/// </summary>
public class Effect
{
    /// <summary>The action the effect belongs to; weather effects are told apart by it.</summary>
    public int IDAction;

    /// <summary>Set when the effect is to end; it leaves the running effects at its next update.</summary>
    public bool isStop;

    /// <summary>Adds the effect to the frame's running effects.</summary>
    public void show() => Canvas.currentEffect.addElement(this);

    /// <summary>Takes the effect out of the frame's running effects.</summary>
    public void remove() => Canvas.currentEffect.removeElement(this);

    public virtual void update()
    {
        if (isStop)
            remove();
    }

    public virtual void paint(MyGraphics g)
    {
    }

    /// <summary>The part of the effect drawn behind the place, with the backdrop; none by default.</summary>
    public virtual void paintBack(MyGraphics g)
    {
    }
}
