/*
 * Drives the care of plots and animals on a farm laid out without a server, and compares the
 * frames sent with exact hex strings. A test builds a LaidOutFarm, sets stage, items and focus,
 * calls the farm's method or a menu action, and lets TicksToEnd run the character's action out.
 * FarmScr.action is the shared static state: -1 means idle, and any other value is the work in
 * progress.
 */
using static Kx.Tests.Support.LaidOutFarm;

namespace Kx.Tests.Farm;

/// <summary>Care of a plot on the laid-out own farm: ploughing and its question, treatments in turn, the tour's hooks and the change texts.</summary>
[Collection(ClientCollection.Name)]
public sealed class PlotCareTests
{
    private const int PestKiller = 101;

    /// <summary>
    /// Gives the number of updates until the action is -1, or 0 if it already is. An action that
    /// never ends gives 101 after 100 updates, so a hang shows up as a wrong count.
    /// </summary>
    private static int TicksToEnd(FarmScr farm)
    {
        int n = 0;
        while (FarmScr.action != -1 && n++ < 100)
            farm.update();
        return n;
    }

    [Theory]
    [InlineData("a growing crop", 2, true)]
    [InlineData("a ripe crop", 5, true)]
    [InlineData("a dead crop", 6, false)]
    public void Ploughing_AsksFirstOnlyOverALivingCrop(string name, int stage, bool asks)
    {
        using var farm = new LaidOutFarm(new CellFarm { idTree = Crop, time = 20, level = 1 });
        var c = Plot(0);
        // Set after the layout, so the stage is the one named by the case and not one derived from
        // the planted time.
        c.statusTree = stage;
        Focus(0);

        farm.Farm.doLamDat(c);

        Assert.True(asks == DialogText().Contains(T.youWantBreakTree), name);
        // While the question is open no work has begun; the yes key starts it.
        Assert.Equal(asks ? -1 : FarmScr.CUT_DAT, FarmScr.action);
        if (asks)
        {
            Canvas.msgdlg.left!.perform();
            Assert.Equal(FarmScr.CUT_DAT, FarmScr.action);
            Assert.Null(Canvas.currentDialog);
        }
        Assert.Equal(21, TicksToEnd(farm.Farm));
        // Owner, plot 0, then FF in the byte where sowing sends the crop's id.
        Assert.Equal([$"64:{Me:X8}00FF"], farm.Sent());
    }

    [Fact]
    public void ADryPlotWithPests_IsWateredFirst_ThenTreated_WithoutAMenu()
    {
        using var farm = new LaidOutFarm(new CellFarm { idTree = Crop, time = 20, level = 1, isArid = true, isWorm = true });
        Items((PestKiller, FarmItem.T_TREE, FarmItem.A_TRU_SAU, 2));
        var c = Plot(0);
        c.statusTree = 2;
        StandBeside(0);

        farm.Farm.doVatPham(c);
        Assert.Null(Strip());
        Assert.Equal(FarmScr.TUOI_NUOC, FarmScr.action);

        // One ploughing or treatment lasts 21 updates, so 42 is both in a row. The second must
        // start before the loop sees -1, or the count would stop at 21.
        Assert.Equal(42, TicksToEnd(farm.Farm));
        // Both go out as frame 65: item 0064 for the water, then the pest killer's id.
        Assert.Equal([$"65:{Me:X8}000064", $"65:{Me:X8}00{PestKiller:X4}"], farm.Sent());
    }

    [Fact]
    public void ForACharacterOnTheTour_PloughingAndSowing_StartTheTourSteps()
    {
        using var farm = new LaidOutFarm(new CellFarm { level = 1 }, new CellFarm { level = 1 });
        Canvas.isInitChar = true;
        FarmScr.itemSeed = new MyVector();
        FarmScr.itemSeed.addElement(new Item { ID = Crop, number = 3 });
        Focus(0);
        Canvas.welcome = null;

        // Started through setAction alone, the ploughing sends no frame, which is why only the
        // sowing appears at the end.
        farm.Farm.setAction(FarmScr.CUT_DAT, -1);
        TicksToEnd(farm.Farm);
        Assert.NotNull(Canvas.welcome);

        Canvas.welcome = null;
        new FarmScr.IActionSeed(0, 1).perform();
        Assert.NotNull(Canvas.welcome);
        Assert.Equal([$"64:{Me:X8}01{Crop:X2}"], farm.Sent());
    }

    /// <summary>
    /// The text is the signed difference. Over a plot it starts at the middle of the column, 2 * 24
    /// + 12 = 60, and 24 above the middle of the row, 36 - 24 = 12; over an animal 30 above its
    /// point, 200 - 30 = 170.
    /// </summary>
    [Theory]
    [InlineData("a plot's time grows", 10, 25, true, LoadMap.T_FARM, "+15", 60, 12)]
    [InlineData("an animal's health falls", 80, 70, false, LoadMap.T_FARM, "-10", 100, 170)]
    [InlineData("no change", 5, 5, true, LoadMap.T_FARM, "", 0, 0)]
    [InlineData("on the farm road", 5, 9, true, LoadMap.T_FARMWAY, "", 0, 0)]
    public void AChangeOfAPlotsOrAnimalsValue_RisesAsASmallText(string name, int before, int after, bool onPlot, int place, string text, int x, int y)
    {
        ClientBoot.Started();
        LoadMap.TYPEMAP = place;
        Canvas.flyTexts.removeAllElements();
        var plot = new CellFarm { xCell = 2, yCell = 1 };
        var animal = new Animal { x = 100, y = 200 };

        FarmScr.startTextSmall(before, after, onPlot ? plot : null, onPlot ? null : animal);

        if (text == "")
            Assert.True(Canvas.flyTexts.size() == 0, name);
        else
        {
            var fly = Assert.IsType<FlyTextInfo>(Assert.Single(Enumerable.Range(0, Canvas.flyTexts.size()).Select(i => Canvas.flyTexts.elementAt(i))));
            Assert.True((text, x, y) == (fly.text, fly.x, fly.y), name);
        }
    }

    [Theory]
    [InlineData("an injection holds the animal while it plays", FarmItem.A_INJECTION, true, true)]
    [InlineData("a tonic is only sent", FarmItem.A_TONIC, true, false)]
    [InlineData("no animal focused", FarmItem.A_INJECTION, false, false)]
    public void ATreatment_IsSentForTheFocusedAnimal(string name, sbyte action, bool focused, bool holds)
    {
        using var farm = new LaidOutFarm(new CellFarm { level = 1 });
        var animal = new Animal { IDDB = 3, x = 100, y = 80 };
        LoadMap.focusObj = focused ? animal : null;
        var kind = new FarmItem { ID = 105, type = FarmItem.T_POULTRY, action = action };

        // No update runs after this, so the frame and the hold are both the work of perform
        // itself. The frame carries the animal's 03 and the item's 105 as 0069.
        new FarmScr.IActionThuoc(kind, new Item { ID = 105, number = 1 }).perform();

        Assert.True(holds == (FarmScr.action == FarmScr.CHICH_THUOC), name);
        Assert.Equal(holds, animal.isStand);
        Assert.Equal(holds ? animal : null, farm.Farm.aniDoing);
        Assert.Equal(focused ? [$"65:{Me:X8}030069"] : [], farm.Sent());
    }
}
