namespace Kx.World;

/// <summary>
/// Weather over the view: rain, falling leaves, falling flowers (drawn with a server effect definition)
/// or snow. Its particles are recycled in place as they leave the view, all blown by one shared wind;
/// once stopped, each particle that reaches its recycling point is dropped instead, and the effect
/// leaves the running effects with its last particle. Particle positions are tenths of a pixel.
/// </summary>
public class AnimateEffect : Effect
{
    public const sbyte RAIN = 0, FALLING_LEAVES = 1, FALLING_FLOWER = 2, SNOW = 3;

    /// <summary>The wind without a gust.</summary>
    private const int CALM_WIND = 5;

    /// <summary>Flowers dropped per second once a flower rain thins out.</summary>
    private const int THIN_STEP = 5;

    private const int RAIN_COLOUR = 0xDDDDDD;

    /// <summary>The falling-leaves strip, kept for every later leaf effect.</summary>
    public static FrameImage? img;

    /// <summary>The snow strip, loaded again by every snow effect.</summary>
    public static FrameImage? imgTemp;

    /// <summary>The shared wind: its strength, the ticks a gust still blows and its side, −1 or 1.</summary>
    public static int wind, countWind, dirWind;

    static AnimateEffect() => StaticState.Start(typeof(AnimateEffect), InitStatics);

    private static void InitStatics()
    {
        img = imgTemp = null;
        wind = CALM_WIND;
        countWind = 0;
        dirWind = CRes.rnd(-1, 1);
    }

    public sbyte type;

    /// <summary>Kept as given; the effect starts the same either way.</summary>
    public bool isStart;

    /// <summary>The particle count.</summary>
    public int number;

    /// <summary>Seconds after its start before a flower rain thins out; it grows as the flowers go.</summary>
    public long timeStop;

    /// <summary>The start, in whole seconds of the tick count.</summary>
    public long timeCur;

    /// <summary>The particles, each a <see cref="Point"/>.</summary>
    public MyVector list = new();

    private bool closed;

    public AnimateEffect(int type, bool isStart, int num)
    {
        this.type = (sbyte)type;
        this.isStart = isStart;
        number = num * (KxMain.hd == 1 ? 5 : 10);
        timeCur = Canvas.getTick() / 1000;
        switch (this.type)
        {
            case SNOW:
                number = Canvas.w * Canvas.h / 1000;
                imgTemp = FrameImage.init(T.getPath() + "/effect/tuyet", 5 * KxMain.hd, 5 * KxMain.hd);
                break;
            case FALLING_LEAVES:
                number = 30;
                img ??= FrameImage.init(T.getPath() + "/effect/cobay", 16 * KxMain.hd, 10 * KxMain.hd);
                break;
            case RAIN:
                number = Canvas.w * Canvas.h / 1000 + 50;
                break;
        }
        float yCam = KxCamera.gI().yCam;
        for (int i = 0; i < number; i++)
        {
            var p = new Point
            {
                x = (CRes.rnd(Canvas.w + LoadMap.wMap * LoadMap.w) - Canvas.w / 2) * 10,
                y = (int)(yCam - 2 * Canvas.h + CRes.rnd(2 * Canvas.h)) * 10,
            };
            p.h = CRes.rnd(this.type is SNOW or FALLING_FLOWER ? 3 : 4);
            p.limitY = 16 + 4 * CRes.rnd(3);
            p.v = CRes.rnd(-1, 1);
            p.color = CRes.rnd(p.limitY);
            list.addElement(p);
        }
        if (this.type == FALLING_FLOWER)
            SortByLayer();
    }

    /// <summary>Stops the effect: it fades out as its particles recycle.</summary>
    public void stop() => isStop = true;

    /// <summary>
    /// Once per running weather effect per tick: now and then a gust raises the wind, blows for a while,
    /// then dies down one step every fourth tick back to calm.
    /// </summary>
    public static void updateWind()
    {
        if (Canvas.gameTick % 6 == 3 && CRes.rnd(15) == 0 && wind == CALM_WIND)
        {
            wind = CALM_WIND + CRes.rnd(20);
            countWind = 50 + CRes.rnd(100);
        }
        if (countWind > 0)
            countWind--;
        else if (Canvas.gameTick % 4 == 2 && wind > CALM_WIND)
            wind--;
    }

