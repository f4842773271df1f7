namespace Kx.Skin;

// A tap on the map: the ring menu of the characters and objects under the tap and of the door next to it, and
// the door label of each cell kind.
public partial class HDPaint
{
    /// <summary>How far from the own character a tap may open something, in map pixels; on the farm, times the pixel factor.</summary>
    public const int TapReach = 70, FarmTapReach = 300;

    /// <summary>How far a tap may lie beside an object's foot point, and how far above it, in pixels at the pixel factor.</summary>
    public const int PickHalfWidth = 40, PickHeight = 59;

    /// <summary>The most characters and objects the ring lists; the door entry comes after them.</summary>
    public const int MaxRingObjects = 6;

    /// <summary>The longest name the ring shows whole; a longer one is cut to this length and "..".</summary>
    public const int MaxRingName = 8;

    /// <summary>The label of the cell kinds that lead somewhere without a name of their own.</summary>
    public const string EnterLabel = "Vào";

    /// <summary>Where a door is looked for around a tapped point: the point, then one cell right, left, below and above.</summary>
    private static readonly (int Dx, int Dy)[] DoorProbe =
        [(0, 0), (LoadMap.CELL, 0), (-LoadMap.CELL, 0), (0, LoadMap.CELL), (0, -LoadMap.CELL)];

    /// <summary>
    /// A tap on the map at (xF, yF), map pixels at the pixel factor. Near the own character it lists the
    /// characters and objects standing under the tap (six at most, neither the own character nor pets) and
    /// the door next to it. A lone character or object is acted on at once, several (or one with a door) open
    /// the ring menu, and nothing at all starts the walk to the tapped point: each gives true. A door alone, a
    /// far tap or a point off the canvas give false, leaving the tap to the place.
    /// </summary>
    public virtual bool selectedPointer(int xF, int yF)
    {
        if (xF < 1 || yF < 1)
            return false;
        int hd = KxMain.hd;
        var me = GameMidlet.kolvex;
        if (CRes.distance(xF / hd, yF / hd, me.x, me.y) > TapReachNow())
            return false;

        var cam = KxCamera.gI();
        var entries = new MyVector();
        var positions = new MyVector();
        for (int i = 0; i < LoadMap.playerLists.size(); i++)
        {
            if (LoadMap.playerLists.elementAt(i) is not Base b || b.IDDB == me.IDDB || b.catagory == MyObject.PET)
                continue;
            if (!UnderTap(b, xF, yF))
                continue;
            // An object past the ring's last entry is not listed, so it must not take the focus either: a
            // later act on the focused player would reach one the player was never shown.
            if (entries.size() >= MaxRingObjects)
                break;
            LoadMap.focusObj = b;
            if (b.catagory == MyObject.KOLVEX && b is Kolvex k)
                MapScr.focusP = k;
            string caption = b.catagory == MyObject.ANIMAL ? "" : ShortName(b.name);
            b.ableShow = true;
            positions.addElement(new KxPosition((int)(b.x * hd - cam.xCam), (int)(b.y * hd - cam.yCam), b.IDDB));
            entries.addElement(new CommandPointer(caption, PointerAction(b), b));
        }

        var label = DoorLabelNear(LoadMap.posFocus.x / hd, LoadMap.posFocus.y / hd);
        if (label != null)
        {
            entries.addElement(new CommandPointerGo(label, new IActionPointerGO()));
            // The door alone: the place walks to it and enters it by its own rule.
            if (entries.size() == 1)
                return false;
        }
        else if (entries.size() == 1 && positions.size() >= 1)
        {
            (entries.elementAt(0) as Command)?.perform();
            if (positions.elementAt(0) is KxPosition first && LoadMap.getKolvex(first.anchor) is { } shown)
                shown.ableShow = false;
            return true;
        }

        if (entries.size() == 0)
        {
            me.task = Kolvex.POINTER;
            LoadMap.isGo = false;
            Canvas.loadMap.change();
            return true;
        }

        MainMenu.popFocus = new PopupName("", (int)(LoadMap.posFocus.x - cam.xCam), (int)(LoadMap.posFocus.y - cam.yCam)) { iPrivate = true };
        LoadMap.treeLists = LoadMap.orderVector(LoadMap.treeLists);
        LoadMap.isGo = true;
        LoadMap.nPath = 0;
        LoadMap.dirFocus = -1;
        MainMenu.gI().showCircle(entries, positions);
        return true;
    }

    /// <summary>How far from the own character, in map pixels, a tap may open something now: farther on the farm.</summary>
    protected virtual int TapReachNow() => IsOnFarm() ? FarmTapReach * KxMain.hd : TapReach;

    /// <summary>Whether a tap at (xF, yF) lies on the object: beside its foot point and above it, on its body.</summary>
    protected virtual bool UnderTap(Base b, int xF, int yF)
    {
        int hd = KxMain.hd;
        int above = b.y * hd - yF;
        return System.Math.Abs(b.x * hd - xF) <= PickHalfWidth && above >= 1 && above <= PickHeight;
    }

    /// <summary>What choosing the ring entry of an object does.</summary>
    protected virtual IAction PointerAction(Base b) => new IActionPointer(b);

    /// <summary>The label of the door at map point (x, y), by the kind of its cell, or none where no door is.</summary>
    public virtual string? doJoinGo(int x, int y) => DoorLabel(LoadMap.getTypeMap(x, y));

