namespace Kx.Farm;

// The farm screen's tick and touch: the walk to a tapped plot, the menu that opens on arrival, and the
// menu of the focused plot by its crop.
public partial class FarmScr
{
    /// <summary>The character is walking to a released plot; its menu opens on arrival.</summary>
    public bool isTrans;

    /// <summary>The farm's tick: a pressed plot keeps the focus until it is released.</summary>
    public override void update()
    {
        Canvas.paint.setSoundAnimalFarm();
        TickAction();
        updateTime();
        Canvas.loadMap.update();
        if (!isSelected)
            setFocus();
        updateDoing();
        if (OnFarmMap && animalLists.size() > 0)
            updateStatusAnimal();
    }

    /// <summary>The touch on plots, the soft keys, the finger on the map, and the character's keys while no field work runs.</summary>
    public override void updateKey()
    {
        updatePoint();
        base.updateKey();
        Canvas.loadMap.updateKey();
        if (action == -1)
            GameMidlet.kolvex.updateKey();
    }

    /// <summary>
    /// A walk to a plot ends with the character facing right and the plot's menu; a press on the buy-land
    /// sign asks its price at once; a press on a plot holds the focus, and its release on an owned plot
    /// moves the tap one cell left, so the map walks the character beside the plot.
    /// </summary>
    public void updatePoint()
    {
        var me = GameMidlet.kolvex;
        if (isTrans && me.action == 0 && me.task == 0 && me.xCur == me.x && me.yCur == me.y)
        {
            isTrans = false;
            me.direct = Base.RIGHT;
            setFocus();
            if (action == -1)
                doSellect();
        }
        int owned = cell?.size() ?? 0;
        if (Canvas.isPointerClick && PlotAt(Canvas.px, Canvas.py) is var (pc, pr, k))
        {
            if (k == owned)
            {
                doRequestPricePlant();
                return;
            }
            isTran = true;
            isSelected = true;
            if (k >= 0 && k < owned)
                focusCell = new KxPosition(pc, pr);
        }
        if (isTran && Canvas.isPointerRelease)
        {
            isTran = false;
            isSelected = false;
            if (PlotAt(Canvas.px, Canvas.py) is var (rc, rr, rk) && rk >= 0 && rk < owned)
            {
                focusCell = new KxPosition(rc, rr);
                Canvas.px -= (int)(CELL * hd * zoom);
                Canvas.pxLast = Canvas.px;
                isTrans = true;
            }
        }
    }

    /// <summary>The map cell under the screen point, with its plot index, when it lies in the map and is a plot's kind.</summary>
    private (int c, int r, int k)? PlotAt(int px, int py)
    {
        var cam = KxCamera.gI();
        int side = CELL * hd;
        int c = (int)(px / zoom + cam.xCam) / side, r = (int)(py / zoom + cam.yCam) / side;
        if (c < 0 || r < 0 || c >= LoadMap.wMap || r >= LoadMap.Hmap || LoadMap.type == null || !LoadMap.isType(c, r, LoadMap.T_PLANT))
            return null;
        return (c, r, getPosTreeByFocus(c, r));
    }

    /// <summary>
    /// The menu of the plot the character walked to: the land price at the buy-land sign; on an empty
    /// plot the item menu, or the seed menu once it is ploughed; any other plot the menu by its crop.
    /// </summary>
    public void doSellect()
    {
        int k = getPosTreeByFocus(focusCell.x, focusCell.y), owned = cell?.size() ?? 0;
        if (k == owned)
        {
            doRequestPricePlant();
            return;
        }
        if (k >= 0 && k < owned && cell!.elementAt(k) is CellFarm c && c.idTree == -1 && c.level is 1 or 2)
        {
            sbyte ploughed = c.level == 2 ? typeCell1[GROUND_PLOUGHED] : typeCell[GROUND_PLOUGHED];
            if (c.status != ploughed)
                doVatPham(c);
            else
                doKhoGiong();
            return;
        }
        doMenuCenter();
    }

    /// <summary>The focused plot's menu by its crop: seeds for an empty plot, the harvest of a ripe crop, else the item menu.</summary>
    public void doMenuCenter()
    {
        if (LoadMap.TYPEMAP == LoadMap.T_FARMWAY)
            return;
        int k = getPosTreeByFocus(focusCell.x, focusCell.y), owned = cell?.size() ?? 0;
        if (k == owned)
        {
            doRequestPricePlant();
            return;
        }
        if (k < 0 || k >= owned || cell!.elementAt(k) is not CellFarm c)
            return;
        if (c.idTree == -1)
            doKhoGiong();
        else if (c.statusTree == STAGE_RIPE)
            doHarvest();
        else
            doVatPham(c);
    }

    /// <summary>The heads-up menu icon opens the left menu.</summary>
    public override void doMenu() => commandTab(1);
}
