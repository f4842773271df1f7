/*
 * Checks how a place sent by the server turns into kinds, tiles and objects, and that the client
 * then asks to join it. Enter fills the static state with grid, pictures and items; ArriveAndJoin
 * then delivers the tile set, which sets off the build, and expects the join request. So Enter
 * must come first. The tests afterwards read LoadMap.type for the kinds, LoadMap.map for the tiles
 * and treeLists for the placed objects.
 */
namespace Kx.Tests.World;

/// <summary>
/// Server-sent places: the city screen leaves the place's grid, pictures and items in the engine's state,
/// the server's tile set arrives over loopback, and the place is re-coded, built and joined.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ServerPlaceTests : OnLocalServer
{
    /// <summary>Tiles per column of the atlas the tests send, and the place id of the test place.</summary>
    private const int N = 20;
    private const int Room = 30;
    private const int TileSet = 5;

    public ServerPlaceTests()
    {
        KolvexMsgHandler.onHandler();
    }

    private static int Cell => LoadMap.CELL;

    /// <summary>An atlas of two columns of N square tiles at the pixel factor, as PNG bytes.</summary>
    private static byte[] Atlas(int tilesPerColumn = N)
    {
        // The side is in device pixels, the cell size times the pixel factor, since the atlas is
        // cut at that size. The pixels stay blank because only the dimensions matter here.
        int side = LoadMap.CELL * KxMain.hd;
        int w = 2 * side, h = tilesPerColumn * side;
        return TestPng.Encode(w, h, new Rgba32[w * h]);
    }

    /// <summary>The state the city screen leaves for a server place: the grid of that width, the landmark pictures and the items.</summary>
    private static void Enter(byte[] cells, int width, short[]? pictures = null, MyVector? types = null, MyVector? items = null)
    {
        // A byte widens without a sign, so codes above 127 stay positive in the grid.
        LoadMap.map = cells.Select(b => (short)b).ToArray();
        LoadMap.wMap = (short)width;
        LoadMap.Hmap = (short)(cells.Length / width);
        MapScr.roomID = Room;
        MapScr.idImg = pictures;
        LoadMap.mapItemType = types;
        LoadMap.mapItem = items;
    }

    /// <summary>The tile set arrives; the place must then be joined: 50 with the room, no area (−1) and the join point.</summary>
    private void ArriveAndJoin(byte[]? atlas = null)
    {
        // Four different bytes show a swapped coordinate or byte order: x goes out as 1, 2 and y
        // as 3, 4.
        LoadMap.xJoinCasino = 0x0102;
        LoadMap.yJoinCasino = 0x0304;
        client.Deliver(c => c.SendTileSet(TileSet, atlas ?? Atlas()));
        client.Connection.Expect(50, Room, 0xFF, 1, 2, 3, 4);
    }

    private static byte[] Grid(int width, int rows, byte fill, params (int Col, int Row, byte Code)[] cells)
    {
        // Cells are stored row by row, and a later entry for the same cell replaces an earlier
        // one.
        var g = Enumerable.Repeat(fill, width * rows).ToArray();
        foreach (var (col, row, code) in cells)
            g[col + row * width] = code;
        return g;
    }

    /// <summary>
    /// treeLists mixes object classes, so the runtime type picks out the wanted ones, in list
    /// order.
    /// </summary>
    private static List<T> Objects<T>() => Enumerable.Range(0, LoadMap.treeLists.size()).Select(LoadMap.treeLists.elementAt).OfType<T>().ToList();

    /// <summary>
    /// The seat number goes into iconID and decides the kind of the covered cells: in these tests 1
    /// gives a chair and 0 an obstacle. The cells are offsets from the item's own cell.
    /// </summary>
    private static MapItemType ItemType(int id, int seat, params (int X, int Y)[] cells)
    {
        var t = new MapItemType { idType = (short)id, iconID = (short)seat, imgID = 77 };
        foreach (var (x, y) in cells)
            t.listNotTrans.addElement(new KxPosition(x, y));
        return t;
    }

    private static MyVector List(params object[] entries)
    {
        var v = new MyVector();
        foreach (var e in entries)
            v.addElement(e);
        return v;
    }

    /// <summary>With 20 tiles per column: what each server code becomes (kinds of the packaged scheme).</summary>
    [Theory]
    [InlineData(0, LoadMap.T_EMPTY)]
    [InlineData(19, LoadMap.T_EMPTY)]
    [InlineData(20, LoadMap.T_ROCK)]
    [InlineData(39, LoadMap.T_ROCK)]
    [InlineData(40, LoadMap.T_CHECK_POINT)]
    [InlineData(41, -124)]                  // a join-any door to place 1
    [InlineData(42, LoadMap.MAPMAIN)]       // the exit
    [InlineData(43, LoadMap.T_BUS_STOP)]
    [InlineData(44, -121)]
    [InlineData(51, -114)]
    [InlineData(52, LoadMap.T_ICE_CREAM)]
    [InlineData(53, LoadMap.T_FOOD_PET)]
    [InlineData(54, LoadMap.T_TL)]          // the casino entrance
    [InlineData(55, LoadMap.T_VE_BAY)]      // the ticket counter
    [InlineData(56, -109)]
    [InlineData(163, -2)]                   // a door to place 123
    [InlineData(164, LoadMap.MAPMAIN)]      // special code 124 is the exit kind
    [InlineData(165, LoadMap.T_ROCK)]       // special code 125 names nothing: an obstacle
    [InlineData(255, LoadMap.T_ROCK)]
    public void ServerCode_IsRecodedIntoItsKind_AndThePlaceIsJoined(byte code, int kind)
    {
        // Codes 0 to 19 are the first atlas column and free, 20 to 39 the second and blocked. From
        // 40 on, code minus 40 is a special number, and a door's kind is that number minus 125: 44
        // gives 4 and so -121, 163 gives 123 and so -2.
        Enter(Grid(6, 4, 3, (2, 1, code)), 6);

        ArriveAndJoin();

        Assert.Equal(kind, LoadMap.type![2 + 6]);
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.type[0]);
        Assert.Equal(Room, LoadMap.TYPEMAP);
        Assert.Equal(TileSet, LoadMap.idTileImg);
        Assert.Equal(0, Canvas.load);
    }

    [Fact]
    public void TileSet_IsCutIntoCellTiles_AndTheCellsShowTheirTiles()
    {
        Enter(Grid(6, 4, 3, (1, 0, 25), (3, 2, 54)), 6);

        ArriveAndJoin();

        // nFrame counts the tiles of one column, 20, although the atlas holds 40. The recoding
        // depends on this number.
        Assert.Equal(N, LoadMap.imgMap!.nFrame);
        Assert.Equal(Cell * KxMain.hd, LoadMap.imgMap.frameWidth);
        // An ordinary code stays as its tile number, while the casino entrance is replaced by a
        // tile of its own.
        Assert.Equal(25, LoadMap.map![1]);
        Assert.Equal(LoadMap.TILE_CASINO, LoadMap.map[3 + 2 * 6]);
        Assert.True(LoadMap.isCasino);
    }

    [Fact]
    public void RunOfOneDoorCode_GetsOnePopupAndOneLandmark_CentredOnTheRun_AndTheTileOnItsLeft()
    {
        // Special number n takes the picture at index n - 1: code 45 is special 5, so it uses the
        // fifth entry, 900.
        var pictures = new short[] { -1, -1, -1, -1, 900 };
        Enter(Grid(8, 4, 7, (2, 1, 45), (3, 1, 45), (4, 1, 45)), 8, pictures);

        ArriveAndJoin();

        // Row 1 of a grid 8 wide starts at index 8, so columns 2 to 4 are indices 10 to 12.
        Assert.Equal([-120, -120, -120], LoadMap.type![10..13].Select(k => (int)k));
        var popup = Assert.Single(Objects<PopupName>());
        // The run starts at 2 cells and its middle lies one and a half cells further; y is the
        // bottom edge of row 1. The landmark stands 4 pixels higher.
        Assert.Equal((2 * Cell + 3 * Cell / 2, Cell + Cell), (popup.x, popup.y));
        var landmark = Assert.Single(Objects<ImageObj>(), o => o.type == 900);
        Assert.Equal((2 * Cell + 3 * Cell / 2, Cell + Cell - 4), (landmark.x, landmark.y));
        Assert.Equal([7, 7, 7], LoadMap.map![10..13].Select(t => (int)t));
    }

    [Fact]
    public void CheckPoint_GetsItsPicture_AndNoLandmark()
    {
        // Code 40 is special number 0, which has no entry in the picture list, so 123 must not
        // appear as a second object.
        Enter(Grid(6, 4, 3, (2, 1, 40)), 6, [123]);

        ArriveAndJoin();

        var marker = Assert.Single(Objects<ImageObj>());
        Assert.Equal(LoadMap.PICTURE_CHECK_POINT, marker.type);
        Assert.Equal((2 * Cell + Cell / 2, Cell + Cell / 2), (marker.x, marker.y));
    }

    [Fact]
    public void ItemOfNoKnownType_IsSkipped_TheOthersArePlaced_AndThePlaceIsJoined()
    {
        var chair = ItemType(1, 1, (0, 0), (1, 0));
        // The unknown item stands first in the list, so the known one is only placed if the build
        // goes on after skipping it.
        var unknown = new MapItem { typeID = 9, x = 1, y = 1, isGetImg = true };
        var known = new MapItem { typeID = 1, x = 2, y = 2, type = 4, isGetImg = true };
        Enter(Grid(6, 4, 3), 6, types: List(chair), items: List(unknown, known));

        ArriveAndJoin();

        var placed = Assert.Single(Objects<MapItem>());
        // Item positions arrive in cells and are pixels after the build: column 2 becomes 2 *
        // Cell.
        Assert.Equal((1, 2 * Cell, 2 * Cell, true), (placed.typeID, placed.x, placed.y, placed.isGetImg));
        Assert.Equal(LoadMap.T_CHAIR, LoadMap.type![2 + 2 * 6]);
        Assert.Equal(LoadMap.T_CHAIR, LoadMap.type[3 + 2 * 6]);
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.type[1 + 1 * 6]);
        Assert.Contains(client.Log, l => l.Contains("names no known type 9"));
    }

    [Fact]
    public void ItemCoveringCellsPastTheRowEnd_MarksNothingInTheNextRow()
    {
        var wide = ItemType(2, 0, (0, 0), (1, 0));
        // The second covered cell would be column 6 of a grid 6 wide. As a bare index, 6 + 1 * 6 =
        // 12, it would land on column 0 of row 2, so the column has to be checked before the index
        // is formed.
        Enter(Grid(6, 4, 3), 6, types: List(wide), items: List(new MapItem { typeID = 2, x = 5, y = 1, isGetImg = true }));

        ArriveAndJoin();

        Assert.Equal(LoadMap.T_ROCK, LoadMap.type![5 + 6]);
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.type[0 + 2 * 6]);
    }

    [Fact]
    public void AtlasThatDoesNotDecode_StillBuildsTheKinds_AndJoins()
    {
        // Without an atlas the column height is unknown and this constant replaces it. The codes
        // are built from it to hit the second column and special number 5, whose kind is -120.
        const int fallback = LoadMap.FALLBACK_TILES_PER_COLUMN;
        Enter(Grid(6, 4, 3, (1, 0, fallback + 2), (2, 0, 2 * fallback + 5), (3, 0, 255)), 6);

        ArriveAndJoin([1, 2, 3]);

        Assert.Null(LoadMap.imgMap);
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.type![0]);
        Assert.Equal(LoadMap.T_ROCK, LoadMap.type[1]);
        Assert.Equal(-120, LoadMap.type[2]);
        Assert.Equal(LoadMap.T_ROCK, LoadMap.type[3]);
        Assert.Contains(client.Log, l => l.Contains("tile set 5 did not decode"));
    }

    [Fact]
    public void PlaceWithoutAGrid_IsStillJoined()
    {
        // Enter is not used because it needs cells. The join request must go out even though
        // nothing is built.
        LoadMap.map = null;
        MapScr.roomID = Room;

        ArriveAndJoin();

        Assert.Contains(client.Log, l => l.Contains("has no grid to build"));
    }

    [Fact]
    public void SameTileSet_BuildsDirectly_AndJoinsOnce()
    {
        Enter(Grid(6, 4, 3), 6);
        ArriveAndJoin();
        // The new fill, 25, is blocked where the first grid was free, so the kinds checked below
        // can only come from a second build.
        Enter(Grid(6, 4, 25, (0, 0, 3)), 6);

        Canvas.loadMap.setMapAny();

        // The join point is still the one set by ArriveAndJoin. The silence after it rules out
        // both a second join and a new request for the tile set.
        client.Connection.Expect(50, Room, 0xFF, 1, 2, 3, 4);
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
        Assert.Equal(LoadMap.T_ROCK, LoadMap.type![1]);
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.type[0]);
    }
}
