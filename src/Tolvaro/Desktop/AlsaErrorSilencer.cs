using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tolvaro.Desktop;

/// <summary>
/// Keeps ALSA's own complaints off stderr while the device is probed: on a machine without a sound
/// card it prints dozens of lines before reporting failure, and we log one line of our own instead.
/// Anything that goes wrong here just leaves ALSA's default printing in place.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    public static void During(Action probe)
    {
        var setHandler = FindSetHandler();
        if (setHandler is null)
        {
            probe();
            return;
        }
        setHandler((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
        try
        {
            probe();
        }
        finally
        {
            setHandler(0); // back to ALSA's default, so later playback problems still show
        }
    }

    private static Action<nint>? FindSetHandler()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return null;
            var set = (delegate* unmanaged<nint, int>)export;
            return handler => set(handler);
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    // ALSA's handler takes printf-style extra arguments; ignoring the message means never reading them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
