using PetRace = Kx.Places.RaceMsgHandler.PetRace;

namespace Kx.Places;

/// <summary>
/// The pet race track: six pets run the server's schedules among cheering spectators while the players
/// watch and bet. The race flow (phases, timers, finish, payout) and the betting popups live here.
/// </summary>
public partial class RaceScr : MyScreen, IChatable
{
    /// <summary>How long a bubble on the track is asked to stay.</summary>
    public const int BUBBLE_TIME = 50;

    /// <summary>The start count in ticks; the pets stand while it runs.</summary>
    public const sbyte START_TICKS = 48;

    /// <summary>Ticks of fast-forward per second the race has run, and the ticks the start count took.</summary>
    public const int TICKS_PER_SECOND = 20, START_SKIP = 80;

    /// <summary>The track, where the pets start, and the rows between them.</summary>
    public const int PET_START_X = 20, PET_START_Y = 80, PET_ROW = 12;

    /// <summary>Where the own character waits, off the track, and how high above the bottom it is kept.</summary>
    public const int OWN_Y = 96, OWN_ABOVE_BOTTOM = 40;

    /// <summary>The catalogue picture of the start count: four frames stacked.</summary>
    public const short START_PICTURE = 1065;

    /// <summary>The spectator templates made of each gender on entering the track.</summary>
    public const int TEMPLATES = 10;

    /// <summary>The pet animation rows by action (standing, running, tripped), indexed by frame / 2: the row of the running image's sheet.</summary>
    public static readonly sbyte[][] FRAME =
    [
        [0, 0, 0, 1, 1, 1, 0, 0, 0, 1, 1, 1],
        [2, 2, 2, 3, 3, 3, 2, 2, 2, 3, 3, 3],
        [4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4],
    ];

    public static RaceScr? me;

    /// <summary>The race's pictures, loaded the first time a race opens and kept for the process.</summary>
    public static FrameImage? imgTile1, imgBt1, imgBt0, imgTime;
    public static Image? imgWater, imgFire;
    public static Image?[] imgBui = null!, imgTe = null!;
    private static bool imagesLoaded;

    static RaceScr() => StaticState.Start(typeof(RaceScr), InitStatics);

    private static void InitStatics()
    {
        me = null;
        imgTile1 = imgBt1 = imgBt0 = imgTime = null;
        imgWater = imgFire = null;
        imgBui = new Image?[5];
        imgTe = new Image?[3];
        imagesLoaded = false;
    }

    public static RaceScr gI() => me ??= new RaceScr();

    // ---- The race ----

    /// <summary>The pets of the current race in the server's order; none before the first race.</summary>
    public PetRace[]? listPet;
    public bool isRace, isStart, isEnd;
    public short timeRemain, timeStart;
    public long curTime, curTimeStart;
    public sbyte countStart;
    public sbyte indexFocus;
    public RaceMsgHandler.dialogWin? diaWin;

    /// <summary>The result of this race has been shown and paid; the next phase clears it.</summary>
    public bool paidOut;

    // ---- The screen ----

    public Command cmdChangeFocus;

    /// <summary>The dressed spectator templates, each a <see cref="Kolvex"/>; the track's spectators wear their parts.</summary>
    public MyVector listPlayer = new();

    public readonly int[] iMoney = [100, 500, 1000, 2000, 5000, 10000, 20000, 30000, 50000];
    public static readonly string[] phongDo = ["Thấp", "Thường", "Cao"], sucKhoe = ["Thấp", "Thường", "Cao"];

    public bool isDC;
    public int indexPet = -1, indexMoney = -1, indexDC = -1;
    public sbyte countCloseDC;
    public long count, timeDelay;
    private readonly TapDelay tap = new();

    public bool isPetInfo;
    public short idImgPeInfo, numWin;
    public string namePetInfo = "";
    public sbyte ratePetInfo, phongDoPetInfo, sucKhoePetInfo;

    /// <summary>The player's own bubble, which shows the last line typed.</summary>
    public ChatPopup myChat = EmptyBubble();

    /// <summary>The betting popup and the popup of bet amounts, in drawn pixels.</summary>
    public int xPopup, yPopup, xSelectDC, ySelectDC;

    /// <summary>Sizes of the layout, in logical pixels.</summary>
    public const int POPUP_W = 280, POPUP_H = 240, DC_W = 234, DC_H = 130;

    public RaceScr()
    {
        cmdChangeFocus = new Command(T.next, 3, this);
        initPos();
    }

    /// <summary>Whether the betting popup is up: pets present, betting, not started.</summary>
    public bool Betting => listPet != null && isRace && !isStart;

