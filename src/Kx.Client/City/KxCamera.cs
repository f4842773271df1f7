namespace Kx.City;

/// <summary>
/// The one map camera: the top-left corner of the view on the place and a target it glides to by an eighth
/// of the gap per tick, the limits of the place, a fling velocity that dies away and bounces off the edges,
/// and optionally a character the target follows with a look-ahead in its facing. Positions are device
/// pixels (logical pixels times hd) on the unzoomed place.
/// </summary>
public class KxCamera
{
    /// <summary>The fling's near zone at the edges, in logical pixels (the top edge's zone is in device pixels).</summary>
    public const int EDGE_ZONE = 100;

    /// <summary>A fling moves the view by a fifteenth of its velocity per tick.</summary>
    public const int FLING_STEPS = 15;

    /// <summary>A fling loses a twentieth of its speed per tick, and again near an edge.</summary>
    public const int FLING_BRAKE = 20;

    /// <summary>A fling bouncing off an edge comes back at a sixth of its speed.</summary>
    public const int BOUNCE = -6;

    public static KxCamera? instance;

    /// <summary>The look-ahead toward the followed character's facing, in device pixels.</summary>
    public static int distance;

    /// <summary>The cell size on screen, zoom included.</summary>
    public static int w;

    /// <summary>The bus drives the view: the horizontal glide is replaced by a clamp.</summary>
    public static bool disable;

    /// <summary>True: the target stays where drags, flings and calls put it; false: it follows <see cref="followPlayer"/>.</summary>
    public static bool isFollow;

    /// <summary>A fling runs.</summary>
    public static bool isMove;

    public float xCam, yCam, xTo, yTo;
    public float xLimit, yLimit;

    /// <summary>Glide steps (twice the whole-pixel gap) and the sixteenths carried to the next tick, per axis.</summary>
    public float cmvx, cmdx, cmvy, cmdy;

    /// <summary>The followed character, none when none.</summary>
    public Base? followPlayer;

    /// <summary>The map zoom taken by <see cref="init"/>.</summary>
    public float hdFarm = 1;

    /// <summary>The fling velocity, device pixels per 15 ticks.</summary>
    public float vY, vX;

    /// <summary>The zoom's delay time.</summary>
    public long timeDelay;

    static KxCamera() => StaticState.Start(typeof(KxCamera), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        distance = 0;
        w = LoadMap.CELL;
        disable = false;
        isFollow = false;
        isMove = false;
    }

    public static KxCamera gI() => instance ??= new KxCamera();

    public static void setDistance(int d) => distance = d;

    private static int hd => KxMain.hd;

    /// <summary>
    /// Lays the camera out for the current place and puts the view on the followed character, within the
    /// place's right edge and bottom. Nothing without a followed character; the index takes no part.
    /// </summary>
    public void init(int index)
    {
        if (followPlayer == null)
            return;
        hdFarm = 1;
        isFollow = false;
        hdFarm = KxMain.zoom;
        w = (int)(LoadMap.w * hd * hdFarm);
        distance = Math.Max(Canvas.w / 20, 20);
        xLimit = (int)((LoadMap.wMap * w - Canvas.w) / hdFarm);
        yLimit = (int)((LoadMap.Hmap * w - Canvas.hCan) / hdFarm);
        setPosFollowPlayer();
        xCam = xTo;
        yCam = yTo;
        if (xCam < 0)
            xCam = 0;
        if (xCam > xLimit)
            xCam = xLimit;
        if (yCam > yLimit)
            yCam = yLimit;
    }

