namespace Kx.Farm;

/// <summary>
/// A creature that walks by itself on a map: the farm's poultry, cattle, dog and fish, and the pets. It
/// keeps the server's state of the animal, draws it from its species' strip with a health bar, disease
/// icons and the growing time left, and walks straight legs toward a target with pauses between them;
/// the kinds choose the targets, the feeding and the start point.
/// </summary>
public class Animal : Base
{
    /// <summary>The species the client names.</summary>
    public const sbyte CHICKEN = 50, COW = 51, PIG = 52, DOG = 53;

    /// <summary>Where a kind may walk: anywhere, inside its pen, in the water.</summary>
    public const sbyte ANY_GO = 1, LIMIT_CHUONG = 2, LIMIT_WATER = 3;

    /// <summary>The idle pose's action.</summary>
    public const sbyte POSE = 2;

    /// <summary>How many seconds past its start a treatment's hold lasts.</summary>
    public const int HOLD_SECONDS = 10;

    /// <summary>Ticks walked on the current leg, its heading in degrees (y up the screen) and its length.</summary>
    public int disTrans, angle, distant;

    /// <summary>The growth stage 0 to 2, which picks the species' strip.</summary>
    public int period;

    /// <summary>Ticks still to wait before the next leg.</summary>
    public int cycle;

    /// <summary>The animal is heading for food.</summary>
    public bool isEat;

    /// <summary>The age from the server in minutes; −1 none.</summary>
    public int bornTime = -1;

    /// <summary>Health, 0 to 100.</summary>
    public int health;

    /// <summary>The animal is hungry.</summary>
    public bool hunger;

    /// <summary>Diarrhoea and flu.</summary>
    public bool[] disease = new bool[2];

    /// <summary>The species id.</summary>
    public sbyte species;

    /// <summary>The harvest percentage as the server sent it.</summary>
    public sbyte harvestPer;

    /// <summary>An extra vertical drawing offset, set while a fish jumps.</summary>
    public sbyte hDelta;

    /// <summary>The strip frame last drawn.</summary>
    public sbyte indexFr;

    /// <summary>The target of the current leg, in logical pixels.</summary>
    public KxPosition posNext = new();

    /// <summary>Products ready to collect (eggs, milk).</summary>
    public int numEggOne;

    /// <summary>The animal stands still after a treatment, and the second of the tick clock it began to.</summary>
    public bool isStand;
    public long timeStand;

    public Animal() => catagory = ANIMAL;

    /// <summary>An animal of that slot and species standing at (x, y), its frame counter at a random point.</summary>
    public Animal(int x, int y, int id, sbyte species) : this()
    {
        name = FarmData.getAnimalByID(species)?.name ?? "";
        setPos(x, y);
        IDDB = id;
        action = STAND;
        direct = RIGHT;
        period = 0;
        g = 4;
        vy = 4;
        v = 1;
        this.species = species;
        frame = CRes.rnd(12);
    }

    /// <summary>An animal of that slot and species at the map's origin, until its kind places it.</summary>
    protected Animal(int id, sbyte species) : this(0, 0, id, species)
    {
    }

    /// <summary>
    /// One tick: a held animal waits out its hold; between legs every twelfth tick brings a chance of the idle
    /// pose, and a new leg, once the pause is over, wins over a pose taken in the same tick.
    /// </summary>
    public override void update()
    {
        base.update();
        if (isStand)
        {
            if (mSystem.currentTimeMillis() / 1000 - timeStand > HOLD_SECONDS)
                isStand = false;
            return;
        }
        frame = frame >= 11 ? 0 : frame + 1;
        updateEat();
        if (action == RUN)
        {
            move();
            return;
        }
        if (frame == 0)
        {
            // A chicken poses one time in five, a pig one in fifteen; a species id below 49 would make the
            // bound negative, which counts as no chance at all.
            action = (sbyte)CRes.rnd(Math.Max(0, species * 5 - 245));
            if (action == POSE)
                direct = (sbyte)CRes.rnd(RIGHT, LEFT);
            else
                action = STAND;
        }
        if (cycle > 0)
        {
            cycle--;
            return;
        }
        updatePos();
        direct = x < posNext.x ? RIGHT : LEFT;
        setAngleAndDis();
        action = RUN;
    }