    /// <summary>Centres the betting popup and the popup of bet amounts on the canvas as it is now; a new window size does it again.</summary>
    public void initPos()
    {
        int hd = KxMain.hd;
        xPopup = (Canvas.w - POPUP_W * hd) / 2;
        yPopup = (Canvas.hCan - POPUP_H * hd) / 2;
        xSelectDC = (Canvas.w - DC_W * hd) / 2;
        ySelectDC = (Canvas.h - DC_H * hd) / 2;
    }

    public override void switchToMe() => Canvas.currentMyScreen = this;

    /// <summary>The second count shown after the finish starts now.</summary>
    public void StartSecondCount(short seconds)
    {
        timeStart = seconds;
        curTimeStart = Canvas.getTick();
    }

    /// <summary>
    /// Opens a race phase: betting with new pets, the start of the current ones, or a race already under way
    /// with new pets fast-forwarded to where they are now.
    /// </summary>
    public void doOpenRace(PetRace[]? pet, short timeRemain, bool isSta, bool isRace)
    {
        isEnd = false;
        paidOut = false;
        Canvas.endDlg();
        Canvas.currentFace = null;
        LoadImages();
        var own = GameMidlet.kolvex;
        if (!isSta)
        {
            if (pet != null)
                RemovePets();
            if (Canvas.currentMyScreen != this)
                Enter();
            listPet = pet;
            if (pet != null)
            {
                for (int i = 0; i < pet.Length; i++)
                {
                    pet[i].x = PET_START_X;
                    pet[i].y = PET_START_Y + PET_ROW * i;
                    LoadMap.playerLists.addElement(pet[i]);
                }
                KxCamera.gI().followPlayer = pet[2];
                indexFocus = 3;
            }
            own.x = own.xCur = 0;
        }
        own.y = own.yCur = OWN_Y * KxMain.hd;
        this.isRace = isRace;
        isStart = isSta;
        this.timeRemain = timeRemain;
        if (!(isRace && !isSta && listPet != null))
            center = null;
        curTime = Canvas.getTick();
        if (isSta)
        {
            center = null;
            countStart = START_TICKS;
            right = cmdChangeFocus;
        }
        else
        {
            right = null;
            if (isRace)
            {
                if (listPet != null)
                    GlobalService.gI().doPetInfo(listPet[0].IDDB);
                Out.Debug("race betting popup at " + xPopup + "," + yPopup + ", amounts at " + xSelectDC + "," + ySelectDC + ", pixel factor " + KxMain.hd);
            }
            else
            {
                right = cmdChangeFocus;
                FastForward(TICKS_PER_SECOND * timeRemain - START_SKIP);
            }
        }
        myChat = EmptyBubble();
    }

    /// <summary>A bubble with no lines, which is not drawn.</summary>
    private static ChatPopup EmptyBubble() => new(0, "", ChatPopup.LOOK_PLAYER) { chats = [] };

    /// <summary>
    /// A late arrival's pets jump to where they are: whole segments in order until their ticks reach the target
    /// or the schedule ends, the first always. The tick counts stay whole, so a pet resumes at its segment's start.
    /// </summary>
    private void FastForward(int target)
    {
        if (listPet == null)
            return;
        foreach (var p in listPet)
        {
            var ticks = p.numTick;
            var speeds = p.vTick;
            if (ticks == null || speeds == null)
                continue;
            int sum = 0;
            while (p.count < ticks.Length)
            {
                p.x += ticks[p.count] * speeds[p.count];
                sum += ticks[p.count];
                p.count++;
                if (sum >= target)
                    break;
            }
        }
    }

    /// <summary>Takes every race pet off the track, the ones of an unfinished race included.</summary>
    private static void RemovePets()
    {
        var list = LoadMap.playerLists;
        for (int i = list.size() - 1; i >= 0; i--)
            if (list.elementAt(i) is MyObject { catagory: MyObject.PETRACE })
                list.removeElementAt(i);
    }

    /// <summary>
    /// Onto the track, with fresh spectators: the own character is not on it, and the camera leaves him to follow
    /// a pet.
    /// </summary>
    private void Enter()
    {
        LoadMap.orderVector(LoadMap.playerLists);
        switchToMe();
        LoadMap.rememMap = -1;
        listPlayer.removeAllElements();
        randomPlayer(1);
        randomPlayer(2);
        Canvas.loadMap.load(LoadMap.MAP_RACE, true);
        LoadMap.removePlayer(GameMidlet.kolvex);
        var cam = KxCamera.gI();
        cam.followPlayer ??= GameMidlet.kolvex;
        cam.init(LoadMap.TYPEMAP);
        KxCamera.isFollow = false;
    }

