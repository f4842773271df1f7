namespace Kx.World;

/// <summary>A part worn by a character, or kept in a chest: its part id, the server's wear-period code and the expiry text.</summary>
public class SeriPart
{
    public short idPart;
    public sbyte time;
    public string expireString = "";

    public SeriPart()
    {
    }

    public SeriPart(short idP) => idPart = idP;
}