    public override void update()
    {
        if (closed)
            return;
        updateWind();
        if (type == FALLING_FLOWER && !Thin())
            return;
        if (isStop && list.size() == 0)
        {
            // Nothing left to recycle: a stopped effect without particles would otherwise stay forever.
            Finish();
            return;
        }
        var cam = KxCamera.gI();
        if (type == RAIN)
        {
            UpdateRain(cam);
            return;
        }
        int bottom = LoadMap.Hmap * LoadMap.w - 80;
        for (int i = 0; i < list.size(); i++)
        {
            if (list.elementAt(i) is not Point p)
                continue;
            bool recycle;
            switch (type)
            {
                case FALLING_LEAVES:
                    p.y += 10;
                    p.x += p.v * 10 + wind * dirWind;
                    if (++p.color >= p.limitY)
                        p.color = 0;
                    recycle = p.y / 10 > bottom + 20 * p.h;
                    break;
                case FALLING_FLOWER:
                    p.y += 5 * p.h + 10;
                    p.x += 2 * p.h + wind * dirWind + 2;
                    recycle = p.y / 10 > bottom + 20 * p.h;
                    break;
                case SNOW:
                    p.y += 3 * p.h + 12;
                    p.x += 2 * p.h + wind * dirWind + 2;
                    recycle = p.y / 10 > bottom + 20 * p.h;
                    break;
                default:
                    // A kind the client does not know neither moves nor draws; once stopped it goes at once.
                    recycle = isStop;
                    break;
            }
            if (recycle && !Renew(p, ref i) && closed)
                return;
        }
    }

    /// <summary>
    /// One tick of the rain: every drop falls and drifts by its depth, a drop below the view starts again
    /// above it, and every drop is kept within reach of the view. The camera and the canvas do not move
    /// while the drops do, so their values are read once; the sums are formed as in <see cref="setLimitX"/>.
    /// </summary>
    private void UpdateRain(KxCamera cam)
    {
        float below = cam.yCam + Canvas.h;
        float xCam = cam.xCam;
        float left = xCam - 10, right = xCam + Canvas.w + 10;
        int span = 10 * Canvas.w + 200;
        // The drops' depths are 0 to 3; the camera's share of each depth is worked out once per tick.
        Span<int> follow = stackalloc int[4];
        for (int h = 0; h < follow.Length; h++)
            follow[h] = (int)(xCam * (40 - 20 * h) / 120);
        for (int i = 0; i < list.size(); i++)
        {
            if (list.elementAt(i) is not Point p)
                continue;
            int depth = p.h;
            p.y += 12 * depth + 24;
            p.x += 4 * depth + 4;
            if (p.y / 10 > below - (4 - depth) * 50 && !Renew(p, ref i))
            {
                if (closed)
                    return;
                continue;
            }
            int d = (uint)depth < (uint)follow.Length ? follow[depth] : (int)(xCam * (40 - 20 * depth) / 120);
            if (left > p.x / 10 + d)
                p.x += span;
            if (right < p.x / 10 + d)
                p.x -= span;
        }
    }

