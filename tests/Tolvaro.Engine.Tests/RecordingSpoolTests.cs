/*
 * Compares a RecordingWriter that spools its frames to a folder with one that keeps them in
 * memory, expecting the same bytes from both. Append derives a frame from its index alone and
 * Session feeds frames from index 0, so two writers given the same count receive the same session.
 * On that basis the tests check memory use, cuts taken in the middle of a session, the fallback
 * when no spool can be made, and cleanup. The test class owns a temporary folder that Dispose
 * deletes with whatever is left in it.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Tests;

/// <summary>
/// A session spooled to a file writes the very bytes a session kept in memory writes, keeps next to nothing
/// in memory however long it runs, and a cut stays the session up to its frame while more frames come.
/// </summary>
public sealed class RecordingSpoolTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance of the class per test, so tests do not see each other's files.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tolvaro-spool");

    public void Dispose() => _folder.Delete(recursive: true);

    private static RecordingHeader Header() => new() { GameVersion = "1.0.0", Seed = 9, Launch = new LaunchFlags { Autoplay = true } };

    private static readonly InputEvent[] Busy =
    [
        InputEvent.PointerPress(new Vector2(10.5f, 20.25f), 1), InputEvent.Down(Key.Left), InputEvent.ScrollBy(1.5f, new Vector2(3, 4)),
    ];

    /// <summary>Frame <paramref name="i"/> of a session whose input and frame times change now and then.</summary>
    private static void Append(RecordingWriter writer, int i) =>
        writer.AppendFrame(i % 7 == 0 ? 0.02f : 1 / 60f, 1080, i % 500 == 0 ? 1900 : 1920, i % 3 == 0 ? Busy : []);

    private static RecordingWriter Session(RecordingWriter writer, int frames)
    {
        for (int i = 0; i < frames; i++) Append(writer, i);
        return writer;
    }

    [Fact]
    public void ASpooledSessionWritesTheSameRecordingAsOneInMemory()
    {
        // Several chunks of frames, so fields fall at the ends of chunks too.
        using var memory = Session(new RecordingWriter(Header()), 60_000);
        // Giving the writer a folder is what turns spooling on; without one the frames stay in
        // memory.
        using var spooled = Session(new RecordingWriter(Header(), _folder.FullName), 60_000);
        var marks = new Dictionary<string, int> { ["run_start"] = 5, ["score"] = 90 };

        Assert.True(spooled.Spooled);
        Assert.Equal(memory.ToBytes(marks), spooled.ToBytes(marks));
        Assert.Equal(60_000, Recording.Parse(spooled.ToBytes(marks), "1.0.0").FrameCount);
    }

    [Fact]
    public void ALongSpooledSessionKeepsLessThanAChunkInMemory()
    {
        using var spooled = Session(new RecordingWriter(Header(), _folder.FullName), 300_000);
        using var memory = Session(new RecordingWriter(Header()), 300_000);

        // This lower bound shows that the session is large enough for the limit on the spooled one
        // to mean something.
        Assert.True(memory.HeldBytes > 1_000_000);
        Assert.True(spooled.HeldBytes < 64 * 1024, $"{spooled.HeldBytes} bytes held");
    }

    /// <summary>
    /// A cut fixes the frame count and the bytes at the moment it is taken. Here it is written only
    /// after 70000 more frames, and still has to match a session that stopped at 20000. The null
    /// folder runs the same check on a writer that keeps its frames in memory.
    /// </summary>
    [Fact]
    public void ACutIsTheSessionUpToItsFrameWhileMoreFramesCome()
    {
        foreach (var folder in new[] { _folder.FullName, null })
        {
            using var writer = Session(new RecordingWriter(Header(), folder), 20_000);
            var cut = writer.Cut();
            for (int i = 20_000; i < 90_000; i++) Append(writer, i);
            using var alone = Session(new RecordingWriter(Header()), 20_000);

            using var file = new MemoryStream();
            cut.WriteTo(file);
            Assert.Equal(alone.ToBytes(), file.ToArray());
        }
    }

    [Fact]
    public void TheSpoolLeavesNoFileBehind()
    {
        using (var writer = Session(new RecordingWriter(Header(), _folder.FullName), 100_000))
        {
            writer.SaveTo(Path.Combine(_folder.FullName, "kept.tlvreplay"));
        }
        // The folder is listed after the using block because the spool goes away when the writer
        // is disposed; only the saved recording may remain.
        Assert.Equal(["kept.tlvreplay"], _folder.GetFiles().Select(f => f.Name));
    }

    [Fact]
    public void AFolderThatCannotHoldTheSpoolKeepsTheSessionInMemory()
    {
        // A plain file cannot contain another file, so the spool cannot be created there. The
        // writer must then carry on in memory without an exception and lose no frames.
        var notAFolder = Path.Combine(_folder.FullName, "file");
        File.WriteAllText(notAFolder, "");
        using var writer = Session(new RecordingWriter(Header(), notAFolder), 1000);
        using var memory = Session(new RecordingWriter(Header()), 1000);

        Assert.False(writer.Spooled);
        Assert.Equal(memory.ToBytes(), writer.ToBytes());
    }

    [Fact]
    public void ACutBeingWrittenKeepsTheSpoolReadableAfterTheWriterIsDisposed()
    {
        // There is no using here, since the stream below disposes the writer while the cut is
        // being written.
        var writer = Session(new RecordingWriter(Header(), _folder.FullName), 50_000);
        var cut = writer.Cut();
        using var alone = Session(new RecordingWriter(Header()), 50_000);
        using var file = new MemoryStream();
        // A stream that disposes the writer as the cut starts writing: the spool must outlive it.
        using var closing = new DisposeOnFirstWrite(file, writer);

        cut.WriteTo(closing);

        Assert.Equal(alone.ToBytes(), file.ToArray());
        // The writer itself is closed by now and refuses a new cut, although the cut taken earlier
        // could still finish.
        Assert.Throws<ObjectDisposedException>(() => writer.Cut());
    }

    /// <summary>
    /// Passes writes on to the inner stream and disposes the given object after the first one. It
    /// does not own the inner stream, which stays open for the test to read.
    /// </summary>
    private sealed class DisposeOnFirstWrite(Stream inner, IDisposable disposeAtFirst) : Stream
    {
        private bool _done;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Sends array writes through the span overload, so the disposal happens whichever one the
        /// cut uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer);
            if (_done) return;
            // Set before the call to Dispose, so a write made during disposal would not dispose
            // again.
            _done = true;
            disposeAtFirst.Dispose();
        }
    }
}
