/*
 * Plays the server's part by hand, so that each test decides which answer the client gets and
 * when. A test opens a client on a set of records, logs in, answers the version request, expects
 * the requests that follow and answers those, until ExpectTheCity shows that the sync has ended.
 * KolvexData.playing holds the number of answers still due. A later start is played by copying the
 * records, disposing the client and opening a new one on the copy. The sample answers, versions
 * and sheet pictures come from CatalogueGolden.
 */
using Kx.LocalServer.Login;
using static Kx.Tests.Support.CatalogueGolden;

namespace Kx.Tests.World;

/// <summary>
/// The catalogue sync after a login, against the local server on loopback: what the client asks for with
/// and without records, how it counts the answers, what it stores, and how it recovers from damaged
/// records and bad answers.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CatalogueSyncTests : OwnClientOnServer
{
    /// <summary>
    /// With Tour false the client goes on to the city after the sync, which is what ExpectTheCity
    /// waits for.
    /// </summary>
    private static readonly LoginRecord Login = new() { Id = 77, Gender = 1, Tour = false, WornParts = [new(0, -1, "")] };

    /// <summary>The login succeeds: the client asks for the catalogue's versions, then the pet's hunger.</summary>
    private void LogIn()
    {
        // The client must have been opened with OpenOn before this.
        client!.Deliver(s => s.SendLoginSuccess(Login));
        Server.Expect(SetBig);
        Server.ExpectCommand(Commands.REQUEST_EXPICE_PET);
    }

    private static byte[] Id16(short id) => [(byte)(id >> 8), (byte)id];

    /// <summary>The sync has ended and the client went on to the city: the park mode and the city map are asked for.</summary>
    private void ExpectTheCity()
    {
        // These two requests follow the end of the sync, so waiting for them first makes the state
        // checked below final.
        Server.Expect(Commands.GET_HANDLER, 9);
        Server.Expect(Commands.REQUEST_CITY_MAP, 0);
        Assert.Null(KolvexData.bigImgInfo);
        Assert.Equal(0, KolvexData.playing);
    }

    private void ExpectTables(IEnumerable<sbyte> commands)
    {
        foreach (var c in commands)
            Server.Expect(c);
    }

    private void AnswerSheets(IEnumerable<(short Id, short Ver)> sheets)
    {
        foreach (var (id, ver) in sheets)
            Answer(GetBig, SheetAnswer(id, ver, SheetPng(id)));
    }

    private void AnswerTables(IEnumerable<sbyte> commands)
    {
        foreach (var c in commands)
            Answer(c, Table(c));
    }

    /// <summary>A full first sync without records; the records it leaves.</summary>
    private Dictionary<string, string> FirstSync()
    {
        OpenOn();
        LogIn();
        // Without records nothing matches the listed versions, so the sheets are asked for in list
        // order and then the tables.
        Answer(SetBig, VersionAnswer());
        foreach (var (id, _) in Sheets)
            Server.Expect(GetBig, Id16(id));
        ExpectTables(TableAnswers.Select(t => t.Command));
        // Three sheets and five tables make 8 answers due; each answer below takes one off, and
        // the sync ends at 0.
        Assert.Equal(Sheets.Length + 5, KolvexData.playing);
        AnswerSheets(Sheets);
        AnswerTables(TableAnswers.Select(t => t.Command));
        ExpectTheCity();
        // A copy, so the records outlive this client and a test can damage them before the next
        // start.
        return new Dictionary<string, string>(Platform.Prefs.Values);
    }

    /// <summary>The records of a finished first sync, made once by a client of its own.</summary>
    private static Dictionary<string, string> SyncedRecords()
    {
        // Disposed on return, before the calling test opens its own client on the records.
        using var first = new CatalogueSyncTests();
        return first.FirstSync();
    }

    [Fact]
    public void NoRecords_AsksForEverySheetAndTheFiveTables_KeepsEachAnswerAsItsRecord_AndEntersTheCity()
    {
        var records = FirstSync();

        foreach (var (command, record) in TableAnswers)
            Assert.Equal(Table(command), Convert.FromHexString(records[record]));
        // Five four-byte versions make 20 bytes. They read 12, 14, 11, 13 and 15, all different,
        // so two versions swapped in the record would show.
        var versions = Convert.FromHexString(records["kolvexVs"]);
        Assert.Equal(20, versions.Length);
        // Stored in the record's order: parts, map item types, rectangles, items, map items.
        Assert.Equal("0000000C0000000E0000000B0000000D0000000F", Convert.ToHexString(versions));
        Assert.Equal(new[] { (3, 2), (2, 2), (1, 1) }, Sheets.Select(s => (KolvexData.getBigImgInfo(s.Id)!.img!.w, KolvexData.getBigImgInfo(s.Id)!.img!.h)));
        // Once a sheet's picture is built, its encoded bytes are no longer held in memory; the
        // sheet record still has them.
        Assert.All(Sheets, s => Assert.Null(KolvexData.getBigImgInfo(s.Id)!.data));
        Assert.Equal(("Áo", 8), (KolvexData.getPart(2)!.name, KolvexData.listImgInfo!.Length));
    }

    [Fact]
    public void SecondStart_OnTheRecordsOfAFinishedSync_AsksForNothing_AndEntersTheCity()
    {
        var records = SyncedRecords();
        OpenOn(records);
        LogIn();

        // The same versions as in the first sync: no sheet or table is answered here, so the
        // values checked below can come only from the records.
        Answer(SetBig, VersionAnswer());

        ExpectTheCity();
        Assert.Equal("Áo", KolvexData.getPart(2)!.name);
        Assert.Equal(300, ((Item)KolvexData.listItemInfo!.elementAt(0)!).price[0]);
        Assert.Equal(25000, KolvexData.getMapItemTypeByID(6)!.priceXu);
        Assert.Equal(3, KolvexData.listBigImg.size());
    }

    [Fact]
    public void SecondLogin_InTheSameProcess_AfterAFinishedSync_GoesStraightToTheCity()
    {
        FirstSync();
        // Leaving the game uninstalls the mode handler; the next login answer is read again.
        GlobalMessageHandler.gI().miniGameMessageHandler = null;

        // Delivered without LogIn, which would wait for a version request. The tables are already
        // in memory, so the client skips that request and asks for the city before the pet's
        // hunger.
        client!.Deliver(s => s.SendLoginSuccess(Login));

        Server.Expect(Commands.GET_HANDLER, 9);
        Server.Expect(Commands.REQUEST_CITY_MAP, 0);
        Server.ExpectCommand(Commands.REQUEST_EXPICE_PET);
    }

    [Fact]
    public void ChangedSheet_IsAskedForAgainInItsPlace_AndANewSheetIsAppended()
    {
        OpenOn(SyncedRecords());
        LogIn();

        // Sheet 2 has a new version and sheet 9 is in no record, while 1, 3 and the table versions
        // match. Two answers are therefore due.
        Answer(SetBig, VersionAnswer(first: [(1, 1), (2, 5)], second: [(3, 1), (9, 1)]));
        Server.Expect(GetBig, Id16(2));
        Server.Expect(GetBig, Id16(9));
        Assert.Equal(2, KolvexData.playing);
        // Answered in the opposite order to the requests: the record below must still read 1, 2,
        // 3, 9, the order of the list and not of arrival.
        Answer(GetBig, SheetAnswer(9, 1, SheetPng(3)));
        Answer(GetBig, SheetAnswer(2, 5, SheetPng(1)));

        ExpectTheCity();
        // Sheet 2 was 2x2 after the first sync; 3x2 shows that the new bytes, the picture of sheet
        // 1, replaced it.
        Assert.Equal((3, 2), (KolvexData.getBigImgInfo(2)!.img!.w, KolvexData.getBigImgInfo(2)!.img!.h));
        var sheetRecord = Record(Platform, "kolvexImgBig")!;
        Assert.Equal(new short[] { 1, 2, 3, 9 }, SheetIds(sheetRecord));
    }

    /// <summary>The sheet ids of a sheet record in its order.</summary>
    private static short[] SheetIds(byte[] record)
    {
        var ids = new List<short>();
        // The record starts with a two-byte count. Each entry has an id (2 bytes), a version (2),
        // a length (4), the image bytes and a follow field (2), so an entry with 60 image bytes
        // takes 8 + 60 + 2 = 70 bytes.
        int n = (short)((record[0] << 8) | record[1]), at = 2;
        for (int i = 0; i < n; i++)
        {
            ids.Add((short)((record[at] << 8) | record[at + 1]));
            int length = (record[at + 4] << 24) | (record[at + 5] << 16) | (record[at + 6] << 8) | record[at + 7];
            at += 8 + length + 2;
        }
        return [.. ids];
    }

    /// <summary>
    /// Each record is paired with the tables its damage makes the client ask for. The version
    /// record covers all five tables, so losing it costs all five; the sheets keep their versions
    /// in their own record and are not asked for.
    /// </summary>
    public static TheoryData<string, sbyte[]> DamagedRecords => new()
    {
        { "kolvexVs", [GetImage, GetPart, GetItem, GetMapItemType, GetMapItem] },
        { "kolvexImgData", [GetImage] },
        { "kolvexPart", [GetPart] },
        { "kolvexItemInfo", [GetItem] },
        { "kolvexMapItemType", [GetMapItemType] },
        { "kolvexMapType", [GetMapItem] },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void DamagedTableRecord_IsDeleted_ItsTableAskedFor_AndTheNextStartAsksNothing(string record, sbyte[] asked)
    {
        var records = SyncedRecords();
        // Two hexadecimal digits are one byte: the text still decodes, but the record ends one
        // byte early.
        records[record] = records[record][..^2];
        OpenOn(records);
        LogIn();

        Answer(SetBig, VersionAnswer());
        ExpectTables(asked);
        Assert.Contains(Platform.Log.At("warning"), l => l.Contains("record " + record + " is damaged", StringComparison.Ordinal));
        AnswerTables(asked);
        ExpectTheCity();

        var after = new Dictionary<string, string>(Platform.Prefs.Values);
        // The damaged record was deleted, so finding the same names again shows that the answer
        // wrote it back.
        Assert.Equal(records.Keys.Order(), after.Keys.Order());
        client!.Dispose();
        OpenOn(after);
        LogIn();
        Answer(SetBig, VersionAnswer());
        ExpectTheCity();
    }

    [Fact]
    public void DamagedSheetRecord_KeepsTheWholeSheetsBeforeTheDamage_AsksForTheRest_AndIsWrittenAnew()
    {
        var records = SyncedRecords();
        // Four digits are two bytes, the follow field of the last entry. Sheet 3 is then
        // incomplete, while sheets 1 and 2 before it can still be read.
        records["kolvexImgBig"] = records["kolvexImgBig"][..^4];
        OpenOn(records);
        LogIn();

        Answer(SetBig, VersionAnswer());
        Server.Expect(GetBig, Id16(3));
        Assert.Equal(1, KolvexData.playing);
        // Sheets from the third on, which is sheet 3 alone.
        AnswerSheets(Sheets[2..]);

        ExpectTheCity();
        Assert.Equal(new short[] { 1, 2, 3 }, SheetIds(Record(Platform, "kolvexImgBig")!));
    }

    public static TheoryData<sbyte> Tables => new(TableAnswers.Select(t => t.Command));

    [Theory]
    [MemberData(nameof(Tables))]
    public void BadTableAnswer_KeepsTheTableAndItsRecord_CountsSoTheSyncEnds_AndIsAskedForNextTime(sbyte command)
    {
        var records = SyncedRecords();
        var record = TableAnswers.Single(t => t.Command == command).Record;
        OpenOn(records);
        LogIn();
        // Every table version moves up by one, so all five tables are asked for; the sheet
        // versions stay as recorded.
        var newer = Versions.Select(v => (short)(v + 1)).ToArray();

        Answer(SetBig, VersionAnswer(newer));
        ExpectTables(TableAnswers.Select(t => t.Command));
        // The table under test gets its answer without the last byte and the other four get whole
        // ones, so only its record may lag behind.
        foreach (var c in TableAnswers.Select(t => t.Command))
            Answer(c, c == command ? Table(c)[..^1] : Table(c));

        ExpectTheCity();
        Assert.Equal(records[record], Platform.Prefs.Values[record]);
        Assert.Equal("Áo", KolvexData.getPart(2)!.name);
        Assert.Equal((1, 1, 1), (KolvexData.listItemInfo!.size(), KolvexData.listMapItemType.size(), KolvexData.listMapItem.size()));
        Assert.Equal(8, KolvexData.listImgInfo!.Length);

        var after = new Dictionary<string, string>(Platform.Prefs.Values);
        client!.Dispose();
        // The stored version moved on only for the four tables that were read. Against the same
        // new versions the client therefore asks for the failed table alone.
        OpenOn(after);
        LogIn();
        Answer(SetBig, VersionAnswer(newer));
        Server.Expect(command);
        Answer(command, Table(command));
        ExpectTheCity();

        var healed = new Dictionary<string, string>(Platform.Prefs.Values);
        client!.Dispose();
        // After the good answer the third start has nothing left to ask for.
        OpenOn(healed);
        LogIn();
        Answer(SetBig, VersionAnswer(newer));
        ExpectTheCity();
    }

    /// <summary>The versions list sheet 1 alone; its request and the tables' follow, and the tables are answered.</summary>
    private void ListOneSheet_AndAnswerTheTables()
    {
        // With the tables answered, the sheet's answer is the only one due, so the next sheet
        // answer a test sends decides whether the sync ends.
        Answer(SetBig, VersionAnswer(first: [(1, 1)], second: []));
        Server.Expect(GetBig, Id16(1));
        ExpectTables(TableAnswers.Select(t => t.Command));
        AnswerTables(TableAnswers.Select(t => t.Command));
    }

    [Fact]
    public void BadSheetAnswer_CountsSoTheSyncEnds_AndTheSheetIsAskedForNextTime()
    {
        OpenOn();
        LogIn();
        ListOneSheet_AndAnswerTheTables();

        // The length after the id and version promises far more image bytes than the three that
        // follow.
        Answer(GetBig, Payload.New().I16(1).I16(1).I16(500).Raw(1, 2, 3));

        ExpectTheCity();
        Assert.Null(KolvexData.getBigImgInfo(1));
        var after = new Dictionary<string, string>(Platform.Prefs.Values);
        client!.Dispose();
        OpenOn(after);
        LogIn();
        Answer(SetBig, VersionAnswer(first: [(1, 1)], second: []));
        Server.Expect(GetBig, Id16(1));
    }

    /// <summary>
    /// The expected text has the built sheets as id:width x height in list order, then a bar and
    /// the ids in the sheet record. A sheet that was left out is missing on both sides.
    /// </summary>
    public static TheoryData<string, string> SheetCases => new()
    {
        // A completing sheet after the sheet it follows: that sheet shows its own bytes, the completing
        // sheet its bytes laid over the start of the other's.
        { "after", "1:3x2 2:1x1 | 1 2" },
        // Before it: the followed sheet is built from the laid-over bytes too.
        { "before", "2:1x1 1:1x1 | 2 1" },
        // Following a sheet that is not in the list, or longer than the one it follows: left out and asked again.
        { "missing", "1:3x2 | 1" },
        { "longer", "1:1x1 | 1" },
        // One byte after the image bytes is no follow field.
        { "one byte", "1:3x2 2:2x2 | 1 2" },
    };

    [Theory]
    [MemberData(nameof(SheetCases))]
    public void SheetAnswers_AreLaidOverAndBuilt_InListOrder(string name, string expected)
    {
        OpenOn();
        // Only the list differs between "before" and "after"; the answers arrive in the same
        // order. A different result therefore comes from the list order.
        LogIn();
        (short, short)[] listed = name == "before" ? [(2, 1), (1, 1)] : [(1, 1), (2, 1)];
        Answer(SetBig, VersionAnswer(Versions, listed, []));
        foreach (var (id, _) in listed)
            Server.Expect(GetBig, Id16(id));
        ExpectTables(TableAnswers.Select(t => t.Command));
        AnswerTables(TableAnswers.Select(t => t.Command));

        switch (name)
        {
            case "after":
            case "before":
                Answer(GetBig, SheetAnswer(1, 1, SheetPng(1)));
                Answer(GetBig, SheetAnswer(2, 1, SheetPng(3), follow: 1));
                break;
            case "missing":
                Answer(GetBig, SheetAnswer(1, 1, SheetPng(1)));
                Answer(GetBig, SheetAnswer(2, 1, SheetPng(3), follow: 7));
                break;
            case "longer":
                Answer(GetBig, SheetAnswer(1, 1, SheetPng(3)));
                // One extra byte makes sheet 2 longer than sheet 1, whose bytes it would have to
                // be laid over.
                Answer(GetBig, SheetAnswer(2, 1, [.. SheetPng(3), 0], follow: 1));
                break;
            default:
                Answer(GetBig, SheetAnswer(1, 1, SheetPng(1)));
                // A follow field takes two bytes, so this single one is ignored and sheet 2 is
                // built from its own bytes as 2x2.
                Answer(GetBig, Payload.New().Raw(SheetAnswer(2, 1, SheetPng(2))).I8(1));
                break;
        }

        ExpectTheCity();
        var built = string.Join(" ", listed.Select(s => s.Item1).Where(id => KolvexData.getBigImgInfo(id) != null)
            .Select(id => id + ":" + KolvexData.getBigImgInfo(id)!.img!.w + "x" + KolvexData.getBigImgInfo(id)!.img!.h));
        Assert.Equal(expected, built + " | " + string.Join(" ", SheetIds(Record(Platform, "kolvexImgBig")!)));
    }

    [Fact]
    public void SheetAnswer_ForASheetNotListed_IsCounted_AndItsBytesAreNotKept()
    {
        OpenOn();
        LogIn();
        ListOneSheet_AndAnswerTheTables();

        // Sheet 1 was asked for, but an answer counts whatever sheet it names. The count drops
        // from 1 to 0 and the sync ends with neither sheet, leaving a sheet record with a count of
        // zero.
        Answer(GetBig, SheetAnswer(4, 1, SheetPng(1)));
        Assert.Equal(0, KolvexData.playing);

        ExpectTheCity();
        Assert.Null(KolvexData.getBigImgInfo(4));
        Assert.Empty(SheetIds(Record(Platform, "kolvexImgBig")!));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void TheLastFieldOfTheVersionAnswer_HasNoEffect(int unused)
    {
        OpenOn(SyncedRecords());
        LogIn();

        // The records match the versions, so any request for a sheet or table here would come from
        // the last field.
        Answer(SetBig, VersionAnswer(unused: unused));

        ExpectTheCity();
    }

    [Fact]
    public void UnreadableVersionAnswer_GoesOnWithTheRecords_AndEntersTheCity()
    {
        OpenOn(SyncedRecords());
        LogIn();

        // Cut to seven bytes, the answer cannot be read to its end. The client logs the error,
        // asks for no sheet or table and uses what its records hold.
        Answer(SetBig, VersionAnswer()[..7]);

        ExpectTheCity();
        Assert.Equal("Áo", KolvexData.getPart(2)!.name);
        Assert.Contains(Platform.Log.At("error"), l => l.StartsWith("message not handled, command -11", StringComparison.Ordinal));
    }
}
