namespace Kx.App;

/// <summary>
/// One frame of a server-sent sprite effect: entry i draws the effect's image rectangle idImg[i] at
/// the offset (dx[i], dy[i]), in logical pixels at pixel factor 1.
/// </summary>
public class Frame
{
    public sbyte[] idImg = null!;
    public short[] dx = null!, dy = null!;
}
