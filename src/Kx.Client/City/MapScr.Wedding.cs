namespace Kx.City;

// The wedding in the hall: the server names the couple, and every client in the hall stages the same
// ceremony from here: the scene is set behind the curtain, the couple walks up to the officiant, he
// speaks, the groom kisses the bride, flowers fall and the camera goes back to the player.
public partial class MapScr
{
    /// <summary>The music of the ceremony.</summary>
    public const int WEDDING_MUSIC = 82;

    /// <summary>The bride's wedding clothes, each with the layer it takes: dress, skirt, veil, bouquet.</summary>
    public static readonly (int Part, int Layer)[] BRIDE_PARTS = [(2475, 20), (2476, 10), (300, 60), (302, 70)];

    /// <summary>The groom's wedding clothes: jacket and trousers.</summary>
    public static readonly (int Part, int Layer)[] GROOM_PARTS = [(2477, 20), (2478, 10)];

    /// <summary>The row of the bride's starting point, in cells; the groom starts a cell lower for an even cell size.</summary>
    public const int WEDDING_ROW = 8;

    /// <summary>The columns the bride and the groom walk to, each on its own row.</summary>
    public const int BRIDE_STOP = 25, GROOM_STOP = 24;

    /// <summary>The couple's walking speed up to the speech, and after it (every character's usual speed).</summary>
    public const int WEDDING_WALK = 2, WEDDING_AFTER = 4;

    /// <summary>Guests on one seat.</summary>
    public const int GUESTS_PER_SEAT = 2;

    /// <summary>Ticks of the closing step before the flowers fall.</summary>
    public const int WEDDING_CLOSE_TICKS = 21;

    /// <summary>The gestures the groom's client sends: the kiss, and the closing of the ceremony.</summary>
    public const int GESTURE_WEDDING_KISS = 101, GESTURE_WEDDING_END = 102;

    /// <summary>The script's steps.</summary>
    public const sbyte WEDDING_IDLE = 0, WEDDING_SET = 1, WEDDING_OPENED = 2, WEDDING_WALKING = 3, WEDDING_SPEECH = 4,
        WEDDING_CLOSING = 5, WEDDING_GROOM_DONE = 6;

    /// <summary>The officiant's opening line: "… of the groom " + name + " and the bride " + name + " begins …".</summary>
    public static string WeddingOpening(string groom, string bride) =>
        "Lễ cưới của chú rể " + groom + " và cô dâu " + bride + " chính thức bắt đầu.  mời Cô Dâu và Chú rể cùng tiến về lễ đường.";

    /// <summary>The officiant's speech, said one line after the other.</summary>
    public static string[] WeddingSpeech(string groom, string bride) =>
    [
        "Hôm nay chúng ta có mặt tại đây để cùng chúc mừng cho đám cưới của chú rể " + groom + " và cô dâu " + bride,
        "Vượt qua bao khó khăn thử thách bằng tình yêu vĩnh cửu, sau cùng cả hai đã đạt đến bến bờ hạnh phúc.",
        "Kể từ hôm nay, ta tuyên bố 2 bạn chính thức trở thành vợ chồng.",
        "Chú rể có thể hôn Cô Dâu.",
    ];

    /// <summary>The time a bubble of the officiant is made with; the bubble's own clock decides how long it shows.</summary>
    private const int OFFICIANT_LINE_TIME = 100;

    /// <summary>
    /// The server starts a wedding of these two players in the hall. The popup grid closes, the music
    /// starts and the curtain opens; the seats and the players are put in order, the couple dressed at
    /// the door and every other character but the officiant seated, two to a seat by player id. A start
    /// anywhere but the hall is ignored; guests beyond the seats stay where they stand.
    /// </summary>
    public void onWeddingStart(int userIDBoy, int userIDGirl)
    {
        if (LoadMap.TYPEMAP != LoadMap.T_LE_CUOI)
        {
            Out.println("WEDDING_BIGIN ignored: place " + LoadMap.TYPEMAP + " is not the wedding hall");
            return;
        }
        if (PopupShop.me is { } popup && Canvas.currentMyScreen == popup)
            popup.close();
        SoundManager.playSoundBG(WEDDING_MUSIC);
        Canvas.load = 1;
        idUserWedding_1 = userIDBoy;
        idUserWedding_2 = userIDGirl;
        isWedding = true;
        iGoChaSu = WEDDING_IDLE;
        SortSeats(listChair);
        var players = LoadMap.playerLists;
        SortCharactersById(players);

        int w = LoadMap.w;
        Kolvex? groom = null, bride = null;
        for (int i = 0; i < players.size(); i++)
        {
            if (players.elementAt(i) is not Kolvex k || k.catagory != MyObject.KOLVEX)
                continue;
            k.moveList.removeAllElements();
            if (k.IDDB == userIDGirl && bride == null)
            {
                bride = k;
                Dress(k, 0, WEDDING_ROW * w, BRIDE_PARTS);
            }
            else if (k.IDDB == userIDBoy && groom == null)
            {
                groom = k;
                Dress(k, 0, WEDDING_ROW * w + 2 * (w / 2), GROOM_PARTS);
            }
        }
        if (groom == null && bride == null)
        {
            resetWedding();
            return;
        }
        iGoChaSu = WEDDING_SET;

        if (groom != null)
            players.removeElement(groom);
        if (bride != null)
            players.removeElement(bride);
        try
        {
            SeatGuests(players, w);
        }
        finally
        {
            // Whatever the seating met, the couple stands in the hall again.
            if (groom != null)
                players.addElement(groom);
            if (bride != null)
                players.addElement(bride);
        }
        LoadMap.orderVector(players);
        Canvas.endDlg();
    }

