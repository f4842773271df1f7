/*
 * Calls FarmScr.onJoin, directly or through the farm reply, and checks the static farm data, the
 * map grid and the objects in LoadMap.treeLists. The flag isJoin decides whether a join also lays
 * the farm out, and isReSize whether a farm already shown gets a new grid. Since FarmScr and
 * LoadMap hold their state statically, the constructor prepares the player, the friend list, the
 * map type and the flag before each test. Positions are given in cells of 24 pixels, and grids are
 * flat arrays stored row by row.
 */
namespace Kx.Tests.Farm;

/// <summary>Joining a farm and laying it out on the packaged farm map: the roads in, the widening and the plot blocks.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmJoinTests
{
    private const int Me = 42, Friend = 7, Stranger = 9;
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly FarmScr farm;

    public FarmJoinTests()
    {
        var me = GameMidlet.kolvex;
        me.IDDB = Me;
        me.setName("an");
        // onJoin accepts the player's own id or one found in this list; Stranger is in neither
        // place.
        ListScr.friendL = new MyVector();
        ListScr.friendL.addElement(new Kolvex { IDDB = Friend, name = "mai" });
        LoadMap.TYPEMAP = LoadMap.T_FARMWAY;
        farm = FarmScr.gI();
        // Asks for the lay-out by default. Tests that want the data alone set it to false before
        // joining.
        farm.isJoin = true;
    }

    private static MyVector Plots(int n)
    {
        var v = new MyVector();
        for (int i = 0; i < n; i++)
            v.addElement(new CellFarm { level = 1 });
        return v;
    }

    /// <summary>
    /// The fixed 3 and 120 arrive as foodID and remainTime.
    /// </summary>
    private void Join(int owner, int plots, sbyte barn = 0, sbyte pond = 0) =>
        farm.onJoin(owner, Plots(plots), new MyVector(), barn, pond, 3, 120);

    private static string DialogText() =>
        string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));

    /// <summary>
    /// The kind of the cell a plot stands on: column plus row times map width. It is meaningful
    /// once the plot has been laid out.
    /// </summary>
    private static int Kind(CellFarm c) => LoadMap.type![c.xCell + c.yCell * LoadMap.wMap];

    private static int Signs() => Enumerable.Range(0, LoadMap.treeLists.size()).Count(i => LoadMap.treeLists.elementAt(i) is SubObject { type: FarmScr.SIGN });

    /// <summary>
    /// A snapshot by value, so it cannot tell one plot list from another of the same size; the
    /// refusal test compares the list reference as well.
    /// </summary>
    private static string Statics() =>
        FarmScr.idFarm + " " + FarmScr.cell?.size() + " " + FarmScr.numBarn + " " + FarmScr.numPond + " " + FarmScr.foodID + " " + FarmScr.remainTime
        + " " + LoadMap.TYPEMAP + " " + LoadMap.wMap + " " + FarmScr.gI().nameFarm;

    [Theory]
    [InlineData("data only", false, Me, LoadMap.T_FARMWAY)]
    [InlineData("own farm", true, Me, LoadMap.T_FARM)]
    [InlineData("a friend's farm", true, Friend, LoadMap.T_FARM_FRIEND)]
    public void AJoin_StoresTheFarm_AndLaysItOutOnlyWhenAsked(string name, bool join, int owner, int place)
    {
        farm.isJoin = join;
        Join(owner, 5);
        Assert.True(place == LoadMap.TYPEMAP, name);
        Assert.Equal((owner, 5, (short)3, 120), (FarmScr.idFarm, FarmScr.cell!.size(), FarmScr.foodID, FarmScr.remainTime));
        Assert.Equal(owner == Me ? "an" : "mai", farm.nameFarm);
        // onJoin sets the flag back to true, so a request for data alone holds for one join.
        Assert.True(farm.isJoin);
        Assert.Equal(join, Canvas.currentMyScreen == farm);
        // Plots enter treeLists during the lay-out; a join for data alone leaves them in
        // FarmScr.cell.
        Assert.Equal(join ? 5 : 0, Enumerable.Range(0, LoadMap.treeLists.size()).Count(i => LoadMap.treeLists.elementAt(i) is CellFarm));
    }

    [Fact]
    public void AFarmWhoseOwnerIsNoFriend_IsRefused_AndChangesNothing()
    {
        Join(Me, 5, 1, 1);
        string before = Statics();
        var plots = FarmScr.cell;
        // Each value differs from the first join, so a single field taken from the refused farm
        // would change the snapshot or the list.
        farm.onJoin(Stranger, Plots(2), new MyVector(), 2, 2, 9, 60);
        Assert.Equal(before, Statics());
        Assert.Same(plots, FarmScr.cell);
        Assert.Contains(T.notOnFarm, DialogText());
    }

    /// <summary>
    /// The farm reply for a farm of two sown plots (full vitality, no time grown) while a farm is laid out on
    /// the farm map: each plot's "+100" rises over that plot once it stands on its cell, and none elsewhere.
    /// </summary>
    [Theory]
    [InlineData("the own farm again", Me)]
    [InlineData("a friend's farm", Friend)]
    public void AFarmArrivingWhileTheFarmMapIsShown_RaisesItsPlotsTextsOverThePlots(string name, int owner)
    {
        Join(Me, 5);
        Assert.Equal(LoadMap.T_FARM, LoadMap.TYPEMAP);
        // The first join may have raised texts, and the comparison below must see those of the
        // reply alone.
        Canvas.flyTexts.removeAllElements();
        // Tree id 3, time 0, vitality 100, harvest 0, then the three flags for arid, worm and
        // grass.
        var plot = Payload.New().I8(3).I16(0).I8(100).I8(0).Bool(false).Bool(false).Bool(false);
        // The owner is followed by the two plots, no animals, the extensions and the star fruit
        // fields, and one closing byte per plot. The optional cooking fields are left out.
        byte[] fields = Payload.New().I32(owner).I8(2).Raw(plot).Raw(plot).I8(0)
            .I8(0).I8(0).I16(1).I16(33).I16(130).I16(0).I16(0).I16(0).I16(0).I8(1).I8(1);

        FarmMessages.Handle(Cmd_Message.JOIN, fields);

        var plots = Enumerable.Range(0, 2).Select(k => (CellFarm)FarmScr.cell!.elementAt(k)!).ToList();
        Assert.True(LoadMap.treeLists.contains(plots[1]), name);
        var texts = Enumerable.Range(0, Canvas.flyTexts.size()).Select(i => (FlyTextInfo)Canvas.flyTexts.elementAt(i)!)
            .Select(f => (f.text, f.x, f.y));
        // The text starts at the middle of the plot's column and half a cell above its top edge:
        // column 3, row 2 gives x 84 and y 36. A text raised before the plot had its cell would
        // appear at a different place.
        Assert.Equal(plots.Select(c => ("+100", c.xCell * 24 + 12, c.yCell * 24 - 12)), texts);
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    /// <summary>
    /// The own farm's data read in the city square, on the way to the farm road (no lay-out asked): its sown
    /// plots stand on no cell, so no change text rises anywhere.
    /// </summary>
    [Fact]
    public void AFarmReadWithoutItsLayOut_RaisesNoTexts()
    {
        // The starting map is neither a farm nor the farm road, and with isJoin false the reply
        // must not lead to a lay-out.
        LoadMap.TYPEMAP = LoadMap.T_CITY;
        farm.isJoin = false;
        Canvas.flyTexts.removeAllElements();
        var plot = Payload.New().I8(3).I16(0).I8(100).I8(0).Bool(false).Bool(false).Bool(false);
        byte[] fields = Payload.New().I32(Me).I8(2).Raw(plot).Raw(plot).I8(0)
            .I8(0).I8(0).I16(1).I16(33).I16(130).I16(0).I16(0).I16(0).I16(0).I8(1).I8(1);

        FarmMessages.Handle(Cmd_Message.JOIN, fields);

        Assert.Equal(2, FarmScr.cell!.size());
        // The data was stored in full, so the missing text comes from the missing lay-out and not
        // from an unread plot.
        Assert.Equal(100, ((CellFarm)FarmScr.cell.elementAt(0)!).vitalityPer);
        Assert.False(LoadMap.treeLists.contains(FarmScr.cell.elementAt(0)));
        Assert.Equal(0, Canvas.flyTexts.size());
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    [Theory]
    [InlineData("a land purchase", false)]
    [InlineData("an upgrade", true)]
    public void AJoinOnTheFarmMap_RebuildsOnlyAfterAnUpgrade(string name, bool upgrade)
    {
        Join(Me, 5);
        var grid = LoadMap.map;
        FarmScr.isReSize = upgrade;
        Join(Me, 6);
        // The grid reference tells a rebuild from a reuse: a land purchase keeps the same array,
        // an upgrade puts another in its place.
        Assert.True(upgrade != ReferenceEquals(grid, LoadMap.map), name);
        // Six plots and one sign show that the objects of the first join were taken out; otherwise
        // there would be eleven plots and two signs.
        Assert.Equal(6, Enumerable.Range(0, LoadMap.treeLists.size()).Count(i => LoadMap.treeLists.elementAt(i) is CellFarm));
        Assert.Equal(1, Signs());
        // The join uses up the flag, so the next one does not rebuild again.
        Assert.False(FarmScr.isReSize);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 1, 2, 1)]
    [InlineData(-1, -1, 0, 0)]
    public void TheMap_WidensByTheBarnAndThePond(int barn, int pond, int addBarn, int addPond)
    {
        farm.isJoin = false;
        Join(Me, 0);
        // Loading the packaged map by itself gives the unwidened grid to measure against. The
        // copy, the columns and the player's place are all taken before resizeMap changes them.
        Canvas.loadMap.load(FarmScr.MAP_FARM, false);
        int width = LoadMap.wMap;
        var plain = (short[])LoadMap.map!.Clone();
        // Pixel positions become columns. The column repeated for the barn lies two to the right
        // of posBarn.
        int colPond = FarmScr.posPond!.x / 24, colBarn = FarmScr.posBarn!.x / 24 + 2;
        int x = GameMidlet.kolvex.x;

        farm.resizeMap(barn, pond);

        Assert.Equal(width + addBarn + addPond, LoadMap.wMap);
        // The barn's widening moves the player by 24 pixels per added column; the pond's does not
        // move him.
        Assert.Equal(x + 24 * addBarn, GameMidlet.kolvex.x);
        // Both start from five tiles, so barn 2 and pond 1 give 7 and 6, and -1 counts as 0.
        Assert.Equal((5 + addBarn, 5 + addPond), (FarmScr.numTileBarn, FarmScr.numTilePond));
        // Whichever of the two columns lies further right is pushed along by the columns added at
        // the other one.
        int shiftPond = colBarn < colPond ? addBarn : 0, shiftBarn = colPond < colBarn ? addPond : 0;
        for (int r = 0; r < LoadMap.Hmap; r++)
        {
            // The bound is inclusive: the original column is checked together with its copies, so
            // one added column means two equal ones.
            for (int k = 0; k <= addPond; k++)
                Assert.Equal(plain[r * width + colPond], LoadMap.map![r * LoadMap.wMap + colPond + shiftPond + k]);
            for (int k = 0; k <= addBarn; k++)
                Assert.Equal(plain[r * width + colBarn], LoadMap.map![r * LoadMap.wMap + colBarn + shiftBarn + k]);
        }
        Assert.Equal(plain[width - 1], LoadMap.map![LoadMap.wMap - 1]);
        Assert.Equal(1, Enumerable.Range(0, LoadMap.treeLists.size()).Count(i => LoadMap.treeLists.elementAt(i) is SubObject { type: FarmScr.POND_DECOR }));
    }

    /// <summary>
    /// The owned plots fill the blocks in order; the next cell holds the buy-land sign, and every block whose
    /// first cell is not owned shows the for-sale tile in that corner and nowhere else.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { 0, 1, 2, 3 })]
    [InlineData(13, 1, new[] { 2, 3 })]
    [InlineData(48, 0, new int[0])]
    public void ThePlots_FillTheBlocksInOrder_WithTheSignOnTheNext_AndTheBlocksForSaleMarked(int plots, int signs, int[] forSale)
    {
        // A block has twelve plots in three columns of four, filled downwards. Plot 17 is number 5
        // of block 1, so it stands one column right of and one row below the block's corner.
        Join(Me, plots);
        var cells = FarmScr.cell!;
        for (int k = 0; k < plots; k++)
        {
            var c = (CellFarm)cells.elementAt(k)!;
            var block = farm.posTree[k / 12]!;
            Assert.Equal((block.x + k % 12 / 4, block.y + k % 4), (c.xCell, c.yCell));
            Assert.Equal((c.xCell * 24 + 12, c.yCell * 24 + 18), (c.x, c.y));
            Assert.Equal(LoadMap.T_PLANT, Kind(c));
            // Both lookups must lead from the cell back to the plot's index, the reverse of the
            // placement above.
            Assert.Equal(k, farm.getPosTreeByFocus(c.xCell, c.yCell));
            Assert.Equal(k, FarmScr.setCell(c.xCell, c.yCell));
        }
        Assert.Equal(signs, Signs());
        if (signs == 1)
        {
            // With 13 plots the next cell is in block 1, first column, second row. With 48 all
            // four blocks are full and there is no next cell, hence the condition.
            var next = farm.posTree[plots / 12]!;
            int col = next.x + plots % 12 / 4, row = next.y + plots % 4;
            var sign = Enumerable.Range(0, LoadMap.treeLists.size()).Select(i => LoadMap.treeLists.elementAt(i)).OfType<SubObject>().Single(o => o.type == FarmScr.SIGN);
            Assert.Equal((col * 24 + 20, row * 24 + 20), (sign.x, sign.y));
            Assert.Equal(LoadMap.T_PLANT, LoadMap.type![col + row * LoadMap.wMap]);
        }
        var marked = from b in Enumerable.Range(0, FarmScr.BLOCKS)
                     from j in Enumerable.Range(0, 12)
                     let block = farm.posTree[b]!
                     where LoadMap.map![block.x + j / 4 + (block.y + j % 4) * LoadMap.wMap] == FarmScr.TILE_FOR_SALE
                     select (b, j);
        // Comparing pairs of block and cell also catches a tile left elsewhere in a block. With 13
        // plots, block 1 has one owned plot and so loses its mark, while 2 and 3 keep theirs at
        // cell 0.
        Assert.Equal(forSale.Select(b => (b, 0)), marked);
    }
}
