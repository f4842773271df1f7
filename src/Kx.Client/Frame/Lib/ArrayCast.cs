/*
 * Each conversion fills a new array of the input's length, so later writes to either array leave
 * the other unchanged.
 */
namespace Kx.App;

/// <summary>Array conversions between the platform's unsigned bytes and the codec's signed bytes.</summary>
public static class ArrayCast
{
    public static sbyte[] cast(byte[] data)
    {
        var r = new sbyte[data.Length];
        // Bits are copied unchanged, so 200 becomes -56.
        Buffer.BlockCopy(data, 0, r, 0, data.Length);
        return r;
    }

    public static byte[] cast(sbyte[] data)
    {
        var r = new byte[data.Length];
        Buffer.BlockCopy(data, 0, r, 0, data.Length);
        return r;
    }

    public static char[] ToCharArray(sbyte[] data)
    {
        var r = new char[data.Length];
        // The sign is extended: -1 becomes U+FFFF, not U+00FF.
        for (int i = 0; i < data.Length; i++)
            r[i] = (char)(short)data[i];
        return r;
    }
}
