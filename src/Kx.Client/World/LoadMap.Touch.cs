namespace Kx.World;

// One finger on the place: a drag pans the camera, a quick swipe flings it, and a tap opens a door
// object or the door a marker names, is offered to the skin's ring, or walks the own character to the tapped point.
public partial class LoadMap
{
    /// <summary>How far, in canvas pixels times the pixel factor, a gesture must move to be a swipe rather than a tap.</summary>
    public const int MOVE_SLOP = 20;

    /// <summary>A swipe whose last velocity sample is older than this many ticks flings nothing.</summary>
    public const int FLING_TICKS = 19;

    /// <summary>A fling's velocity is the last sample's movement per tick times this.</summary>
    public const int FLING_GAIN = 5;

    /// <summary>The sound of a tap on the ground.</summary>
    public const int SOUND_TAP = 7;

    /// <summary>The pointer position seen at the previous tick of a drag.</summary>
    public int pxLast, pyLast;

    /// <summary>The camera's y and x target carried from tick to tick during a drag.</summary>
    public float pa, pb;

    /// <summary>The pointer's y and x at the last velocity sample.</summary>
    public float dyTran, dxTran;

    /// <summary>A press on the place is being tracked.</summary>
    public bool transY;

    /// <summary>Ticks of the pointer handling, and the tick of the last velocity sample (−1 between gestures).</summary>
    public long count, timePointY = -1, timePointX = -1;

    /// <summary>−1 when the tapped point lies above the character, else 1; 1 when it lies left of it, else −1.</summary>
    public sbyte iTop, iLeft;

    /// <summary>The character's position when the walk was set up, and its offset inside its cell.</summary>
    public int xFirFocus, yFirFocus, xfirDu, yfirDu;

    /// <summary>The tapped point's offset inside its cell, logical pixels; the y carries 3 pixels more.</summary>
    public int xLastDu, yLastDu;

    /// <summary>
    /// The per-tick entry of the screens that show a place; nothing over the shop popup, with two fingers
    /// down or during a pinch zoom.
    /// </summary>
    public void updateKey()
    {
        if (PopupShop.me != null && Canvas.currentMyScreen == PopupShop.me)
            return;
        if (PlatformHost.Current.Input.TouchCount > 1 || Canvas.isZoom)
            return;
        updatePointer();
    }

    /// <summary>
    /// The gesture handling: a press on the canvas starts tracking; while the pointer is down the camera
    /// sits on the dragged position; a release that moved more than <see cref="MOVE_SLOP"/> flings, any
    /// other release is a tap.
    /// </summary>
    public void updatePointer()
    {
        var me = GameMidlet.kolvex;
        if (me.ableShow || Canvas.isZoom || Canvas.currentDialog != null || Canvas.currentFace != null
            || Canvas.menuMain != null || (Canvas.welcome != null && Welcome.isPaintArrow))
            return;
        count++;
        var cam = KxCamera.gI();
        if (Canvas.isPointerClick && Canvas.isPointer(0, 0, Canvas.w, Canvas.hCan))
        {
            pxLast = Canvas.pxLast;
            pyLast = Canvas.pyLast;
            Canvas.isPointerClick = false;
            pa = cam.yCam;
            pb = cam.xCam;
            transY = true;
            cam.vX = cam.vY = 0;
        }
        if (!transY)
            return;

        float zoom = KxMain.zoom;
        int stepY = (int)((pyLast - Canvas.py) / zoom);
        int stepX = (int)((pxLast - Canvas.px) / zoom);
        pyLast = Canvas.py;
        pxLast = Canvas.px;

        if (Canvas.isPointerDown)
            Drag(cam, stepX, stepY);
        else
            transY = false;

        if (!Canvas.isPointerRelease)
            return;
        transY = false;
        if (!MapScr.isWedding)
        {
            int slop = MOVE_SLOP * KxMain.hd;
            if (Math.Abs(Canvas.dx()) > slop || Math.Abs(Canvas.dy()) > slop)
            {
                Fling(cam);
                // Where the drag left the view (a drag against a bound leaves it where it was), and whether a fling carries it on.
                Out.Debug("view dragged to " + (int)cam.xCam + "," + (int)cam.yCam + (cam.vX != 0 || cam.vY != 0 ? ", flinging" : ", still"));
            }
            else
                Tap(cam);
        }
        timePointY = timePointX = -1;
    }

