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
    [DllImport(X11)] private static extern int XGetWindowAttributes(nint display, nint window, byte* attributes);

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
    /// Asks the X server whether <paramref name="window"/> is still there; a window destroyed from outside
    /// then counts as failed before anything is drawn into it (drawing into a destroyed window can crash
    /// the software renderer). One round trip: asked when focus was lost, which a destroyed window's is.
    /// </summary>
    public static bool WindowGone(nint window)
    {
        // Without our handler Xlib's own would end the process at the first error.
        if (!_installed || window == 0) return WindowFailed;
        try
        {
            if (_asking == 0) _asking = XOpenDisplay(0);
            if (_asking == 0) return WindowFailed;
            // XWindowAttributes is 136 bytes on 64-bit; room to spare.
            byte* attributes = stackalloc byte[256];
            if (XGetWindowAttributes(_asking, window, attributes) == 0) Interlocked.Increment(ref _errors);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: nothing to ask.
        }
        return WindowFailed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, byte* error)
    {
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
