namespace Kx.World;

/// <summary>A picture object of the place: the packaged prop picture "home/" + its type, or none for a catalogue icon.</summary>
public class ImageObj : SubObject
{
    /// <summary>The packaged picture, none when the object is drawn from the catalogue icon of its type.</summary>
    public Image? img;

    public ImageObj(int type, int x, int y, int w, int h) : base(type, x, y, w, h)
    {
        if (type < 0)
            return;
        img = Image.createImagePNG(T.getPath() + "/home/" + type);
        this.w = (short)(img?.w ?? 0);
        this.h = (short)(img?.h ?? 0);
    }
}
