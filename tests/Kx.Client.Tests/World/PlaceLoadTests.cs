/*
 * Loads packaged places from small grids and checks the state the load leaves behind. A test
 * writes grids and pictures into a TestPack, boots a client on its folder, calls PlaceLoad.Load
 * with the map number and the place left, and reads LoadMap, Canvas.loadMap and the player's
 * position. Anything the load depends on, such as the clock, the farm owner, the racers or the
 * random seed, has to be set between booting and loading. Load returns the errors it met, so an
 * empty result means a load without errors. Much of the state is static and survives from one load
 * to the next, which the tests with two loads rely on.
 */
namespace Kx.Tests.World;

/// <summary>Loading a packaged place: where the player appears, day and night, pictures kept or reloaded, and the places with rules of their own.</summary>
[Collection(ClientCollection.Name)]
public class PlaceLoadTests
{
    private static ClientBoot Boot(TestPack pack) => ClientBoot.Started(assetsRoot: pack.Root);

    /// <summary>
    /// The player's position in map pixels, not cells.
    /// </summary>
    private static (int, int) Own() => (GameMidlet.kolvex.x, GameMidlet.kolvex.y);

    [Theory]
    // map, came from, the door run on row 3 columns 1 and 2 | where the player stands
    [InlineData(3, 9, 145, 48, 108)]      // into a park area from the square: at its door back to the square
    [InlineData(3, -1, 139, 48, 108)]     // from the region map: at the bus stop
    [InlineData(3, 0, 130, 48, 108)]      // from park area 0: at its gate
    [InlineData(3, 5, 145, 500, 500)]     // no door of the place the player came from: where it was
    public void Spawn_IsInFrontOfTheDoorBackToThePlaceLeft(int mapNumber, int cameFrom, int door, int x, int y)
    {
        using var pack = TestPack.WithPictures();
        // Row takes the column, then the row, then the codes, so the door covers columns 1 and 2
        // of row 3. Its middle is x = 24 + 24 = 48, and the player stands half a cell below it, at
        // y = 72 + 24 + 12 = 108.
        pack.Grid(mapNumber, new TestGrid(6, 8).Row(1, 3, door, door));
        var boot = Boot(pack);
        // A point far outside the 144-pixel-wide grid, so the last case can tell a player who was
        // left alone from one who was placed.
        GameMidlet.kolvex.setPos(500, 500);

        Assert.Empty(PlaceLoad.Load(boot, mapNumber, cameFrom));

        Assert.Equal((x, y), Own());
        // TYPEMAP is one less than the map number: map 3 is place 2.
        Assert.Equal(mapNumber - 1, LoadMap.TYPEMAP);
    }

    [Theory]
    [InlineData(99, LoadMap.T_FARM_FRIEND, 72, 60)]   // leaving another player's farm: at the friends' farms
    [InlineData(0, LoadMap.T_FARM, 72, 108)]          // leaving the own farm: at the farm gate
    public void Spawn_AfterAFarm_DependsOnWhoseFarmItWas(int farmOwner, int door, int x, int y)
    {
        using var pack = TestPack.WithPictures();
        // Two doors share columns 2 and 3, one on row 1 and one on row 3, so x is 72 either way
        // and only y tells which was chosen: 24 + 36 = 60 or 72 + 36 = 108.
        pack.Grid(26, new TestGrid(6, 7).Row(2, 1, 144, 144).Row(2, 3, 141, 141));
        var boot = Boot(pack);
        FarmScr.idFarm = farmOwner;

        Assert.Empty(PlaceLoad.Load(boot, 26, LoadMap.T_FARM));

        Assert.Equal((x, y), Own());
        // Going up a cell and a half from the player's feet reaches the top pixel row of the door
        // cell, so the kind read there is the door's.
        Assert.Equal(door, LoadMap.getTypeMap(x, y - LoadMap.w - LoadMap.w / 2));
    }

