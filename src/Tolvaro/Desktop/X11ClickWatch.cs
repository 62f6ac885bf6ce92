using System.Runtime.InteropServices;

namespace Tolvaro.Desktop;

/// <summary>
/// Sees left-button presses and releases of the X server's pointer as raw XInput2 events on a connection of
/// our own. The window library keeps only the button's state per frame, so a click whose press and release
/// both arrive between two frames (a touchpad tap, a synthetic click) leaves no trace there; here it does.
/// Without X11 or XInput2 (Wayland, no libXi) it stays off and reports nothing.
/// </summary>
internal sealed unsafe class X11ClickWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int Success = 0;

    private nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[192];

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // Field offsets on 64-bit X11: XGenericEventCookie {type, serial, send_event, display, extension, evtype, cookie, data}
    // and XIRawEvent {..., evtype, time, deviceid, sourceid, detail}.
    private const int CookieExtension = 32, CookieEventType = 36, CookieData = 48, RawDetail = 56;

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    // XCloseDisplay, XNextEvent and XFlush return nothing of use (Xlib documents no failure value): declared void.
    [DllImport(X11)] private static extern void XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern void XNextEvent(nint display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern void XFlush(nint display);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);

    private X11ClickWatch(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watch on the display the window is on, or null when there is none to be had.</summary>
    public static X11ClickWatch? TryOpen(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        nint display = 0;
        try
        {
            display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 2; // from 2.1 on raw events come during grabs too (the release of a click)
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                log("quick clicks: the X server has no XInput2; a click within one frame may be missed");
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress / 8] |= 1 << (XIRawButtonPress % 8);
            bits[XIRawButtonRelease / 8] |= 1 << (XIRawButtonRelease % 8);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != Success)
            {
                XCloseDisplay(display);
                log("quick clicks: the X server refused the raw button events; a click within one frame may be missed");
                return null;
            }
            XFlush(display);
            return new X11ClickWatch(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != 0) XCloseDisplay(display);
            log($"quick clicks: no X11 input library ({ex.Message}); a click within one frame may be missed");
            return null;
        }
    }

    /// <summary>Reads what came since the last call: whether the left button went down and then up again.</summary>
    public bool ClickedSinceLastRead()
    {
        if (_display == 0) return false;
        bool down = false, clicked = false;
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
                if (XGetEventData(_display, ev) == 0) continue;
                int kind = *(int*)(ev + CookieEventType);
                byte* raw = *(byte**)(ev + CookieData);
                if (raw is not null && *(int*)(raw + RawDetail) == LeftButton)
                {
                    if (kind == XIRawButtonPress) down = true;
                    else if (kind == XIRawButtonRelease && down) clicked = true;
                }
                XFreeEventData(_display, ev);
            }
        }
        return clicked;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