    /// <summary>
    /// Aims the target at the followed character, looking ahead in its facing, the character a third of a
    /// cell above the middle of the view; facing left near the left edge the target rests at 0.
    /// </summary>
    public void setPosFollowPlayer()
    {
        var p = followPlayer;
        if (p == null)
            return;
        float a = p.direct == Base.RIGHT ? p.x * hd + distance : p.x * hd - distance;
        xTo = (int)(a - Canvas.hw / hdFarm);
        yTo = (int)(Canvas.hCan / 2 / hdFarm - w / 3 - Canvas.hCan / hdFarm + p.y * hd);
        if (p.direct == Base.LEFT)
        {
            if (Canvas.hw / (hd * hdFarm) > p.x)
                xTo = 0;
        }
        else if (xTo > xLimit)
            xTo = xLimit;
    }

    /// <summary>Jumps the view to its target.</summary>
    public void notTrans()
    {
        xCam = xTo;
        yCam = yTo;
    }

    /// <summary>
    /// One glide step: each axis covers an eighth of its whole-pixel gap, the sixteenths left over carried
    /// to the next tick, within the limits. While the bus drives, the view is only kept on the place.
    /// </summary>
    public void updateTo()
    {
        if (disable)
        {
            if (xCam < 0)
                xCam = 0;
            float most = (int)(KxMain.zoom * LoadMap.w * LoadMap.wMap * hd - Canvas.w);
            if (xCam > most)
                xCam = most;
        }
        else if (xCam != xTo)
        {
            cmvx = (int)(xTo - xCam) * 2;
            int a = (int)(cmdx + cmvx);
            cmdx = a & 15;
            xCam += a >> 4;
            if (xCam < 0)
                xCam = 0;
            if (xCam > xLimit)
                xCam = xLimit;
        }
        if (yCam != yTo)
        {
            cmvy = (int)(yTo - yCam) * 2;
            int b = (int)(cmdy + cmvy);
            cmdy = b & 15;
            yCam += b >> 4;
            if (yCam > yLimit)
                yCam = yLimit;
        }
    }

    /// <summary>Centres the target on the device point (x, y) within the place.</summary>
    public void setToPos(float x, float y) =>
        CentreOn(x, y, PlatformHost.Current.Keyboard.Visible ? Canvas.h - MyScreen.hTab - 17 * hd : Canvas.hCan);

    /// <summary>The same, for a screen ih high above the tab strip and the keyboard's bar.</summary>
    public void setToPos(float x, float y, int ih) => CentreOn(x, y, ih - MyScreen.hTab - 17 * hd);

    private void CentreOn(float x, float y, int viewHeight)
    {
        xTo = x - Canvas.hw;
        yTo = y - Canvas.hCan / 2;
        if (xTo < 0)
            xTo = 0;
        if (xTo > LoadMap.wMap * w - Canvas.w)
            xTo = LoadMap.wMap * w - Canvas.w;
        if (yTo < 0)
            yTo = 0;
        if (yTo > LoadMap.Hmap * w - viewHeight)
            yTo = LoadMap.Hmap * w - viewHeight;
        setLimit();
    }

    /// <summary>
    /// Keeps the view inside the place: a place without sky lower than the canvas is centred vertically,
    /// any other stays above its bottom limit; a place narrower than the canvas is centred horizontally.
    /// </summary>
    public void setLimit()
    {
        int t = LoadMap.TYPEMAP;
        if (t >= 0 && t < LoadMap.bg.Length && LoadMap.bg[t] == -1 && LoadMap.imgBG == null)
        {
            if (Canvas.hCan > LoadMap.Hmap * w)
                yCam = yTo = (LoadMap.Hmap * w - Canvas.hCan) / 2;
        }
        else if (yCam > yLimit)
            yCam = yTo = yLimit;
        if (Canvas.w > LoadMap.wMap * w)
            xCam = xTo = (LoadMap.wMap * w - Canvas.w) / 2;
        else if (xCam < 0)
            xCam = xTo = 0;
    }

    public void setPos(int x, int y)
    {
        xCam = xTo = x;
        yCam = yTo = y;
    }

