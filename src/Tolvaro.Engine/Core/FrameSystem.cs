namespace Tolvaro.Engine.Core;

/// <summary>
/// Where in the frame an engine or game system runs (<see cref="World.Step"/> runs them at these points):
/// <list type="bullet">
/// <item><see cref="Input"/>: after input has been read, before any start or frame step. Platform services 100,
/// input recorder 200, pointer dispatch 300, desktop controls 400, autopilot 500.</item>
/// <item><see cref="AfterRoutines"/>: after the physics, frame steps and routines, before the late frame steps.
/// Tweens 100, animators 200, keyboard focus 300, audio 400, page openings 500.</item>
/// <item><see cref="EndOfFrame"/>: after removals and scene loads, so what is left is what the frame shows.
/// Best-run keeper 100, peak object count 200, draw list 300, best-run viewing 400.</item>
/// </list>
/// Within a phase systems run by <see cref="FramePlace.Order"/>, lowest first; equal orders in the order they were added.
/// </summary>
public enum FramePhase
{
    Input,
    AfterRoutines,
    EndOfFrame,
}

/// <summary>A system's declared place in the frame: its phase, and its order within that phase.</summary>
public readonly record struct FramePlace(FramePhase Phase, int Order);

/// <summary>An engine or game part that runs once a frame at the place it declares.</summary>
public interface IFrameSystem
{
    /// <summary>Where in the frame it runs; read once, when it is added to a world.</summary>
    FramePlace Place { get; }

    void Run(World world);
}
