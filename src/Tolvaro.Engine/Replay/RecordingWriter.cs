using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;
using Tolvaro.Engine.Input;

namespace Tolvaro.Engine.Replay;

/// <summary>
/// Builds a recording a frame at a time. Frames are encoded into a small buffer that, once full, goes to a
/// spool file (given a folder for it) and otherwise stays in memory, so a long session's memory stays flat.
/// Appending a frame allocates nothing. <see cref="Cut"/> takes the session so far, to be written from any
/// thread while the session goes on.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private const int ChunkBytes = 64 * 1024;
    // More than one frame field needs (a float, a varint): a field never straddles two chunks.
    private const int FieldRoom = 16;

    private readonly byte[] _headerBytes;
    private byte[] _chunk = new byte[ChunkBytes];
    private int _used;
    // Full chunks kept in memory: without a spool, or once the spool could not be written.
    private readonly List<ArraySegment<byte>> _held = new();
    private SafeFileHandle? _spool;
    private bool _spoolBroken;
    private long _spooled;
    private readonly Lock _gate = new();
    private int _reading;
    private bool _disposed;
    private float _lastDelta = float.NaN;
    private int _lastWidth = -1, _lastHeight = -1;

    /// <param name="header">What the recording starts from.</param>
    /// <param name="spoolFolder">Where the frames may go as they come (a file of no name, gone with the process); null keeps them in memory.</param>
    public RecordingWriter(RecordingHeader header, string? spoolFolder = null)
    {
        Header = header;
        _headerBytes = EncodeHeader(header);
        if (spoolFolder is not null) _spool = OpenSpool(spoolFolder);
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

    // Frame bytes already handed on from the chunk, to the spool or to memory.
    private long _passedBytes;

    // Room kept for the frame count, the marks and the checksum after the frames.
    private const long TailRoom = RecordingFormat.MaxMarks * (RecordingFormat.MaxKeyBytes + 8L) + 64;


    /// <summary>Whether the frames go to a spool file rather than memory.</summary>
    public bool Spooled => _spool is not null && !_spoolBroken;

    /// <summary>Bytes of frames kept in memory (the spool's are not).</summary>
    public long HeldBytes
    {
        get
        {
            long held = _used;
            foreach (var chunk in _held) held += chunk.Count;
            return held;
        }
    }

    /// <summary>Lets the frames go once no cut is being written; the writer takes no more frames.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            if (_reading == 0) CloseSpool();
        }
    }

    public void AppendFrame(float delta, int screenWidth, int screenHeight, IReadOnlyList<InputEvent> events)
    {
        if (IsFull) return;
        if (FrameCount >= RecordingFormat.MaxFrames || events.Count > RecordingFormat.MaxEventsPerFrame
            || _eventCount + events.Count > RecordingFormat.MaxEvents
            || _headerBytes.Length + _passedBytes + _used + MostBytes(events.Count) + TailRoom > RecordingFormat.MaxFileBytes)
        {
            IsFull = true;
            return;
        }
        _eventCount += events.Count;
        byte flags = 0;
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(_lastDelta)) flags |= RecordingFormat.NewDelta;
        if (screenWidth != _lastWidth || screenHeight != _lastHeight) flags |= RecordingFormat.NewScreen;
        if (events.Count > 0) flags |= RecordingFormat.HasEvents;
        PutByte(flags);
        if ((flags & RecordingFormat.NewDelta) != 0) PutFloat(delta);
        if ((flags & RecordingFormat.NewScreen) != 0)
        {
            PutVarint(screenWidth);
            PutVarint(screenHeight);
        }
        if ((flags & RecordingFormat.HasEvents) != 0)
        {
            PutVarint(events.Count);
            for (int i = 0; i < events.Count; i++) PutEvent(events[i]);
        }
        _lastDelta = delta;
        _lastWidth = screenWidth;
        _lastHeight = screenHeight;
        FrameCount++;
    }

    private void PutEvent(in InputEvent e)
    {
        PutByte((byte)e.Kind);
        PutByte((byte)e.Key);
        PutByte((byte)e.Pad);
        if (!RecordingFormat.HasPosition(e.Kind)) return;
        PutFloat(e.Position.X);
        PutFloat(e.Position.Y);
        PutVarint(e.PointerId);
        // Without its notches a wheel turn would replay as no turn at all.
        if (e.Kind == InputKind.Scroll) PutFloat(e.Amount);
    }

    private void PutByte(byte value)
    {
        Room();
        _chunk[_used++] = value;
    }

    private void PutFloat(float value)
    {
        Room();
        BinaryPrimitives.WriteSingleLittleEndian(_chunk.AsSpan(_used), value);
        _used += 4;
    }

    /// <summary>The same 7-bit encoding as <see cref="BinaryWriter.Write7BitEncodedInt"/>.</summary>
    private void PutVarint(int value)
    {
        Room();
        uint rest = (uint)value;
        while (rest > 0x7Fu)
        {
            _chunk[_used++] = (byte)(rest | 0x80u);
            rest >>= 7;
        }
        _chunk[_used++] = (byte)rest;
    }

    private void Room()
    {
        if (_used + FieldRoom > ChunkBytes) PassOnChunk();
    }

    /// <summary>Moves the buffered frames to the spool, or keeps the full chunk in memory without one.</summary>
    private void PassOnChunk()
    {
        if (_used == 0) return;
        _passedBytes += _used;
        if (Spooled && TrySpool(_chunk.AsSpan(0, _used)))
        {
            _used = 0;
            return;
        }
        _held.Add(new ArraySegment<byte>(_chunk, 0, _used));
        _chunk = new byte[ChunkBytes];
        _used = 0;
    }

    private bool TrySpool(ReadOnlySpan<byte> bytes)
    {
        try
        {
            // Written at its place, so a cut being read on another thread never sees the file move.
            RandomAccess.Write(_spool!, bytes, _spooled);
            _spooled += bytes.Length;
            return true;
        }
        catch (IOException)
        {
            // A full disk: what the spool holds stays readable, the rest is kept in memory from now on.
            _spoolBroken = true;
            return false;
        }
    }

    /// <summary>
    /// The session so far, to be written as a recording (on any thread) while more frames come. Cheap on the
    /// frame: the buffered frames go to the spool, nothing of the session is copied.
    /// </summary>
    public RecordingCut Cut()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Spooled) PassOnChunk();
        var held = new ArraySegment<byte>[_held.Count + (_used > 0 ? 1 : 0)];
        _held.CopyTo(held);
        // Without a spool the partial chunk is copied, since the frames go on filling it.
        if (_used > 0) held[^1] = new ArraySegment<byte>(_chunk.AsSpan(0, _used).ToArray());
        // The spool stays open for the cut until it is written, even if the session ends first.
        if (_spooled > 0) BeginRead();
        return new RecordingCut(this, FrameCount, _spooled, held);
    }

    /// <summary>
    /// The whole recording as the bytes of a file, with named marks (a run's first frame, its score)
    /// that a viewer can jump to.
    /// </summary>
    public byte[] ToBytes(IReadOnlyDictionary<string, int>? marks = null)
    {
        using var file = new MemoryStream();
        Cut().WriteTo(file, marks);
        return file.ToArray();
    }

    /// <summary>Writes the recording to <paramref name="path"/> atomically: a crash leaves the old file or the new one.</summary>
    public void SaveTo(string path, IReadOnlyDictionary<string, int>? marks = null) => Cut().SaveTo(path, marks);

    /// <summary>Writes finished recording bytes to <paramref name="path"/> by temp file and rename.</summary>
    public static void WriteAtomically(string path, byte[] bytes) => WriteAtomically(path, stream => stream.Write(bytes));

    /// <summary>Writes a file to <paramref name="path"/> by temp file, flush and rename.</summary>
    internal static void WriteAtomically(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var temp = $"{full}.{Environment.ProcessId}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                write(stream);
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

    internal ReadOnlySpan<byte> HeaderBytes => _headerBytes;

    /// <summary>Reads spooled frames at <paramref name="offset"/>, for a cut being written.</summary>
    internal int ReadSpool(Span<byte> into, long offset) => RandomAccess.Read(_spool!, into, offset);

    /// <summary>A cut starts reading: the spool stays open until every reader is done.</summary>
    internal void BeginRead()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_spool is null, this);
            _reading++;
        }
    }

    internal void EndRead()
    {
        lock (_gate)
        {
            if (--_reading == 0 && _disposed) CloseSpool();
        }
    }

    private void CloseSpool()
    {
        _spool?.Dispose();
        _spool = null;
    }

    private static SafeFileHandle? OpenSpool(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $".session-{Environment.ProcessId}-{Guid.NewGuid():N}.tlvspool");
            var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, FileOptions.DeleteOnClose);
            // Unnamed at once where the system allows it: nothing is left behind, even by a kill.
            if (!OperatingSystem.IsWindows()) File.Delete(path);
            return handle;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only data folder: the session is kept in memory as before.
            return null;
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

