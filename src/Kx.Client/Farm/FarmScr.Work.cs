namespace Kx.Farm;

// Field work on the plots: the tool animation next to the character, its queue, and what ploughing and
// watering leave on a plot when the animation ends.
public partial class FarmScr
{
    /// <summary>The field-work actions: plough, water, fertilise, weeds and pests, injection.</summary>
    public const int CUT_DAT = 0, TUOI_NUOC = 1, BON_PHAN = 2, DIET_CO = 3, CHICH_THUOC = 4;

    /// <summary>The ticks an action lasts, the 100 ms units between working poses, the tool marker's kind and the item id of water.</summary>
    public const int ACTION_TICKS = 21, POSE_UNITS = 3, MARKER = -2, WATER = 100;

    /// <summary>The tool-sprite frame for each action and each value of the frame counter.</summary>
    public static readonly sbyte[][] FRAME =
    [
        [0, 0, 0, 0, 0, 1, 1, 1, 1, 1],
        [2, 2, 2, 2, 2, 3, 3, 3, 3, 3],
        [4, 4, 4, 4, 4, 5, 5, 5, 5, 5],
        [6, 6, 6, 6, 6, 7, 7, 7, 7, 7],
        [8, 8, 8, 8, 8, 9, 9, 9, 9, 9],
    ];

    /// <summary>The item in use by the running action, −1 none.</summary>
    public static int idItemUsing = -1;

    /// <summary>The frame counter, the running action's target cell and the 100 ms unit its work began in (−1 not yet).</summary>
    public int t;
    public KxPosition? posDoing;
    public long timeDoing = -1;

    /// <summary>Actions waiting for the running one to end, and the animal held still for a care action.</summary>
    public MyVector listAction = new();
    public Animal? aniDoing;

    /// <summary>
    /// Starts action ac with item id on the focused plot (an injection: on the focused map object). The
    /// tick count starts again from 0, so an action that follows one ended early still lasts its full time.
    /// </summary>
    public void setAction(int ac, int id)
    {
        idItemUsing = id;
        action = ac;
        timeLimit = 0;
        var me = GameMidlet.kolvex;
        me.task = -1;
        me.idFrom = me.idTo = -1;
        if (ac == CHICH_THUOC && LoadMap.focusObj is { } obj)
            posDoing = new KxPosition(obj.x / CELL, obj.y / CELL);
        else
            posDoing = new KxPosition(focusCell.x, focusCell.y);
        me.xCur = posDoing.x * CELL + (me.direct == Base.LEFT ? CELL : 0);
        me.yCur = posDoing.y * CELL + 12;
    }

    /// <summary>Runs a at once when no action runs, else after the ones waiting.</summary>
    public void setAction(IAction a)
    {
        if (action == -1)
            a.perform();
        else
            listAction.addElement(a);
    }

    /// <summary>Drives the running action: its start once the character stands, then the working pose every 300 ms.</summary>
    public void updateDoing()
    {
        if (action == -1 || posDoing is not { } target)
            return;
        var me = GameMidlet.kolvex;
        if (timeDoing == -1)
        {
            if (me.action != Base.STAND)
                return;
            timeDoing = mSystem.currentTimeMillis() / 100;
            me.direct = target.x * CELL < me.x ? Base.LEFT : Base.RIGHT;
            me.dirFirst = me.direct;
            if (aniDoing != null)
            {
                aniDoing.isStand = false;
                aniDoing = null;
            }
            if (getPosTreeByFocus(target.x, target.y) == -1 && action != CHICH_THUOC)
            {
                resetAction();
                return;
            }
            int dx = action == CUT_DAT ? 15 : 10, dy = action == CUT_DAT ? -8 : -5;
            LoadMap.treeLists.addElement(new SubObject(MARKER, me.x + (me.direct == Base.LEFT ? -dx : dx), me.y + dy, img?.frameWidth ?? 0));
            return;
        }
        if (action <= BON_PHAN)
        {
            long now = mSystem.currentTimeMillis() / 100;
            if (now - timeDoing >= POSE_UNITS)
            {
                timeDoing = now;
                me.action = (sbyte)(me.action == 6 ? Base.STAND : 6);
            }
        }
    }

    /// <summary>Ends the running action: ploughing and watering leave their result on the plot, then the next waiting action runs.</summary>
    public void resetAction()
    {
        var trees = LoadMap.treeLists;
        for (int i = trees.size() - 1; i >= 0; i--)
            if (trees.elementAt(i) is SubObject { type: MARKER } o && o is not CellFarm)
                trees.removeElementAt(i);
        timeDoing = -1;
        if (posDoing is { } p && setCell(p.x, p.y) is var index and >= 0 && cell!.elementAt(index) is CellFarm c)
        {
            if (idItemUsing == -1)
            {
                if (action == TUOI_NUOC)
                {
                    setStatusCell(c, GROUND_WATERED);
                    c.isArid = false;
                    FarmService.gI().doUsingItem(idFarm, index, WATER);
                }
                else if (action == CUT_DAT)
                {
                    setStatusCell(c, GROUND_PLOUGHED);
                    c.statusTree = 0;
                    if (c.idTree != -1)
                        FarmService.gI().doPlantSeed(idFarm, index, -1);
                    c.idTree = -1;
                    if (Canvas.isInitChar)
                        (Canvas.welcome = new Welcome()).initFarm();
                }
            }
            idItemUsing = -1;
            posDoing = null;
        }
        action = -1;
        var me = GameMidlet.kolvex;
        me.task = 0;
        me.action = 0;
        doAction();
    }

