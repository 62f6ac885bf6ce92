using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tolvaro.Desktop;

/// <summary>
/// Takes over Xlib's error handlers, whose defaults end the process at once (rc 1, nothing stored) when the
/// window is destroyed from outside or the display goes away. An error on a request (the window gone) asks
/// the frame loop to end the normal way; a lost connection, after which Xlib always ends the process, first
/// runs the way-out work it is given. Xlib's handlers are process-wide, so this is too: one window per process.
/// </summary>
internal static unsafe class X11ErrorWatch
{
    private const string X11 = "libX11.so.6";

    // XErrorEvent on 64-bit: int type; Display* display; XID resourceid; unsigned long serial; unsigned char error_code, request_code.
    private const int ErrorCodeAt = 32, RequestCodeAt = 33, ResourceAt = 16;

    private static int _errors;
    private static int _firstError;
    private static int _firstRequest;
    private static long _firstResource;
    private static Action? _onConnectionLost;

    [DllImport(X11)] private static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, byte*, int> handler);
    [DllImport(X11)] private static extern nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);
    [DllImport(X11)] private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint type, out nint actualType, out int format, out nuint items, out nuint bytesAfter, out byte* data);
    [DllImport(X11)] private static extern void XFree(void* data);

    // A connection of our own for asking after the window: the library's own is not handed out.
    private static nint _asking;
    private static bool _installed;

    /// <summary>True once an X request failed: the window can no longer be trusted, and the loop ends.</summary>
    public static bool WindowFailed => Volatile.Read(ref _errors) > 0;

    /// <summary>The first failed request, for the log: "X error 9 on request 14 (resource 0x200007)".</summary>
    public static string Describe() =>
        $"X error {_firstError} on request {_firstRequest} (resource 0x{_firstResource:x}); {Volatile.Read(ref _errors)} in all";

    /// <summary>
    /// Installs the handlers when the window is on X11. <paramref name="onConnectionLost"/> runs on the game's
    /// thread, inside the Xlib call that found the display gone, just before Xlib ends the process.
    /// </summary>
    public static bool TryInstall(Action onConnectionLost, Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            _onConnectionLost = onConnectionLost;
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            _installed = true;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _onConnectionLost = null;
            log($"X errors: no X11 library ({ex.Message}); a window destroyed from outside ends the game at once");
            return false;
        }
    }

    /// <summary>
    /// Asks the X server whether this process still has its window; a window destroyed from outside then counts
    /// as failed before anything is drawn into it (drawing into a destroyed window can crash the software
    /// renderer). Asked when focus was lost, which a destroyed window's is. raylib hands out no X window id, so
    /// the window is found by the process id the window system put on it.
    /// </summary>
    public static bool WindowGone()
    {
        // Without our handler Xlib's own would end the process at the first error.
        if (!_installed) return WindowFailed;
        try
        {
            if (_asking == 0) _asking = XOpenDisplay(0);
            if (_asking == 0) return WindowFailed;
            if (WindowOf(_asking, Environment.ProcessId) == 0) Interlocked.Increment(ref _errors);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: nothing to ask.
        }
        return WindowFailed;
    }

    /// <summary>The top-level window of process <paramref name="pid"/> on an open display, or 0.</summary>
    internal static nint WindowOf(nint display, int pid) =>
        FindByPid(display, XDefaultRootWindow(display), XInternAtom(display, "_NET_WM_PID", 0), pid, depth: 2);

    private static nint FindByPid(nint display, nint window, nint pidAtom, int pid, int depth)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 0, out _, out int format, out nuint items, out _, out byte* data) == 0 && data is not null)
        {
            bool match = format == 32 && items == 1 && (int)*(nint*)data == pid;
            XFree(data);
            if (match) return window;
        }
        if (depth == 0 || XQueryTree(display, window, out _, out _, out nint* children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var found = FindByPid(display, children[i], pidAtom, pid, depth - 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children is not null) XFree(children);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, byte* error)
    {
        // Our own asking connection may meet a window that went between two requests: that is no failure of ours.
        if (display == _asking) return 0;
        // Xlib forbids requests from here: note the first failure, and let the frame loop act on it.
        if (Interlocked.Increment(ref _errors) == 1)
        {
            _firstError = error[ErrorCodeAt];
            _firstRequest = error[RequestCodeAt];
            _firstResource = *(long*)(error + ResourceAt);
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        // Xlib ends the process when this returns; the way-out work must be done by then. Nothing may escape.
        var work = Interlocked.Exchange(ref _onConnectionLost, null);
        try
        {
            work?.Invoke();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"tolvaro: the way out after losing the display failed: {ex.Message}");
        }
        return 0;
    }
}
