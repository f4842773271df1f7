using System.Globalization;

namespace Kx.World;

/// <summary>
/// A character on a place: the player's own, another player's, or one of the server's non-player
/// characters. It carries money, experience and level, a feeling, the worn parts sorted by layer, a
/// pet, queued steps and actions, a partner for gifts, hits and kisses, and its animation state. Its
/// tick is in Kolvex.Actions.cs, its painting in Kolvex.Paint.cs.
/// </summary>
public partial class Kolvex : Base
{
    /// <summary>Named actions and tasks, beside those of <see cref="Base"/>.</summary>
    public const sbyte HEART = -6, POINTER = -5, BUS_WAIT = -4, GIFT = -3, HIT = -2;
    public const sbyte NAM_NGHI = 4, SAT_DOWN_STAND = 5, ANEMONES = 6, SURRENDER = 7, RECEIVING_GIFT = 8, GIFT_GIVING = 9,
        HANDSHAKE_LEFT = 10, QUY_CHO = 11, QUY_NHAN = 12, NGOI_NHAN = 13;

    /// <summary>The task of a kiss, and of a gift shown with an effect.</summary>
    public const int TASK_KISS = 11, TASK_SHOW_GIFT = 12;

    /// <summary>Feelings: <see cref="NOT_FEEL"/> shows the worn face; any other value is the part id of a face drawn instead.</summary>
    public const short NOT_FEEL = 4, SAD = 5, FUNNY = 6, DA_LONG_NHEO = 7, DAN = 8, CRY = 9, KISS = 11, OTHER = 12;

    /// <summary>The face a hit leaves, and the face shown while a kiss lasts.</summary>
    public const short FACE_HIT = 20, FACE_KISSING = 107;

    public const sbyte I_FRIENDLY = 0, I_CRAZY = 1, I_STYLISH = 2, I_HAPPY = 3, I_HUNGER = 4;

    /// <summary>Money slots.</summary>
    public const int MONEY_COIN = 0, MONEY_FARM = 1, MONEY_GOLD = 2, MONEY_TOKEN = 3;

    /// <summary>The layer of a worn part that is a pet.</summary>
    public const int PET_LAYER = -1;

    /// <summary>User ids above this belong to the server's non-player characters.</summary>
    public const int LAST_PLAYER_ID = 1999999999;

    /// <summary>The pose by action (rows 0 to 14) and animation phase (columns 0 to 9).</summary>
    public static readonly sbyte[][] FRAME = buildFrames();

    /// <summary>The name plate's shift by facing value, logical pixels.</summary>
    public static readonly sbyte[] duX = [-3, 0, 1];

    /// <summary>The hit mark, the kiss hearts and the news icons; the skin loads them at start-up.</summary>
    public static FrameImage? imgHit, imgKiss, imgBlog;
    public static int iHit;

    static Kolvex()
    {
        StaticState.Register(typeof(Kolvex), () =>
        {
            imgHit = imgKiss = imgBlog = null;
            iHit = 0;
        });
    }

    private static sbyte[][] buildFrames()
    {
        var t = new sbyte[15][];
        for (int row = 0; row < 15; row++)
        {
            t[row] = new sbyte[10];
            for (int c = 0; c < 10; c++)
                t[row][c] = (sbyte)(row switch
                {
                    0 or 14 => c < 5 ? 0 : 1,
                    1 => c < 5 ? 0 : 2,
                    _ => row + 1,
                });
        }
        return t;
    }

    /// <summary>Animation phase 0 to 9.</summary>
    public sbyte cFrame;

    /// <summary>[0] coins, [1] farm money (-1 until the farm reports it), [2] gold, [3] table chips.</summary>
    public int[] money = [0, -1, 0, 0];
    public int luongKhoa;

    /// <summary>The coins as display text.</summary>
    public string strMoney = "";

    /// <summary>0 while the account has no character; also slows the blink.</summary>
    public sbyte gender;

    /// <summary>The length in ticks of a series of hops.</summary>
    public sbyte maxJump;

    /// <summary>The worn parts, each a <see cref="SeriPart"/>, kept sorted by catalogue layer.</summary>
    public MyVector? seriPart;

    /// <summary>Scheduled feelings, each an <see cref="Emotion"/>.</summary>
    public MyVector? emotionList;

