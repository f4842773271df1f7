/*
 * Runs the client's frame reader over generated, cut and altered byte streams, first in memory and
 * then through a real session over loopback. OnTheWire plays the server, scrambling plain frames
 * with one running key cursor, and KeysOf builds the client's KeyStream from the same raw key.
 * Both move on with the bytes, so a stream and its KeyStream must start together and be read in
 * order, and each case makes new ones. The loopback class counts how often the end of a damaged
 * stream is reported.
 */
using CsCheck;

namespace Kx.Tests.Net;

/// <summary>Truncated and mutated frames end in messages or a clean failure, never a crash or a hang.</summary>
public class FrameFuzzTests
{
    private static readonly Gen<(sbyte Command, byte[] Payload)[]> Frames =
        Gen.Select(Gen.SByte, Gen.Byte.Array[0, 300]).Array[1, 6];

    /// <summary>
    /// The key's count travels in one signed byte and must be at least 1, so 1 to 127 covers every
    /// length parseKey accepts.
    /// </summary>
    private static readonly Gen<byte[]> Keys = Gen.Byte.Array[1, 127];

    /// <summary>The frames as the server puts them on the wire, scrambled with its own key stream.</summary>
    private static byte[] OnTheWire((sbyte Command, byte[] Payload)[] frames, byte[] rawKey)
    {
        // One cursor runs over all the frames, headers included, so a reader that skips or repeats
        // a single byte garbles everything after it.
        var cursor = new KeyCursor(Wire.TransformKey(rawKey));
        var bytes = frames.SelectMany(f => Wire.PlainFrame(f.Command, f.Payload)).ToArray();
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = cursor.Next(bytes[i]);
        return bytes;
    }

    /// <summary>
    /// Rebuilds the key message as a count byte followed by the key, so 5A 0F becomes 02 5A 0F. The
    /// client's own parseKey reads it, while OnTheWire uses Wire.TransformKey, so the tests also
    /// show that the two agree.
    /// </summary>
    private static KeyStream KeysOf(byte[] rawKey) =>
        new(FrameWire.parseKey(ArrayCast.cast(new[] { (byte)rawKey.Length }.Concat(rawKey).ToArray()), out _)!);

    [Fact]
    public void IntactFrames_ReadBack_ExactlyAsSent_HoweverTheBytesArrive()
    {
        Gen.Select(Frames, Keys, Gen.Int[1, 700]).Sample((frames, rawKey, chunk) =>
        {
            var keys = KeysOf(rawKey);
            using var s = new ChunkedStream(OnTheWire(frames, rawKey), chunk);
            var reader = new FrameReader(s);
            foreach (var f in frames)
            {
                var (cmd, payload) = reader.read(keys);
                if (cmd != f.Command || !ArrayCast.cast(payload).SequenceEqual(f.Payload))
                    return false;
            }
            // Matching frames are not enough: a byte left in the stream or in the buffer would
            // mean that the reader lost count.
            return s.Position == s.Length && reader.Buffered == 0;
        }, iter: 500);
    }

    /// <summary>
    /// At 3000 bytes a read, a payload of 8000 needs at least three reads and one of 65535 at least
    /// 22. The short and empty frames around them show that the key position and the leftover bytes
    /// survive the long ones.
    /// </summary>
    [Theory]
    [InlineData(8000)]
    [InlineData(65535)]
    public void FramesLongerThanTheBuffer_ReadBackWhole_BetweenShortOnes(int length)
    {
        var big = new byte[length];
        Random.Shared.NextBytes(big);
        var frames = new (sbyte, byte[])[] { (1, new byte[] { 7 }), (2, big), (3, Array.Empty<byte>()), (4, big) };
        var rawKey = new byte[] { 0x11, 0x22, 0x33 };
        using var s = new ChunkedStream(OnTheWire(frames, rawKey), 3000);
        var reader = new FrameReader(s);
        var keys = KeysOf(rawKey);
        foreach (var (command, payload) in frames)
        {
            var got = reader.read(keys);
            Assert.Equal(command, got.Command);
            Assert.Equal(payload, ArrayCast.cast(got.Payload));
        }
    }

