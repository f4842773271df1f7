/*
 * Pins the byte format shared by myWriter and myReader: big-endian numbers, and text as a two-byte
 * count of UTF-8 bytes followed by those bytes. CodecTests runs tables of cases through one or the
 * other and ends with a random round trip; CodecRefusalTests covers what is also logged and
 * therefore starts a client first. Bytes go either into a bare myReader, whose failures name an
 * offset, or into a Message, whose reader names the command as well. Reads that run out of data
 * differ by kind: most throw, plain one-byte reads give zero and readUTF pads.
 */
using CsCheck;

namespace Kx.Tests.Net;

public class CodecTests
{
    /// <summary>
    /// Absent data shows as "null", which keeps it apart from an empty array's empty string.
    /// </summary>
    private static string Hex(sbyte[]? data) => data == null ? "null" : Convert.ToHexString(ArrayCast.cast(data));

    /// <summary>
    /// Spaces are dropped, so a case can set its fields apart: "7F 0102" is three bytes.
    /// </summary>
    private static sbyte[] Bytes(string hex) => ArrayCast.cast(Convert.FromHexString(hex.Replace(" ", "")));

    /// <summary>
    /// Values too wide are cut, not refused: 70000 is 0x11170 and leaves 1170, and 300 is 0x12C and
    /// leaves 2C. "Vào" has three characters but a count of 4, as "à" takes two bytes.
    /// </summary>
    public static TheoryData<string, Action<myWriter>, string> WriteCases => new()
    {
        { "short -2", w => w.writeShort(-2), "FFFE" },
        { "short keeps the low 16 bits", w => w.writeShort(70000), "1170" },
        { "unsigned short", w => w.writeUnsignedShort(65535), "FFFF" },
        { "int 1", w => w.writeInt(1), "00000001" },
        { "int -1", w => w.writeInt(-1), "FFFFFFFF" },
        { "long", w => w.writeLong(0x0102030405060708), "0102030405060708" },
        { "true", w => w.writeBoolean(true), "01" },
        { "false", w => w.writeBoolean(false), "00" },
        { "byte keeps the low 8 bits", w => w.writeByte(300), "2C" },
        { "signed byte", w => w.writeByte((sbyte)-27), "E5" },
        { "text with a mark", w => w.writeUTF("Vào"), "000456C3A06F" },
        { "empty text", w => w.writeUTF(""), "0000" },
        { "raw bytes", w => w.write(new sbyte[] { 1, -1 }), "01FF" },
    };

    [Theory]
    [MemberData(nameof(WriteCases))]
    public void Writer_AppendsBigEndianBytes(string name, Action<myWriter> write, string hex)
    {
        var w = new myWriter();
        write(w);
        Assert.True(hex == Hex(w.getData()), name);
    }

