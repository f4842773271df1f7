namespace Kx.App;

/// <summary>
/// The tap delay of the touch screens: a press held longer than <see cref="QUICK"/> ticks acts at its release; a
/// quicker tap shows its pressed look and acts <see cref="DELAY"/> ticks later.
/// </summary>
public sealed class TapDelay
{
    /// <summary>The ticks within which a release counts as a quick tap, and the wait after it.</summary>
    public const int QUICK = 4, DELAY = 5;

    /// <summary>Ticks until a quick tap acts; 0 (or less) when none waits.</summary>
    public int Left;

    /// <summary>Whether a press held that many ticks is a quick tap, which waits before it acts.</summary>
    public static bool IsQuick(long held) => held <= QUICK;

    /// <summary>Starts the wait of a quick tap.</summary>
    public void Start() => Left = DELAY;

    /// <summary>A tap released after a press of that many ticks: true when it acts now, else its wait starts.</summary>
    public bool Release(long held)
    {
        if (!IsQuick(held))
            return true;
        Start();
        return false;
    }

    /// <summary>One tick of the wait: true on the tick it runs out, when the tap acts.</summary>
    public bool Tick() => Left > 0 && --Left == 0;
}
