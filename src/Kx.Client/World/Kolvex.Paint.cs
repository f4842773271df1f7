namespace Kx.World;

// Painting a character: on the place part by part, as an icon on other screens, and its name plate.
public partial class Kolvex
{
    /// <summary>The layer of the face.</summary>
    public const int FACE_LAYER = 40;

    /// <summary>The part drawn over the face while the eyes blink.</summary>
    public const int CLOSED_EYES = 606;

    /// <summary>Logical pixels beyond each side of the camera's view within which a character is still painted.</summary>
    public const int CULL_MARGIN = 15;

    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER;

    /// <summary>
    /// The character on the place, in drawn pixels under the camera's translation: shadow, worn parts
    /// lowest layer first (mirrored when facing left), face or feeling with the blink, name plate, kiss
    /// hearts, hit mark and speech bubble.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        var cam = KxCamera.gI();
        if (hd * (x + CULL_MARGIN) < cam.xCam || cam.xCam + Canvas.w < hd * (x - CULL_MARGIN))
            return;
        var scr = Canvas.currentMyScreen;
        if (ableShow || scr is MainMenu or ParkListSrc or MessageScr or ListScr)
            return;
        int dir = toFacing(direct);
        bool bathing = action == TAM;
        if (!bathing)
            g.drawImage(LoadMap.imgShadow, hd * (x + (dir == RIGHT ? -2 : 2)), hd * (y - 1), CENTRED);

        bool farm = LoadMap.TYPEMAP == LoadMap.T_FARM || LoadMap.TYPEMAP == LoadMap.T_FARM_FRIEND;
        int px = hd * x, py = hd * (y + vh + ySat);
        for (int i = 0; seriPart != null && i < seriPart.size(); i++)
        {
            if (seriPart.elementAt(i) is not SeriPart seri || KolvexData.getPart(seri.idPart) is not { } part)
                continue;
            int z = part.zOrder;
            if (bathing && z != 30 && z != FACE_LAYER && z != 50)
                continue;
            if (farm && !IsFarmLayer(z))
                continue;
            bool blink = false;
            if (z == FACE_LAYER)
            {
                if (feel == NOT_FEEL)
                    blink = gender >= nFrame;
                else if (KolvexData.getPart(feel) is { } face)
                    part = face;
                else
                    continue;
            }
            PaintPart(part, g, frame, px, py, dir, hd);
            if (blink && KolvexData.getPart(CLOSED_EYES) is { } eyes && (!farm || IsFarmLayer(eyes.zOrder)))
                PaintPart(eyes, g, frame, px, py, dir, hd);
        }

        if ((OptionScr.gI().mapFocus[0] == 0 || LoadMap.focusObj == this) && LoadMap.TYPEMAP != LoadMap.T_FARM)
            paintName(g, hd * x, hd * y - KxMain.hSmall);
        kiss?.paint(g);
        if (timeHit > 0 && task == HIT)
            imgHit?.drawFrame(Canvas.gameTick % 6 < 3 ? 1 : 0, hd * x, hd * y - height / 2, 0, CENTRED, g);
        if (scr is not MainMenu)
            base.paint(g);
    }

    // An animated part draws its pose without the virtual call and with the pixel factor read once per character.
    private static void PaintPart(Part part, MyGraphics g, int pose, int x, int y, int dir, int hd)
    {
        if (part is APartInfo a)
            a.PaintPose(g, pose, x, y, dir, hd);
        else
            part.paintKolvex(g, pose, x, y, dir, 0);
    }

    // The layers a farm place shows: the body and the layer 52; other accessories stay off.
    private static bool IsFarmLayer(int z) => KolvexData.isZOrderMain(z) || z == 52;

    /// <summary>
    /// The character at a screen point (drawn pixels of the foot point) for cards, shop popups and
    /// menus: shadow, worn parts with the feeling's face, no seat offset, hop, blink or layer filter;
    /// the name plate when asked, and the speech bubble.
    /// </summary>
    public override void paintIcon(MyGraphics g, int x, int y, bool isName)
    {
        int hd = KxMain.hd;
        int dir = toFacing(direct);
        g.drawImage(LoadMap.imgShadow, x + (dir == RIGHT ? -2 : 2), y - 1, CENTRED);
        for (int i = 0; seriPart != null && i < seriPart.size(); i++)
        {
            if (seriPart.elementAt(i) is not SeriPart seri || KolvexData.getPart(seri.idPart) is not { } part)
                continue;
            if (part.zOrder == FACE_LAYER && feel != NOT_FEEL)
            {
                if (KolvexData.getPart(feel) is not { } face)
                    continue;
                part = face;
            }
            PaintPart(part, g, frame, x, y, dir, hd);
        }
        if (isName)
            paintName(g, x, y - KxMain.hSmall);
        base.paint(g);
    }

    /// <summary>
    /// The name plate centred at x, riding 42 pixels over the feet and following seats and hops: the
    /// clan icon left of the name, the wedding and news icons right of it, the name red for the own
    /// character and yellow for everybody else.
    /// </summary>
    public void paintName(MyGraphics g, int x, int y)
    {
        int hd = KxMain.hd;
        int dir = toFacing(direct);
        y -= hd * (height - ySat - vh);
        if (idImg != -1)
        {
            int h = Canvas.smallFontRed.getHeight();
            KolvexData.paintImg(g, idImg, x + duX[dir] * hd - wName / 2, y + h / 2, CENTRED);
            x += 7 * hd;
        }
        x += hd * duX[dir];
        if (idWedding != -1)
            KolvexData.paintImg(g, idWedding, x + wName / 2 + 7 * hd, y + KxMain.hSmall / 2, CENTRED);
        if (blogNews != -1)
            imgBlog?.drawFrame(blogNews, x + wName / 2 + 7 * hd, y + 3, 0, CENTRED, g);
        var font = IDDB == GameMidlet.kolvex.IDDB ? Canvas.smallFontRed : Canvas.smallFontYellow;
        font.drawString(g, name, x, y, FontX.CENTER);
    }
}
