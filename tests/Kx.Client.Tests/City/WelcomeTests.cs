/*
 * Plays the guided tour on loaded places and checks what each step leaves behind. Each area has a
 * static counter naming its next step; a trigger installs a new Welcome in Canvas.welcome, shows
 * that step and raises the counter, so after step n the counter reads n + 1. Clicks on the box go
 * through its paragraphs, and the last one frees the player, starts the next step or removes the
 * box, depending on the area. Most tests prepare a place with OnPlace, set a counter and call
 * Start, while others reach the same steps through the game's own joins, shops and farm work. All
 * of this state is static, so it has to be reset after each test.
 */
namespace Kx.Tests.City;

/// <summary>
/// The guided tour's steps area by area on the packaged places: where the arrows stand, when the camera is
/// held and released, which doors the steps point at; the box's blink, keys and taps; stopping the tour.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class WelcomeTests : IDisposable
{
    /// <summary>
    /// The counters, the exit flag and the installed box outlive a test object; without the reset
    /// the next test would begin in the middle of a tour.
    /// </summary>
    public void Dispose() => StaticState.ResetAll();

    public enum Area { MapScr, KhuMuaSam, Shop, FarmPath, Fish, Casino }

    /// <summary>The place each area is toured on (the casino on the square: nothing starts it), and its step counter.</summary>
    private static int PlaceOf(Area a) => a switch
    {
        Area.MapScr => LoadMap.T_CITY,
        Area.KhuMuaSam => LoadMap.T_KHU_MUA_SAM,
        Area.Shop => LoadMap.T_SHOP,
        Area.FarmPath => LoadMap.T_FARMWAY,
        Area.Fish => LoadMap.T_FISHING_ADVANCED,
        _ => LoadMap.T_CITY,
    };

    /// <summary>
    /// Chooses the step that the next trigger shows: with the counter at 2, Start shows step 2 and
    /// leaves 3.
    /// </summary>
    private static void SetCounter(Area a, int step)
    {
        switch (a)
        {
            case Area.MapScr: Welcome.indexMapScr = step; break;
            case Area.KhuMuaSam: Welcome.indexKhuMuaSam = step; break;
            case Area.Shop: Welcome.indexShop = step; break;
            case Area.FarmPath: Welcome.indexFarmPath = step; break;
            case Area.Fish: Welcome.indexFish = step; break;
            case Area.Casino: Welcome.indexCasino = step; break;
        }
    }

    private static int Counter(Area a) => a switch
    {
        Area.MapScr => Welcome.indexMapScr,
        Area.KhuMuaSam => Welcome.indexKhuMuaSam,
        Area.Shop => Welcome.indexShop,
        Area.FarmPath => Welcome.indexFarmPath,
        Area.Fish => Welcome.indexFish,
        _ => Welcome.indexCasino,
    };

    /// <summary>A new tour object shows the area's next step, as each trigger does.</summary>
    private static Welcome Start(Area a)
    {
        var tour = new Welcome();
        // Installed before the init call, because an init that finds no step left takes the box
        // away again.
        Canvas.welcome = tour;
        switch (a)
        {
            case Area.MapScr: tour.initMapScr(); break;
            case Area.KhuMuaSam: tour.initKhuMuaSam(); break;
            // The shop and the farm road are told which screen the box belongs to, since a popup
            // over the place can show their steps too; the screen ends up in Welcome.lastScr.
            case Area.Shop: tour.initShop(MapScr.gI()); break;
            case Area.FarmPath: tour.initFarmPath(MapScr.gI()); break;
            case Area.Fish: tour.initFish(); break;
            case Area.Casino: tour.initCasino(); break;
        }
        return tour;
    }

    private static ClientBoot OnPlace(int place)
    {
        var boot = ClientBoot.Started();
        // Load takes a map number, which is one above the place's type; the assertion below holds
        // the two together.
        PlaceLoad.Load(boot, place + 1);
        Assert.Equal(place, LoadMap.TYPEMAP);
        MapScr.gI().switchToMe();
        // Marks the tour as running. With this flag off the triggers in the shops and on the farm
        // start nothing.
        Canvas.isInitChar = true;
        // Cleared so that a camera found held later was held by the step under test.
        KxCamera.isFollow = false;
        return boot;
    }

    /// <summary>
    /// Collects every arrow on the place, not just the first, so an arrow left over from an earlier
    /// step makes a comparison fail.
    /// </summary>
    private static List<(int, int)> Arrows() => Enumerable.Range(0, LoadMap.treeLists.size())
        .Select(i => LoadMap.treeLists.elementAt(i)).OfType<SubObject>().Where(s => s.type == Welcome.ARROW_TYPE)
        .Select(s => (s.x, s.y)).ToList();

    /// <summary>Each area's step: the arrows on the place, whether the camera is held, the doors, whether it is the exit step.</summary>
    public static TheoryData<Area, int, string, bool, sbyte[], bool> Steps => new()
    {
        { Area.MapScr, 0, "", false, [10, 100, 107], false },
        { Area.MapScr, 1, "312,50", true, [10, 100, 107], false },
        { Area.MapScr, 2, "720,50", true, [10, 100, 107], false },
        { Area.MapScr, 3, "288,150", true, [10, 100, 107], true },
        { Area.KhuMuaSam, 0, "", false, [57, 104, 58, 100, 107], false },
        { Area.KhuMuaSam, 1, "445,50", true, [57, 104, 58, 100, 107], false },
        { Area.KhuMuaSam, 2, "95,50", true, [57, 104, 58, 100, 107], false },
        { Area.KhuMuaSam, 3, "640,150", true, [57, 104, 58, 100, 107], true },
        { Area.Shop, 0, "204,135", true, [56], false },
        { Area.Shop, 1, "", true, [], false },
        { Area.Shop, 2, "180,240", true, [], true },
        { Area.FarmPath, 0, "372,25", true, [52, -1, -1, 24], false },
        { Area.FarmPath, 1, "", true, [52, -1, -1, 24], false },
        { Area.FarmPath, 2, "", true, [52, -1, -1, 24], false },
        { Area.FarmPath, 3, "220,25", true, [52, -1, -1, 24], false },
        { Area.FarmPath, 4, "170,150", true, [52, -1, -1, 24], true },
        { Area.Fish, 0, "", false, [56], false },
        { Area.Fish, 1, "12,110", true, [56], false },
        { Area.Fish, 2, "480,110", true, [56], false },
        { Area.Fish, 3, "486,12", true, [56], false },
        { Area.Fish, 4, "", false, [56], false },
        { Area.Fish, 7, "", false, [56], false },
        { Area.Fish, 8, "170,170", true, [56], true },
        { Area.Casino, 0, "230,120", true, [72], false },
        { Area.Casino, 1, "345,250", true, [], true },
    };

    /// <summary>
    /// Traced for the row KhuMuaSam, 1: the counter is set to 1, Start shows step 1 and raises it
    /// to 2, one arrow stands at (445, 50), the camera is held, and the door list is the whole
    /// area's, in which entry 1 (104) is this step's door.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void EachAreasStep_PlacesItsArrow_HoldsTheCamera_AndNamesItsDoors(Area area, int step, string arrow, bool held,
        sbyte[] doors, bool exit)
    {
        OnPlace(PlaceOf(area));
        SetCounter(area, step);
        // Emptied so that doors left by earlier code cannot satisfy the check; the shop's step 1,
        // which names no doors, must find the list still empty.
        Welcome.joinOrder = [];

        var tour = Start(area);

        Assert.Same(tour, Canvas.welcome);
        Assert.Equal(step + 1, Counter(area));
        // An empty string means no arrow at all; "312,50" becomes the single point (312, 50).
        var expected = arrow == "" ? [] : new List<(int, int)> { (int.Parse(arrow.Split(',')[0]), int.Parse(arrow.Split(',')[1])) };
        Assert.Equal(expected, Arrows());
        Assert.Equal(held, KxCamera.isFollow);
        Assert.Equal(exit, Welcome.isOut);
        // The exit step's doors are not compared, because any door is accepted while isOut is set.
        if (!exit)
            Assert.Equal(doors, Welcome.joinOrder);
        // The exit box has exactly one paragraph. Its text was wrapped into lines, so they are
        // joined with spaces before the comparison.
        if (exit)
            Assert.Equal([Canvas.t.getTextOut()[0]], tour.chats.Select(lines => string.Join(" ", lines)));
        Assert.True(Welcome.isPaintArrow);
        Assert.Same(MapScr.gI(), Welcome.lastScr);
    }

    /// <summary>
    /// The rows are steps that hold the camera from their start and are not exits, so the release
    /// seen at the end is the work of the last click.
    /// </summary>
    [Theory]
    [InlineData(Area.MapScr, 2)]
    [InlineData(Area.KhuMuaSam, 1)]
    [InlineData(Area.Shop, 0)]
    [InlineData(Area.FarmPath, 3)]
    [InlineData(Area.Casino, 0)]
    public void TheLastParagraphsNext_ReleasesTheCamera_AndShrinksTheBoxBelowTheTabsWithoutKeys(Area area, int step)
    {
        OnPlace(PlaceOf(area));
        SetCounter(area, step);
        var tour = Start(area);
        Assert.True(KxCamera.isFollow);

        // One click more than is needed to reach the last paragraph: with three paragraphs, two
        // clicks bring next to 2 and the third releases the camera while next stays at 2.
        for (int i = 0; i < tour.chats.Length; i++)
            new Welcome.IActionClick().perform();

        Assert.False(KxCamera.isFollow, "the camera follows the character again");
        Assert.False(Welcome.isPaintArrow);
        Assert.Equal(Canvas.transTab + 5, tour.y);
        Assert.Equal(tour.chats.Length - 1, tour.next);
    }

    /// <summary>Joining an area during the tour: the place joined, the place come from (−1 the mini-map, whose bus brings the player), the counter before.</summary>
    [Theory]
    [InlineData(LoadMap.T_CITY, LoadMap.T_PARK_PATH, 0, false)]        // the square's first step comes with the bus
    [InlineData(LoadMap.T_CITY, Welcome.PLACE_CITY_HALL, 1, true)]
    [InlineData(LoadMap.T_KHU_MUA_SAM, LoadMap.T_CITY, 0, true)]
    [InlineData(LoadMap.T_KHU_MUA_SAM, -1, 0, false)]                 // the bus runs: its stop brings the step
    [InlineData(LoadMap.T_FARMWAY, LoadMap.T_FARM, 0, false)]
    [InlineData(LoadMap.T_FARMWAY, LoadMap.T_FARM, 1, true)]
    [InlineData(LoadMap.T_PARK_PATH, LoadMap.T_CITY, 1, false)]
    public void JoiningAnArea_StartsItsNextStep_AfterItsFirst_OrOnTheShoppingStreetWithoutABus(int place, int cameFrom, int counter, bool step)
    {
        var boot = ClientBoot.Started();
        Canvas.isInitChar = true;
        // All three counters get the row's number, so a row need not say which one its place uses.
        Welcome.indexMapScr = Welcome.indexFarmPath = Welcome.indexKhuMuaSam = counter;
        // The join reads the place come from out of TYPEMAP before replacing it, so it has to be
        // set before onJoinPark.
        LoadMap.TYPEMAP = cameFrom;
        var me = GameMidlet.kolvex;

        MapScr.gI().onJoinPark(place, 0, me.x, me.y, new MyVector(), null, null);

        Assert.Equal(place, LoadMap.TYPEMAP);
        Assert.Equal(step, Canvas.welcome != null);
        // Picks the counter of the place joined. The park path has none of these three, which is
        // why the next check leaves it out.
        int after = place == LoadMap.T_CITY ? Welcome.indexMapScr : place == LoadMap.T_FARMWAY ? Welcome.indexFarmPath : Welcome.indexKhuMuaSam;
        if (place != LoadMap.T_PARK_PATH)
            Assert.Equal(step ? counter + 1 : counter, after);
        Assert.Null(MapScr.gI().left);
        // A trigger with a spent counter logs this line, so its absence shows that the join did
        // not ask for a step that does not exist.
        Assert.DoesNotContain(boot.Log, l => l.Contains("no step left"));
    }

    /// <summary>
    /// The counter is already one past the step on show, so the door is joinOrder[counter - 1].
    /// Here step 1 leaves the counter at 2, and entry 1 of [57, 104, 58, 100, 107] is 104; 57
    /// belongs to step 0 and is refused until isOut is set.
    /// </summary>
    [Fact]
    public void TheDoorOfTheStep_IsTheOneBeforeTheCounter_AndAnyDoorWhileTheExitShows()
    {
        OnPlace(LoadMap.T_KHU_MUA_SAM);
        Welcome.indexKhuMuaSam = 1;
        Start(Area.KhuMuaSam);   // step 1, the pet shop

        Assert.True(Welcome.isJoinMapScr(104));
        Assert.False(Welcome.isJoinMapScr(57));
        Welcome.isOut = true;
        Assert.True(Welcome.isJoinMapScr(57));
        Welcome.isOut = false;
        // Only the place changes here, and the same door is now refused: the answer depends on
        // where the player stands as well as on the counter.
        LoadMap.TYPEMAP = LoadMap.T_PARK;
        Assert.False(Welcome.isJoinMapScr(104));
    }

    [Fact]
    public void OnTheShoppingStreet_TheFirstStepsLastParagraph_PointsAtTheClothesShopAndHoldsTheCamera()
    {
        OnPlace(LoadMap.T_KHU_MUA_SAM);
        var tour = Start(Area.KhuMuaSam);
        Assert.Empty(Arrows());

        // A single click reaches the last paragraph of this step, and it is arriving there, not
        // leaving it, that sets the arrow and holds the camera.
        new Welcome.IActionClick().perform();

        Assert.Equal(tour.chats.Length - 1, tour.next);
        Assert.Equal([(865, 50)], Arrows());
        Assert.True(KxCamera.isFollow);
        Assert.True(Welcome.isPaintArrow);
    }

    [Fact]
    public void TheClothesShop_EnteredThroughTheModeSwitch_ThenItsPopupOpenedAndClosed_ShowsItsTwoStepsAndItsExit()
    {
        OnPlace(LoadMap.T_SHOP);
        (Canvas.welcome = new Welcome()).initShop(MapScr.gI());
        Assert.Equal([(204, 135)], Arrows());
        // chats has one entry per paragraph, so its length tells which step's text the box is
        // showing.
        Assert.Equal(Canvas.t.getTextShop()[0].Length, Canvas.welcome!.chats.Length);

        // The counter's popup opens over the shop and starts the shop's next step with itself as the box's screen.
        MapScr.typeJoin = MapScr.SHOP_CLOTHES;
        MapScr.gI().doOpenShopOffline(GameMidlet.kolvex, 0);
        var popup = PopupShop.gI();
        Assert.Same(popup, Canvas.currentMyScreen);
        Assert.Same(popup, Welcome.lastScr);
        Assert.True(KxCamera.isFollow);
        Assert.Equal(Canvas.t.getTextShop()[1].Length, Canvas.welcome!.chats.Length);

        // Closing the popup resumes the shop's part of the tour on the shop itself: its exit.
        popup.close();
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Same(MapScr.gI(), Welcome.lastScr);
        Assert.True(Welcome.isOut);
        Assert.Equal([(180, 240)], Arrows());
        // Three steps were shown, 0 on entering, 1 in the popup and 2 as the exit, so the counter
        // ends at 3.
        Assert.Equal(3, Welcome.indexShop);
    }

    [Fact]
    public void TheFarmRoad_ShopOpeningShowsStepOne_AndWithItsCounterTurnedFrom2To3_PointsAtTheFarmGate()
    {
        OnPlace(LoadMap.T_FARMWAY);
        (Canvas.welcome = new Welcome()).initFarmPath(MapScr.gI());
        Assert.Equal([(372, 25)], Arrows());

        FarmScr.gI().doOpenCuaHang();
        Assert.Same(PopupShop.gI(), Welcome.lastScr);
        Assert.Empty(Arrows());
        // Entering the road showed step 0 and opening the shop showed step 1, which leaves step 2
        // pending.
        Assert.Equal(2, Welcome.indexFarmPath);

        // The popup's closing turns a pending step 2 into 3 and starts the next farm-road step, the player
        // turned left towards the gate.
        GameMidlet.kolvex.direct = Base.RIGHT;
        // Kept to prove that closing the popup installs a new box instead of changing the shop's.
        var shop = Canvas.welcome;
        PopupShop.gI().switchToMe();
        PopupShop.gI().close();
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.NotSame(shop, Canvas.welcome);
        Assert.Same(MapScr.gI(), Welcome.lastScr);
        Assert.Equal(Base.LEFT, GameMidlet.kolvex.direct);
        // The pending 2 is turned into 3, step 3 is shown, and showing it raises the counter to 4;
        // the quantity step is passed over.
        Assert.Equal(4, Welcome.indexFarmPath);
        Assert.Equal([(220, 25)], Arrows());
        // Entry 3 of [52, -1, -1, 24]. The two entries of -1 belong to steps 1 and 2, which are
        // shown inside the shop and have no arrow.
        Assert.Equal(24, Welcome.joinOrder[Welcome.indexFarmPath - 1]);
        Assert.True(Welcome.isJoinMapScr(24));

        // Its last paragraph frees the player to walk to the gate.
        var tour = Canvas.welcome!;
        for (int i = 0; i < tour.chats.Length; i++)
            new Welcome.IActionClick().perform();
        Assert.Same(tour, Canvas.welcome);
        Assert.False(Welcome.isPaintArrow);
    }

    [Fact]
    public void TheFarmShopsSecondOpening_ShowsTheQuantityStep_WhoseLastParagraphTakesTheBoxAwayWhileTheShopIsUsed()
    {
        OnPlace(LoadMap.T_FARMWAY);
        // Stands for a shop already opened once, so this opening shows step 2 rather than step 1.
        Welcome.indexFarmPath = 2;
        FarmScr.gI().doOpenCuaHang();
        var tour = Canvas.welcome!;
        Assert.Equal(Canvas.t.getTextFarmPath()[2].Length, tour.chats.Length);

        for (int i = 0; i < tour.chats.Length; i++)
            new Welcome.IActionClick().perform();

        // Here the last click removes the box altogether, whereas the gate step above keeps its
        // box and only hides its keys.
        Assert.Null(Canvas.welcome);
        Assert.Equal(3, Welcome.indexFarmPath);
    }

    [Fact]
    public void TheFarmShop_StartsNoFarmRoadStep_WhileAnExitStepShows_OrOffTheTour()
    {
        OnPlace(LoadMap.T_FARMWAY);
        Welcome.isOut = true;
        FarmScr.gI().doOpenCuaHang();
        Assert.Null(Canvas.welcome);

        // The exit flag is cleared before the tour is switched off, so each of the two conditions
        // is seen to block the step by itself.
        Welcome.isOut = false;
        Canvas.isInitChar = false;
        FarmScr.gI().doOpenCuaHang();
        Assert.Null(Canvas.welcome);
    }

    [Fact]
    public void TheFishingArea_FollowsStepAfterStepFromItsBox_ThenShowsItsExit()
    {
        OnPlace(LoadMap.T_FISHING_ADVANCED);
        Start(Area.Fish);
        var seen = new List<int>();
        // The guard ends the loop after 40 clicks, so a tour that never reaches its exit fails on
        // the assertions below instead of hanging.
        for (int guard = 0; guard < 40 && !Welcome.isOut; guard++)
        {
            var tour = Canvas.welcome!;
            // Noted before the click, while the finished step is still on show. The counter is one
            // ahead, so steps 0 to 7 are recorded as 1 to 8, and step 8 is the exit that ends the
            // loop.
            if (tour.next == tour.chats.Length - 1)
                seen.Add(Welcome.indexFish);
            new Welcome.IActionClick().perform();
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], seen);
        Assert.True(Welcome.isOut);
        Assert.Equal([(170, 170)], Arrows());
        // The exit step begins at its own first paragraph; as it has only one, a single further
        // click is enough to finish it.
        Assert.Equal(0, Canvas.welcome!.next);
        new Welcome.IActionClick().perform();
        Assert.False(Welcome.isPaintArrow);
    }

    // ---- the farm ----

    private static ClientBoot OnTheFarm()
    {
        var boot = OnPlace(LoadMap.T_FARM);
        // The farm's arrows are worked out from these points, so a place loaded without them is
        // caught here and not inside a step.
        Assert.NotNull(FarmScr.posBarn);
        Assert.NotNull(FarmScr.gI().posTree[0]);
        // Gives the star fruit a known x, so the 400 expected among the arrows comes from this
        // object.
        FarmScr.starFruil = new StarFruitObj { x = 400, y = 90 };
        // A soft key is put here so that finding it null after the join proves that the tour took
        // it away.
        FarmScr.gI().left = new Command("menu", 0);
        return boot;
    }

    [Fact]
    public void TheFarmsSteps_PointAtThePlotBarnKitchenStarFruitAndPond_FromTheFarmScreensPoints()
    {
        OnTheFarm();
        var farm = FarmScr.gI();
        // posTree counts in cells: the cell's column times the cell width gives its left edge in
        // pixels, and 12 more gives the arrow's x.
        int treeX = farm.posTree[0]!.x * LoadMap.w + 12;

        var plots = new MyVector();
        plots.addElement(new CellFarm { level = 1 });
        FarmScr.gI().onJoin(FarmScr.idFarm, plots, new MyVector(), 1, 1, 0, 0);
        Assert.Same(farm, Welcome.lastScr);
        Assert.Null(farm.left);
        Assert.Equal([(treeX, 36)], Arrows());
        // The points stand in the order plot, barn, kitchen, star fruit, pond, with the x values
        // here and the heights in the array checked next.
        Assert.Equal(new short[] { (short)treeX, (short)(FarmScr.posBarn!.x + 12), (short)FarmScr.xPosCook, 400, (short)(FarmScr.posPond!.x + 12) },
            Welcome.posArrayPopupX);
        Assert.Equal(new short[] { 36, 36, (short)(FarmScr.yPosCook + 15), 36, 36 }, Welcome.posArrayPopupY);

        // The plot's ploughing ends (step 1), the seed is sown (step 2): both still point at the plot.
        var plot = (CellFarm)plots.elementAt(0)!;
        // The ploughing acts on the focused cell, so the focus is set first; it is the end of the
        // action, in resetAction, that moves the tour on.
        FarmScr.focusCell = new KxPosition(plot.xCell, plot.yCell);
        farm.setAction(FarmScr.CUT_DAT, -1);
        farm.resetAction();
        farm.doPlantSeed(0, 0);
        // Joining showed step 0, the end of the ploughing step 1 and the sowing step 2, so the
        // counter is now 3.
        Assert.Equal(3, Welcome.indexFarm);

        // From its box the farm goes on: barn (no arrow), kitchen, star fruit, pond (no arrow), then the exit.
        var arrows = new List<List<(int, int)>>();
        for (int guard = 0; guard < 40 && !Welcome.isOut; guard++)
        {
            var tour = Canvas.welcome!;
            // Read before the click, because clicking on the last paragraph replaces the box. The
            // arrows are read after it, so each entry collected belongs to the step that follows
            // the one just finished.
            bool last = tour.next == tour.chats.Length - 1;
            new Welcome.IActionClick().perform();
            if (last)
                arrows.Add(Arrows());
        }
        Assert.Equal(
        [
            [],
            [(FarmScr.xPosCook, FarmScr.yPosCook + 15)],
            [(400, 36)],
            [],
            [(FarmScr.posName!.x + 77, 178)],
        ], arrows);
        // The loop stops with the exit step on show, and that step holds the camera.
        Assert.True(KxCamera.isFollow);
    }

    /// <summary>
    /// The limit lies between the rows 4 and 5: a counter of 4 still starts a step and becomes 5,
    /// while a counter of 5 leaves both the box and the counter as they were.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void PlantingASeed_AdvancesTheFarmTour_OnlyWhileItIsAtMostAtItsFifthStep(int indexFarm, bool advances)
    {
        OnTheFarm();
        (Canvas.welcome = new Welcome()).initFarm();
        // Set after initFarm, which has just raised the counter itself; set earlier, the row's
        // number would not be the one that doPlantSeed meets.
        Welcome.indexFarm = indexFarm;
        var before = Canvas.welcome;

        FarmScr.gI().doPlantSeed(0, 0);

        // Each step comes in a new Welcome object, so a changed reference means that a step was
        // started.
        Assert.Equal(advances, Canvas.welcome != before);
        Assert.Equal(advances ? indexFarm + 1 : indexFarm, Welcome.indexFarm);
    }

    // ---- an area with no step left ----

    public enum Spent { Farm, CityHall, Square, Casino }

    [Theory]
    [InlineData(Spent.Farm)]
    [InlineData(Spent.CityHall)]
    [InlineData(Spent.Square)]
    [InlineData(Spent.Casino)]
    public void ATriggerWithNoStepLeft_InstallsNoBox_SoTapsOnThePlaceStillWalk(Spent spent)
    {
        var boot = WalkPlace.Boot("..........", "..........", "..........", "..........");
        var me = WalkPlace.Me(1, 1);
        Canvas.isInitChar = true;
        // The box is tied to the screen on show, so if it did stay installed it would be in a
        // position to swallow the tap made below.
        Welcome.lastScr = Canvas.currentMyScreen;
        var tour = new Welcome();
        Canvas.welcome = tour;
        switch (spent)
        {
            case Spent.Farm:
                Welcome.indexFarm = Welcome.STEPS_FARM;
                tour.initFarm();
                break;
            case Spent.CityHall:
                Welcome.indexTask = Welcome.STEPS_TASK;
                tour.initTash();
                break;
            case Spent.Square:
                // The square and the casino are set one past their constant, while the farm and
                // the city hall are set to theirs.
                Welcome.indexMapScr = Welcome.STEPS_MAP_SCR + 1;
                tour.initMapScr();
                break;
            case Spent.Casino:
                Welcome.indexCasino = Welcome.STEPS_CASINO + 1;
                tour.initCasino();
                break;
        }

        Assert.Null(Canvas.welcome);
        Assert.False(Welcome.isPaintArrow);
        Assert.Contains(boot.Log, l => l.Contains("the tour has no step left"));
        // The walk from (1, 1) to (6, 2) shows that nothing unseen is left over the place to take
        // the taps.
        WalkPlace.TapCell(boot, 6, 2);
        WalkPlace.WalkOut(boot);
        Assert.Equal((6, 2), WalkPlace.CellOfMe());
    }

    [Fact]
    public void ABoxInstalledBeforeItsStepWasAsked_AndLeftWithoutParagraphs_GoesAtItsFirstTick()
    {
        var boot = WalkPlace.Boot("..........", "..........", "..........");
        Welcome.lastScr = Canvas.currentMyScreen;
        // Neither an init nor setText is called, so the box has no paragraphs, although a new box
        // already counts as showing its keys.
        Canvas.welcome = new Welcome();
        Assert.True(Welcome.isPaintArrow);

        boot.Host.Frames(2);

        Assert.Null(Canvas.welcome);
        Assert.False(Welcome.isPaintArrow);
    }

    // ---- the box ----

    [Fact]
    public void TheBoxWithoutKeys_IsHidden3TicksIn20_AndDrawsNoKeys_WhileTheBoxWithKeysAlwaysShows()
    {
        var boot = OnPlace(LoadMap.T_CITY);
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        var tour = Start(Area.MapScr);
        // The recorder holds labels as they were drawn, in the font's own mapping, so the expected
        // text is mapped before it is compared.
        string line = Tcvn3.Map(tour.chats[0][0]);

        // Counts the repaints that show the box's first line over ticks 100 to 119, one whole
        // cycle of 20. The tick is set by hand and only the painting runs, so nothing else moves
        // on between the counts.
        int Shown()
        {
            int shown = 0;
            for (int t = 0; t < 20; t++)
            {
                Canvas.gameTick = 100 + t;
                boot.Host.Repaint();
                if (boot.Platform.Recorder.LastRepaint.Any(o => o.Kind == DrawKind.Label && o.Text == line))
                    shown++;
            }
            return shown;
        }

        Assert.Equal(20, Shown());
        // Puts the box into its state without keys, in which 3 of the 20 repaints leave it out and
        // 17 remain.
        Welcome.isPaintArrow = false;
        Assert.Equal(17, Shown());
        Assert.DoesNotContain(boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Label && o.Text == Tcvn3.Map("Tiếp"));
    }

    [Fact]
    public void AOneLineParagraph_StandsTwoPixelsHigherThanCentred_AndTheBoxIsNeverLowerThanTwoLinesAndMargins()
    {
        var boot = OnPlace(LoadMap.T_CITY);
        var tour = new Welcome();
        Canvas.welcome = tour;
        Welcome.lastScr = MapScr.gI();

        float FirstLineY(string paragraph, int lines)
        {
            // The width fits the first sentence and 4 pixels more, so two sentences wrap into two
            // lines. It has to be set before setText, which does the wrapping.
            Welcome.wText = Canvas.blackF.getWidth("Một dòng.") + 4;
            tour.setText([paragraph]);
            Assert.Equal(lines, tour.chats[0].Length);
            // The box is equally big for one line and for two, so the difference in y measured
            // below comes from the text's placement alone.
            Assert.Equal(2 * (KxMain.hBlack + KxMain.hDuBox), tour.wPopup);
            boot.Host.Repaint();
            return boot.Platform.Recorder.LastRepaint.First(o => o.Kind == DrawKind.Label && o.Text == Tcvn3.Map(tour.chats[0][0])).Dst.Y;
        }

        float two = FirstLineY("Một dòng. Hai dòng.", 2);
        float one = FirstLineY("Một dòng.", 1);

        // Centred, one line would stand half a line below the first of two; it stands 2 pixels higher.
        Assert.Equal(KxMain.hBlack - KxMain.hBlack / 2 - 2, one - two);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheHeldDirectionKeys_AreReleased_OnlyWhileTheBoxShowsItsKeysOnItsOwnScreen(bool ownScreen, bool released)
    {
        OnPlace(LoadMap.T_CITY);
        var tour = Start(Area.MapScr);
        // Ties the box to a screen other than the current one, which must leave the player's held
        // keys alone.
        if (!ownScreen)
            Welcome.lastScr = MiniMap.gI();
        foreach (int k in new[] { 2, 4, 6, 8 })
            Canvas.keyHold[k] = true;

        tour.updateKey();

        // The two checks together demand all or nothing: if only some of the four keys were
        // released, one of them would fail in either row.
        Assert.Equal(released, new[] { 2, 4, 6, 8 }.All(k => !Canvas.keyHold[k]));
        Assert.Equal(!released, new[] { 2, 4, 6, 8 }.All(k => Canvas.keyHold[k]));
    }

    [Fact]
    public void TapsOnThePlace_AreBlockedWhileTheBoxShowsItsKeys_AndWalkOnceThePlayerMustAct()
    {
        var boot = WalkPlace.Boot("..........", "..........", "..........", "..........");
        WalkPlace.Me(1, 1);
        Welcome.lastScr = Canvas.currentMyScreen;
        var tour = new Welcome();
        Canvas.welcome = tour;
        // Gives the box a paragraph without starting any area's step, and with just one paragraph
        // the first click is also the last.
        tour.setText(["Đây là một bước."]);

        WalkPlace.TapCell(boot, 6, 2);
        WalkPlace.WalkOut(boot);
        Assert.Equal((1, 1), WalkPlace.CellOfMe());

        new Welcome.IActionClick().perform();
        Assert.False(Welcome.isPaintArrow);
        WalkPlace.TapCell(boot, 6, 2);
        WalkPlace.WalkOut(boot);
        Assert.Equal((6, 2), WalkPlace.CellOfMe());
    }

    // ---- stopping ----

    [Fact]
    public void StoppingTheTour_AsksFirst_ThenEndsItForGood_AndGivesTheCityItsSoftKeysBack()
    {
        OnPlace(LoadMap.T_CITY);
        var city = MapScr.gI();
        var tour = Start(Area.MapScr);
        var oldMenu = city.cmdMenu;

        // The left soft key only opens the question; the tour stays installed until it is answered
        // with yes.
        tour.perform(tour.left);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.usureStop, Canvas.msgdlg.str);
        Assert.NotNull(Canvas.welcome);

        LoginScreen.AnswerYes();

        Assert.Null(Canvas.welcome);
        // Clearing this flag is what ends the tour for good, as the triggers tried at the end of
        // this test look at it.
        Assert.False(Canvas.isInitChar);
        Assert.False(KxCamera.isFollow);
        Assert.Null(Canvas.currentDialog);
        // The city's menu command is made anew, so a different object shows that the soft keys
        // were set again.
        Assert.NotSame(oldMenu, city.cmdMenu);

        // No area starts a step again.
        FarmScr.gI().doOpenCuaHang();
        FarmScr.gI().onJoin(0, new MyVector(), new MyVector(), 0, 0, 0, 0);
        Assert.Null(Canvas.welcome);
    }

    [Fact]
    public void Restart_SetsTheTourGoingAgain_ResettingItsLeadingAreasButNotTheShoppingStreetCityHallOrCasino()
    {
        // The counters that must fall to 0 start at 3 and those that must stay start at 1, so
        // neither result can be mistaken for a value never touched.
        Welcome.indexFarm = Welcome.indexFarmPath = Welcome.indexFish = Welcome.indexMapScr = Welcome.indexMiniMap = Welcome.indexShop = 3;
        Welcome.indexKhuMuaSam = Welcome.indexTask = Welcome.indexCasino = 1;
        Welcome.isOut = Welcome.isPaintArrow = true;

        Welcome.restart();

        Assert.True(Canvas.isInitChar);
        Assert.Equal([0, 0, 0, 0, 0, 0], new[] { Welcome.indexFarm, Welcome.indexFarmPath, Welcome.indexFish, Welcome.indexMapScr, Welcome.indexMiniMap, Welcome.indexShop });
        Assert.Equal([1, 1, 1], new[] { Welcome.indexKhuMuaSam, Welcome.indexTask, Welcome.indexCasino });
        Assert.False(Welcome.isOut || Welcome.isPaintArrow);
    }
}
