namespace Kx.Farm;

// The plots' state: the growth stage of a crop and the ground picture the plot shows.
public partial class FarmScr
{
    /// <summary>Ground states: ploughed, bare, a crop on dry ground, a crop on watered ground.</summary>
    public const int GROUND_PLOUGHED = 1, GROUND_BARE = 2, GROUND_DRY = 3, GROUND_WATERED = 4;

    /// <summary>Growth stages: ripe, and dead or harvested.</summary>
    public const int STAGE_RIPE = 5, STAGE_DEAD = 6;

    /// <summary>
    /// Recomputes plot index's stage and ground from its values: a stage every fifth of the growing time,
    /// ripe at the end of it, dead past the survival time, when spent or when its time is negative. A crop
    /// of no growing time is ripe at once.
    /// </summary>
    public void setInfoCell(int index)
    {
        if (cell?.elementAt(index) is not CellFarm c)
            return;
        if (c.idTree == -1)
        {
            setStatusCell(c, GROUND_BARE);
            return;
        }
        if (FarmData.getTreeInfoByID(c.idTree) is { } tree)
        {
            int h = tree.harvestTime, d = tree.dieTime;
            int stage = h <= 0 ? STAGE_RIPE : Math.Min(c.time / (h * 12), STAGE_RIPE);
            if (c.time < 0 || d != -1 && c.time - 60 * h > 60 * d || c.hervestPer == 100 || stage < 0)
                stage = STAGE_DEAD;
            c.statusTree = stage;
        }
        else
            Out.Warning("setInfoCell: plot " + index + " grows crop " + c.idTree + ", which the catalogue lacks");
        setStatusCell(c, c.isArid ? GROUND_DRY : GROUND_WATERED);
    }

    /// <summary>Gives plot c the picture of ground state, by its level, and writes it into the map grid.</summary>
    public void setStatusCell(CellFarm c, int state)
    {
        c.status = c.level == 2 ? typeCell1[state] : typeCell[state];
        var m = LoadMap.map;
        int at = c.xCell + c.yCell * LoadMap.wMap;
        if (m != null && at >= 0 && at < m.Length)
            m[at] = c.status;
    }
}
