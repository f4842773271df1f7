namespace Kx.Farm;

/// <summary>One owned plot of the farm: its crop and the state the server last sent.</summary>
public class CellFarm : SubObject
{
    /// <summary>The plot's map cell.</summary>
    public int xCell, yCell;

    /// <summary>The crop's id; −1 no crop.</summary>
    public int idTree = -1;

    /// <summary>Minutes the crop has grown (negative: dead), and the same in seconds.</summary>
    public short time;
    public long tempTime;

    /// <summary>Dry ground, pests, weeds.</summary>
    public bool isArid, isWorm, isGrass;

    /// <summary>Percent already harvested, and vitality in percent.</summary>
    public sbyte hervestPer, vitalityPer;

    /// <summary>The ground picture and the ground level.</summary>
    public sbyte status, level;

    /// <summary>Growth stage: 0 to 4 growing, 5 ripe, 6 dead or harvested.</summary>
    public int statusTree;
}
