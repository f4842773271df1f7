namespace Kx.World;

// The path finder: a breadth-first search over the cell grid with four neighbours, the kind sets that
// decide what it may pass and where a walk stops, and the walk of the own character along the path.
public partial class LoadMap
{
    /// <summary>
    /// The search's cells, by cell index (column + row·wMap): <see cref="used"/> is true for a blocked or
    /// already queued cell; <see cref="to"/> is the queue of cell indices, <see cref="from"/> the queue
    /// position of each entry's parent, <see cref="mPath"/> the path found, the tapped cell first.
    /// </summary>
    /// <remarks>
    /// Whole ints rather than cells packed into 16 bits: a server place may have far more than 128 rows.
    /// </remarks>
    public bool[]? used;
    public int[]? to, from, mPath;

    /// <summary>Whether the search may pass a cell kind, by the kind's byte: free floor, plots and the <see cref="setTypeJoint"/> kinds.</summary>
    private static readonly bool[] PassableKinds = Enumerable.Range(0, 256)
        .Select(b => (sbyte)b is var k && (k == T_EMPTY || k == T_PLANT || setTypeJoint(k))).ToArray();

    /// <summary>Makes the path search's buffers for the current grid; the place loading calls it whenever a grid is set.</summary>
    public void initFindPath()
    {
        int n = Math.Max(0, (int)wMap) * Math.Max(0, (int)Hmap);
        used = new bool[n];
        to = new int[n];
        from = new int[n];
        mPath = new int[n];
    }

    /// <summary>
    /// Finds the shortest path of cells from (from_x, from_y) to (to_x, to_y), cell coordinates, through
    /// free floor, plots and the kinds of <see cref="setTypeJoint"/>; a target of a <see cref="setTypeFind"/>
    /// kind is reachable although it blocks. On success <see cref="mPath"/> holds the path from the target
    /// back to the start and <see cref="nPath"/> the index of the start, and the own character stops its
    /// action. A target that cannot be reached, or a cell off the grid, gives false.
    /// </summary>
    public bool findPath(int from_x, int from_y, int to_x, int to_y)
    {
        nPath = 0;
        int cols = wMap, rows = Hmap;
        var kinds = type;
        int n = cols * rows;
        if (kinds == null || kinds.Length < n || from_x < 0 || from_y < 0 || from_x >= cols || from_y >= rows
            || to_x < 0 || to_y < 0 || to_x >= cols || to_y >= rows)
            return false;
        if (used == null || used.Length != n)
            initFindPath();
        var blocked = used!;
        var queue = to!;
        var parent = from!;
        var path = mPath!;

        var passable = PassableKinds;
        for (int i = 0; i < n; i++)
            blocked[i] = !passable[(byte)kinds[i]];
        int start = from_x + from_y * cols, target = to_x + to_y * cols;
        if (setTypeFind(kinds[target]))
            blocked[target] = false;

        // The start is marked, so no cell is queued twice and a walk never loops back through it.
        blocked[start] = true;
        queue[0] = start;
        parent[0] = 0;
        int head = 0, tail = 1;
        bool found = start == target;
        // The neighbours in the order up, left, right, down; the search ends as soon as the target is queued.
        while (!found && head < tail)
        {
            int cell = queue[head];
            int cx = cell % cols;
            if (cell >= cols && Queue(blocked, queue, parent, cell - cols, head, ref tail, target)
                || cx > 0 && Queue(blocked, queue, parent, cell - 1, head, ref tail, target)
                || cx < cols - 1 && Queue(blocked, queue, parent, cell + 1, head, ref tail, target)
                || cell < n - cols && Queue(blocked, queue, parent, cell + cols, head, ref tail, target))
                found = true;
            head++;
        }
        if (!found)
            return false;

        GameMidlet.kolvex.resetAction();
        int count = 0;
        if (start == target)
        {
            // A path of the one cell: the walk's single step goes straight to the tapped point.
            path[count++] = target;
            path[count++] = start;
        }
        else
        {
            path[count++] = queue[tail - 1];
            for (int d = tail - 1; d > 0;)
            {
                d = parent[d];
                path[count++] = queue[d];
            }
        }
        nPath = count - 1;
        return true;
    }

    // Queues a free cell with the queue position of its parent; true when it is the target.
    private static bool Queue(bool[] blocked, int[] queue, int[] parent, int next, int head, ref int tail, int target)
    {
        if (blocked[next])
            return false;
        blocked[next] = true;
        parent[tail] = head;
        queue[tail++] = next;
        return next == target;
    }

