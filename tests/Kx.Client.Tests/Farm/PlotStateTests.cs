/*
 * Runs `setInfoCell` on a single plot and checks the growth stage it writes to `statusTree` and
 * the ground picture it writes to both `status` and the map. The stage follows from the crop's
 * age, growing time, survival time and harvest mark; the ground from crop, dryness and level.
 */
namespace Kx.Tests.Farm;

/// <summary>A plot's growth stage and ground picture from the values the server sent.</summary>
[Collection(ClientCollection.Name)]
public sealed class PlotStateTests
{
    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>
    /// Age is in minutes and `harvestTime` in hours, so one hour ripens at 60: age 59 gives stage
    /// 4, age 60 stage 5. A `dieTime` of 0 kills the crop at 61, while -1 lets it stand at 5000. A
    /// growing time of 0 is ripe at once.
    /// </summary>
    [Theory]
    [InlineData("no crop", -1, 1, 2, 0, 0, false, 1, -1, 1)]
    [InlineData("an hour's crop at 59", 3, 1, -1, 59, 0, false, 1, 4, 3)]
    [InlineData("an hour's crop at 60", 3, 1, -1, 60, 0, false, 1, 5, 3)]
    [InlineData("an hour's crop at 61", 3, 1, -1, 61, 0, false, 1, 5, 3)]
    [InlineData("on dry ground", 3, 1, -1, 30, 0, true, 1, 2, 2)]
    [InlineData("on level-2 ground", 3, 1, -1, 30, 0, false, 2, 2, 7)]
    [InlineData("lives for ever", 3, 1, -1, 5000, 0, false, 1, 5, 3)]
    [InlineData("within its survival time", 3, 1, 0, 60, 0, false, 1, 5, 3)]
    [InlineData("past its survival time", 3, 1, 0, 61, 0, false, 1, 6, 3)]
    [InlineData("harvested", 3, 1, -1, 60, 100, false, 1, 6, 3)]
    [InlineData("dead by its time", 3, 1, -1, -1, 0, false, 1, 6, 3)]
    [InlineData("of no growing time", 3, 0, -1, 0, 0, false, 1, 5, 3)]
    [InlineData("of no growing time, harvested", 3, 0, -1, 10, 100, false, 1, 6, 3)]
    public void APlot_TakesItsStageAndGround(string name, int crop, short hours, short survives, short time, sbyte harvested, bool dry,
        sbyte level, int stage, int picture)
    {
        FarmData.treeInfo = [new TreeInfo { ID = 3, harvestTime = hours, dieTime = survives }];
        LoadMap.wMap = 4;
        LoadMap.Hmap = 2;
        LoadMap.map = new short[8];
        var plot = new CellFarm { idTree = crop, time = time, hervestPer = harvested, isArid = dry, level = level, xCell = 2, yCell = 1, statusTree = -1 };
        FarmScr.cell = new MyVector();
        FarmScr.cell.addElement(plot);

        FarmScr.gI().setInfoCell(0);

        Assert.True((stage, picture) == (plot.statusTree, plot.status), name + ": " + plot.statusTree + ", " + plot.status);
        // The map is a flat array of rows: cell (2, 1) on a map 4 wide is 1 * 4 + 2 = 6.
        Assert.Equal(picture, LoadMap.map[6]);
        Assert.DoesNotContain(boot.Platform.Log.Entries, e => e.Level == "error");
    }
}
