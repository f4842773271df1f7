namespace Kx.World;

/// <summary>
/// Everything that stands on the current place and is drawn in depth order: characters, pets, animals,
/// drops, effects, props and labels. Positions are logical pixels with <see cref="y"/> on the foot line,
/// which is also the depth key.
/// </summary>
public abstract class MyObject
{
    /// <summary>Kinds of object, kept in <see cref="catagory"/>.</summary>
    public const sbyte KOLVEX = 0, TREE = 1, ANIMAL = 2, PET = 4, DROP = 5, EFFECT = 6, FISH = 7, STAR_FRUIT = 8,
        POPUPNAME = 9, PETRACE = 10;

    /// <summary>The pixel factor every logical-to-drawn conversion of the world multiplies by.</summary>
    public static int hd => KxMain.hd;

    public int x, y;
    public sbyte catagory;

    /// <summary>The drawn height; name plates and hit marks are placed relative to it.</summary>
    public short height;
    public short w, h;

    /// <summary>Free for the owner's use; on a prop of the place it is the cell kind the prop stands for, −1 none.</summary>
    public short index = -1;

    public virtual void update()
    {
    }

    public virtual void paint(MyGraphics g)
    {
    }
}
