namespace Kx.App;

/// <summary>An entry of the catalogues' image caches: an image, its size and its last use in seconds (-1 while awaited).</summary>
public class ImageIcon
{
    public Image? img;
    public short w, h;
    public int count;

    public ImageIcon() => count = -1;

    public ImageIcon(Image img)
    {
        this.img = img;
        w = (short)img.w;
        h = (short)img.h;
        count = 0;
    }
}
