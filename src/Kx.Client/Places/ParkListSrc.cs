namespace Kx.Places;

/// <summary>
/// The areas of a place as a scrolling grid of four columns over the place, which keeps running below:
/// one status icon per area with its number. A tap on a cell joins that area; the close box goes back
/// to the place without joining.
/// </summary>
public class ParkListSrc : MyScreen
{
    public static ParkListSrc? instance;

    static ParkListSrc()
    {
        StaticState.Register(typeof(ParkListSrc), () => instance = null);
    }

    public static ParkListSrc gI() => instance ??= new ParkListSrc();

    /// <summary>The frames of the status strip: an area that is empty, has some players, is crowded, is full.</summary>
    public const int ICON_W = 34, ICON_H = 16;

    /// <summary>One status per area, the index its number; the value is the frame of the status strip.</summary>
    public int[] listBoard = [];

    /// <summary>The screen the list covers and returns to.</summary>
    public MyScreen? lastScr;

    /// <summary>Columns and visible rows.</summary>
    public int maxW = 4, maxH = 4;

    /// <summary>The cell size, the visible height, the grid's top-left and its width with the margin.</summary>
    public int w, h, x, y, wAll;

    /// <summary>The close box over the grid's corner.</summary>
    private readonly CloseBox closeBox = new();

    /// <summary>5 while the close box is held, else 0.</summary>
    public int countClose => closeBox.Count;

    public FrameImage? imgIcon;
    public Image? imgFocus;

    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER;

    public ParkListSrc()
    {
        w = 50 * Canvas.stypeInt;
        h = maxH * w;
        imgIcon = FrameImage.fromImage(Image.createImagePNG(T.getPath() + "/temp/parkIcon"), ICON_W * hd, ICON_H * hd);
        imgFocus = Image.createImagePNG(T.getPath() + "/temp/statfocus");
    }

    /// <summary>Stores the statuses and lays the grid out, handing the scroller its cells.</summary>
    public void setList(int[] list)
    {
        listBoard = list;
        w = 50 * Canvas.stypeInt;
        h = maxH * w;
        PlaceGrid();
        int rows = list.Length / 4 + (list.Length % 4 != 0 ? 1 : 0);
        Canvas.cameraList.setInfo(x, y, w, w, 4 * w, rows * w, 4 * w, h - hDuBox, list.Length);
    }

    /// <summary>A new window size: the grid and its scroller centre again; the scroll and the selection stay.</summary>
    public void initPos()
    {
        PlaceGrid();
        Canvas.cameraList.x = x;
        Canvas.cameraList.y = y + Canvas.transTab;
    }

    /// <summary>The grid's top-left, centred on the canvas as it is now, and its width with the margin.</summary>
    private void PlaceGrid()
    {
        x = Canvas.hw - (maxW * w + 10) / 2;
        y = Canvas.hCan / 2 + 40 * hd / 2 - w * maxH / 2;
        wAll = maxW * w + 10;
    }

    /// <summary>The number of rows the grid holds.</summary>
    public int Rows => listBoard.Length / 4 + (listBoard.Length % 4 != 0 ? 1 : 0);

    /// <summary>The list becomes the current screen over the one given, area 0 selected and the frame hidden.</summary>
    public void switchToMe(MyScreen lastScr)
    {
        switchToMe();
        this.lastScr = lastScr;
        isHide = true;
        selected = 0;
        closeBox.Reset();
    }

    /// <summary>A tap released on the selected cell joins it; the cell under the finger always becomes the selection.</summary>
    public override void setSelected(int se, bool isAc)
    {
        if (isAc && se == selected)
            doSelect();
        selected = se;
    }

    /// <summary>Back to the place, asking to join the selected area of it.</summary>
    public void doSelect()
    {
        Canvas.cameraList.close();
        lastScr?.switchToMe();
        ParkService.doJoinPark(MapScr.roomID, selected);
    }

    public override void update() => lastScr?.update();

    /// <summary>The close box, then the soft keys.</summary>
    public override void updateKey()
    {
        int cx = x + wAll - 10 * hd - 3, cy = y - 20 * hd, side = 40 * hd;
        closeBox.Press(Canvas.isPointer(cx, cy, side, side));
        if (closeBox.Tracking)
        {
            closeBox.Follow(Canvas.isPoint(cx, cy, side, side));
            if (Canvas.isPointerRelease && closeBox.Release())
            {
                Canvas.cameraList.close();
                lastScr?.switchToMe();
                return;
            }
        }
        base.updateKey();
    }

    public override void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        lastScr?.paintMain(g);
        Canvas.resetTrans(g);
        Canvas.paint.paintPopupBack(g, x - 10 * hd, y, wAll + 20 * hd, h, closeBox.Look, false);

        var cam = Canvas.cameraList;
        g.translate(Canvas.hw - (4 * w + 10) / 2 + 4, cam.y);
        g.setClip(0, 4 * hd, 4 * w + 2, cam.disY);
        g.translate(1, -CameraList.cmy);
        int n = listBoard.Length;
        if (!isHide && n > 0)
            g.drawImage(imgFocus, w * (selected % 4) + w / 2, w * (selected / 4) + w / 2, CENTRED);
        int first = Math.Max(0, (int)(CameraList.cmy / w * 4 - 4));
        int last = Math.Min(n, first + 4 * (maxH + 2));
        for (int i = first; i < last; i++)
            imgIcon?.drawFrame(listBoard[i], w * (i % 4) + w / 2, w * (i / 4) + w / 2, 0, CENTRED, g);
        int lift = hSmall / 2 + (hd == 1 ? 2 : 0);
        for (int i = first; i < last; i++)
            Canvas.smallFontYellow.drawString(g, i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                w * (i % 4) + w / 2, w * (i / 4) + w / 2 - lift, FontX.CENTER);
        Canvas.resetTrans(g);
        base.paint(g);
    }
}
