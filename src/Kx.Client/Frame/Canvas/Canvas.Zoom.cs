namespace Kx.App;

// Pinch zoom of the map and the translations that place the zoomed screen.
public partial class Canvas
{
    /// <summary>A two-finger pinch is in progress or its snap has not finished.</summary>
    public static bool isZoom;

    /// <summary>Direction of the zoom snap: 1 up, -1 down.</summary>
    public static sbyte dirZoom;

    /// <summary>Finger distance at the previous pinch step; 0 when no pinch.</summary>
    public static float disStart;

    /// <summary>The map point that stays at the centre of the canvas while zooming.</summary>
    public static float xZoom, yZoom;

    /// <summary>Horizontal shift of the screen content, set by the sliding menu.</summary>
    public static int xTran;

    private static void InitZoomStatics()
    {
        isZoom = false;
        dirZoom = 1;
        disStart = 0;
        xZoom = yZoom = 0;
        xTran = 0;
    }

    /// <summary>Pinch zoom of the map with two fingers, and the snap to 1, 1.5 or 2 once they are lifted.</summary>
    private void UpdateZoom()
    {
        var input = Host.Input;
        int n = input.TouchCount;
        if (n == 0)
        {
            if (isZoom)
            {
                // Lifting the fingers is no tap.
                isPointerRelease = false;
                float z = KxMain.zoom;
                dirZoom = (sbyte)(z > 2 || (z > 1 && z < 1.25f) || (z > 1.5f && z < 2) ? -1 : 1);
            }
            int c = (int)(KxMain.zoom * 1000);
            int d = c % 500;
            // A pinch that ended on a step (1, 1.5, 2) has nothing left to snap: the pinch is over, so
            // the screen gets its taps again.
            if (d == 0)
                isZoom = false;
            else
            {
                float f = dirZoom == 1 ? (500 - d) / 1000f : d / 1000f;
                if (f < 0.05f)
                {
                    KxMain.zoom = dirZoom == 1 ? (c - d + 500) / 1000f : (c - d) / 1000f;
                    isZoom = false;
                }
                else
                    KxMain.zoom += f / 5 * dirZoom;
                setLimitMap();
            }
        }
        if (n == 1)
            isZoom = false;
        if (n < 2)
        {
            disStart = 0;
            return;
        }
        if (currentDialog != null || menuMain != null || currentMyScreen == ListScr.instance || currentMyScreen == PopupShop.me)
            return;
        var cam = KxCamera.gI();
        if (!isZoom)
        {
            xZoom = cam.xCam + (w / 2) / KxMain.zoom;
            yZoom = cam.yCam + (hCan / 2) / KxMain.zoom;
            cam.vX = cam.vY = 0;
        }
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        if (t0.Moved || t1.Moved)
        {
            float ddx = t0.X - t1.X, ddy = t0.YFromBottom - t1.YFromBottom;
            float dist = MathF.Sqrt(ddx * ddx + ddy * ddy);
            if (isZoom && disStart != 0)
            {
                KxMain.zoom = Math.Clamp(KxMain.zoom + (dist - disStart) / 800f, 1f, 2.2f);
                setLimitMap();
            }
            disStart = dist;
        }
        isZoom = true;
    }

    /// <summary>Applies the zoom to the map camera, keeping the zoom point at the centre of the canvas.</summary>
    public static void setLimitMap()
    {
        currentMyScreen?.initZoom();
        var cam = KxCamera.gI();
        cam.timeDelay = 0;
        cam.vX = cam.vY = 0;
        cam.xTo = xZoom - (w / 2) / KxMain.zoom;
        cam.yTo = yZoom - (hCan / 2) / KxMain.zoom;
        cam.update();
        if (cam.yTo > cam.yLimit)
        {
            cam.yTo = cam.yLimit;
            cam.yCam = cam.yLimit;
        }
        if (w < LoadMap.wMap * KxCamera.w)
            cam.xTo = Math.Clamp(cam.xTo, 0, Math.Max(0, cam.xLimit));
        cam.xCam = cam.xTo;
        cam.yCam = cam.yTo;
    }

    /// <summary>Moves the origin to the zoomed screen origin and clips to the canvas.</summary>
    public static void resetTrans(MyGraphics g)
    {
        g.translate(-g.translateX, -g.translateY);
        g.translate((int)(xTran / KxMain.zoom), transTab);
        g.setClip(0, 0, w, hCan + hTab);
    }

    /// <summary>Like <see cref="resetTrans"/> with the horizontal shift not divided by the zoom.</summary>
    public static void resetTransNotZoom(MyGraphics g)
    {
        g.translate(-g.translateX, -g.translateY);
        g.translate(xTran, transTab);
        g.setClip(0, 0, w, hCan + hTab);
    }
}
