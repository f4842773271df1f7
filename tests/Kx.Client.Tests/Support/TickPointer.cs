namespace Kx.Tests.Support;

/// <summary>
/// A finger scripted tick by tick: each step hands the pointer to the frame as the per-frame call does, runs
/// exactly one tick and ends the frame, so the tests can count the ticks of the menus' timings.
/// </summary>
public sealed class TickPointer(ClientBoot boot)
{
    private ScriptedInput Input => boot.Platform.Input;

    public void Press(int x, int y)
    {
        Input.Press(x, y);
        Step();
    }

    /// <summary>The finger stays where it is for that many ticks.</summary>
    public void Hold(int ticks)
    {
        for (int i = 0; i < ticks; i++)
            Step();
    }

    public void Move(int x, int y)
    {
        Input.Move(x, y);
        Step();
    }

    public void Release(int x, int y)
    {
        Input.Release(x, y);
        Step();
    }

    /// <summary>A press and its release in the next tick.</summary>
    public void Tap(int x, int y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Ticks with no finger on the screen.</summary>
    public void Idle(int ticks) => Hold(ticks);

    private void Step()
    {
        Main.checkKey();
        boot.Host.Tick();
        Input.EndFrame();
    }
}