    /// <summary>Queued steps of another player's character: a point with the facing to take there, or (-1, -1) with an action.</summary>
    public MyVector moveList = new();

    /// <summary>Vertical drawing offset while seated or lying; negative is up.</summary>
    public sbyte ySat;
    public int friendShip;

    /// <summary>The giver and the receiver of a paired task, and the gift.</summary>
    public int idFrom, idTo, idGift;

    /// <summary>The name as lists show it: whole below 8 characters, else its first 6 and "..".</summary>
    public string showName = "";
    public string? text2;
    public int exp;
    public bool isReady;
    public bool isLeave;
    public sbyte typeHome = -1;
    public sbyte perLvMain, perLvFarm;
    public sbyte dirFirst;
    public short lvFarm = -1, lvMain;

    /// <summary>Some worn parts were missing from the catalogue when they were sorted.</summary>
    public bool isLoad;

    /// <summary>Set while the own character walks the last leg to a tapped point; only then does a seat take it.</summary>
    public bool isSetAction;
    public int task;
    public int isJumps = -1;
    public int numSleep;
    public short feel = NOT_FEEL;
    public short numFeel, firFeel;

    /// <summary>The width of the whole name in the yellow small font, drawn pixels.</summary>
    public short wName;

    /// <summary>The blink countdown, ticks.</summary>
    public short nFrame;
    public short idPet = -1;
    public short hungerPet;
    public short idImg = -1;
    public short timeTask;
    public short idWedding = -1;
    public short idStatus = -1;
    public int angle;
    public sbyte blogNews = -1;
    public bool isHit;
    public bool isNo;
    public sbyte fight, countDefent = -1;
    public short hp = 1000, mp = 300, plusHP, plusMP, maxHP = 1000, maxMP = 1000, defence;

    /// <summary>The partner of a hit or kiss.</summary>
    public Kolvex? focus;
    public sbyte timeHit;
    public Kiss? kiss;

    /// <summary>Lines a non-player character says in turn.</summary>
    public string[]? textChat;
    public int countChat;
    public sbyte[] indexP = new sbyte[5];
    public short timeEmotion;
    public int indexChat = -1;
    public int pa, pb;

    public Kolvex()
    {
        height = 42;
        catagory = KOLVEX;
        cFrame = (sbyte)CRes.rnd(9);
        maxJump = (sbyte)(10 + CRes.rnd(30));
    }

    /// <summary>A facing taken in from the server or a queued step: 2 stays left, anything else faces right.</summary>
    public static sbyte toFacing(int d) => (sbyte)(d == LEFT ? LEFT : RIGHT);

    public int getMoney() => money[MONEY_COIN];

    /// <summary>The table chips while the new money version is on, the coins otherwise.</summary>
    public int getMoneyNew() => money[MapScr.isNewVersion ? MONEY_TOKEN : MONEY_COIN];

    public void setMoneyNew(int mo) => money[MapScr.isNewVersion ? MONEY_TOKEN : MONEY_COIN] = mo;

    public void setMoney(int mo)
    {
        money[MONEY_COIN] = mo;
        strMoney = Canvas.getMoneys(mo) + T.dola;
    }

    public void setGold(int gold) => money[MONEY_GOLD] = gold;

    /// <summary>
    /// Takes coins, gold and locked gold from the server; each that changed flies over the character as
    /// a small text of the difference, "xu" for coins and "luong" for either gold. The coin text stays.
    /// </summary>
    public void updateMoney(int xu, int luong, int luongK)
    {
        if (xu != money[MONEY_COIN])
        {
            FlyMoney((long)xu - money[MONEY_COIN], "xu");
            money[MONEY_COIN] = xu;
        }
        if (luong != money[MONEY_GOLD])
        {
            FlyMoney((long)luong - money[MONEY_GOLD], "luong");
            money[MONEY_GOLD] = luong;
        }
        if (luongK != luongKhoa)
        {
            FlyMoney((long)luongK - luongKhoa, "luong");
            luongKhoa = luongK;
        }
    }

    private void FlyMoney(long change, string unit) =>
        Canvas.addFlyTextSmall(change.ToString(CultureInfo.InvariantCulture) + unit, x, y, -1, 0, -1);

