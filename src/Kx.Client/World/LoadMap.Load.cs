namespace Kx.World;

// Loading a packaged place: day or night, the backgrounds and clouds, the tile atlas or the pre-rendered
// pictures, the grid, and the objects and popups that stand on it.
public partial class LoadMap
{
    /// <summary>Map numbers with rules of their own.</summary>
    public const int MAP_CITY = 10, MAP_SLUM = 18, MAP_WEDDING = 20, MAP_AIRPORT = 21, MAP_SHOPPING = 24, MAP_FARM_ROAD = 26,
        MAP_RACE = 108;

    /// <summary>The client type of the house mode, in which a rebuild keeps the cells the server marked.</summary>
    public const int CLIENT_HOUSE = 11;

    /// <summary>Night runs from this hour of the day to the morning one.</summary>
    public const int NIGHT_FROM = 18, DAY_FROM = 6;

    /// <summary>The most pre-rendered pictures a place has.</summary>
    public const int MAX_PICTURES = 10;

    /// <summary>The clouds of a place with a background.</summary>
    public const int CLOUDS = 6;

    /// <summary>
    /// Loads map number index (its place id plus one), by day or by night as the clock says; the own
    /// character is put back only while connected. isCreate has no effect.
    /// </summary>
    public void load(int index, bool isCreate)
    {
        if (index is >= 15 and <= 17)
            KxMain.zoom = 1f;
        if (Session_ME.gI().connected)
        {
            Canvas.load = 0;
            Canvas.endDlg();
        }
        ipKeyboard.isReset = true;
        Canvas.rh = 0;
        nPath = 0;
        idTileImg = -1;
        isCasino = false;
        cmdNext.caption = T.next;
        Canvas.currentEffect.removeAllElements();
        var me = GameMidlet.kolvex;
        me.ableShow = false;
        me.action = Base.STAND;
        Bus.isRun = false;
        KxCamera.disable = false;
        resetObject();
        MapScr.listFish.removeAllElements();
        focusObj = null;
        MapScr.focusP = null;

        int hour = mSystem.currentHour();
        status = (sbyte)(hour < DAY_FROM || hour >= NIGHT_FROM ? 1 : 0);

        loadBG(index - 1);
        loadImageMapFull(index);
        if (index != MAP_RACE && imgCreateMap != null)
            imgMap = null;
        else
            loadMapImage(index);

        var ip = loadDataMap(index);
        MyScreen.colorBar = MyScreen.colorMiniMap;
        if (ip != null)
        {
            Hmap = rowsOf(index);
            if (barColours(index) is { } colours)
                MyScreen.colorBar = colours[status];
        }
        setMap(ip, index, true);
        TYPEMAP = index - 1;
        Out.Debug("place " + TYPEMAP + " doors: " + DoorCells());

        if (weather != -1 && TYPEMAP >= 0 && TYPEMAP < bg.Length && bg[TYPEMAP] != -1)
            new AnimateEffect(weather, false, 0).show();
        setClound();
        if (Session_ME.gI().connected && me.seriPart != null)
            addPlayer(me);
        if (Canvas.load == 0)
            Canvas.load = 1;
    }

    /// <summary>The centre of the first cell of each door kind, in logical pixels, as "kind at x,y" pairs.</summary>
    private static string DoorCells()
    {
        var kinds = type;
        if (kinds == null || w <= 0 || wMap <= 0)
            return "";
        var seen = new HashSet<int>();
        var doors = new List<string>();
        for (int c = 0; c < kinds.Length; c++)
        {
            int k = kinds[c];
            if ((setTypeFind(k) || setTypeJoint(k)) && seen.Add(k))
                doors.Add(k + " at " + (c % wMap * w + w / 2) + "," + (c / wMap * w + w / 2));
        }
        return string.Join("; ", doors);
    }

