/*
 * Checks which crash recordings remain on disk after a new one is kept. The test fills a temporary
 * data folder with four older recordings and an unrelated file, then installs an input recorder
 * and the crash replays on a small world. After a few frames it keeps the recording, and compares
 * the files left with the expected names.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Replays;

namespace Tolvaro.Game.Tests;

/// <summary>A crash keeps its session's recording; only the newest few are kept in the data folder.</summary>
public sealed class CrashReplayPruningTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tolvaro-crash-replays");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void ANewCrashKeepsItsRecordingAndTheTwoNewestBeforeIt()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_data.FullName, CrashReplays.FolderName));
        // The names carry their UTC time in a fixed-width form, so ordinal name order is also age
        // order.
        string[] older = ["crash-20250101T000000Z-frame000000010", "crash-20250102T000000Z-frame000000020", "crash-20250103T000000Z-frame000000030", "crash-20250104T000000Z-frame000000040"];
        foreach (var name in older) File.WriteAllText(Path.Combine(folder.FullName, name + ".tlvreplay"), "old");
        // Not a crash's recording: never pruned.
        File.WriteAllText(Path.Combine(folder.FullName, "notes.txt"), "mine");

        var world = new World(new WorldOptions { Seed = 1, Store = new MemoryStore() });
        var recorder = InputRecorder.Install(world, new RecordingWriter(new RecordingHeader { GameVersion = RecordingVersion.Current, Seed = 1, Launch = new LaunchFlags() }));
        var replays = CrashReplays.Install(world, recorder, _data.FullName);
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);

        var kept = replays.Keep();

        Assert.NotNull(kept);
        var left = folder.GetFiles("crash-*.tlvreplay").Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(CrashReplays.Kept, left.Length);
        // Four old files and one new make five; the two oldest go, which leaves older[2], older[3]
        // and the new one.
        Assert.Equal([older[2] + ".tlvreplay", older[3] + ".tlvreplay", Path.GetFileName(kept)], left);
        Assert.True(File.Exists(Path.Combine(folder.FullName, "notes.txt")));
        // A second call in the same session returns the same path again.
        Assert.Equal(kept, replays.Keep());
    }
}
