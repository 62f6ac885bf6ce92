namespace Tolvaro.Engine.Services;

/// <summary>How the program was started, for game code that behaves differently under a pilot or without a window.</summary>
public sealed record LaunchFlags
{
    /// <summary>A built-in pilot plays (the command line's --autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>No window and no audio device.</summary>
    public bool Headless { get; init; }

    /// <summary>The world replays a recording: it must not touch the player's files, ads or analytics.</summary>
    public bool Replay { get; init; }
}
