using System.Collections.Concurrent;

namespace Tolvaro.Engine.Routines;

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
    // A wait is read once, when it is yielded, and never changed: one per length serves every routine.
    // Bounded, so lengths that vary without end still work (each then gets its own).
    private const int MaxShared = 256;
    private static readonly ConcurrentDictionary<float, WaitSeconds> Scaled = new();
    private static readonly ConcurrentDictionary<float, WaitSeconds> Unscaled = new();

    /// <summary>Waits this many seconds of scaled time: frozen while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds) => Shared(Scaled, seconds, unscaled: false);

    public static WaitSeconds UnscaledSeconds(float seconds) => Shared(Unscaled, seconds, unscaled: true);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static object? NextFrame => null;

    private static WaitSeconds Shared(ConcurrentDictionary<float, WaitSeconds> shared, float seconds, bool unscaled)
    {
        if (shared.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds, unscaled);
        return shared.Count < MaxShared ? shared.GetOrAdd(seconds, wait) : wait;
    }
}