    /// <summary>
    /// One step check of the own character's tap walk, every tick while it runs: once the character has
    /// reached its step target, the next cell of the path becomes the target, the last one the tapped
    /// point itself. A step that enters a door or meets an obstacle ends the walk; a step onto a cell the
    /// walk stops before is not taken.
    /// </summary>
    public void updatePathKolvex()
    {
        var me = GameMidlet.kolvex;
        if (me.x != me.xCur || me.y != me.yCur)
            return;
        nPath--;
        if (nPath < 0)
        {
            nPath = 0;
            me.task = 0;
            dirFocus = -1;
            me.isSetAction = false;
            me.NoteStop();
            return;
        }
        var path = mPath;
        if (path == null || nPath >= path.Length || wMap <= 0)
        {
            resetPath();
            return;
        }
        int hd = KxMain.hd;
        int cell = path[nPath];
        int cx = cell % wMap, cy = cell / wMap;
        int c = w / 2;
        int tapRow = posFocus.y / hd / w, tapCol = posFocus.x / hd / w;

        int dy;
        if (iTop != -1)
        {
            if (yLastDu < c && cy == tapRow)
                dy = yLastDu;
            else if (cy == me.y / w)
                dy = Math.Max(c, yfirDu);
            else
                dy = c;
        }
        else if (cy == yFirFocus / w && yfirDu < c)
            dy = yfirDu;
        else if (cy == tapRow)
            dy = Math.Max(c, yLastDu);
        else
            dy = c;

        int dx;
        if (iLeft == 1)
        {
            if (cx == xFirFocus / w && xfirDu < c)
                dx = xfirDu;
            else if (cx == tapCol)
                dx = Math.Max(c, xLastDu);
            else
                dx = c;
        }
        else if (cx == xFirFocus / w && xfirDu > c)
            dx = xfirDu;
        else if (cx == tapCol)
            dx = Math.Min(c, xLastDu);
        else
            dx = c;

        int tx, ty;
        if (nPath > 0)
        {
            tx = cx * w + dx;
            ty = cy * w + dy;
        }
        else
        {
            me.isSetAction = true;
            tx = posFocus.x / hd;
            ty = posFocus.y / hd;
        }

        if (me.doJoin(tx - me.x, ty - me.y) || me.detectCollisionMap(tx - me.x, ty - me.y))
        {
            nPath = 0;
            me.isSetAction = false;
        }
        else if (setTypeFindEnd(getTypeMap(tx, ty)))
        {
            // The character waits in front of a counter or a door it only opens.
        }
        else
        {
            me.setPosTo(tx, ty);
            me.action = Base.RUN;
        }
    }

    /// <summary>
    /// The kinds the path search may pass besides free floor: the exit and the join-any doors, the park,
    /// fishing and farm doors, the plots, the farm shop and friends' farms, counters, the friends' and own
    /// house doors, the ticket counter, the casino tables, the farm upgrades, the flower and the pond.
    /// </summary>
    public static bool setTypeJoint(int kind) => kind switch
    {
        >= T_JOIN_ANY and <= -3 => true,
        MAPMAIN => true,
        >= T_PARK and <= T_CITY => true,
        >= T_PARK_PATH and <= T_PRISON => true,
        T_ROAD_HOUSE or T_FARM or T_FARMWAY or T_PLANT or T_CUAHANG or T_FARM_FRIEND or T_JOIN => true,
        >= T_HOUSE_1 and <= T_HOUSE_3 => true,
        T_VE_BAY => true,
        >= T_TL and <= T_BC => true,
        T_UPDATE_CATTLE or T_UPDATE_FISH or T_HOUSE_4 or T_FLOWER_LOVE or T_HO_HOUSE => true,
        _ => false,
    };

    /// <summary>
    /// The kinds a tap may target although they block: the search frees the tapped cell. The exit and the
    /// join-any doors, the wedding places, the shopping street, counters and shop doors, seats, stalls,
    /// the farm stations and the casino entrances.
    /// </summary>
    public static bool setTypeFind(int kind) => kind switch
    {
        >= T_JOIN_ANY and <= -3 => true,
        MAPMAIN => true,
        T_CONG_SANH_CUOI or T_LE_CUOI or T_KHU_MUA_SAM or T_POPUP or T_STORE or T_CHECK_POINT => true,
        T_CUAHANG or T_FISHING_CHAIR or T_BANK or T_SHOP or T_BEAUTYSALON or T_GIFT => true,
        T_SHOP_2 or T_BEAUTYSALON_2 or T_GIFT_2 or T_NAM_NGHI or T_VE_BAY or T_FOOD_PET or T_CHAIR or T_BUS_STOP => true,
        >= T_AD and <= T_NEST => true,
        T_TOP_FARM => true,
        >= T_CHAIR_RED and <= T_MR_DOOM => true,
        T_PRIMEUM_SHOP or T_PET_SHOP or T_DAU_GIA or T_RACE or T_CASINO or T_CASINO_2 => true,
        _ => false,
    };

    /// <summary>The target kinds the walk stops in front of: every <see cref="setTypeFind"/> kind but the seats, which it enters.</summary>
    public static bool setTypeFindEnd(int kind) =>
        setTypeFind(kind) && kind is not (T_NAM_NGHI or T_CHAIR or T_BUS_STOP or T_CHAIR_RED);

    /// <summary>The kinds of the door objects a tap on their picture opens.</summary>
    public static bool setJoin(int kind) => kind switch
    {
        T_PRISON or T_FARM or T_FARMWAY or T_CHECK_POINT or T_CUAHANG or T_BANK => true,
        T_BEAUTYSALON or T_GIFT or T_BEAUTYSALON_2 or T_GIFT_2 => true,
        >= T_HOUSE_1 and <= T_HOUSE_3 => true,
        T_TOP_FARM or T_ICE_CREAM or T_FISH_SHOP or T_STAR_FRUIT or T_COOKING or T_TASK => true,
        T_PRIMEUM_SHOP or T_PET_SHOP or T_RACE or T_CASINO or T_CASINO_2 => true,
        T_HOUSE_4 or T_FLOWER_LOVE or T_HO_HOUSE => true,
        _ => false,
    };
}
