/*
 * Records twelve frames of a small world through InputRecorder, then plays them into a second
 * world with ReplayPlayer and compares what both received. NewWorld gives both the same seed and a
 * Witness, whose text lines are the basis of the comparison. Record changes the input, the screen
 * and the time step at different frames, so a playback that is off by one frame would show. The
 * last test covers a world that has no Presentation.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Tests;

/// <summary>What a world receives is recorded, and a playback feeds exactly that back, frame by frame.</summary>
public class ReplayPlayerTests
{
    private static RecordingHeader Header => new() { GameVersion = "1.0.0", Seed = 1, Launch = new LaunchFlags() };

    /// <summary>Writes down what each frame brought: its time step, the screen, the space key and the wheel.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            var screen = Presentation.Of(World);
            // The R format writes a float so that it reads back as the same value, so two equal
            // lines mean equal numbers and not merely similar ones.
            Seen.Add($"{Time.UnscaledDelta:R} {screen.ScreenWidth}x{screen.ScreenHeight} space {World.Input.IsHeld(Key.Space)} wheel {World.Input.ScrollDelta:R}");
        }
    }

    private static (World World, Witness Witness) NewWorld()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var (_, witness) = world.Add("witness", new Witness());
        return (world, witness);
    }

    private static (Recording Recording, List<string> Seen) Record()
    {
        var (world, witness) = NewWorld();
        // Installed before the first step, so that frame 0 is recorded as well.
        using var recorder = InputRecorder.Install(world, new RecordingWriter(Header));
        var screen = Presentation.Of(world);
        for (int frame = 0; frame < 12; frame++)
        {
            // Input queued before Step belongs to that step: the space key is held in frames 2 to
            // 4 and up again from frame 5.
            if (frame == 2) world.Input.Queue(InputEvent.Down(Key.Space));
            if (frame == 5) world.Input.Queue(InputEvent.Up(Key.Space));
            if (frame == 7) screen.SetScreen(720, 1280);
            if (frame == 8) world.Input.Queue(InputEvent.ScrollBy(-1.5f, new Vector2(10, 20)));
            world.Step(frame == 9 ? 0.05f : 1 / 60f);
        }
        return (Recording.Parse(recorder.Writer.ToBytes(), "1.0.0"), witness.Seen);
    }

    [Fact]
    public void APlaybackGivesTheWorldTheSameTimeStepsScreenAndInputEveryFrame()
    {
        var (recording, recorded) = Record();
        var (world, witness) = NewWorld();
        var player = new ReplayPlayer(world, recording);

        // StepFrame returns true for a frame it played and false once none are left, so the loop
        // counts the frames.
        int steps = 0;
        while (player.StepFrame()) steps++;

        Assert.Equal(12, steps);
        Assert.True(player.Finished);
        Assert.False(player.StepFrame());
        Assert.Equal(recorded, witness.Seen);
        // Guards against two witnesses that agree because they saw nothing: frame 8 must show the
        // screen set at frame 7 and its own wheel movement.
        Assert.Contains("720x1280 space False wheel -1.5", recorded[8]);
    }

    [Fact]
    public void SkippingStopsAtTheFrameAskedForOrAtTheEnd()
    {
        var (recording, recorded) = Record();
        var (world, witness) = NewWorld();
        var player = new ReplayPlayer(world, recording);

        player.SkipTo(4);
        // Position counts the frames played, so 4 means that frames 0 to 3 are done.
        Assert.Equal((4, false), (player.Position, player.Finished));
        Assert.Equal(recorded[..4], witness.Seen);

        // A target that is already behind changes nothing, as playback only runs forwards.
        player.SkipTo(2);
        Assert.Equal(4, player.Position);

        // A target beyond the recording stops at its end, after 12 frames.
        player.SkipTo(1000);
        Assert.Equal((12, true), (player.Position, player.Finished));
        Assert.Equal(recorded, witness.Seen);
    }

    [Fact]
    public void AWorldWithoutAScreenIsRecordedAtTheDefaultSize()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using var recorder = InputRecorder.Install(world, new RecordingWriter(Header));
        world.Step(1 / 60f);

        var frame = Recording.Parse(recorder.Writer.ToBytes(), "1.0.0").Frame(0);

        // Recording must not create a Presentation as a side effect; the recorder falls back to
        // the default size.
        Assert.Null(world.GetSystem<Presentation>());
        Assert.Equal((Presentation.DefaultScreenWidth, Presentation.DefaultScreenHeight), (frame.ScreenWidth, frame.ScreenHeight));
    }
}
