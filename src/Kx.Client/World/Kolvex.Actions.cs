namespace Kx.World;

// The character's tick: pose, feelings, walking and queued steps, hops, seats, paired tasks, the
// rotating lines of non-player characters and leaving the place.
public partial class Kolvex
{
    /// <summary>The last tick of a flashing feeling.</summary>
    public const int FEEL_FLASH_TICKS = 46;

    /// <summary>Ticks between hops of a series.</summary>
    public const int JUMP_GAP = 6;

    /// <summary>Ticks of the blow and of the kiss once the partner has been reached.</summary>
    public const int HIT_TICKS = 20, KISS_TICKS = 30;

    /// <summary>Whole seconds a non-player character waits after a bubble before its next line.</summary>
    public const int CHAT_GAP_SECONDS = 2;

    /// <summary>Every so many ticks a character whose parts were still missing sorts them again.</summary>
    public const int RESORT_TICKS = 20;

    // The seat or bath cell this character holds marked taken: the grid it belongs to, the cell and
    // the kind it had. It gets that kind back when the character stands up, takes another action or
    // leaves, unless another character still holds the same cell.
    private sbyte[]? seatGrid;
    private int seatCell = -1;
    private sbyte seatKind;

    public override void update()
    {
        kiss?.update();
        if (isLoad && Canvas.gameTick % RESORT_TICKS == RESORT_TICKS / 2)
            orderSeriesPath();
        if (isLeave)
            updateLeave();
        updateKolvex();
        if (emotionList != null)
        {
            for (int i = 0; i < emotionList.size(); i++)
            {
                if (emotionList.elementAt(i) is Emotion e && e.time == timeEmotion)
                {
                    feel = e.id;
                    emotionList.removeElementAt(i);
                    timeEmotion = 0;
                    break;
                }
            }
        }
        timeEmotion++;
    }

    /// <summary>Animation, movement and timers; screens that show a character off a place call it directly.</summary>
    public void updateKolvex()
    {
        updateFrame();
        UpdateFeel();
        move();

        x += vx;
        y += vy;
        vh += vhy;
        if (action == JUMPS)
            vhy++;
        if (Math.Abs(vhy) >= g || Math.Abs(vh) >= 29)
        {
            action = STAND;
            vhy = vh = 0;
        }

        if (isJumps == -1)
        {
            if (action == STAND)
                ySat = 0;
        }
        else if (action == STAND)
        {
            isJumps++;
            if (isJumps > maxJump)
            {
                isJumps = -1;
                ySat = 0;
            }
            else if (isJumps % JUMP_GAP != 0)
                ySat = 0;
            else
            {
                action = JUMPS;
                vhy = (sbyte)-g;
            }
        }
        if (action == RUN && vx == 0 && vy == 0)
            action = STAND;
        vx = vy = 0;

        UpdateHit();
        UpdateChatLines();
        base.update();
    }

    /// <summary>Advances the blink countdown and the phase, and takes the pose.</summary>
    public void updateFrame()
    {
        if (nFrame <= 0)
        {
            // A gender below 0 from the server blinks like 0 rather than dividing by nothing.
            nFrame = (short)(CRes.rnd(70) / (Math.Max((int)gender, 0) + 1) + 10);
        }
        nFrame--;
        cFrame++;
        if (cFrame > 9)
            cFrame = 0;
        setFrame(action);
    }

    /// <summary>The pose of an action at the current phase; a negative action poses as standing, one past the table keeps the pose.</summary>
    public void setFrame(int action)
    {
        int row = action < 0 ? 0 : action;
        if (row < FRAME.Length)
            frame = FRAME[row][cFrame];
    }

    // Dizziness, crying and kissing flash: six ticks of the feeling, four of the worn face, 46 ticks
    // in all, then the worn face stays.
    private void UpdateFeel()
    {
        if (numFeel == 0)
        {
            if (feel != DA_LONG_NHEO && feel != CRY && feel != KISS)
                return;
            firFeel = feel;
        }
        numFeel++;
        feel = numFeel % 10 <= 5 ? firFeel : NOT_FEEL;
        if (numFeel >= FEEL_FLASH_TICKS)
        {
            numFeel = 0;
            feel = NOT_FEEL;
        }
    }

    // The blow and the kiss end together on both partners.
    private void UpdateHit()
    {
        if (timeHit <= 0)
            return;
        timeHit--;
        if (timeHit > 0)
            return;
        if (task == HIT)
        {
            if (focus != null)
            {
                focus.action = NAM_NGHI;
                focus.feel = FACE_HIT;
            }
            action = NAM_NGHI;
            feel = FACE_HIT;
        }
        else if (task == TASK_KISS)
        {
            feel = OTHER;
            if (focus != null)
                focus.feel = OTHER;
            kiss = null;
        }
        task = 0;
        if (focus != null)
            focus.task = 0;
        focus = null;
    }

