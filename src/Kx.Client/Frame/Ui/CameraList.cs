namespace Kx.App;

/// <summary>
/// The one touch scroller of cell grids larger than their window: drags with a rubber band at the
/// ends, flings after a quick swipe, page snapping in page mode, and the selected cell. The owning
/// screen paints its cells moved up by <see cref="cmy"/> and left by <see cref="cmx"/>.
/// </summary>
public class CameraList
{
    /// <summary>The current offsets and the offsets the camera eases towards.</summary>
    public static float cmy, cmx, cmtoY, cmtoX;

    public int x, y, wOne, hOne, w, h, disX, disY, sizeW, sizeH, cmxLim, cmyLim, size, selected;
    public bool isShow;

    /// <summary>Page mode: a horizontal swipe snaps to whole windows.</summary>
    public bool isQuaTrang;

    public long count, timeDelay, timePointY = -1, timePointX = -1;
    public float dyTran, dxTran, pa, pb;
    public int pyLast, pxLast;
    public float vY, vX;
    public float timeOpen;
    public bool transY, isG;
    public int cmdy, cmdx;

    /// <summary>A tapped cell opens this many ticks after a quick tap.</summary>
    public const int OpenDelayTicks = 5;

    static CameraList() => StaticState.Start(typeof(CameraList), InitStatics);

    private static void InitStatics()
    {
        cmy = cmx = cmtoY = cmtoX = 0;
    }

    /// <summary>Takes the scroller over for a grid of cells wOne by hOne, w by h in all, seen through a window limX by limY.</summary>
    public void setInfo(int x, int y, int wOne, int hOne, int w, int h, int limX, int limY, int size)
    {
        this.x = x;
        this.y = y + Canvas.transTab;
        this.wOne = wOne;
        this.hOne = hOne;
        this.w = w;
        this.h = h;
        disX = limX;
        disY = limY;
        this.size = size;
        sizeW = wOne > 0 ? w / wOne : 0;
        sizeH = hOne > 0 ? h / hOne : 0;
        selected = 0;
        cmy = cmx = cmtoY = cmtoX = 0;
        cmyLim = Math.Max(h - limY, 0);
        cmxLim = Math.Max(w - limX, 0);
        count = 0;
        isQuaTrang = false;
        isShow = true;
    }

    public void setSelect(int se)
    {
        selected = se;
        setCam();
    }

    /// <summary>Brings the selected cell into view; nothing while the pointer is down.</summary>
    public void setCam()
    {
        if (Canvas.isPointerDown || sizeW <= 0)
            return;
        int row = selected / sizeW;
        cmtoY = Math.Clamp(row * hOne + hOne / 2 - disY / 2, 0, cmyLim);
        if (row == 0 || row > sizeH - 1)
            cmy = cmtoY;
        int column = selected % sizeW;
        cmtoX = Math.Clamp(column * wOne + wOne / 2 - disX / 2, 0, cmxLim);
        if (column == 0)
            cmx = cmtoX;
    }

