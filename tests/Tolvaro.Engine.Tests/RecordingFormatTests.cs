/*
 * Builds small recordings with RecordingWriter, reads them back through Recording.Parse or
 * Recording.Load, and checks both the round trip and the wording of refusals. Header and Frames
 * are the shared sample; Written turns them into a writer of five frames, and the damage cases
 * edit its bytes before parsing. The offset helpers at the end work out where a field lies from
 * that sample, so changing the version, the header's texts or the first frames moves what those
 * cases hit. Other tests cover the limits on frames and file size, saving to disk, and what the
 * recorder allocates.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Testing;

namespace Tolvaro.Engine.Tests;

/// <summary>Recordings read back exactly as written, and anything damaged or foreign is refused by name.</summary>
public class RecordingFormatTests
{
    private const string Version = "1.2.3";

    /// <summary>
    /// Gives a new header per call, with a negative seed and only Autoplay set, so a lost sign or a
    /// swapped flag would show. The settings text is plain ASCII, so its Length equals its byte
    /// count, which ProgressCountOffset relies on.
    /// </summary>
    private static RecordingHeader Header(string version = Version) => new()
    {
        GameVersion = version,
        Seed = -77,
        Launch = new LaunchFlags { Autoplay = true },
        Reachable = false,
        Progress = new Dictionary<string, int> { ["Coin"] = 42, ["Bestscore"] = 1200, ["UnlockCap3"] = 1 },
        SettingsText = "{\"demo_ads\": true}",
    };

    /// <summary>
    /// The first and last frames carry no input, and the pointer positions include a fraction, a
    /// negative and a million, so rounding or clamping on the way would be caught. DeltaOfFrame2
    /// counts the bytes of frame 1's two key events, so they must change together.
    /// </summary>
    private static readonly InputEvent[][] Frames =
    [
        [],
        [InputEvent.Down(Key.Space), InputEvent.Up(Key.Space)],
        [InputEvent.PointerPress(new Vector2(12.5f, 900.25f), 2), InputEvent.PointerMoveTo(new Vector2(-3f, 1e6f)), InputEvent.PointerRelease(new Vector2(1, 2), 2)],
        [InputEvent.PadPress(PadButton.South), InputEvent.FocusLost, new InputEvent(InputKind.FocusGained), InputEvent.ScrollBy(-2f, new Vector2(300, 400.5f))],
        [],
    ];

    private static RecordingWriter Written()
    {
        var writer = new RecordingWriter(Header());
        // Frame 1 repeats the time step and the screen of frame 0 and so has neither in its bytes,
        // which DeltaOfFrame2 depends on. The zero at frame 3 checks that a step of nothing is
        // kept as a value and not taken for "unchanged".
        float[] deltas = [1 / 60f, 1 / 60f, 0.05f, 0f, 1 / 60f];
        // A change of the width alone, of the height alone, then of the width again.
        (int W, int H)[] screens = [(1080, 1920), (1080, 1920), (720, 1920), (720, 1280), (2560, 1280)];
        for (int i = 0; i < Frames.Length; i++) writer.AppendFrame(deltas[i], screens[i].W, screens[i].H, Frames[i]);
        return writer;
    }

    [Fact]
    public void FramesHeaderAndMarksReadBackAsWritten()
    {
        var bytes = Written().ToBytes(new Dictionary<string, int> { ["run_start"] = 3, ["score"] = 410 });

        var recording = Recording.Parse(bytes, Version);

        Assert.Equal(Header().GameVersion, recording.Header.GameVersion);
        Assert.Equal(-77, recording.Header.Seed);
        Assert.True(recording.Header.Launch.Autoplay);
        Assert.False(recording.Header.Launch.Headless);
        Assert.False(recording.Header.Reachable);
        Assert.Equal("{\"demo_ads\": true}", recording.Header.SettingsText);
        // Both sides are sorted by key because a dictionary's order is no part of what the
        // recording promises.
        Assert.Equal(Header().Progress.OrderBy(p => p.Key), recording.Header.Progress.OrderBy(p => p.Key));
        Assert.Equal(410, recording.Marks["score"]);
        Assert.Equal(3, recording.Marks["run_start"]);

        Assert.Equal(Frames.Length, recording.FrameCount);
        Assert.Equal(0.05f, recording.Frame(2).Delta);
        Assert.Equal(0f, recording.Frame(3).Delta);
        // Frame 1 stores no screen of its own, so this size has to carry over from frame 0.
        Assert.Equal((1080, 1920), (recording.Frame(1).ScreenWidth, recording.Frame(1).ScreenHeight));
        Assert.Equal((720, 1920), (recording.Frame(2).ScreenWidth, recording.Frame(2).ScreenHeight));
        // Only the height changed here; the width of 720 carries over from frame 2.
        Assert.Equal((720, 1280), (recording.Frame(3).ScreenWidth, recording.Frame(3).ScreenHeight));
        Assert.Equal((2560, 1280), (recording.Frame(4).ScreenWidth, recording.Frame(4).ScreenHeight));
        for (int i = 0; i < Frames.Length; i++) Assert.Equal(Frames[i], recording.Frame(i).Events.ToArray());
    }

    /// <summary>
    /// The middle case leaves Progress and SettingsText unset, to check that the defaults survive
    /// the trip, while the last gives an empty settings text, which must come back as exactly that.
    /// </summary>
    public static TheoryData<string, RecordingHeader> Headers => new()
    {
        { "autoplay, offline, with settings", Header() },
        {
            "headless, crash test, online, a fresh player",
            new RecordingHeader { GameVersion = Version, Seed = int.MaxValue, Launch = new LaunchFlags { Headless = true }, CrashTest = true, Reachable = true }
        },
        {
            "every switch",
            new RecordingHeader { GameVersion = Version, Seed = 0, Launch = new LaunchFlags { Autoplay = true, Headless = true }, CrashTest = true, Reachable = true, SettingsText = "" }
        },
    };

    /// <summary>
    /// The unused first parameter only names the case in the test results. Parsing once with no
    /// frames and once with one shows that reading the header does not depend on what follows it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Headers))]
    public void EveryHeaderReadsBackAsWrittenWithAndWithoutFrames(string _, RecordingHeader header)
    {
        var empty = Recording.Parse(new RecordingWriter(header).ToBytes(), Version);
        using var writer = new RecordingWriter(header);
        writer.AppendFrame(1 / 60f, 1080, 1920, []);
        var played = Recording.Parse(writer.ToBytes(), Version);

        foreach (var read in new[] { empty.Header, played.Header })
        {
            Assert.Equal((header.GameVersion, header.Seed, header.Launch, header.CrashTest, header.Reachable, header.SettingsText),
                (read.GameVersion, read.Seed, read.Launch, read.CrashTest, read.Reachable, read.SettingsText));
            Assert.Equal(header.Progress.OrderBy(p => p.Key), read.Progress.OrderBy(p => p.Key));
        }
        Assert.Equal((0, 1), (empty.FrameCount, played.FrameCount));
    }

    /// <summary>
    /// A frame that repeats the last time step and screen and has no input takes a single byte. The
    /// first frame is measured apart because it has to carry its time step and screen.
    /// </summary>
    [Fact]
    public void AQuietFrameCostsOneByte()
    {
        using var writer = new RecordingWriter(Header());
        writer.AppendFrame(1 / 60f, 1080, 1920, []);
        // Taking the bytes does not finish the writer, so the same one goes on to record the other
        // frames.
        int first = writer.ToBytes().Length;
        for (int i = 0; i < 1000; i++) writer.AppendFrame(1 / 60f, 1080, 1920, []);

        // A count of 1 fits in one byte and 1001 needs two, since a varint byte holds values up to
        // 127.
        Assert.Equal(first + 1000 + 1, writer.ToBytes().Length); // the frame count's varint grows by a byte
    }

    /// <summary>
    /// The rows hold functions, so offsets are worked out when a case runs. The sample has no
    /// marks, so it ends in a one-byte mark count and a 32-byte checksum: Length - 33 is the mark
    /// count, Length - 40 lies in the frames, and cutting 45 bytes drops 12 bytes of frames too.
    /// Counts are stored in groups of seven bits, lowest first: FF FF FF FF 07 is 2147483647, the
    /// same with 0F at the end is -1, and FF FF FF 07 is 16777215.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        // case, what is done to a good file, what the refusal says
        { "a frame byte changed", b => Flip(b, b.Length - 40), "damaged" },
        { "a frame's time step changed", b => Flip(b, DeltaOfFrame2()), "is damaged: its contents do not match its checksum" },
        { "the seed changed", b => Flip(b, SeedOffset()), "is damaged: its contents do not match its checksum" },
        { "the checksum changed", b => Flip(b, b.Length - 1), "is damaged: its contents do not match its checksum" },
        { "cut in the frames", b => b[..(b.Length - 45)], "is cut short or damaged: its frames end early" },
        { "cut before its checksum", b => b[..(b.Length - 32)], "is cut short or damaged: its frames end early" },
        { "cut to the magic", b => b[..RecordingMagicLength()], "cut short" },
        { "a damaged progress count", b => Splice(b, ProgressCountOffset(), [0xFF, 0xFF, 0xFF, 0xFF, 0x07]), "the recording's progress table is damaged" },
        { "a negative progress count", b => Splice(b, ProgressCountOffset(), [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]), "the recording's progress table is damaged" },
        // Counts beyond the file are damage, not a reason to reserve gigabytes.
        { "a damaged frame count", b => Splice(b, FrameCountOffset(), [0xFF, 0xFF, 0xFF, 0xFF, 0x07]), "is cut short or damaged" },
        { "a damaged mark count", b => Splice(b, b.Length - 33, [0xFF, 0xFF, 0xFF, 0xFF, 0x07]), "is cut short or damaged" },
        // Length fields of the header's texts: negative, not a number at all, or beyond the file.
        { "a negative version length", b => Splice(b, VersionLengthOffset(), [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]), "is damaged: its header is not one a recording has (claims a negative game version length)" },
        { "an overlong version length", b => Splice(b, VersionLengthOffset(), [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]), "is damaged: its header is not one a recording has (has a game version length that is no number)" },
        { "a version length beyond the file", b => Splice(b, VersionLengthOffset(), [0xFF, 0xFF, 0xFF, 0x07]), "is damaged: its header is not one a recording has (claims a game version of 16777215 bytes)" },
        { "a settings length beyond the file", b => Splice(b, SettingsLengthOffset(), [0xFF, 0xFF, 0xFF, 0xFF, 0x07]), "claims a settings text of 2147483647 bytes" },
        { "a negative settings length", b => Splice(b, SettingsLengthOffset(), [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]), "claims a negative settings text length" },
        { "empty", _ => [], "not a Tolvaro recording" },
        { "another file", _ => "{\"Coin\": 5}"u8.ToArray(), "not a Tolvaro recording" },
        { "a later format", b => WithFormat(b, 9), "format 9" },
    };

    /// <summary>
    /// The checksum is not recomputed after the damage, so a case that expects a more specific
    /// message also shows that its check speaks before the checksum does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrForeignRecordingIsRefused(string _, Func<byte[], byte[]> damage, string says)
    {
        // No marks are passed here; the offsets counted back from the end of the file rely on
        // that.
        var bytes = damage(Written().ToBytes());

        var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Parse(bytes, Version, "r.tlvreplay"));

        Assert.Contains(says, refused.Message);
    }

    [Fact]
    public void AWholeRecordingClaimingMoreFramesThanAnySessionRecordsIsRefused()
    {
        // Ten million quiet frames, checksum and all: every check of the file passes but its size.
        var frames = new RecordingWriter(Header()).ToBytes();
        using var file = new MemoryStream();
        file.Write(frames.AsSpan(0, FrameCountOffset()));
        // Ten million takes four bytes in this encoding. The writer is told to leave the stream
        // open because the frames are still to be added to it.
        using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true)) w.Write7BitEncodedInt(10_000_000);
        // One zero byte per frame makes about 10 MB, which is below the 64 MB a file may have, so
        // only the frame count can be the reason for the refusal.
        file.Write(new byte[10_000_000]);
        file.WriteByte(0);
        // The checksum is the SHA-256 of everything before it, so it has to be computed and added
        // last.
        file.Write(System.Security.Cryptography.SHA256.HashData(file.ToArray()));

        var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Parse(file.ToArray(), Version, "r.tlvreplay"));

        // Ten hours at 60 frames a second come to 10 * 3600 * 60 = 2160000 frames, well under the
        // ten million claimed.
        Assert.Equal($"r.tlvreplay claims 10000000 frames, more than a recording may hold ({Recording.MaxFrames}, ten hours at 60 frames a second)", refused.Message);
    }

    [Fact]
    public void AFullWriterKeepsNoMoreFramesAndWhatItSavesReadsBack()
    {
        var writer = new RecordingWriter(Header());
        for (int i = 0; i < Recording.MaxFrames; i++) writer.AppendFrame(1 / 60f, 1080, 1920, []);
        // Holding exactly MaxFrames does not yet count as full; IsFull turns true when a further
        // frame is turned away.
        Assert.False(writer.IsFull);

        // This frame has input, unlike the others, and is still dropped without an exception, so
        // the count stays at the limit and the saved file stays within what Parse accepts.
        writer.AppendFrame(1 / 60f, 1080, 1920, [InputEvent.Down(Key.Space)]);

        Assert.True(writer.IsFull);
        Assert.Equal(Recording.MaxFrames, writer.FrameCount);
        Assert.Equal(Recording.MaxFrames, Recording.Parse(writer.ToBytes(), Version).FrameCount);
    }

    // Columns: what lies at the path, what the refusal says after the path.
    public static TheoryData<string, string> NotRecordings => new()
    {
        { "a folder", " is a folder, not a recording" },
        { "a named pipe", " is a named pipe (FIFO), not a recording" },
        { "a link to /dev/zero", " is a character device, not a recording" },
        { "a large file that is no recording", " is not a Tolvaro recording" },
        { "a recording's start on a file beyond the cap", " is 65 MB, larger than a recording may be (64 MB); it is not read" },
    };

    /// <summary>
    /// Load has to find out what lies at the path before it reads: opening a pipe that has no
    /// writer would block, and /dev/zero has no end.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRecordings))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void WhatIsNoRecordingIsRefusedInOneLineWithoutReadingItWhole(string what, string says)
    {
        var folder = TestWorld.TempFolder();
        try
        {
            var path = Path.Combine(folder, "run.tlvreplay");
            switch (what)
            {
                case "a folder": Directory.CreateDirectory(path); break;
                case "a named pipe": SpecialFiles.MakePipe(path); break;
                case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // The length is a long because 2 << 30 overflows an int. The file is far beyond
                // the cap, yet the refusal expected is that it is no recording, so the start of
                // the file is judged before its size.
                case "a large file that is no recording":
                    // Sparse: two gigabytes on paper, nothing on disk.
                    using (var big = File.Create(path)) big.SetLength(2L << 30);
                    break;
                default:
                    using (var big = File.Create(path))
                    {
                        // Forty bytes reach past the 15-byte magic, so the file passes as a
                        // recording and its size becomes the reason. The cap of 64 MB plus 1 << 20
                        // bytes gives the 65 MB in the message.
                        big.Write(Written().ToBytes().AsSpan(0, 40));
                        big.SetLength(Recording.MaxFileBytes + (1 << 20));
                    }
                    break;
            }

            var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Load(path, Version));

            // The whole message is compared, so an added line or a wrapped exception text would
            // fail the test.
            Assert.Equal(path + says, refused.Message);
        }
        finally
        {
            // Deleting the folder removes the link itself and leaves /dev/zero alone.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ARecordingThatCannotBeReadIsRefusedByName()
    {
        // The fresh Guid makes sure that nothing exists at this path.
        var missing = Path.Combine(Path.GetTempPath(), $"tolvaro-missing-{Guid.NewGuid():N}.tlvreplay");

        var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Load(missing, Version));

        // Only the start is compared; what follows the colon is left open.
        Assert.StartsWith($"cannot read the recording {missing}: ", refused.Message);
    }

    [Fact]
    public void ARecordingOfAnotherVersionIsRefusedNamingBoth()
    {
        var bytes = new RecordingWriter(Header("1.2.2")).ToBytes();

        var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Parse(bytes, Version));

        Assert.Contains("1.2.2", refused.Message);
        Assert.Contains(Version, refused.Message);
    }

    /// <summary>
    /// The old content is no recording, so loading the file afterwards proves it was replaced and
    /// not appended to. The listing must then show that one file and nothing else.
    /// </summary>
    [Fact]
    public void SavingReplacesTheOldFileWholeAndLeavesNoTempFile()
    {
        var folder = Directory.CreateTempSubdirectory("tolvaro-recording");
        try
        {
            var path = Path.Combine(folder.FullName, "best.tlvreplay");
            File.WriteAllText(path, "old");
            Written().SaveTo(path);

            Assert.Equal(Frames.Length, Recording.Load(path, Version).FrameCount);
            Assert.Equal([path], Directory.GetFiles(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ASaveThatCannotFinishLeavesTheOldFileAndNoTempFile()
    {
        var folder = Directory.CreateTempSubdirectory("tolvaro-recording");
        try
        {
            var path = Path.Combine(folder.FullName, "best.tlvreplay");
            Written().SaveTo(path);
            var before = File.ReadAllBytes(path);
            // A folder where the file should go makes the last step fail, as a full disk fails a write.
            var blocked = Path.Combine(folder.FullName, "blocked");
            Directory.CreateDirectory(blocked);

            // ThrowsAny also accepts types derived from IOException, so the test does not depend
            // on which one the system raises.
            Assert.ThrowsAny<IOException>(() => Written().SaveTo(blocked));

            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.Empty(Directory.GetFiles(folder.FullName, "*.tmp"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The recorder must add no garbage to a running game, so the bytes allocated over 2000 steps
    /// have to be exactly zero.
    /// </summary>
    [Fact]
    public void RecordingASteadyWorldAllocatesNothingPerFrame()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using var recorder = InputRecorder.Install(world, new RecordingWriter(Header()));
        // These 200 steps come before the count so that one-time allocations are over; they are
        // recorded too, which gives the 2200 frames checked below.
        for (int i = 0; i < 200; i++) world.Step(1 / 60f);

        long allocated = StepBytes.Count(2000, () => world.Step(1 / 60f));

        Assert.Equal(0, allocated);
        Assert.Equal(2200, recorder.Writer.FrameCount);
    }

    /// <summary>
    /// XOR with a value other than zero is certain to change the byte. The edit is made on a clone,
    /// so the array passed in stays as it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// The magic is ASCII, so its 15 characters are 15 bytes.
    /// </summary>
    private static int RecordingMagicLength() => "TOLVARO-REPLAY\n".Length;

    /// <summary>Replaces the one-byte count at <paramref name="at"/> with <paramref name="count"/>'s bytes.</summary>
    private static byte[] Splice(byte[] bytes, int at, byte[] count) => [.. bytes[..at], .. count, .. bytes[(at + 1)..]];

    // The header, then the frame count: an empty recording is the header, a zero frame count, a zero mark count and the checksum.
    private static int FrameCountOffset() => new RecordingWriter(Header()).ToBytes().Length - 2 - 32;

    // Seed, the flags byte and the settings text, then the progress count.
    private static int ProgressCountOffset() => SeedOffset() + 4 + 1 + 1 + Header().SettingsText!.Length;

    // The frame count, frame 0 (flags, time step, screen), frame 1 (flags, its two key events), frame 2's flags.
    private static int DeltaOfFrame2() => FrameCountOffset() + 1 + (1 + 4 + 2 + 2) + (1 + 1 + 3 + 3) + 1;

    /// <summary>
    /// With the sample header the length byte is at 15 + 2 = 17 and the five characters of the
    /// version follow it. That puts the seed at 23, the flags at 27, the settings length at 28 and,
    /// after 18 bytes of settings text, the progress count at 47.
    /// </summary>
    private static int VersionLengthOffset() => RecordingMagicLength() + 2;

    // The seed and the flags byte, then the settings text's length.
    private static int SettingsLengthOffset() => SeedOffset() + 4 + 1;

    // Magic, the format's two bytes, then the version as a length byte and its characters.
    private static int SeedOffset() => RecordingMagicLength() + 2 + 1 + Version.Length;

    /// <summary>
    /// Overwrites the two format bytes that follow the magic and leaves the checksum as it was, so
    /// the format has to be refused before the checksum is compared.
    /// </summary>
    private static byte[] WithFormat(byte[] bytes, ushort format)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(RecordingMagicLength(), 2), format);
        return copy;
    }
}