    // A non-player character says its lines in turn, each once the previous bubble has been gone for two seconds.
    private void UpdateChatLines()
    {
        if (textChat == null || textChat.Length == 0)
            return;
        long second = Canvas.getTick() / 1000;
        if (chat != null)
        {
            countChat = (int)second;
            return;
        }
        if (countChat == -1 || second - countChat < CHAT_GAP_SECONDS)
            return;
        indexChat++;
        if (indexChat >= textChat.Length)
            indexChat = 0;
        countChat = -1;
        addChat(100, textChat[indexChat], (sbyte)(IDDB > LAST_PLAYER_ID ? 1 : 0));
    }

    /// <summary>Walking toward the target, arriving, the queued steps, and the paired tasks once arrived.</summary>
    public void move()
    {
        if (action == JUMPS)
            return;
        bool own = this == GameMidlet.kolvex;
        var scr = Canvas.currentMyScreen;
        if (own && task == 0 && (scr == null || scr != BoardScr.me))
            return;

        if (CRes.distance(x, y, xCur, yCur) > v)
        {
            angle = CRes.angle(xCur - x, y - yCur);
            vx = (v * CRes.cos(angle)) >> 10;
            vy = (-v * CRes.sin(angle)) >> 10;
            if (own && task == POINTER && isSetAction && setLayPLayer(x + vx, y + vy))
            {
                LoadMap.resetPath();
                vx = vy = 0;
                return;
            }
            vhy = vh = 0;
            ySat = 0;
            setDir(x + vx);
            if (x != xCur)
                resetTypeChair();
            if (y != yCur)
                resetTypeChair();
            action = RUN;
            return;
        }

        if (focus != null && timeHit == 0)
        {
            if (task == TASK_KISS)
            {
                feel = FACE_KISSING;
                focus.feel = FACE_KISSING;
                timeHit = KISS_TICKS;
                kiss = new Kiss(x, y);
            }
            else if (task == HIT)
                timeHit = HIT_TICKS;
        }

        if (task == POINTER)
        {
            dirFirst = direct;
            x = xCur;
            y = yCur;
            if (LoadMap.nPath <= 0)
            {
                task = 0;
                if (own)
                    NoteStop();
            }
            if (Canvas.currentDialog == null)
                MapScr.doMove(x, y, direct);
        }
        else
        {
            if (!own)
            {
                xCur = x;
                yCur = y;
            }
            NextQueued();
        }
        updateTask();
    }

    /// <summary>Logs where the own character's walk to a tap ended and which way it faces there.</summary>
    public void NoteStop()
    {
        if (Out.DebugOn)
            Out.Debug("own character stops at " + x + "," + y + ", facing " + (direct == RIGHT ? "right" : "left"));
    }

    // The first queued step: a point to walk to and the facing to take there, or an action where the character stands.
    private void NextQueued()
    {
        if (moveList.size() == 0)
        {
            if (action == RUN)
                action = STAND;
            direct = dirFirst;
            return;
        }
        var step = (KxPosition)moveList.elementAt(0)!;
        xCur = step.x;
        yCur = step.y;
        setDir(xCur);
        if (step.x == -1 && step.y == -1)
        {
            xCur = x;
            yCur = y;
            FreeSeat();
            action = (sbyte)step.anchor;
            // Only a bath cell is taken by bathing: a bathing action anywhere else blocks nothing.
            if (action == TAM)
            {
                int c = LoadMap.getposMap(x, y);
                if (c >= 0 && LoadMap.type![c] == LoadMap.T_HO_HOUSE)
                    TakeCell(c);
            }
            setLay();
        }
        else
            direct = dirFirst = toFacing(step.anchor);
        moveList.removeElementAt(0);
    }

