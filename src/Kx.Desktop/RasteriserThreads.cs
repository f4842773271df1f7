using System.Globalization;
using System.Runtime.InteropServices;

namespace Kx.Desktop;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe, the GL of a machine without a graphics driver) draws the
/// window with. By default it starts one a processor, and the game's frames are small enough that handing each one's
/// rows between fifteen threads costs more processor time in the kernel than the extra threads save: a few draw the
/// same frames at the same rate for less. The count is chosen before the window's GL context is made, when the
/// player has not set one; a count the player set is kept. Other GL drivers never read it.
/// </summary>
internal static class RasteriserThreads
{
    /// <summary>The variable llvmpipe reads its thread count from when its screen is made.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>
    /// The threads the game asks for: in the square, with no crowd and with 200 walkers, a frame cost the least
    /// processor time with this many of the counts tried (2 to 8, and one a processor), and the frame rate held with
    /// the machine busy beside it.
    /// </summary>
    public const int Wanted = 2;

    /// <summary>The start of the debug line that says which count the rasteriser was given.</summary>
    public const string LogLine = "rasteriser threads: ";

    /// <summary>
    /// Sets the count in the process's own environment when none is set, never above the processors the process may
    /// run on; returns the line that says what was chosen, for the log, which does not exist yet at this point.
    /// </summary>
    public static string Choose()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { } set)
            return LogLine + Variable + "=" + set + ", as set";
        if (!OperatingSystem.IsLinux())
            return LogLine + "the driver's own count";
        string count = For(Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture);
        // The C library's getenv, which the driver reads, does not see what .NET's own environment is given; .NET's
        // copy is left as it was, so the programs the game starts (the browser) get the driver's own count.
        if (setenv(Variable, count, 0) != 0)
            return LogLine + "the driver's own count (" + Variable + " not set: errno " + Marshal.GetLastPInvokeError() + ")";
        return LogLine + Variable + "=" + count + " chosen (" + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " processors)";
    }

    /// <summary>The count for a process that may run on this many processors.</summary>
    internal static int For(int processors) => System.Math.Clamp(Wanted, 1, System.Math.Max(1, processors));

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
