namespace Kx.World;

/// <summary>A rectangle of an effect's sheet, in logical pixels at pixel factor 1.</summary>
public class ImageInfo
{
    public short ID;
    public short x0, y0, w, h;
}
