namespace Kx.Tests.World;

/// <summary>The place model's cell helpers, the cells a placed item covers, standing points at doors and the player list.</summary>
[Collection(ClientCollection.Name)]
public class PlaceModelTests
{
    /// <summary>A grid of cols × rows 24-pixel cells, every kind and tile 80 but for the given kinds along row 0 onwards.</summary>
    private static void Grid(int cols, int rows, string kinds = "")
    {
        ClientBoot.Started();
        LoadMap.w = 24;
        LoadMap.wMap = (short)cols;
        LoadMap.Hmap = (short)rows;
        LoadMap.type = Enumerable.Repeat(LoadMap.T_EMPTY, cols * rows).ToArray();
        LoadMap.map = Enumerable.Repeat((short)80, cols * rows).ToArray();
        var k = TestGrid.Codes(kinds);
        for (int i = 0; i < k.Length; i++)
            LoadMap.type[i] = (sbyte)k[i];
    }

    [Theory]
    [InlineData("7 8 9 9", 0, 12)]      // the right neighbour differs: half a cell
    [InlineData("7 7 7 7 8", 0, 48)]    // a run of four: the middle of four cells
    [InlineData("7 7 7 7 8", 2, 24)]
    [InlineData("7 8 9 9", 2, 0)]       // a run that reaches the end of the grid
    public void TheOffsetToTheMiddleOfARun_CountsEqualCodesToTheRight(string codes, int i, int offset)
    {
        Grid(4, 1);
        Assert.Equal(offset, LoadMap.getWTileImg(i, TestGrid.Codes(codes).Select(c => (short)c).ToArray()));
    }

    [Theory]
    [InlineData(0, 20)]    // column 0 takes its right neighbour's tile
    [InlineData(4, 60)]    // so does the first cell of the second row
    [InlineData(5, 50)]    // any other cell its left neighbour's
    [InlineData(3, 30)]
    public void AMarkerCell_TakesItsNeighboursTile(int i, int tile)
    {
        Grid(4, 2);
        var tiles = Enumerable.Range(1, 8).Select(t => (short)(t * 10)).ToArray();
        Canvas.loadMap.setMapPaint(i, tiles);
        Assert.Equal(tile, tiles[i]);
    }

    [Theory]
    [InlineData(2, 43)]
    [InlineData(6, 6)]
    public void AParkGate_ShowsItsTopRowTile_OnRowZeroOnly(int i, int tile)
    {
        Grid(4, 2);
        Canvas.loadMap.setTypePark(i, LoadMap.T_PARK_3);
        Assert.Equal((LoadMap.T_PARK_3, (short)tile), (LoadMap.type![i], LoadMap.map![i]));
    }

    [Fact]
    public void CellKinds_AreSetAndTestedByColumnAndRow()
    {
        Grid(4, 3);
        LoadMap.setType(1, 2, LoadMap.T_PLANT);
        Assert.Equal(LoadMap.T_PLANT, LoadMap.type![9]);
        Assert.True(LoadMap.isType(1, 2, LoadMap.T_PLANT));
        Assert.False(LoadMap.isType(2, 1, LoadMap.T_PLANT));
        Canvas.loadMap.setTypeMap(3, LoadMap.T_BANK, -1);
        Assert.Equal((LoadMap.T_BANK, (short)-1), (LoadMap.type[3], LoadMap.map![3]));
        Assert.Equal((72, 48), (LoadMap.x(11), LoadMap.y(11)));
    }

    [Theory]
    [InlineData(1, LoadMap.T_CHAIR)]
    [InlineData(2, LoadMap.T_NAM_NGHI)]
    [InlineData(0, LoadMap.T_ROCK)]
    [InlineData(7, LoadMap.T_ROCK)]
    public void APlacedItem_MarksTheCellsItCovers_ByItsKind(short icon, sbyte kind)
    {
        Grid(4, 3);
        var type = new MapItemType { iconID = icon };
        type.listNotTrans.addElement(new KxPosition(0, 0));
        type.listNotTrans.addElement(new KxPosition(1, 1));

        LoadMap.setTypeSeat(new MapItem { x = 1, y = 0 }, type);

        Assert.Equal(new[] { 1, 6 }, Enumerable.Range(0, 12).Where(i => LoadMap.type![i] != LoadMap.T_EMPTY));
        Assert.Equal(kind, LoadMap.type![1]);
        Assert.Equal(kind, LoadMap.type[6]);
    }

    [Theory]
    [InlineData(3, 0, 1, 0)]     // past the right edge: not the next row's first cell
    [InlineData(0, 1, -1, 0)]    // past the left edge: not the previous row's last cell
    [InlineData(1, 2, 0, 1)]     // below the bottom row
    [InlineData(1, 0, 0, -1)]    // above the top row
    [InlineData(-9, 40, 0, 0)]   // an item placed off the grid
    public void ACoveredCellOffTheGrid_IsSkipped_AndTheOthersAreMarked(int col, int row, int dx, int dy)
    {
        Grid(4, 3);
        var type = new MapItemType { iconID = 1 };
        type.listNotTrans.addElement(new KxPosition(dx, dy));
        type.listNotTrans.addElement(new KxPosition(0, 0));

        LoadMap.setTypeSeat(new MapItem { x = col, y = row }, type);

        bool onGrid = col is >= 0 and < 4 && row is >= 0 and < 3;
        Assert.Equal(onGrid ? new[] { col + 4 * row } : [], Enumerable.Range(0, 12).Where(i => LoadMap.type![i] != LoadMap.T_EMPTY));
    }

