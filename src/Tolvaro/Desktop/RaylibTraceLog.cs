using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tolvaro.Engine.Services;

namespace Tolvaro.Desktop;

/// <summary>
/// Sends raylib's own messages (device set-up, "failed to initialize playback device") to our log
/// instead of the player's terminal. raylib hands over a printf format and its arguments; the C library
/// formats them, and where it cannot be found the bare format is logged rather than nothing.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private const int LineBytes = 1024;

    private static DebugLog? _log;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, nint, int> _vsnprintf;
    private static bool _installed;

    /// <summary>From now on raylib's messages go to <paramref name="log"/> (the last one routed wins).</summary>
    public static void RouteTo(DebugLog log)
    {
        Volatile.Write(ref _log, log);
        if (_installed) return;
        _vsnprintf = FindFormatter();
        // Warnings and worse: the info lines (one per texture loaded and freed) would drown the log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Receive);
        _installed = true;
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, nint, int> FindFormatter()
    {
        string[] names = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"] : ["libc.so.6", "libc"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "vsnprintf", out var export))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, nint, int>)export;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Receive(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code: a message we cannot read is dropped.
        try
        {
            var log = Volatile.Read(ref _log);
            if (log is null || format is null) return;
            log.Write(LevelOf((TraceLogLevel)level), "raylib: " + Format(format, (nint)args));
        }
        catch (Exception)
        {
        }
    }

    private static string Format(sbyte* format, nint args)
    {
        var formatter = _vsnprintf;
        if (formatter is null) return new string(format);
        byte* buffer = stackalloc byte[LineBytes];
        int written = formatter(buffer, LineBytes, format, args);
        if (written < 0) return new string(format);
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(written, LineBytes - 1));
    }

    internal static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warn,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };
}
