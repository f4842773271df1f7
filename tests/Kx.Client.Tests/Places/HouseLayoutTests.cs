/*
 * Sends house joins and tile strips to a client that the constructor leaves on the road of houses,
 * with a four-tile set held and a wait dialog up. Grid and Width turn a drawn grid into payload
 * bytes, while Kinds and Pieces turn the client's resulting map and furniture back into text for
 * comparison. An accepted join must show the house, close the wait and hand messages to
 * ParkMsgHandler; a refused one must leave the road, the player's position and HomeMsgHandler in
 * place. SortsSent reads what the client sent in return.
 */
using static Kx.Tests.Support.HouseMessages;

namespace Kx.Tests.Places;

/// <summary>
/// The house join (−65) laid out on small grids: the cell kinds of floor, wall, no tile and the door row,
/// where the player appears, the cells of each kind of furniture, pieces with no cell announced with −71,
/// and the houses that cannot be laid out, which leave the road of houses as it was.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseLayoutTests : InHouseMode
{
    /// <summary>Tiles 0 and 1 are floor, 2 wall, 3 (the strip's last) the door.</summary>
    private const int Tiles = 4;
    /// <summary>
    /// Tile numbers below this are floor. The same value goes into the held set and into the strip
    /// message of the last test.
    /// </summary>
    private const short Split = 2;

    /// <summary>
    /// Runs before each case. The player list is static and would carry over from an earlier case,
    /// and the wait is raised so that the tests can see it closed or replaced.
    /// </summary>
    public HouseLayoutTests()
    {
        TileSetHeld(Tiles, Split);
        FurnitureTypes();
        LoadMap.playerLists.removeAllElements();
        MapScr.gI().switchToMe();
        Canvas.startWaitDlg();
    }

    /// <summary>Rows of tile bytes: digits are tiles, W a wall tile 200, N no tile (255).</summary>
    private static byte[] Grid(string rows) =>
        rows.Replace("|", "").Select(c => c switch { 'W' => (byte)200, 'N' => (byte)255, _ => (byte)(c - '0') }).ToArray();

    /// <summary>
    /// Measures only the first row, so uneven grids need their width given by hand, as in Refused.
    /// </summary>
    private static int Width(string rows) => rows.Split('|')[0].Length;

    /// <summary>
    /// Reads the flat map row by row: with width 4, column 1 of row 2 is index 9. A kind not listed
    /// becomes '?', which no expected layout contains, so it fails the comparison.
    /// </summary>
    private static string Kinds()
    {
        var t = LoadMap.type!;
        var rows = new List<string>();
        for (int r = 0; r < LoadMap.Hmap; r++)
            rows.Add(new string(Enumerable.Range(0, LoadMap.wMap).Select(c => t[r * LoadMap.wMap + c] switch
            {
                LoadMap.T_EMPTY => '.',
                LoadMap.T_ROCK => '#',
                LoadMap.T_ROAD_HOUSE => 'D',
                LoadMap.T_CHAIR => 'c',
                LoadMap.T_NAM_NGHI => 'b',
                LoadMap.T_HO_HOUSE => 'p',
                LoadMap.T_FLOWER_LOVE => 'f',
                _ => '?',
            }).ToArray()));
        return string.Join("|", rows);
    }

    /// <summary>
    /// Positions are in pixels, 24 to a cell. In the layouts below, a piece on row 1 under the wall
    /// row stands at y 25 instead of 24, except the wall piece, type 5.
    /// </summary>
    private static string Pieces() => string.Join(" ", Enumerable.Range(0, HouseScr.gI().listItem.size())
        .Select(i => (MapItem)HouseScr.gI().listItem.elementAt(i)!).Select(m => m.typeID + "@" + m.x + "," + m.y));

    /// <summary>The −71 frames the client sent for the join, read up to a marker request sent after it.</summary>
    private List<string> SortsSent()
    {
        // The join may send no -71 at all, so this request marks the end: frames arrive in order,
        // and once it is read, everything sent before it has been read too.
        KolvexService.getTypeHouse(9);
        var sorts = new List<string>();
        while (true)
        {
            var f = live.Connection.ReadFrame();
            if (f.Command == Cmd_Message.GET_TYPE_HOUSE && f.Payload.SequenceEqual(new byte[] { 9 }))
                return sorts;
            if (f.Command == Cmd_Message.SORT_ITEM_HOUSE)
            {
                // Type, old column and row, then new column and row. Two pieces of type 1 on wall
                // cell 0,0 give "1 0,0>0,1" and "1 0,0>1,1", the second moving on because the
                // first took 0,1.
                var r = f.Reader();
                sorts.Add(r.ReadShort() + " " + r.ReadByte() + "," + r.ReadByte() + ">" + r.ReadByte() + "," + r.ReadByte());
            }
        }
    }

    /// <summary>
    /// The join position is the middle of the door columns: column 1 gives 24 + 12 = 36, columns 1
    /// and 2 give 48, and no door gives -1. Its y is 30 above the grid's bottom: 3 rows give 72 -
    /// 30 = 42, 2 rows give 18.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Layouts => new()
    {
        // name, grid, pieces "type:col,row;...", expected kinds, expected "posJoin | pieces | −71s"
        { "floor, wall and no tile", "2222|01N0|0000", "", "####|....|....", "-1,42 |  | " },
        { "a byte from 128 is a wall tile", "2222|0W00|0000", "", "####|.#..|....", "-1,42 |  | " },
        { "one door column", "2222|0000|0300", "", "####|....|.D..", "36,42 |  | " },
        { "two door columns", "2222|0000|0330", "", "####|....|.DD.", "48,42 |  | " },
        { "chair", "2222|0000|0000", "2:1,1", "####|.cc.|....", "-1,42 | 2@24,25 | " },
        { "bed", "2222|0000|0000", "3:1,1", "####|.b..|.b..", "-1,42 | 3@24,25 | " },
        { "pool", "2222|0000|0000", "68:1,1", "####|.pp.|.pp.", "-1,42 | 68@24,25 | " },
        { "flower", "2222|0000|0000", "69:2,2", "####|....|..f.", "-1,42 | 69@48,48 | " },
        { "a footprint beside its anchor", "2222|0000|0000", "6:1,2", "####|....|..#.", "-1,42 | 6@24,48 | " },
        { "a wall piece is not raised", "2222|0000|0000", "5:1,1", "####|.#..|....", "-1,42 | 5@24,24 | " },
        { "a piece in the top row", "0000|0000", "1:1,0", ".#..|....", "-1,18 | 1@24,0 | " },
        { "two pieces with no cell", "2222|0000|0000", "1:0,0;1:0,0", "####|##..|....", "-1,42 | 1@0,25 1@24,25 | 1 0,0>0,1 1 0,0>1,1" },
        { "no free cell left", "2222|2222", "1:0,0", "####|####", "-1,18 | 1@0,0 | " },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void HouseJoin_LaysOutTheGrid_TheDoorRow_AndTheFurniture(string name, string grid, string pieces, string kinds, string rest)
    {
        // An empty string is handled apart, since splitting it would yield one empty entry that
        // int.Parse rejects.
        var items = pieces.Length == 0 ? [] : pieces.Split(';').Select(p =>
        {
            var parts = p.Split(':', ',');
            return new Piece(int.Parse(parts[0]), int.Parse(parts[1]), int.Parse(parts[2]));
        }).ToArray();

        Deliver(Cmd_Message.JOIN_HOUSE, Join(1, ParkMessages.Me, Grid(grid), Width(grid), items));

        var house = HouseScr.gI();
        Assert.True(Canvas.currentMyScreen == house, name + ": the house is not shown");
        Assert.Equal(kinds, Kinds());
        Assert.Equal(rest, house.posJoin.x + "," + house.posJoin.y + " | " + Pieces() + " | " + string.Join(" ", SortsSent()));
        Assert.Null(Canvas.currentDialog);
        Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
    }

    /// <summary>
    /// The door bytes at indexes 9 and 10 take the values at 5 and 6, one row up, so "0330" under
    /// "0100" becomes 0, 1, 0, 0.
    /// </summary>
    [Fact]
    public void DoorTile_TakesTheTileAboveIt_AndThePlayerStandsBetweenTheDoors()
    {
        Deliver(Cmd_Message.JOIN_HOUSE, Join(1, ParkMessages.Me, Grid("2222|0100|0330"), 4));

        Assert.Equal(new short[] { 2, 2, 2, 2, 0, 1, 0, 0, 0, 1, 0, 0 }, LoadMap.map);
        Assert.Equal((48, 42), (GameMidlet.kolvex.x, GameMidlet.kolvex.y));
    }

    /// <summary>
    /// The visitors include the player himself, who must still be listed once. Entries that are not
    /// a Kolvex are filtered out before the ids are compared.
    /// </summary>
    [Fact]
    public void PlayerList_WithThePlayerAndADrop_AddsEachVisitorOnce()
    {
        Deliver(Cmd_Message.JOIN_HOUSE, Join(2, ParkMessages.Me, Grid("2222|0000|0330"), 4,
            visitors: [new Visitor(ParkMessages.Me, "me", 30, 30), new Visitor(ParkMessages.Other, "Lan", 40, 40)], drops: 1));

        var ids = Enumerable.Range(0, LoadMap.playerLists.size()).Select(i => LoadMap.playerLists.elementAt(i))
            .OfType<Kolvex>().Select(k => k.IDDB).OrderBy(i => i);
        Assert.Equal([ParkMessages.Other, ParkMessages.Me], ids);
        Assert.True(Canvas.currentMyScreen == HouseScr.gI());
        Assert.Equal(LoadMap.T_HOUSE_2, LoadMap.TYPEMAP);
    }

    /// <summary>
    /// Seven header bytes come before the tiles, so the payload cut to 10 holds three of its eight
    /// tiles. The last one announces two pieces and stops before the first one's row.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "width 0", Join(1, 7, Grid("0000|0000"), 0) },
        { "negative width", Join(1, 7, Grid("0000|0000"), -4) },
        { "no whole number of rows", Join(1, 7, Grid("0000|000"), 4) },
        { "house type 5", Join(5, 7, Grid("0000|0000"), 4) },
        { "house type 0", Join(0, 7, Grid("0000|0000"), 4) },
        { "ends inside the tiles", Join(1, 7, Grid("0000|0000"), 4)[..10] },
        { "ends inside the pieces", Payload.New().I8(1).I32(7).I16(4).Raw(0, 0, 0, 0).I8(4).I16(2).I16(1).I8(1) },
    };

    /// <summary>The refusal the player reads: the OK dialog with the house's text in place of the wait.</summary>
    private static void AssertRefusalShown(string name)
    {
        Assert.True(Canvas.currentDialog is MsgDlg { isWaiting: false } d && d.str == T.notOnHouse && d.center?.caption == T.OK,
            name + ": no refusal shows");
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void HouseThatCannotBeLaidOut_IsRefused_WithTheOkDialog_AndThePlayerStaysOnTheRoad(string name, byte[] payload)
    {
        var me = GameMidlet.kolvex;
        // Taken before the delivery, to prove that a refused join changes neither the place nor
        // the player's position.
        var (place, x, y) = (LoadMap.TYPEMAP, me.x, me.y);

        Deliver(Cmd_Message.JOIN_HOUSE, payload);

        Assert.True(Canvas.currentMyScreen == MapScr.gI(), name + ": the road of houses is gone");
        Assert.Equal((place, x, y), (LoadMap.TYPEMAP, me.x, me.y));
        AssertRefusalShown(name);
        Assert.IsType<HomeMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
        // Either log level satisfies this, but a silent refusal fails.
        Assert.NotEmpty(boot.Platform.Log.At("warning").Concat(boot.Platform.Log.At("error")));
    }

    [Fact]
    public void HouseJoin_WithNoTileSetHeld_IsRefused_WithTheOkDialog()
    {
        // The grid below is otherwise valid, so the missing tile set is the only cause for
        // refusal.
        HouseScr.gI().imgTileMap = null;

        Deliver(Cmd_Message.JOIN_HOUSE, Join(1, 7, Grid("0000|0300"), 4));

        Assert.True(Canvas.currentMyScreen == MapScr.gI());
        AssertRefusalShown("no tile set");
        Assert.Contains(boot.Platform.Log.At("warning"), l => l.Contains("no tile set"));
    }

    [Fact]
    public void StripWithNoWholeTile_IsRefused_SoNoCellBecomesADoor()
    {
        // Drops the screen holding the constructor's tile set; otherwise the old set would still
        // be there for the null check.
        HouseScr.me = null;
        Deliver(Cmd_Message.GET_TYPE_HOUSE, OwnType(1, 1));
        // The strip holds zero tiles and is only 20 high, less than a 24-pixel cell. The door is
        // the strip's last tile, and here there is none.
        Deliver(Cmd_Message.GET_TILE_MAP, TileMap(Split, Strip(0, height: 20)));

        Assert.Null(HouseScr.gI().imgTileMap);
        Assert.Null(Canvas.currentDialog);
    }
}
