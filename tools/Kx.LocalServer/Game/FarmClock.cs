using System.Diagnostics;

namespace Kx.LocalServer;

/// <summary>
/// The farm's time in whole minutes: it runs at a set number of real seconds a farm minute (60 unless set,
/// the option --farm-clock N and the console's farmclock N), and tests move it on by hand.
/// </summary>
public sealed class FarmClock
{
    public const int DefaultSecondsPerMinute = 60;

    private readonly object gate = new();
    private readonly Stopwatch running = Stopwatch.StartNew();
    private long baseMinutes;
    private double secondsPerMinute = DefaultSecondsPerMinute;

    /// <summary>Real seconds a farm minute; 0 stops the clock, so only <see cref="Advance"/> moves it.</summary>
    public double SecondsPerMinute
    {
        get
        {
            lock (gate)
                return secondsPerMinute;
        }
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), "a farm minute cannot last less than nothing");
            lock (gate)
            {
                baseMinutes = NowLocked();
                running.Restart();
                secondsPerMinute = value;
            }
        }
    }

    /// <summary>Farm minutes since the server started.</summary>
    public int Minutes
    {
        get
        {
            lock (gate)
                return (int)NowLocked();
        }
    }

    /// <summary>Moves the clock on by that many farm minutes.</summary>
    public void Advance(int minutes)
    {
        lock (gate)
            baseMinutes += minutes;
    }

    private long NowLocked() =>
        baseMinutes + (secondsPerMinute > 0 ? (long)(running.Elapsed.TotalSeconds / secondsPerMinute) : 0);
}
