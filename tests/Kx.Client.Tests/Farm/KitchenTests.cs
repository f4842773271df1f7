/*
 * Opens the kitchen popup on a farm with a one-dish catalogue, presses its keys, and checks the
 * frames sent, the dialog and what is painted. Kitchen builds the catalogue with empty stock and
 * Stock fills it, both before doOpenCooking. The dish in the pot is held in the static
 * FarmScr.foodID, remainTime and curTimeCooking, which update counts down on the test's clock.
 * Painting is compared through the draw recorder.
 */
namespace Kx.Tests.Farm;

/// <summary>The kitchen popup, its dishes' materials against the stock, the dish panel and the countdown, on the own farm.</summary>
[Collection(ClientCollection.Name)]
public sealed class KitchenTests
{
    private const short Dish = 5, Soup = 120, Flour = 130, Crop = LaidOutFarm.Crop, Hen = 51, Cow = 52, Sheep = 55, Dog = 60;

    /// <summary>The own farm with one dish in the catalogue: soup from the given materials.</summary>
    private static LaidOutFarm Kitchen(params (short id, short count)[] materials)
    {
        var farm = new LaidOutFarm();
        FarmData.listAnimalInfo = new MyVector();
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = (sbyte)Hen, area = AnimalInfo.AREA_POULTRY, name = "hen" });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = (sbyte)Cow, area = AnimalInfo.AREA_CATTLE, name = "cow" });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = (sbyte)Sheep, area = AnimalInfo.AREA_CATTLE, name = "sheep" });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = (sbyte)Dog, area = AnimalInfo.AREA_DOG, name = "dog" });
        FarmData.listItemFarm = new MyVector();
        FarmData.listItemFarm.addElement(new FarmItem { ID = Soup, IDImg = 12, des = "soup" });
        FarmData.listItemFarm.addElement(new FarmItem { ID = Flour, IDImg = 13, des = "flour" });
        FarmData.listFood = new MyVector();
        FarmData.listFood.addElement(new Food
        {
            ID = Dish, text = "hot soup", productID = Soup, cookTime = 3,
            material = materials.Select(m => m.id).ToArray(), numberMaterial = materials.Select(m => m.count).ToArray(),
        });
        FarmScr.itemProduct = new MyVector();
        FarmScr.listFarmProduct = new MyVector();
        return farm;
    }

    /// <summary>
    /// Stock is split by id: those below FIRST_ITEM, such as crops and animal products, go to
    /// itemProduct, and farm products such as flour go to listFarmProduct.
    /// </summary>
    private static void Stock(short id, int number) =>
        (id < FarmScr.FIRST_ITEM ? FarmScr.itemProduct! : FarmScr.listFarmProduct).addElement(new Item { ID = id, number = number });

    private static IEnumerable<object?> Elements(MyVector v) => Enumerable.Range(0, v.size()).Select(v.elementAt);

    private static void Update(LaidOutFarm farm, int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            farm.Boot.Platform.Clock.Advance(1000);
            farm.Farm.update();
        }
    }

    /// <summary>
    /// 3725 is 1 hour, 2 minutes and 5 seconds, shown as 1:2:5 without padding. Leading zero units
    /// are dropped, but a zero in the middle stays, as in 1:0:5 for 3605.
    /// </summary>
    [Theory]
    [InlineData(3725, "1:2:5", false)]
    [InlineData(3605, "1:0:5", false)]
    [InlineData(125, "2:5", false)]
    [InlineData(59, "59", false)]
    [InlineData(0, "done", true)]
    public void TheDishPanel_ShowsTheTimeLeft_OrDoneInTheBlackFont(int left, string text, bool black)
    {
        using var farm = Kitchen();
        FarmScr.foodID = Dish;
        FarmScr.remainTime = left;
        var g = new MyGraphics();
        var rec = farm.Boot.Platform.Recorder;
        // The expected labels are made by drawing the same texts in the expected fonts and
        // recording them. The recorder has to be cleared between drawings, or the lists would run
        // together.
        rec.Clear();
        (black ? Canvas.blackF : Canvas.smallFontYellow).drawString(g, text == "done" ? T.done : text, 0, 0, FontX.LEFT);
        var expected = Labels(rec);
        rec.Clear();
        Canvas.blackF.drawString(g, "hot soup", 0, 0, FontX.LEFT);
        var name = Labels(rec);

        rec.Clear();
        new FarmScr.CommandCooking(T.QuickCooking, FarmScr.DISH, farm.Farm).paint(g, 0, 0);

        Assert.Equal(name.Concat(expected), Labels(rec));
    }

    /// <summary>The recorded texts with their font, colour and size, positions left out.</summary>
    private static List<(string?, string?, ColorF, int)> Labels(DrawRecorder rec) =>
        rec.Ops.Where(o => o.Kind == DrawKind.Label).Select(o => (o.Text, o.Font, o.Color, o.Size)).ToList();

    [Fact]
    public void ThePopupWithoutADish_HasTheCookTabOnly()
    {
        using var farm = Kitchen();

        farm.Farm.doOpenCooking();

        Assert.Same(PopupShop.gI(), Canvas.currentMyScreen);
        Assert.Equal([T.cook], PopupShop.name);
        Assert.Equal(T.cook, PopupShop.gI().center?.caption);
    }

    [Fact]
    public void ThePopupWithADish_OpensOnItsTab_AndItsKeyFollowsTheTimeWhenPressed()
    {
        using var farm = Kitchen();
        FarmScr.foodID = Dish;
        FarmScr.remainTime = 5;
        FarmScr.curTimeCooking = mSystem.currentTimeMillis() / 1000;
        farm.Farm.doOpenCooking();
        var popup = PopupShop.gI();
        Assert.Equal([T.cook, T.cooking], PopupShop.name);
        Assert.Equal(1, PopupShop.focusTap);
        Assert.Equal(T.QuickCooking, popup.center?.caption);
        Assert.Equal(T.cancel, popup.left?.caption);

        // Six updates for five seconds: the extra one shows that the time left stops at 0 and does
        // not turn negative.
        Update(farm, 6);
        Assert.Equal(0, FarmScr.remainTime);
        // The caption still offers quick cooking although the dish is done. The choice is made at
        // the press, which now sends 92 with no payload and leaves the popup.
        Assert.Equal(T.QuickCooking, popup.center?.caption);
        popup.center!.perform();

        Assert.Equal(["92:"], farm.Sent());
        Assert.NotSame(popup, Canvas.currentMyScreen);
    }

    [Fact]
    public void TheCancelKey_AsksFirst_ThenSendsTheCancel()
    {
        using var farm = Kitchen();
        FarmScr.foodID = Dish;
        FarmScr.remainTime = 100;
        farm.Farm.doOpenCooking();

        PopupShop.gI().left!.perform();
        Assert.Contains(T.doUWantCancel, LaidOutFarm.DialogText());
        farm.Farm.commandActionPointer(FarmScr.DISH_CANCEL_YES, 0);

        // Cancelling uses the cook command 91 with -1 (FFFF) in place of the dish id; cooking dish
        // 5 sends 0005.
        Assert.Equal(["91:FFFF"], farm.Sent());
    }

    /// <summary>
    /// The stock holds 1 where the dish needs 2. Poultry species are named with the egg word before
    /// them and cattle species with the milk word, sheep included. A species of another area gets
    /// no name, so the message ends after its opening words.
    /// </summary>
    [Theory]
    [InlineData("a crop", Crop, "carrot")]
    [InlineData("a poultry species", Hen, "egg hen")]
    [InlineData("a barn species", Cow, "milk cow")]
    [InlineData("the wool species is still named as milk", Sheep, "milk sheep")]
    [InlineData("another area's species", Dog, "")]
    [InlineData("a farm product", Flour, "flour")]
    public void AShortMaterial_IsNamed_AndNothingIsSent(string name, short material, string named)
    {
        using var farm = Kitchen((material, 2));
        Stock(material, 1);
        farm.Farm.doOpenCooking();

        PopupShop.gI().center!.perform();

        // The words egg and milk in the test data are placeholders, replaced here by the game's
        // own texts.
        string expected = T.notEnough + named.Replace("egg", T.egg).Replace("milk", T.milk);
        Assert.True(LaidOutFarm.DialogText().Contains(expected), name + ": " + LaidOutFarm.DialogText());
        Assert.Empty(farm.Sent());
    }

    [Fact]
    public void TheFirstShortMaterial_IsTheOneNamed()
    {
        // The crop is covered, while hen and flour are both missing; the check stops at the hen
        // because it comes first in the recipe.
        using var farm = Kitchen((Crop, 1), (Hen, 1), (Flour, 1));
        Stock(Crop, 1);
        farm.Farm.doOpenCooking();

        PopupShop.gI().center!.perform();

        Assert.Contains(T.notEnough + T.egg + " hen", LaidOutFarm.DialogText());
        Assert.DoesNotContain("flour", LaidOutFarm.DialogText());
    }

    [Fact]
    public void EveryMaterialInStock_SendsTheCook_ClosesThePopup_AndLeavesTheStock()
    {
        using var farm = Kitchen((Crop, 2), (Cow, 1), (Flour, 3));
        Stock(Crop, 2);
        Stock(Cow, 1);
        Stock(Flour, 3);
        farm.Farm.doOpenCooking();

        PopupShop.gI().center!.perform();

        Assert.Equal(["91:0005"], farm.Sent());
        Assert.NotSame(PopupShop.gI(), Canvas.currentMyScreen);
        Assert.Equal(T.pleaseWait, LaidOutFarm.DialogText());
        // Sending the request takes nothing from the stock, and amounts exactly equal to the
        // recipe's are enough.
        Assert.Equal([2, 1], Elements(FarmScr.itemProduct!).Cast<Item>().Select(i => i.number));
        Assert.Equal(3, ((Item)FarmScr.listFarmProduct.elementAt(0)!).number);
    }

    [Fact]
    public void TheFocusedDish_WritesItsRecipe_AndPaintsItsMaterials_InTheFontOfTheirStock()
    {
        using var farm = Kitchen((Crop, 2), (Flour, 3));
        Stock(Crop, 5);
        Stock(Flour, 1);
        FarmData.treeInfo = [new TreeInfo { ID = Crop, name = "carrot", isDynamic = true, idImg = [0, 0, 0, 0, 0, 0, 0, 14] }];
        farm.Farm.doOpenCooking();
        var cell = (FarmScr.CommandCooking1)PopupShop.gI().center!;
        // The cell writes its recipe on update when it has the focus and isTransFocus is set, so
        // both come before cell.update().
        PopupShop.focus = 0;
        PopupShop.isTransFocus = true;

        cell.update();
        Assert.Equal(["hot soup", T.time + "3phut", T.material], Elements(PopupShop.strDes).Cast<StringObj>().Select(s => s.str));

        var g = new MyGraphics();
        var rec = farm.Boot.Platform.Recorder;
        rec.Clear();
        // The crop needs 2 and 5 are in stock, so its number is in the black font. Flour needs 3
        // and has 1, so its number is in arialFont. The plus sign between them stays black.
        Canvas.blackF.drawString(g, "2", 0, 0, FontX.LEFT);
        Canvas.blackF.drawString(g, "+", 0, 0, FontX.LEFT);
        Canvas.arialFont.drawString(g, "3", 0, 0, FontX.LEFT);
        var expected = Labels(rec);
        rec.Clear();

        cell.paint(g, 0, 0);

        Assert.Equal(expected, Labels(rec));
    }

    [Fact]
    public void TheCountdown_TakesASecondPerUpdateAtMost_AndStandsStillWithoutUpdates()
    {
        using var farm = Kitchen();
        FarmScr.foodID = Dish;
        FarmScr.remainTime = 100;
        // The last step lies 60 seconds back, yet the first update takes one second, not 60. In
        // the same way the 10 seconds below cost one: the first update gives 98, and the second,
        // at the same clock time, takes nothing.
        FarmScr.curTimeCooking = mSystem.currentTimeMillis() / 1000 - 60;

        farm.Farm.update();
        Assert.Equal(99, FarmScr.remainTime);
        farm.Boot.Platform.Clock.Advance(10_000);
        Assert.Equal(99, FarmScr.remainTime);
        farm.Farm.update();
        farm.Farm.update();
        Assert.Equal(98, FarmScr.remainTime);
        Update(farm, 3);
        Assert.Equal(95, FarmScr.remainTime);
    }
}