    /// <summary>
    /// A flower rain past its time drops its first flowers, a few per second, and closes with the last.
    /// False when it has closed.
    /// </summary>
    private bool Thin()
    {
        if (Canvas.getTick() / 1000 - timeCur > timeStop)
        {
            timeStop++;
            for (int k = 0; k < THIN_STEP && list.size() > 0; k++)
                list.removeElementAt(0);
            number = list.size();
            if (list.size() == 0)
            {
                Finish();
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Starts the particle at index i again, or drops it once the effect stops. False when the particle is no
    /// longer at i: dropped (i then steps back so the next particle is not skipped) or the effect closed.
    /// </summary>
    private bool Renew(Point p, ref int i)
    {
        rndPos(p);
        if (closed)
            return false;
        if (i < list.size() && list.elementAt(i) == p)
            return true;
        i--;
        return false;
    }

    /// <summary>
    /// A particle that left the view starts again somewhere above it; once the effect is stopped it is
    /// dropped instead, and the effect closes with its last particle.
    /// </summary>
    public void rndPos(Point p)
    {
        if (isStop)
        {
            list.removeElement(p);
            number = list.size();
            if (number == 0)
                Finish();
            return;
        }
        p.y = (int)(KxCamera.gI().yCam - Canvas.hh + CRes.rnd(2 * Canvas.h)) * 10;
        p.x = (CRes.rnd(Canvas.w + LoadMap.wMap * LoadMap.w) - Canvas.w / 2) * 10;
    }

    /// <summary>
    /// Keeps a raindrop within reach of the view as the camera pans: a drop left behind on one side comes
    /// back on the other. Far drops follow the camera less, which gives the rain its depth.
    /// </summary>
    public void setLimitX(Point p)
    {
        float xCam = KxCamera.gI().xCam;
        int d = (int)(xCam * (40 - 20 * p.h) / 120);
        int span = 10 * Canvas.w + 200;
        if (xCam - 10 > p.x / 10 + d)
            p.x += span;
        if (xCam + Canvas.w + 10 < p.x / 10 + d)
            p.x -= span;
    }

    /// <summary>A leaf lying on the ground at (x, y) for a while, among the place's dynamic objects.</summary>
    public void setLeaveFall(int x, int y)
    {
        var p = new Point(x, y) { limitY = 200, g = CRes.rnd(4) };
        p.layer = new Layer1 { parent = this, po = p, x0 = x, y0 = y };
        LoadMap.dynamicLists.addElement(p);
    }

    public override void paint(MyGraphics g)
    {
        float tx = g.getTranslateX(), ty = g.getTranslateY();
        var cam = KxCamera.gI();
        g.translate(-tx, -ty);
        g.translate(-cam.xCam, -cam.yCam);
        if (type == RAIN)
            PaintRain(g, cam);
        else
            PaintParticles(g, cam);
        // The layers painted after the weather draw in the frame's own translation.
        g.translate(-g.getTranslateX() + tx, -g.getTranslateY() + ty);
    }

    /// <summary>The drops in the view, each a short bar whose length grows with its depth.</summary>
    private void PaintRain(MyGraphics g, KxCamera cam)
    {
        int hd = KxMain.hd;
        float left = cam.xCam, top = cam.yCam, right = cam.xCam + Canvas.w, bottom = cam.yCam + Canvas.h;
        // Filling never changes the colour, so it is set once, before the first drop in the view.
        bool coloured = false;
        for (int i = 0; i < list.size(); i++)
        {
            if (list.elementAt(i) is not Point p)
                continue;
            int dx = p.x * hd / 10, dy = p.y * hd / 10;
            if (dx <= left || dy <= top || dx >= right || dy >= bottom)
                continue;
            if (!coloured)
            {
                g.setColor(RAIN_COLOUR);
                coloured = true;
            }
            g.fillRect(dx, dy, 1, p.h + 1);
        }
    }

    private void PaintParticles(MyGraphics g, KxCamera cam)
    {
        EffectData? flowers = type == FALLING_FLOWER && IDAction != -1 ? KolvexData.getEffect(IDAction) : null;
        int hd = KxMain.hd;
        for (int i = 0; i < list.size(); i++)
        {
            if (list.elementAt(i) is not Point p)
                continue;
            if (flowers != null)
                p.countFr++;
            int dx = p.x * hd / 10, dy = p.y * hd / 10;
            if (dx <= cam.xCam || dy <= cam.yCam || dx >= cam.xCam + Canvas.w || dy >= cam.yCam + Canvas.h)
                continue;
            switch (type)
            {
                case FALLING_LEAVES:
                    img?.drawFrame(p.color / (p.limitY / 4), dx, dy, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
                    break;
                case SNOW:
                    imgTemp?.drawFrame(2 - p.h, (float)dx, dy, 0, 0, g);
                    break;
                case FALLING_FLOWER:
                    if (flowers == null)
                        break;
                    if (p.countFr >= flowers.arrFrame.Length)
                        p.countFr = 0;
                    flowers.paint(g, p.x / 10, p.y / 10, p.countFr);
                    break;
            }
        }
    }

    public override void close() => base.close();

    public override void paintBack(MyGraphics g)
    {
    }

    private void Finish()
    {
        closed = true;
        close();
    }

    /// <summary>Far flowers first, so nearer ones are painted over them.</summary>
    private void SortByLayer()
    {
        for (int i = 0; i < list.size(); i++)
        {
            for (int j = i + 1; j < list.size(); j++)
            {
                var a = (Point)list.elementAt(i)!;
                var b = (Point)list.elementAt(j)!;
                if (b.h < a.h)
                {
                    list.setElementAt(b, i);
                    list.setElementAt(a, j);
                }
            }
        }
    }

    /// <summary>The paint layer of a lying leaf: it stays for a while, then leaves the dynamic objects.</summary>
    public class Layer1 : Layer
    {
        public AnimateEffect? parent;
        public Point po = null!;
        public int x0, y0;

        public override void update()
        {
            if (--po.limitY <= 0)
                LoadMap.dynamicLists.removeElement(po);
        }

        public override void paint(MyGraphics g, int x, int y) =>
            img?.drawFrame(po.g, x0, y0, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
    }
}
