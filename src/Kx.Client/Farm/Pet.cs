namespace Kx.Farm;

/// <summary>
/// The small animal that walks after a character on every map. It records its owner's trail, walks the
/// trail points one after another, shuffles about near its owner when the trail is used up, walks slower
/// while its owner's pet is hungry, and bobs as a flyer when its frames hang high above the ground. Its
/// looks are the owner's pet part of the character catalogue: a dynamic part's pictures or a sheet part's
/// rectangles.
/// </summary>
public class Pet : Animal
{
    /// <summary>The shadow under a flyer (0) and under a walker (1), filled by the skin.</summary>
    public static Image?[] imgShadow = null!;

    /// <summary>The part's image slot for each action (standing, walking, posing) and animation step.</summary>
    public static readonly sbyte[][] FRAME =
    [
        [3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3],
        [0, 0, 0, 1, 1, 1, 0, 0, 0, 1, 1, 1],
        [2, 2, 2, 3, 3, 3, 2, 2, 2, 3, 3, 3],
    ];

    /// <summary>How far the owner goes before a trail point is recorded, and how far from it the pet cuts a pause short.</summary>
    public const int TRAIL_STEP = 40, CATCH_UP = 36;

    /// <summary>The satiety below which the pet walks slower, and the highest quickness.</summary>
    public const int HUNGRY = 70, MAX_QUICK = 2;

    /// <summary>The owner's height of frame above which a pet is a flyer, and its bobbing reach.</summary>
    public const int FLY_HANG = -11, BOB = 4;

    static Pet() => StaticState.Start(typeof(Pet), InitStatics);

    private static void InitStatics() => imgShadow = new Image?[2];

    /// <summary>The owner.</summary>
    public Kolvex follow;

    /// <summary>The owner's trail points not yet walked, oldest first.</summary>
    public MyVector listMove = new();

    /// <summary>The last trail point recorded.</summary>
    public int xFir, yFir;

    /// <summary>The quickness 0 to 2: the level of the pet's catalogue part.</summary>
    public int quich;

    /// <summary>A flyer's bobbing offset, −4 to 4, and its direction.</summary>
    public int yFly, dir;

    /// <summary>The pet is a flyer; once set it stays set.</summary>
    public bool isFly;

    /// <summary>A pet near its owner, as quick as its part's level says.</summary>
    public Pet(Kolvex owner)
    {
        v = 4;
        direct = LEFT;
        action = STAND;
        frame = 0;
        cycle = 0;
        follow = owner;
        catagory = PET;
        IDDB = owner.IDDB;
        posNext = new KxPosition(owner.x + CRes.rnd(80) - 40, owner.y + CRes.rnd(40) - 20);
        setPos(posNext.x, posNext.y);
        quich = Quickness(owner.idPet);
    }

    /// <summary>
    /// The level of the pet part kept in 0 to 2; a part the catalogue lacks counts as level 0. The frame
    /// step and the idle speed are drawn from it, so a level outside the range would divide by zero or
    /// draw a negative bound.
    /// </summary>
    public static int Quickness(int idPet)
    {
        int level = KolvexData.getPart(idPet) is APartInfo part ? part.level : 0;
        if (level is < 0 or > MAX_QUICK)
            Out.Warning("pet part " + idPet + " has level " + level + "; kept in 0 to " + MAX_QUICK);
        return Math.Clamp(level, 0, MAX_QUICK);
    }

    /// <summary>
    /// One tick of the walk after the owner: a pause is cut short when the owner is 36 pixels away or more.
    /// </summary>
    public override void update()
    {
        if (Canvas.gameTick % (3 - quich) == 0)
            frame++;
        if (action == RUN && y == yCur && isFly)
        {
            yFly += dir;
            if (yFly >= BOB)
            {
                yFly = BOB;
                dir = -1;
            }
            else if (yFly <= -BOB)
            {
                yFly = -BOB;
                dir = 1;
            }
        }
        if (frame >= 12)
            frame = 0;
        setPosNext();
        if (action == RUN)
        {
            move();
            return;
        }
        if (cycle < 1)
        {
            StartLeg();
            return;
        }
        if (frame == 0)
        {
            int pick = CRes.rnd(quich * 2 + 3);
            if (pick == POSE)
                direct = (sbyte)CRes.rnd(RIGHT, LEFT);
            action = pick == POSE || isFly ? POSE : STAND;
        }
        cycle--;
        if (CRes.distance(x, y, follow.x, follow.y) >= CATCH_UP)
        {
            base.reset();
            v = 4;
            cycle = 0;
        }
    }

    /// <summary>The next target, faced and measured, and the walk begins.</summary>
    private void StartLeg()
    {
        setPos();
        direct = posNext.x > x ? RIGHT : LEFT;
        setAngleAndDis();
        action = RUN;
    }