    /// <summary>
    /// The animal from its strip, its bubble and its overhead information; nothing while it is off the
    /// camera, under the interaction screen or the item strip, or while its picture has not arrived.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        int hd = MyObject.hd;
        float xCam = KxCamera.gI().xCam;
        if (x * hd + 30 < xCam || xCam + Canvas.w < x * hd - 30)
            return;
        if (Canvas.currentMyScreen is MainMenu || Canvas.menuMain is Menu)
            return;
        int h = paintBody(g, x * hd, y * hd + hDelta);
        if (h < 0)
            return;
        base.paint(g);
        paintFocus(g, 0, h + 2, x * hd, y * hd);
    }

    /// <summary>The animal and its overhead information at a device point, for the item strip and the pick menu.</summary>
    public override void paintIcon(MyGraphics g, int x, int y, bool isName)
    {
        int h = paintBody(g, x, y + hDelta);
        if (h >= 0)
            paintFocus(g, 0, h + 2, x, y);
    }

    /// <summary>
    /// Draws the frame of the strip for the growth stage at (px, py), centred on its foot point (a fish on
    /// its top point) and mirrored when facing left. Returns the frame height, or −1 when nothing is drawn.
    /// </summary>
    private int paintBody(MyGraphics g, int px, int py)
    {
        if (Info() is not { } info || (uint)period >= (uint)info.idImg.Length)
            return -1;
        var icon = KolvexData.getImgIcon(info.idImg[period]);
        if (icon.count == -1 || icon.img == null)
            return -1;
        if (height == 0)
            // A strip of no frames is read as a single picture rather than divided by zero.
            height = (short)(icon.h / Math.Max(1, (int)info.frame));
        int h = height;
        int index;
        if (catagory == FISH)
            index = indexFr;
        else
        {
            index = info.arrFrame[action][frame];
            indexFr = (sbyte)index;
        }
        int anchor = MyGraphics.HCENTER | (info.area == AnimalInfo.AREA_FISH ? MyGraphics.TOP : MyGraphics.BOTTOM);
        g.drawRegion(icon.img, 0, index * h, icon.w, h, direct, px, py, anchor);
        return h;
    }

    /// <summary>
    /// The disease icons, the health bar (wider for older stages) and, while the animal grows, the hours
    /// and minutes left, above an image drawn at (x, y) and hh device pixels tall.
    /// </summary>
    public void paintFocus(MyGraphics g, int ww, int hh, int x, int y, object? obj = null)
    {
        int hd = MyObject.hd;
        int p = period * 5;
        int top = catagory == FISH ? y - 10 : y - hh;
        const int centred = MyGraphics.HCENTER | MyGraphics.VCENTER;
        if (FarmScr.imgBenh is { } benh)
        {
            int iy = top - hd * (hDelta + 24);
            if (disease[0])
                benh.drawFrame(0, x - 10 * hd, iy, 0, centred, g);
            if (disease[1])
                benh.drawFrame(1, x + 10 * hd, iy, 0, centred, g);
        }
        int w = hd * (p + 22);
        g.setColor(0x000001);
        g.fillRect(x - w / 2, top - hd * (hDelta + 18), w, 4 * hd);
        g.setColor(0x00FF00);
        g.fillRect(x - hd * (p + 21) / 2, top - hd * (hDelta + 17), hd * ((p + 20) * health / 100), 2 * hd);
        if (Info() is not { } info)
            return;
        int full = info.harvestTime * 60;
        if (bornTime > full)
            return;
        int left = full - bornTime;
        if (leftText == null || left != leftTextOf)
        {
            leftText = left / 60 + ":" + left % 60;
            leftTextOf = left;
        }
        Canvas.smallFontYellow.drawString(g, leftText, x, top - hd * (hDelta + 13), FontX.CENTER);
    }

    // The time left as last drawn, and the minutes it was made for: it is made anew only when they change, so
    // the font does not prepare a new text for every animal on every paint.
    private string? leftText;
    private int leftTextOf;

    // The species' entry last found, with the species list, its version and the species id it was found under.
    // Every animal looks its species up twice a paint, and the look-up walks the list.
    private AnimalInfo? foundInfo;
    private MyVector? foundInList;
    private int foundInVersion, foundFor;

    /// <summary>The catalogue entry of the animal's species, as <see cref="FarmData.getAnimalByID"/> finds it; an entry
    /// found is handed out again while the list is the same and unchanged and names the same species.</summary>
    protected AnimalInfo? Info()
    {
        var list = FarmData.listAnimalInfo;
        if (foundInfo is { } known && ReferenceEquals(foundInList, list) && foundInVersion == list.Version
            && foundFor == species && known.species == species)
            return known;
        foundInfo = FarmData.getAnimalByID(species);
        foundInList = list;
        foundInVersion = list.Version;
        foundFor = species;
        return foundInfo;
    }

    /// <summary>Puts the animal at its start point when the farm map is laid out; the kinds choose it.</summary>
    public virtual void setInit()
    {
    }

    /// <summary>Chooses the next leg's target into <see cref="posNext"/>; the kinds choose it.</summary>
    public virtual void updatePos()
    {
    }

    /// <summary>Refreshes whether the animal heads for food; the kinds decide.</summary>
    public virtual void updateEat()
    {
    }

    /// <summary>
    /// One step along the leg, t ticks from its start: a blocked step may slide along the free cells and
    /// ends the leg; a free one puts the animal t steps along the heading, and the leg ends once walked.
    /// </summary>
    public virtual void move()
    {
        int t = disTrans;
        int vX = v * ((t * CRes.cos(angle)) >> 10);
        int vY = (-v * t * CRes.sin(angle)) >> 10;
        if (detectCollision(vX, vY))
        {
            if (setWay(vX, vY))
            {
                x += vx;
                y += vy;
            }
            reset();
            return;
        }
        x = xCur + vX;
        y = yCur + vY;
        disTrans++;
        if (CRes.distance(xCur, yCur, x, y) > distant)
            reset();
    }

    /// <summary>The length and heading of the leg from the animal to <see cref="posNext"/>.</summary>
    public virtual void setAngleAndDis()
    {
        distant = CRes.distance(x, y, posNext.x, posNext.y);
        angle = CRes.angle(posNext.x - x, y - posNext.y);
    }

    /// <summary>A roaming target: any point of the map on a 4-pixel grid.</summary>
    public virtual void setPos()
    {
        posNext = new KxPosition(CRes.rnd(LoadMap.wMap * 6) * 4, CRes.rnd(LoadMap.Hmap * 6) * 4);
    }

    /// <summary>Ends the leg where the animal stands; the kinds set their own pause.</summary>
    public virtual void reset()
    {
        action = STAND;
        disTrans = 0;
        xCur = x;
        yCur = y;
        vx = vy = 0;
    }
}
