namespace Kx.World;

/// <summary>
/// The city bus of the place (<see cref="LoadMap.bus"/>). On an arrival it drives in from the right,
/// brakes to a stop beside the bus stop and lets the own character off; on a departure the character
/// boards at the stop, the city is asked for and the bus drives off the view to the left. During the
/// ride the camera is held and the character is busy.
/// </summary>
public class Bus
{
    /// <summary>The bus picture, loaded by the canvas at start-up.</summary>
    public static Image? imgBus;

    /// <summary>1 while the bus brakes toward the stop, −1 once it speeds away.</summary>
    public static sbyte damToc;

    /// <summary>The direction of the ride: 1 an arrival, −1 a departure, 0 none yet.</summary>
    public static sbyte direct;

    /// <summary>The stop's point on the place, set by the place loader; none before the first stop.</summary>
    public static KxPosition? posBusStop;

    /// <summary>True while the bus is on the place.</summary>
    public static bool isRun;

    /// <summary>The departure has asked the server for the city.</summary>
    public static bool isExit;

    /// <summary>How far right of the stop a ride starts, in logical pixels.</summary>
    public const int START_AHEAD = 300;

    /// <summary>The speed and braking parameter a ride starts with, and the braking parameter once it stands.</summary>
    public const int START_SPEED = 15, START_BRAKE = 15, AWAY_BRAKE = 8;

    /// <summary>The step accumulator's threshold: each time it is reached the speed changes by one.</summary>
    public const int STEP = 20;

    /// <summary>How far the bus's right half reaches past its point; once that has left the view the ride is over.</summary>
    public const int HALF_LENGTH = 58;

    /// <summary>The client mode asked for by a departure: the city.</summary>
    public const int MODE_CITY = 8;

    /// <summary>The last step of the tour's fishing lesson; later a bus to the fishing place starts no tour step.</summary>
    private const int TOUR_FISHING_LAST = 7;

    /// <summary>Position in logical pixels, speed in pixels per tick, braking parameter and step accumulator.</summary>
    public int x, y, v, g, count;

    static Bus() => StaticState.Start(typeof(Bus), InitStatics);

    private static void InitStatics()
    {
        imgBus = null;
        damToc = 1;
        direct = 0;
        posBusStop = null;
        isRun = false;
        isExit = false;
    }

    /// <summary>
    /// Starts a ride, 1 an arrival at <see cref="posBusStop"/> or −1 a departure from it. Ignored while a
    /// ride runs, while the own character is busy, or before the place has a stop.
    /// </summary>
    public void setBus(int dir)
    {
        var me = GameMidlet.kolvex;
        if (isRun || me == null || me.action == Base.DOING)
            return;
        if (posBusStop is not { } stop)
        {
            Out.Warning("setBus: the place has no bus stop");
            return;
        }
        int hd = KxMain.hd;
        direct = (sbyte)dir;
        y = LoadMap.w * LoadMap.Hmap + 10 - (imgBus?.h ?? 0) / hd + 20 * hd;
        x = stop.x + START_AHEAD;
        var cam = KxCamera.gI();
        if (dir == 1)
        {
            cam.setToPos(stop.x, cam.yCam + Canvas.hCan / 2);
            cam.xCam = cam.xTo;
            me.yCur -= LoadMap.w;
            me.y = me.yCur;
        }
        v = START_SPEED;
        g = START_BRAKE;
        count = 0;
        damToc = 1;
        isRun = true;
        isExit = false;
        me.action = Base.DOING;
        KxCamera.disable = true;
        if (dir == 1)
            me.ableShow = true;
    }

    /// <summary>One tick of the ride: the departure's boarding, the braking or speeding up, and the end of the ride.</summary>
    public void update()
    {
        var me = GameMidlet.kolvex;
        if (damToc == -1 && direct == -1 && !isExit)
        {
            GlobalService.gI().getHandler(MODE_CITY);
            isExit = true;
            if (me != null)
                me.ableShow = true;
        }
        x -= v;
        count += Math.Abs(g - v / 2);
        if (count >= STEP)
        {
            count = 0;
            v -= damToc;
            if (v == 0)
                Stand(me);
            else if (direct == 1 && damToc == 1)
                KxCamera.gI().update();
        }
        if (KxMain.hd * (x + HALF_LENGTH) < KxCamera.gI().xCam)
        {
            isRun = false;
            if (direct == -1)
                Canvas.startWaitDlg();
        }
    }

    /// <summary>The bus stands at the stop: from now on it speeds up; the character gets off and the camera follows it again.</summary>
    private void Stand(Kolvex? me)
    {
        damToc = -1;
        g = AWAY_BRAKE;
        if (me != null)
        {
            me.action = Base.STAND;
            me.ableShow = false;
        }
        KxCamera.disable = false;
        KxCamera.gI().setPosFollowPlayer();
        if (Canvas.isInitChar && Session_ME.gI().isConnected())
            StartTourStep();
    }

    /// <summary>A new character's tour goes on at the place the bus has brought it to.</summary>
    private void StartTourStep()
    {
        int place = LoadMap.TYPEMAP;
        if (place == LoadMap.T_CITY)
            (Canvas.welcome = new Welcome()).initMapScr();
        else if (direct == 1 && place == LoadMap.T_FARMWAY)
            (Canvas.welcome = new Welcome()).initFarmPath(MapScr.instance);
        else if (place == LoadMap.T_FISHING_ADVANCED && Welcome.indexFish <= TOUR_FISHING_LAST)
            (Canvas.welcome = new Welcome()).initFish();
        else if (direct == 1 && place == LoadMap.T_KHU_MUA_SAM)
            (Canvas.welcome = new Welcome()).initKhuMuaSam();
    }

    /// <summary>The bus, rocking slightly while it moves.</summary>
    public void paint(MyGraphics g)
    {
        int bounce = v >= 2 && Canvas.gameTick % 6 < 3 ? 1 : 0;
        int hd = KxMain.hd;
        g.drawImage(imgBus, x * hd, (y + bounce) * hd, MyGraphics.HCENTER | MyGraphics.TOP);
    }
}
