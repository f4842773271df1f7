/*
 * Checks how map items and adverts get onto a place, how an item finds its type and is painted,
 * and how the client answers weather and teleport messages. The tests fill static tables, the
 * catalogue in KolvexData and the place's own types in LoadMap.mapItemType, then call setMapItem,
 * X, Y or paint, or let the local server deliver a message. Results are read back from
 * LoadMap.type, LoadMap.treeLists, the drawing recorder and the connection. As the tables are
 * static, a test has to set up what it relies on before its call.
 */
namespace Kx.Tests.World;

/// <summary>Catalogue furniture and adverts on a place, the painting of map items, and the server's weather and teleports.</summary>
[Collection(ClientCollection.Name)]
public sealed class MapItemTests : OnLocalServer
{
    private const int Map = 12;

    public MapItemTests()
    {
        // xUnit builds a new instance for every test case, so this call runs before each of them.
        KolvexMsgHandler.onHandler();
    }

    private static int Cell => LoadMap.CELL;

    private static int Hd => KxMain.hd;

    /// <summary>An empty place of that many walkable cells, with nothing standing on it.</summary>
    private static void Floor(int width, int rows)
    {
        LoadMap.wMap = (short)width;
        LoadMap.Hmap = (short)rows;
        // Cells lie row by row, so cell (x, y) is entry x + y * width: on a floor 6 wide, (2, 1)
        // is entry 8.
        LoadMap.type = Enumerable.Repeat(LoadMap.T_EMPTY, width * rows).ToArray();
        // Emptied so that Objects finds only what the test itself brings onto the place.
        LoadMap.treeLists.removeAllElements();
    }

    /// <summary>
    /// The seat goes into iconID; with 1 the listed cells are expected to become T_CHAIR. Cells
    /// count from the item's own cell, so (0, 0) is the one it stands on.
    /// </summary>
    private static MapItemType Type(int id, int seat, int imgID = 0, int dx = 0, int dy = 0, params (int X, int Y)[] cells)
    {
        var t = new MapItemType { idType = (short)id, iconID = (short)seat, imgID = (short)imgID, dx = (short)dx, dy = (short)dy };
        foreach (var (x, y) in cells)
            t.listNotTrans.addElement(new KxPosition(x, y));
        return t;
    }

    private static List<T> Objects<T>() => Enumerable.Range(0, LoadMap.treeLists.size()).Select(LoadMap.treeLists.elementAt).OfType<T>().ToList();

