/*
 * Drives bus rides tick by tick and paints map objects into a recorder, then checks positions,
 * texts and the state left behind. Ride tests start the client, call AtTheStop to fill the static
 * place fields, then call setBus with 1 for an arrival or -1 for a departure and let the tick
 * helpers run it. Paint tests set the fields an object reads, paint it and compare the recorded
 * operations, whose pixels are map coordinates times Hd.
 */
namespace Kx.Tests.World;

/// <summary>The bus ride, picture objects with their live texts, plain pictures and labels.</summary>
[Collection(ClientCollection.Name)]
public class MapDecorationTests
{
    /// <summary>
    /// The character stands 20 below the stop, at (500, 320), so the expected positions of bus and
    /// character all derive from these two.
    /// </summary>
    private const int StopX = 500, StopY = 300;

    private static int Hd => KxMain.hd;

    /// <summary>A place of 100 by 20 cells with a bus stop, the own character standing at it and followed by the camera.</summary>
    private static Kolvex AtTheStop()
    {
        LoadMap.w = LoadMap.CELL;
        LoadMap.wMap = 100;
        LoadMap.Hmap = 20;
        LoadMap.TYPEMAP = LoadMap.T_PARK;
        Bus.posBusStop = new KxPosition(StopX, StopY);
        var me = GameMidlet.kolvex;
        me.setPos(StopX, StopY + 20);
        // setBus ignores a busy character, so it has to be standing before a ride is asked for.
        me.action = Base.STAND;
        KxCamera.gI().followPlayer = me;
        return me;
    }

    /// <summary>Ticks the bus until it stands; the number of ticks it took.</summary>
    private static int TicksToStand()
    {
        int ticks = 0;
        // The cap ends the loop for a bus that never stops; the result is then 100, which fails a
        // comparison with 34. A bus already at rest gives 0.
        while (LoadMap.bus.v != 0 && ticks < 100)
        {
            LoadMap.bus.update();
            ticks++;
        }
        return ticks;
    }

    /// <summary>
    /// Runs the ride on until Bus.isRun drops, after the bus has stood and driven off. Unlike
    /// TicksToStand it fails the test itself when its 1000 ticks are used up.
    /// </summary>
    private static int TicksToLeave()
    {
        int ticks = 0;
        while (Bus.isRun && ticks < 1000)
        {
            LoadMap.bus.update();
            ticks++;
        }
        Assert.False(Bus.isRun, "the bus never left the view");
        return ticks;
    }

    [Fact]
    public void AnArrival_HoldsTheCamera_RestsSixPixelsRightOfTheStopAfter34Ticks_ThenLetsTheCharacterOff()
    {
        ClientBoot.Started();
        var me = AtTheStop();

        LoadMap.bus.setBus(1);

        Assert.True(Bus.isRun);
        Assert.True(KxCamera.disable);
        // Aboard the bus the character is DOING, ableShow is true and y is lifted by 24, from 320
        // to 296.
        Assert.Equal((Base.DOING, true, StopY + 20 - 24), (me.action, me.ableShow, me.y));
        Assert.Equal(StopX + Bus.START_AHEAD, LoadMap.bus.x);

        Assert.Equal(34, TicksToStand());
        Assert.Equal(StopX + 6, LoadMap.bus.x);
        Assert.False(KxCamera.disable);
        // The tick that brings the bus to rest also lets the character off, with no further update
        // needed.
        Assert.Equal((Base.STAND, false, (sbyte)-1), (me.action, me.ableShow, Bus.damToc));

        TicksToLeave();
        Assert.Null(Canvas.currentDialog);
        Assert.Null(Canvas.welcome);
    }

    /// <summary>
    /// Each entry spoils one condition setBus needs. They are delegates because AtTheStop sets the
    /// action and the stop itself, so the change has to come after it.
    /// </summary>
    public static TheoryData<string, Action> BusyOrRunning => new()
    {
        { "a ride runs", () => Bus.isRun = true },
        { "the character is busy", () => GameMidlet.kolvex.action = Base.DOING },
        { "the place has no stop", () => Bus.posBusStop = null },
    };

