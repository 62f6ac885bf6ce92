namespace Tolvaro.Engine.Core;

/// <summary>Where in the frame an engine system runs.</summary>
public enum FramePhase
{
    /// <summary>After input has been read, before any behaviour step (pointer dispatch).</summary>
    Input,
    /// <summary>After the frame steps and routines (tweens, animators, audio).</summary>
    AfterRoutines,
    /// <summary>After removals and scene loads: what is left is what the frame shows (draw list).</summary>
    EndOfFrame,
}

/// <summary>An engine part that runs once a frame at a fixed phase.</summary>
public interface IFrameSystem
{
    void Step(World world);
}
