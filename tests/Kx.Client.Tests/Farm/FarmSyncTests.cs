/*
 * Plays the server's side of the farm catalogue sync and checks the client's requests, its stored
 * records and FarmData. A switch to mode 10 brings the SetBig request, its answer announces
 * versions, the client asks for what differs from its records, and the inventory request follows
 * the last answer. FarmData.playing counts the answers still due. The helpers build on each other:
 * Open starts the client, EnterTheFarm needs that client, and SyncAgain needs a finished sync
 * whose records it can compare with.
 */
using static Kx.Tests.Support.FarmGolden;

namespace Kx.Tests.Farm;

/// <summary>
/// The farm catalogue sync on entering the farm, against a scripted server on loopback: what the client
/// asks for with and without records, how it counts the answers, what it keeps, and how it recovers from
/// damaged records and bad answers.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FarmSyncTests : OwnClientOnServer
{
    private static readonly short[] Three = [1, 1, 1];

    /// <summary>A client in the city whose preference store starts with these records.</summary>
    private void Open(IReadOnlyDictionary<string, string>? records = null)
    {
        OpenOn(records);
        GameMidlet.kolvex.IDDB = 42;
        ParkMsgHandler.onHandler();
    }

    /// <summary>The server switches the client to the farm; it asks for the catalogue's versions.</summary>
    private void EnterTheFarm()
    {
        client!.Deliver(s => s.SwitchMode(10));
        Server.Expect(SetBig);
    }

    /// <summary>The inventory arrives: the first after a sync stores the versions and goes to the farm road and the own farm.</summary>
    private void AnswerTheInventory()
    {
        // The inventory request goes out once no answer is due any more, so expecting it here also
        // proves that the sync has ended.
        Server.Expect(Inventory);
        Answer(Inventory, FarmMessages.Inventory);
        Server.ExpectCommand(50);
        Server.ExpectCommand(61);
    }

    private void ExpectAtlases(params int[] indexes)
    {
        foreach (int i in indexes)
            Server.Expect(GetBig, 0, (byte)i);
    }

    /// <summary>A full first sync of three atlases without records; the records it leaves.</summary>
    private Dictionary<string, string> FirstSync()
    {
        // The five requests, three atlases and two tables, leave before the first answer, so
        // playing starts at 5. Three atlases and the rectangles bring it down to 1, and the
        // catalogue, as the last answer, releases the inventory request.
        Open();
        EnterTheFarm();
        Answer(SetBig, Versions(Three));
        ExpectAtlases(0, 1, 2);
        Server.Expect(GetImage);
        Server.Expect(GetTree);
        Assert.Equal(5, FarmData.playing);
        for (int i = 0; i < 3; i++)
            Answer(GetBig, Atlas(i, 1));
        Answer(GetImage, Rectangles);
        Assert.Equal(1, FarmData.playing);
        Answer(GetTree, Catalogue());
        AnswerTheInventory();
        return new Dictionary<string, string>(Platform.Prefs.Values);
    }

    /// <summary>
    /// Runs a whole first sync on a client of its own, disposed before the caller opens another;
    /// the records survive because FirstSync returns a copy.
    /// </summary>
    private static Dictionary<string, string> SyncedRecords()
    {
        using var first = new FarmSyncTests();
        return first.FirstSync();
    }

    /// <summary>A later sync in the same process: the connection was lost, and the farm is entered again.</summary>
    private void SyncAgain(short[] atlases, int verImg = VerImg, int verPart = VerPart)
    {
        // Clears the synced state in place of a real disconnection. Without it the switch to mode
        // 10 would go straight to the farm road and ask for no versions.
        FarmData.init();
        EnterTheFarm();
        Answer(SetBig, Versions(atlases, verImg, verPart));
    }

    [Fact]
    public void NoRecords_AsksForEachAtlasThenTheTwoTables_KeepsEveryAnswer_AndAsksForTheInventoryAfterTheLast()
    {
        var records = FirstSync();

        for (int i = 0; i < 3; i++)
            Assert.Equal(AtlasPng(i), Convert.FromHexString(records["kolvexImgBigFarm" + i]));
        // The list is written with each atlas, before the tables' versions are known.
        Assert.Equal("03" + "FFFFFFFF" + "FFFFFFFF" + "000100010001", records[FarmData.dataBigFarm]);
        Assert.Equal(Rectangles, Convert.FromHexString(records[FarmData.imageData]));
        Assert.Equal(Catalogue(), Convert.FromHexString(records[FarmData.sTreeInfoFarm]));
        Assert.Equal("0000000900000007", records[FarmData.sVer]);
        // The pictures are 1, 2 and 3 wide, so the widths in order show that atlas i landed at
        // index i.
        Assert.Equal([1, 2, 3], FarmData.imgBig.Select(i => i!.w));
        Assert.Equal(0, FarmData.playing);
        Assert.Equal("Cà Rốt", FarmData.getTreeByID(3)!.name);
    }

    [Fact]
    public void SecondStart_OnTheRecords_AsksOnlyForTheInventory_AndTakesTheAtlasesFromTheRecords()
    {
        var records = SyncedRecords();
        Open(records);
        EnterTheFarm();

        Answer(SetBig, Versions(Three));

        AnswerTheInventory();
        Assert.Equal([1, 2, 3], FarmData.imgBig.Select(i => i!.w));
        Assert.Equal(4, FarmData.listImgInfo.Length);
        Assert.Equal("Dưa Hấu", FarmData.getTreeByID(60)!.name);
    }

    /// <summary>
    /// Columns: the case, the announced atlas versions, the two table versions, the atlas indexes
    /// to be asked for, then whether the rectangles and the catalogue are. Against the stored 1, 1,
    /// 1 the list 1, 2, 1 differs at index 1, and 1, 1, 1, 1 has nothing stored at index 3.
    /// </summary>
    public static TheoryData<string, short[], int, int, int[], bool, bool> LaterSyncs => new()
    {
        { "unchanged", Three, VerImg, VerPart, [], false, false },
        { "atlas 1 raised", [1, 2, 1], VerImg, VerPart, [1], false, false },
        { "one atlas more", [1, 1, 1, 1], VerImg, VerPart, [3], false, false },
        { "rectangles only", Three, VerImg + 1, VerPart, [], true, false },
        { "catalogue only", Three, VerImg, VerPart + 1, [], false, true },
    };

    [Theory]
    [MemberData(nameof(LaterSyncs))]
    public void LaterSync_AsksForWhatChanged_Once_AndTheNextSyncForNothing(string name, short[] atlases, int verImg, int verPart, int[] fetched, bool rects, bool catalogue)
    {
        FirstSync();

        SyncAgain(atlases, verImg, verPart);
        ExpectAtlases(fetched);
        if (rects)
            Server.Expect(GetImage);
        if (catalogue)
            Server.Expect(GetTree);
        Assert.True(fetched.Length + (rects ? 1 : 0) + (catalogue ? 1 : 0) == FarmData.playing, name);
        foreach (int i in fetched)
            Answer(GetBig, Atlas(i, atlases[i]));
        if (rects)
            Answer(GetImage, Rectangles);
        if (catalogue)
            Answer(GetTree, Catalogue(dish: "Canh chua"));
        // With nothing changed, the inventory request follows the versions directly and stays
        // unanswered. Otherwise its answer is needed, because it stores the new versions for the
        // next sync below.
        if (fetched.Length + (rects ? 1 : 0) + (catalogue ? 1 : 0) == 0)
            Server.Expect(Inventory);
        else
            AnswerTheInventory();

        // The list is a count byte, two four-byte numbers and a two-byte version per atlas, so the
        // versions start at byte 9. Their low bytes sit at the odd offsets from there: 00 01 00 02
        // 00 01 gives 1, 2, 1.
        var list = Convert.FromHexString(Platform.Prefs.Values[FarmData.dataBigFarm]);
        Assert.Equal(atlases.Length, list[0]);
        Assert.Equal(atlases.Select(v => (byte)v), list[9..].Where((_, i) => i % 2 == 1));
        // Still one dish after the catalogue was read a second time: a new reading replaces the
        // list and does not add to it.
        Assert.Equal(1, FarmData.listFood.size());
        Assert.Equal(atlases.Length, FarmData.imgBig.Length);

        SyncAgain(atlases, verImg, verPart);
        Server.Expect(Inventory);
    }

    [Fact]
    public void NoAtlases_AndNoRecords_AsksForTheTwoTablesOnly()
    {
        Open();
        EnterTheFarm();

        Answer(SetBig, Versions([]));

        Server.Expect(GetImage);
        Server.Expect(GetTree);
        Assert.Equal(2, FarmData.playing);
        Assert.Empty(FarmData.imgBig);
    }

    [Fact]
    public void FewerAtlasesThanStored_DropsTheOnesBeyond_AndAsksForNothing()
    {
        FirstSync();

        SyncAgain([1, 1]);

        Server.Expect(Inventory);
        Assert.Equal(2, FarmData.imgBig.Length);
    }

    /// <summary>
    /// Columns: the case, the record to spoil, its new content, then the atlases, rectangles and
    /// catalogue to be asked for. The list 0300 names three atlases but ends before their versions,
    /// so all five requests go out again.
    /// </summary>
    public static TheoryData<string, string, string, int[], bool, bool> DamagedRecords => new()
    {
        { "atlas record missing", "kolvexImgBigFarm1", "", [1], false, false },
        { "atlas record not a picture", "kolvexImgBigFarm2", "0102", [2], false, false },
        { "atlas list short", FarmData.dataBigFarm, "0300", [0, 1, 2], true, true },
        { "rectangles damaged", FarmData.imageData, "0005", [], true, false },
        { "catalogue damaged", FarmData.sTreeInfoFarm, "0001", [], false, true },
        // The atlas list's copies of the versions, written with the atlases before the tables came, serve instead.
        { "version record short", FarmData.sVer, "000000", [], true, true },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void DamagedRecord_IsAskedForAgain_AndTheSyncEnds(string name, string record, string hex, int[] atlases, bool rects, bool catalogue)
    {
        var records = SyncedRecords();
        records[record] = hex;
        Open(records);
        EnterTheFarm();

        Answer(SetBig, Versions(Three));

        ExpectAtlases(atlases);
        if (rects)
            Server.Expect(GetImage);
        if (catalogue)
            Server.Expect(GetTree);
        Assert.True(atlases.Length + (rects ? 1 : 0) + (catalogue ? 1 : 0) == FarmData.playing, name);
        foreach (int i in atlases)
            Answer(GetBig, Atlas(i, 1));
        if (rects)
            Answer(GetImage, Rectangles);
        if (catalogue)
            Answer(GetTree, Catalogue());
        Server.Expect(Inventory);
        Assert.Equal(0, FarmData.playing);
    }

    [Theory]
    [InlineData(GetBig)]
    [InlineData(GetImage)]
    [InlineData(GetTree)]
    public void BadAnswer_IsNotKept_CountsAsArrived_AndIsAskedForAtTheNextSync(sbyte command)
    {
        FirstSync();
        var before = new Dictionary<string, string>(Platform.Prefs.Values);

        // A higher version for the item under test alone makes one request go out, so the bad
        // answer is also the last one due.
        SyncAgain(command == GetBig ? [1, 2, 1] : Three, command == GetImage ? VerImg + 1 : VerImg, command == GetTree ? VerPart + 1 : VerPart);
        Server.ExpectCommand(command);
        Answer(command, command == GetBig ? Atlas(1, 2, [1, 2, 3]) : Payload.New().I16(3).I16(1));
        AnswerTheInventory();

        Assert.Equal(0, FarmData.playing);
        // The two comparisons together cover the whole store: the bad answer changed no record,
        // and the version record keeps its old numbers. That is why the same announcement below
        // brings the same request again.
        Assert.Equal(before.Where(r => r.Key != FarmData.sVer), Platform.Prefs.Values.Where(r => r.Key != FarmData.sVer));
        Assert.Equal(before[FarmData.sVer], Platform.Prefs.Values[FarmData.sVer]);
        SyncAgain(command == GetBig ? [1, 2, 1] : Three, command == GetImage ? VerImg + 1 : VerImg, command == GetTree ? VerPart + 1 : VerPart);
        Server.ExpectCommand(command);
    }

    public static TheoryData<string, int, bool> StrayAtlases => new()
    {
        { "index -1", -1, true },
        { "index n", 3, true },
        { "outside a sync", 0, false },
        { "an index not asked for", 0, true },
    };

    [Theory]
    [MemberData(nameof(StrayAtlases))]
    public void AtlasNotAskedFor_WritesNothing_AndLeavesTheCount(string name, int index, bool duringASync)
    {
        FirstSync();
        if (duringASync)
        {
            // Atlas 1 stays unanswered, so one answer is due when the stray atlas comes; counting
            // the stray would bring playing to 0 too early.
            SyncAgain([1, 2, 1]);
            ExpectAtlases(1);
        }
        var before = new Dictionary<string, string>(Platform.Prefs.Values);
        int playing = FarmData.playing;

        Answer(GetBig, Atlas(index, 9));

        Assert.True(playing == FarmData.playing, name);
        Assert.Equal(before, Platform.Prefs.Values);
        Assert.Contains(client!.Log, l => l.Contains("farm atlas " + index + " was not asked for"));
    }

    [Theory]
    [InlineData(GetImage)]
    [InlineData(GetTree)]
    public void TableOutsideASync_IsDropped_AndTheCountNeverGoesBelowZero(sbyte command)
    {
        FirstSync();
        // Held by reference, so that Assert.Same fails if the catalogue was parsed anew, even into
        // equal content.
        var crops = FarmData.treeInfo;

        Answer(command, command == GetImage ? Rectangles : Catalogue(dish: "Canh chua"));

        Assert.Equal(0, FarmData.playing);
        Assert.Same(crops, FarmData.treeInfo);
        Assert.Equal("Canh", ((Food)FarmData.listFood.elementAt(0)!).text);
    }

    [Fact]
    public void EnteringAgain_JoinsTheFarmRoad_AndAfterALostConnectionSynchronisesAgain()
    {
        FirstSync();

        // The catalogue is already synced, so this switch leads straight to requests 50 and 61,
        // the latter with the own id 42 as four bytes. After init the same switch asks for the
        // versions first.
        client!.Deliver(s => s.SwitchMode(10));
        Server.ExpectCommand(50);
        Server.Expect(61, 0, 0, 0, 42);
        FarmData.init();
        EnterTheFarm();
    }
}