    [Fact]
    public void FromTheRegionMap_ThePlaceWithSky_CallsTheBusToItsStop()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8).Row(1, 6, 139, 139));
        var boot = Boot(pack);

        // Coming from -1 stands for arriving from the region map.
        PlaceLoad.Load(boot, 3, -1);

        Assert.Equal(1, Bus.direct);
        // Every stop cell calls it; the last one met places the stop, half a cell up.
        Assert.Equal((48 + 12, 144 - 12), (Bus.posBusStop!.x, Bus.posBusStop.y));
    }

    [Theory]
    [InlineData(3, 9)]     // not from the region map
    [InlineData(21, -1)]   // the airport has no bus
    public void ExitCells_CallNoBus_UnlessComingFromTheRegionMapToAPlaceWithSky(int mapNumber, int cameFrom)
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(mapNumber, new TestGrid(6, LoadMap.rowsOf(mapNumber)).Row(1, 3, 139, 139));
        var boot = Boot(pack);

        PlaceLoad.Load(boot, mapNumber, cameFrom);

        Assert.Equal(0, Bus.direct);
        Assert.Null(Bus.posBusStop);
        // Point (30, 80) is column 1, row 3: the cells are still marked as the exit, even though
        // no bus was called.
        Assert.Equal(LoadMap.MAPMAIN, LoadMap.getTypeMap(30, 80));
    }

    /// <summary>
    /// The rows sit on both sides of each change: night runs from 18:00 to 5:59.
    /// </summary>
    [Theory]
    [InlineData(17, 59, 0)]
    [InlineData(18, 0, 1)]
    [InlineData(5, 59, 1)]
    [InlineData(6, 0, 0)]
    public void DayAndNight_FollowTheLocalHour_AndPickTheBackgroundPictures(int hour, int minute, int night)
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8));
        var boot = Boot(pack);
        boot.Platform.Clock.Now = new DateTime(2026, 12, 18, hour, minute, 0, DateTimeKind.Local);

        PlaceLoad.Load(boot, 3, 9);

        Assert.Equal(night, LoadMap.status);
        // The picture names end in the night flag, so by day the far background ends in 10 and at
        // night in 11.
        Assert.Equal("hd/bgHD/1" + night, LoadMap.imgBG!.texture!.Name);
        Assert.Equal("hd/bgHD/may1" + night, Canvas.loadMap.imgTreeBg!.texture!.Name);
        // rememMap keeps the day or night flag of the loaded atlas; a change in it is what makes a
        // later load read the atlas again.
        Assert.Equal(night, LoadMap.rememMap);
    }

    [Fact]
    public void ASecondLoadByDay_ReloadsNeitherBackgroundNorAtlas_ButNightfallReloadsBoth()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8)).Grid(4, new TestGrid(6, 8));
        var boot = Boot(pack);
        PlaceLoad.Load(boot, 3, 9);
        var (far, near, atlas) = (LoadMap.imgBG, Canvas.loadMap.imgTreeBg, LoadMap.imgMap);
        Assert.NotNull(far);
        Assert.NotNull(near);
        Assert.NotNull(atlas);
        Assert.Equal((48, 48, 2), (atlas.frameWidth, atlas.frameHeight, atlas.nFrame));

        // Another place at the same hour: the same objects must still be there, not equal copies.
        PlaceLoad.Load(boot, 4, 2);
        Assert.Same(far, LoadMap.imgBG);
        Assert.Same(near, Canvas.loadMap.imgTreeBg);
        Assert.Same(atlas, LoadMap.imgMap);

        // Only the hour moves, to 20:00 on the same date; the place loaded next is the one already
        // shown, so nightfall alone causes the reload.
        boot.Platform.Clock.Now = boot.Platform.Clock.Now.Date.AddHours(20);
        PlaceLoad.Load(boot, 4, 2);
        Assert.NotSame(far, LoadMap.imgBG);
        Assert.NotSame(atlas, LoadMap.imgMap);
    }

    [Fact]
    public void APlaceWithoutSky_HasNoBackgroundOrClouds()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8)).Grid(58, new TestGrid(6, 11));
        var boot = Boot(pack);
        // A place with sky comes first, so there are a background and clouds for the second load
        // to clear.
        PlaceLoad.Load(boot, 3, 9);
        Assert.Equal(LoadMap.CLOUDS, Canvas.loadMap.clound!.Length);

        PlaceLoad.Load(boot, 58, 2);

        Assert.Null(LoadMap.imgBG);
        Assert.Null(Canvas.loadMap.imgTreeBg);
        Assert.Null(Canvas.loadMap.clound);
        Assert.Equal(-1, LoadMap.rememBg);
    }

    [Theory]
    [InlineData(10, 8)]
    [InlineData(20, 13)]
    [InlineData(26, 7)]
    [InlineData(58, 11)]
    [InlineData(62, 5)]
    [InlineData(108, 16)]
    [InlineData(3, 8)]
    public void TheRowCount_ComesFromTheMapNumber_TheColumnsFromTheGridsLength(int mapNumber, int rows)
    {
        using var pack = TestPack.WithPictures();
        // The file is one byte short of a further column, so the division must round down: with 8
        // rows it has 247 bytes, and 247 / 8 gives 30 columns. The 7 bytes left over become no
        // cells, as the count of kinds shows.
        pack.Write("map/" + mapNumber + ".bytes", new byte[rows * 30 + rows - 1]);
        var boot = Boot(pack);

        PlaceLoad.Load(boot, mapNumber, 9);

        Assert.Equal((30, rows), ((int)LoadMap.wMap, (int)LoadMap.Hmap));
        Assert.Equal(30 * rows, LoadMap.type!.Length);
    }

    [Fact]
    public void APlaceWithoutGrid_KeepsTheGridItHadAndMarksItAfresh()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8).Row(1, 3, 130, 130));
        var boot = Boot(pack);
        PlaceLoad.Load(boot, 3, 9);
        var kinds = LoadMap.type;
        Assert.Equal(LoadMap.T_PARK, LoadMap.getTypeMap(30, 80));

        // Map 69 has no grid here. That is written to the client's log but is not among the
        // returned errors, and the load still goes on to change TYPEMAP.
        var errors = PlaceLoad.Load(boot, 69, 21);

        Assert.Empty(errors);
        Assert.Contains(boot.Log, l => l.EndsWith("ERROR LOAD DATA MAP", StringComparison.Ordinal));
        Assert.Equal((6, 8), ((int)LoadMap.wMap, (int)LoadMap.Hmap));
        Assert.Equal(68, LoadMap.TYPEMAP);
        // The kinds are worked out again into a new array from the tiles left by the first load.
        // Those hold the gate's floor tile and no longer code 130, so the gate is gone.
        Assert.NotSame(kinds, LoadMap.type);
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.getTypeMap(30, 80));   // the gate's cells now hold its floor tile
    }

    [Fact]
    public void TheWeddingHall_NumbersItsChairsFromTheAisle_AndSeatsTheOfficiant()
    {
        using var pack = TestPack.WithPictures();
        pack.Picture("hd/wedding", 96, 96);
        // The fill code is 0. Twelve chairs stand on row 2 from column 2, the way out covers the
        // first two cells of the bottom row, and a single code 40 at column 5, row 5 serves as the
        // rock.
        var grid = new TestGrid(28, 13, 0).Row(2, 2, Enumerable.Repeat(27, 12).ToArray()).Row(0, 12, 65, 65).Row(5, 5, 40);
        pack.Grid(20, grid);
        var boot = Boot(pack);

        Assert.Empty(PlaceLoad.Load(boot, 20, -1));

        var chairs = Enumerable.Range(0, MapScr.listChair.size()).Select(i => (KxPosition)MapScr.listChair.elementAt(i)!).ToList();
        // The list follows the grid from left to right: the first six chairs get the even numbers
        // from 10 down to 0, the other six the odd ones from 11 down to 1.
        Assert.Equal(new[] { 10, 8, 6, 4, 2, 0, 11, 9, 7, 5, 3, 1 }, chairs.Select(c => (int)c.index));
        Assert.Equal((48, 48), (chairs[0].x, chairs[0].y));
        var officiant = Assert.IsType<Kolvex>(Assert.Single(Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt)));
        Assert.Equal(("chu hon", -100), (officiant.name, officiant.IDDB));
        // Cell (26, 8) holds only the fill code, so no marker in the grid puts the officiant
        // there.
        Assert.Equal((26 * 24 + 12, 8 * 24 + 12), (officiant.x, officiant.y));
        // The current and the target position must agree, or the officiant would not be standing
        // still after the load.
        Assert.Equal((officiant.x, officiant.y), (officiant.xCur, officiant.yCur));
        Assert.Equal((short)2480, ((SeriPart)officiant.seriPart!.elementAt(0)!).idPart);
        // The way out: the hall's gate kind, the second cell shows its own tile and the player stands beside it.
        Assert.Equal("10 10", string.Join(" ", LoadMap.type![grid.Cell(0, 12)], LoadMap.type[grid.Cell(1, 12)]));
        Assert.Equal("1 16", string.Join(" ", LoadMap.map![grid.Cell(0, 12)], LoadMap.map[grid.Cell(1, 12)]));
        Assert.Equal((24 + 24, 288 + 12), Own());
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.type[grid.Cell(0, 0)]);
        Assert.Equal(LoadMap.T_ROCK, LoadMap.type[grid.Cell(5, 5)]);
        // After the hall no atlas counts as remembered, although imgMap is filled from the wedding
        // picture; the next ordinary place therefore has to read its own.
        Assert.Equal(-1, LoadMap.rememMap);
        Assert.Equal((48, 48), (LoadMap.imgMap!.frameWidth, LoadMap.imgMap.frameHeight));
    }

    [Fact]
    public void ComingFromTheWeddingGate_ThePlayerStandsAtTheWayOut()
    {
        using var pack = TestPack.WithPictures();
        pack.Picture("hd/wedding", 96, 96);
        pack.Grid(20, new TestGrid(28, 13, 0).Row(3, 6, 65, 65));
        var boot = Boot(pack);

        PlaceLoad.Load(boot, 20, LoadMap.T_CONG_SANH_CUOI);

        // The way out covers columns 3 and 4 of row 6. The player stands at its middle, x = 96,
        // and half a cell below it, at y = 180.
        Assert.Equal((72 + 24, 144 + 24 + 12), Own());
    }

    [Fact]
    public void TheRaceTrack_HasTwelvePixelCells_NoAtlas_AndSpectatorsInTheStands()
    {
        using var pack = TestPack.WithPictures();
        // Code 61 across the whole of row 1 makes the stands: 20 cells where a spectator may sit.
        var grid = new TestGrid(20, 16, 0).Row(0, 1, Enumerable.Repeat(61, 20).ToArray());
        pack.Grid(108, grid);
        var boot = Boot(pack);
        // Spectators wear a racer's parts, so one racer with a part has to be listed before the
        // load.
        var racer = new Kolvex();
        racer.addSeri(new SeriPart(7));
        RaceScr.gI().listPlayer.addElement(racer);
        // A fixed seed makes the random choice of filled seats repeatable.
        CRes.r = new MyRandom(17);

        Assert.Empty(PlaceLoad.Load(boot, 108, 9));

        Assert.Equal(12, LoadMap.w);
        // Index 21 in a grid 20 wide is column 1, row 1, which with 12-pixel cells starts at (12,
        // 12).
        Assert.Equal((12, 12), (LoadMap.x(21), LoadMap.y(21)));
        Assert.Equal(12 * KxMain.hd, KxCamera.w);
        Assert.Null(LoadMap.imgMap);
        Assert.All(LoadMap.type!, k => Assert.Equal(0, k));
        var spectators = Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt).Cast<Kolvex>().ToList();
        // Some seats are filled and some stay empty, out of 20.
        Assert.InRange(spectators.Count, 1, 19);
        Assert.All(spectators, s =>
        {
            Assert.Equal((Base.SAT_UP_STAND, Base.KolvexRace), (s.action, s.catagory));
            Assert.Same(racer.seriPart, s.seriPart);
            // Row 1 starts at y = 12, so the spectators stand on its lower edge, and their x falls
            // on a cell's left edge.
            Assert.Equal(12 + 12, s.y);
            Assert.Equal(0, s.x % 12);
        });
        Assert.Null(LoadMap.getKolvex(0));   // spectators are no characters of the place
    }

    [Fact]
    public void TheRaceTrack_WithoutRacers_HasEmptyStands()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(108, new TestGrid(20, 16, 0).Row(0, 1, Enumerable.Repeat(61, 20).ToArray()));
        var boot = Boot(pack);

        Assert.Empty(PlaceLoad.Load(boot, 108, 9));

        // With no racer there are no parts to dress a spectator in, so none is made.
        Assert.Equal(0, LoadMap.playerLists.size());
    }

    [Theory]
    [InlineData(128, LoadMap.T_BANK)]
    [InlineData(141, LoadMap.T_FARM)]
    [InlineData(143, LoadMap.T_CUAHANG)]
    public void AMarkerTakingTheTileBelow_OnTheBottomRow_ShowsNoTile_AndTheRestOfThePlaceIsBuilt(int code, int kind)
    {
        using var pack = TestPack.WithPictures();
        // The codes lie on columns 4 and 5 of the last row. The cell below column 5 would be index
        // 53 in a grid of 48, so there is no tile to take.
        var grid = new TestGrid(6, 8).Row(4, 7, code, code).Row(1, 2, 130, 130);
        pack.Grid(3, grid);
        var boot = Boot(pack);

        Assert.Empty(PlaceLoad.Load(boot, 3, 9));

        // The kind is set even though the tile is missing: the cell works as a door but draws
        // nothing.
        Assert.Equal(kind, LoadMap.type![grid.Cell(5, 7)]);
        Assert.Equal(-1, LoadMap.map![grid.Cell(5, 7)]);
        Assert.Equal(LoadMap.T_PARK, LoadMap.type[grid.Cell(2, 2)]);
        // Cell 47 is 5 + 7 * 6, the last of the grid; the warning names both the code and the
        // cell.
        Assert.Contains(boot.Platform.Log.At("warning"), l => l.Contains("code " + code + " at cell 47", StringComparison.Ordinal));
    }

    [Fact]
    public void AFarmMapWithMorePlotBlocksThanTheFarmHas_KeepsTheFirstFour()
    {
        using var pack = TestPack.WithPictures();
        // Five plot blocks on row 2, at columns 1, 3, 5, 7 and 9, one more than posTree holds.
        pack.Grid(25, new TestGrid(10, 8).Row(1, 2, 142, 2, 142, 2, 142, 2, 142, 2, 142));
        var boot = Boot(pack);

        Assert.Empty(PlaceLoad.Load(boot, 25, LoadMap.T_FARMWAY));

        // posTree keeps cell columns, not pixels, in grid order.
        Assert.Equal(new[] { 1, 3, 5, 7 }, FarmScr.gI().posTree.Select(p => p!.x));
        Assert.Single(boot.Platform.Log.At("warning"), l => l.Contains("plot block", StringComparison.Ordinal));
        // The fifth block at column 9 is dropped with a single warning, and its cell becomes plain
        // floor.
        Assert.Equal(LoadMap.T_EMPTY, LoadMap.getTypeMap(9 * 24, 2 * 24));
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void PreRenderedPictures_AreTakenInOrderUpToTheFirstMissing_InPlaceOfTheAtlas(int pictures, int taken)
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8));
        // Each picture gets its own width, 40 + k, so the widths alone show which were taken and
        // in what order.
        for (int k = 0; k < pictures; k++)
            pack.Picture("hd/imageMap/3/" + k, 40 + k, 16);
        // The second of the two pictures is present without the first; each is looked up on its
        // own, so one missing does not hide the other.
        pack.Picture("hd/imageMap/3/daydien1", 8, 8);
        var boot = Boot(pack);

        PlaceLoad.Load(boot, 3, 9);

        Assert.Equal(taken, LoadMap.imgCreateMap?.Length ?? 0);
        if (taken > 0)
            Assert.Equal(Enumerable.Range(40, taken), LoadMap.imgCreateMap!.Select(i => i.w));
        // The atlas is read only when no pre-rendered picture was found.
        Assert.Equal(taken == 0, LoadMap.imgMap != null);
        Assert.Null(Canvas.loadMap.imgDayDien0);
        Assert.NotNull(Canvas.loadMap.imgDayDien1);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(58, false)]   // no sky, no weather
    public void TheWeather_GoesOnInTheNextPlace_WhenThatPlaceHasSky(int mapNumber, bool goesOn)
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(mapNumber, new TestGrid(6, LoadMap.rowsOf(mapNumber)));
        var boot = Boot(pack);
        LoadMap.onWeather(3);

        PlaceLoad.Load(boot, mapNumber, 9);

        var weather = Enumerable.Range(0, Canvas.currentEffect.size()).Select(Canvas.currentEffect.elementAt).OfType<AnimateEffect>().ToList();
        Assert.Equal(goesOn ? 1 : 0, weather.Count);
        if (goesOn)
            Assert.Equal((3, false), (weather[0].type, weather[0].isStart));
        // The weather number outlives a place without sky, although its effect is gone there.
        Assert.Equal(3, LoadMap.weather);
    }

    /// <summary>
    /// Each of the last three rows breaks just one of the conditions of the first: night, a run
    /// with stars, no weather.
    /// </summary>
    [Theory]
    [InlineData(1, 1, -1, true)]
    [InlineData(0, 1, -1, false)]   // by day
    [InlineData(1, 0, -1, false)]   // a run without stars
    [InlineData(1, 1, 0, false)]    // under weather
    public void Stars_ShowOnAClearNight_WhenTheRunHasStars(int night, int star, int weather, bool stars)
    {
        ClientBoot.Started();
        CRes.r = new MyRandom(3);
        LoadMap.status = (sbyte)night;
        LoadMap.star = star;
        LoadMap.weather = (sbyte)weather;
        LoadMap.wMap = 50;
        LoadMap.TYPEMAP = LoadMap.T_CITY;
        // An old star is put in first, so the rows without stars also prove that the list is
        // cleared.
        LoadMap.listStar.addElement(new KxPosition());

        LoadMap.setStar();

        var all = Enumerable.Range(0, LoadMap.listStar.size()).Select(i => (KxPosition)LoadMap.listStar.elementAt(i)!).ToList();
        Assert.Equal(stars, all.Count > 0);
        Assert.InRange(all.Count, 0, Canvas.w / 10 - 1);
        Assert.All(all, p =>
        {
            Assert.InRange(p.x, 0, 50 * 24 - 1);
            // Stars lie above the map's top edge, at least 98 pixels up, and across the full width
            // of 50 cells, so x stays below 1200.
            Assert.InRange(p.y, -Canvas.hh - 98 + 1, -98);
            Assert.InRange(p.anchor, 0, 3);
        });
    }

    [Fact]
    public void ForgettingThePictures_MakesTheNextLoadReadThemAgain()
    {
        using var pack = TestPack.WithPictures();
        pack.Grid(3, new TestGrid(6, 8));
        var boot = Boot(pack);
        PlaceLoad.Load(boot, 3, 9);
        var atlas = LoadMap.imgMap;
        // Gives the icon cache an entry, so that finding it empty afterwards means something.
        KolvexData.listImgIcon.put("5", new ImageIcon());

        Canvas.loadMap.resetImg();

        Assert.Null(LoadMap.imgMap);
        Assert.Null(Canvas.loadMap.imgTreeBg);
        Assert.Equal((-1, -1), (LoadMap.rememBg, LoadMap.rememMap));
        Assert.Equal(0, KolvexData.listImgIcon.size());
        // Same place and same hour: without the reset this load would have kept the atlas.
        PlaceLoad.Load(boot, 3, 2);
        Assert.NotNull(LoadMap.imgMap);
        Assert.NotSame(atlas, LoadMap.imgMap);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(18)]
    [InlineData(20)]
    [InlineData(25)]
    [InlineData(26)]
    [InlineData(58)]
    [InlineData(101)]
    [InlineData(108)]
    [InlineData(109)]
    public void AGridHoldingEveryCode_LoadsWithoutAnErrorLine(int mapNumber)
    {
        using var pack = TestPack.WithPictures();
        pack.Picture("hd/wedding", 96, 96);
        int rows = LoadMap.rowsOf(mapNumber), cols = 40;
        var grid = new TestGrid(cols, rows);
        // The codes run from 0 to 255 and start again. With 40 columns, seven rows already give
        // 280 cells, enough for every code to appear at least once.
        for (int i = 0; i < cols * rows; i++)
            grid.Row(i % cols, i / cols, i % 256);
        pack.Grid(mapNumber, grid);

        Assert.Empty(PlaceLoad.ErrorsLoading(mapNumber, pack.Root, 9));
        Assert.Equal(mapNumber - 1, LoadMap.TYPEMAP);
    }
}