    /// <summary>The touch handling, once per tick.</summary>
    public void updateKey()
    {
        count++;
        if (Canvas.menuMain != null || Canvas.currentDialog != null)
            return;
        var scr = Canvas.currentMyScreen;
        if (timeOpen > 0)
        {
            timeOpen--;
            if (timeOpen <= 0 && scr != null && scr != PopupShop.me)
                scr.setSelected(selected, true);
            return;
        }

        bool pressedNow = false;
        if (Canvas.isPointerClick && Canvas.isPointer(x, y, w, disY))
        {
            pressedNow = true;
            Canvas.isPointerClick = false;
            pyLast = Canvas.pyLast;
            pxLast = Canvas.pxLast;
            timeDelay = count;
            pa = cmy;
            pb = cmx;
            transY = true;
            isG = vY != 0 || vX != 0;
            vY = vX = 0;
        }
        if (!transY)
            return;

        long d = count - timeDelay;
        int prevY = pyLast, prevX = pxLast;
        pyLast = Canvas.py;
        pxLast = Canvas.px;
        int hd = KxMain.hd;

        if (Canvas.isPointerDown)
        {
            if (count % 2 == 0)
            {
                dyTran = Canvas.py;
                dxTran = Canvas.px;
                timePointY = timePointX = count;
            }
            vY = vX = 0;

            int stepY = prevY - Canvas.py;
            if (cmtoY <= 0 || cmtoY >= cmyLim)
                stepY /= 2;
            cmtoY = pa + stepY;
            pa = cmtoY;
            int stepX = prevX - Canvas.px;
            if (cmtoX <= 0 || cmtoX >= cmxLim)
                stepX /= 2;
            cmtoX = pb + stepX;
            pb = cmtoX;
            cmy = cmtoY;
            cmx = cmtoX;

            if (d <= 19)
                FollowFinger(scr);

            if (Math.Abs(Canvas.dy()) >= 10 * hd || Math.Abs(Canvas.dx()) >= 10 * hd)
                scr?.setHidePointer(true);
            else if (d >= 4 && d <= 7 && !isG)
                scr?.setHidePointer(false);
        }

        else if (pressedNow)
        {
            // A click whose press and release reach one tick together still picks the cell under it.
            FollowFinger(scr);
        }

        if (Canvas.isPointerRelease)
        {
            transY = false;
            isG = false;

            // A fling needs a velocity sample of this press; a press released before any sample does not fling.
            if (timePointY >= 0)
            {
                long n = count - timePointY;
                float dY = dyTran - Canvas.py;
                if (n > 0 && n <= 19 && Math.Abs((int)dY) > 40 && cmtoY > 0 && cmtoY < cmyLim)
                    vY = dY / n * 10;
            }
            if (timePointX >= 0)
            {
                long n = count - timePointX;
                float dX = dxTran - Canvas.px;
                if (n > 0 && n <= 19 && Math.Abs((int)dX) > 40 && cmtoX > 0 && cmtoX < cmxLim)
                    vX = dX / n * 10;
            }

            if (isQuaTrang && disX > 0)
            {
                int dxp = Canvas.dx();
                int p = (int)Math.Floor(cmx / disX);
                if (dxp > 20 * hd)
                {
                    cmtoX = disX * (dxp > disX / 3 ? p + 1 : p);
                    vX = 0;
                }
                else if (dxp < -20 * hd)
                {
                    cmtoX = disX * (-dxp > disX / 3 ? p : p + 1);
                    vX = 0;
                }
            }

            timePointY = timePointX = -1;

            if (Math.Abs(Canvas.dy()) < 10 * hd && Math.Abs(Canvas.dx()) < 10 * hd)
            {
                if (d > 4)
                {
                    scr?.setSelected(selected, true);
                    if (scr != null && scr != PopupShop.me)
                        scr.setHidePointer(true);
                }
                else
                {
                    timeOpen = OpenDelayTicks;
                    scr?.setHidePointer(false);
                }
                Canvas.paint.clickSound();
            }
        }
    }

    /// <summary>The selection follows the finger during the first ticks of a press.</summary>
    private void FollowFinger(MyScreen? scr)
    {
        if (hOne <= 0 || wOne <= 0)
            return;
        int row = ((int)cmtoY + Canvas.py - y) / hOne;
        int column = (int)((cmtoX + Canvas.px - x) / wOne);
        int index = Math.Clamp(column + row * sizeW, 0, Math.Max(sizeW * sizeH - 1, 0));
        selected = index;
        scr?.setSelected(index, false);
    }

    /// <summary>The camera motion, once per tick: fling, spring-back at the ends and easing.</summary>
    public void moveCamera()
    {
        if (Canvas.menuMain != null || Canvas.currentDialog != null)
            return;
        MoveAxis(ref vY, ref cmy, ref cmtoY, cmyLim, ref cmdy);
        MoveAxis(ref vX, ref cmx, ref cmtoX, cmxLim, ref cmdx);
    }

    private static void MoveAxis(ref float v, ref float cm, ref float cmto, int lim, ref int cmd)
    {
        if (v != 0)
            ListMotion.GentleFling(ref v, ref cm, ref cmto, lim);
        else if (cm < 0)
            cmto = 0;
        else if (cm > lim)
            cmto = lim;

        if (cm != cmto)
        {
                cm += ListMotion.Ease((int)(cmto - cm), ref cmd);
        }
    }

    public void close() => isShow = false;
}
