namespace Kx.App;

/// <summary>The system helpers of the game: clock, hour, conversions, debug print.</summary>
public static class mSystem
{
    public static sbyte[] convertToSbyte(byte[] data) => ArrayCast.cast(data);

    /// <summary>One byte per character in 7-bit ASCII; other characters become "?".</summary>
    public static sbyte[] convertToSbyte(string s)
    {
        var r = new sbyte[s.Length];
        for (int i = 0; i < s.Length; i++)
            r[i] = s[i] < 128 ? (sbyte)s[i] : (sbyte)'?';
        return r;
    }

    /// <summary>The monotonic millisecond tick count (64-bit, never wraps).</summary>
    public static long currentTimeMillis() =>
        PlatformHost.Installed ? PlatformHost.Current.Clock.TickMs : Environment.TickCount64;

    public static int currentHour() =>
        (PlatformHost.Installed ? PlatformHost.Current.Clock.Now : DateTime.Now).Hour;

    public static byte[] convetToByte(sbyte[] data) => ArrayCast.cast(data);

    public static char[] ToCharArray(sbyte[] data) => ArrayCast.ToCharArray(data);

    public static void arraycopy(sbyte[] src, int srcPos, sbyte[] dst, int dstPos, int length) =>
        Array.Copy(src, srcPos, dst, dstPos, length);

    public static void println(object o) => Out.Debug(o?.ToString() ?? "null");

    public static void gc() => GC.Collect();
}