    /// <summary>
    /// A flag is true for a positive signed byte, so 0x80, which is −128, reads as false. In C328
    /// the C3 announces a second byte that 28 cannot be, so C3 turns into U+FFFD and 28 is read as
    /// "(".
    /// </summary>
    public static TheoryData<string, string, Func<myReader, object>, object> ReadCases => new()
    {
        { "0x80 is false", "80", r => r.readBoolean(), false },
        { "0x01 is true", "01", r => r.readBool(), true },
        { "0x7F is true", "7F", r => r.readBoolean(), true },
        { "signed short", "FFFE", r => r.readShort(), (short)-2 },
        { "unsigned short", "FFFE", r => r.readUnsignedShort(), 65534 },
        { "unsigned byte", "FF", r => r.readUnsignedByte(), 255 },
        { "int", "80000001", r => r.readInt(), int.MinValue + 1 },
        { "long", "FFFFFFFFFFFFFFFE", r => r.readLong(), -2L },
        { "text with a mark", "000456C3A06F", r => r.readUTF(), "Vào" },
        { "empty text", "0000", r => r.readStringUTF(), "" },
        { "malformed UTF-8 becomes U+FFFD", "0002C328", r => r.readUTF(), "\uFFFD(" },
        { "one-byte read at the end is 0", "", r => r.readByte(), (sbyte)0 },
        { "boolean at the end is false", "", r => r.readBoolean(), false },
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Reader_ReadsTheEncodings(string name, string hex, Func<myReader, object> read, object expected)
    {
        // Equals on boxed values compares the type too, so the casts in the table also pin what
        // each read returns: a short −2 is not equal to an int −2.
        Assert.True(Equals(expected, read(new myReader(Bytes(hex)))), name);
    }

    /// <summary>Each checked read on bytes that cannot hold it, and the offset its failure names.</summary>
    public static TheoryData<string, string, Action<myReader>, int> FailingReads => new()
    {
        { "int on three bytes", "010203", r => r.readInt(), 0 },
        { "int after a byte", "7F 0102", r => { r.readByte(); r.readInt(); }, 1 },
        { "short on one byte", "01", r => r.readShort(), 0 },
        { "long on seven bytes", "01020304050607", r => r.readLong(), 0 },
        { "unsigned short after a text", "0001 41 07", r => { r.readUTF(); r.readUnsignedShort(); }, 3 },
        { "text count on one byte", "01", r => r.readUTF(), 0 },
        { "negative text count", "05 8000", r => { r.readByte(); r.readUTF(); }, 1 },
        { "length past the end", "0000000541", r => r.readLength(), 0 },
        { "negative length", "00 FFFFFFFF", r => { r.readByte(); r.readLength(); }, 1 },
        { "length field cut short", "000005", r => r.readLength(), 0 },
        { "huge length", "7FFFFFFF", r => r.readBytes(r.readInt()), 4 },
        { "negative byte count", "41", r => r.readBytes(-1), 0 },
        { "element count past the end", "02 0102", r => { r.readByte(); r.CheckLength(3); }, 1 },
        { "checked byte at the end", "0102", r => { r.readShort(); r.I8(); }, 2 },
        { "checked flag at the end", "7F", r => { r.Bool(); r.Bool(); }, 1 },
        { "checked text past the end", "7F 0003 41", r => { r.I8(); r.Str(); }, 3 },
        { "checked negative text count", "FFFF 41", r => r.Str(), 0 },
        { "checked text count on one byte", "00", r => r.Str(), 0 },
    };

    /// <summary>
    /// The offset is where the failing value starts, not where the bytes run out: an int after one
    /// byte fails at 1. A length field that promises too much is named by its own start, but Str
    /// names the place after its count, so 7F 0003 41 fails at 1 + 2 = 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingReads))]
    public void CheckedReads_OnBytesThatCannotHoldThem_FailNamingTheOffset(string name, string hex, Action<myReader> read, int offset)
    {
        var e = Record.Exception(() => read(new myReader(Bytes(hex))));
        // Compares the exact type, so neither a derived exception nor a missing one passes.
        Assert.True(e?.GetType() == typeof(InvalidDataException), name + ": " + e);
        Assert.True(PayloadError.isPayloadError(e!, out var command, out int at, out _), name);
        // A reader made from bare bytes knows no command.
        Assert.Null(command);
        Assert.Equal(offset, at);
        Assert.StartsWith("offset " + offset + ": ", e!.Message);
    }

    [Theory]
    [MemberData(nameof(FailingReads))]
    public void CheckedReads_OfAReceivedMessage_NameItsCommand_AndNoPayloadValue(string name, string hex, Action<myReader> read, int offset)
    {
        var m = new Message(Cmd_Message.SERVER_INFO, Bytes(hex));
        var e = Assert.IsType<InvalidDataException>(Record.Exception(() => read(m.reader())));
        Assert.True(PayloadError.isPayloadError(e, out var command, out int at, out var reason), name);
        Assert.Equal(Cmd_Message.SERVER_INFO, command);
        Assert.Equal(offset, at);
        Assert.StartsWith("command -8 at offset " + offset + ": ", e.Message);
        // The only numbers a reason holds are sizes and the bytes left, never a value read.
        Assert.Matches(@"^(the payload ends before a [1248]-byte value \(\d+ bytes? left\)|negative text length|negative length|length runs past the \d+ bytes? left)$", reason);
    }

    [Fact]
    public void Reader_OneByteReadsPastTheEnd_GiveZero_AndAvailableStaysZero()
    {
        var r = new myReader(new sbyte[] { 1, 2, 3 });
        // A refused read must not move the position; the next line still gets all three bytes.
        Assert.Throws<InvalidDataException>(() => r.readInt());
        Assert.Equal(new sbyte[] { 1, 2, 3, 0, 0 }, new[] { r.readByte(), r.readByte(), r.readByte(), r.readByte(), r.readSByte() });
        Assert.Equal(0, r.available());
        var filled = new sbyte[] { 9, 9 };
        // At the end of the data a bulk read still reports the full array and overwrites it with
        // zeros.
        Assert.Equal(2, r.read(filled));
        Assert.Equal(new sbyte[] { 0, 0 }, filled);
        Assert.Equal(0, r.read(null));
    }

    [Fact]
    public void Reader_LengthWithinTheBytesLeft_IsAccepted()
    {
        var r = new myReader(Bytes("00000003 414243 7F"));
        var data = r.readBytes(r.readLength());
        Assert.Equal("414243", Hex(data));
        Assert.Equal(1, r.available());
        // The last byte is read twice, once before and once after going back to the mark.
        r.mark();
        Assert.Equal(127, r.readByte());
        r.reset();
        Assert.Equal(127, r.readByte());
    }

    [Fact]
    public void Writer_Grows_ByTheNeededSizePlus1024_KeepingEveryByte()
    {
        var w = new myWriter();
        for (int i = 0; i < 2048; i++)
            w.writeByte(i & 0xFF);
        // lenght is the size of the buffer, not the number of bytes written; it starts at 2048 and
        // is exactly full here.
        Assert.Equal(2048, w.lenght);
        w.writeByte(7);
        // One more byte makes 2048 + 1 + 1024 = 3073, while getData returns just the 2049 bytes
        // written.
        Assert.Equal(3073, w.lenght);
        var data = w.getData()!;
        Assert.Equal(2049, data.Length);
        // The last byte written before the growth: 2047 & 0xFF is 255, or −1 as a signed byte.
        Assert.Equal(unchecked((sbyte)2047), data[2047]);
        Assert.Equal(7, data[2048]);
    }

    [Theory]
    [InlineData(0, "Vào")]
    [InlineData(2040, "abcdef")]      // fits exactly: 2 + 6 bytes
    [InlineData(2040, "abcdefg")]     // one byte over: grows
    [InlineData(2038, "Vàoà")]       // 2 + 6 bytes fit, though its longest encoding would not
    [InlineData(2047, "\U0001F600x")] // a surrogate pair is four bytes
    [InlineData(100, "\uD800")]       // a lone surrogate becomes U+FFFD, three bytes
    public void Text_IsItsCountAndUtf8Bytes_AndGrowsTheBufferOnlyByItsRealLength(int before, string text)
    {
        var w = new myWriter();
        w.write(new sbyte[before]);
        w.writeUTF(text);
        var utf = System.Text.Encoding.UTF8.GetBytes(text);
        var data = ArrayCast.cast(w.getData()!);
        Assert.Equal(before + 2 + utf.Length, data.Length);
        Assert.Equal(utf.Length, (data[before] << 8) | data[before + 1]);
        Assert.Equal(utf, data[(before + 2)..]);
        // The count and the text grow the buffer in one step, by their whole size and not by the
        // shortfall: seven letters at 2040 need 2049 bytes and give 2048 + 2 + 7 + 1024 = 3081.
        int expectedCapacity = before + 2 + utf.Length > 2048 ? 2048 + 2 + utf.Length + 1024 : 2048;
        Assert.Equal(expectedCapacity, w.lenght);
    }

    [Fact]
    public void EmptyMessage_HasNoData_AndReceivedMessageReadsFromTheStart()
    {
        // A message with nothing written gives null, not an empty array, so callers have to allow
        // for it.
        Assert.Null(new Message(Cmd_Message.LOGIN_NEW_GAME).getData());
        // The command is kept as a signed byte, so 255 becomes −1.
        Assert.Equal(-1, new Message(255).command);
        var m = new Message(Cmd_Message.LOGIN_FAIL, Bytes("0003536169"));
        Assert.Equal("Sai", m.reader().readUTF());
        // A message built from received bytes can only be read.
        Assert.Throws<InvalidOperationException>(() => m.writer());
    }

    [Fact]
    public void WriterAndReader_RefuseNullsAndUseAfterClose()
    {
        var w = new myWriter();
        Assert.Throws<ArgumentNullException>(() => w.writeUTF(null!));
        Assert.Throws<ArgumentNullException>(() => w.write(null!));
        w.close();
        Assert.Throws<ObjectDisposedException>(() => w.writeByte(1));
        var r = new myReader(new sbyte[] { 1 });
        r.close();
        Assert.Throws<ObjectDisposedException>(() => r.readByte());
    }

    [Fact]
    public void RoundTrip_OfRandomFields_ReadsBackWhatWasWritten()
    {
        Gen.Select(Gen.Int, Gen.Short, Gen.SByte, Gen.Bool, Gen.String[0, 40], Gen.Long)
            .Sample((i, s, b, flag, text, l) =>
            {
                var w = new myWriter();
                w.writeInt(i);
                w.writeShort(s);
                w.writeByte(b);
                w.writeBoolean(flag);
                w.writeUTF(text);
                w.writeLong(l);
                var r = new myReader(w.getData()!);
                // Random strings can hold lone surrogates, which are written as U+FFFD; the
                // expected text goes through UTF-8 as well, or such samples would fail. Nothing
                // left at the end shows that both sides agree on every size.
                return r.readInt() == i && r.readShort() == s && r.readByte() == b && r.readBoolean() == flag
                    && r.readUTF() == System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text))
                    && r.readLong() == l && r.available() == 0;
            }, iter: 2000);
    }
}

