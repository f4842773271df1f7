using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kx.Desktop;

/// <summary>
/// Gives the C heap's free memory back to the system after textures were unloaded. The software GL keeps a
/// texture's pixels in the C heap, and glibc keeps the freed blocks with the process, so the memory of a crowd
/// that left stayed resident, as did the driver's memory for drawing it. At most once a second, and only after
/// something was unloaded, a page grew, or many labels were forgotten or put on pages; on Linux only.
/// </summary>
internal static class NativeTrim
{
    private static bool wanted;
    private static long? last;

    /// <summary>How many times the heap was trimmed so far.</summary>
    public static int Trims { get; private set; }

    /// <summary>Something large was given back to the C heap.</summary>
    public static void Wanted() => wanted = true;

    /// <summary>Trims the heap when something was given back and the last trim is a second old.</summary>
    public static void IfDue()
    {
        if (!wanted || !OperatingSystem.IsLinux())
            return;
        long now = Stopwatch.GetTimestamp();
        if (!Due(now, last, Stopwatch.Frequency))
            return;
        last = now;
        wanted = false;
        try
        {
            malloc_trim(0);
            Trims++;
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it (musl): the memory stays with the process, as before.
        }
        catch (DllNotFoundException)
        {
        }
    }

    /// <summary>
    /// Whether a trim is due at the clock's <paramref name="now"/>: the first one, or a second after the last. The
    /// clock counts from the machine's start in ticks of <paramref name="frequency"/> a second; its ticks are compared
    /// as they are, since scaled to milliseconds they overflow after some hundred days of uptime and no trim would
    /// be due again.
    /// </summary>
    internal static bool Due(long now, long? last, long frequency) => last is not { } l || now - l >= frequency;

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