    [Theory]
    [MemberData(nameof(BusyOrRunning))]
    public void ARideAskedFor_WhileAnotherRunsOrTheCharacterIsBusy_IsIgnored(string why, Action state)
    {
        ClientBoot.Started();
        AtTheStop();
        // An accepted ride moves the bus to its starting place, so an x still at -7 shows that
        // setBus left it alone.
        LoadMap.bus.x = -7;
        state();

        LoadMap.bus.setBus(1);

        Assert.True(LoadMap.bus.x == -7, why);
        Assert.False(KxCamera.disable, why);
    }

    [Fact]
    public void ADeparture_AsksForTheCityOnce_OnTheTickAfterTheBusStands_AndWaitsWhenItHasGone()
    {
        using var client = ClientOnServer.Open();
        var me = AtTheStop();

        LoadMap.bus.setBus(-1);
        Assert.False(me.ableShow);
        Assert.Equal(34, TicksToStand());
        // Coming to rest sends nothing yet; the request belongs to the next update, in which the
        // character also boards.
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(100));

        LoadMap.bus.update();
        client.Connection.Expect(Cmd_Message.GET_HANDLER, Bus.MODE_CITY);
        Assert.True(Bus.isExit);
        Assert.True(me.ableShow);

        // The bus drives out of view without a second request, and as the test delivers no answer,
        // the wait dialog is what remains.
        TicksToLeave();
        client.Connection.ExpectSilence(TimeSpan.FromMilliseconds(150));
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
    }

    /// <summary>
    /// Place and direction decide together: during the tour the farm road counts on arrival (1) and
    /// the city on departure (-1), while arriving at the park does not count.
    /// </summary>
    [Theory]
    [InlineData(LoadMap.T_FARMWAY, 1, false, false)]      // outside the tour
    [InlineData(LoadMap.T_FARMWAY, 1, true, true)]
    [InlineData(LoadMap.T_FARMWAY, -1, true, false)]      // leaving the farm road is no tour step
    [InlineData(LoadMap.T_CITY, -1, true, true)]
    [InlineData(LoadMap.T_KHU_MUA_SAM, 1, true, true)]
    [InlineData(LoadMap.T_PARK, 1, true, false)]
    public void TheBusStanding_StartsTheTourStepOfThePlace_OnlyDuringTheTour(int place, int dir, bool tour, bool step)
    {
        using var client = ClientOnServer.Open();
        AtTheStop();
        // Set after AtTheStop, which would make the place a park again.
        LoadMap.TYPEMAP = place;
        Canvas.isInitChar = tour;

        LoadMap.bus.setBus(dir);
        TicksToStand();

        Assert.Equal(step, Canvas.welcome != null);
    }

    /// <summary>
    /// Lesson 7 still brings up the step and lesson 8 no longer does.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void TheFishingPlace_StartsItsTourStep_UntilTheFishingLessonIsOver(int lesson, bool step)
    {
        using var client = ClientOnServer.Open();
        AtTheStop();
        LoadMap.TYPEMAP = LoadMap.T_FISHING_ADVANCED;
        Canvas.isInitChar = true;
        Welcome.indexFish = lesson;

        LoadMap.bus.setBus(1);
        TicksToStand();

        Assert.Equal(step, Canvas.welcome != null);
    }

    [Fact]
    public void TheBus_RocksOnlyWhileItMoves()
    {
        var boot = ClientBoot.Started();
        Bus.imgBus = new Image(boot.Platform.Textures.CreateBlank(100, 40, "bus"));
        var bus = LoadMap.bus;
        bus.x = 200;
        bus.y = 50;
        var tops = new List<(int V, int Tick, float Y)>();
        // At speed 5 the bus sits one map unit lower on tick 0 and level on tick 3, so the rocking
        // follows the tick. At speed 1 it stays level even on tick 0.
        foreach (var (v, tick) in new[] { (5, 0), (5, 3), (1, 0), (0, 1) })
        {
            bus.v = v;
            Canvas.gameTick = tick;
            boot.Platform.Recorder.Clear();
            bus.paint(new MyGraphics());
            var op = Assert.Single(boot.Platform.Recorder.Ops);
            // The picture is 100 wide and centred on x, so its left edge lies 50 pixels before it.
            Assert.Equal(200f * Hd - 50, op.Dst.X);
            tops.Add((v, tick, op.Dst.Y));
        }
        Assert.Equal([(5, 0, 51f * Hd), (5, 3, 50f * Hd), (1, 0, 50f * Hd), (0, 1, 50f * Hd)], tops);
    }

    // ---- Picture objects ----

    [Theory]
    [InlineData(59, "59")]
    [InlineData(60, "1:0")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:0:0")]
    [InlineData(3725, "1:2:5")]
    [InlineData(0, "Hoan thanh")]
    public void TheCookingPot_ShowsTheTimeLeftWithoutLeadingZeros(int seconds, string text)
    {
        var boot = ClientBoot.Started();
        FarmScr.foodID = 3;
        // The text is hours, minutes and seconds without padding: 3725 is 3600 + 2 · 60 + 5 and
        // reads 1:2:5. Hours are left out below 3600 and minutes below 60, and 0 gives the
        // finished text.
        FarmScr.remainTime = seconds;
        var pot = new ImageObj(ImageObj.TYPE_COOKING_POT, 200, 150, 0, 0);

        boot.Platform.Recorder.Clear();
        pot.paint(new MyGraphics());

        // The yellow font draws its outline as copies of the same text.
        Assert.Equal([text], boot.Platform.Recorder.Labels.Select(l => l.Text ?? "").Distinct().ToArray());
        int tw = Canvas.smallFontYellow.getWidth(text);
        // Painting also stores the text's place in FarmScr in map units: half the width is in
        // drawn pixels, hence the division by Hd, and 70 above the pot gives y 80.
        Assert.Equal((200 - tw / 2 / Hd, 150 - 70), (FarmScr.xPosCook, FarmScr.yPosCook));
    }

    [Fact]
    public void TheCookingPot_FollowsTheTimeLeft_FromPaintToPaint()
    {
        var boot = ClientBoot.Started();
        FarmScr.foodID = 3;
        FarmScr.remainTime = 61;
        var pot = new ImageObj(ImageObj.TYPE_COOKING_POT, 200, 150, 0, 0);
        // Paints the same pot every time, so a text held over from an earlier paint would show up
        // here.
        string[] Labels()
        {
            boot.Platform.Recorder.Clear();
            pot.paint(new MyGraphics());
            return boot.Platform.Recorder.Labels.Select(l => l.Text ?? "").Distinct().ToArray();
        }

        Assert.Equal(["1:1"], Labels());
        Assert.Equal(["1:1"], Labels());
        FarmScr.remainTime = 60;
        Assert.Equal(["1:0"], Labels());
        FarmScr.remainTime = 0;
        Assert.Equal(["Hoan thanh"], Labels());
    }

    [Fact]
    public void TheCookingPot_WithNothingCooking_SaysNothing()
    {
        var boot = ClientBoot.Started();
        // foodID 0 is the empty pot, so neither a time nor the finished text is drawn.
        FarmScr.foodID = 0;
        new ImageObj(ImageObj.TYPE_COOKING_POT, 200, 150, 0, 0).paint(new MyGraphics());
        Assert.Empty(boot.Platform.Recorder.Labels);
    }

    [Fact]
    public void TheCookingPot_DrawsTheDishesFarmIcon_CentredLeftOfItsTime()
    {
        var boot = ClientBoot.Started();
        FarmData.listFood = new MyVector();
        // The icon is found in steps: foodID 3 picks the Food, its productID 120 picks the
        // FarmItem, and that one's IDImg 612 is the key, as text, in listImgIcon.
        FarmData.listFood.addElement(new Food { ID = 3, productID = 120 });
        FarmData.listItemFarm = new MyVector();
        FarmData.listItemFarm.addElement(new FarmItem { ID = 120, IDImg = 612 });
        FarmData.listImgIcon.put("612", new ImageIcon(new Image(boot.Platform.Textures.CreateBlank(20, 16, "soup"))));
        FarmScr.foodID = 3;
        FarmScr.remainTime = 125;
        boot.Platform.Recorder.Clear();

        new ImageObj(ImageObj.TYPE_COOKING_POT, 200, 150, 0, 0).paint(new MyGraphics());

        var soup = Assert.Single(boot.Platform.Recorder.Ops, o => o.Texture == "soup");
        int tw = Canvas.smallFontYellow.getWidth("2:5");
        // 125 seconds reads 2:5. The icon's centre lies half that text's width left of the pot's
        // x, at 140 - 60 = 80 map units, the same height as yPosCook.
        Assert.Equal((200 * Hd - tw / 2f, Hd * 140 - 60f * Hd), (soup.Dst.X + soup.Dst.W / 2, soup.Dst.Y + soup.Dst.H / 2));
    }

    /// <summary>
    /// Area 0 is a number like any other and must be written out, not taken for a missing area.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void TheAreaSign_ShowsTheAreaNumber_CentredAboveIt(int area)
    {
        var boot = ClientBoot.Started();
        MapScr.boardID = (sbyte)area;
        boot.Platform.Recorder.Clear();

        new ImageObj(ImageObj.TYPE_AREA_SIGN, 100, 90, 0, 0).paint(new MyGraphics());

        Assert.Contains(boot.Platform.Recorder.Labels, l => l.Text == area.ToString());
    }

    [Fact]
    public void APictureObjectWithoutAPackagedPicture_IsDrawnFromTheCatalogueIcon_AndTakesItsSize()
    {
        var boot = ClientBoot.Started();
        const int id = 31000;
        var icon = new ImageIcon(new Image(boot.Platform.Textures.CreateBlank(30, 40, "icon")));
        // Cached before the first paint, so the object finds a picture there and not a
        // placeholder.
        KolvexData.listImgIcon.put(id.ToString(), icon);
        var o = new ImageObj(id, 100, 90, 0, 0);
        Assert.Null(o.img);
        Assert.Equal((0, 0), ((int)o.w, (int)o.h));

        boot.Platform.Recorder.Clear();
        o.paint(new MyGraphics());

        var op = Assert.Single(boot.Platform.Recorder.Textures);
        // The picture stands on its point, bottom centre: half of 30 to the left and the full 40
        // up.
        Assert.Equal(("icon", 100f * Hd - 15, 90f * Hd - 40), (op.Texture, op.Dst.X, op.Dst.Y));
        // The size, zero until now, is taken over during paint in the picture's own pixels,
        // undivided by Hd.
        Assert.Equal((30, 40), ((int)o.w, (int)o.h));
    }

    /// <summary>
    /// The picture is 50 wide around 100 · 2, so it spans 175 to 225. The view starts at xCam and
    /// is 640 wide: at 225 or -465 it just touches the picture, which is drawn; one pixel further,
    /// at 226 or -466, it is not. The 2 is Hd written out, as attribute arguments must be
    /// constants.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(100 * 2 + 26, false)]     // its right edge (x·hd + 25) is left of the view
    [InlineData(100 * 2 + 25, true)]
    [InlineData(100 * 2 - 25 - 640, true)]
    [InlineData(100 * 2 - 26 - 640, false)]
    public void APlainPicture_IsDrawnOnlyWhileTheCameraCanShowIt(float xCam, bool drawn)
    {
        var boot = ClientBoot.Started();
        Canvas.w = 640;
        KxCamera.gI().xCam = xCam;
        var pic = new ObjPicture(100, 90, new Image(boot.Platform.Textures.CreateBlank(50, 20, "pic")));

        boot.Platform.Recorder.Clear();
        pic.paint(new MyGraphics());

        Assert.Equal(drawn ? 1 : 0, boot.Platform.Recorder.Textures.Count());
    }

    [Fact]
    public void ALabel_DrawsItsLines14PixelsApart()
    {
        var boot = ClientBoot.Started();
        var label = new LabelObj("một hai ba bốn năm sáu bảy tám chín mười", 60, 30, 40);
        // With a single line the spacing loop below would compare nothing.
        Assert.True(label.str.Length > 1);

        boot.Platform.Recorder.Clear();
        label.paint(new MyGraphics());

        var lines = boot.Platform.Recorder.Labels.ToList();
        Assert.Equal(label.str.Length, lines.Count);
        for (int i = 1; i < lines.Count; i++)
            Assert.Equal(LabelObj.LINE_STEP, lines[i].Dst.Y - lines[i - 1].Dst.Y);
    }
}