    [Fact]
    public void CatalogueFurniture_OfThisMapIsPlaced_InPixels_OthersAndUnknownTypesAreNot()
    {
        Floor(6, 4);
        KolvexData.listMapItemType.addElement(Type(3, 1, cells: [(0, 0)]));
        // Only this item meets both conditions: the next one belongs to another map, and the last
        // names type 8, which the catalogue lacks.
        KolvexData.listMapItem.addElement(new MapItem { ID = 1, typeID = 3, type = Map, x = 2, y = 1 });
        KolvexData.listMapItem.addElement(new MapItem { ID = 2, typeID = 3, type = Map + 1, x = 4, y = 1 });
        KolvexData.listMapItem.addElement(new MapItem { ID = 3, typeID = 8, type = Map, x = 1, y = 2 });

        Canvas.loadMap.setMapItem(Map);

        var placed = Assert.Single(Objects<MapItem>());
        // The catalogue gives columns and rows, the placed item holds pixels: column 2 becomes 2 *
        // Cell. A false isGetImg marks it as catalogue furniture.
        Assert.Equal((1, 2 * Cell, Cell, false), (placed.ID, placed.x, placed.y, placed.isGetImg));
        Assert.Equal(LoadMap.T_CHAIR, LoadMap.type![2 + 6]);
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.type[4 + 6]);
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.type[1 + 12]);
    }

    [Fact]
    public void AdvertPoints_MarkTheirCellsOnTheirMapOnly_TestedByColumnAndRow()
    {
        Floor(6, 4);
        var ad = new ObjAd { title = "Sale" };
        ad.listPoint.addElement(new KxPosition { anchor = Map, x = 1, y = 2 });
        ad.listPoint.addElement(new KxPosition { anchor = Map + 1, x = 3, y = 3 });
        // Column 6 is just outside a floor 6 wide, yet its entry 6 + 0 * 6 exists and belongs to
        // cell (0, 1). Testing the index alone would mark that wrong cell.
        ad.listPoint.addElement(new KxPosition { anchor = Map, x = 6, y = 0 });
        KolvexData.listAd.addElement(ad);

        Canvas.loadMap.setMapItem(Map);

        Assert.Equal(LoadMap.T_AD, LoadMap.type![1 + 2 * 6]);
        Assert.Equal(1, LoadMap.type.Count(k => k == LoadMap.T_AD));
        var popups = Objects<PopupName>();
        // Popups sit in the middle of their cell, and the point off the grid gets one too although
        // it marks no cell.
        Assert.Equal([(Cell + Cell / 2, 2 * Cell + Cell / 2), (6 * Cell + Cell / 2, Cell / 2)], popups.Select(p => (p.x, p.y)));
        Assert.All(popups, p => Assert.Equal("Sale", p.name));
    }

    [Fact]
    public void ItemPosition_WithTheTypeOffset_ComesFromItsOwnTypeTable()
    {
        // Both tables hold a type 5 with different offsets, so the result shows which table was
        // asked: isGetImg true means the place's table, false the catalogue.
        LoadMap.mapItemType = new MyVector();
        LoadMap.mapItemType.addElement(Type(5, 0, dx: 3, dy: -4));
        KolvexData.listMapItemType.addElement(Type(5, 0, dx: -7, dy: 9));
        var server = new MapItem { typeID = 5, isGetImg = true };
        var catalogue = new MapItem { typeID = 5 };
        server.setPos(100, 50);
        catalogue.setPos(100, 50);

        // The offset is added only on reading: 100 + 3 and 50 - 4 give (103, 46), while xTo and
        // yTo keep the plain position.
        Assert.Equal((103, 46, 100, 50), (server.X(), server.Y(), server.xTo, server.yTo));
        Assert.Equal((93, 59), (catalogue.X(), catalogue.Y()));
        // Type 6 is in neither table, so the position comes back without an offset.
        var untyped = new MapItem { typeID = 6, x = 100, y = 50 };
        Assert.Equal((100, 50), (untyped.X(), untyped.Y()));
    }

    /// <summary>
    /// An item's type follows every change of the type table between look-ups: a type added, set over,
    /// removed, the table emptied or a new table put in its place, and the first of two types of one id wins.
    /// </summary>
    [Fact]
    public void ItemType_FollowsEveryChangeOfTheTypeTable()
    {
        var item = new MapItem { typeID = 5, x = 100, y = 50 };
        var types = KolvexData.listMapItemType;
        types.removeAllElements();
        // The dx of a type serves as its mark here: X() less 100 tells which type the item found.
        types.addElement(Type(5, 0, dx: 1));
        Assert.Equal(101, item.X());
        types.insertElementAt(Type(5, 0, dx: 2), 0);
        Assert.Equal(102, item.X());
        // Setting over leaves the table's size at 2, so a change of size cannot be what makes the
        // item look again.
        types.setElementAt(Type(5, 0, dx: 3), 0);
        Assert.Equal(103, item.X());
        types.removeElementAt(0);
        Assert.Equal(101, item.X());
        types.removeElement(types.elementAt(0));
        Assert.Equal(100, item.X());
        // There is no look-up between adding and emptying, so the table is as empty as at the last
        // look-up and the type added must not show.
        types.addElement(Type(5, 0, dx: 4));
        types.removeAllElements();
        Assert.Equal(100, item.X());

        KolvexData.listMapItemType = new MyVector();
        KolvexData.listMapItemType.addElement(Type(5, 0, dx: 6));
        Assert.Equal(106, item.X());
        // The field is static, so the earlier vector is put back for the tests that follow.
        KolvexData.listMapItemType = types;
    }

    /// <summary>
    /// An item keeps the type it found while nothing it was found by changed, and looks again when the item
    /// names another type, switches between the place's and the catalogue's types, the type found takes
    /// another id, or the place's table is set over or replaced.
    /// </summary>
    [Theory]
    [InlineData("another id", 6)]
    [InlineData("from the place", 7)]
    [InlineData("the type renumbered", 0)]
    [InlineData("the place's type set over", 8)]
    [InlineData("a new place table", 9)]
    public void ItemType_IsLookedUpAgain_WhenWhatItWasFoundByChanges(string change, int dx)
    {
        var catalogue = KolvexData.listMapItemType;
        catalogue.removeAllElements();
        var kept = Type(5, 0, dx: 5);
        catalogue.addElement(kept);
        catalogue.addElement(Type(6, 0, dx: 6));
        LoadMap.mapItemType = new MyVector();
        LoadMap.mapItemType.addElement(Type(5, 0, dx: 7));
        // Only the two cases that change the place's table start with a place item. "from the
        // place" starts as a catalogue item and is switched over later.
        var item = new MapItem { typeID = 5, x = 100, y = 50, isGetImg = change.StartsWith("the place") || change.StartsWith("a new") };
        Assert.Equal(item.isGetImg ? 107 : 105, item.X());
        // Asked a second time with nothing changed, so that a type kept from the first look-up is
        // in use before the change comes.
        Assert.Equal(item.isGetImg ? 107 : 105, item.X());

        switch (change)
        {
            case "another id": item.typeID = 6; break;
            case "from the place": item.isGetImg = true; break;
            // The item still names 5, but the catalogue now holds only 9 and 6, so no type is
            // found and the offset drops to 0.
            case "the type renumbered": kept.idType = 9; break;
            case "the place's type set over": LoadMap.mapItemType.setElementAt(Type(5, 0, dx: 8), 0); break;
            case "a new place table":
                LoadMap.mapItemType = new MyVector();
                LoadMap.mapItemType.addElement(Type(5, 0, dx: 9));
                break;
        }

        Assert.Equal(100 + dx, item.X());
    }

    /// <summary>
    /// A mirrored item is drawn mirrored in both ways: catalogue furniture outside a house from its
    /// catalogue rectangle, server items and furniture inside a house from the icon cache.
    /// </summary>
    [Theory]
    [InlineData(false, LoadMap.T_CITY, 0, "sheet1")]
    [InlineData(false, LoadMap.T_CITY, 2, "sheet1")]
    [InlineData(true, LoadMap.T_CITY, 0, "icon44")]
    [InlineData(true, LoadMap.T_CITY, 2, "icon44")]
    [InlineData(false, LoadMap.T_HOUSE_1, 2, "icon44")]
    [InlineData(false, LoadMap.T_HOUSE_4, 0, "icon44")]
    public void Item_IsDrawnFromItsPicture_MirroredWhenItsDirectionIsTwo(bool server, int place, int dir, string texture)
    {
        PartSheets.Sheet(1);
        short rect = PartSheets.Rect(1, 0, 0, 10, 8);
        // For catalogue furniture imgID means a rectangle outside a house but an icon number
        // inside one, so the picture set up has to follow the place.
        short catalogueImage = place == LoadMap.T_CITY ? rect : (short)44;
        KolvexData.listMapItemType.addElement(Type(5, 0, imgID: catalogueImage, dx: 2, dy: -3));
        LoadMap.mapItemType = new MyVector();
        LoadMap.mapItemType.addElement(Type(5, 0, imgID: 44, dx: 2, dy: -3));
        KolvexData.listImgIcon.put("44", new ImageIcon(new Image(new HeadlessTexture(12, 6, "icon44"))));
        LoadMap.TYPEMAP = place;
        // With the camera at zero, the drawn position is just the map position times Hd.
        KxCamera.gI().xCam = KxCamera.gI().yCam = 0;
        var item = new MapItem(Map, 40, 30, 1, 5) { isGetImg = server, dir = (sbyte)dir };
        client.Boot.Platform.Recorder.Clear();

        item.paint(new MyGraphics());

        var op = Assert.Single(client.Boot.Platform.Recorder.Textures);
        Assert.Equal(texture, op.Texture);
        Assert.Equal(dir == 2, op.FlipX);
        // The type's offset counts in painting as well: 40 + 2 and 30 - 3, each times Hd.
        Assert.Equal((42 * Hd, 27 * Hd), ((int)op.Dst.X, (int)op.Dst.Y));
        Assert.True(item.w > 0 && item.h > 0);
    }

    [Fact]
    public void ItemWhoseIconIsStillAwaited_DrawsNothing_AndAsksForItOnce()
    {
        LoadMap.mapItemType = new MyVector();
        // Icon 45 is not put into the cache here, so the first paint has to request it.
        LoadMap.mapItemType.addElement(Type(5, 0, imgID: 45));
        var item = new MapItem(Map, 40, 30, 1, 5) { isGetImg = true };
        client.Boot.Platform.Recorder.Clear();

        item.paint(new MyGraphics());
        item.paint(new MyGraphics());

        Assert.Empty(client.Boot.Platform.Recorder.Textures);
        client.Connection.Expect(-80, 0, 45);
        // The silence shows that the second paint sent no further request while the first was
        // unanswered.
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    [Fact]
    public void WeatherMinusOne_StopsTheRunningWeather_AndStartsNone()
    {
        var rain = new AnimateEffect(1, true, 10);
        rain.show();
        // Set by hand to match the effect just shown, as no weather message started it.
        LoadMap.weather = 1;

        client.Deliver(c => c.SendWeather(-1));

        Assert.True(rain.isStop);
        // The stopped rain stays in the list; a count of 1 shows that nothing was added beside it.
        Assert.Equal(1, Canvas.currentEffect.size());
        Assert.Equal(-1, LoadMap.weather);
    }

    [Fact]
    public void Weather_StartsAtOnce_WithNoParticlesGiven()
    {
        client.Deliver(c => c.SendWeather(3));

        // Assert.Single also fails when the message starts a second effect.
        var snow = Assert.IsType<AnimateEffect>(Assert.Single(Enumerable.Range(0, Canvas.currentEffect.size()).Select(Canvas.currentEffect.elementAt)));
        // No count is given, so snow fills the view with its own number of flakes.
        Assert.Equal((3, true, Canvas.w * Canvas.h / 1000), (snow.type, snow.isStart, snow.number));
        Assert.Equal(3, LoadMap.weather);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(8, true)]
    [InlineData(11, true)]
    public void Teleport_AsksForTheParkModeUnlessInIt_ThenJoins(int mode, bool asksForPark)
    {
        GameMidlet.CLIENT_TYPE = mode;
        // Any value but -1 will do, so that the reset made by the teleport can be seen.
        LoadMap.idTileImg = 4;

        // 0x0102 has two different bytes, so swapped bytes would give 0x0201, and -3 shows that
        // the sign survives.
        client.Deliver(c => c.SendTeleport(6, 2, 0x0102, -3));

        // Mode 9 is the park, so a client already in it sends only the join. Otherwise the mode
        // request must arrive first, as the expectations are checked in order.
        if (asksForPark)
            client.Connection.Expect(-1, 9);
        client.Connection.Expect(50, 6, 2, 0, 0, 0, 0);
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));
        // The target position is kept on the client, while the join message ends in zeros.
        Assert.Equal((0x0102, -3, -1), (LoadMap.xDichChuyen, LoadMap.yDichChuyen, LoadMap.idTileImg));
        Assert.True(Canvas.msgdlg.isWaiting);
    }
}
