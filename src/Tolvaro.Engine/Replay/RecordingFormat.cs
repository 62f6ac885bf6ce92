using System.Text;
using Tolvaro.Engine.Input;

namespace Tolvaro.Engine.Replay;

/// <summary>
/// The recording file: a magic line, the format version, the header, the frames and a SHA-256 of
/// everything before it. A frame is one flags byte, then only what changed since the frame before:
/// the frame time, the screen size, the input events. A quiet headless frame costs one byte.
/// </summary>
internal static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "TOLVARO-REPLAY\n"u8;
    public const ushort Version = 1;
    public const int DigestLength = 32;

    // What a recording may claim. A file, a frame count or a text beyond these is refused before it is
    // read or allocated: ten hours at 60 frames a second, with room for a pointer event in every frame.
    public const long MaxFileBytes = 64L << 20;
    public const int MaxFrames = 10 * 60 * 60 * 60;
    public const int MaxEvents = 4 * MaxFrames;
    public const int MaxEventsPerFrame = 1024;
    public const int MaxVersionBytes = 64;
    public const int MaxKeyBytes = 256;
    public const int MaxSettingsBytes = 1 << 20;
    public const int MaxProgressKeys = 100_000;
    public const int MaxMarks = 1024;

    public const byte NewDelta = 1;
    public const byte NewScreen = 2;
    public const byte HasEvents = 4;

    public const byte FlagAutoplay = 1;
    public const byte FlagHeadless = 2;
    public const byte FlagReachable = 4;
    public const byte FlagHasSettings = 8;
    public const byte FlagCrashTest = 16;

    /// <summary>Pointer events and the wheel carry where the pointer was (and its id).</summary>
    public static bool HasPosition(InputKind kind) => kind is InputKind.PointerDown or InputKind.PointerUp or InputKind.PointerMove or InputKind.Scroll;
}