    // The paired tasks between a giver and a receiver who face each other until the giver's wait ends.
    private void updateTask()
    {
        if (task == 0 || task == POINTER)
            return;
        if (IDDB == idTo && LoadMap.getKolvex(idFrom) == null)
        {
            idFrom = -1;
            task = 0;
            return;
        }
        if (idFrom == -1 || idTo == -1)
            return;
        var giver = LoadMap.getKolvex(idFrom);
        var receiver = LoadMap.getKolvex(idTo);
        if (giver == null || receiver == null)
        {
            var present = giver ?? receiver;
            if (present != null)
            {
                present.ableShow = false;
                present.task = 0;
            }
            return;
        }
        sbyte giverFaces = (sbyte)(giver.x < receiver.x ? RIGHT : LEFT);
        sbyte receiverFaces = (sbyte)(giver.x < receiver.x ? LEFT : RIGHT);
        giver.direct = giver.dirFirst = giverFaces;
        receiver.direct = receiver.dirFirst = receiverFaces;
        if (this != giver)
            return;
        if (timeTask > 0)
        {
            timeTask--;
            return;
        }
        switch (task)
        {
            case GIFT:
                if (LoadMap.weather == -1)
                    new AnimateEffect(2, false, 0).show();
                giver.task = receiver.task = 0;
                break;
            case TASK_SHOW_GIFT:
                giver.task = receiver.task = 0;
                break;
            case GIFT_GIVING:
                var me = GameMidlet.kolvex;
                if (giver == me)
                    MapScr.doAction(GIFT_GIVING);
                else if (me.task == RECEIVING_GIFT && me.idFrom == giver.IDDB)
                {
                    MapScr.doAction(RECEIVING_GIFT);
                    me.task = 0;
                }
                MapScr.setGifts(receiver);
                giver.task = receiver.task = 0;
                break;
        }
        idFrom = idTo = idGift = -1;
    }

    /// <summary>Walks toward (x0, y0), facing it.</summary>
    public void setPosTo(int x0, int y0)
    {
        xCur = x0;
        yCur = y0;
        setDir(x0);
    }

    public void setDir(int x0)
    {
        if (x < x0)
            direct = RIGHT;
        else if (x0 < x)
            direct = LEFT;
    }

    /// <summary>Starts a series of hops when the character stands or walks.</summary>
    public void doJumps()
    {
        if (action != STAND && action != RUN)
            return;
        action = JUMPS;
        if (isJumps == -1)
            isJumps = 0;
        vhy = (sbyte)-g;
    }

    /// <summary>The own character stops when the player lets go, unless it is busy, withdrawn or on a task.</summary>
    public void updateKey()
    {
        if (action == DOING || ableShow || task != 0)
            return;
        vx = vy = 0;
        numSleep = 0;
        if (action == RUN)
            action = STAND;
    }

    /// <summary>
    /// An action: a seat action sits at once on the cell above the feet; a hop starts at once. The own
    /// character takes any other action at once; another player's character takes it where its queued
    /// steps end.
    /// </summary>
    public void doAction(sbyte a)
    {
        if (action == JUMPS)
            return;
        if (IsSeatAction(a))
        {
            switch (CellKind(x, y - 15))
            {
                case LoadMap.T_FISHING_CHAIR:
                case LoadMap.T_CHAIR:
                    ySat = -6;
                    break;
                case LoadMap.T_NAM_NGHI:
                case LoadMap.T_CHAIR_RED:
                    ySat = -10;
                    break;
                case LoadMap.T_BUS_STOP:
                    ySat = (sbyte)(a == NAM_NGHI ? 0 : -6 * KxMain.hd);
                    break;
            }
            action = a;
        }
        else if (a != TAM && action != TAM)
            action = STAND;
        if (a == JUMPS)
        {
            if (action == STAND || action == RUN)
                doJumps();
            return;
        }
        if (this == GameMidlet.kolvex)
            action = a;
        else
            moveList.addElement(new KxPosition(-1, -1, a));
    }

    private static bool IsSeatAction(int a) => a == SAT_UP_STAND || a == NAM_NGHI || a == NGOI_NHAN;

    // The kind of the cell under a point, -2 off the place.
    private static int CellKind(int vX, int vY)
    {
        int c = LoadMap.getposMap(vX, vY);
        return c < 0 ? -2 : LoadMap.type![c];
    }

    // A character that has just taken a seat action where it stands marks the seat taken, so paths avoid it.
    private void setLay()
    {
        if (!IsSeatAction(action) || LoadMap.getposMap(x, y - LoadMap.w) < 0)
            return;
        if (action == NAM_NGHI && CellKind(x, y - LoadMap.w) == LoadMap.T_NAM_NGHI)
            ySat = -10;
        yCur = y;
        int c = LoadMap.getposMap(x, y - 10);
        int kind = c < 0 ? -1 : LoadMap.type![c];
        if (kind == LoadMap.T_CHAIR_RED)
            ySat = -10;
        if (kind == LoadMap.T_CHAIR_RED || kind == LoadMap.T_FISHING_CHAIR || kind == LoadMap.T_CHAIR || kind == LoadMap.T_NOTENTER)
            TakeCell(c);
    }

