namespace Kx.Tests.World;

/// <summary>
/// A packaged place built from a small hand-made grid: the cell codes give kinds, tiles, props and
/// counters by the code table. The player is offline here, so no name popups are made.
/// </summary>
[Collection(ClientCollection.Name)]
public class PlaceCodeTableTests
{
    /// <summary>The row of the grid the codes under test stand on; the rows around it are floor.</summary>
    private const int Row = 3;

    /// <summary>Boots a client on a pack whose map mapNumber is floor but for the given row 3, and loads it coming from cameFrom.</summary>
    private static ClientBoot LoadRow(TestPack pack, int mapNumber, int cameFrom, string row)
    {
        var codes = TestGrid.Codes(row);
        pack.Grid(mapNumber, new TestGrid(codes.Length, LoadMap.rowsOf(mapNumber)).Row(Row, row));
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        Assert.Empty(PlaceLoad.Load(boot, mapNumber, cameFrom));
        return boot;
    }

    private static string RowOf<T>(T[] cells) =>
        string.Join(" ", Enumerable.Range(0, LoadMap.wMap).Select(c => cells[c + Row * LoadMap.wMap]));

    /// <summary>The props of the place, popups aside: picture or prop code @ position # cell kind, in depth order.</summary>
    private static string Props() =>
        string.Join(" ", Enumerable.Range(0, LoadMap.treeLists.size()).Select(LoadMap.treeLists.elementAt)
            .OfType<SubObject>().Where(o => o is not PopupName).Select(o => $"{o.type}@{o.x},{o.y}#{o.index}"));

