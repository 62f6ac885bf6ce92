using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>
/// How the menus reach the game manager and its sounds, which the start-up scene builds and keeps across
/// loads: the one place that still finds them by name, so a handed-in way to reach them is one edit here.
/// </summary>
internal static class KeptGame
{
    public static Manage? Manage(World world) => SceneLookup.Find<Manage>(world, ObjectNames.Manage);

    /// <summary>A sound found anywhere in the loaded scenes by its name.</summary>
    public static AudioSource? Sound(World world, string name) => SceneLookup.Find<AudioSource>(world, name);

    /// <summary>A sound among the manager's own children only.</summary>
    public static AudioSource? SoundOf(Manage manage, string name) => manage.GameObject.FindChild(name)?.GetComponent<AudioSource>();
}
