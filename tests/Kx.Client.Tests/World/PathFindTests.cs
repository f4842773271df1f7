namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class PathFindTests
{
    /// <summary>The path found, as (column, row) cells from the start to the target.</summary>
    private static List<(int Col, int Row)> PathFromStart()
    {
        var path = Canvas.loadMap.mPath!;
        var cells = new List<(int, int)>();
        for (int k = LoadMap.nPath; k >= 0; k--)
            cells.Add((path[k] % LoadMap.wMap, path[k] / LoadMap.wMap));
        return cells;
    }

    private static void AssertSteps(List<(int Col, int Row)> path)
    {
        for (int k = 1; k < path.Count; k++)
            Assert.Equal(1, Math.Abs(path[k].Col - path[k - 1].Col) + Math.Abs(path[k].Row - path[k - 1].Row));
    }

    // Grids are drawn as rows separated by '|'; the path from (fromCol, fromRow) to (toCol, toRow) has that many cells, or none.
    [Theory]
    [InlineData("....|....|....", 0, 0, 3, 2, 6)]
    [InlineData(".#..|.#.#|...#", 0, 0, 2, 0, 7)]          // round the wall
    [InlineData("..#.|..#.|..#.", 0, 0, 3, 0, 0)]          // a wall across: no path
    [InlineData("..S.|####|....", 0, 0, 2, 0, 3)]          // a shop door is freed as the target
    [InlineData(".#.|.#.|.#.", 0, 0, 2, 2, 0)]             // a wall across ...
    [InlineData(".#.|.D.|.#.", 0, 0, 2, 2, 5)]             // ... with a door of a place in it, which the path passes
    [InlineData("...|X#.|...", 0, 0, 0, 1, 2)]             // the exit is passable and a target
    [InlineData("..#", 0, 0, 2, 0, 0)]                     // every other cell queued, the rock still unreachable
    [InlineData("pp.|#p.", 0, 0, 1, 1, 3)]                 // plots are passable
    [InlineData("....", 0, 0, 4, 0, 0)]                    // a target off the grid
    [InlineData("....", -1, 0, 2, 0, 0)]                   // a start off the grid
    public void FindPath_OnSmallGrids_GivesTheShortestPathOrNone(string grid, int fromCol, int fromRow, int toCol, int toRow, int cells)
    {
        WalkPlace.Boot(grid.Split('|'));

        bool found = Canvas.loadMap.findPath(fromCol, fromRow, toCol, toRow);

        Assert.Equal(cells > 0, found);
        if (!found)
        {
            Assert.Equal(0, LoadMap.nPath);
            return;
        }
        var path = PathFromStart();
        Assert.Equal(cells, path.Count);
        Assert.Equal((fromCol, fromRow), path[0]);
        Assert.Equal((toCol, toRow), path[^1]);
        AssertSteps(path);
        Assert.Equal(path.Count, path.Distinct().Count());
    }

    [Fact]
    public void FindPath_OnAPlaceOf130Rows_ReachesTheBottomRow()
    {
        WalkPlace.Boot();
        WalkPlace.Grid(3, 130, (c, r) => r % 4 == 1 && c < 2 || r % 4 == 3 && c > 0 ? LoadMap.T_ROCK : LoadMap.T_EMPTY);

        Assert.True(Canvas.loadMap.findPath(0, 0, 2, 129));

        var path = PathFromStart();
        Assert.Equal((0, 0), path[0]);
        Assert.Equal((2, 129), path[^1]);
        AssertSteps(path);
        Assert.All(path, p => Assert.Equal(LoadMap.T_EMPTY, LoadMap.type![p.Col + p.Row * 3]));
    }

    [Fact]
    public void FindPath_IntoTheStartCell_IsOneStepToTheTappedPoint()
    {
        WalkPlace.Boot("...", "...");

        Assert.True(Canvas.loadMap.findPath(1, 1, 1, 1));

        Assert.Equal(1, LoadMap.nPath);
        Assert.Equal([(1, 1), (1, 1)], PathFromStart());
    }

    [Fact]
    public void FindPath_AfterTheGridGrew_MakesBuffersForIt()
    {
        WalkPlace.Boot("...");
        WalkPlace.Set("......", "......");
        Canvas.loadMap.used = new bool[3];

        Assert.True(Canvas.loadMap.findPath(0, 0, 5, 1));
        Assert.Equal(12, Canvas.loadMap.used!.Length);
    }

    [Fact]
    public void FindPath_Found_StopsTheOwnCharactersAction()
    {
        WalkPlace.Boot("....");
        var me = WalkPlace.Me(0, 0);
        me.action = Base.JUMPS;
        me.vh = -5;

        Assert.True(Canvas.loadMap.findPath(0, 0, 3, 0));

        Assert.Equal(Base.STAND, me.action);
        Assert.Equal(0, me.vh);
    }

    // kind, then whether the search passes it, a tap targets it, the walk stops before it, a door object of it opens
    [Theory]
    [InlineData(-126, false, false, false, false)]
    [InlineData(-125, true, true, true, false)]
    [InlineData(-3, true, true, true, false)]
    [InlineData(-2, false, false, false, false)]   // the kind of a point off the grid is no door
    [InlineData(-1, true, true, true, false)]
    [InlineData(0, true, false, false, false)]
    [InlineData(9, true, false, false, false)]
    [InlineData(10, false, true, true, false)]
    [InlineData(18, true, false, false, true)]
    [InlineData(24, true, false, false, true)]
    [InlineData(51, true, false, false, false)]
    [InlineData(52, true, true, true, true)]
    [InlineData(54, false, true, true, false)]
    [InlineData(57, false, true, true, false)]
    [InlineData(58, false, true, true, true)]
    [InlineData(67, false, true, false, false)]
    [InlineData(71, true, true, true, false)]
    [InlineData(77, true, false, false, false)]
    [InlineData(79, false, true, false, false)]
    [InlineData(80, false, false, false, false)]
    [InlineData(81, false, true, false, false)]
    [InlineData(85, false, true, true, false)]
    [InlineData(88, false, false, false, false)]
    [InlineData(92, false, true, false, false)]
    [InlineData(93, false, true, true, true)]
    [InlineData(101, false, true, true, false)]
    [InlineData(102, false, false, false, false)]
    [InlineData(105, false, false, false, false)]
    [InlineData(108, false, true, true, true)]
    [InlineData(110, true, false, false, true)]
    [InlineData(112, true, false, false, true)]
    public void KindSets_SayWhatTheSearchPasses_WhatATapTargets_AndWhereTheWalkStops(int kind, bool joint, bool find, bool findEnd, bool join)
    {
        Assert.Equal(joint, LoadMap.setTypeJoint(kind));
        Assert.Equal(find, LoadMap.setTypeFind(kind));
        Assert.Equal(findEnd, LoadMap.setTypeFindEnd(kind));
        Assert.Equal(join, LoadMap.setJoin(kind));
    }
}