    [Fact]
    public void AnItemOfNoKnownType_MarksNothing()
    {
        Grid(4, 3);
        LoadMap.setTypeSeat(new MapItem { x = 1, y = 1, typeID = 12 }, null);
        Assert.All(LoadMap.type!, k => Assert.Equal(LoadMap.T_EMPTY, k));
    }

    [Theory]
    // kinds of a 4 × 4 grid, the cell | the standing point (x, y), or none
    [InlineData("80 80 80 80 80 9 9 80", 5, "48,60")]                          // a door two cells wide in a middle row: one cell below its middle
    [InlineData("80 80 80 80 80 80 80 80 80 80 80 80 80 9 9 80", 13, "48,60")] // on the bottom row: one cell above it
    [InlineData("80 80 80 80 80 80 80 80 9 9 80 80", 8, "24,36")]              // on the second-last row too
    [InlineData("80 80 80 80 80 80 80 80 80 80 80 80 80 80 9 9", 14, "")]      // a run that reaches the last cell
    [InlineData("80 80 80 80 9 80 80 80 9 80 80 80", 4, "36,48")]              // a vertical run at the left edge: to its right
    [InlineData("80 80 80 80 80 9 80 80 80 9 80 80", 5, "12,48")]              // elsewhere: to its left
    [InlineData("80 80 80 80 80 9 80 80 80 80 80 80", 5, "")]                  // a single cell
    public void TheStandingPointAtADoor_IsBesideTheMiddleOfItsRun(string kinds, int i, string at)
    {
        Grid(4, 4, kinds);
        var p = Canvas.loadMap.setPosPlayer(i);
        Assert.Equal(at, p == null ? "" : p.x + "," + p.y);
    }

    [Theory]
    [InlineData(LoadMap.T_EMPTY, 0, true)]
    [InlineData(LoadMap.T_PLANT, 0, true)]
    [InlineData(LoadMap.T_CHAIR, 0, false)]
    [InlineData(LoadMap.T_CHAIR, Kolvex.POINTER, true)]   // a tap walk may step on seats
    [InlineData(LoadMap.T_BUS_STOP, Kolvex.POINTER, true)]
    [InlineData(LoadMap.T_CHAIR_RED, Kolvex.POINTER, true)]
    [InlineData(LoadMap.T_NAM_NGHI, Kolvex.POINTER, true)]
    [InlineData(LoadMap.T_ROCK, Kolvex.POINTER, false)]
    [InlineData(LoadMap.T_SHOP, 0, false)]
    public void WhetherAPointMayBeStoodOn_DependsOnItsKind_AndOnATapWalk(sbyte kind, int task, bool free)
    {
        Grid(4, 3, "80 " + kind);
        GameMidlet.kolvex.task = task;
        Assert.Equal(free, LoadMap.isTrans(30, 10));
        Assert.False(LoadMap.isTrans(96, 10));   // off the grid
    }

    [Fact]
    public void ThePlayerList_AddsACharacterWithItsPet_AndRemovesBoth()
    {
        Grid(4, 3);
        var k = new Kolvex { IDDB = 7, x = 30, y = 40, idPet = 12 };
        var plain = new Kolvex { IDDB = 8 };

        LoadMap.addPlayer(k);
        LoadMap.addPlayer(plain);

        Assert.Equal(3, LoadMap.playerLists.size());
        var pet = LoadMap.getPet(7)!;
        Assert.Same(k, pet.follow);
        // The pet starts a little way from its owner: up to 40 pixels across and 20 up or down.
        Assert.InRange(pet.x, 30 - 40, 30 + 39);
        Assert.InRange(pet.y, 40 - 20, 40 + 19);
        Assert.Null(LoadMap.getPet(8));
        Assert.Same(plain, LoadMap.getKolvex(8));

        LoadMap.focusObj = k;
        LoadMap.removePlayer(k);
        Assert.Null(LoadMap.getKolvex(7));
        Assert.Null(LoadMap.getPet(7));
        Assert.Same(k, LoadMap.focusObj);   // removing a character leaves the focus alone

        LoadMap.focusObj = plain;
        LoadMap.removePlayer((MyObject)plain);
        Assert.Null(LoadMap.focusObj);
        Assert.Equal(0, LoadMap.playerLists.size());
    }

    [Fact]
    public void Props_AreMadeForPackagedPlacesOnly()
    {
        Grid(4, 3);
        LoadMap.map![3] = 5;   // the run of equal codes from cell 1 is two cells long
        LoadMap.addObjTree(-7, 10, 20, LoadMap.T_NEST);
        LoadMap.addObjTree(4, 1, LoadMap.T_ROCK);
        LoadMap.idTileImg = 3;
        LoadMap.addObjTree(-7, 10, 20, LoadMap.T_NEST);
        LoadMap.addObjTree(4, 1, LoadMap.T_ROCK);

        Assert.Equal(2, LoadMap.treeLists.size());
        var prop = Assert.IsType<SubObject>(LoadMap.treeLists.elementAt(0));
        Assert.Equal((-7, 10, 20, (short)LoadMap.T_NEST), (prop.type, prop.x, prop.y, prop.index));
        var picture = Assert.IsType<ImageObj>(LoadMap.treeLists.elementAt(1));
        Assert.Equal((4, 24 + 24, 24 - 4, (short)LoadMap.T_ROCK), (picture.type, picture.x, picture.y, picture.index));
    }
}