    /// <summary>The rows of the grid of map number index.</summary>
    public static short rowsOf(int index) => index switch
    {
        10 or 12 or 14 => 8,
        11 => 9,
        18 => 6,
        19 => 10,
        20 => 13,
        21 => 11,
        22 => 7,
        26 => 7,
        58 or 59 or 60 or 63 or 64 or 65 => 11,
        61 or 62 or 66 => 5,
        101 or 102 or 104 or 105 or 109 or 110 => 11,
        108 => 16,
        _ => 8,
    };

    /// <summary>The soft-key bar colours by day and night of the maps that have their own, else none.</summary>
    private static int[]? barColours(int index) => index switch
    {
        10 or 12 or 14 or 22 => MyScreen.colorCity,
        18 or 26 => MyScreen.colorFarmPath,
        _ => null,
    };

    /// <summary>
    /// The background pictures and the cloud pictures of place id i, reloaded only when the background set
    /// or the day/night state changed; the race track always reloads set 0. A place without sky has none.
    /// </summary>
    public void loadBG(int i)
    {
        int b;
        if (i == T_RACE)
            b = 0;
        else
        {
            if (i < 0 || i >= bg.Length || bg[i] == -1)
            {
                rememBg = -1;
                imgBG = null;
                imgTreeBg = null;
                imgClound = null;
                return;
            }
            if (imgBG == null)
                rememBg = -1;
            b = bg[i];
            if (b == rememBg && status == rememMap)
                return;
        }
        rememBg = b;
        string p = T.getPath();
        int s = status;
        imgTreeBg = Image.createImagePNG(p + "/bgHD/may" + b + s);
        imgBG = Image.createImagePNG(p + "/bgHD/" + b + s);
        imgClound = [Image.createImagePNG(p + "/effect/cl0" + s), Image.createImagePNG(p + "/effect/cl1" + s)];
        int hd = KxMain.hd;
        (x0_imgTreeBg, x0_imgBG) = b switch
        {
            0 => (20 * hd, 2 * hd),
            1 => (25 * hd, 20 * hd),
            2 => (10 * hd, 15 * hd),
            3 when status == 1 => (21 * hd, 12 * hd),
            3 => (33 * hd, 0),
            _ => (0, 0),
        };
    }

