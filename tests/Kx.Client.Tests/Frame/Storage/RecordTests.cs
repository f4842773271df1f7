/*
 * Covers RMS, which keeps named byte records as upper-case hex text in the platform's preferences.
 * A call on the main thread reaches the store directly. A call from another thread posts its
 * request into one shared slot, seen through RMS.status and RMS.filename, and sleeps until a
 * frame, or RMS.update, serves it. The slot goes from IDLE to a posted state, then SERVING, then
 * back to IDLE, also after failures. OffThread runs the workers and PumpUntilDone supplies the
 * frames they wait for.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class RecordTests
{
    /// <summary>
    /// The cast keeps the low eight bits, and because 7 is odd, any 256 entries in a row hold every
    /// byte value once. Entry 0 is A0, and entry 14 is 160 + 98 = 258, which becomes 02.
    /// </summary>
    private static readonly byte[] LongRecord = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7 + 0xA0)).ToArray();

    public static TheoryData<byte[], string> Records => new()
    {
        { [0x01], "01" },
        { [0x00, 0x7F, 0x80, 0xFF], "007F80FF" },
        { [0x00], "00" },
        { [0xAB, 0xCD, 0xEF], "ABCDEF" },
        { LongRecord, string.Concat(LongRecord.Select(b => b.ToString("X2"))) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void SavedRecord_IsUpperCaseHex_AndLoadsBackTheSameBytes(byte[] bytes, string text)
    {
        var boot = ClientBoot.Started();
        RMS.saveRMS("rec", ArrayCast.cast(bytes));

        Assert.Equal(text, boot.Platform.Prefs.GetString("rec"));
        Assert.Equal(bytes, ArrayCast.cast(RMS.loadRMS("rec")!));
    }

    [Fact]
    public void EmptyRecord_StoresEmptyText_AndLoadsAsNone_LikeANeverSavedOne()
    {
        var boot = ClientBoot.Started();
        RMS.saveRMS("empty", []);
        Assert.Equal("", boot.Platform.Prefs.GetString("empty"));
        // GetString also gives "" for a key that was never stored, so only ContainsKey proves that
        // the entry was written.
        Assert.True(boot.Platform.Prefs.Values.ContainsKey("empty"));
        Assert.Null(RMS.loadRMS("empty"));
        Assert.Null(RMS.loadRMS("never"));
    }

    /// <summary>
    /// An odd number of digits or a character outside hex makes the record unreadable: the load
    /// gives null and logs one error instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("ABC", null)]
    [InlineData("GZ", null)]
    [InlineData("ab", new byte[] { 0xAB })]
    [InlineData("0aFf", new byte[] { 0x0A, 0xFF })]
    public void HandWrittenEntry_ParsesInEitherCase_AndDamagedTextReadsAsNoRecord(string entry, byte[]? expected)
    {
        var boot = ClientBoot.Started();
        boot.Platform.Prefs.SetString("kolvexShowName", entry);
        // Clears the lines from start-up so that the count below covers only this load.
        boot.Platform.Log.Clear();

        var loaded = RMS.loadRMS("kolvexShowName");

        var failures = boot.Platform.Log.At("error").Count(l => l.StartsWith("PARSE RMS STRING FAIL ", StringComparison.Ordinal));
        if (expected == null)
        {
            Assert.Null(loaded);
            Assert.Equal(1, failures);
        }
        else
        {
            Assert.Equal(expected, ArrayCast.cast(loaded!));
            Assert.Equal(0, failures);
        }
    }

    [Fact]
    public void RecordNames_AreKeysExactly_CaseSensitive()
    {
        var boot = ClientBoot.Started();
        RMS.saveRMS("kxLogin", [1]);
        RMS.saveRMS("kxlogin", [2]);
        Assert.Equal("01", boot.Platform.Prefs.GetString("kxLogin"));
        Assert.Equal("02", boot.Platform.Prefs.GetString("kxlogin"));
    }

    [Fact]
    public void FailedWrite_ReachesTheCaller()
    {
        var boot = ClientBoot.Started();
        // The preferences throw on their next write, and saveRMS must let that through so the
        // caller knows nothing was saved.
        boot.Platform.Prefs.FailNextWrite = new IOException("disk full");
        Assert.Throws<IOException>(() => RMS.saveRMS("my_account", [1, 2]));
    }

    [Fact]
    public void DeleteAll_EmptiesTheWholeStore_AndSaysSo()
    {
        var boot = ClientBoot.Started();
        RMS.saveRMS("kxlogin", [1]);
        boot.Platform.Prefs.SetString("other key", "x");
        RMS.deleteAll();
        Assert.Empty(boot.Platform.Prefs.Values);
        Assert.Contains("ALL RMS CLEAR", boot.Platform.Log.At("warning"));
    }

    [Fact]
    public void SaveFromAnotherThread_ArrivesThroughTheFrame()
    {
        var boot = ClientBoot.Started();
        var worker = OffThread.Run(() => RMS.saveRMS("kolvexTileMap", [0x12, -1]));

        OffThread.WaitFor(() => RMS.status == RMS.SAVE_POSTED, "the save was not posted");
        // No frame has run since the post, so the store must still be untouched; the worker does
        // not write by itself.
        Assert.Equal("", boot.Platform.Prefs.GetString("kolvexTileMap"));
        OffThread.PumpUntilDone(boot.Host, worker);

        Assert.Null(worker.Error);
        Assert.Equal("12FF", boot.Platform.Prefs.GetString("kolvexTileMap"));
        Assert.Equal(RMS.IDLE, RMS.status);
    }

    [Fact]
    public void SecondSave_PostedWhileTheFirstIsPending_IsStoredToo()
    {
        var boot = ClientBoot.Started();
        var first = OffThread.Run(() => RMS.saveRMS("first", [1]));
        OffThread.WaitFor(() => RMS.status == RMS.SAVE_POSTED, "the first save was not posted");
        var second = OffThread.Run(() => RMS.saveRMS("second", [2]));
        // The second caller sleeps while it waits for the slot the first one holds.
        OffThread.WaitFor(() => second.Sleeping, "the second save did not wait");
        // The slot still names the first record, so the waiting save has not overwritten a request
        // that is yet to be served.
        Assert.Equal("first", RMS.filename);

        OffThread.PumpUntilDone(boot.Host, first, second);

        Assert.Null(first.Error);
        Assert.Null(second.Error);
        Assert.Equal("01", boot.Platform.Prefs.GetString("first"));
        Assert.Equal("02", boot.Platform.Prefs.GetString("second"));
        Assert.DoesNotContain(boot.Log, l => l.StartsWith("Cannot save RMS", StringComparison.Ordinal));
    }

    [Fact]
    public void ManyThreadsAtOnce_EveryRecordIsStoredAndLoaded()
    {
        var boot = ClientBoot.Started();
        // Eight threads share one slot, so each request has to wait its turn. The loads start only
        // after all saves are done.
        var savers = Enumerable.Range(0, 8).Select(i => OffThread.Run(() => RMS.saveRMS("rec" + i, [(sbyte)i, 5]))).ToArray();
        OffThread.PumpUntilDone(boot.Host, savers);
        var loaders = Enumerable.Range(0, 8).Select(i => OffThread.Run(() => RMS.loadRMS("rec" + i))).ToArray();
        OffThread.PumpUntilDone(boot.Host, loaders);

        for (int i = 0; i < 8; i++)
        {
            Assert.Null(savers[i].Error);
            Assert.Equal(new sbyte[] { (sbyte)i, 5 }, loaders[i].Result);
        }
    }

    [Fact]
    public void LoadFromAnotherThread_OfAMissingRecord_GivesNone()
    {
        var boot = ClientBoot.Started();
        var worker = OffThread.Run(() => RMS.loadRMS("kxlanguage"));
        OffThread.PumpUntilDone(boot.Host, worker);
        Assert.Null(worker.Error);
        Assert.Null(worker.Result);
    }

    [Fact]
    public void LoadNobodyServes_TimesOutVisibly_AndIsWithdrawn()
    {
        var boot = ClientBoot.Started();
        RMS.saveRMS("my_account", [1]);
        // Makes the waiting run out quickly. It is set after the direct save, and no frame is
        // pumped, so the load can only time out.
        boot.Platform.Clock.QuickSleeps = true;
        var worker = OffThread.Run(() => RMS.loadRMS("my_account"));

        Assert.True(worker.Join(10000));
        Assert.IsType<RecordTimeoutException>(worker.Error);
        Assert.Contains("TOO LONG TO LOAD RMS my_account", boot.Platform.Log.At("error"));
        // Nothing is left for a later frame to serve behind the caller's back.
        Assert.Equal(RMS.IDLE, RMS.status);
        // A frame after the timeout must find no request; data staying null shows that the
        // abandoned load was not carried out.
        boot.Host.Frame();
        Assert.Null(RMS.data);
    }

    [Fact]
    public void SaveWaitingForASlotThatNeverFrees_FailsVisibly_AndStoresNothing()
    {
        var boot = ClientBoot.Started();
        RMS.saveRMS("first", [1]);
        var first = OffThread.Run(() => RMS.loadRMS("first"));
        OffThread.WaitFor(() => RMS.status == RMS.LOAD_POSTED, "the first load was not posted");
        OffThread? second = null;
        bool bothDone = false;
        int statusWhileStuck = -1;
        // This hook runs inside RMS.update on the test thread, in the middle of the read. Joining
        // both workers here keeps that thread busy, so the first load gets no answer and the
        // second save gets no slot. Quick sleeps are switched on only now, because earlier the
        // first load could time out before it was taken.
        boot.Platform.Prefs.OnRead = key =>
        {
            // The main thread has taken the first load and is stuck reading it; the waits then run out at once.
            boot.Platform.Clock.QuickSleeps = true;
            second = OffThread.Run(() => RMS.saveRMS("second", [2]));
            bothDone = first.Join(10000) && second.Join(10000);
            // Read inside the hook, because the status is IDLE again once update returns.
            statusWhileStuck = RMS.status;
        };
        RMS.update();

        // Also shows that the hook ran, since the flag starts as false.
        Assert.True(bothDone);
        Assert.Equal(RMS.SERVING, statusWhileStuck);
        Assert.IsType<RecordTimeoutException>(first.Error);
        Assert.IsType<RecordTimeoutException>(second!.Error);
        var errors = boot.Platform.Log.At("error").ToArray();
        Assert.Contains("TOO LONG TO LOAD RMS first", errors);
        Assert.Contains("Cannot save RMS second because current is saving first", errors);
        Assert.False(boot.Platform.Prefs.Values.ContainsKey("second"));
        Assert.Equal(RMS.IDLE, RMS.status);
    }

    [Fact]
    public void FailedWrite_FromAnotherThread_ReachesThatCaller()
    {
        var boot = ClientBoot.Started();
        boot.Platform.Prefs.FailNextWrite = new IOException("disk full");
        var worker = OffThread.Run(() => RMS.saveRMS("kxlogin", [1]));
        OffThread.PumpUntilDone(boot.Host, worker);
        // The exception raised while the frame wrote the record is handed to the waiting worker,
        // and the slot is freed for the next request.
        Assert.IsType<IOException>(worker.Error);
        Assert.Equal(RMS.IDLE, RMS.status);
    }
}
