/*
 * Checks what a Kolvex stores about a character, apart from painting: experience, name, money,
 * worn parts and pet. A typical test fills static client state such as Canvas, MapScr or the part
 * catalogue, calls a setter or two and reads the fields back. Where ClientBoot.Started() is used
 * it comes first, and the shared xUnit collection keeps the tests from running in parallel over
 * those statics. Worn parts go in and come out as lists of part ids, through PartSheets.Wearing
 * and PartSheets.Worn.
 */
namespace Kx.Tests.World;

/// <summary>The character's money, level, name, worn parts and pet.</summary>
[Collection(ClientCollection.Name)]
public class CharacterModelTests
{
    private static FlyTextInfo[] FlyTexts() =>
        Enumerable.Range(0, Canvas.flyTexts.size()).Select(i => (FlyTextInfo)Canvas.flyTexts.elementAt(i)!).ToArray();

    /// <summary>
    /// The rows fit level L starting at 50 × L × (L - 1) experience and lasting 100 × L, with the
    /// percent rounded down. For 250, level 2 starts at 100 and lasts 200, so 150 / 200 gives 75.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(99, 1, 99)]
    [InlineData(100, 2, 0)]
    [InlineData(250, 2, 75)]
    [InlineData(299, 2, 99)]
    [InlineData(300, 3, 0)]
    [InlineData(600, 4, 0)]
    [InlineData(812_700, 127, 99)]
    [InlineData(812_800, 128, 0)]      // past what an 8-bit counter holds
    [InlineData(int.MaxValue, 6554, 10)]
    [InlineData(-5, 1, 0)]             // below zero counts as none
    public void Experience_GivesTheLevelAndItsPercent(int exp, int level, int percent)
    {
        var k = new Kolvex();
        k.setExp(exp);
        Assert.Equal((exp, level, percent), (k.exp, (int)k.lvMain, (int)k.perLvMain));
    }

