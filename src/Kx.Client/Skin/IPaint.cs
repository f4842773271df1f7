namespace Kx.Skin;

/// <summary>The skin: draws the shared interface pieces and computes the shared layout numbers.</summary>
public interface IPaint
{
    void initPos();
    void init();
    void initString(int type);
    void paintCmd(MyGraphics g, Command? left, Command? center, Command? right);
}

/// <summary>The HD layout's skin.</summary>
public class HDPaint : IPaint
{
    public virtual void initPos()
    {
    }

    public virtual void init()
    {
    }

    public virtual void initString(int type)
    {
    }

    public virtual void paintCmd(MyGraphics g, Command? left, Command? center, Command? right)
    {
    }
}

/// <summary>The medium layout's skin.</summary>
public class MediumPaint : HDPaint
{
}