    /// <summary>
    /// The tile atlas for map number index, loaded only when the day/night state changed or no atlas is
    /// held: none on the race track (its cells become 12 pixels), the wedding picture in the wedding hall,
    /// else the shared atlas of the day or night header followed by the common data. A failure keeps the
    /// atlas held before.
    /// </summary>
    public static void loadMapImage(int index)
    {
        Out.println("loadMapImage: " + index);
        if (status == rememMap && imgMap != null)
            return;
        rememMap = status;
        int hd = KxMain.hd;
        string p = T.getPath();
        if (index == MAP_RACE)
        {
            w = CELL_RACE;
            rememMap = -1;
            x0_imgBG = 30 * hd;
            x0_imgTreeBg = -30 * hd;
            return;
        }
        if (index == MAP_WEDDING)
        {
            rememMap = -1;
            imgMap = FrameImage.fromImage(Image.createImage(p + "/wedding"), w * hd, w * hd);
            return;
        }
        try
        {
            var sheet = CRes.createImgByHeader(readAll(p + "/data/h" + status), readAll(p + "/data/data"));
            if (sheet != null)
                imgMap = new FrameImage(sheet, w * hd, w * hd);
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    private static sbyte[] readAll(string path)
    {
        var s = DataInputStream.getResourceAsStream(path);
        var bytes = new sbyte[s.available()];
        s.read(bytes);
        s.close();
        return bytes;
    }

    /// <summary>The pre-rendered pictures 0, 1, 2 ... of map number index, up to the first missing one, and its three cable pictures.</summary>
    public void loadImageMapFull(int index)
    {
        imgCreateMap = null;
        string dir = T.getPath() + "/imageMap/" + index + "/";
        var found = new List<Image>();
        for (int k = 0; k < MAX_PICTURES; k++)
        {
            var img = Image.createImagePNG(dir + k);
            if (img == null)
                break;
            found.Add(img);
        }
        if (found.Count > 0)
            imgCreateMap = found.ToArray();
        imgDayDien0 = Image.createImagePNG(dir + "daydien0");
        imgDayDien1 = Image.createImagePNG(dir + "daydien1");
        imgDayDien2 = Image.createImagePNG(dir + "daydien2");
    }

    /// <summary>The grid of map number index, or none when the place has no packaged grid.</summary>
    public static DataInputStream? loadDataMap(int index)
    {
        try
        {
            return DataInputStream.getResourceAsStream("map/" + index);
        }
        catch (Exception)
        {
            Out.println("ERROR LOAD DATA MAP");
            return null;
        }
    }

    /// <summary>Six clouds over the sky of a place with both background pictures; none elsewhere.</summary>
    public void setClound()
    {
        CRes.rndaaa();
        clound = null;
        var far = imgBG;
        if (imgTreeBg == null || far == null)
            return;
        int hd = KxMain.hd;
        int lift = rememBg switch { 3 => 25 * hd, 2 => 5 * hd, 0 => -10 * hd, _ => 0 };
        int hB = far.h;
        clound = new KxPosition[CLOUDS];
        for (int c = 0; c < CLOUDS; c++)
        {
            int k = CRes.rnd(2);
            int hk = imgClound?[k]?.h ?? 0;
            int x = CRes.rnd(far.w + w * wMap) * 100;
            int y = -(lift + hk + hB / 2 + CRes.rnd(hB / 2));
            clound[c] = new KxPosition(x, y, k) { index = (short)(CRes.rnd(30) + (k == 1 ? 10 : 30)) };
        }
    }

    /// <summary>The stars of a clear night, when this run of the client shows stars at all.</summary>
    public static void setStar()
    {
        listStar.removeAllElements();
        if (status != 1 || star == 0 || weather != -1)
            return;
        int n = CRes.rnd(Canvas.w / 10);
        int lift = TYPEMAP is T_CITY or T_PARK_ADVANCED ? 98 : 38;
        for (int i = 0; i < n; i++)
            listStar.addElement(new KxPosition(CRes.rnd(w * wMap), -CRes.rnd(Canvas.hh) - lift, CRes.rnd(4)));
    }

    /// <summary>Empties the running effects and the place's object and effect lists.</summary>
    public static void resetObject()
    {
        Canvas.currentEffect.removeAllElements();
        treeLists.removeAllElements();
        playerLists.removeAllElements();
        dynamicLists.removeAllElements();
        effBgList = effCameraList = effManager = null;
    }

    /// <summary>Forgets the loaded pictures and the catalogue's picture caches, so the next place loads them again.</summary>
    public void resetImg()
    {
        imgTreeBg = null;
        rememBg = rememMap = -1;
        if (idTileImg == -1)
            imgMap = null;
        imgCreateMap = null;
        KolvexData.listImgIcon.clear();
        KolvexData.listImgPart.clear();
        PlatformHost.Current.Resources.UnloadUnused();
    }

    /// <summary>A prop at a logical point: a drawn prop for a negative type, else a picture; none on a server-sent place.</summary>
    public static void addObjTree(int type, int x, int y, int index)
    {
        if (idTileImg != -1)
            return;
        SubObject o = type < 0 ? new SubObject(type, x, y, 0, 0) : new ImageObj(type, x, y, 0, 0);
        o.index = (short)index;
        treeLists.addElement(o);
    }

    /// <summary>A picture standing at the middle of the run of equal codes that starts at cell i, 4 pixels above the cell's bottom.</summary>
    public static void addObjTree(int type, int i, int index)
    {
        if (idTileImg != -1)
            return;
        var o = new ImageObj(type, x(i) + getWTileImg(i, map!), y(i) + w - 4, 0, 0) { index = (short)index };
        treeLists.addElement(o);
    }

    /// <summary>A name popup at a logical point, only while connected.</summary>
    public static void addPopup(string info, int x, int y)
    {
        if (Session_ME.gI().connected)
            treeLists.addElement(new PopupName(info, x, y));
    }

    public static void addPopup(string info, int x, int y, int type)
    {
        if (Session_ME.gI().connected)
            treeLists.addElement(new PopupName(info, x, y) { type = type });
    }
}