    /// <summary>
    /// The own character, walking a tapped path, steps onto a seat: it sits at the middle of the cell's
    /// column and the server is told the position and the action. False when the cell is no seat.
    /// </summary>
    public bool setLayPLayer(int vX, int vY)
    {
        if (action != STAND && action != RUN)
            return false;
        if (task != 0 && task != POINTER)
            return false;
        int cw = LoadMap.w;
        int column = vX - vX % cw + cw / 2;
        int bottom = vY + cw - 1 - vY % cw;
        return CellKind(vX, vY) switch
        {
            LoadMap.T_FISHING_CHAIR or LoadMap.T_CHAIR or LoadMap.T_BUS_STOP => Sit(-6, SAT_UP_STAND, true, bottom),
            LoadMap.T_NAM_NGHI => Sit(-10, NAM_NGHI, false, vY),
            LoadMap.T_CHAIR_RED => Sit(-10, SAT_UP_STAND, true, vY),
            _ => false,
        };

        // Takes the pose at the column's middle (on the cell's bottom row when asked) and tells the server the
        // position sent and the action.
        bool Sit(sbyte seatY, sbyte pose, bool onBottom, int sentY)
        {
            ySat = seatY;
            action = pose;
            x = column;
            if (onBottom)
                y = bottom;
            MapScr.doMove(x, sentY, direct);
            MapScr.doAction(pose);
            return true;
        }
    }

    /// <summary>
    /// Standing up: the cell this character holds gets its own kind back, lying included; a seated
    /// character on the place stands.
    /// </summary>
    public void resetTypeChair()
    {
        FreeSeat();
        if (action != SAT_UP_STAND && action != NGOI_NHAN)
            return;
        if (LoadMap.getposMap(x, y - 18) < 0)
            return;
        ySat = 0;
        action = STAND;
    }

    /// <summary>A lying character stands up when the cell it would step onto is free floor.</summary>
    public void resetNam_nghi(int vx, int vy)
    {
        if (action != NAM_NGHI || LoadMap.getposMap(x, y - 18) < 0)
            return;
        if (CellKind(x + 12 * vx, y + 12 * vy - 10) != LoadMap.T_EMPTY)
            return;
        FreeSeat();
        ySat = 0;
        action = STAND;
    }

    // Marks the cell taken and remembers its kind; a cell already held by another character keeps the
    // kind that character saved. A character holds one cell: taking another frees the first.
    private void TakeCell(int c)
    {
        var grid = LoadMap.type;
        if (grid == null || c < 0 || c >= grid.Length)
            return;
        if (seatGrid == grid && seatCell == c)
            return;
        FreeSeat();
        sbyte kind = HolderOf(grid, c)?.seatKind ?? grid[c];
        seatGrid = grid;
        seatCell = c;
        seatKind = kind;
        grid[c] = LoadMap.T_NOTENTER;
    }

    // Gives the held cell its kind back, unless the place has changed since or another character still holds it.
    private void FreeSeat()
    {
        var grid = seatGrid;
        int c = seatCell;
        seatGrid = null;
        seatCell = -1;
        if (grid == null || grid != LoadMap.type || c >= grid.Length || HolderOf(grid, c) != null)
            return;
        grid[c] = seatKind;
    }

    private Kolvex? HolderOf(sbyte[] grid, int c)
    {
        for (int i = 0; i < LoadMap.playerLists.size(); i++)
            if (LoadMap.playerLists.elementAt(i) is Kolvex k && k != this && k.seatGrid == grid && k.seatCell == c)
                return k;
        return null;
    }

    /// <summary>
    /// Asks the place to enter a door at the step (vX, vY); true when one was entered. Never while busy
    /// or while a dialog is open.
    /// </summary>
    public bool doJoin(int vX, int vY)
    {
        if (action == DOING || Canvas.currentDialog != null)
            return false;
        if (!Canvas.loadMap.doJoin(x + vX, y + vY))
            return false;
        if (action == RUN)
            action = STAND;
        return true;
    }

    /// <summary>A blocked step tries to slide along the obstacle; true when the step was blocked.</summary>
    public bool detectCollisionMap(int vX, int vY)
    {
        if (!detectCollision(vX, vY))
            return false;
        setWay(vX, vY);
        return true;
    }

    public void setAction(sbyte ac) => action = ac;

    public void setTask(int task) => this.task = task;

    public void resetAction()
    {
        action = STAND;
        vhy = vh = 0;
    }

    // Leaving the place, with the pet; the couple of a running wedding stays.
    private void updateLeave()
    {
        if (MapScr.isWedding && (IDDB == MapScr.idUserWedding_1 || IDDB == MapScr.idUserWedding_2))
            return;
        moveList.removeAllElements();
        FreeSeat();
        LoadMap.removePlayer(this);
        if (MapScr.focusP == this)
        {
            MapScr.focusP = null;
            LoadMap.focusObj = null;
        }
    }
}