    [Fact]
    public void HasFrame_TellsWhetherAWholeFrameIsBuffered_WithoutMovingTheKeyStream()
    {
        var rawKey = new byte[] { 0x5A, 0x0F };
        var frames = new (sbyte, byte[])[] { (1, new byte[] { 1, 2 }), (2, new byte[] { 3 }), (3, new byte[] { 4, 5, 6 }) };
        var wire = OnTheWire(frames, rawKey);
        // Everything but the last byte: the first two frames are whole, the third is not.
        using var s = new MemoryStream(wire[..^1]);
        var reader = new FrameReader(s);
        var keys = KeysOf(rawKey);
        // False although the stream holds two whole frames: hasFrame looks only at what is
        // buffered, and nothing has been read yet.
        Assert.False(reader.hasFrame(keys));
        Assert.Equal((sbyte)1, reader.read(keys).Command);
        // Asked twice on purpose. If the first call moved the key stream, the second answer or the
        // read of frame 2 would go wrong.
        Assert.True(reader.hasFrame(keys));
        Assert.True(reader.hasFrame(keys));
        var second = reader.read(keys);
        Assert.Equal(2, second.Command);
        Assert.Equal(new byte[] { 3 }, ArrayCast.cast(second.Payload));
        Assert.False(reader.hasFrame(keys));
        Assert.Throws<EndOfStreamException>(() => reader.read(keys));
    }

    [Fact]
    public void BurstOfSmallFrames_TakesFewReadsOfTheStream()
    {
        var frames = Enumerable.Range(0, 1000).Select(i => ((sbyte)(i % 100), new byte[] { (byte)i, 0, 1 })).ToArray();
        // The chunk size sets no limit here, so the number of reads depends on the reader alone.
        // It must stay below 1000 / 50 = 20.
        using var s = new ChunkedStream(OnTheWire(frames, new byte[] { 9 }), int.MaxValue);
        var reader = new FrameReader(s);
        var keys = KeysOf(new byte[] { 9 });
        foreach (var (command, _) in frames)
            Assert.Equal(command, reader.read(keys).Command);
        Assert.True(s.Reads < frames.Length / 50, s.Reads + " reads");
    }

    /// <summary>
    /// Compares two allocation counts of the current thread, so work on other threads does not
    /// disturb the result.
    /// </summary>
    [Fact]
    public void CuttingABurstOfFrames_AllocatesNothingButTheirMessages()
    {
        var frames = Enumerable.Range(0, 1000).Select(i => ((sbyte)(i % 100), new byte[] { (byte)i, 1, 2, 3, 4 })).ToArray();
        var rawKey = new byte[] { 0x5A, 0x0F, 0xC3, 0x21 };
        using var s = new MemoryStream(OnTheWire(frames, rawKey));
        var reader = new FrameReader(s);
        var keys = KeysOf(rawKey);
        var kept = new Message[frames.Length];
        // What the frames must cost: their messages, made straight from payloads of the same length (once before,
        // so nothing made on first use is counted).
        kept[0] = new Message(1, new sbyte[5]);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < kept.Length; i++)
            kept[i] = new Message(1, new sbyte[5]);
        long messages = GC.GetAllocatedBytesForCurrentThread() - a0;
        // One read brings the whole burst into the reader's buffer; then every frame is cut from it.
        reader.fillUntilFrame(keys);
        // Taken after the fill, so that the reader's buffer is not counted as a cost of cutting
        // frames.
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        int n = 0;
        while (reader.tryRead(keys, out var command, out var payload))
            kept[n++] = new Message(command, payload);
        long cut = GC.GetAllocatedBytesForCurrentThread() - a1;

