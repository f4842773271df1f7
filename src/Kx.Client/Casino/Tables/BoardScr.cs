namespace Kx.Casino;

/// <summary>
/// The base screen of every casino table and the one table's state. All table state is static: there is
/// one table at a time and every game screen reads and writes the same seats. The seats are turned so
/// that the player's own seat is drawn at the bottom.
/// </summary>
public abstract partial class BoardScr : ZuScreen, IChatable
{
    /// <summary>The table's soft-key and icon indexes, as <see cref="commandTab"/> receives them.</summary>
    public const int CMD_MENU = 0, CMD_CLOSE_BOARD = 1, CMD_START = 2, CMD_CONTINUE = 3, CMD_FIRE = 4, CMD_READY = 5,
        CMD_WAITING = 6, CMD_EXIT = 10, CMD_CHAT = 11, CMD_MESSAGES = 12;

    /// <summary>The bottom position, the player's own seat.</summary>
    public const int POS_ME = 2;

    /// <summary>The table screen last switched to.</summary>
    public static BoardScr? me;

    /// <summary>Seats at the current kind of table, set by the game choice.</summary>
    public static int numPlayer;

    /// <summary>The seats in the server's order; an empty seat holds a player with id −1 and an empty name.</summary>
    public static MyVector kolvexInfos = null!;

    /// <summary>The room and number of the table the player sits at, sent with the table's requests.</summary>
    public static sbyte roomID, boardID;

    /// <summary>The owner's user id and the table's stake.</summary>
    public static int ownerID, money;

    /// <summary>The player's own seat in <see cref="kolvexInfos"/>, −1 while the player is not seated (watching).</summary>
    public static sbyte indexOfMe;

    /// <summary>A game runs and the player takes part; the player watches a running game; the last game ended.</summary>
    public static bool isStartGame, disableReady, isGameEnd;

    /// <summary>The turn clock, its units each game's; <see cref="dieTime"/> 0 means no clock runs.</summary>
    public static long dieTime, currentTime;

    /// <summary>The turn time the game announced at its start.</summary>
    public static int interval;

    /// <summary>Ticks the "not ready" key stays hidden after the player declared ready.</summary>
    public static int notReadyDelay;

    /// <summary>For each seat, its screen position in <see cref="posKolvex"/>.</summary>
    public static int[] indexPlayer = null!;

    /// <summary>The four screen positions of the seats: top, left, bottom (own), right.</summary>
    public static KxPosition[] posKolvex = null!;

    /// <summary>The table's pictures and its place on the screen, written when the table images load.</summary>
    public static Image? imgBoard, imgBan;
    public static Image?[] imgReady = null!;
    public static int xBoard, yBoard, wBoard, hBoard;

    /// <summary>The size of a card.</summary>
    public static int wCard, hcard;

    /// <summary>The table-wide notice bubble, or none.</summary>
    public static ChatPopup? chatPublic;

    /// <summary>Emptied whenever a result or dialog is closed through <see cref="doCloseBoard"/>.</summary>
    public static MyVector chatHistory = null!;

    /// <summary>The seat point and the side point of every red chair of the place, each a <see cref="KxPosition"/>.</summary>
    public static MyVector listPosKolvex = null!, listPosCasino = null!;

    /// <summary>The table's soft keys.</summary>
    public static Command cmdMenu = null!, cmdCloseBoard = null!, cmdStart = null!, cmdBack = null!, cmdFire = null!,
        cmdReady = null!, cmdWaiting = null!;

    /// <summary>The user id of the player to move, −1 for none; the game screens' player on turn and selected card.</summary>
    public int turn = -1, currentPlayer, selectedCard;

    /// <summary>The horizontal step between the cards of the own hand.</summary>
    public int disCard = 10;

    static BoardScr() => StaticState.Start(typeof(BoardScr), InitStatics);

    private static void InitStatics()
    {
        InitTableStatics();
        imgBoard = imgBan = null;
        imgReady = new Image?[2];
        xBoard = yBoard = wBoard = hBoard = 0;
    }

