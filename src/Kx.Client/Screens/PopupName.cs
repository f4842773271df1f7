namespace Kx.Screens;

/// <summary>
/// A marker of a point of the place: a shadow spot on the ground, an arrow above it that bobs over an
/// 8-tick cycle, and the name in yellow above the arrow. The directions switch of the options hides every
/// marker. Neighbouring markers start at random phases so that they do not bob in step.
/// </summary>
public class PopupName : SubObject
{
    /// <summary>Ticks in one bob cycle.</summary>
    public const int PHASES = 8;

    public string name;

    /// <summary>The bobbing phase, 0 to 7.</summary>
    public sbyte num;

    /// <summary>The marker of the point the ring menu opened on.</summary>
    public bool iPrivate;

    public PopupName(string text, int x, int y) : base(x, y)
    {
        name = text;
        catagory = POPUPNAME;
        num = (sbyte)CRes.rnd(PHASES);
    }

    public override void update()
    {
        num++;
        if (num >= PHASES)
            num = 0;
    }

    /// <summary>
    /// Nothing while the directions are hidden or the point lies off the screen (up to 10 pixels below its
    /// bottom edge still counts as on it); else the shadow, the arrow when its picture is loaded, and the name.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        if (OptionScr.gI().mapFocus[OptionScr.SHOW_DIRECTION] == 1)
            return;
        int hd = MyObject.hd;
        int X = x * hd, Y = y * hd;
        var cam = KxCamera.gI();
        if (X < cam.xCam || X > cam.xCam + Canvas.w || Y < cam.yCam || Y > cam.yCam + Canvas.hCan + 10)
            return;
        g.drawImage(LoadMap.imgShadow, X, Y, MyGraphics.HCENTER | MyGraphics.VCENTER);
        MiniMap.imgArrow?.drawFrame(0, X, hd * (y + num / 2 - 10), 0, MyGraphics.HCENTER | MyGraphics.BOTTOM, g);
        Canvas.smallFontYellow.drawString(g, name, X, hd * (y + num / 2 - 32), FontX.CENTER);
    }
}