    /// <summary>
    /// Ends a ceremony that cannot go on: the wedding mode is left and every character walks at the usual
    /// speed again.
    /// </summary>
    public void resetWedding()
    {
        isWedding = false;
        iGoChaSu = WEDDING_IDLE;
        var players = LoadMap.playerLists;
        for (int i = 0; i < players.size(); i++)
            if (players.elementAt(i) is Kolvex k && k.catagory == MyObject.KOLVEX)
                k.v = WEDDING_AFTER;
    }

    /// <summary>
    /// One step of the ceremony per tick; a step that ends may let the next begin in the same tick. A
    /// groom or bride no longer on the place ends the ceremony at the steps up to the kiss.
    /// </summary>
    private void updateWedding()
    {
        if (!isWedding && iGoChaSu != WEDDING_CLOSING)
            return;
        var groom = LoadMap.getKolvex(idUserWedding_1);
        var bride = LoadMap.getKolvex(idUserWedding_2);
        var officiant = LoadMap.getKolvex(LoadMap.OFFICIANT_ID);
        bool both = groom != null && bride != null;
        int w = LoadMap.w;

        if (isWedding && iGoChaSu == WEDDING_SET && Canvas.load == -1)
        {
            iGoChaSu = WEDDING_OPENED;
            if (!both)
            {
                resetWedding();
                return;
            }
            Follow(officiant);
            officiant?.addChat(OFFICIANT_LINE_TIME, WeddingOpening(groom!.name, bride!.name), ChatPopup.LOOK_NPC);
        }

        if (isWedding && iGoChaSu == WEDDING_OPENED && Canvas.gameTick % 4 == 2 && officiant?.chat == null)
        {
            iGoChaSu = WEDDING_WALKING;
            if (!both)
            {
                resetWedding();
                return;
            }
            bride!.task = Kolvex.POINTER;
            bride.xCur = BRIDE_STOP * w;
            groom!.task = Kolvex.POINTER;
            groom.xCur = GROOM_STOP * w;
            Follow(groom);
        }

        if (isWedding && iGoChaSu == WEDDING_WALKING)
        {
            if (!both)
            {
                resetWedding();
                return;
            }
            if (groom!.task == 0 && bride!.task == 0)
            {
                iGoChaSu = WEDDING_SPEECH;
                Follow(officiant);
                if (officiant != null)
                    foreach (var line in WeddingSpeech(groom.name, bride.name))
                        officiant.addChat(OFFICIANT_LINE_TIME, line, ChatPopup.LOOK_NPC);
            }
        }

        if (isWedding && iGoChaSu == WEDDING_SPEECH)
        {
            if (!both)
            {
                resetWedding();
                return;
            }
            groom!.v = bride!.v = WEDDING_AFTER;
            if (officiant == null || (officiant.chat == null && officiant.listChat.size() == 0))
            {
                if (GameMidlet.kolvex.IDDB == idUserWedding_1)
                    ParkService.gI().doGivingDeferrent(idUserWedding_2, GESTURE_WEDDING_KISS);
                iGoChaSu = WEDDING_CLOSING;
                countWeeding = 0;
            }
        }

        if (iGoChaSu == WEDDING_CLOSING && countWeeding >= 0)
            UpdateClosing(groom, bride);
    }

