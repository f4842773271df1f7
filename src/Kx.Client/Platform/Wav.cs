using System.Buffers.Binary;

namespace Kx.Platform;

/// <summary>Reads what the client needs of a RIFF WAVE file: its format and its length.</summary>
public static class Wav
{
    /// <summary>Bytes read first from a file; the chunks in front of the samples fit in them in every usual file.</summary>
    public const int HeadBytes = 4096;

    /// <summary>The clip length in seconds, or null when the bytes are not a PCM WAVE file.</summary>
    public static float? ReadLength(ReadOnlySpan<byte> data) => Length(Parse(data));

    /// <summary>
    /// The length of the WAVE file at the path, as <see cref="ReadLength"/> gives it for the whole file,
    /// reading only the file's head when the format and the data chunk's size are in it.
    /// </summary>
    public static float? ReadFileLength(string file)
    {
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        long total = s.Length;
        var head = new byte[(int)Math.Min(total, HeadBytes)];
        s.ReadExactly(head);
        var format = Parse(head, total, out bool needMore);
        if (!needMore)
            return Length(format);
        // The samples start further in: read the whole file, as a full parse would.
        return ReadLength(File.ReadAllBytes(file));
    }

    /// <summary>Format and data chunk of a PCM WAVE file.</summary>
    public static (int Rate, int Channels, int Bits, int DataOffset, int DataLength)? Parse(ReadOnlySpan<byte> d) =>
        Parse(d, d.Length, out _);

    private static float? Length((int Rate, int Channels, int Bits, int DataOffset, int DataLength)? format) =>
        format is var (rate, channels, bits, _, len) ? len / (float)(rate * channels * (bits / 8)) : null;

    /// <summary>
    /// Parses the first bytes <paramref name="d"/> of a file of <paramref name="total"/> bytes. When the
    /// answer needs bytes past <paramref name="d"/>, gives null with <paramref name="needMore"/> set.
    /// </summary>
    private static (int Rate, int Channels, int Bits, int DataOffset, int DataLength)? Parse(ReadOnlySpan<byte> d, long total, out bool needMore)
    {
        needMore = false;
        if (total < 12)
            return null;
        if (d.Length < 12)
        {
            needMore = true;
            return null;
        }
        if (!d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;
        int pos = 12, rate = 0, channels = 0, bits = 0;
        while (pos + 8L <= total)
        {
            if (pos + 8 > d.Length)
            {
                needMore = true;
                return null;
            }
            int len = BinaryPrimitives.ReadInt32LittleEndian(d[(pos + 4)..]);
            if (len < 0 || pos + 8L + len > total)
                return null;
            var id = d.Slice(pos, 4);
            if (id.SequenceEqual("fmt "u8) && len >= 16)
            {
                if (pos + 24 > d.Length)
                {
                    needMore = true;
                    return null;
                }
                channels = BinaryPrimitives.ReadInt16LittleEndian(d[(pos + 10)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(d[(pos + 12)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(d[(pos + 22)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate <= 0 || channels <= 0 || bits is not (8 or 16))
                    return null;
                return (rate, channels, bits, pos + 8, len);
            }
            long next = pos + 8L + len + (len & 1);
            if (next > int.MaxValue)
                return null;
            pos = (int)next;
        }
        return null;
    }
}
