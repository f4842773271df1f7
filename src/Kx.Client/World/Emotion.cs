namespace Kx.World;

/// <summary>A scheduled feeling: the face to show, <see cref="time"/> ticks after the previous scheduled feeling.</summary>
public class Emotion
{
    public sbyte type;
    public short id;
    public short time;
}