        // The contents are compared only after measuring, since these queries and assertions
        // allocate memory themselves.
        Assert.Equal(frames.Length, n);
        Assert.Equal(frames.Select(f => f.Item2), kept.Select(m => ArrayCast.cast(m.reader().buffer!)));
        // Beyond the messages, only the key laid out once for the connection.
        Assert.True(cut <= messages + 1024, cut + " bytes allocated for messages of " + messages);
    }

    /// <summary>A stream that hands out at most a given number of bytes per read, as a socket may, and counts the reads.</summary>
    private sealed class ChunkedStream(byte[] data, int chunk) : MemoryStream(data)
    {
        public int Reads { get; private set; }

        /// <summary>
        /// Both Read overloads are limited, so the reader meets short reads whichever one it calls.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Reads++;
            return base.Read(buffer, offset, Math.Min(count, chunk));
        }

        public override int Read(Span<byte> buffer)
        {
            Reads++;
            return base.Read(buffer[..Math.Min(buffer.Length, chunk)]);
        }
    }

    [Fact]
    public void CutAndMutatedStreams_EndInFramesThenAnEndOfStream()
    {
        var gen = Gen.Select(Frames, Keys, Gen.Double[0, 1], Gen.Select(Gen.Int[0, 4000], Gen.Byte).Array[0, 8]);
        gen.Sample((frames, rawKey, cut, flips) =>
        {
            var wire = OnTheWire(frames, rawKey);
            // Keeps the leading share of the stream: 0.5 of 9 bytes leaves 4, and 0 leaves an
            // empty stream.
            wire = wire.AsSpan(0, (int)(wire.Length * cut)).ToArray();
            // The remainder keeps each position inside the stream, and the length check avoids
            // dividing by zero when the cut left nothing. A flip with 0 changes nothing.
            foreach (var (at, b) in flips)
                if (wire.Length > 0)
                    wire[at % wire.Length] ^= b;
            var keys = KeysOf(rawKey);
            using var s = new MemoryStream(wire);
            var reader = new FrameReader(s);
            int read = 0;
            // Only the end of the stream or an oversized payload leaves this loop. Any other
            // exception fails the sample.
            while (true)
            {
                try
                {
                    var (_, payload) = reader.read(keys);
                    if (payload.Length > 65535)
                        return false;
                    read++;
                }
                catch (EndOfStreamException)
                {
                    // A frame takes at least three bytes, so 10 bytes can yield no more than 3
                    // frames.
                    return read * 3 <= wire.Length;
                }
            }
        }, iter: 2000);
    }

    /// <summary>
    /// A refusal must carry an error and have a cause: an empty payload, a count below 1 (negative
    /// ones included) or fewer bytes than the count promises. Bytes after the key are allowed, so a
    /// count of 1 followed by two bytes still gives a key of length 1.
    /// </summary>
    [Fact]
    public void AnyKeyPayload_GivesAKeyOfItsCount_OrARefusal()
    {
        Gen.SByte.Array[0, 140].Sample(payload =>
        {
            var key = FrameWire.parseKey(payload, out var error);
            if (key == null)
                return error != null && (payload.Length == 0 || payload[0] < 1 || payload.Length < 1 + payload[0]);
            return key.Length == payload[0] && key.Length >= 1 && key.Length <= 127;
        }, iter: 2000);
    }
}

/// <summary>Broken frames from the local server over loopback: the session ends cleanly every time.</summary>
[Collection(ClientCollection.Name)]
public sealed class LoopbackFuzzTests : IDisposable
{
    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>
    /// The session is a singleton, so it is closed here to keep it from reaching into the next
    /// test.
    /// </summary>
    public void Dispose() => Session_ME.gI().close();

    [Fact]
    public void BrokenFramesFromTheServer_EndInMessagesAndOneCleanReport()
    {
        using var server = new LocalGameServer();
        var gen = Gen.Select(Gen.Select(Gen.SByte, Gen.Byte.Array[0, 200]).Array[1, 4], Gen.Double[0, 1],
            Gen.Select(Gen.Int[0, 1000], Gen.Byte).Array[0, 4]);
        // The samples share one server and the one client session, so they have to run one after
        // another on a single thread.
        gen.Sample((frames, cut, flips) =>
        {
            var handler = new RecordingHandler();
            var c = Loopback.ConnectKeyed(server, handler);
            var wire = frames.SelectMany(f => Wire.PlainFrame(f.Item1, f.Item2)).ToArray();
            wire = wire.AsSpan(0, (int)(wire.Length * cut)).ToArray();
            foreach (var (at, b) in flips)
                if (wire.Length > 0)
                    wire[at % wire.Length] ^= b;
            c.SendRaw(wire);
            c.Drop();
            // Either report is accepted as the end; the checks below make sure that exactly one
            // came and that nothing followed it.
            Wait.Pump(() => handler.Events.Contains("fail") || handler.Events.Contains("disconnected"), "the end of the broken stream");
            // The report can arrive before the session has finished closing, and the next sample
            // must not connect until it has.
            Wait.Until(() => !Session_ME.gI().connected, "the clean-up");
            return handler.AllOnMainThread
                && handler.Events.Count(e => e is "fail" or "disconnected") == 1
                && handler.Events[^1] is "fail" or "disconnected"
                && handler.Messages.Count <= frames.Length + wire.Length / 3;
        }, iter: 25, threads: 1);
    }
}