    /// <summary>
    /// No table: every table state back to its start. Also run when a game is lost, when the table pictures and
    /// the table's place that the skin set stay.
    /// </summary>
    internal static void InitTableStatics()
    {
        me = null;
        numPlayer = 4;
        kolvexInfos = new MyVector();
        roomID = boardID = 0;
        ownerID = money = 0;
        indexOfMe = -1;
        isStartGame = disableReady = isGameEnd = false;
        dieTime = currentTime = 0;
        interval = notReadyDelay = 0;
        indexPlayer = new int[4];
        posKolvex = [new KxPosition(), new KxPosition(), new KxPosition(), new KxPosition()];
        wCard = hcard = 0;
        chatPublic = null;
        chatHistory = new MyVector();
        listPosKolvex = new MyVector();
        listPosCasino = new MyVector();
    }

    protected BoardScr()
    {
        init();
        cmdMenu = new Command(T.menu, CMD_MENU);
        cmdCloseBoard = new Command(T.OK, CMD_CLOSE_BOARD);
        cmdStart = new Command(T.start, CMD_START);
        cmdBack = new Command(T.continuee, CMD_CONTINUE);
        cmdFire = new Command(T.fire, CMD_FIRE);
        cmdReady = new Command(T.ready, CMD_READY);
        cmdWaiting = new Command(T.pleaseWait, CMD_WAITING);
        addCmd(CMD_EXIT, 1);
        addCmd(CMD_MENU, 5);
        addCmd(CMD_CHAT, 2);
        addCmd(CMD_MESSAGES, 4);
    }

    /// <summary>
    /// The play key under the caption of the table that shows it: every table shows the same key, and Bầu cua gives
    /// it captions of its own, so a table that shows it sets its caption each time.
    /// </summary>
    public static Command playKey(string caption)
    {
        cmdFire.caption = caption;
        return cmdFire;
    }

    /// <summary>A game runs, or the player watches one.</summary>
    public static bool isPlayingOrWatching => isStartGame || disableReady;

    // ---- Look-ups ----

    /// <summary>The seat entry at <paramref name="i"/>, or none past the list.</summary>
    public static Kolvex? seatAt(int i) =>
        i >= 0 && i < kolvexInfos.size() ? kolvexInfos.elementAt(i) as Kolvex : null;

    /// <summary>The first of the table's seats whose player has this id, or none.</summary>
    public static Kolvex? getKolvexByID(int id) => seatAt(getIndexByID(id));

    /// <summary>The seat of the player with this id, −1 when not seated.</summary>
    public static int getIndexByID(int id)
    {
        int n = Math.Min(numPlayer, kolvexInfos.size());
        for (int i = 0; i < n; i++)
            if (seatAt(i) is { } k && k.IDDB == id)
                return i;
        return -1;
    }

    /// <summary>Whether a message's numbers are those of the current table.</summary>
    public static bool setR_B(sbyte roomID1, sbyte boardID1) => roomID1 == roomID && boardID1 == boardID;

    private static bool isSeated(Kolvex? k) => k != null && k.IDDB != -1;

    // ---- Seat and table changes ----

    /// <summary>Takes a new table, the seats turned so that the own one is drawn at the bottom.</summary>
    public virtual void setPlayers(sbyte roomID1, sbyte boardID1, int ownerID1, int money1, MyVector playerInfos)
    {
        roomID = roomID1;
        boardID = boardID1;
        money = money1;
        kolvexInfos.removeAllElements();
        kolvexInfos = playerInfos;
        setOwner(ownerID1);
        // A player not among the seats watches: no own seat rather than the last table's.
        indexOfMe = -1;
        int myID = GameMidlet.kolvex.IDDB;
        for (int i = 0; i < kolvexInfos.size(); i++)
        {
            if (seatAt(i) is not { } k)
                continue;
            k.action = Base.SAT_UP_STAND;
            k.direct = k.dirFirst = Base.RIGHT;
            k.setFrame(Base.SAT_UP_STAND);
            if (k.IDDB == myID)
            {
                indexOfMe = (sbyte)i;
                break;
            }
        }
        setPosBoard();
        if (BoardListZuScr.type == BoardListZuScr.STYLE_4PLAYER)
            Canvas.paint.initImgCard();
        else
            Canvas.paint.resetCasino();
        Canvas.load = -1;
    }

    /// <summary>
    /// A newly seated player takes seat <paramref name="seat"/>. The own seat holds the player's own character
    /// while he sits there, so an arrival into it is refused.
    /// </summary>
    public void setAt(int seat, Kolvex k)
    {
        if (seat < 0 || seat >= kolvexInfos.size())
        {
            Out.Warning("table seat " + seat + " outside the " + kolvexInfos.size() + " seats: arrival dropped");
            return;
        }
        if (seat == indexOfMe || ReferenceEquals(seatAt(seat), GameMidlet.kolvex))
        {
            Out.Warning("arrival of " + k.IDDB + " at table seat " + seat + ", the player's own seat: refused");
            return;
        }
        kolvexInfos.setElementAt(k, seat);
        setPosBoard();
        setPosPlaying();
    }

