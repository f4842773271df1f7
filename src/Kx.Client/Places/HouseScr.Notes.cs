namespace Kx.Places;

// The house editor's debug notes for the window tests: where a strip's cells, a piece being bought and the
// painting grid stand on the screen. Each is built only while debug logging is on.
public partial class HouseScr
{
    /// <summary>Logs an open strip, as what tells, with its first cell's middle on the screen and its cells' spacing.</summary>
    private static void NoteStrip(Menu strip, Func<string> what)
    {
        if (!Out.DebugOn)
            return;
        Out.Debug("house: " + what() + ", first cell at " + (strip.menuX + KxMain.hDuBox + 1 + strip.wItem / 2 - strip.cmy)
            + "," + (strip.menuY + 4 * hd + strip.hItem / 2) + ", cells " + strip.wItem + " apart");
    }

    /// <summary>Logs the tile being painted with, the grid's top left on the screen and the cells' size in screen pixels.</summary>
    private static void NotePainting(int tile)
    {
        if (!Out.DebugOn)
            return;
        var cam = KxCamera.gI();
        float zoom = KxMain.zoom;
        Out.Debug("house: painting with tile " + tile + ", the grid's top left on screen at " + (int)(-(int)Math.Floor(cam.xCam) * zoom) + ","
            + (int)(-(int)Math.Floor(cam.yCam) * zoom) + ", cells " + (int)(LoadMap.CELL * hd * zoom) + " screen pixels");
    }

    /// <summary>
    /// Where the piece being bought stands, its anchor cell and, on the screen, its picture and the centres of
    /// the OK and close buttons, with the screen pixels of a map pixel.
    /// </summary>
    private void LogBuying(MapItemType t, string what)
    {
        if (!Out.DebugOn)
            return;
        var icon = KolvexData.getImgIcon(t.imgID);
        int ix = xItemTranBuy + t.dx, iy = yItemTranBuy + t.dy;
        var buttons = ButtonCentres(ix, iy, icon.w);
        var cam = KxCamera.gI();
        float zoom = KxMain.zoom;
        (int X, int Y) OnScreen(int x, int y) => ((int)((x - (int)Math.Floor(cam.xCam)) * zoom), (int)((y - (int)Math.Floor(cam.yCam)) * zoom));
        var (px, py) = OnScreen(hd * ix, hd * iy);
        var ok = OnScreen(buttons[0].X, buttons[0].Y);
        var close = OnScreen(buttons[1].X, buttons[1].Y);
        var (col, row) = AnchorCell(xItemTranBuy, yItemTranBuy);
        Out.Debug("house: piece " + t.idType + " being bought " + what + " at " + xItemTranBuy + "," + yItemTranBuy + ", cell " + col + "," + row
            + ", on screen " + px + "," + py + " " + (int)(icon.w * zoom) + "x" + (int)(icon.h * zoom) + ", OK at " + ok.X + "," + ok.Y
            + ", close at " + close.X + "," + close.Y + ", " + (hd * zoom).ToString(System.Globalization.CultureInfo.InvariantCulture) + " screen pixels");
    }
}
