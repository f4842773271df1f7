namespace Kx.World;

// A finger on the place: the tap that sets the walk target, and the buffers of the path search.
public partial class LoadMap
{
    /// <summary>The path search's cells: blocked or queued ([column][row]), the queue, each entry's parent, the path found.</summary>
    public bool[][]? used;
    public short[]? to, from, mPath;

    /// <summary>Makes the path search's buffers for the current grid.</summary>
    public void initFindPath()
    {
        int cols = Math.Max(0, (int)wMap), rows = Math.Max(0, (int)Hmap);
        used = new bool[cols][];
        for (int c = 0; c < cols; c++)
            used[c] = new bool[rows];
        to = new short[cols * rows];
        from = new short[cols * rows];
        mPath = new short[cols * rows];
    }

    /// <summary>
    /// Starts the own character's walk to <see cref="posFocus"/>; a bathing character only turns. The
    /// path to the focus cell is found by the place's path finder.
    /// </summary>
    public void change()
    {
        var me = GameMidlet.kolvex;
        dirFocus = posFocus.x >= me.x * KxMain.hd ? Base.RIGHT : Base.LEFT;
        if (me.action == Base.TAM)
        {
            me.direct = (sbyte)dirFocus;
            return;
        }
        isGo = true;
    }

    /// <summary>Ends the own character's walk: no steps left, no seat to take at its end, no task, no walk target shown.</summary>
    public static void resetPath()
    {
        nPath = 0;
        GameMidlet.kolvex.isSetAction = false;
        GameMidlet.kolvex.task = 0;
        Out.println("resetPath");
        dirFocus = -1;
    }

    /// <summary>Enters the door or place of the cell kind at map point (x, y); true when the kind is one it acts on.</summary>
    public bool doJoin(int x, int y)
    {
        // Off the map there is no door; the doors of each cell kind are entered by the place's join rules.
        if (getTypeMap(x, y) == OUTSIDE)
            return false;
        return false;
    }

    /// <summary>
    /// The map's touch handling: a tap on the map becomes the focus point (map pixels times the pixel
    /// factor, camera added) and, while the own character is idle, it turns towards the tap and the skin
    /// is asked whether the tap opens something; if not, the character walks there. A tap off the grid is
    /// taken and ignored.
    /// </summary>
    public void updatePointer()
    {
        if (!Canvas.isPointerRelease)
            return;
        Canvas.isPointerRelease = false;
        var cam = KxCamera.gI();
        int xF = (int)(Canvas.px / KxMain.zoom + cam.xCam);
        int yF = (int)(Canvas.py / KxMain.zoom + cam.yCam);
        int hd = KxMain.hd;
        if (getTypeMap(xF / hd, yF / hd) == OUTSIDE)
            return;
        posFocus.x = xF;
        posFocus.y = yF;
        var me = GameMidlet.kolvex;
        if (me.task != 0 && me.task != Kolvex.POINTER)
            return;
        me.task = Kolvex.POINTER;
        me.direct = xF >= me.x * hd ? Base.RIGHT : Base.LEFT;
        // The skin may take the tap (a ring menu, an entry acted on, a walk it started); otherwise the walk follows the cell's own rule.
        if (Canvas.paint.selectedPointer(xF, yF))
            return;
        change();
    }
}
