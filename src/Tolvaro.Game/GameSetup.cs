using Tolvaro.Engine;

namespace Tolvaro.Game;

/// <summary>Puts the game into a world: registers its scenes and names the one to start with.</summary>
public static class GameSetup
{
    public const string StartupScene = "Startup";

    /// <summary>Registers every scene; returns the name of the start-up scene.</summary>
    public static string Install(World world)
    {
        world.Scenes.Register(StartupScene, static _ => { });
        return StartupScene;
    }
}
