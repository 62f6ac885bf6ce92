using System.Runtime.InteropServices;

namespace Tolvaro.Tests;

/// <summary>
/// Asks a program's window to close the way a window manager's close button does: a WM_DELETE_WINDOW
/// message to the top-level window whose _NET_WM_PID is the program's process.
/// </summary>
internal static unsafe class X11WindowClose
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    [DllImport(X11)] private static extern nint XOpenDisplay(string name);
    [DllImport(X11)] private static extern void XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XSendEvent(nint display, nint window, int propagate, nint mask, byte* ev);
    [DllImport(X11)] private static extern void XFlush(nint display);
    // Their results say nothing of use here (a failure comes as an X error): declared void.
    [DllImport(X11)] private static extern void XDestroyWindow(nint display, nint window);
    [DllImport(X11)] private static extern void XKillClient(nint display, nint resource);
    [DllImport(X11)] private static extern void XSync(nint display, int discard);

    /// <summary>Destroys the program's window from outside, as a misbehaving tool or a crashed window manager may; false while it has none.</summary>
    public static bool Destroy(string displayName, int pid) => OnWindow(displayName, pid, (display, window) => XDestroyWindow(display, window));

    /// <summary>Cuts the program's connection to the display (xkill), as a display that goes away does; false while it has no window.</summary>
    public static bool KillClient(string displayName, int pid) => OnWindow(displayName, pid, (display, window) => XKillClient(display, window));

    private static bool OnWindow(string displayName, int pid, Action<nint, nint> act)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open display {displayName}");
        try
        {
            var window = Find(display, pid);
            if (window == 0) return false;
            act(display, window);
            XSync(display, 0);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>True once the program has a window on the display.</summary>
    public static bool HasWindow(string displayName, int pid)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open display {displayName}");
        try
        {
            return Find(display, pid) != 0;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Sends the close request; false while the program has no window yet.</summary>
    public static bool Request(string displayName, int pid)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open display {displayName}");
        try
        {
            var window = Find(display, pid);
            if (window == 0) return false;
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data[5].
            byte* ev = stackalloc byte[192];
            new Span<byte>(ev, 192).Clear();
            *(int*)ev = ClientMessage;
            *(nint*)(ev + 32) = window;
            *(nint*)(ev + 40) = XInternAtom(display, "WM_PROTOCOLS", 0);
            *(int*)(ev + 48) = 32;
            *(nint*)(ev + 56) = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            // Zero means the event could not be turned into the wire protocol: the close was never asked.
            if (XSendEvent(display, window, 0, 0, ev) == 0) throw new InvalidOperationException("XSendEvent refused the close request");
            XFlush(display);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The top-level window of <paramref name="pid"/> on an open display, or 0.</summary>
    internal static nint Find(nint display, int pid) => Tolvaro.Desktop.X11ErrorWatch.WindowOf(display, pid);
}
