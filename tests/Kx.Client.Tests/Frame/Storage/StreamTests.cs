/*
 * Checks the byte streams, the packaged resources and the FilePack archives by writing bytes in
 * the test and reading them back through the client's classes. Resource tests call Boot to point
 * the platform at a temporary folder, Put a file there, then open it by its path without the
 * extension. Two tests also move a stream request between threads: a worker posts it and waits,
 * and the test thread answers through DataInputStream.update. MakePack builds archives
 * independently of FilePack, so reading them checks the format and not just a round trip.
 */
namespace Kx.Tests.Frame;

public class DataOutputStreamTests
{
    [Fact]
    public void FreshStream_GivesAnEmptyArray() => Assert.Empty(new DataOutputStream().toByteArray());

    [Fact]
    public void Fields_AreWrittenBigEndian_WithCountedUtf8Strings()
    {
        // The string's count is in bytes, not characters: "Vào" has three characters but takes
        // four bytes (56, C3 A0, 6F), hence 00 04. The short -2 becomes FF FE, high byte first.
        var dos = new DataOutputStream();
        dos.writeShort(-2);
        dos.writeInt(1);
        dos.writeBoolean(true);
        dos.writeUTF("Vào");
        Assert.Equal(new byte[] { 0xFF, 0xFE, 0, 0, 0, 1, 1, 0x00, 0x04, 0x56, 0xC3, 0xA0, 0x6F }, ArrayCast.cast(dos.toByteArray()));
    }

    [Fact]
    public void ManyBytes_GrowTheStream_AndKeepEveryOne()
    {
        var dos = new DataOutputStream();
        // The loop runs past 255, so writeByte must keep the low eight bits of its argument. The
        // last value, 2048, is written as 0.
        for (int i = 0; i < 2049; i++)
            dos.writeByte(i);
        var bytes = dos.toByteArray();
        Assert.Equal(2049, bytes.Length);
        Assert.Equal(unchecked((sbyte)2048), bytes[2048]);
    }
}

