namespace Kx.World;

/// <summary>A catalogue part: something a character can wear or show, with its prices and pictures.</summary>
public class Part
{
    /// <summary>Kinds of part: animated on the character, or an icon only; other kinds recolour that part.</summary>
    public const short KIND_ANIMATED = -1, KIND_ICON = -2;

    /// <summary>The number of picture pieces of an animated part.</summary>
    public const int PIECES = 15;

    public short IDPart;
    public int coin;
    public short gold;
    public short kind;
    public string name = "";
    public sbyte sell;
    public sbyte zOrder;
    public sbyte gender;
    public sbyte level;
    public short idIcon;

    /// <summary>The rectangle and offset of each picture piece of an animated part.</summary>
    public short[] pi = [];
    public sbyte[] dx = [], dy = [];

    /// <summary>The colour sheet of a recoloured part.</summary>
    public short idColor = -1;
}
