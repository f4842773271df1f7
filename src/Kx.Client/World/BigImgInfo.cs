namespace Kx.World;

/// <summary>A big image sheet of the catalogue: its id and version, the sheet it completes, its PNG bytes and its image.</summary>
public class BigImgInfo
{
    public short id, ver;

    /// <summary>-1 for a complete sheet, else the id of the sheet whose start these bytes overwrite.</summary>
    public short follow = -1;
    public sbyte[]? data;
    public Image? img;
}
