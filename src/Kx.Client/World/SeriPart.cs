namespace Kx.World;

/// <summary>A part worn by a character, or kept in a chest, with its time limit.</summary>
public class SeriPart
{
    public short idPart;
    public int time;
    public string expireString = "";

    public SeriPart()
    {
    }

    public SeriPart(short idP) => idPart = idP;
}
