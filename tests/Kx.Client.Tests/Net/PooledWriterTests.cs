namespace Kx.Tests.Net;

/// <summary>
/// Requests written into the writers' pooled buffers reach the server as the very bytes written, with the
/// writer's growth rule unchanged, however the buffers go round; and no buffer is ever with two writers.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PooledWriterTests : ClientBesideServer
{
    private readonly RecordingHandler handler = new();

    private static byte[] Pattern(int size, int seed)
    {
        var b = new byte[size];
        for (int i = 0; i < size; i++)
            b[i] = (byte)(i * 7 + seed * 31 + i / 256);
        return b;
    }

    [Theory]
    [InlineData(0, 2048)]
    [InlineData(2048, 2048)]
    [InlineData(2049, 3073)]
    [InlineData(3073, 3073)]
    public void EachRequest_ReachesTheServerAsWritten_AndTheWriterGrowsAsBefore(int size, int capacity)
    {
        var c = Loopback.ConnectKeyed(server, handler);
        // Several in a row, so later requests are written into buffers earlier ones gave back.
        for (int n = 0; n < 6; n++)
        {
            var m = new Message(Cmd_Message.SET_AGENT);
            var w = m.writer();
            foreach (var b in Pattern(size, n))
                w.writeByte(b);
            Assert.Equal(capacity, w.lenght);
            Assert.Equal(size, w.posWrite);
            Session_ME.gI().sendMessage(m);
            c.Expect(Cmd_Message.SET_AGENT, Pattern(size, n));
        }
    }

    [Fact]
    public void AGrownWriter_AndARecordWriter_KeepTheirBytes_WhileOthersTakeTheBuffersAgain()
    {
        var grown = new myWriter();
        grown.write(ArrayCast.cast(Pattern(2049, 1)));
        var record = new myWriter();
        record.write(ArrayCast.cast(Pattern(100, 2)));
        // The grown writer gave its first buffer back; writers taking buffers now must not touch either.
        var others = Enumerable.Range(0, 40).Select(_ => new myWriter()).ToList();
        foreach (var o in others)
            o.write(ArrayCast.cast(Pattern(2048, 3)));
        Assert.Equal(Pattern(2049, 1), ArrayCast.cast(grown.getData()!));
        Assert.Equal(Pattern(100, 2), ArrayCast.cast(record.getData()!));
    }

    [Fact]
    public void NoBuffer_IsEverWithTwoWriters_AtOnce_NorAfterASecondRelease()
    {
        // A released writer released again gives nothing back a second time.
        var once = new myWriter();
        once.release();
        once.release();
        var a = new myWriter();
        var b = new myWriter();
        Assert.NotSame(a.buffer, b.buffer);
        Assert.Throws<ObjectDisposedException>(() => once.writeByte(1));

        // Many threads taking, holding, writing and releasing: a buffer held is held by one writer only.
        var holders = new System.Collections.Concurrent.ConcurrentDictionary<sbyte[], int>(ReferenceEqualityComparer.Instance);
        int clashes = 0;
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var w = new myWriter();
                var buffer = w.buffer!;
                if (!holders.TryAdd(buffer, t))
                    Interlocked.Increment(ref clashes);
                w.writeInt(i);
                holders.TryRemove(buffer, out _);
                w.release();
                w.release();
            }
        });
        Assert.Equal(0, clashes);
    }
}
