namespace Kx.Platform;

/// <summary>The platform the client runs on, installed by the host before start-up.</summary>
public static class PlatformHost
{
    private static IPlatform? current;
    private static IDrawLayer? draw;

    // Every draw call asks for the platform, so the look-up stays small enough to be inlined; the throw
    // lives in a method of its own.
    public static IPlatform Current => current ?? NotInstalled();

    private static IPlatform NotInstalled() =>
        throw new InvalidOperationException("no platform installed; the host sets one before start-up");

    /// <summary>
    /// The installed platform's drawing layer, read once when the platform is installed: every draw call of
    /// the drawing context goes through it, and asking the platform for it each time costs a call per draw.
    /// </summary>
    public static IDrawLayer Draw => draw ?? NotInstalledDraw();

    private static IDrawLayer NotInstalledDraw() => NotInstalled().Draw;

    public static bool Installed => current != null;

    public static void Install(IPlatform platform)
    {
        current = platform;
        draw = platform.Draw;
    }

    /// <summary>The host's fixed logic rate: ticks per second. Tick-counted constants of the game assume it.</summary>
    public const int TickHz = 20;

    /// <summary>The rendered frames per second the client asks the host for.</summary>
    public const int FrameHz = 30;
}