/// <summary>The codec's refusals and warnings, which log through the booted client's log.</summary>
[Collection(ClientCollection.Name)]
public sealed class CodecRefusalTests
{
    /// <summary>
    /// xUnit builds the class anew for each test and each theory case, so Started runs before every
    /// one. The checks for a single log line need a log without lines from earlier tests.
    /// </summary>
    private readonly ClientBoot boot = ClientBoot.Started();

    [Fact]
    public void ALongCountOverAShortPayload_IsCheckedAgainstTheBytesLeft_BeforeAnythingIsMade()
    {
        const int count = 32767;
        var m = new Message(Cmd_Message.SERVER_INFO, ArrayCast.cast(Convert.FromHexString("7FFF" + "E282")));
        var r = m.reader();
        // E282 is the start of a three-byte character and decodes to one U+FFFD. Padding is
        // counted in missing bytes, 32767 − 2 = 32765 NULs, so the text has 32766 characters.
        string expected = "\uFFFD" + new string('\0', count - 2);
        // The counter covers this thread only, so work on other threads does not disturb the
        // measure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string text = r.readUTF();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(expected, text);
        Assert.Equal(0, r.available());
        // Only the text itself, which the padding makes long, and small change: no buffer of the promised count.
        Assert.InRange(made, 2 * count, 2 * count + count / 2);
    }