    // While dragging the camera sits on its target, without smoothing, within the place's bounds.
    private void Drag(KxCamera cam, int stepX, int stepY)
    {
        if (count % 2 == 0)
        {
            dyTran = Canvas.py;
            dxTran = Canvas.px;
            timePointY = timePointX = count;
        }
        cam.vX = cam.vY = 0;
        int hd = KxMain.hd;
        float zoom = KxMain.zoom;
        int cell = w * hd;
        float gridW = w * wMap * hd;
        bool oversize = Canvas.w < (wMap + 2) * cell || Canvas.hCan < 2 * (Hmap + 1) * cell;
        bool house = HouseScr.me != null && Canvas.currentMyScreen == HouseScr.me;
        float centred = -(Canvas.w - gridW * zoom) / 2;

        if (!house && oversize)
        {
            if (gridW * zoom > Canvas.w)
            {
                cam.xTo = (int)(stepX + pb);
                if (cam.xTo <= 0)
                    cam.xTo = 0;
                else if (cam.xTo > cam.xLimit)
                    cam.xTo = cam.xLimit;
            }
            else
                cam.xTo = centred;
        }

        if (imgBG != null || TYPEMAP is T_HOUSE_1 or T_HOUSE_2 or T_HOUSE_3 or T_HOUSE_4 || idTileImg != -1 || oversize)
        {
            cam.yTo = (int)(stepY + pa);
            if (house)
            {
                if (cam.yTo < Canvas.hCan / -3)
                    cam.yTo = Canvas.hCan / -3;
                if (cam.yTo > cam.yLimit + cell)
                    cam.yTo = cam.yLimit + cell;
                if (gridW * zoom > Canvas.w)
                {
                    cam.xTo = (int)(stepX + pb);
                    if (cam.xTo < -cell)
                        cam.xTo = -cell;
                    if (cam.xTo > cam.xLimit + cell)
                        cam.xTo = cam.xLimit + cell;
                }
                else
                    cam.xTo = centred;
            }
            else if (cam.yTo < -Canvas.hCan)
                cam.yTo = -Canvas.hCan;
            else if (imgBG != null && cam.yTo > cam.yLimit)
                cam.yTo = cam.yLimit;
            pa = cam.yTo;
            cam.yCam = cam.yTo;
        }
        pb = cam.xTo;
        cam.xCam = cam.xTo;
    }

    // A swipe hands the camera the velocity of its last sample, when that sample is recent and moved far
    // enough; a grid no taller than two thirds of the canvas takes no vertical fling, and a camera resting
    // at either horizontal bound no horizontal one.
    private void Fling(KxCamera cam)
    {
        int hd = KxMain.hd;
        int slop = MOVE_SLOP * hd;
        float zoom = KxMain.zoom;
        long n = count - timePointY;
        float sY = dyTran - Canvas.py;
        if (n > 0 && n <= FLING_TICKS && Math.Abs((int)sY) > slop)
        {
            cam.vY = sY / n * FLING_GAIN;
            KxCamera.isMove = true;
        }
        if (2 * (Canvas.hCan / 3) / zoom >= w * Hmap * hd)
            cam.vY = 0;
        n = count - timePointX;
        float sX = dxTran - Canvas.px;
        if (n > 0 && n <= FLING_TICKS && Math.Abs((int)sX) > slop && cam.xTo > 0 && cam.xTo < cam.xLimit)
        {
            cam.vX = sX / n * FLING_GAIN;
            KxCamera.isMove = true;
        }
    }

    // A tap: a door object under it takes it, and so does the door a door marker's name under it names;
    // otherwise the marker goes to the tapped point. An idle or
    // tap-walking own character then sets up a walk there, unless the skin takes the tap for its ring.
    private void Tap(KxCamera cam)
    {
        int hd = KxMain.hd;
        float zoom = KxMain.zoom;
        int xF = (int)(Canvas.px / zoom + cam.xCam);
        int yF = (int)(Canvas.py / zoom + cam.yCam - Canvas.transTab);

        MyObject? door = null;
        for (int i = 0; i < treeLists.size(); i++)
        {
            if (treeLists.elementAt(i) is not MyObject o || o.index == -1)
                continue;
            int ox = o.x * hd, oy = o.y * hd;
            if (xF > ox - o.w / 2 && xF < ox + o.w - o.w / 2 && yF > oy - o.h && yF < oy && setJoin(o.index))
            {
                door = o;
                break;
            }
        }

        int fx = door != null ? door.x * hd : xF;
        int fy = door != null ? (door.y - 4) * hd : yF;
        int cell = w * hd;
        bool onDoor = door != null;
        if (door == null && MarkedDoorUnder(xF, yF) is var (col, row))
        {
            // The marker names the door behind it: the tap goes to that door as a tap on the door itself does.
            onDoor = true;
            fx = col * cell + cell / 2;
            fy = row * cell + cell / 2;
            Out.Debug("tap on the marker of the door at cell " + col + "," + row);
        }
        if (onDoor)
            Canvas.isPointerRelease = false;
        if (fy < 0)
            fy = cell + cell / 2;
        // A tap in the margin beside or below a narrow or zoomed place lies on no cell: it starts nothing, silently.
        if (fx < 0 || fx / cell >= wMap || fy / cell >= Hmap || type == null)
        {
            Out.Debug("tap off the place at " + fx + ", " + fy);
            return;
        }
        if (!onDoor)
            SoundManager.playSound(SOUND_TAP);
        posFocus.x = fx;
        posFocus.y = fy;
        posFocus.anchor = 0;
        int c = fy / cell * wMap + fx / cell;
        int kind = c < type.Length ? type[c] : T_ROCK;

        var me = GameMidlet.kolvex;
        if (me.task != 0 && me.task != Kolvex.POINTER)
            return;
        me.task = Kolvex.POINTER;
        me.isJumps = -1;
        me.xCur = me.x;
        me.yCur = me.y;
        xfirDu = me.x % w;
        yfirDu = me.y % w;
        xLastDu = fx % cell / hd;
        yLastDu = fy % cell / hd + 3;
        xFirFocus = me.x;
        yFirFocus = me.y;
        iTop = (sbyte)(me.y > fy / hd ? -1 : 1);
        iLeft = (sbyte)(me.x > fx / hd ? 1 : -1);
        dirFocus = me.x > fx / hd ? Base.LEFT : Base.RIGHT;
        if (Canvas.paint.selectedPointer(xF, yF))
            return;
        if (kind == T_EMPTY || TYPEMAP == T_FARM || setTypeJoint(kind) || setTypeFind(kind))
            change();
    }