    /// <summary>
    /// Seven characters fit; from eight on, the first six are kept and two dots added. The width is
    /// still taken from the full name, so wName must not be used to lay out showName.
    /// </summary>
    [Theory]
    [InlineData("Abcdefg", "Abcdefg")]
    [InlineData("Abcdefgh", "Abcdef..")]
    [InlineData("Nguyễn Văn An", "Nguyễn..")]
    [InlineData("", "")]
    public void Name_IsShortenedForLists_AndMeasuredWhole(string name, string shown)
    {
        ClientBoot.Started();
        var k = new Kolvex();
        k.setName(name);
        Assert.Equal((name, shown), (k.name, k.showName));
        Assert.Equal(Canvas.smallFontYellow.getWidth(name), k.wName);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void NewMoney_IsTheChipsOnlyInTheNewVersion(bool newVersion, int slot)
    {
        ClientBoot.Started();
        MapScr.isNewVersion = newVersion;
        var k = new Kolvex();

        k.setMoneyNew(1500);

        Assert.Equal(1500, k.getMoneyNew());
        Assert.Equal(1500, k.money[slot]);
        // getMoney() reads the coins, which stay at 0 when the new version sends the amount to
        // slot 3.
        Assert.Equal(newVersion ? 0 : 1500, k.getMoney());
    }

    [Theory]
    [InlineData(0, "0$")]
    [InlineData(1002003, "1.002.003$")]
    [InlineData(-1000, "-1.000$")]
    public void Coins_AreShownInGroupsOfThree_WithTheMoneySign(int coins, string text)
    {
        ClientBoot.Started();
        var k = new Kolvex();
        k.setMoney(coins);
        Assert.Equal((coins, text), (k.money[0], k.strMoney));
    }

    /// <summary>
    /// Rows hold the new coins, gold and locked gold, set against a start of 500, 20 and 7; a
    /// change of zero adds no text. The last row needs a difference wider than 32 bits:
    /// int.MinValue - 500 is -2147484148, which would wrap to a positive number in an int.
    /// </summary>
    public static TheoryData<int, int, int, string[]> MoneyUpdates => new()
    {
        { 500, 20, 7, [] },
        { 450, 20, 7, ["-50xu"] },
        { 500, 23, 7, ["3luong"] },
        { 500, 20, 2, ["-5luong"] },
        { 600, 10, 8, ["100xu", "-10luong", "1luong"] },
        { int.MinValue, 20, 7, ["-2147484148xu"] },
    };

    [Theory]
    [MemberData(nameof(MoneyUpdates))]
    public void MoneyUpdate_FliesEachChangeAtTheCharacter_CoinsThenGoldThenLockedGold(int xu, int luong, int locked, string[] texts)
    {
        ClientBoot.Started();
        var k = new Kolvex { x = 100, y = 200, luongKhoa = 7 };
        k.setMoney(500);
        k.setGold(20);

        k.updateMoney(xu, luong, locked);

        Assert.Equal((xu, luong, locked), (k.money[0], k.money[2], k.luongKhoa));
        // updateMoney changes money[0] but leaves strMoney as setMoney wrote it, so the text still
        // shows 500 even in rows with other coins.
        Assert.Equal("500$", k.strMoney);
        var flies = FlyTexts();
        Assert.Equal(texts, flies.Select(f => f.text));
        Assert.All(flies, f => Assert.Equal((100, 200, true, 0, -1, -1), (f.x, f.y, f.isSmall, (int)f.normal, (int)f.dir, f.delay)));
    }

    [Fact]
    public void WearingAPart_ReplacesTheWornPartOfItsLayer_WhereverItStands()
    {
        ClientBoot.Started();
        PartSheets.Animated(1, 10, 0);
        PartSheets.Animated(2, 30, 0);
        PartSheets.Animated(3, 50, 0);
        PartSheets.Animated(4, 30, 0);
        PartSheets.Animated(5, 50, 0);
        var k = PartSheets.Wearing(1, 2, 3);

        // Part 4 shares layer 30 with part 2. The old part is taken out and the new one goes to
        // the end, so the list is not in layer order afterwards.
        k.addSeriPart(new SeriPart(4));
        Assert.Equal([1, 3, 4], PartSheets.Worn(k));

        k.addPart(5, 50);
        Assert.Equal([1, 4, 5], PartSheets.Worn(k));
        // The layer passed in decides what is replaced, not the part's own layer: part 1 belongs
        // to layer 10, yet it pushes out part 5 on layer 50 and ends up worn twice.
        k.addPart(1, 50);
        Assert.Equal([1, 4, 1], PartSheets.Worn(k));
    }

    [Theory]
    [InlineData(7)]      // icon only
    [InlineData(8)]      // not in the catalogue
    public void WearingAnIconOnlyOrUnknownPart_ChangesNothing(int id)
    {
        ClientBoot.Started();
        PartSheets.Animated(1, 10, 0);
        PartSheets.IconOnly(7, 10);
        var k = PartSheets.Wearing(1);

        k.addSeriPart(new SeriPart((short)id));

        Assert.Equal([1], PartSheets.Worn(k));
    }

    public static TheoryData<int[], int[], bool> Sorts => new()
    {
        { [5, 1, 4, 2, 3], [1, 2, 3, 4, 5], false },
        { [9, 5, 1], [9, 1, 5], false },          // a missing first entry stays first
        { [5, 9, 1, 4], [5, 9, 1, 4], true },     // a missing second entry stops the sort at once
        { [5, 4, 9, 1], [4, 5, 9, 1], true },
        { [], [], false },
    };

    [Theory]
    [MemberData(nameof(Sorts))]
    public void WornParts_AreSortedByLayer_UntilAMissingPartStopsTheSort(int[] worn, int[] sorted, bool missing)
    {
        ClientBoot.Started();
        // Layers rise with the id and id 9 is left out, so sorted ids mean sorted layers and 9
        // plays the missing part.
        for (int id = 1; id <= 5; id++)
            PartSheets.Animated(id, id * 10, 0);
        var k = PartSheets.Wearing(worn);

        k.orderSeriesPath();

        Assert.Equal(sorted, PartSheets.Worn(k));
        Assert.Equal(missing, k.isLoad);
    }

    [Fact]
    public void APartThatArrivesLate_IsSortedOnTick10OfTwenty()
    {
        ClientBoot.Started();
        PartSheets.Animated(1, 10, 0);
        PartSheets.Animated(3, 30, 0);
        var k = PartSheets.Wearing(3, 2, 1);
        k.orderSeriesPath();
        Assert.True(k.isLoad);
        PartSheets.Animated(2, 20, 0);

        // update() retries a stopped sort only when gameTick % 20 is 10. Tick 9 leaves the list
        // alone although part 2 has arrived; tick 30 sorts it and clears isLoad.
        Canvas.gameTick = 9;
        k.update();
        Assert.Equal([3, 2, 1], PartSheets.Worn(k));
        Canvas.gameTick = 30;
        k.update();

        Assert.Equal([1, 2, 3], PartSheets.Worn(k));
        Assert.False(k.isLoad);
    }

    [Fact]
    public void APlaceholderStillBeingFetched_KeepsTheSortGoing()
    {
        ClientBoot.Started();
        PartSheets.Animated(1, 10, 0);
        var k = PartSheets.Wearing(1, 2500);

        k.orderSeriesPath();

        Assert.True(k.isLoad);
        // getPart gives a non-null entry with IDPart -1 here, so a null check alone would take the
        // part for loaded.
        Assert.Equal(-1, KolvexData.getPart(2500)!.IDPart);
    }

    [Fact]
    public void PetParts_LeaveTheWornList_AndTheLastOneIsThePet_UntilAnUnknownPartEndsTheScan()
    {
        ClientBoot.Started();
        PartSheets.Animated(1, 10, 0);
        PartSheets.Animated(40, -1, 0);
        PartSheets.Animated(41, -1, 0);
        // Layer -1 marks a pet part. The scan removes 40 and 41, keeping the later one as idPet,
        // then stops at the unknown 9, so the final 40 stays worn.
        var k = PartSheets.Wearing(40, 1, 41, 9, 40);

        k.initPet();

        Assert.Equal(41, k.idPet);
        Assert.Equal([1, 9, 40], PartSheets.Worn(k));
    }

    [Fact]
    public void AnotherPet_TakesThePlaceOfTheOldOneOnThePlace()
    {
        ClientBoot.Started();
        var k = new Kolvex { IDDB = 12 };
        LoadMap.addPlayer(k);
        Assert.Null(LoadMap.getPet(12));

        k.changePet(44);
        var first = LoadMap.getPet(12);
        k.changePet(45);

        Assert.NotNull(first);
        Assert.DoesNotContain(first, Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt));
        Assert.Equal(45, k.idPet);
        // Two entries are the character and its one pet; a third would mean that the old pet was
        // left on the place.
        Assert.Equal(2, LoadMap.playerLists.size());
    }
}
