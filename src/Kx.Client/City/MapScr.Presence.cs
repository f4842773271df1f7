namespace Kx.City;

// Presence, movement and chat in the area: the area join, players arriving, walking, chatting and leaving,
// the own moves and chat lines, and the announcement ticker.
public partial class MapScr
{
    /// <summary>A typed line containing this anywhere reports the focused player.</summary>
    private const string REPORT_PLAYER = "dmw";

    /// <summary>A typed line starting with this reports the focused player's speech bubble.</summary>
    private const string REPORT_BUBBLE = "ptw";

    /// <summary>How long a chat bubble on the map stays, and how high over the speaker's feet it stands.</summary>
    private const int BUBBLE_TIME = 100, BUBBLE_LIFT = 45;

    /// <summary>The fishing places that always load afresh on a join with a built-in tile set.</summary>
    private static bool IsFishing(int place) => place >= LoadMap.T_FISING_1 && place <= LoadMap.T_FISING_3;

    /// <summary>
    /// The area join reply: the place loads afresh, or is reused when it is the one already shown, and the
    /// city screen shows it with the received characters and drops.
    /// </summary>
    public void onJoinPark(int roomId, int boardId, int x, int y, MyVector players, MyVector? types, MyVector? items)
    {
        if (LoadMap.idTileImg == -1)
        {
            LoadMap.mapItemType = types;
            LoadMap.mapItem = items;
        }
        Canvas.clearKeyReleased();
        roomID = (sbyte)roomId;
        boardID = (sbyte)boardId;
        focusP = null;
        LoadMap.focusObj = null;
        var me = GameMidlet.kolvex;
        me.task = 0;
        loadKolvex();
        bool reused = !(LoadMap.imgMap == null || Canvas.isInitChar || roomId != LoadMap.TYPEMAP
            || (IsFishing(roomId) && LoadMap.idTileImg == -1));
        if (!reused)
        {
            me.ableShow = false;
            me.v = 4;
            Canvas.loadMap.load(roomId + 1, true);
        }
        else
        {
            listFish.removeAllElements();
            LoadMap.playerLists.removeAllElements();
            LoadMap.dynamicLists.removeAllElements();
            LoadMap.addPlayer(me);
            if (Canvas.load == 0)
                Canvas.load = 1;
        }
        var cam = KxCamera.gI();
        cam.followPlayer ??= me;
        cam.setPosFollowPlayer();
        if (zuMainMenu.isZumbel && LoadMap.xJoinCasino != -1)
        {
            me.setPos(LoadMap.xJoinCasino, LoadMap.yJoinCasino);
            LoadMap.xJoinCasino = LoadMap.yJoinCasino = -1;
        }
        if (types != null)
        {
            // A reused place still stands the server's items of the last join: they go before the
            // items are placed again, so a change of area does not stand every item twice.
            if (reused)
                RemoveServerItems();
            Canvas.loadMap.setMapItemType();
        }
        if (Canvas.currentMyScreen != this)
            switchToMe();
        if (LoadMap.xDichChuyen != -1)
        {
            me.x = LoadMap.xDichChuyen;
            me.y = LoadMap.yDichChuyen;
            LoadMap.xDichChuyen = LoadMap.yDichChuyen = -1;
            move();
        }
        AddObjects(players);
        SendOwnPosition();
        doSellectFeel(me.feel);
        if (LoadMap.TYPEMAP == LoadMap.T_CASINO)
            cam.notTrans();
        focusP = null;
        zuMainMenu.isZumbel = false;
        Canvas.currentFace = null;
        Canvas.instance?.setSize((int)ScaleGUI.WIDTH, (int)ScaleGUI.HEIGHT);
        if (!Canvas.isInitChar)
        {
            cam.setPosFollowPlayer();
            cam.xCam = cam.xTo;
            if (cam.xCam > cam.xLimit)
                cam.xCam = cam.xLimit;
        }
        else
        {
            StartTourStep();
            left = null;
            center = null;
        }
        SoundManager.stop();
        if (LoadMap.TYPEMAP == LoadMap.T_FISHING_ADVANCED)
            SoundManager.playSoundBG(81);
        Canvas.endDlg();
        CasinoMsgHandler.showNoticeOnReturn();
    }

    /// <summary>Takes the server's map items off the place; the catalogue's furniture stays.</summary>
    private static void RemoveServerItems()
    {
        var objects = LoadMap.treeLists;
        for (int i = objects.size() - 1; i >= 0; i--)
            if (objects.elementAt(i) is MapItem { isGetImg: true })
                objects.removeElementAt(i);
    }

    /// <summary>The tour's next step of the place joined: the square after its first step, the shopping street while no bus brings the player, the farm road after its first step.</summary>
    private static void StartTourStep()
    {
        int place = LoadMap.TYPEMAP;
        if (place == LoadMap.T_CITY && Welcome.indexMapScr != 0)
            (Canvas.welcome = new Welcome()).initMapScr();
        else if (place == LoadMap.T_KHU_MUA_SAM && !Bus.isRun)
            (Canvas.welcome = new Welcome()).initKhuMuaSam();
        else if (place == LoadMap.T_FARMWAY && Welcome.indexFarmPath > 0)
            (Canvas.welcome = new Welcome()).initFarmPath(gI());
    }

    /// <summary>
    /// A newcomer: it stands at the own character's position, withdrawn until its first move, and replaces
    /// a character listed with the same id.
    /// </summary>
    public void onPlayerJoinPark(Kolvex player)
    {
        var me = GameMidlet.kolvex;
        player.x = me.x;
        player.y = me.y;
        setGender(player);
        player.orderSeriesPath();
        player.ableShow = true;
        if (LoadMap.getKolvex(player.IDDB) is { } old)
            LoadMap.removePlayer(old);
        LoadMap.addPlayer(player);
    }

