namespace Kx.App;

/// <summary>Base of modal dialogs; at most one is current.</summary>
public abstract class Dialog : KxMain
{
    public abstract void show();

    public virtual void init(int h)
    {
    }
}