    /// <summary>
    /// One camera tick: the target is held unless the race or the tour steers it or a wedding makes it follow
    /// its character; a dying fling ends; the fling moves the view; without one the view glides, follows and
    /// stays inside the place.
    /// </summary>
    public void update()
    {
        if (Canvas.isZoom)
            return;
        var screen = Canvas.currentMyScreen;
        if (!(screen != null && screen == RaceScr.me) && Canvas.welcome == null)
            isFollow = true;
        if (followPlayer != null && MapScr.isWedding)
            isFollow = false;
        if (isMove && Math.Abs((int)vX) <= 1 && Math.Abs((int)vY) <= 1)
        {
            isMove = false;
            vX = vY = 0;
        }
        moveCamera();
        if (vX == 0 && vY == 0)
        {
            updateTo();
            if (!isFollow)
                setPosFollowPlayer();
            setLimit();
        }
        NoteRest();
    }

    /// <summary>Ticks the view has not moved for, and where it stood at the last tick.</summary>
    private int stillTicks;
    private float xLast = float.NaN, yLast = float.NaN;

    /// <summary>How long the view must stay put to count as resting: a glide over its last pixels pauses for ticks between steps.</summary>
    private const int REST_TICKS = 30;

    /// <summary>
    /// Logs, once each time the view comes to rest, where the own character then stands on the screen: the
    /// point a tap on it would need.
    /// </summary>
    public void NoteRest()
    {
        bool moved = vX != 0 || vY != 0 || disable || xCam != xLast || yCam != yLast;
        xLast = xCam;
        yLast = yCam;
        stillTicks = moved ? 0 : stillTicks + 1;
        if (stillTicks != REST_TICKS || GameMidlet.kolvex is not { } me)
            return;
        float zoom = KxMain.zoom;
        Out.Debug("camera rests at " + (int)xCam + "," + (int)yCam + "; own character at " + me.x + "," + me.y
            + ", on screen " + (int)((me.x * hd - xCam) * zoom) + "," + (int)((me.y * hd - yCam + Canvas.transTab) * zoom)
            + ", " + (hd * zoom).ToString(System.Globalization.CultureInfo.InvariantCulture) + " screen pixels a map pixel");
    }

    /// <summary>
    /// One fling step per axis: the view moves by a fifteenth of the velocity, which loses 5 % per tick and
    /// 5 % more near an edge; past an edge the view stops there and the fling comes back at a sixth of its
    /// speed. A fling freezes while a menu or a dialog is open.
    /// </summary>
    public void moveCamera()
    {
        if (Canvas.menuMain != null || Canvas.currentDialog != null)
            return;
        if (vY != 0)
        {
            float low = -Canvas.hCan;
            FlingStep(ref yCam, ref yTo, ref vY, low, low + EDGE_ZONE, yLimit, yLimit - EDGE_ZONE * hd);
        }
        if (vX != 0)
            FlingStep(ref xCam, ref xTo, ref vX, 0, EDGE_ZONE * hd, xLimit, xLimit - EDGE_ZONE * hd);
    }

    /// <summary>
    /// One fling step along an axis whose view runs from low to high: a step that would end inside an edge's zone
    /// (before lowZone, after highZone) brakes once more, and one past the edge stops the view there and sends the
    /// fling back.
    /// </summary>
    private static void FlingStep(ref float cam, ref float to, ref float v, float low, float lowZone, float high, float highZone)
    {
        float n = cam + v / FLING_STEPS;
        if (n < lowZone)
        {
            if (n < low)
            {
                cam = to = low;
                v /= BOUNCE;
            }
            else
                v -= v / FLING_BRAKE;
        }
        n = cam + v / FLING_STEPS;
        if (n > highZone)
        {
            if (n >= high)
            {
                cam = to = high;
                v /= BOUNCE;
            }
            else
                v -= v / FLING_BRAKE;
        }
        cam = to = cam + v / FLING_STEPS;
        v -= v / FLING_BRAKE;
    }
}
