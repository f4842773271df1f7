namespace Kx.World;

/// <summary>A static map prop painted by its type code; the base of pictures, labels, map items and farm objects.</summary>
public class SubObject : MyObject
{
    /// <summary>The prop code: a picture id for the picture objects, a negative code for the drawn props.</summary>
    public int type;

    public SubObject() => catagory = TREE;

    public SubObject(int i, int j) : this()
    {
        x = i;
        y = j;
    }

    public SubObject(int type, int x, int y, int w) : this(x, y)
    {
        this.type = type;
        this.w = (short)w;
    }

    public SubObject(int type, int x, int y, int w, int h) : this(type, x, y, w) => this.h = (short)h;
}
