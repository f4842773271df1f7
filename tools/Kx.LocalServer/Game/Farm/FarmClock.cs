using System.Diagnostics;

namespace Kx.LocalServer.Farm;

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

    /// <summary>
    /// Farm minutes as the real minutes they last at the clock's rate, rounded up, as the client counts the kitchen's
    /// and the tree's times down in real seconds: a time the client sees run out has run out on this clock too. A
    /// stopped clock counts at the default rate.
    /// </summary>
    public int RealMinutes(int farmMinutes)
    {
        if (farmMinutes <= 0)
            return 0;
        double rate = SecondsPerMinute > 0 ? SecondsPerMinute : DefaultSecondsPerMinute;
        return (int)Math.Min(short.MaxValue, Math.Ceiling(farmMinutes * rate / 60 - 1e-9));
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