    /// <summary>
    /// Empties the seat of a leaving player in place. The notice of the leave shows table-wide, since the
    /// emptied seat is neither painted nor ticked. The player's own character is never emptied: the own seat
    /// gets a new empty entry instead, so his id and name stay his for the rest of the session.
    /// </summary>
    public void playerLeave(int leaveID)
    {
        int at = getIndexByID(leaveID);
        if (seatAt(at) is { } own && ReferenceEquals(own, GameMidlet.kolvex))
        {
            var empty = new Kolvex { IDDB = -1 };
            empty.setName("");
            kolvexInfos.setElementAt(empty, at);
            if (at == indexOfMe)
                indexOfMe = -1;
        }
        else if (seatAt(at) is { } k)
        {
            addInfo(k.name + T.exited, 30, -1);
            k.IDDB = -1;
            k.setName("");
            k.setExp(0);
            k.isReady = false;
            k.chat = null;
        }
        setPosBoard();
        if (isPlayingOrWatching)
            setPosPlaying();
    }

    /// <summary>The table gets a new owner, who counts as ready.</summary>
    public static void setOwner(int newOwner)
    {
        ownerID = newOwner;
        if (getKolvexByID(newOwner) is { } k)
            k.isReady = true;
    }

    /// <summary>A player's readiness changed; outside the portal look a ready player sits.</summary>
    public void setReady(int id, bool isReady)
    {
        if (getKolvexByID(id) is not { } k)
            return;
        k.isReady = isReady;
        if (zuMainMenu.isZumbel)
            return;
        k.action = isReady ? Base.SAT_UP_STAND : Base.STAND;
        k.ySat = (sbyte)(isReady ? -8 : 0);
    }

    /// <summary>The stake changed: everybody's readiness is cleared, the owner's too.</summary>
    public void setMoney(int money1)
    {
        money = money1;
        resetReady();
    }

    public void resetReady()
    {
        int n = Math.Min(numPlayer, kolvexInfos.size());
        for (int i = 0; i < n; i++)
            if (seatAt(i) is { } k)
                k.isReady = false;
    }

    /// <summary>
    /// Turns the seats: with two players the own seat is at the bottom and the other at the top; else
    /// positions are dealt in seat order from the own seat (2, 3, 0, 1 at four seats), wrapping at
    /// <see cref="numPlayer"/>. A watcher has no own seat, so the deal starts at seat 0.
    /// </summary>
    public static void setPosBoard()
    {
        int n = Math.Max(numPlayer, 1);
        int taken = 0, other = -1;
        for (int i = 0; i < kolvexInfos.size(); i++)
        {
            if (seatAt(i) is not { } k)
                continue;
            k.action = Base.STAND;
            if (k.IDDB == -1)
                continue;
            taken++;
            if (i != indexOfMe)
                other = i;
        }
        indexPlayer = new int[n];
        int mine = indexOfMe >= 0 && indexOfMe < n ? indexOfMe : 0;
        if (taken == 2)
        {
            indexPlayer[mine] = POS_ME;
            if (other >= 0 && other < n && other != mine)
                indexPlayer[other] = 0;
            return;
        }
        int pos = POS_ME;
        for (int k = 0; k < n; k++)
        {
            indexPlayer[(mine + k) % n] = pos;
            pos = (pos + 1) % n;
        }
    }

    /// <summary>A game starts; the base only turns the seats.</summary>
    public virtual void start(int whoMoveFirst, int interval2) => setPosBoard();

    /// <summary>Seats the players at their positions for play.</summary>
    public virtual void setPosPlaying() => standAt(posKolvex);

    /// <summary>
    /// Each seated player standing at its screen seat's place of the table's seat places, facing left on screen
    /// seats 2 and up and right on 0 and 1.
    /// </summary>
    protected void standAt(KxPosition[] places)
    {
        for (int i = 0; i < kolvexInfos.size() && i < indexPlayer.Length; i++)
        {
            if (seatAt(i) is not { } k || k.IDDB == -1)
                continue;
            int p = indexPlayer[i];
            if (p < 0 || p >= places.Length)
                continue;
            k.action = Base.STAND;
            k.ySat = 0;
            k.setFrame(Base.STAND);
            k.x = k.xCur = places[p].x;
            k.y = k.yCur = places[p].y;
            k.direct = k.dirFirst = p >= 2 ? Base.LEFT : Base.RIGHT;
        }
    }

