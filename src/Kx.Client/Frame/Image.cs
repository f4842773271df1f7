namespace Kx.App;

/// <summary>A texture with the width and height used for placing it.</summary>
public class Image
{
    public ITexture? texture;
    public int w, h;

    public Image(ITexture texture)
    {
        this.texture = texture;
        w = texture.Width;
        h = texture.Height;
    }

    /// <summary>An image from a packaged texture; none, with a debug line, when it is missing.</summary>
    public static Image? createImagePNG(string path)
    {
        var t = PlatformHost.Current.Resources.LoadTexture(path);
        if (t == null)
        {
            Out.Debug("Create Image PNG " + path + " fail");
            return null;
        }
        return new Image(t);
    }

    /// <summary>An image decoded from packaged PNG bytes; none, with a debug line, when missing.</summary>
    public static Image? createImage(string path)
    {
        var bytes = PlatformHost.Current.Resources.LoadBytes(path);
        var t = bytes == null || bytes.Length == 0 ? null : PlatformHost.Current.Textures.DecodePng(bytes, path);
        if (t == null)
        {
            Out.Debug("Create Image " + path + " fail");
            return null;
        }
        return new Image(t);
    }

    /// <summary>Serves image requests posted by other threads; run once per rendered frame.</summary>
    public static void update()
    {
    }
}

/// <summary>An image cut into frames of equal size, numbered down each column.</summary>
public class FrameImage
{
    public Image imgFrame;
    public int frameWidth, frameHeight, nFrame;

    public FrameImage(Image img, int w, int h)
    {
        imgFrame = img;
        frameWidth = w;
        frameHeight = h;
        nFrame = h > 0 ? img.h / h : 0;
    }

    /// <summary>Draws frame idx placed by the anchor; nothing for an index outside the strip.</summary>
    public void drawFrame(int idx, float x, float y, int trans, int anchor, MyGraphics g)
    {
        if (idx < 0 || idx >= nFrame)
            return;
        g.drawRegion(imgFrame, 0, idx * frameHeight, frameWidth, frameHeight, trans, x, y, anchor);
    }

    /// <summary>A strip over an image that may be missing; none when it is.</summary>
    public static FrameImage? fromImage(Image? img, int w, int h) => img == null ? null : new FrameImage(img, w, h);
}
