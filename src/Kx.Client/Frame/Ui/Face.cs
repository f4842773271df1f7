/*
 * Showing a panel fills the one Canvas.currentFace slot; while a dialog is open, the panel's soft
 * keys are neither handled nor drawn.
 */
namespace Kx.App;

/// <summary>Base of overlay panels; at most one is current.</summary>
public class Face : KxMain
{
    public virtual void show() => Canvas.currentFace = this;

    /// <summary>
    /// Empties the slot even if another panel holds it.
    /// </summary>
    public virtual void close() => Canvas.currentFace = null;

    public virtual void init(int h)
    {
    }

    public override void updateKey()
    {
        if (Canvas.currentDialog == null)
            base.updateKey();
    }

    public override void paint(MyGraphics g)
    {
        if (Canvas.currentDialog == null)
            base.paint(g);
    }
}