    /// <summary>Forgets the place's chair points and seats the players; the table style plays no other part.</summary>
    public void loadMap(int type)
    {
        listPosKolvex.removeAllElements();
        listPosCasino.removeAllElements();
        setPosPlaying();
    }

    // ---- Notices ----

    /// <summary>A bubble: table-wide for id −1, else above every seat of that player.</summary>
    public static void addInfo(string info, int time, int id)
    {
        if (id == -1)
        {
            if (chatPublic != null)
                chatPublic.prepareData(time, info);
            else
            {
                chatPublic = new ChatPopup(time, info, 0);
                chatPublic.setPos(Canvas.hw, Canvas.hh - 20);
            }
            return;
        }
        for (int i = 0; i < kolvexInfos.size(); i++)
        {
            if (seatAt(i) is not { } k || k.IDDB != id)
                continue;
            if (k.chat != null)
                k.chat.prepareData(time, info);
            else
            {
                k.chat = new ChatPopup(time, info, 0);
                k.chat.setPos(k.x, k.y - 65 * KxMain.hd);
            }
        }
    }

    /// <summary>A chat line of a seated player, shown in his bubble.</summary>
    public static void showChat(int fromID, string text)
    {
        if (fromID == -1 || getIndexByID(fromID) < 0)
            return;
        addInfo(text, 50, fromID);
    }

    /// <summary>A rising money text at a seated player; nothing for 0 or for an id not seated.</summary>
    public static void showFlyText(int fromID, int money1)
    {
        if (money1 == 0)
            return;
        int seat = getIndexByID(fromID);
        if (seat < 0)
            return;
        int x, y;
        if (isStartGame)
        {
            var k = seatAt(seat)!;
            (x, y) = (k.x, k.y);
        }
        else
        {
            if (seat >= indexPlayer.Length || indexPlayer[seat] < 0 || indexPlayer[seat] >= posKolvex.Length)
                return;
            var p = posKolvex[indexPlayer[seat]];
            (x, y) = (p.x, p.y);
        }
        Canvas.addFlyText(money1, x, y, -1, -1);
    }

    // ---- Hooks ----

    /// <summary>The card size and the seat positions, and the players moved onto them; called again when the canvas changes size.</summary>
    public virtual void init()
    {
        int hd = KxMain.hd;
        (wCard, hcard) = hd == 2 ? (144, 194) : (72, 97);
        posKolvex =
        [
            new KxPosition(Canvas.hw, 55 * hd, 2),
            new KxPosition(13 * hd, Canvas.hh - 20, 0),
            new KxPosition(Canvas.hw, Canvas.h - 5 * hd, 2),
            new KxPosition(Canvas.w - 13 * hd, Canvas.hh - 20, 1),
        ];
        placeTable();
        if (SeatedOnScreen)
            setPosPlaying();
    }

    /// <summary>
    /// The table picture's centre and size for the canvas as it is now. The skin sets them when the table list
    /// loads the pictures; a window resized at the table or on the list since then would leave the picture where
    /// the old size put it, cut by the window's edge or off its centre.
    /// </summary>
    private static void placeTable()
    {
        if (imgBoard != null && Canvas.paint is HDPaint skin)
            skin.placeTable();
    }

    /// <summary>
    /// Whether the players stand at the seat positions of the screen, which a new canvas size moves: while a game
    /// runs or is watched, and in the portal look before a game too, where the table is drawn in window pixels.
    /// </summary>
    protected static bool SeatedOnScreen => isPlayingOrWatching || zuMainMenu.isZumbel;

    public virtual void doFire()
    {
    }

    /// <summary>Stops the clock and clears the running, watching and ended flags.</summary>
    public virtual void resetCard()
    {
        dieTime = currentTime = 0;
        isStartGame = disableReady = isGameEnd = false;
    }

    public virtual void doContinue() => repaint();

    public override void switchToMe()
    {
        Canvas.clearKeyPressed();
        placeTable();
        base.switchToMe();
        me = this;
    }
}
