using System.Security.Cryptography;
using Tolvaro.Engine.Input;

namespace Tolvaro.Engine.Replay;

/// <summary>
/// Builds a recording in memory, a frame at a time. Appending a frame writes into a growing buffer
/// and allocates nothing once the buffer has grown; files are written only by <see cref="SaveTo"/>,
/// away from the frame.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly MemoryStream _frames = new(64 * 1024);
    private readonly BinaryWriter _out;
    private readonly byte[] _headerBytes;
    private float _lastDelta = float.NaN;
    private int _lastWidth = -1, _lastHeight = -1;

    public RecordingWriter(RecordingHeader header)
    {
        Header = header;
        _out = new BinaryWriter(_frames);
        _headerBytes = EncodeHeader(header);
    }

    // The largest a frame can be: flags, time step, screen size, and its events with positions and wheel.
    private static long MostBytes(int events) => 1 + 4 + 10 + 5 + events * 22L;

    public RecordingHeader Header { get; }
    public int FrameCount { get; private set; }

    /// <summary>
    /// True once the recording holds all a recording may (ten hours of frames, or its size): later frames
    /// are not kept, so what is saved is still a recording that replays, only of the first hours.
    /// </summary>
    public bool IsFull { get; private set; }

    private int _eventCount;

    // Room kept for the frame count, the marks and the checksum after the frames.
    private const long TailRoom = RecordingFormat.MaxMarks * (RecordingFormat.MaxKeyBytes + 8L) + 64;

    /// <summary>Lets the frame buffer go; the writer takes no more frames.</summary>
    public void Dispose()
    {
        _out.Dispose();
        _frames.Dispose();
    }

    public void AppendFrame(float delta, int screenWidth, int screenHeight, IReadOnlyList<InputEvent> events)
    {
        if (IsFull) return;
        if (FrameCount >= RecordingFormat.MaxFrames || events.Count > RecordingFormat.MaxEventsPerFrame
            || _eventCount + events.Count > RecordingFormat.MaxEvents
            || _headerBytes.Length + _frames.Length + MostBytes(events.Count) + TailRoom > RecordingFormat.MaxFileBytes)
        {
            IsFull = true;
            return;
        }
        _eventCount += events.Count;
        byte flags = 0;
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(_lastDelta)) flags |= RecordingFormat.NewDelta;
        if (screenWidth != _lastWidth || screenHeight != _lastHeight) flags |= RecordingFormat.NewScreen;
        if (events.Count > 0) flags |= RecordingFormat.HasEvents;
        _out.Write(flags);
        if ((flags & RecordingFormat.NewDelta) != 0) _out.Write(delta);
        if ((flags & RecordingFormat.NewScreen) != 0)
        {
            _out.Write7BitEncodedInt(screenWidth);
            _out.Write7BitEncodedInt(screenHeight);
        }
        if ((flags & RecordingFormat.HasEvents) != 0)
        {
            _out.Write7BitEncodedInt(events.Count);
            for (int i = 0; i < events.Count; i++) WriteEvent(events[i]);
        }
        _lastDelta = delta;
        _lastWidth = screenWidth;
        _lastHeight = screenHeight;
        FrameCount++;
    }

    private void WriteEvent(in InputEvent e)
    {
        _out.Write((byte)e.Kind);
        _out.Write((byte)e.Key);
        _out.Write((byte)e.Pad);
        if (!RecordingFormat.HasPosition(e.Kind)) return;
        _out.Write(e.Position.X);
        _out.Write(e.Position.Y);
        _out.Write7BitEncodedInt(e.PointerId);
        // Without its notches a wheel turn would replay as no turn at all.
        if (e.Kind == InputKind.Scroll) _out.Write(e.Amount);
    }

    /// <summary>
    /// The whole recording as the bytes of a file, with named marks (a run's first frame, its score)
    /// that a viewer can jump to.
    /// </summary>
    public byte[] ToBytes(IReadOnlyDictionary<string, int>? marks = null)
    {
        _out.Flush();
        using var file = new MemoryStream(_headerBytes.Length + (int)_frames.Length + 16 + RecordingFormat.DigestLength);
        file.Write(_headerBytes);
        using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true)) w.Write7BitEncodedInt(FrameCount);
        file.Write(_frames.GetBuffer(), 0, (int)_frames.Length);
        using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write7BitEncodedInt(marks?.Count ?? 0);
            if (marks is not null)
            {
                foreach (var (name, value) in marks.OrderBy(m => m.Key, StringComparer.Ordinal))
                {
                    w.Write(name);
                    w.Write(value);
                }
            }
        }
        var digest = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(digest);
        return file.ToArray();
    }

    /// <summary>Writes the recording to <paramref name="path"/> atomically: a crash leaves the old file or the new one.</summary>
    public void SaveTo(string path, IReadOnlyDictionary<string, int>? marks = null) => WriteAtomically(path, ToBytes(marks));

    /// <summary>Writes finished recording bytes to <paramref name="path"/> by temp file and rename.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var temp = $"{full}.{Environment.ProcessId}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk must not leave half a recording lying beside the good one.
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static byte[] EncodeHeader(RecordingHeader header)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(RecordingFormat.Magic);
        w.Write(RecordingFormat.Version);
        w.Write(header.GameVersion);
        w.Write(header.Seed);
        byte flags = 0;
        if (header.Launch.Autoplay) flags |= RecordingFormat.FlagAutoplay;
        if (header.Launch.Headless) flags |= RecordingFormat.FlagHeadless;
        if (header.Reachable) flags |= RecordingFormat.FlagReachable;
        if (header.SettingsText is not null) flags |= RecordingFormat.FlagHasSettings;
        if (header.CrashTest) flags |= RecordingFormat.FlagCrashTest;
        w.Write(flags);
        if (header.SettingsText is { } settings)
        {
            if (System.Text.Encoding.UTF8.GetByteCount(settings) > RecordingFormat.MaxSettingsBytes)
                throw new ArgumentException($"settings text longer than a recording holds ({RecordingFormat.MaxSettingsBytes} bytes)", nameof(header));
            w.Write(settings);
        }
        // A key no reader could take back (hand-made, overlong) is one the game never reads: it is left out.
        var progress = header.Progress
            .Where(p => System.Text.Encoding.UTF8.GetByteCount(p.Key) <= RecordingFormat.MaxKeyBytes)
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Take(RecordingFormat.MaxProgressKeys)
            .ToList();
        w.Write7BitEncodedInt(progress.Count);
        foreach (var (key, value) in progress)
        {
            w.Write(key);
            w.Write(value);
        }
        w.Flush();
        return stream.ToArray();
    }
}