    /// <summary>
    /// The label of a door by the kind of its cell, or none where no door is. Off the map there is no door: a
    /// tap next to the map's edge must not list a door that enters nothing.
    /// </summary>
    protected virtual string? DoorLabel(int kind) => kind switch
    {
        (>= 0 and <= 8) or 11 or 12 => park,
        9 => entertaiment,
        13 => cauca,
        14 => caro,
        15 => caloc,
        16 => camap,
        17 => slum,
        18 => prison,
        21 => houseRoad,
        24 => farm,
        25 => farmroad,
        27 or 29 or 56 or 83 => T.joinA,
        28 => store,
        52 or 57 or 59 or 62 or 64 => shop,
        53 => farmFriend,
        54 => fishing,
        55 => bank,
        58 or 63 => salon,
        68 or 69 or 70 => gotoHouse,
        71 => quayVe,
        72 => CasinoName(0),
        73 => CasinoName(1),
        76 => CasinoName(2),
        77 => CasinoName(Canvas.portalCasinoNames ? 0 : 2),
        78 => petFood,
        84 => eatPig,
        85 => eatDog,
        86 => getMilk,
        87 => getEgg,
        89 => topFarm,
        93 => food,
        107 => race,
        108 or 109 => casino,
        -1 => T.QuytA,
        LoadMap.OUTSIDE => null,
        >= -125 and <= -3 => EnterLabel,
        _ => null,
    };

    /// <summary>The first door label at the point or one cell beside it, in the order the door entry tries to enter.</summary>
    private string? DoorLabelNear(int x, int y)
    {
        foreach (var (dx, dy) in DoorProbe)
            if (doJoinGo(x + dx, y + dy) is { Length: > 0 } label)
                return label;
        return null;
    }

    protected static bool IsOnFarm() => FarmScr.instance != null && Canvas.currentMyScreen == FarmScr.instance;

    /// <summary>A name as the ring shows it: cut to <see cref="MaxRingName"/> characters and ".." when longer.</summary>
    public static string ShortName(string? name)
    {
        name ??= "";
        return name.Length > MaxRingName ? name[..MaxRingName] + ".." : name;
    }

    /// <summary>Entry i of the casino names; none past the end of the list the text table or the login data holds.</summary>
    protected static string? CasinoName(int i) => i >= 0 && i < T.nameCasino.Length ? T.nameCasino[i] : null;

    /// <summary>A ring entry of one character or object: its caption the short name, its picture the object's icon.</summary>
    public class CommandPointer(string name, IAction a, Base b) : Command(name, a)
    {
        public override void paint(MyGraphics g, int x, int y) => b.paintIcon(g, x, y + b.height / 2, false);
    }

    /// <summary>The ring entry of the door next to the tap: its caption the door label, its picture the door icon.</summary>
    public class CommandPointerGo : Command
    {
        /// <summary>The frame of the go strip that shows a door.</summary>
        public const int DoorFrame = 1;

        public CommandPointerGo(string name, IAction a) : base(name, a)
        {
        }

        public override void paint(MyGraphics g, int x, int y) => MainMenu.imgGO?.drawFrame(DoorFrame, x, y, 0, Centred, g);
    }

    /// <summary>
    /// Choosing a character or object in the ring: it takes the focus; a dropped item is picked up; otherwise
    /// the menu anchors on it and the farm, the player's interaction menu or the talk to a non-player
    /// character follows.
    /// </summary>
    public class IActionPointer(Base b) : IAction
    {
        public void perform()
        {
            LoadMap.focusObj = b;
            if (b.catagory == MyObject.DROP)
            {
                ParkService.gI().doGetDropPart(b is Drop_Part drop ? drop.ID : b.IDDB);
                return;
            }
            Follow(b, KxMain.zoom, IsOnFarm());
        }

        /// <summary>
        /// A player chosen takes the player focus; the menu anchors on the object at the zoom, then the farm's menu
        /// follows on the farm, elsewhere the interaction menu of the focused player or the talk to a non-player
        /// character.
        /// </summary>
        public static void Follow(Base b, float zoom, bool onFarm)
        {
            if (b.catagory == MyObject.KOLVEX && b is Kolvex k)
                MapScr.focusP = k;
            var cam = KxCamera.gI();
            MainMenu.gI().kolPaint = new KxPosition((int)(b.x * KxMain.hd * zoom - cam.xCam), (int)(b.y * KxMain.hd * zoom - cam.yCam));
            if (onFarm)
            {
                FarmScr.gI().commandTab(2);
                return;
            }
            var p = MapScr.focusP;
            if (p == null || !p.isNPC())
                MainMenu.gI().doExchange();
            else
            {
                Canvas.startWaitDlg();
                GlobalService.gI().doCommunicate(p.IDDB);
            }
        }
    }

    /// <summary>Choosing the door in the ring: the first door found at the tapped point or one cell beside it is entered.</summary>
    public class IActionPointerGO : IAction
    {
        public void perform()
        {
            int hd = KxMain.hd;
            int a = LoadMap.posFocus.x / hd, b = LoadMap.posFocus.y / hd;
            foreach (var (dx, dy) in DoorProbe)
                if (Canvas.loadMap.doJoin(a + dx, b + dy))
                    return;
        }
    }
}