    /// <summary>A player leaves the area: it stands up and walks out. Unknown ids are ignored.</summary>
    public void onPlayerLeave(int id)
    {
        if (LoadMap.getKolvex(id) is not { } k)
            return;
        k.resetTypeChair();
        k.isLeave = true;
    }

    /// <summary>
    /// A player walks to (xM, yM): ignored for the own id, unknown ids and during a wedding. A withdrawn
    /// character appears there first (one with a task only under the main menu or the list screen); the
    /// point is queued unless the character is busy with a task.
    /// </summary>
    public void onMovePark(int id, int xM, int yM, int direct)
    {
        if (id == GameMidlet.kolvex.IDDB || isWedding || LoadMap.getKolvex(id) is not { } k)
            return;
        if (k.ableShow)
        {
            var scr = Canvas.currentMyScreen;
            if (k.task == 0 || scr is MainMenu or ListScr)
            {
                k.ableShow = false;
                k.setPos(xM, yM);
            }
        }
        if (k.action == Kolvex.GIFT)
            k.action = 0;
        k.isJumps = -1;
        if (k.task == 0)
            k.moveList.addElement(new KxPosition(xM, yM, direct));
    }

    /// <summary>The own character's position and facing go out (<see cref="doMove"/>).</summary>
    public void move()
    {
        var me = GameMidlet.kolvex;
        doMove(me.x, me.y, me.direct);
    }

    /// <summary>The own position goes to the server only in the park and house modes and while no wedding runs.</summary>
    public static void doMove(int x, int y, int direct)
    {
        if ((GameMidlet.CLIENT_TYPE != MODE_PARK && GameMidlet.CLIENT_TYPE != MODE_HOUSE) || isWedding)
            return;
        var me = GameMidlet.kolvex;
        me.xCur = x;
        me.yCur = y;
        ParkService.doMove(x, y, direct);
    }

    /// <summary>
    /// The own typed line: empty lines are dropped; "dmw" anywhere reports the focused player; "ptw" at the
    /// start reports the focused player's bubble; anything else is area chat.
    /// </summary>
    public void onChatFromMe(string text)
    {
        if ((text ?? "").Trim(' ').Length == 0)
            return;
        string line = text!;
        if (line.Contains(REPORT_PLAYER, StringComparison.Ordinal))
        {
            if (focusP != null)
                GlobalService.gI().doServerKick(focusP.IDDB, line);
            return;
        }
        if (line.StartsWith(REPORT_BUBBLE, StringComparison.Ordinal) && focusP?.chat is { chats.Length: > 0 } bubble)
        {
            var report = new System.Text.StringBuilder(line).Append(" (");
            foreach (var l in bubble.chats)
                report.Append(' ').Append(l);
            report.Append(").");
            GlobalService.gI().doServerKick(focusP.IDDB, report.ToString());
            return;
        }
        ParkService.gI().chatToBoard(line);
    }

    public override void doChat(string text) => onChatFromMe(text);

    /// <summary>
    /// A character of the area speaks: its bubble takes the line (a new one over its head when it has none);
    /// players' lines also go to the message screen's public lines. Nothing on the farms, nothing for unknown ids.
    /// </summary>
    public void onChatFrom(int idFrom, string text)
    {
        if (LoadMap.TYPEMAP == LoadMap.T_FARM || LoadMap.TYPEMAP == LoadMap.T_FARM_FRIEND)
            return;
        if (LoadMap.getKolvex(idFrom) is not { } k)
            return;
        if (k.chat != null)
            k.chat.prepareData(BUBBLE_TIME, text);
        else
        {
            bool npcLook = k.IDDB > Kolvex.LAST_PLAYER_ID || k.IDDB == GameMidlet.kolvex.IDDB;
            k.chat = new ChatPopup(BUBBLE_TIME, text, (sbyte)(npcLook ? 1 : 0));
            k.chat.setPos(k.x, k.y - BUBBLE_LIFT);
        }
        if (k.IDDB <= Kolvex.LAST_PLAYER_ID)
            MessageScr.addText(k.name, text);
    }

    /// <summary>Queues a line on the announcement ticker.</summary>
    public void showChat(string text)
    {
        chatList.addElement(text);
        if (chatDelay == 0)
            chatDelay = MAX_CHAT_DELAY;
    }

    /// <summary>Each line stays <see cref="MAX_CHAT_DELAY"/> ticks, then the next one starts.</summary>
    public void updateChat()
    {
        if (chatDelay <= 0)
            return;
        chatDelay--;
        if (chatDelay != 0)
            return;
        if (chatList.size() > 0)
            chatList.removeElementAt(0);
        if (chatList.size() > 0)
            chatDelay = MAX_CHAT_DELAY;
    }

    /// <summary>The ticker's first line slides in from the right edge, halving its distance each tick, and rests at the left.</summary>
    public void paintChat(MyGraphics g)
    {
        Canvas.resetTrans(g);
        if (chatList.size() == 0 || chatList.elementAt(0) is not string line)
            return;
        int d = MAX_CHAT_DELAY - chatDelay;
        int x = d >= 1 ? Canvas.w >> Math.Min(d, 10) : Canvas.w;
        var font = Canvas.borderFont;
        font.drawString(g, line, x + 3, Canvas.hCan - font.getHeight() - 5 * KxMain.hd, FontX.LEFT);
    }
}
