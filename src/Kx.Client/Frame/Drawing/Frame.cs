namespace Kx.App;

/// <summary>One frame of a server-sent effect: entry i draws rectangle idImg[i] at (x + dx[i], y + dy[i]).</summary>
public class Frame
{
    public sbyte[] idImg = null!;
    public short[] dx = null!, dy = null!;
}
