/*
 * Runs the FarmData readers on built payloads and on hex records placed in the platform's
 * preferences, then compares the static tables and version fields with known values. FarmData is
 * static, so results stay there after a reader returns; xUnit makes a new instance of the class
 * for each test, and its boot field starts the client before the test body runs. The payload tests
 * hand bytes straight to readTreeInfo or readImageData, while the record tests go through the load
 * and save methods and look at the stored text afterwards.
 */
using static Kx.Tests.Support.FarmGolden;

namespace Kx.Tests.Farm;

/// <summary>The farm catalogue's parsers and records, from golden bytes and back.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmCatalogueParseTests
{
    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>
    /// The payload builders give unsigned bytes and the readers take signed ones, so 0xFF arrives
    /// as -1.
    /// </summary>
    private static sbyte[] S(byte[] b) => ArrayCast.cast(b);

    /// <summary>
    /// MyVector is untyped, so the cast throws on an element of another type. The size is taken at
    /// the call but elements are fetched during enumeration, so the vector must not shrink in
    /// between.
    /// </summary>
    private static IEnumerable<T> Each<T>(MyVector v) => Enumerable.Range(0, v.size()).Select(i => (T)v.elementAt(i)!);

    [Fact]
    public void Catalogue_FillsEveryTable_OrdinaryCropsFirst_WithLowerCaseNames()
    {
        FarmData.readTreeInfo(S(Catalogue()));

        // Id 3 comes before id 60: the crop with isDynamic false is placed ahead of the dynamic
        // one, and the indexes used below depend on that order.
        Assert.Equal([(short)3, (short)60], FarmData.treeInfo.Select(t => t.ID));
        var carrot = FarmData.treeInfo[0];
        Assert.Equal(("Cà Rốt", "cà rốt", false, (short)24, (short)12), (carrot.name, carrot.name1, carrot.isDynamic, carrot.harvestTime, carrot.dieTime));
        Assert.Equal([(sbyte)1, (sbyte)2], carrot.Phase);
        Assert.Equal([(short)10, (short)11], carrot.priceSeed);
        Assert.Equal(((short)15, (short)20), (carrot.priceProduct, carrot.numProduct));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], carrot.idImg.Select(i => (int)i));
        var melon = FarmData.treeInfo[1];
        // The dynamic crop ends with a dieTime of -1, and its productID of 130 is the same id that
        // the dish below lists as a material.
        Assert.Equal(("dưa hấu", true, (short)-1, (short)130, (short)5, (sbyte)3), (melon.name1, melon.isDynamic, melon.dieTime, melon.productID, melon.numProduct, melon.lv));
        Assert.Equal([(short)30, (short)2], melon.priceSeed);
        Assert.Equal([70, 71, 72, 73, 74, 75, 76, 77], melon.idImg.Select(i => (int)i));
        var price = Assert.Single(FarmData.vatPhamInfo);
        Assert.Equal((100, 500, 3), (price.ID, price.price[0], price.price[1]));
        var hen = FarmData.getAnimalByID(51)!;
        Assert.Equal(("Gà", "Đẻ trứng", 1000, 5, 48, (short)30, (sbyte)2, (sbyte)1), (hen.name, hen.des, hen.price[0], hen.price[1], hen.harvestTime, hen.priceProduct, hen.frame, hen.area));
        Assert.Equal([(short)40, (short)41, (short)42], hen.idImg);
        Assert.Equal(((short)43, (short)44, (short)45), (hen.iconID, hen.iconProduct, hen.iconO));
        // One cell stands for the frame table: its third row must have at least twelve entries,
        // and the twelfth is 11.
        Assert.Equal(11, hen.arrFrame[2][11]);
        // Two sections of the catalogue end up in one vector. Entry 101 has isItem true and its
        // own action, while product 120 has isItem false and action 0.
        Assert.Equal([(101, true, 2), (120, false, 0)], Each<FarmItem>(FarmData.listItemFarm).Select(f => ((int)f.ID, f.isItem, (int)f.action)));
        var soup = (FarmItem)FarmData.listItemFarm.elementAt(1)!;
        Assert.Equal(("Canh ngon", 300, 2, (short)62), (soup.des, soup.priceXu, soup.priceLuong, soup.IDImg));
        var dish = FarmData.getFoodByID(5)!;
        Assert.Equal(("Canh", (short)120, (short)15), (dish.text, dish.productID, dish.cookTime));
        // The two arrays run in parallel: the dish takes two of product 3 and one of product 130.
        Assert.Equal([(short)3, (short)130], dish.material);
        Assert.Equal([(short)2, (short)1], dish.numberMaterial);
    }

    /// <summary>
    /// Counts are signed, so -1 and -128 must read as no entries and not as 255 or 128. The second
    /// count adds nothing to the list: with counts of 0, 1 and 1 it has one entry, and with -128, 1
    /// and -5 it has none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-1, -1, -1, 0)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(0, 1, 1, 0)]
    [InlineData(-128, 1, -5, 0)]
    public void ItemSections_OfZeroOrNegativeCount_ReadNoEntries(int items, int older, int products, int expectedItems)
    {
        FarmData.readTreeInfo(S(Catalogue(items, older, products)));

        Assert.Equal(expectedItems + (products == 1 ? 1 : 0), FarmData.listItemFarm.size());
        Assert.Equal(expectedItems, Each<FarmItem>(FarmData.listItemFarm).Count(f => f.isItem));
        // One dish and two crops remain whatever the item counts are, so an empty section does not
        // disturb the other tables.
        Assert.Equal(1, FarmData.listFood.size());
        Assert.Equal(2, FarmData.treeInfo.Length);
    }

    [Fact]
    public void ACatalogueReadAgain_ReplacesTheTables()
    {
        FarmData.readTreeInfo(S(Catalogue()));
        // The second catalogue differs in the dish's name. A reader that appended would leave two
        // dishes, four crops and two animals, and Assert.Single would throw.
        FarmData.readTreeInfo(S(Catalogue(dish: "Canh chua")));

        Assert.Equal("Canh chua", Assert.Single(Each<Food>(FarmData.listFood)).text);
        Assert.Equal(2, FarmData.treeInfo.Length);
        Assert.Equal(1, FarmData.listAnimalInfo.size());
    }

    [Fact]
    public void ACatalogueCutShort_Fails_AndLeavesTheTablesAsTheyWere()
    {
        FarmData.readTreeInfo(S(Catalogue()));
        var crops = FarmData.treeInfo;
        // The last three bytes are dropped, so the failure comes after most of the catalogue has
        // been read. The new dish name makes any leak from this payload visible.
        var cut = Catalogue(dish: "Canh chua")[..^3];

        Assert.Throws<EndOfStreamException>(() => FarmData.readTreeInfo(S(cut)));

        // Reference equality is stricter than equal contents: even an identical rebuilt array
        // would fail. The tables may be replaced after the whole payload has been read, not while
        // reading.
        Assert.Same(crops, FarmData.treeInfo);
        Assert.Equal("Canh", ((Food)FarmData.listFood.elementAt(0)!).text);
    }

    /// <summary>
    /// Each payload is a 16-bit count, then per rectangle a 16-bit id, a 16-bit atlas id and four
    /// bytes for place and size. The expected text shows one word per slot: "_" for an empty slot,
    /// otherwise the id, with "@" and the atlas id when that is not 0. Ids 2 and 0 thus give "0@1 _
    /// 2", three slots up to the highest id. With no usable id one empty slot remains.
    /// </summary>
    public static TheoryData<string, byte[], string> RectangleTables => new()
    {
        { "none", Payload.New().I16(0), "_" },
        { "all ids below 1", Payload.New().I16(1).I16(0).I16(0).I8(1).I8(1).I8(1).I8(1), "0" },
        { "low ids", Payload.New().I16(2).I16(2).I16(0).I8(1).I8(1).I8(1).I8(1).I16(0).I16(1).I8(2).I8(2).I8(2).I8(2), "0@1 _ 2" },
        { "a later duplicate replaces", Payload.New().I16(2).I16(1).I16(0).I8(1).I8(1).I8(1).I8(1).I16(1).I16(4).I8(2).I8(2).I8(2).I8(2), "_ 1@4" },
        { "negative ids are skipped", Payload.New().I16(2).I16(-3).I16(0).I8(1).I8(1).I8(1).I8(1).I16(1).I16(0).I8(2).I8(2).I8(2).I8(2), "_ 1" },
        { "negative count", Payload.New().I16(-2), "_" },
    };

    [Theory]
    [MemberData(nameof(RectangleTables))]
    public void Rectangles_AreSlottedByTheirIds(string name, byte[] bytes, string expected)
    {
        FarmData.readImageData(S(bytes));

        var slots = FarmData.listImgInfo.Select(r => r == null ? "_" : r.ID + (r.bigID != 0 ? "@" + r.bigID : ""));
        Assert.True(expected == string.Join(" ", slots), name + ": " + string.Join(" ", slots));
    }

    [Fact]
    public void Rectangles_KeepTheirAtlasAndPlace()
    {
        FarmData.readImageData(S(Rectangles));

        var r = FarmData.listImgInfo[3]!;
        Assert.Equal((1, 2, 1, 6, 7), (r.bigID, r.x0, r.y0, r.w, r.h));
        // The highest id is 3, so the table has slots 0 to 3.
        Assert.Equal(4, FarmData.listImgInfo.Length);
    }

    [Fact]
    public void VersionRecord_ReadsAndWritesItsEightBytes()
    {
        // Sixteen hex digits are two 32-bit numbers, high byte first: verPart 9, then verImg 7.
        boot.Platform.Prefs.SetString(FarmData.sVer, "0000000900000007");

        Assert.True(FarmData.loadVersion());
        Assert.Equal((9, 7), (FarmData.verPart, FarmData.verImg));
        // Four different bytes make a wrong byte order show up in the saved text; verImg keeps the
        // 7 it was loaded with.
        FarmData.verPart = 0x01020304;
        FarmData.saveVersion();

        Assert.Equal("0102030400000007", boot.Platform.Prefs.Values[FarmData.sVer]);
    }

    [Fact]
    public void AtlasListRecord_ReadsAndWritesItsCountVersionsAndAtlasVersions()
    {
        // One count byte, verImg, verPart, then a 16-bit version per atlas. The image version
        // comes first here, the reverse of the version record, so the two layouts must not be
        // mixed up.
        const string golden = "02" + "00000007" + "00000009" + "0001" + "0005";
        boot.Platform.Prefs.SetString(FarmData.dataBigFarm, golden);

        Assert.True(FarmData.loadDataBig());
        Assert.Equal(((sbyte)2, 7, 9), (FarmData.numImgBig, FarmData.verImg, FarmData.verPart));
        Assert.Equal([(short)1, (short)5], FarmData.versionBig);
        FarmData.saveDataBig(FarmData.numImgBig, FarmData.versionBig, FarmData.verImg, FarmData.verPart);

        Assert.Equal(golden, boot.Platform.Prefs.Values[FarmData.dataBigFarm]);
    }

    /// <summary>
    /// The first row has seven of the eight bytes needed. The second has ten of thirteen: its count
    /// announces two atlas versions, but one byte follows the two version numbers.
    /// </summary>
    [Theory]
    [InlineData(FarmData.sVer, "00000009000000")]
    [InlineData(FarmData.dataBigFarm, "02000000070000000900")]
    public void AShortVersionOrAtlasListRecord_IsAbsent(string record, string hex)
    {
        boot.Platform.Prefs.SetString(record, hex);
        // The value 4 occurs in neither record, so a field assigned before the length was found
        // too short would be noticed. In the first row verPart is complete, yet it must not be
        // taken over.
        FarmData.verPart = FarmData.verImg = 4;

        bool present = record == FarmData.sVer ? FarmData.loadVersion() : FarmData.loadDataBig();

        Assert.False(present);
        Assert.Equal((4, 4), (FarmData.verPart, FarmData.verImg));
    }

    [Theory]
    [InlineData(FarmData.imageData)]
    [InlineData(FarmData.sTreeInfoFarm)]
    public void AStoredTableThatDoesNotParse_IsDeleted_AndCountsAsAbsent(string record)
    {
        // For the rectangle table these two bytes announce five entries with none behind them.
        boot.Platform.Prefs.SetString(record, "0005");

        bool present = record == FarmData.imageData ? FarmData.loadImageData() : FarmData.loadTreeInfo();

        Assert.False(present);
        Assert.False(boot.Platform.Prefs.Values.ContainsKey(record));
    }
}
