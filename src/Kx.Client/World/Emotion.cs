namespace Kx.World;

/// <summary>An emote a character shows for a time.</summary>
public class Emotion
{
    public sbyte type;
    public short id;
    public short time;
}
