using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Replay;

/// <summary>One recorded frame: its time step, the screen size and the input events the world received.</summary>
public readonly record struct RecordedFrame(float Delta, int ScreenWidth, int ScreenHeight, ReadOnlyMemory<InputEvent> Events);

/// <summary>
/// A recording read back and checked: the right magic, this format and this game's version, an
/// intact digest and every frame whole. Anything else is refused with a message that says which,
/// so a recording is never misplayed.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// Parallel arrays with one entry per frame, so the same index in each describes the same
    /// frame.
    /// </summary>
    private readonly float[] _deltas;
    private readonly int[] _widths, _heights;
    /// <summary>
    /// Holds one entry more than there are frames. Frames with 2, 0 and 1 events give 0, 2, 2, 3:
    /// frame 1 spans 2 to 2 and is empty, frame 2 spans 2 to 3.
    /// </summary>
    private readonly int[] _eventStarts;
    private readonly InputEvent[] _events;

    private Recording(RecordingHeader header, float[] deltas, int[] widths, int[] heights, int[] eventStarts, InputEvent[] events, Dictionary<string, int> marks)
    {
        Header = header;
        Marks = marks;
        _deltas = deltas;
        _widths = widths;
        _heights = heights;
        _eventStarts = eventStarts;
        _events = events;
    }

    public RecordingHeader Header { get; }

    /// <summary>Named numbers saved with the recording, like the frame a run began.</summary>
    public IReadOnlyDictionary<string, int> Marks { get; }

    public int FrameCount => _deltas.Length;

    /// <summary>
    /// The events are a view into the shared array, not a copy. An index outside 0 to FrameCount -
    /// 1 throws IndexOutOfRangeException.
    /// </summary>
    public RecordedFrame Frame(int index)
    {
        int start = _eventStarts[index], end = _eventStarts[index + 1];
        return new RecordedFrame(_deltas[index], _widths[index], _heights[index], _events.AsMemory(start, end - start));
    }

    /// <summary>The largest file read as a recording.</summary>
    public static long MaxFileBytes => RecordingFormat.MaxFileBytes;

    /// <summary>The most frames a recording may hold.</summary>
    public static int MaxFrames => RecordingFormat.MaxFrames;

    public static Recording Load(string path, string gameVersion)
    {
        // A pipe or a device is never opened: a pipe waits for a writer, /dev/zero never ends.
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Regular or FileKind.Missing))
            throw new RecordingRefusedException($"{path} is {FileKinds.Describe(kind)}, not a recording");
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            bytes = ReadCapped(stream, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RecordingRefusedException($"cannot read the recording {path}: {ex.Message}");
        }
        return Parse(bytes, gameVersion, path);
    }

    // The magic first, then the size against the cap, and only then the rest: a large file that is no
    // recording costs a few bytes of reading, and one that claims to be is refused by its size.
    private static byte[] ReadCapped(Stream stream, string name)
    {
        var magic = RecordingFormat.Magic;
        var start = new byte[magic.Length];
        if (stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length || !start.AsSpan().SequenceEqual(magic))
            throw NotARecording(name);
        long length = stream.Length;
        if (length > RecordingFormat.MaxFileBytes) throw TooLarge(name, length);
        var bytes = new byte[length];
        start.CopyTo(bytes, 0);
        int read = magic.Length + stream.ReadAtLeast(bytes.AsSpan(magic.Length), bytes.Length - magic.Length, throwOnEndOfStream: false);
        // A file that grew while it was read is not the one measured: refused rather than read on unbounded.
        if (stream.ReadByte() >= 0) throw new RecordingRefusedException($"{name} changed while it was read");
        return read == bytes.Length ? bytes : bytes[..read];
    }

    private static RecordingRefusedException NotARecording(string name) => new($"{name} is not a Tolvaro recording");

    private static RecordingRefusedException TooLarge(string name, long length) =>
        new($"{name} is {length / (1 << 20)} MB, larger than a recording may be ({RecordingFormat.MaxFileBytes >> 20} MB); it is not read");

    public static Recording Parse(byte[] bytes, string gameVersion, string name = "the recording")
    {
        var magic = RecordingFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw NotARecording(name);
        if (bytes.Length > RecordingFormat.MaxFileBytes) throw TooLarge(name, bytes.Length);

        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        reader.BaseStream.Position = magic.Length;
        RecordingHeader header;
        try
        {
            ushort format = reader.ReadUInt16();
            if (format != RecordingFormat.Version)
                throw new RecordingRefusedException($"{name} is in recording format {format}; this Tolvaro plays format {RecordingFormat.Version} only");
            var version = ReadText(reader, RecordingFormat.MaxVersionBytes, "game version");
            if (!string.Equals(version, gameVersion, StringComparison.Ordinal))
                throw new RecordingRefusedException($"{name} was made by Tolvaro {Shown(version)}; this is Tolvaro {gameVersion}, whose rules may differ, so it is not replayed");
            header = ReadHeader(reader, version, name);
        }
        catch (EndOfStreamException)
        {
            throw new RecordingRefusedException($"{name} is cut short: its header is incomplete");
        }
        catch (FormatException ex)
        {
            throw new RecordingRefusedException($"{name} is damaged: its header is not one a recording has ({ex.Message})");
        }

        bool intact = bytes.Length >= RecordingFormat.DigestLength && DigestMatches(bytes);
        try
        {
            // The frames end where the checksum begins, intact or not: a whole file with a changed byte
            // then reads to its end and is told apart from one cut short.
            var recording = ReadFrames(reader, header, bytes.Length - RecordingFormat.DigestLength, name);
            if (!intact) throw new RecordingRefusedException($"{name} is damaged: its contents do not match its checksum");
            return recording;
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            if (intact) throw new RecordingRefusedException($"{name} is damaged: {ex.Message}");
            throw new RecordingRefusedException($"{name} is cut short or damaged: its frames end early");
        }
    }

    private static bool DigestMatches(byte[] bytes)
    {
        // The digest covers everything before it, magic and header included.
        int body = bytes.Length - RecordingFormat.DigestLength;
        var digest = SHA256.HashData(bytes.AsSpan(0, body));
        return digest.AsSpan().SequenceEqual(bytes.AsSpan(body));
    }

    /// <summary>
    /// A length-prefixed UTF-8 text of at most <paramref name="maxBytes"/>: a negative or overlong
    /// length is damage, found before anything is allocated for it.
    /// </summary>
    private static string ReadText(BinaryReader r, int maxBytes, string what)
    {
        int length = Read7BitLength(r, what);
        if (length > maxBytes || length > r.BaseStream.Length - r.BaseStream.Position)
            throw new FormatException($"claims a {what} of {length} bytes");
        var bytes = r.ReadBytes(length);
        if (bytes.Length < length) throw new EndOfStreamException();
        return Encoding.UTF8.GetString(bytes);
    }

    private static int Read7BitLength(BinaryReader r, string what)
    {
        int length;
        try
        {
            length = r.Read7BitEncodedInt();
        }
        catch (FormatException)
        {
            throw new FormatException($"has a {what} length that is no number");
        }
        if (length < 0) throw new FormatException($"claims a negative {what} length");
        return length;
    }

    // A version read from a file is shown only as far as it looks like one.
    private static string Shown(string version) =>
        version.Length > 0 && version.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '+' or '_') ? version : "another version";

    private static RecordingHeader ReadHeader(BinaryReader r, string version, string name)
    {
        int seed = r.ReadInt32();
        byte flags = r.ReadByte();
        string? settings = (flags & RecordingFormat.FlagHasSettings) != 0 ? ReadText(r, RecordingFormat.MaxSettingsBytes, "settings text") : null;
        int count = r.Read7BitEncodedInt();
        if (count < 0 || count > RecordingFormat.MaxProgressKeys || count > r.BaseStream.Length - r.BaseStream.Position)
            throw new RecordingRefusedException($"{name}: the recording's progress table is damaged");
        var progress = new Dictionary<string, int>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var key = ReadText(r, RecordingFormat.MaxKeyBytes, "progress key");
            progress[key] = r.ReadInt32();
        }
        return new RecordingHeader
        {
            GameVersion = version,
            Seed = seed,
            Launch = new LaunchFlags
            {
                Autoplay = (flags & RecordingFormat.FlagAutoplay) != 0,
                Headless = (flags & RecordingFormat.FlagHeadless) != 0,
            },
            Reachable = (flags & RecordingFormat.FlagReachable) != 0,
            CrashTest = (flags & RecordingFormat.FlagCrashTest) != 0,
            SettingsText = settings,
            Progress = progress,
        };
    }

    private static Recording ReadFrames(BinaryReader r, RecordingHeader header, long end, string name)
    {
        int frames = r.Read7BitEncodedInt();
        // Every frame takes at least its flags byte: a count beyond what is left is damage, not a huge allocation.
        if (frames < 0 || frames > end - r.BaseStream.Position) throw new FormatException("its frame count does not fit the file");
        // A whole, checked file may still claim more than any session records: days of frames to play.
        if (frames > RecordingFormat.MaxFrames)
            throw new RecordingRefusedException($"{name} claims {frames} frames, more than a recording may hold ({RecordingFormat.MaxFrames}, ten hours at 60 frames a second)");
        var deltas = new float[frames];
        var widths = new int[frames];
        var heights = new int[frames];
        var starts = new int[frames + 1];
        var events = new List<InputEvent>();
        float delta = 0;
        int width = 0, height = 0;
        for (int i = 0; i < frames; i++)
        {
            if (r.BaseStream.Position >= end) throw new EndOfStreamException();
            byte flags = r.ReadByte();
            if ((flags & ~(RecordingFormat.NewDelta | RecordingFormat.NewScreen | RecordingFormat.HasEvents)) != 0)
                throw new FormatException($"frame {i} has unknown flags");
            if ((flags & RecordingFormat.NewDelta) != 0) delta = r.ReadSingle();
            if ((flags & RecordingFormat.NewScreen) != 0)
            {
                width = r.Read7BitEncodedInt();
                height = r.Read7BitEncodedInt();
            }
            starts[i] = events.Count;
            if ((flags & RecordingFormat.HasEvents) != 0)
            {
                int n = r.Read7BitEncodedInt();
                if (n < 0 || n > end - r.BaseStream.Position || n > RecordingFormat.MaxEventsPerFrame) throw new FormatException($"frame {i} claims {n} events");
                if (events.Count + n > RecordingFormat.MaxEvents)
                    throw new RecordingRefusedException($"{name} claims more input events than a recording may hold ({RecordingFormat.MaxEvents})");
                for (int k = 0; k < n; k++) events.Add(ReadEvent(r, i));
            }
            deltas[i] = delta;
            widths[i] = width;
            heights[i] = height;
        }
        starts[frames] = events.Count;
        int markCount = r.Read7BitEncodedInt();
        if (markCount < 0 || markCount > end - r.BaseStream.Position || markCount > RecordingFormat.MaxMarks) throw new FormatException("its marks are damaged");
        var marks = new Dictionary<string, int>(markCount, StringComparer.Ordinal);
        for (int i = 0; i < markCount; i++)
        {
            var mark = ReadText(r, RecordingFormat.MaxKeyBytes, "mark name");
            marks[mark] = r.ReadInt32();
        }
        if (r.BaseStream.Position != end) throw new FormatException("it has bytes after its last frame");
        return new Recording(header, deltas, widths, heights, starts, events.ToArray(), marks);
    }

    private static InputEvent ReadEvent(BinaryReader r, int frame)
    {
        var kind = (InputKind)r.ReadByte();
        var key = (Key)r.ReadByte();
        var pad = (PadButton)r.ReadByte();
        // Casting a byte to an enum accepts any number, so undefined values have to be rejected
        // here.
        if (!Enum.IsDefined(kind) || !Enum.IsDefined(key) || !Enum.IsDefined(pad)) throw new FormatException($"frame {frame} holds an unknown input event");
        // Kinds without a position end after three bytes; reading on would eat into the next
        // event.
        if (!RecordingFormat.HasPosition(kind)) return new InputEvent(kind, key, pad);
        var at = new Vector2(r.ReadSingle(), r.ReadSingle());
        int id = r.Read7BitEncodedInt();
        // Only scroll events store an amount.
        float amount = kind == InputKind.Scroll ? r.ReadSingle() : 0f;
        return new InputEvent(kind, key, pad, at, id, amount);
    }
}
