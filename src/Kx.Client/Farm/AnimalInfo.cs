namespace Kx.Farm;

/// <summary>An animal species: its id and the icons of its empty nest or bucket and of its product.</summary>
public class AnimalInfo
{
    public sbyte species;
    public short iconO = -1, iconProduct = -1;
}