/// <summary>
/// A recording of the session up to the frame it was cut at: the spooled frames up to a length and the chunks
/// kept in memory then. Written by streaming, a few kilobytes at a time, on whichever thread writes it.
/// </summary>
public sealed class RecordingCut
{
    private readonly RecordingWriter _writer;
    private readonly long _spooled;
    private readonly ArraySegment<byte>[] _held;
    private bool _holdsSpool;

    internal RecordingCut(RecordingWriter writer, int frameCount, long spooled, ArraySegment<byte>[] held)
    {
        _writer = writer;
        FrameCount = frameCount;
        _spooled = spooled;
        _held = held;
        _holdsSpool = spooled > 0;
    }

    public int FrameCount { get; }

    /// <summary>Writes the recording to <paramref name="path"/> by temp file and rename.</summary>
    public void SaveTo(string path, IReadOnlyDictionary<string, int>? marks = null) =>
        RecordingWriter.WriteAtomically(path, stream => WriteTo(stream, marks));

    /// <summary>Writes the recording's file bytes to <paramref name="output"/>, its digest computed on the way.</summary>
    public void WriteTo(Stream output, IReadOnlyDictionary<string, int>? marks = null)
    {
        // Written once already: the spool is asked for again (and is gone if the session was let go).
        bool reading = _holdsSpool;
        _holdsSpool = false;
        if (_spooled > 0 && !reading)
        {
            _writer.BeginRead();
            reading = true;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Put(ReadOnlySpan<byte> bytes)
        {
            output.Write(bytes);
            digest.AppendData(bytes);
        }

        try
        {
            Put(_writer.HeaderBytes);
            Put(Varint(FrameCount));
            for (long at = 0; at < _spooled;)
            {
                int n = _writer.ReadSpool(buffer.AsSpan(0, (int)Math.Min(buffer.Length, _spooled - at)), at);
                if (n <= 0) throw new IOException("the session's spool file ended early");
                Put(buffer.AsSpan(0, n));
                at += n;
            }
            foreach (var chunk in _held) Put(chunk);
            Put(EncodeMarks(marks));
            Put(digest.GetHashAndReset());
        }
        finally
        {
            if (reading) _writer.EndRead();
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static byte[] Varint(int value)
    {
        using var stream = new MemoryStream(5);
        using (var w = new BinaryWriter(stream)) w.Write7BitEncodedInt(value);
        return stream.ToArray();
    }

    private static byte[] EncodeMarks(IReadOnlyDictionary<string, int>? marks)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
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
        return stream.ToArray();
    }
}
