using Tolvaro.Engine;

namespace Tolvaro.Game;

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
        foreach (var d in handlers.GetInvocationList())
            if (BelongsTo(d, world)) ((Action)d)();
    }

    public static void Raise(World world, Action<bool>? handlers, bool value)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
            if (BelongsTo(d, world)) ((Action<bool>)d)(value);
    }

    private static bool BelongsTo(Delegate d, World world) => d.Target is not Component c || c.GameObject?.World == world;
}
