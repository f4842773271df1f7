using System.Diagnostics;

namespace Kx.Tests.Support;

/// <summary>
/// A test class each of whose tests plays the farm against the local city on loopback: the guided tour off and the
/// farm clock still, a finger on the headless host, the frames the client sent as the server logged them, and the
/// tick-by-tick wait that names the last of them when what it waits for does not come. The city closes with the test.
/// </summary>
public abstract class OnLocalFarm : InLocalCity
{
    protected readonly TickPointer finger;

    protected OnLocalFarm()
        : base(new LocalCity.Options
        {
            Prepare = s =>
            {
                s.Tour = false;
                s.FarmClock.SecondsPerMinute = 0;
            },
        })
    {
        finger = new TickPointer(city.Boot);
    }

    protected GameServer Server => city.Server;

    /// <summary>The frames sent so far whose line starts so (e.g. "frame 61 ["), in order.</summary>
    protected List<string> Sent(string start) => city.Sent().Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToList();

    /// <summary>The four bytes of a number as the server's log writes them.</summary>
    protected static string Hex(int v) => string.Join(" ", BitConverter.GetBytes(v).Reverse().Select(b => b.ToString("X2")));

    /// <summary>What the session has read is handled, and one tick runs with no finger down.</summary>
    protected void Step()
    {
        Session_ME.gI().update();
        finger.Idle(1);
    }

    /// <summary>One step at a time until the condition holds; fails after 30 seconds, naming where the client stands and what the server saw last.</summary>
    protected void Ticks(Func<bool> done, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > Wait.WaitMs)
                throw new TimeoutException("waited for " + what + " (map " + LoadMap.TYPEMAP + ", screen " + Canvas.currentMyScreen?.GetType().Name + ", farm " + FarmScr.idFarm + ")" + "; the server saw: " + string.Join(" | ", city.Sent().TakeLast(12)));
            Step();
            Thread.Sleep(1);
        }
    }
}
