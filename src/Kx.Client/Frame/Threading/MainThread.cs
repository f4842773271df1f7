namespace Kx.App;

/// <summary>
/// Which thread a call is on. The main thread is the one that ran start-up; it alone touches the
/// preference store, textures and sound, and other threads hand such work to it through a
/// <see cref="MainThreadSlot{TRequest}"/>.
/// </summary>
public static class MainThread
{
    /// <summary>True on the thread that ran start-up.</summary>
    public static bool IsCurrent => Main.isMainThread();

    /// <summary>
    /// True when a call does its work on the calling thread: on the main thread, whose own frame would
    /// otherwise have to serve it, or before start-up has begun, when no frame runs to serve a hand-off.
    /// </summary>
    public static bool RunsDirectly => !Main.started || Main.isMainThread();
}
