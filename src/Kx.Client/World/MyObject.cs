namespace Kx.World;

/// <summary>The categories of map objects, as kept in <see cref="Base.catagory"/>.</summary>
public static partial class MyObject
{
    public const int CHARACTER = 0, TREE = 1, ANIMAL = 2, PET = 4, DROP = 5;
}
