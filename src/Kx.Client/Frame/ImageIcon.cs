namespace Kx.App;

/// <summary>An entry of the catalogues' image caches: the image, its size and when it was last used.</summary>
public class ImageIcon
{
    public Image? img;
    public short w, h;

    /// <summary>−1 while the image is awaited from the server; otherwise the last use, in whole seconds.</summary>
    public int count;

    /// <summary>A placeholder for an image that has been asked for.</summary>
    public ImageIcon() => count = -1;

    public ImageIcon(Image img)
    {
        this.img = img;
        w = (short)img.w;
        h = (short)img.h;
        count = 0;
    }
}