    /// <summary>Where a door is looked for around a marker's point: its cell, then the cell behind it, beside it, and beside that.</summary>
    private static readonly (int Dc, int Dr)[] MarkerProbe = [(0, 0), (0, -1), (-1, 0), (1, 0), (-1, -1), (1, -1)];

    /// <summary>
    /// The door cell whose marker (a place's point marker: its name and arrow, drawn above the point in front of
    /// the door) lies under the tap at (xF, yF), map pixels at the pixel factor; none when no marker that names a
    /// door is there. A door plate's name floats over the wall above its door, where a tap alone would walk
    /// nowhere.
    /// </summary>
    private static (int Col, int Row)? MarkedDoorUnder(int xF, int yF)
    {
        int hd = KxMain.hd;
        for (int i = 0; i < treeLists.size(); i++)
        {
            if (treeLists.elementAt(i) is not PopupName p || p.iPrivate || string.IsNullOrEmpty(p.name))
                continue;
            int half = Math.Max(Canvas.smallFontYellow.getWidth(p.name), 20 * hd) / 2;
            // From the name's top at its highest bob down to the arrow's foot at its lowest.
            if (xF < p.x * hd - half || xF > p.x * hd + half || yF < (p.y - 32) * hd || yF > (p.y - 6) * hd)
                continue;
            // A plate whose point lies on the line between two cells stands at the end of its door's run (the kinds
            // whose plate the place puts at a run's right end): the door is the cell left of that line, while the
            // cell right of it may be a sign's or another door's.
            int col = (p.x > 0 && p.x % w == 0 ? p.x - 1 : p.x) / w, row = p.y / w;
            foreach (var (dc, dr) in MarkerProbe)
            {
                int c = col + dc, r = row + dr;
                if (c >= 0 && c < wMap && r >= 0 && r < Hmap && type != null && c + r * wMap < type.Length && IsDoorKind(type[c + r * wMap]))
                    return (c, r);
            }
        }
        return null;
    }

    /// <summary>Whether a cell kind is one a walk enters or acts on: a passable or a targetable kind other than the plots.</summary>
    private static bool IsDoorKind(int kind) => kind != T_PLANT && (setTypeJoint(kind) || setTypeFind(kind));

    /// <summary>
    /// Starts walking the own character toward <see cref="posFocus"/>: a tap in its own cell is a direct
    /// step, any other tap a path search. A character in the house bath turns toward a tap on the side it
    /// does not face, and any other tap gets it out where it got in.
    /// </summary>
    public void change()
    {
        var me = GameMidlet.kolvex;
        int hd = KxMain.hd;
        if (me.action == Base.TAM)
        {
            int tapX = posFocus.x / hd;
            if (tapX < me.x && me.direct == Base.RIGHT)
                me.direct = Base.LEFT;
            else if (me.x < tapX && me.direct == Base.LEFT)
                me.direct = Base.RIGHT;
            else
            {
                me.action = Base.STAND;
                me.setPos(HouseScr.xHo, HouseScr.yHo);
                KolvexService.doFeel(0);
                MapScr.doMove(me.x, me.y, me.direct);
            }
            return;
        }
        int cell = w * hd;
        int col = posFocus.x / cell, row = posFocus.y / cell;
        if (me.x / w == col && me.y / w == row)
        {
            // The rest of an earlier path is dropped, so the character stays at the point it was sent to.
            nPath = 0;
            me.setPosTo(w * col + posFocus.x % cell / hd, w * row + posFocus.y % cell / hd);
            return;
        }
        if (!findPath(me.x / w, me.y / w, col, row))
        {
            nPath = 0;
            dirFocus = -1;
        }
    }

    /// <summary>Ends the own character's walk: no steps left, no seat to take at its end, no task, no walk target shown.</summary>
    public static void resetPath()
    {
        nPath = 0;
        GameMidlet.kolvex.isSetAction = false;
        GameMidlet.kolvex.task = 0;
        Out.println("resetPath");
        dirFocus = -1;
    }
}
