using System.Runtime.InteropServices;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// What a window manager does to a top-level window of a virtual display, which has no window manager of its
/// own: the close button and a new size.
/// </summary>
public static class TopWindow
{
    private const int ClientMessage = 33;

    /// <summary>The size of an X event, and where a client message keeps its fields on a 64-bit machine.</summary>
    private const int EventSize = 192, TypeAt = 0, SendEventAt = 16, WindowAt = 32, MessageTypeAt = 40, FormatAt = 48, DataAt = 56;

    /// <summary>
    /// The close button: the WM_DELETE_WINDOW message of the WM_PROTOCOLS client message, sent to the window
    /// titled <paramref name="title"/>; false when no such window is shown.
    /// </summary>
    public static bool Close(string display, string title = "Kolvex") => On(display, title, (dpy, window) =>
    {
        nint protocols = XInternAtom(dpy, "WM_PROTOCOLS", false);
        nint delete = XInternAtom(dpy, "WM_DELETE_WINDOW", false);
        var ev = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (int i = 0; i < EventSize; i += 8)
                Marshal.WriteInt64(ev, i, 0);
            Marshal.WriteInt32(ev, TypeAt, ClientMessage);
            Marshal.WriteInt32(ev, SendEventAt, 1);
            Marshal.WriteIntPtr(ev, WindowAt, window);
            Marshal.WriteIntPtr(ev, MessageTypeAt, protocols);
            Marshal.WriteInt32(ev, FormatAt, 32);
            Marshal.WriteIntPtr(ev, DataAt, delete);
            return XSendEvent(dpy, window, false, 0, ev) != 0;
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
        }
    });

    /// <summary>Gives the window titled <paramref name="title"/> a new size; false when no such window is shown.</summary>
    public static bool Resize(string display, int width, int height, string title = "Kolvex") =>
        On(display, title, (dpy, window) => XResizeWindow(dpy, window, (uint)width, (uint)height) != 0);

    /// <summary>Moves the window titled <paramref name="title"/> to that corner of the display; false when no such window is shown.</summary>
    public static bool Move(string display, int x, int y, string title = "Kolvex") =>
        On(display, title, (dpy, window) => XMoveWindow(dpy, window, x, y) != 0);

    /// <summary>
    /// Turns the display's key auto-repeat off: xdotool presses and releases each key it types, and when a loaded
    /// machine holds it up between the two for longer than the repeat delay, the server would type the key again.
    /// </summary>
    public static void NoAutoRepeat(string display)
    {
        nint dpy = XOpenDisplay(display);
        if (dpy == 0)
            throw new InvalidOperationException("cannot open display " + display);
        try
        {
            XAutoRepeatOff(dpy);
            XSync(dpy, false);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>Runs the action on the window of that title and sends what it asked for to the server.</summary>
    private static bool On(string display, string title, Func<nint, nint, bool> action)
    {
        nint dpy = XOpenDisplay(display);
        if (dpy == 0)
            throw new InvalidOperationException("cannot open display " + display);
        try
        {
            nint window = Find(dpy, title);
            if (window == 0 || !action(dpy, window))
                return false;
            XFlush(dpy);
            return true;
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>The root's child window with that title, or 0.</summary>
    private static nint Find(nint dpy, string title)
    {
        nint root = XDefaultRootWindow(dpy);
        if (XQueryTree(dpy, root, out _, out _, out nint children, out uint count) == 0)
            return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nint child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(dpy, child, out nint name) == 0 || name == 0)
                    continue;
                string? text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text == title)
                    return child;
            }
            return 0;
        }
        finally
        {
            if (children != 0)
                XFree(children);
        }
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(nint display, nint window, out nint name);
    [DllImport(X11)] private static extern int XSendEvent(nint display, nint window, bool propagate, long eventMask, nint ev);
    [DllImport(X11)] private static extern int XResizeWindow(nint display, nint window, uint width, uint height);
    [DllImport(X11)] private static extern int XMoveWindow(nint display, nint window, int x, int y);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern int XAutoRepeatOff(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, bool discard);
}