    [Fact]
    public void TextRunningPastTheEnd_IsPaddedWithNul_WithAWarningNamingThePlace()
    {
        var m = new Message(Cmd_Message.SERVER_INFO, ArrayCast.cast(Convert.FromHexString("07" + "00034142")));
        var r = m.reader();
        r.readByte();
        // The count promises three bytes and two are there, so one NUL is added. Str throws on the
        // same kind of payload.
        Assert.Equal("AB\0", r.readUTF());
        Assert.Equal(0, r.available());
        var line = Assert.Single(boot.Platform.Log.At("warning"));
        // Offset 1 is where the text's count starts, not the end of the payload where the bytes
        // ran out.
        Assert.Equal("command -8 at offset 1: text runs past the end of the payload, padded with NUL", line);
    }

    [Fact]
    public void RandomPayloads_ReadWithAnyOps_ReturnOrFailCleanly()
    {
        var ops = new Func<myReader, object>[]
        {
            r => r.readByte(), r => r.readUnsignedByte(), r => r.readBoolean(), r => r.readShort(),
            r => r.readUnsignedShort(), r => r.readInt(), r => r.readLong(), r => r.readUTF(),
            r => r.readLength(), r => r.readBytes(r.readInt()), r => r.available(),
        };
        // The second generator picks indexes into ops, so an operation added to the array is
        // covered without a change here.
        Gen.Select(Gen.SByte.Array[0, 64], Gen.Int[0, ops.Length - 1].Array[1, 20])
            .Sample((data, seq) =>
            {
                var r = new myReader(data);
                foreach (var op in seq)
                {
                    // A failure counts as clean only when it is a payload error whose offset lies
                    // within the data; it ends the sample. Any other exception escapes and fails
                    // the test.
                    try
                    {
                        ops[op](r);
                    }
                    catch (InvalidDataException e) when (PayloadError.isPayloadError(e, out _, out int at, out _) && at <= data.Length)
                    {
                        return true;
                    }
                    // One-byte reads at the end return zero, and they must not push the position
                    // past the payload while doing so.
                    if (r.posRead > data.Length)
                        return false;
                }
                return true;
            }, iter: 3000);
    }

    /// <summary>
    /// The limit is the largest signed 16-bit number and applies to encoded bytes: 16384 times "é"
    /// is 32768 bytes and is refused, though 32767 times "a" has almost twice the characters and
    /// fits.
    /// </summary>
    [Theory]
    [InlineData(32767, 1, true)]
    [InlineData(32768, 1, false)]
    [InlineData(16383, 2, true)]   // "é" is two UTF-8 bytes: 32766
    [InlineData(16384, 2, false)]  // 32768 bytes, however few characters
    public void WriteUTF_RefusesTextsOver32767Bytes_WithALogLine_WritingNothing(int chars, int bytesPerChar, bool fits)
    {
        var text = new string(bytesPerChar == 1 ? 'a' : 'é', chars);
        var w = new myWriter();
        // Written first, so that the position still being 1 after a refusal shows that not even
        // the text's count was put in the buffer.
        w.writeByte(1);
        var e = Record.Exception(() => w.writeUTF(text));
        var refusals = boot.Platform.Log.At("error").Where(l => l.Contains("text refused")).ToList();
        if (fits)
        {
            Assert.Null(e);
            Assert.Empty(refusals);
            var r = new myReader(w.getData()!);
            r.readByte();
            Assert.Equal(text, r.readUTF());
        }
        else
        {
            Assert.IsType<ArgumentOutOfRangeException>(e);
            Assert.Equal(1, w.posWrite);
            Assert.Equal("text refused: " + chars * bytesPerChar + " UTF-8 bytes is longer than a payload string can be", Assert.Single(refusals));
        }
    }
}