    /// <summary>The layers a spectator template wears one part of each, in wearing order.</summary>
    private static readonly sbyte[] TemplateLayers = [10, 20, 30, 40, 50];

    /// <summary>
    /// Ten spectator templates of the gender: each wears one part drawn at random from each body layer among
    /// the catalogue's animated shop parts of that gender or of both. With a layer that has none, no template.
    /// </summary>
    public void randomPlayer(int gender)
    {
        var parts = KolvexData.listPart;
        if (parts == null)
            return;
        var groups = new List<short>[TemplateLayers.Length];
        for (int l = 0; l < groups.Length; l++)
            groups[l] = new List<short>();
        foreach (var p in parts)
        {
            if (p is not APartInfo a || a.follow != Part.FOLLOW_ANIMATED || a.IDPart >= Part.FIRST_DYNAMIC || a.sell <= 0)
                continue;
            if (a.gender != gender && a.gender != 0)
                continue;
            int layer = Array.IndexOf(TemplateLayers, a.zOrder);
            if (layer >= 0)
                groups[layer].Add(a.IDPart);
        }
        if (groups.Any(g => g.Count == 0))
            return;
        for (int t = 0; t < TEMPLATES; t++)
        {
            var k = new Kolvex { gender = (sbyte)gender, seriPart = new MyVector() };
            foreach (var g in groups)
                k.addSeri(new SeriPart(g[CRes.rnd(g.Count)]));
            k.orderSeriesPath();
            listPlayer.addElement(k);
        }
    }

    /// <summary>PET_INFO 2: the pet information panel shows these.</summary>
    public void onPetInfo(short idImg, string namePet, short numWin, sbyte tile, sbyte phongDo, sbyte sucKhoe)
    {
        idImgPeInfo = idImg;
        namePetInfo = namePet;
        this.numWin = numWin;
        ratePetInfo = tile;
        phongDoPetInfo = phongDo;
        sucKhoePetInfo = sucKhoe;
        isPetInfo = true;
    }

    /// <summary>
    /// A race chat line: a spectator in view says it, one drawn at random among those standing strictly inside
    /// one canvas width from the camera's target (a third of a width further on while the pets run). With
    /// none in view the line is not shown.
    /// </summary>
    public void onChat(string text)
    {
        int start = (int)KxCamera.gI().xTo + (Betting ? 0 : Canvas.w / 3);
        var seen = new List<Kolvex>();
        var list = LoadMap.playerLists;
        for (int i = 0; i < list.size(); i++)
            if (list.elementAt(i) is Kolvex { catagory: Base.KolvexRace } k && k.x * KxMain.hd > start && k.x * KxMain.hd < start + Canvas.w)
                seen.Add(k);
        if (seen.Count == 0)
        {
            Out.Debug("race chat line with no spectator in view, not shown");
            return;
        }
        var who = seen[CRes.rnd(seen.Count)];
        who.chat = new ChatPopup(BUBBLE_TIME, text, ChatPopup.LOOK_PLAYER);
        who.chat.setPos(who.x, who.y - Base.CHAT_LIFT);
    }

    /// <summary>The own line shows in the own bubble above the chat bar and goes to the race room; an empty line is dropped.</summary>
    public void onChatFromMe(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        int hd = KxMain.hd;
        myChat = new ChatPopup(BUBBLE_TIME, text, ChatPopup.LOOK_PLAYER);
        int field = ChatTextField.gI().tfChat.height;
        myChat.setPos(Canvas.w / 2 / hd, (Canvas.h - myChat.h - MyScreen.hTab - field) / hd);
        GlobalService.gI().chatToBoard(text);
    }

    /// <summary>Loads the race's pictures once in the process; a missing one is left out.</summary>
    private static void LoadImages()
    {
        if (imagesLoaded)
            return;
        imagesLoaded = true;
        int hd = KxMain.hd;
        string path = T.getPath();
        imgTile1 = FrameImage.init(path + "/race/popup/tile1", 20 * hd, 20 * hd);
        imgBt1 = FrameImage.init(path + "/race/popup/bt1", 31 * hd, 31 * hd);
        imgBt0 = FrameImage.init(path + "/race/popup/bt0", 70 * hd, 25 * hd);
        imgTime = FrameImage.init(path + "/race/popup/time", 14 * hd, 14 * hd);
        imgWater = Image.createImage(path + "/race/28");
        imgFire = Image.createImage(path + "/race/29");
        for (int i = 0; i < imgBui.Length; i++)
            imgBui[i] = Image.createImage(path + "/race/bui/d0" + i);
        for (int i = 0; i < imgTe.Length; i++)
            imgTe[i] = Image.createImage(path + "/race/bui/w" + i);
    }
}