    [Theory]
    // map, came from, row 3 codes | kinds | tiles | props
    [InlineData(3, 9, "5 139 139 2", "80 -1 -1 80", "5 5 5 2", "")]                        // the exit takes its left neighbour's tile
    [InlineData(58, 17, "2 145 145 2", "80 17 17 80", "2 -1 -1 2", "")]                    // the shop's way out leads back to the slum
    [InlineData(58, 23, "2 145 145 2", "80 23 23 80", "2 -1 -1 2", "")]                    // ... or to the shopping street
    [InlineData(59, 17, "2 145 145 2", "80 9 9 80", "2 -1 -1 2", "")]                      // other shops after the slum lead to the city
    [InlineData(58, 9, "2 145 145 2", "80 9 9 80", "2 -1 -1 2", "")]
    [InlineData(110, 108, "2 145 145 2", "80 17 17 80", "2 -1 -1 2", "")]                  // the second casino hall leads to the slum
    [InlineData(101, 9, "2 145 145 2", "80 9 9 80", "2 47 47 2", "")]
    [InlineData(3, 9, "2 148 148 2", "80 59 59 80", "2 96 96 2", "833@72,94#59")]           // the gift shop's door and front
    [InlineData(3, 9, "2 162 162 2", "80 64 64 80", "2 96 96 2", "833@72,94#64")]
    [InlineData(24, 9, "2 148 148 2", "80 59 59 80", "2 96 96 2", "")]                     // the shopping street draws its own fronts
    [InlineData(3, 9, "2 98 98 2", "80 29 29 80", "2 98 98 2", "846@48,92#29 846@60,92#29")] // an area sign over the run from every cell
    [InlineData(109, 9, "2 98 98 2", "80 29 29 80", "2 56 56 2", "846@48,92#29 846@60,92#29")]
    [InlineData(3, 9, "2 102 2 2", "80 92 80 80", "2 102 2 2", "")]                        // a red chair of the card tables
    [InlineData(3, 9, "2 128 2 2", "80 55 80 80", "2 2 2 2", "")]                          // the bank shows the tile below it
    [InlineData(3, 9, "0 130 130 2", "80 0 0 80", "0 6 6 2", "")]                          // a gate to park area 0, below the top row
    [InlineData(3, 9, "2 131 2 2", "80 1 80 80", "2 6 2 2", "")]
    [InlineData(3, 9, "2 140 140 2", "80 25 25 80", "2 55 55 2", "")]
    [InlineData(3, 9, "2 150 150 2", "80 93 93 80", "2 0 0 2", "842@48,92#93")]             // one stall over the run
    [InlineData(26, 9, "2 150 150 2", "80 93 93 80", "2 4 4 2", "842@48,92#93")]
    [InlineData(3, 9, "2 159 2 2", "80 89 80 80", "2 4 2 2", "848@36,92#89")]
    [InlineData(14, 9, "2 159 2 2", "80 89 80 80", "2 0 2 2", "848@36,92#89")]
    [InlineData(3, 9, "2 163 2 164 165 166 167 2", "80 12 80 13 14 15 16 80", "2 -1 2 6 0 0 43 2", "")]
    [InlineData(3, 9, "2 175 176 177 180 2", "80 68 69 70 17 80", "2 96 96 96 77 2", "")]
    [InlineData(102, 9, "2 180 2 2", "80 17 80 80", "2 0 2 2", "")]
    [InlineData(3, 9, "2 191 191 191 2", "80 23 23 23 80", "2 46 44 46 2", "")]             // the street door alternates its two tiles
    [InlineData(3, 9, "2 200 200 2", "80 107 107 80", "2 5 5 2", "-1@72,96#107")]           // the race door's prop stands on its second cell
    [InlineData(3, 9, "2 202 202 202 202 202 2", "80 88 88 88 88 88 80", "2 96 96 96 96 96 2", "4@72,96#88 4@168,96#88")]
    [InlineData(3, 9, "2 62 2 2", "80 56 80 80", "2 62 2 2", "")]                          // a counter
    [InlineData(63, 9, "2 62 2 2", "80 88 80 80", "2 62 2 2", "")]
    [InlineData(101, 9, "2 62 2 2", "80 88 80 80", "2 62 2 2", "")]
    [InlineData(103, 9, "2 62 2 2", "80 56 80 80", "2 62 2 2", "")]
    [InlineData(3, 9, "20 67 85 114 44 111 255 7", "79 92 92 80 80 80 88 88", "20 67 85 114 44 111 -1 7", "")]
    [InlineData(109, 9, "2 68 68 69 184 2", "80 72 73 72 73 80", "2 68 68 69 184 2", "")]   // card tables in reading order
    [InlineData(3, 9, "2 68 69 2", "80 88 88 80", "2 68 69 2", "")]                        // no tables outside the casino halls
    [InlineData(3, 9, "2 97 28 2", "80 54 88 80", "2 97 4 2", "")]                         // offline, the storehouse code shows tile 4
    [InlineData(58, 9, "2 63 2 2", "80 27 80 80", "2 63 2 2", "")]
    [InlineData(101, 9, "2 63 2 2", "80 88 80 80", "2 63 2 2", "")]
    [InlineData(3, 9, "2 127 127 2", "80 108 108 80", "2 96 96 2", "830@60,94#108")]
    [InlineData(10, 9, "2 127 127 2", "80 108 108 80", "2 96 96 2", "")]
    [InlineData(3, 9, "2 178 2 2", "80 109 80 80", "2 96 2 2", "830@48,94#109")]
    [InlineData(18, 9, "2 129 129 2", "80 57 57 80", "2 96 96 2", "836@48,92#57")]
    [InlineData(3, 9, "2 160 160 2", "80 62 62 80", "2 96 96 2", "829@48,92#62")]
    [InlineData(3, 9, "2 179 179 2", "80 18 18 80", "2 96 96 2", "837@48,92#18")]
    [InlineData(18, 9, "2 185 185 185 2", "80 71 71 71 80", "2 43 43 43 2", "975@72,96#71")]
    [InlineData(3, 9, "2 185 185 2", "80 71 71 80", "2 47 47 2", "")]
    [InlineData(3, 9, "2 198 2 2", "80 105 80 80", "2 4 2 2", "1036@36,92#105")]
    [InlineData(3, 9, "2 24 2 2 2 2", "80 88 80 80 80 80", "2 24 2 2 2 2", "845@36,96#-1")]
    [InlineData(10, 9, "2 24 2 2 2 2", "80 88 80 80 80 80", "2 24 2 2 2 2", "")]           // no trees on the square's upper half
    [InlineData(3, 9, "2 155 156 157 158 2", "80 80 80 80 80 80", "2 55 5 111 5 2", "")]    // stations of animals the farm lacks
    public void CellCodes_GiveKindsTilesAndProps(int mapNumber, int cameFrom, string row, string kinds, string tiles, string props)
    {
        using var pack = TestPack.WithPictures();
        LoadRow(pack, mapNumber, cameFrom, row);

        Assert.Equal(kinds, RowOf(LoadMap.type!));
        Assert.Equal(tiles, RowOf(LoadMap.map!));
        Assert.Equal(props, Props());
    }