    /// <summary>
    /// The closing: 21 ticks after the kiss was asked for, flowers fall and the camera goes back to the
    /// player. A guest's client is then done; the groom's client waits until his kiss is over and then
    /// closes the ceremony with the server.
    /// </summary>
    private void UpdateClosing(Kolvex? groom, Kolvex? bride)
    {
        // The count stops at the flowers: the groom may wait any number of ticks for his kiss to end.
        if (countWeeding < WEDDING_CLOSE_TICKS)
        {
            countWeeding++;
            if (countWeeding < WEDDING_CLOSE_TICKS)
                return;
            new AnimateEffect(AnimateEffect.FALLING_FLOWER, true, 0).show();
            Follow(GameMidlet.kolvex);
            GameMidlet.kolvex.v = WEDDING_AFTER;
        }
        var me = GameMidlet.kolvex;
        if (me.IDDB != idUserWedding_1)
        {
            isWedding = false;
            countWeeding = -1;
            return;
        }
        if (me.task != 0)
            return;
        isWedding = false;
        if (groom != null)
            groom.v = WEDDING_AFTER;
        if (bride != null)
            bride.v = WEDDING_AFTER;
        countWeeding = -1;
        iGoChaSu = WEDDING_GROOM_DONE;
        ParkService.gI().doGivingDeferrent(idUserWedding_2, GESTURE_WEDDING_END);
    }

    /// <summary>The camera follows the character; none leaves it on the one it follows.</summary>
    private static void Follow(Kolvex? k)
    {
        if (k != null)
            KxCamera.gI().followPlayer = k;
    }

    /// <summary>Puts one of the couple at the hall's door, walking slowly, in the wedding clothes.</summary>
    private static void Dress(Kolvex k, int x, int y, (int Part, int Layer)[] parts)
    {
        k.setPos(x, y);
        k.v = WEDDING_WALK;
        foreach (var (part, layer) in parts)
            k.addPart(part, layer);
        k.orderSeriesPath();
    }

    /// <summary>The seats by their order key, lowest first, by an exchange sort.</summary>
    private static void SortSeats(MyVector seats)
    {
        for (int i = 0; i < seats.size() - 1; i++)
            for (int j = i + 1; j < seats.size(); j++)
                if (seats.elementAt(j) is KxPosition b && seats.elementAt(i) is KxPosition a && b.index < a.index)
                {
                    seats.setElementAt(b, i);
                    seats.setElementAt(a, j);
                }
    }

    /// <summary>The characters of the list by player id, lowest first; pets and other objects keep their places.</summary>
    private static void SortCharactersById(MyVector list)
    {
        for (int i = 0; i < list.size() - 1; i++)
        {
            if (list.elementAt(i) is not Kolvex { catagory: MyObject.KOLVEX })
                continue;
            for (int j = i + 1; j < list.size(); j++)
                if (list.elementAt(j) is Kolvex b && b.catagory == MyObject.KOLVEX && list.elementAt(i) is Kolvex a && b.IDDB < a.IDDB)
                {
                    list.setElementAt(b, i);
                    list.setElementAt(a, j);
                }
        }
    }

    /// <summary>
    /// Seats every character but the officiant in list order, two to a seat, the second a little lower
    /// when it stands at an odd place in the list. Guests beyond the last seat stay standing.
    /// </summary>
    private static void SeatGuests(MyVector players, int w)
    {
        int seated = 0, seats = listChair.size();
        for (int i = 0; i < players.size(); i++)
        {
            if (players.elementAt(i) is not Kolvex k || k.catagory != MyObject.KOLVEX || k.IDDB == LoadMap.OFFICIANT_ID)
                continue;
            int seat = seated / GUESTS_PER_SEAT;
            if (seat >= seats)
            {
                Out.println("wedding: no seat left for player " + k.IDDB + ", who stays standing");
                continue;
            }
            seated++;
            var chair = (KxPosition)listChair.elementAt(seat)!;
            int lower = i % 2 == 1 ? w - 5 : 0;
            k.setPos(chair.x + w / 2, chair.y + w / 2 + lower);
        }
    }

    /// <summary>
    /// The button of a player's card that asks the server for the wedding action it came with: −83 with
    /// the action and no target, then the card closes and the answer is waited for. A card without an
    /// action (−1) sends nothing.
    /// </summary>
    public sealed class IActionWedding(short idActionWedding) : IAction
    {
        /// <summary>The card's wedding action id; −1 none.</summary>
        public readonly short idActionWedding = idActionWedding;

        public void perform()
        {
            if (idActionWedding == -1)
            {
                Out.println("wedding action: the card carries none, nothing sent");
                return;
            }
            GlobalService.gI().doRequestCmdRotate(idActionWedding, -1);
            PopupShop.me?.close();
            Canvas.startWaitDlg();
        }
    }
}
