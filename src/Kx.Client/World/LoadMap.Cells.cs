namespace Kx.World;

// The cell queries the whole world engine uses: the kind of the cell under a point, its index, whether a
// point may be stood on, and where a cell index lies.
public partial class LoadMap
{
    /// <summary>
    /// The kind of the cell holding the logical point (vX, vY), or <see cref="OUTSIDE"/> off the grid.
    /// Column and row are tested separately, so a point just past the right edge never reads the next row.
    /// </summary>
    public static int getTypeMap(int vX, int vY)
    {
        int c = getposMap(vX, vY);
        return c < 0 ? OUTSIDE : type![c];
    }

    /// <summary>The index of the cell holding the logical point (vX, vY), or −1 off the grid.</summary>
    public static int getposMap(int vX, int vY)
    {
        var kinds = type;
        if (vX < 0 || vY < 0 || w <= 0 || kinds == null)
            return -1;
        int col = vX / w, row = vY / w;
        if (col >= wMap || row >= Hmap)
            return -1;
        int c = col + wMap * row;
        return c < kinds.Length ? c : -1;
    }

    /// <summary>
    /// Whether the logical point may be stood on: free floor and plots; while the own character walks to a
    /// tap, also the seats it may step onto (the rest spot, chairs, the bus stop, red chairs).
    /// </summary>
    public static bool isTrans(int x, int y)
    {
        int k = getTypeMap(x, y);
        if (k is T_PLANT or T_EMPTY)
            return true;
        return GameMidlet.kolvex?.task == Kolvex.POINTER && (k is T_NAM_NGHI or T_CHAIR or T_BUS_STOP or T_CHAIR_RED);
    }

    /// <summary>The logical x of the left edge of cell i.</summary>
    public static int x(int i) => i % wMap * w;

    /// <summary>The logical y of the top edge of cell i.</summary>
    public static int y(int i) => i / wMap * w;
}
