using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kx.Desktop;

/// <summary>
/// Tells when the X server asks for the window's picture again: a part of it was covered and is shown again, or it
/// was mapped. A frame that draws what the window showed is then drawn all the same. It listens on a connection of
/// its own, beside the window's; the window is found by the process id it carries. Where there is no X server to
/// ask, or the window is not found, it asks for a picture once a second, so an uncovered window is not left blank.
/// </summary>
public sealed class ExposeWatch : IDisposable
{
    private const long ExposureMask = 1L << 15, StructureNotifyMask = 1L << 17;
    private const int Expose = 12, MapNotify = 19, ConfigureNotify = 22;
    private const int FindAttempts = 60;
    private const long FallbackMs = 1000;

    private readonly ILog log;
    private nint display;
    private nint window;
    private int attempts;
    private readonly Stopwatch sinceFallback = Stopwatch.StartNew();
    private readonly nint eventBuffer = Marshal.AllocHGlobal(192);

    private ExposeWatch(ILog log, nint display)
    {
        this.log = log;
        this.display = display;
    }

    public static ExposeWatch Open(ILog log)
    {
        nint d = 0;
        try
        {
            if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                d = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            d = 0;
        }
        return new ExposeWatch(log, d);
    }

    /// <summary>Whether the window must be drawn again since the last time asked.</summary>
    public bool Exposed()
    {
        if (display != 0 && window == 0 && attempts < FindAttempts)
        {
            // The window is mapped a little after it is made: asked again at the next frames until found.
            attempts++;
            // A window closed by another program during the walk is an error to pass over, not the default handler's exit.
            nint previous = XSetErrorHandler(Ignore);
            window = Find(XDefaultRootWindow(display), Environment.ProcessId);
            XSync(display, false);
            XSetErrorHandler(previous);
            if (window != 0)
            {
                // Sent at once and its answer awaited, under the handler that passes over errors: a request left in
                // the buffer would otherwise go out at the next flush, perhaps when the connection is closed after
                // the window is gone, and its error would be the default handler's exit.
                previous = XSetErrorHandler(Ignore);
                XSelectInput(display, window, (nint)(ExposureMask | StructureNotifyMask));
                XSync(display, false);
                XSetErrorHandler(previous);
                return true;
            }
            if (attempts == FindAttempts)
                log.Warning("the window was not found on the X display: it is drawn again once a second");
        }
        if (window == 0)
        {
            if (sinceFallback.ElapsedMilliseconds < FallbackMs)
                return false;
            sinceFallback.Restart();
            return true;
        }
        bool asked = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            int type = Marshal.ReadInt32(eventBuffer);
            asked |= type is Expose or MapNotify or ConfigureNotify;
        }
        return asked;
    }

    /// <summary>The window under this one (itself included) that says it belongs to the process.</summary>
    private nint Find(nint under, int pid)
    {
        if (PidOf(under) == pid)
            return under;
        if (XQueryTree(display, under, out _, out _, out nint children, out uint n) == 0)
            return 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                nint found = Find(Marshal.ReadIntPtr(children, i * IntPtr.Size), pid);
                if (found != 0)
                    return found;
            }
            return 0;
        }
        finally
        {
            if (children != 0)
                XFree(children);
        }
    }

    private nint pidAtom;

    private long PidOf(nint w)
    {
        if (pidAtom == 0)
            pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == 0)
            return -1;
        const nint Cardinal = 6;
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, false, Cardinal, out _, out int format, out nint items, out _, out nint data) != 0)
            return -1;
        try
        {
            return data != 0 && items == 1 && format == 32 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != 0)
                XFree(data);
        }
    }

    /// <summary>Closes the connection; the window may be gone by then, so an error on the way out is passed over.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (display != 0)
        {
            nint previous = XSetErrorHandler(Ignore);
            XCloseDisplay(display);
            XSetErrorHandler(previous);
            display = 0;
        }
        Marshal.FreeHGlobal(eventBuffer);
    }

    private bool disposed;

    private const string X11 = "libX11.so.6";

    private delegate int ErrorHandler(nint display, nint error);

    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;
    private static readonly nint Ignore = Marshal.GetFunctionPointerForDelegate(IgnoreErrors);

    [DllImport(X11)] private static extern nint XSetErrorHandler(nint handler);
    [DllImport(X11)] private static extern int XSync(nint display, bool discard);

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XSelectInput(nint display, nint window, nint mask);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, nint ev);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, long offset, long length, bool delete,
        nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);
}
