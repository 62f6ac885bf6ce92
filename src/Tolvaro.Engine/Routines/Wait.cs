namespace Tolvaro.Engine;

/// <summary>What a routine yields to pause. Yielding null (or <see cref="NextFrame"/>) waits one frame.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public sealed class WaitSeconds : WaitInstruction
{
    public WaitSeconds(float seconds, bool unscaled) => (Seconds, Unscaled) = (seconds, unscaled);
    public float Seconds { get; }
    /// <summary>Counts real time, so it runs on while the game is paused.</summary>
    public bool Unscaled { get; }
}

public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

public static class Wait
{
    /// <summary>Waits this many seconds of scaled time: frozen while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, unscaled: false);

    public static WaitSeconds UnscaledSeconds(float seconds) => new(seconds, unscaled: true);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static object? NextFrame => null;
}
