using static Kx.Tests.Support.HouseMessages;

namespace Kx.Tests.Places;

/// <summary>
/// The floor and wall editor: the tile prices asked once and the strip of tiles for sale, the paint rule by
/// class and sale with a scripted finger at zoom 1 and 2 (taps outside the grid paint nothing), the release
/// slop and the drag that scrolls, one layout request for every change, the quote's yes and no, a refusal, and
/// "Xong" with no change or with a tile one byte cannot carry.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HousePaintingTests : OnHouseEditor
{
    /// <summary>Tiles 0 to 2 are floor, 3 and 4 wall, 5 the door.</summary>
    private const int Tiles = 6;
    private const short Split = 3;

    /// <summary>Five columns, four rows; the doors of the bottom row take the floor tile above them.</summary>
    private static readonly byte[] Grid = [3, 3, 4, 4, 3, 0, 1, 2, 0, 1, 0, 1, 0, 1, 0, 5, 5, 0, 1, 0];
    private const int Cols = 5;

    public HousePaintingTests()
    {
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_HOUSE;
        TileSetHeld(Tiles, Split);
        HouseEditing.Catalogue();
        LoadMap.playerLists.removeAllElements();
        Deliver(Cmd_Message.JOIN_HOUSE, Join(1, ParkMessages.Me, Grid, Cols));
        var cam = KxCamera.gI();
        cam.xCam = cam.xTo = cam.yCam = cam.yTo = 0;
    }

    private HouseScr House => HouseScr.gI();

    /// <summary>The price of each tile in turn: name, coins, gold; both −1 is not for sale.</summary>
    private static readonly (string Name, int Coins, int Gold)[] PriceRows =
    [
        ("Gỗ", 1000, 0), ("Đá", 0, 5), ("Cũ", -1, -1), ("Sơn xanh", 2000, 1), ("Sơn đỏ", 3000, 0), ("Cửa", -1, -1),
    ];

    /// <summary>The prices of the first tiles, every tile's by default; the tiles after them have no price entry.</summary>
    private static byte[] Prices(int entries = Tiles)
    {
        var p = Payload.New().I16((short)entries);
        foreach (var (name, coins, gold) in PriceRows.Take(entries))
            p = p.Str(name).I32(coins).I32(gold);
        return p;
    }

    /// <summary>The tile entry of the decorate menu, the prices answered: the strip of tiles for sale shows.</summary>
    private List<string> OpenStrip(int priced = Tiles)
    {
        House.commandActionPointer(HouseScr.CMD_TILES, 0);
        Deliver(Cmd_Message.GET_IMG_OBJ_INFO, Prices(priced));
        var strip = Menu.gI().list;
        var captions = Enumerable.Range(0, strip.size()).Select(i => ((Command)strip.elementAt(i)!).caption).ToList();
        Canvas.menuMain = null;
        return captions;
    }

    /// <summary>The strip's tile chosen: painting starts.</summary>
    private void Choose(int tile)
    {
        if (House.listTile == null)
            OpenStrip();
        House.doSelectMap();
        var strip = Menu.gI().list;
        var cell = Enumerable.Range(0, strip.size()).Select(i => (HouseScr.CommandMap)strip.elementAt(i)!).Single(c => c.ii == tile);
        Canvas.menuMain = null;
        cell.action!.perform();
        Assert.True(HouseScr.isBuyTileMap);
    }

    private static (int X, int Y) CellPoint(int col, int row, int dx = 12, int dy = 12) => HouseEditing.Screen(col * 24 + dx, row * 24 + dy);

    private static short TileAt(int col, int row) => LoadMap.map![row * Cols + col];

    [Fact]
    public void TheStrip_ShowsTheTilesForSaleWithTheirPrices_AndThePricesAreAskedOnce()
    {
        Assert.Equal(["Gỗ(1.000xu)", "Đá(5lượng)", "Sơn xanh(2.000xu - 1lượng)", "Sơn đỏ(3.000xu)"], OpenStrip());
        House.commandActionPointer(HouseScr.CMD_TILES, 0);
        Canvas.menuMain = null;

        Assert.Equal(["-43: "], edit.Sent(Cmd_Message.GET_IMG_OBJ_INFO));
    }

    public static TheoryData<string, float, int, int, int, int> Taps => new()
    {
        // name, zoom, chosen tile, column, row, the cell's tile after (or, outside the grid, −1: nothing changes)
        { "floor over floor", 1, 1, 0, 1, 1 },
        { "floor over floor at zoom 2", 2, 1, 3, 2, 1 },
        { "floor over a tile not for sale", 1, 1, 2, 1, 2 },
        { "floor over wall", 1, 1, 0, 0, 3 },
        { "wall over wall", 1, 4, 0, 0, 4 },
        { "wall over wall at zoom 2", 2, 4, 4, 0, 4 },
        { "wall over floor", 1, 4, 0, 1, 0 },
        { "past the right edge", 1, 1, Cols, 1, -1 },
        { "below the bottom row", 1, 1, 1, 4, -1 },
        { "past the right edge at zoom 2", 2, 1, Cols, 2, -1 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void ATap_PaintsItsCellUnderTheClassAndSaleRules_AndOutsideTheGridNothing(string name, float zoom, int tile, int col, int row, int after)
    {
        KxMain.zoom = zoom;
        Choose(tile);
        var before = (short[])LoadMap.map!.Clone();
        var (px, py) = CellPoint(col, row);

        finger.Tap(px, py);

        if (after == -1)
            Assert.True(before.SequenceEqual(LoadMap.map!), name);
        else
            Assert.Equal(after, TileAt(col, row));
        Assert.Equal(Grid.Length, LoadMap.map!.Length);
    }

    /// <summary>The sides of the green painting marks drawn inside a cell at the next repaint.</summary>
    private int MarkSidesOn(int col, int row)
    {
        boot.Host.Repaint();
        float s = ScaleGUI.RepaintScale;
        var (x0, y0) = HouseEditing.Screen(col * 24, row * 24);
        var (x1, y1) = HouseEditing.Screen((col + 1) * 24, (row + 1) * 24);
        return boot.Platform.Recorder.LastRepaint.Count(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(HouseScr.color[0])
            && o.Dst.X >= x0 * s && o.Dst.X < x1 * s && o.Dst.Y >= y0 * s && o.Dst.Y < y1 * s);
    }

    /// <summary>Cell (2, 1) holds tile 2, priced "not for sale" in the full list and left out of the short one.</summary>
    [Theory]
    [InlineData("priced as not for sale", Tiles)]
    [InlineData("with no price entry", 2)]
    public void ATileNotForSale_GetsNoMark_AndIsNeverPainted(string _, int priced)
    {
        OpenStrip(priced);
        Choose(1);

        Assert.Equal(4, MarkSidesOn(0, 1));
        Assert.Equal(0, MarkSidesOn(2, 1));
        var (px, py) = CellPoint(2, 1);
        finger.Tap(px, py);
        Assert.Equal(2, TileAt(2, 1));
        Assert.Equal(0, MarkSidesOn(2, 1));
    }

    [Fact]
    public void ATapJustLeftOfTheGrid_PaintsNothing()
    {
        Choose(1);
        var cam = KxCamera.gI();
        cam.xCam = cam.xTo = -100;
        var before = (short[])LoadMap.map!.Clone();
        var (px, py) = CellPoint(0, 1, -5, 12);

        finger.Tap(px, py);

        Assert.True(before.SequenceEqual(LoadMap.map!));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void ARelease_PaintsAfterNinePixels_AndNotAfterTen(int moved, bool painted)
    {
        Choose(1);
        var (px, py) = CellPoint(0, 2);

        finger.Press(px, py);
        finger.Move(px + moved, py);
        finger.Release(px + moved, py);

        Assert.Equal(painted ? 1 : 0, TileAt(0, 2));
    }

    [Fact]
    public void ADrag_ScrollsTheView_AndPaintsNothing()
    {
        Choose(1);
        var before = (short[])LoadMap.map!.Clone();
        var (px, py) = CellPoint(1, 2);
        float yCam = KxCamera.gI().yCam;

        finger.Press(px, py);
        finger.Move(px, py + 20);
        finger.Move(px, py + 60);
        finger.Release(px, py + 60);

        Assert.NotEqual(yCam, KxCamera.gI().yCam);
        Assert.True(before.SequenceEqual(LoadMap.map!));
    }

    /// <summary>The layout requests sent, each as kind and the tiles.</summary>
    private List<string> LayoutsSent() => edit.Sent(Cmd_Message.CREATE_HOME);

    private static string Layout(int kind, short[] tiles) =>
        "-46: 0 " + kind + " 0 " + tiles.Length + " " + string.Join(" ", tiles.Select(t => (sbyte)t)) + " 0 0";

    [Fact]
    public void TwoTilesThenXong_SendOneQuote_AndYesBuysTheLayoutWhichStays()
    {
        var original = (short[])LoadMap.map!.Clone();
        Choose(1);
        finger.Tap(CellPoint(0, 1).X, CellPoint(0, 1).Y);
        House.commandTab(HouseScr.TAB_PAINT_CHOOSE);
        var second = Enumerable.Range(0, Menu.gI().list.size()).Select(i => (HouseScr.CommandMap)Menu.gI().list.elementAt(i)!).Single(c => c.ii == 3);
        Canvas.menuMain = null;
        second.action!.perform();
        finger.Tap(CellPoint(2, 0).X, CellPoint(2, 0).Y);
        var painted = (short[])LoadMap.map!.Clone();
        Assert.Equal((1, 3), (TileAt(0, 1), TileAt(2, 0)));

        House.commandTab(HouseScr.TAB_PAINT_DONE);
        Assert.Equal([Layout(0, painted)], LayoutsSent());
        Assert.False(HouseScr.isBuyTileMap);
        Assert.NotNull(LoadMap.getKolvex(GameMidlet.kolvex.IDDB));
        Deliver(Cmd_Message.CREATE_HOME, Payload.New().I16(0).Str("Giá 3.000 xu. Đồng ý?"));
        Assert.Equal("Giá 3.000 xu. Đồng ý?", HouseEditing.DialogText());
        Canvas.msgdlg.left!.perform();
        Assert.Equal([Layout(1, painted)], LayoutsSent());
        Deliver(Cmd_Message.CREATE_HOME, Payload.New().I16(1).Str("Xong."));

        Assert.True(painted.SequenceEqual(LoadMap.map!));
        Assert.False(original.SequenceEqual(LoadMap.map!));
        Assert.Null(House.temp);
        Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
    }

    [Theory]
    [InlineData("declined")]
    [InlineData("refused")]
    public void ADeclineOrARefusal_BringsTheLayoutFromBeforeTheEditBack(string outcome)
    {
        var original = (short[])LoadMap.map!.Clone();
        Choose(1);
        finger.Tap(CellPoint(0, 1).X, CellPoint(0, 1).Y);
        House.commandTab(HouseScr.TAB_PAINT_DONE);
        Assert.Single(LayoutsSent());

        if (outcome == "declined")
        {
            Deliver(Cmd_Message.CREATE_HOME, Payload.New().I16(0).Str("Giá?"));
            Canvas.msgdlg.right!.perform();
        }
        else
        {
            Deliver(Cmd_Message.CREATE_HOME, Payload.New().I16(2).Str("Không đủ tiền."));
            Assert.Equal("Không đủ tiền.", HouseEditing.DialogText());
        }

        Assert.True(original.SequenceEqual(LoadMap.map!));
        Assert.Null(House.temp);
        Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
        // A second edit starts from the restored layout and keeps a new copy.
        Choose(4);
        Assert.True(original.SequenceEqual(House.temp!));
    }

    [Fact]
    public void XongWithNoChange_SendsNothing_AndBringsTheMapAreaHandlerBack()
    {
        Choose(0);
        finger.Tap(CellPoint(0, 1).X, CellPoint(0, 1).Y);
        Assert.IsType<HomeMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);

        House.commandTab(HouseScr.TAB_PAINT_DONE);

        Assert.Empty(LayoutsSent());
        Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.False(HouseScr.isBuyTileMap);
        Assert.Null(House.right);
    }

    [Fact]
    public void ALayoutWithATileOneByteCannotCarry_IsNotSent_AndIsLogged()
    {
        var original = (short[])LoadMap.map!.Clone();
        Choose(1);
        LoadMap.map![6] = 300;

        House.commandTab(HouseScr.TAB_PAINT_DONE);

        Assert.Empty(LayoutsSent());
        Assert.Contains(boot.Platform.Log.At("warning"), l => l.Contains("tile 300"));
        Assert.True(original.SequenceEqual(LoadMap.map!));
        Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
    }
}