    /// <summary>
    /// Stores the experience and derives the level: the k-th level costs 100·k points; the level is
    /// the number of steps tried, the percent how far the remainder goes into the step that failed.
    /// The counter is an int, so levels of any size are counted; experience below 0 counts as 0.
    /// </summary>
    public void setExp(int exp)
    {
        this.exp = exp;
        int remainder = Math.Max(exp, 0);
        int count = 0;
        while (true)
        {
            count++;
            int step = 100 * count;
            if (remainder - step < 0)
                break;
            remainder -= step;
        }
        lvMain = (short)count;
        perLvMain = (sbyte)(remainder * 100 / (100 * count));
    }

    /// <summary>Stores the name, its short form for lists and the width of the whole name in the yellow small font.</summary>
    public void setName(string name)
    {
        this.name = name ?? "";
        showName = this.name.Length < 8 ? this.name : this.name[..6] + "..";
        wName = (short)(Canvas.smallFontYellow?.getWidth(this.name) ?? 0);
    }

    public void setFeel(int f) => feel = (short)f;

    public void addSeri(SeriPart seri)
    {
        seriPart ??= new MyVector();
        seriPart.addElement(seri);
    }

    /// <summary>
    /// Wears a part just put on: it takes the place of the worn part of its layer. A part the catalogue
    /// does not have, and an icon-only part, change nothing.
    /// </summary>
    public void addSeriPart(SeriPart seri)
    {
        var part = KolvexData.getPart(seri.idPart);
        if (part == null || part.follow == Part.FOLLOW_ICON)
            return;
        seriPart ??= new MyVector();
        if (KolvexData.getSeriByZ(part.zOrder, seriPart) is { } worn)
            seriPart.removeElement(worn);
        seriPart.addElement(seri);
    }

    /// <summary>Takes off the first worn part of the layer, wherever it stands, and wears the part.</summary>
    public void addPart(int idPart, int zOrder)
    {
        seriPart ??= new MyVector();
        if (KolvexData.getSeriByZ(zOrder, seriPart) is { } worn)
            seriPart.removeElement(worn);
        seriPart.addElement(new SeriPart((short)idPart));
    }

    /// <summary>
    /// Sorts the worn parts by layer, lowest first. A part missing from the catalogue stops the sort
    /// when it is met as a later entry, and a placeholder still being fetched is sorted as it stands;
    /// either way <see cref="isLoad"/> is set, and the tick sorts again until every part is there.
    /// </summary>
    public void orderSeriesPath()
    {
        isLoad = false;
        if (seriPart == null)
            return;
        int n = seriPart.size();
        for (int i = 0; i < n - 1; i++)
        {
            var pi = PartAt(i);
            if (pi == null)
                continue;
            for (int j = i + 1; j < n; j++)
            {
                var pj = PartAt(j);
                if (pj == null)
                {
                    isLoad = true;
                    return;
                }
                if (pj.IDPart == -1)
                    isLoad = true;
                if (pj.zOrder < pi.zOrder)
                {
                    var t = seriPart.elementAt(i);
                    seriPart.setElementAt(seriPart.elementAt(j), i);
                    seriPart.setElementAt(t, j);
                    pi = pj;
                }
            }
        }
    }

    private Part? PartAt(int i) => seriPart!.elementAt(i) is SeriPart s ? KolvexData.getPart(s.idPart) : null;

    /// <summary>Every worn part of the pet layer leaves the worn list and becomes the pet; a part the catalogue lacks ends the scan.</summary>
    public void initPet()
    {
        if (seriPart == null)
            return;
        for (int i = 0; i < seriPart.size(); i++)
        {
            if (seriPart.elementAt(i) is not SeriPart s || KolvexData.getPart(s.idPart) is not { } part)
                return;
            if (part.zOrder == PET_LAYER)
            {
                idPet = s.idPart;
                seriPart.removeElementAt(i);
                i--;
            }
        }
    }

    /// <summary>Takes the pet from the worn parts and puts it on the place beside the character.</summary>
    public void setPet()
    {
        initPet();
        LoadMap.setPet(this);
    }

    /// <summary>A new pet: the old one leaves the place and the new one comes.</summary>
    public void changePet(short idPart)
    {
        idPet = idPart;
        if (LoadMap.getPet(IDDB) is { } pet)
            LoadMap.removePlayer(pet);
        setPet();
    }
}