    /// <summary>
    /// Records a point behind the owner once it stands more than 40 pixels from the last one; a point off
    /// the walkable cells is taken at the owner's own x.
    /// </summary>
    private void setPosNext()
    {
        if (CRes.distance(follow.x, follow.y, xFir, yFir) <= TRAIL_STEP)
            return;
        int o = follow.direct == RIGHT ? -(10 + CRes.rnd(20)) : 10 + CRes.rnd(20);
        if (LoadMap.getTypeMap(follow.x + o, follow.y) != LoadMap.T_EMPTY)
            o = 0;
        xFir = follow.x + o;
        yFir = follow.y;
        listMove.addElement(new KxPosition(xFir, yFir));
    }

    /// <summary>
    /// The next target: the oldest trail point, or a small shuffle along x near the owner; then kept inside
    /// the map, one correction a call.
    /// </summary>
    public override void setPos()
    {
        if (listMove.size() > 0)
        {
            var p = (KxPosition)listMove.elementAt(0)!;
            listMove.removeElementAt(0);
            posNext = new KxPosition(p.x, p.y);
        }
        else
        {
            int a = CRes.rnd(20) - 10;
            int nx = Math.Abs(posNext.x + a - follow.x) < 35 ? posNext.x + a : posNext.x;
            posNext = new KxPosition(nx, y);
        }
        int w = LoadMap.wMap * 24, h = LoadMap.Hmap * 24;
        if (posNext.x < 0)
            posNext.x = 5;
        else if (posNext.x > w)
            posNext.x = w - 5;
        else if (posNext.y < 0)
            posNext.y = 5;
        else if (posNext.y > h - 24)
            posNext.y = h - 30;
    }

    public override void updatePos() => setPos();

    /// <summary>
    /// The end of a leg: with trail points waiting the pet goes straight on at speed quickness + 2;
    /// without, it waits 50 to 149 ticks and idles at speed 1 to quickness.
    /// </summary>
    public override void reset()
    {
        base.reset();
        cycle = CRes.rnd(100) + 50;
        if (listMove.size() == 0)
        {
            v = (quich > 0 ? CRes.rnd(quich) : 0) + 1;
            return;
        }
        StartLeg();
        cycle = 0;
        disTrans = 1;
        v = quich + 2;
    }

    /// <summary>One step along the leg; slower while the owner's pet is hungry, but never under a pixel a tick.</summary>
    public override void move()
    {
        int t = disTrans;
        int s = v;
        if (follow.hungerPet < HUNGRY)
            s = v * follow.hungerPet / 100;
        int f = s < 2 ? 1 : s;
        x = xCur + f * ((t * CRes.cos(angle)) >> 10);
        y = yCur + ((t * -f * CRes.sin(angle)) >> 10);
        disTrans = t + 1;
        if (CRes.distance(xCur, yCur, x, y) > distant)
            reset();
    }

    /// <summary>
    /// The shadow and the frame of the pet part: a dynamic part's picture or a sheet part's rectangle,
    /// mirrored facing left. Nothing off the camera, while the owner is hidden, under the interaction
    /// screen, or before the part's data has arrived; a picture or sheet still loading leaves the frame out.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        int hd = MyObject.hd;
        float xCam = KxCamera.gI().xCam;
        if (hd * (x + 15) < xCam || xCam + Canvas.w < hd * (x - 15))
            return;
        if (follow.ableShow || Canvas.currentMyScreen is MainMenu)
            return;
        if (KolvexData.getPart(follow.idPet) is not APartInfo part || part.IDPart == -1)
            return;
        int s = FRAME[Math.Clamp((int)action, 0, FRAME.Length - 1)][Math.Clamp(frame, 0, 11)];
        if (!part.HasPose(s))
            return;
        if (part.IDPart >= Part.FIRST_DYNAMIC)
        {
            var p = KolvexData.getImagePart(part.imgID[s]);
            if (!isFly && p.h + part.dy[0] <= FLY_HANG && p.h >= 1)
                BecomeFlyer();
            if (p.count == -1 || p.img is not { } img)
                return;
            PaintShadow(g, hd);
            g.drawRegion(img, 0, 0, img.w, img.h, direct, x * hd - p.w / 2, hd * (y - yFly) + part.dy[s] * hd, 0);
            return;
        }
        if (KolvexData.imageInfo(part.imgID[s]) is not { } r)
            return;
        if (!isFly && part.dy[0] + r.h * hd <= FLY_HANG && r.h >= 1)
            BecomeFlyer();
        PaintShadow(g, hd);
        if (KolvexData.getBigImgInfo(r.bigID)?.img is not { } sheet)
            return;
        int m = direct == LEFT ? -hd * (r.w + 2 * part.dx[s]) : 0;
        g.drawRegion(sheet, r.x0 * hd, r.y0 * hd, r.w * hd, r.h * hd, direct,
            x * hd + part.dx[s] * hd + m, hd * (y + yFly) + part.dy[s] * hd, 0);
    }

    private void BecomeFlyer()
    {
        isFly = true;
        dir = 1;
    }

    private void PaintShadow(MyGraphics g, int hd)
    {
        if (imgShadow[isFly ? 0 : 1] is { } shadow)
            g.drawImage(shadow, x * hd, (y - 1) * hd, MyGraphics.HCENTER | MyGraphics.VCENTER);
    }
}
