namespace Kx.City;

/// <summary>The map camera: its top-left corner in map pixels times the pixel factor, moving toward a target.</summary>
public class KxCamera
{
    /// <summary>The fraction of the distance to its target the camera covers per step.</summary>
    public const float FOLLOW = 0.25f;

    private static KxCamera? me;

    /// <summary>The map cell size in pixels.</summary>
    public static int w;

    public float xCam, yCam, xTo, yTo;
    public float xLimit, yLimit;
    public float vX, vY;
    public long timeDelay;

    static KxCamera()
    {
        InitStatics();
        StaticState.Register(typeof(KxCamera), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        w = LoadMap.CELL;
    }

    public static KxCamera gI() => me ??= new KxCamera();

    /// <summary>Lays the camera out for a map type: the cell size and the largest position the map allows.</summary>
    public static void init(int index)
    {
        var cam = gI();
        w = LoadMap.w * KxMain.hd;
        cam.xLimit = Math.Max(0, LoadMap.wMap * w - Canvas.w);
        cam.yLimit = Math.Max(0, LoadMap.Hmap * w - Canvas.h);
    }

    /// <summary>Moves the camera a part of the way toward its target; it settles on it once close.</summary>
    public void update()
    {
        vX = (xTo - xCam) * FOLLOW;
        vY = (yTo - yCam) * FOLLOW;
        xCam = Math.Abs(vX) < 0.5f ? xTo : xCam + vX;
        yCam = Math.Abs(vY) < 0.5f ? yTo : yCam + vY;
    }
}
