using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
namespace Tolvaro.Engine.Replay;

/// <summary>Feeds a recording into a world frame by frame: the same screen, the same input, the same time steps.</summary>
public sealed class ReplayPlayer
{
    private readonly World _world;

    public ReplayPlayer(World world, Recording recording)
    {
        _world = world;
        Recording = recording;
    }

    public Recording Recording { get; }

    /// <summary>The index of the next frame to play.</summary>
    public int Position { get; private set; }

    public bool Finished => Position >= Recording.FrameCount;

    /// <summary>Plays the next frame; false when there is none left.</summary>
    public bool StepFrame()
    {
        if (Finished) return false;
        var frame = Recording.Frame(Position++);
        Presentation.Of(_world).SetScreen(frame.ScreenWidth, frame.ScreenHeight);
        var events = frame.Events.Span;
        for (int i = 0; i < events.Length; i++) _world.Input.Queue(events[i]);
        _world.Step(frame.Delta);
        return true;
    }

    /// <summary>Plays frames until <paramref name="frameIndex"/> is next, or the recording ends.</summary>
    public void SkipTo(int frameIndex)
    {
        while (Position < frameIndex && StepFrame()) { }
    }
}