    /// <summary>Performs the first waiting action, if any.</summary>
    public void doAction()
    {
        if (listAction.size() == 0)
            return;
        var a = (IAction)listAction.elementAt(0)!;
        listAction.removeElementAt(0);
        a.perform();
    }

    /// <summary>The frame counter and the running action's ticks; an action ends after its full time.</summary>
    private void TickAction()
    {
        t = t >= 9 ? 0 : t + 1;
        if (action == -1)
            return;
        if (action >= 0 && action < FRAME.Length)
            frame = FRAME[action][t];
        if (++timeLimit >= ACTION_TICKS)
        {
            timeLimit = 0;
            resetAction();
        }
    }

    /// <summary>
    /// The cell in front of the character becomes the focused plot when it is an owned plot or the
    /// buy-land sign's; otherwise none is focused. Nothing on the farm road.
    /// </summary>
    public void setFocus()
    {
        if (LoadMap.TYPEMAP == LoadMap.T_FARMWAY || LoadMap.type == null)
            return;
        var me = GameMidlet.kolvex;
        int c = (me.direct == Base.LEFT ? me.x - 23 : me.x + 23) / CELL, r = me.y / CELL;
        if (c >= 0 && r >= 0 && c < LoadMap.wMap && r < LoadMap.Hmap && LoadMap.isType(c, r, LoadMap.T_PLANT)
            && getPosTreeByFocus(c, r) <= (cell?.size() ?? 0))
            FocusOn(c, r);
        else
            FocusOn(-1, -1);
    }

    // The focus is set again on every tick; a focus already on that cell, a plain point as made here, is kept
    // rather than made anew, so a farm where nobody moves allocates nothing per tick.
    private static void FocusOn(int c, int r)
    {
        if (focusCell is { } f && f.x == c && f.y == r && f.anchor == 0 && f.xTo == 0 && f.yTo == 0 && f.depth == 0 && f.index == -1)
            return;
        focusCell = new KxPosition(c, r);
    }

    /// <summary>The notice when no weed or pest killer is left.</summary>
    public const string NO_KILLER = "Kho của bạn đã hết thuốc diệt cỏ, xin vào cửa hàng đễ mua.";

    /// <summary>The plough sound.</summary>
    public const int SOUND_PLOUGH = 4;

    /// <summary>Ploughs plot c; a living crop would be destroyed, so that asks first.</summary>
    public void doLamDat(CellFarm c)
    {
        var plough = new IActionCuocDat(c);
        if (c.idTree != -1 && c.statusTree < STAGE_DEAD)
            Canvas.startOKDlg(T.youWantBreakTree, plough);
        else
        {
            plough.perform();
            SoundManager.playSound(SOUND_PLOUGH);
        }
    }

    /// <summary>
    /// Queues the use of the first owned plot item that does ac (weeds or pests) on plot pos; without one
    /// the notice says none is left. True when an item was found.
    /// </summary>
    public bool setBonPhan(CellFarm c, int pos, int ac)
    {
        for (int i = 0; i < listItemFarm.size(); i++)
            if (listItemFarm.elementAt(i) is Item it && getFarmItem(it.ID) is { type: FarmItem.T_TREE } kind && kind.action == ac)
            {
                setAction(new IActionBonPhan(pos, kind));
                return true;
            }
        Canvas.startOKDlg(NO_KILLER);
        return false;
    }

    /// <summary>Ploughs: the plough action with no item on the plot, and the question closes.</summary>
    public class IActionCuocDat(CellFarm p) : IAction
    {
        public CellFarm p = p;

        public void perform()
        {
            focusCell = new KxPosition(p.xCell, p.yCell);
            gI().setAction(CUT_DAT, -1);
            Canvas.endDlg();
        }
    }

    /// <summary>Uses a weed or pest killer on plot pos: the weeding animation with the item in use, and the item use goes out at once.</summary>
    public class IActionBonPhan(int pos, FarmItem fr) : IAction
    {
        public int pos = pos;
        public FarmItem fr = fr;

        public void perform()
        {
            gI().setAction(DIET_CO, fr.ID);
            FarmService.gI().doUsingItem(idFarm, pos, fr.ID);
        }
    }

    /// <summary>Sows seed ii of the seed store on plot pos.</summary>
    public class IActionSeed(int ii, int pos) : IAction
    {
        public int ii = ii, pos = pos;

        public void perform() => gI().doPlantSeed(ii, pos);
    }
}
