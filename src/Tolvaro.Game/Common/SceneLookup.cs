using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Common;

/// <summary>Finding collaborators by object name, and telling whether an object is still there.</summary>
internal static class SceneLookup
{
    public static T? Find<T>(World world, string name) where T : class => world.Find(name)?.GetComponent<T>();

    /// <summary>True while the object is in a world and not marked for removal.</summary>
    public static bool Exists(GameObject? obj) => obj is { IsRemoved: false, World: not null };
}
