using System.Buffers.Binary;

namespace Kx.Platform;

/// <summary>Reads what the client needs of a RIFF WAVE file: its length, and its samples as floats.</summary>
public static class Wav
{
    /// <summary>The clip length in seconds, or null when the bytes are not a PCM WAVE file.</summary>
    public static float? ReadLength(ReadOnlySpan<byte> data) =>
        Parse(data) is var (rate, channels, bits, _, len) ? len / (float)(rate * channels * (bits / 8)) : null;

    /// <summary>Format and data chunk of a PCM WAVE file.</summary>
    public static (int Rate, int Channels, int Bits, int DataOffset, int DataLength)? Parse(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;
        int pos = 12, rate = 0, channels = 0, bits = 0;
        while (pos + 8 <= d.Length)
        {
            int len = BinaryPrimitives.ReadInt32LittleEndian(d[(pos + 4)..]);
            if (len < 0 || pos + 8 + len > d.Length)
                return null;
            var id = d.Slice(pos, 4);
            if (id.SequenceEqual("fmt "u8) && len >= 16)
            {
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
            pos += 8 + len + (len & 1);
        }
        return null;
    }
}
