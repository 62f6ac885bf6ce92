using System.Runtime.InteropServices;

namespace Tolvaro.Tests;

/// <summary>
/// Minimises and restores a program's window the way a window manager carries out such a request (what
/// xdotool windowminimize asks of it): the window is unmapped and its WM_STATE says iconic, or mapped again
/// and normal. The test displays run no window manager, so the test does its part.
/// </summary>
internal static unsafe class X11WindowState
{
    private const string X11 = "libX11.so.6";
    private const int PropModeReplace = 0;
    private const int NormalState = 1;
    private const int IconicState = 3;

    [DllImport(X11)] private static extern nint XOpenDisplay(string name);
    [DllImport(X11)] private static extern void XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern void XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, nint* data, int count);
    [DllImport(X11)] private static extern void XUnmapWindow(nint display, nint window);
    [DllImport(X11)] private static extern void XMapWindow(nint display, nint window);
    [DllImport(X11)] private static extern void XFlush(nint display);

    /// <summary>Minimises the window of <paramref name="pid"/>; false while it has none.</summary>
    public static bool Minimise(string displayName, int pid) => Change(displayName, pid, iconic: true);

    /// <summary>Shows the window of <paramref name="pid"/> again.</summary>
    public static bool Restore(string displayName, int pid) => Change(displayName, pid, iconic: false);

    private static bool Change(string displayName, int pid, bool iconic)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open display {displayName}");
        try
        {
            var window = X11WindowClose.Find(display, pid);
            if (window == 0) return false;
            if (iconic) XUnmapWindow(display, window);
            else XMapWindow(display, window);
            var state = XInternAtom(display, "WM_STATE", 0);
            // WM_STATE: the state, then the icon window (none).
            nint* data = stackalloc nint[2];
            data[0] = iconic ? IconicState : NormalState;
            data[1] = 0;
            XChangeProperty(display, window, state, state, 32, PropModeReplace, data, 2);
            XFlush(display);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
