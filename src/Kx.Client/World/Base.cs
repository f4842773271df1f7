namespace Kx.World;

/// <summary>An object of the current place: a character, a tree, an animal, a pet or a dropped item.</summary>
public partial class Base
{
    /// <summary>The action value of a character in the bath.</summary>
    public const int TAM = 14;

    /// <summary>Player ids from this value on belong to non-player characters.</summary>
    public const int FIRST_NPC_ID = 2000000001;

    /// <summary>The player id.</summary>
    public int IDDB;
    public string name = "";

    /// <summary>Marked while the object is listed in the ring menu.</summary>
    public bool ableShow;

    /// <summary>The object's category, one of <see cref="MyObject"/>.</summary>
    public int catagory;
    public int height;

    /// <summary>The foot point, in map pixels.</summary>
    public int x, y;

    public bool isNPC() => IDDB >= FIRST_NPC_ID;

    public virtual void paintIcon(MyGraphics g, int x, int y, bool isName)
    {
    }
}
