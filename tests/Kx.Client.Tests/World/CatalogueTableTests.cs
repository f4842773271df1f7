/*
 * Checks how KolvexData turns table bytes into its static tables, how it looks things up in them,
 * and how it keeps them as records in the platform's preferences. A test hands golden or
 * hand-built bytes to a reader, an answer to KolvexMsgHandler or a record to a loader, then
 * compares the table, the record or the log. The tables are static, so a test assigns those it
 * looks up, and the shared collection keeps xUnit from running these tests side by side. A reader
 * that returns its table needs the caller to store it before a look-up or setFollowKolvexPart can
 * see it.
 */
using static Kx.Tests.Support.CatalogueGolden;

namespace Kx.Tests.World;

/// <summary>The catalogue's tables read from golden bytes, their records, and the look-ups over them.</summary>
[Collection(ClientCollection.Name)]
public sealed class CatalogueTableTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so ClientBoot.Started runs before every body,
    /// even one that doesn't use the field.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();

    private static sbyte[] S(byte[] b) => ArrayCast.cast(b);

    /// <summary>A sync waiting for one table answer, as the check leaves it.</summary>
    private static void AwaitOneAnswer()
    {
        // Both values differ from the 0 and null that the check finds after a damaged answer, so
        // that end state can only come from handling the message.
        KolvexData.playing = 1;
        KolvexData.bigImgInfo = new MyVector();
    }

    [Fact]
    public void Rectangles_FormATableById_WithUnsignedCornersAndSignedSizes()
    {
        var table = KolvexData.readImageData(S(Rectangles));

        // The table is indexed by id and ends at the highest one: ids 3 and 7 give 8 slots, and
        // the other 6 stay null.
        Assert.Equal(8, table.Length);
        Assert.Equal(6, table.Count(r => r == null));
        var r3 = table[3]!;
        // As a byte, C8 is 200 unsigned and -56 signed, so the expected corner and width tell the
        // two ways of reading apart.
        Assert.Equal((3, 1, 200, 5, -56, 10), (r3.ID, r3.bigID, r3.x0, r3.y0, r3.w, r3.h));
        Assert.Equal(7, table[7]!.ID);
    }

    /// <summary>
    /// Two bytes of count come first, then eight for each rectangle: id, sheet and four single
    /// bytes. In the last row the highest id is 2, hence 3 slots, and sheet 9 overwrites sheet 1.
    /// </summary>
    [Theory]
    [InlineData("0000", 1, -1)]                                      // no rectangle: one empty slot
    [InlineData("FFFF", 1, -1)]                                      // a negative count lists none
    [InlineData("0002 0002 0001 00000101 0002 0009 00000101", 3, 9)] // one id twice: the later stays
    public void RectangleCounts_AndRepeatedIds(string hex, int slots, int sheetOfTwo)
    {
        var table = KolvexData.readImageData(S(Loopback.Hex(hex)));

        Assert.Equal(slots, table.Length);
        Assert.Equal(sheetOfTwo, table.Length > 2 ? table[2]!.bigID : -1);
    }

    [Fact]
    public void Parts_OfEachKind_AndTheFollowCopy_KeepTheRecolouredPartsOwnPrices()
    {
        KolvexData.listPart = KolvexData.setArrayPart(KolvexData.readKolvexPart(S(Parts), false));
        // Even before the copy, getName and getLevel must answer for the recoloured part: part 2
        // follows part 0, so they give the shirt's name and its level 4.
        var recolour = Assert.IsType<PartFollow>(KolvexData.getPart(2));
        Assert.Equal("Áo", KolvexData.getName(recolour));
        Assert.Equal(4, KolvexData.getLevel(recolour));

        KolvexData.setFollowKolvexPart();

        var shirt = Assert.IsType<APartInfo>(KolvexData.getPart(0));
        Assert.Equal((1200, 3, 1, 20, 2, 4, 7), (shirt.price[0], shirt.price[1], shirt.sell, shirt.zOrder, shirt.gender, shirt.level, shirt.idIcon));
        Assert.Equal((3, 14, -1), (shirt.imgID[14], shirt.dx[14], shirt.dy[14]));
        var hat = Assert.IsType<PartSmall>(KolvexData.getPart(1));
        Assert.Equal(("Mũ", 2, 7), (hat.name, hat.sell, hat.idIcon));
        // The copy fills name, sell, layer and icon from part 0 but leaves the price pair alone:
        // 50 and 1 here, against the shirt's 1200 and 3.
        Assert.Equal(("Áo", 1, 20, 7), (recolour.name, recolour.sell, recolour.zOrder, recolour.idIcon));
        Assert.Equal((50, 1, 0, 3, 2), (recolour.price[0], recolour.price[1], recolour.follow, recolour.color, recolour.IDPart));
    }

    [Fact]
    public void PartOfKind12_TakesTheFollowedPartsNameShopLayerAndIcon()
    {
        // The 14 parts are twelve short ones with ids 0 to 11, the full part 12 and the recoloured
        // part 13. The fourth value of a part picks its layout: -2 and -1 are plain kinds, while
        // part 13's 12 is also the id it follows.
        var p = Payload.New().I16(14);
        for (short id = 0; id < 12; id++)
            p.I16(id).I32(0).I16(0).I16(-2).Str("p" + id).I8(0).I16(id);
        // The full layout ends in fifteen frames of four bytes. Without them the reader would take
        // part 13's bytes for frames.
        p.I16(12).I32(0).I16(0).I16(-1).Str("Tóc").I8(3).I8(30).I8(1).I8(2).I16(99).Raw(new byte[15 * 4]);
        p.I16(13).I32(70).I16(8).I16(12).I16(5);

        KolvexData.listPart = KolvexData.setArrayPart(KolvexData.readKolvexPart(S(p), false));
        KolvexData.setFollowKolvexPart();

        var f = KolvexData.getPart(13)!;
        Assert.Equal(("Tóc", 3, 30, 99, 70, 8), (f.name, f.sell, f.zOrder, f.idIcon, f.price[0], f.price[1]));
    }

    [Fact]
    public void FollowCopy_PassesOverEmptySlotsAndIdsBeyondTheTable()
    {
        // Slot 1 follows id 40, past the three slots, and slot 2 follows the empty slot 0. Each
        // must keep its own name, and neither may throw.
        KolvexData.listPart = [null, new PartFollow { IDPart = 1, follow = 40, name = "x" }, new PartFollow { IDPart = 2, follow = 0, name = "y" }];

        KolvexData.setFollowKolvexPart();

        Assert.Equal(("x", "y"), (KolvexData.getPart(1)!.name, KolvexData.getPart(2)!.name));
    }

    [Fact]
    public void PartByLayer_PassesOverIconOnlyAndRecolouredParts_AndIsNoneForNoList()
    {
        KolvexData.listPart = KolvexData.setArrayPart(KolvexData.readKolvexPart(S(Parts), false));
        // The copy has to run first: it gives part 2 the layer 20, so the null below shows that
        // recoloured parts are passed over, not merely that the layer differs.
        KolvexData.setFollowKolvexPart();
        var worn = new MyVector();
        worn.addElement(new SeriPart(1));
        worn.addElement(new SeriPart(2));
        Assert.Null(KolvexData.getPartByZ(worn, 20));

        worn.addElement(new SeriPart(0));
        Assert.Same(KolvexData.getPart(0), KolvexData.getPartByZ(worn, 20));
        Assert.Null(KolvexData.getPartByZ(null, 20));
        // This look-up returns the entry of the worn list itself, not the part from the table.
        Assert.Same(worn.elementAt(1), KolvexData.getSeriByIdPart(worn, 2));
        Assert.Null(KolvexData.getSeriByIdPart(worn, 5));
    }

    [Fact]
    public void ItemsMapItemTypesAndMapItems_ReadTheirLayouts()
    {
        // readItemDataInfo and readMapItem store their lists themselves, while readMapItemType
        // returns its list and the caller has to assign it.
        KolvexData.readItemDataInfo(S(Items));
        var item = (Item)KolvexData.listItemInfo!.elementAt(0)!;
        Assert.Equal((5, "Hoa", "đẹp", 300, 0, 4, 9), (item.ID, item.name, item.des, item.price[0], item.price[1], item.shopType, item.idIcon));

        KolvexData.listMapItemType = KolvexData.readMapItemType(S(MapItemTypes));
        var t = KolvexData.getMapItemTypeByID(6)!;
        Assert.Equal((6, "Ghế", "gỗ", 21, 22, -3, 4, 25000, 2, 1), (t.idType, t.name, t.des, t.imgID, t.iconID, t.dx, t.dy, t.priceXu, t.priceLuong, t.buy));
        Assert.Equal(new[] { (1, 0, -1), (0, 1, -1) }, Enumerable.Range(0, t.listNotTrans.size()).Select(i => (KxPosition)t.listNotTrans.elementAt(i)!).Select(p => (p.x, p.y, (int)p.index)));
        Assert.Null(KolvexData.getMapItemTypeByID(7));

        KolvexData.readMapItem(S(MapItems));
        var m = (MapItem)KolvexData.listMapItem.elementAt(0)!;
        Assert.Equal((8, 6, 3, 10, 12), (m.ID, m.typeID, m.type, m.x, m.y));
    }

    /// <summary>
    /// The code isn't always the price: 25 becomes 25000, a thousandfold, while 0 and -5 come
    /// through unchanged and 32767 turns into -1.
    /// </summary>
    [Theory]
    [InlineData(32767, -1)]
    [InlineData(0, 0)]
    [InlineData(25, 25000)]
    [InlineData(-5, -5)]
    public void MapItemTypeCoinCode_GivesThePrice(short code, int price)
    {
        // The last byte counts the entries of listNotTrans; -1 there must give an empty list, not
        // an error.
        var bytes = Payload.New().I16(1).I16(1).Str("").Str("").I16(0).I16(0).I8(0).I8(0).I16(code).I16(0).I8(0).I8(-1);

        var t = (MapItemType)KolvexData.readMapItemType(S(bytes)).elementAt(0)!;

        Assert.Equal(price, t.priceXu);
        Assert.Equal(0, t.listNotTrans.size());
    }

    /// <summary>
    /// 200 is past the signed byte range and 300 past the unsigned one, so a count held in a byte
    /// would show here as a wrong size.
    /// </summary>
    [Fact]
    public void LongLists_AreReadWhole()
    {
        var types = Payload.New().I16(200);
        for (int i = 0; i < 200; i++)
            types.I16(i).Str("t").Str("").I16(0).I16(0).I8(0).I8(0).I16(1).I16(0).I8(0).I8(0);
        var items = Payload.New().I16(300);
        for (int i = 0; i < 300; i++)
            items.I16(i).I16(1).I8(0).I8(1).I8(2);

        Assert.Equal(200, KolvexData.readMapItemType(S(types)).size());
        KolvexData.readMapItem(S(items));
        Assert.Equal(300, KolvexData.listMapItem.size());
    }

    /// <summary>
    /// Each row pairs a command with the name of the record its answer is kept under.
    /// </summary>
    public static TheoryData<sbyte, string> Answers
    {
        get
        {
            var data = new TheoryData<sbyte, string>();
            foreach (var (command, record) in TableAnswers)
                data.Add(command, record);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void TableAnswer_IsKeptAsItsRecordUnchanged_AndABadOneChangesNothing(sbyte command, string record)
    {
        AwaitOneAnswer();
        KolvexMsgHandler.instance.onMessage(new Message(command, S(Table(command))));
        Assert.Equal(Table(command), Record(boot.Platform, record));
        var before = TableOf(command);

        // The wait is armed again, and this answer lacks its last byte. It has to be read to the
        // end before the table or the record is replaced, or a half-read table would be left
        // behind.
        AwaitOneAnswer();
        KolvexMsgHandler.instance.onMessage(new Message(command, S(Table(command)[..^1])));

        Assert.Same(before, TableOf(command));
        Assert.Equal(Table(command), Record(boot.Platform, record));
        Assert.Equal(0, KolvexData.playing);
        Assert.Null(KolvexData.bigImgInfo);
        Assert.Contains(boot.Platform.Log.At("warning"), l => l.Contains("the answer for " + record + " is damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last arm takes in every other command, so a new entry in TableAnswers needs its own arm;
    /// without one the Same check would compare listMapItem and prove nothing.
    /// </summary>
    private static object? TableOf(sbyte command) => command switch
    {
        GetImage => KolvexData.listImgInfo,
        GetPart => KolvexData.listPart,
        GetItem => KolvexData.listItemInfo,
        GetMapItemType => KolvexData.listMapItemType,
        _ => KolvexData.listMapItem,
    };

    [Fact]
    public void VersionRecord_IsTwentyBytes_AndReadsBack()
    {
        (KolvexData.verPart, KolvexData.verItemType, KolvexData.verImg, KolvexData.verItemImg, KolvexData.verItem) = (1, -2, 3, 70000, 5);
        KolvexData.saveVersion();
        // The record is five big-endian ints in the order verPart, verItemType, verImg,
        // verItemImg, verItem: -2 is FFFFFFFE and 70000 is 00011170.
        Assert.Equal("00000001FFFFFFFE0000000300011170" + "00000005", Convert.ToHexString(Record(boot.Platform, "kolvexVs")!));

        // Two fields are cleared so that the values checked below can't be left over from before
        // the save.
        KolvexData.verPart = KolvexData.verItem = 0;
        KolvexData.loadVersion();
        Assert.Equal((1, 5), (KolvexData.verPart, KolvexData.verItem));
    }

    [Fact]
    public void SheetRecord_KeepsTheSheetsInOrder_AndADamagedOneKeepsTheWholeSheetsBeforeTheDamage()
    {
        KolvexData.bigImgInfo = new MyVector();
        KolvexData.bigImgInfo.addElement(new BigImgInfo { id = 4, ver = 2, follow = -1, data = [1, 2, 3] });
        KolvexData.bigImgInfo.addElement(new BigImgInfo { id = 5, ver = 1, follow = 4, data = [9] });
        KolvexData.saveImgBig();
        var bytes = Record(boot.Platform, "kolvexImgBig")!;
        // After the count, a sheet is id, follow, a four-byte length, the data and then ver. The
        // version comes last, so the 0002 after 010203 belongs to sheet 4.
        Assert.Equal("0002" + "0004FFFF00000003010203" + "0002" + "0005000400000001" + "09" + "0001", Convert.ToHexString(bytes));

        // Cutting three bytes takes away sheet 5's only data byte and its version and leaves sheet
        // 4 whole. The load still returns true, keeps that one sheet and deletes the record, so
        // the second load finds nothing.
        boot.Platform.Prefs.SetString("kolvexImgBig", Convert.ToHexString(bytes[..^3]));
        Assert.True(KolvexData.loadImgBig());

        Assert.Equal(1, KolvexData.bigImgInfo!.size());
        Assert.Equal(new sbyte[] { 1, 2, 3 }, ((BigImgInfo)KolvexData.bigImgInfo.elementAt(0)!).data);
        Assert.Null(Record(boot.Platform, "kolvexImgBig"));
        Assert.False(KolvexData.loadImgBig());
    }

    [Fact]
    public void SheetRecord_ThatClaimsMoreBytesThanItHolds_IsDamaged()
    {
        // The length field claims 2147483647 bytes and one follows. The load must yield no sheet
        // and delete the record; a buffer sized from the claim alone would take about two
        // gigabytes.
        boot.Platform.Prefs.SetString("kolvexImgBig", "0001" + "0004FFFF7FFFFFFF01");

        Assert.True(KolvexData.loadImgBig());

        Assert.Equal(0, KolvexData.bigImgInfo!.size());
        Assert.Null(Record(boot.Platform, "kolvexImgBig"));
    }

    [Fact]
    public void AbsentRecords_LeaveTheTablesAsTheyWere()
    {
        // The local keeps the very table assigned, so Same can tell an untouched table from a
        // rebuilt one.
        var parts = KolvexData.listPart = [new PartSmall { IDPart = 0 }];

        Assert.False(KolvexData.loadKolvexPart());
        Assert.False(KolvexData.loadImageData());
        Assert.False(KolvexData.loadItemInfo());
        Assert.False(KolvexData.loadMapItemType());
        Assert.False(KolvexData.loadMapItem());
        KolvexData.verPart = 9;
        KolvexData.loadVersion();

        Assert.Same(parts, KolvexData.listPart);
        Assert.Equal(9, KolvexData.verPart);
    }

    [Fact]
    public void IpHelpers_ChangeNothing_AndRecordHelpers_ReadAndDelete()
    {
        // This has to be a copy, since the live dictionary compared with itself would pass
        // whatever the helpers did.
        var before = new Dictionary<string, string>(boot.Platform.Prefs.Values);
        KolvexData.saveIP();
        KolvexData.loadIP();
        Assert.Equal(before, boot.Platform.Prefs.Values);

        // Records are kept as hex text and read big-endian, so 0102 comes back as the short
        // 0x0102.
        boot.Platform.Prefs.SetString("kolvexPart", "0102");
        Assert.Equal(0x0102, KolvexData.initLoad("kolvexPart")!.readShort());
        Assert.Null(KolvexData.initLoad("none"));
        KolvexData.delErrorRms("kolvexPart");
        Assert.Null(KolvexData.initLoad("kolvexPart"));
        boot.Platform.Prefs.SetString("kolvexVs", "00");
        KolvexData.delRMS();
        Assert.Empty(boot.Platform.Prefs.Values);
    }
}
