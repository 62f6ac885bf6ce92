using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Ads;

/// <summary>
/// Raising a class-wide event from one world: handlers that belong to a component of another world
/// (a test beside this one, or a world that has ended) are passed over, so worlds in one process
/// never hear each other's ads.
/// </summary>
internal static class WorldEvent
{
    public static void Raise(World world, Action? handlers)
    {
        if (handlers is null) return;
        // Walked in place: asking for the invocation list would copy it every time.
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
            if (BelongsTo(d, world)) d();
    }

    public static void Raise(World world, Action<bool>? handlers, bool value)
    {
        if (handlers is null) return;
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
            if (BelongsTo(d, world)) d(value);
    }

    private static bool BelongsTo(Delegate d, World world) => d.Target is not Component c || c.GameObject?.World == world;
}
