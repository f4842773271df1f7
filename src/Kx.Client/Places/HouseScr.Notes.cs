namespace Kx.Places;

// The furniture editor's debug notes for the window tests.
public partial class HouseScr
{
    /// <summary>
    /// Where the piece being bought stands, its anchor cell and, on the screen, its picture and the centres of
    /// the OK and close buttons, with the screen pixels of a map pixel.
    /// </summary>
    private void LogBuying(MapItemType t, string what)
    {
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
