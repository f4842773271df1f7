using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kx.Network;

namespace Kx.Bench;

/// <summary>
/// Encoding and decoding a typical request payload (the client's provider and screen information:
/// bytes, integers, a boolean and two texts) with the game's codec, against the same layout written
/// directly with BinaryPrimitives over a span. The encoding baseline sizes the payload first and
/// allocates exactly that, the least any encoder must do; the codec writes into a pooled buffer, hands
/// out the payload (the one allocation both sides make) and gives the buffer back, as sending does.
/// The decoding baseline reads the same fields from the same bytes with BinaryPrimitives and decodes
/// the texts where they lie, as the reader does. A second encoding baseline does not know the payload's size
/// beforehand, as the codec's writer does not: it writes the same layout with BinaryPrimitives into a pooled
/// buffer, copies out the payload and gives the buffer back (category EncodeUnsized, against the same codec).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CodecBenchmarks
{
    private const string Uni = "uni";
    private const string Version = "2.5.8";

    private sbyte[] encoded = null!;
    private byte[] encodedBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        encoded = EncodeCodec()!;
        encodedBytes = EncodeSpanExact();
        if (!encodedBytes.AsSpan().SequenceEqual(ArrayCast.cast(encoded)) || !EncodeSpanPooled().AsSpan().SequenceEqual(encodedBytes))
            throw new InvalidOperationException("the encoders disagree");
    }

    /// <summary>Sizes the payload first and allocates exactly that: the least any encoder must allocate.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Encode")]
    public byte[] EncodeSpanExact()
    {
        int size = 1 + 4 + 2 + Encoding.UTF8.GetByteCount(Uni) + 4 + 4 + 4 + 1 + 1 + 2 + Encoding.UTF8.GetByteCount(Version);
        var r = new byte[size];
        WriteLayout(r);
        return r;
    }

    [Benchmark, BenchmarkCategory("Encode")]
    public sbyte[]? EncodeCodec()
    {
        var w = new myWriter();
        w.writeByte(0);
        w.writeInt(10000);
        w.writeUTF(Uni);
        w.writeInt(10000);
        w.writeInt(1280);
        w.writeInt(655);
        w.writeBoolean(true);
        w.writeByte(1);
        w.writeUTF(Version);
        var data = w.getData();
        w.release();
        return data;
    }

    /// <summary>Does not know the size: the layout written into a pooled buffer, the payload copied out of it.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("EncodeUnsized")]
    public byte[] EncodeSpanPooled()
    {
        var buffer = ArrayPool<byte>.Shared.Rent(2048);
        try
        {
            int n = WriteLayout(buffer);
            return buffer.AsSpan(0, n).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The codec's encoding against the baseline that does not know the size either.</summary>
    [Benchmark, BenchmarkCategory("EncodeUnsized")]
    public sbyte[]? EncodeCodecUnsized() => EncodeCodec();

    private static int WriteLayout(Span<byte> s)
    {
        int p = 0;
        s[p++] = 0;
        BinaryPrimitives.WriteInt32BigEndian(s[p..], 10000); p += 4;
        p += WriteUtf(s[p..], Uni);
        BinaryPrimitives.WriteInt32BigEndian(s[p..], 10000); p += 4;
        BinaryPrimitives.WriteInt32BigEndian(s[p..], 1280); p += 4;
        BinaryPrimitives.WriteInt32BigEndian(s[p..], 655); p += 4;
        s[p++] = 1;
        s[p++] = 1;
        p += WriteUtf(s[p..], Version);
        return p;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Decode")]
    public int DecodeSpan()
    {
        ReadOnlySpan<byte> s = encodedBytes;
        int p = 0;
        int sum = (sbyte)s[p++];
        sum += BinaryPrimitives.ReadInt32BigEndian(s[p..]); p += 4;
        sum += ReadUtf(s, ref p).Length;
        sum += BinaryPrimitives.ReadInt32BigEndian(s[p..]); p += 4;
        sum += BinaryPrimitives.ReadInt32BigEndian(s[p..]); p += 4;
        sum += BinaryPrimitives.ReadInt32BigEndian(s[p..]); p += 4;
        sum += (sbyte)s[p++] > 0 ? 1 : 0;
        sum += (sbyte)s[p++];
        sum += ReadUtf(s, ref p).Length;
        return sum;
    }

    [Benchmark, BenchmarkCategory("Decode")]
    public int DecodeCodec()
    {
        var r = new myReader(encoded);
        int sum = r.readByte();
        sum += r.readInt();
        sum += r.readUTF().Length;
        sum += r.readInt();
        sum += r.readInt();
        sum += r.readInt();
        sum += r.readBoolean() ? 1 : 0;
        sum += r.readByte();
        sum += r.readUTF().Length;
        return sum;
    }

    private static int WriteUtf(Span<byte> s, string text)
    {
        int n = Encoding.UTF8.GetBytes(text, s[2..]);
        BinaryPrimitives.WriteInt16BigEndian(s, (short)n);
        return 2 + n;
    }

    private static string ReadUtf(ReadOnlySpan<byte> s, ref int p)
    {
        int n = BinaryPrimitives.ReadInt16BigEndian(s[p..]);
        p += 2;
        var text = Encoding.UTF8.GetString(s.Slice(p, n));
        p += n;
        return text;
    }
}
