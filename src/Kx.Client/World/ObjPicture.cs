namespace Kx.World;

/// <summary>A picture standing on the place at its foot point, drawn only while the camera can show it.</summary>
public class ObjPicture : SubObject
{
    public Image? img;

    public ObjPicture(int x, int y, Image? image) : base(x, y)
    {
        img = image;
        w = (short)(image?.w ?? 0);
        h = (short)(image?.h ?? 0);
    }

    public override void paint(MyGraphics g)
    {
        if (img == null)
            return;
        int hd = KxMain.hd;
        float xCam = KxCamera.gI().xCam;
        int half = img.w / 2;
        if (x * hd + half < xCam || xCam + Canvas.w < x * hd - half)
            return;
        g.drawImage(img, x * hd, y * hd, MyGraphics.HCENTER | MyGraphics.BOTTOM);
    }
}