    [Theory]
    [InlineData(3, "left right left left")]
    [InlineData(62, "left right left right")]
    public void RedChairs_GiveSeatAndSidePoints_InReadingOrder(int mapNumber, string sides)
    {
        using var pack = TestPack.WithPictures();
        LoadRow(pack, mapNumber, 9, "2 102 102 102 102 2");

        var seats = Enumerable.Range(0, BoardScr.listPosKolvex.size()).Select(i => (KxPosition)BoardScr.listPosKolvex.elementAt(i)!);
        Assert.Equal(new[] { (36, 96), (60, 96), (84, 96), (108, 96) }, seats.Select(p => (p.x, p.y)));
        // The place of 144 pixels is narrower than the canvas: its edges are where the centred place ends.
        int whole = 6 * 24, left = (whole - Canvas.w) / 2, right = whole - left;
        var side = Enumerable.Range(0, BoardScr.listPosCasino.size()).Select(i => (KxPosition)BoardScr.listPosCasino.elementAt(i)!);
        Assert.Equal(sides.Split(' ').Select(s => (s == "right" ? right : left, 96)), side.Select(p => (p.x, p.y)));
    }

    [Fact]
    public void AnimalStations_OfAFarmWithThoseAnimals_GetTheirKindsAndPoints()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8).Row(Row, "2 155 156 157 158 2"));
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        Cattle.numPig = 1;
        Dog.numBer = 2;
        Chicken.numChicken = 3;

        Assert.Empty(PlaceLoad.Load(boot, 3, 9));

        Assert.Equal("80 84 85 80 80 80", RowOf(LoadMap.type!));
        Assert.Equal("2 112 5 111 5 2", RowOf(LoadMap.map!));
        Assert.Equal("-5@36,84#84 -6@60,84#85", Props());
        Assert.Equal((36, 84), (Cattle.posPigTr!.x, Cattle.posPigTr.y));
        Assert.Equal((60, 84), (Dog.posDosTr!.x, Dog.posDosTr.y));
        Assert.Equal((84, 84), (Cattle.posBucket!.x, Cattle.posBucket.y));
        Assert.Equal((108, 84), (Chicken.posNest!.x, Chicken.posNest.y));
    }

    [Fact]
    public void FarmMarkers_SetTheFarmScreensPoints_AndTheKitchenIsClosedToVisitors()
    {
        using var pack = TestPack.WithPictures();
        var grid = new TestGrid(8, 8).Row(Row, "2 110 182 183 190 190 189 2").Row(1, 1, 142).Row(5, 1, 142);
        pack.Grid(25, grid);
        var boot = ClientBoot.Started(assetsRoot: pack.Root);
        FarmScr.starFruil = new StarFruitObj();
        FarmScr.idFarm = 99;   // another player's farm

        Assert.Empty(PlaceLoad.Load(boot, 25, T_FARMWAY));

        Assert.Equal("80 88 80 88 88 88 97 80", RowOf(LoadMap.type!));
        Assert.Equal((24 - 24 + 8, 72 - 2), (FarmScr.posName!.x, FarmScr.posName.y));
        Assert.Equal((48, 72), (FarmScr.posBarn!.x, FarmScr.posBarn.y));
        Assert.Equal((72 + 24, 72 + 24), (FarmScr.posPond!.x, FarmScr.posPond.y));
        Assert.Equal((96 + 26, 72 + 10), (FarmScr.xPosCook, FarmScr.yPosCook));
        Assert.Equal((144 + 12, 72 + 12), (FarmScr.starFruil.x, FarmScr.starFruil.y));
        Assert.Contains(FarmScr.starFruil, Enumerable.Range(0, LoadMap.treeLists.size()).Select(LoadMap.treeLists.elementAt));
        Assert.Equal(-1, FarmScr.starFruil.index);   // only the owner's tree opens its menu
        var blocks = FarmScr.gI().posTree;
        Assert.Equal((1, 1), (blocks[0]!.x, blocks[0]!.y));
        Assert.Equal((5, 1), (blocks[1]!.x, blocks[1]!.y));
    }

    private const int T_FARMWAY = LoadMap.T_FARMWAY;
}
