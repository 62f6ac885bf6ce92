using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>
/// How the menus reach the game manager and its sounds, which the start-up scene builds and keeps across
/// loads: the manager through its world (<see cref="GameManager.Of"/>); the sounds here still by name.
/// </summary>
internal static class KeptGame
{
    public static GameManager? Manager(World world) => GameManager.Of(world);

    /// <summary>A sound found anywhere in the loaded scenes by its name.</summary>
    public static AudioSource? Sound(World world, string name) => SceneLookup.Find<AudioSource>(world, name);

    /// <summary>A sound among the manager's own children only.</summary>
    public static AudioSource? SoundOf(GameManager manager, string name) => manager.GameObject.FindChild(name)?.GetComponent<AudioSource>();
}
