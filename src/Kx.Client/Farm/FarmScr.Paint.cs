namespace Kx.Farm;

// Painting the farm: the map under the zoom with its panorama widened for the barn and the pond, the
// ground of every owned plot under all objects, the objects in depth order and the farm's name sign.
public partial class FarmScr
{
    /// <summary>The panorama pieces the farm repeats for its extra barn and pond columns.</summary>
    public const int PIECE_BARN = 1, PIECE_POND = 4;

    private const int TOP_LEFT = MyGraphics.TOP | MyGraphics.LEFT;

    /// <summary>The farm, then the soft keys unless the tour shows its arrow, then the frame's overlay.</summary>
    public override void paint(MyGraphics g)
    {
        paintMain(g);
        if (!(Canvas.welcome != null && Welcome.isPaintArrow))
            base.paint(g);
        Canvas.paintPlus(g);
    }

    /// <summary>
    /// The farm under the map zoom, the plots' ground under every object; the camera's effects at screen size.
    /// </summary>
    public override void paintMain(MyGraphics g)
    {
        SetZoom(zoom);
        Canvas.resetTrans(g);
        Canvas.paint.paintBGCMD(g, 0, Canvas.h, Canvas.w, Canvas.hTab);
        Canvas.resetTrans(g);
        var cam = KxCamera.gI();
        g.translate(-cam.xCam, -cam.yCam);
        var map = Canvas.loadMap;
        map.paintBackGround(g);
        PaintStrip(g, cam.xCam);
        PaintGround(g);
        map.paintTouchMap(g);
        map.paintObject(g);
        paintName(g);
        Canvas.resetTrans(g);
        SetZoom(1);
        map.paintEffectCamera(g);
    }

    /// <summary>The farm's sign with the owner's name, on a farm only.</summary>
    public void paintName(MyGraphics g)
    {
        if (LoadMap.TYPEMAP == LoadMap.T_FARMWAY || posName is not { } at || nameFarm == null)
            return;
        int hd = KxMain.hd;
        Canvas.smallFontYellow.drawString(g, nameFarm, hd * (at.x + 27), hd * (at.y - 7) - 9, FontX.CENTER);
    }

    /// <summary>
    /// The panorama side by side from the left edge, bottom-aligned to the grid, neighbours overlapping by 2
    /// pixels; the barn's piece is drawn once more per extra barn column and the pond's per extra pond column.
    /// </summary>
    private void PaintStrip(MyGraphics g, float xCam)
    {
        if (LoadMap.imgCreateMap is not { } pieces)
            return;
        int bottom = CELL * LoadMap.Hmap * hd, sum = 0;
        for (int e = 0; e < pieces.Length; e++)
        {
            int times = 1 + e switch { PIECE_BARN => Math.Max(0, (int)numBarn), PIECE_POND => Math.Max(0, (int)numPond), _ => 0 };
            if (pieces[e] is not { } pic)
                continue;
            for (int k = 0; k < times; k++)
            {
                if (xCam + Canvas.w > sum && xCam < sum + pic.w)
                    g.drawImage(pic, sum - 1, bottom - pic.h, TOP_LEFT);
                sum += pic.w - 2;
            }
        }
    }

    /// <summary>The ground picture of every owned plot, in plot order, under all objects.</summary>
    private static void PaintGround(MyGraphics g)
    {
        if (cell is not { } plots || imgCell is not { } grounds)
            return;
        int hd = KxMain.hd;
        for (int i = 0; i < plots.size(); i++)
            if (plots.elementAt(i) is CellFarm c && c.status >= 0 && c.status < grounds.Length && grounds[c.status] is { } pic)
                g.drawImage(pic, hd * (c.x - 14), hd * (c.y - 20), TOP_LEFT);
    }

    /// <summary>Sets the drawing layer's scale to the repaint's own scale times the factor.</summary>
    private static void SetZoom(float factor) =>
        PlatformHost.Current.Draw.SetGlobalScale(ScaleGUI.RepaintScale * factor);
}