/// <summary>
/// These tests replace the installed platform and use static state such as DataInputStream.status
/// and FilePack.instance. xUnit does not run tests of one collection in parallel, so they cannot
/// disturb each other there.
/// </summary>
[Collection(ClientCollection.Name)]
public class ResourceStreamTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string pack = Directory.CreateTempSubdirectory("kx-pack").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException must not fail a test whose
        // checks have passed.
        try { Directory.Delete(pack, true); } catch (IOException) { }
    }

    /// <summary>A started client whose packaged resources come from the test's own folder.</summary>
    private HeadlessPlatform Boot()
    {
        // Started must come before Install, so that the platform over the pack folder is the one
        // left in place. Tests that check the log need the platform returned here.
        ClientBoot.Started();
        var platform = new HeadlessPlatform(pack);
        PlatformHost.Install(platform);
        return platform;
    }

    private void Put(string path, byte[] bytes)
    {
        // Resource paths carry no extension: "map/7" is stored as map/7.bytes. The subfolder may
        // not exist yet, so it is made before the write.
        var file = Path.Combine(pack, path + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// The layout fixes the offsets checked by the reader: 1 + 2 + 2 + 4 + 1 bytes, then 2 + 6 for
    /// "Việt" (ệ takes three bytes), which puts 0x7F at offset 18 and leaves 0x12 and 0x34 at 19
    /// and 20.
    /// </summary>
    private static byte[] Fields()
    {
        var dos = new DataOutputStream();
        dos.writeByte(-1);
        dos.writeShort(-300);
        // 65000 does not fit a signed short; its 16 bits are written as they are, and
        // readUnsignedShort gets 65000 back.
        dos.writeShort(65000);
        dos.writeInt(-123456789);
        dos.writeBoolean(true);
        dos.writeUTF("Việt");
        dos.writeByte(0x7F);
        dos.writeByte(0x12);
        dos.writeByte(0x34);
        return ArrayCast.cast(dos.toByteArray());
    }

    [Fact]
    public void StreamOverAPackagedFile_ReadsItsFields_ThenZerosForSingleBytes()
    {
        Boot();
        Put("map/7", Fields());

        var dis = DataInputStream.getResourceAsStream("map/7");
        Assert.Equal(255, dis.readUnsignedByte());
        Assert.Equal(-300, dis.readShort());
        Assert.Equal(65000, dis.readUnsignedShort());
        Assert.Equal(-123456789, dis.readInt());
        Assert.True(dis.readBoolean());
        Assert.Equal("Việt", dis.readUTF());
        Assert.Equal(127, dis.readByte());
        Assert.Equal(2, dis.available());
        // Four bytes are wanted and two are left, so readInt throws. It must consume nothing in
        // doing so: available is still 2 afterwards, and the same two bytes are read next.
        var past = Assert.Throws<InvalidDataException>(() => dis.readInt());
        Assert.Equal("offset 19: the payload ends before a 4-byte value (2 bytes left)", past.Message);
        Assert.Equal(2, dis.available());
        // Unlike readInt, readFully and readByte do not throw at the end: the rest of the array
        // stays zero, and a single read gives 0.
        var tail = new sbyte[4];
        dis.readFully(tail);
        Assert.Equal(new sbyte[] { 0x12, 0x34, 0, 0 }, tail);
        Assert.Equal(0, dis.readByte());
        Assert.Equal(0, dis.available());
    }

    [Fact]
    public void MissingPackagedFile_ThrowsToTheCaller()
    {
        Boot();
        Assert.Throws<FileNotFoundException>(() => new DataInputStream("map/999"));
    }

    [Fact]
    public void PathHoldingOnlyAPng_IsAFailedStream_NotThePngsBytes()
    {
        var platform = Boot();
        Directory.CreateDirectory(Path.Combine(pack, "hd"));
        // The file has no .bytes twin, so a lookup that fell back to the .png would hand image
        // data to a caller expecting fields. Both ways of opening a stream throw, while FilePack
        // catches the failure, logs the path and ends up with no entries.
        File.WriteAllBytes(Path.Combine(pack, "hd", "pic.png"), TestPng.Encode(2, 2, new Rgba32[4]));

        Assert.Throws<FileNotFoundException>(() => new DataInputStream("hd/pic"));
        Assert.Throws<FileNotFoundException>(() => DataInputStream.getResourceAsStream("hd/pic"));
        var p = new FilePack("hd/pic");
        Assert.Equal(0, p.nFile);
        Assert.Contains(platform.Log.At("error"), l => l.Contains("hd/pic"));
    }

    [Fact]
    public void RecordBytes_WrittenByAStream_ReadBackThroughAStream()
    {
        Boot();
        var dos = new DataOutputStream();
        dos.writeBoolean(true);
        dos.writeBoolean(false);
        RMS.saveRMS("kxlanguage", dos.toByteArray());

        var dis = DataInputStream.getResourceAsStream(RMS.loadRMS("kxlanguage"))!;
        Assert.True(dis.readBoolean());
        Assert.False(dis.readBoolean());
        // A record that was not saved gives a null stream instead of an exception, so callers must
        // check for null.
        Assert.Null(DataInputStream.getResourceAsStream(RMS.loadRMS("nothing")));
    }

    [Fact]
    public void StreamMadeForAnotherThread_IsServedByTheMainThreadsFrame()
    {
        Boot();
        Put("map/7", Fields());
        var worker = OffThread.Run(() => DataInputStream.getResourceAsStreamOnMain("map/7"));
        // Waiting for POSTED proves that the worker has left its request before the test thread
        // starts to answer it.
        OffThread.WaitFor(() => DataInputStream.status == DataInputStream.POSTED, "the request was not posted");
        while (!worker.Finished)
        {
            DataInputStream.update();
            Thread.Sleep(1);
        }
        var dis = Assert.IsType<DataInputStream>(worker.Result);
        Assert.Equal(255, dis.readUnsignedByte());
        Assert.Equal(DataInputStream.IDLE, DataInputStream.status);

        // The failure happens while the test thread serves the request, but it must surface in the
        // worker that asked, which is why the worker's Error is checked.
        var missing = OffThread.Run(() => DataInputStream.getResourceAsStreamOnMain("map/999"));
        OffThread.WaitFor(() => DataInputStream.status == DataInputStream.POSTED, "the request was not posted");
        while (!missing.Finished)
        {
            DataInputStream.update();
            Thread.Sleep(1);
        }
        Assert.IsType<FileNotFoundException>(missing.Error);
    }

    [Fact]
    public void StreamRequestNobodyServes_GivesNone_AndIsNeverHandedToALaterCaller()
    {
        var platform = Boot();
        Put("map/1", [1]);
        Put("map/2", [2]);
        // Nobody calls update in this part, so the worker has to run out of waiting. It must then
        // take its request back: the status returns to IDLE and the result is null.
        platform.Clock.QuickSleeps = true;
        var late = OffThread.Run(() => DataInputStream.getResourceAsStreamOnMain("map/1"));
        Assert.True(late.Join(10000));
        Assert.Null(late.Result);
        Assert.Contains("TOO LONG FOR CREATE INPUTSTREAM map/1", platform.Log.At("error"));
        Assert.Equal(DataInputStream.IDLE, DataInputStream.status);
        platform.Clock.QuickSleeps = false;

        var next = OffThread.Run(() => DataInputStream.getResourceAsStreamOnMain("map/2"));
        while (!next.Finished)
        {
            DataInputStream.update();
            Thread.Sleep(1);
        }
        // The two files hold different bytes, so reading 2 proves that this caller got its own
        // stream and not the abandoned one for map/1.
        Assert.Equal(2, ((DataInputStream)next.Result!).readByte());
    }

    /// <summary>
    /// Thirteen bytes long, and it has to equal the key FilePack applies, or the packs built here
    /// would not unscramble.
    /// </summary>
    private static readonly byte[] Key = "Kolvex-pack-1"u8.ToArray();

    /// <summary>
    /// XOR with a repeating key is its own inverse. The key restarts at index 0 on each call, so it
    /// matters which bytes are scrambled as one run.
    /// </summary>
    private static byte[] Scramble(byte[] run) => run.Select((b, i) => (byte)(b ^ Key[i % Key.Length])).ToArray();

    /// <summary>The pack format: count, then per entry a name length, the scrambled name and a 16-bit length, then the scrambled data.</summary>
    private static byte[] MakePack(params (string Name, byte[] Data)[] files)
    {
        // Count and name lengths take one byte and data lengths two, high byte first, so the
        // layout holds up to 255 files, 255 characters a name and 65535 bytes of data a file.
        // These numbers are not scrambled.
        var b = new List<byte> { (byte)files.Length };
        foreach (var (name, data) in files)
        {
            b.Add((byte)name.Length);
            b.AddRange(Scramble(name.Select(c => (byte)c).ToArray()));
            b.Add((byte)(data.Length >> 8));
            b.Add((byte)data.Length);
        }
        // The data of all files is scrambled as one run, so the key does not restart at a file's
        // start: a file that follows three bytes of data begins with key byte 3.
        b.AddRange(Scramble(files.SelectMany(f => f.Data).ToArray()));
        return b.ToArray();
    }

    [Fact]
    public void Pack_FindsItsFilesByWholeName_AndUnscramblesThem()
    {
        Boot();
        var png = Kx.Tests.Support.TestPng.Encode(2, 3, Enumerable.Repeat(new Rgba32(255, 0, 0, 255), 6).ToArray());
        // 300 bytes need both length bytes (01 2C), and the run crosses the 13-byte key many
        // times.
        var long14 = Enumerable.Range(1, 300).Select(i => (byte)i).ToArray();
        // The name "a" occurs twice on purpose: the earlier entry wins, so loadData gives 1, 2, 3
        // and not 9.
        Put("hd/pk", MakePack(("a", [1, 2, 3]), ("icon.png", png), ("long", long14), ("a", [9])));

        var p = new FilePack("hd/pk");
        Assert.Equal(4, p.nFile);
        Assert.Equal(new sbyte[] { 1, 2, 3 }, p.loadData("a"));
        Assert.Equal(long14, ArrayCast.cast(p.loadFile("long")));
        // The stored name is "icon.png", so loadData needs all of it, while loadImage("icon") does
        // reach that entry.
        Assert.Null(p.loadData("icon"));
        Assert.Null(p.loadImage("a"));
        var img = p.loadImage("icon");
        Assert.Equal((2, 3), (img!.w, img.h));
        // A missing name makes loadFile throw, where loadData returns null.
        var e = Assert.Throws<FileNotFoundException>(() => p.loadFile("b"));
        Assert.Equal("File 'b' not found!", e.Message);
        Assert.Null(p.file);

        // A copy each time: changing one never changes the pack.
        p.loadData("a")![0] = 7;
        Assert.Equal(1, p.loadData("a")![0]);
    }

    [Fact]
    public void Scrambler_RepeatsItsKeyEvery13Bytes_AndUndoesItself()
    {
        Boot();
        Put("hd/empty", [0]);
        var p = new FilePack("hd/empty");
        Assert.Equal(0, p.nFile);
        Assert.Null(p.loadData("a"));

        // Scrambling zeros exposes the key itself. Index 13 is the first to wrap, so it must equal
        // index 0; the second call restores the zeros because encode starts again at the key's
        // first byte.
        var run = new sbyte[14];
        p.encode(run);
        Assert.Equal(run[0], run[13]);
        Assert.Equal((sbyte)Key[0], run[0]);
        p.encode(run);
        Assert.All(run, b => Assert.Equal(0, b));
    }

    [Fact]
    public void PackCutShort_KeepsTheEntriesReadSoFar_AndSaysWhy()
    {
        var platform = Boot();
        var full = MakePack(("a", [1]), ("b", [2]), ("c", [3]));
        // Cut inside the third entry's length field.
        int cut = 1 + (1 + 1 + 2) * 2 + 1 + 1 + 1;
        // The cut is at 1 + 8 + 3 = 12 bytes: the count, two whole entries, then the third's name
        // length, name and first length byte. nFile must follow the entries read, 2, and not the
        // stored count of 3.
        Put("hd/cut", full[..cut]);

        var p = new FilePack("hd/cut");
        Assert.Equal(2, p.nFile);
        Assert.Null(p.loadData("c"));
        Assert.Contains(platform.Log.At("error"), l => l.Contains("hd/cut"));
    }

    [Fact]
    public void PackCutShortInsideItsData_KeepsItsWholeEntries_AndTheShortOneIsAFailedLookupWithItsLine()
    {
        var platform = Boot();
        // The data block is 1 + 3 + 1 bytes; the cut leaves b with 2 of its 3 bytes and c with none.
        Put("hd/short", MakePack(("a", [1]), ("b", [2, 3, 4]), ("c", [5]))[..^2]);

        var p = new FilePack("hd/short");
        // An entry whose data is incomplete is treated like a missing name, never returned in
        // part; the log line names both the pack and the entry.
        Assert.Equal(new sbyte[] { 1 }, p.loadData("a"));
        Assert.Null(p.loadData("b"));
        Assert.Null(p.loadData("c"));
        Assert.Equal("File 'b' not found!", Assert.Throws<FileNotFoundException>(() => p.loadFile("b")).Message);
        Assert.Contains(platform.Log.At("error"), l => l.Contains("hd/short") && l.Contains("'b'"));
    }

    [Fact]
    public void Init_ReusesTheCachedPack_AndResetForgetsOnlyTheCurrentOne()
    {
        Boot();
        Put("hd/p1", MakePack(("x", [5])));
        FilePack.init("/p1");
        var first = FilePack.instance;
        Assert.Equal(new sbyte[] { 5 }, first!.loadData("x"));
        // Reset clears the current instance but leaves the cache, so a second init with the same
        // name returns the very same object.
        FilePack.reset();
        Assert.Null(FilePack.instance);
        FilePack.init("/p1");
        Assert.Same(first, FilePack.instance);
        Assert.Null(FilePack.getImg("x"));
    }
}
