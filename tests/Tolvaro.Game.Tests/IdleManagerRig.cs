using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>
/// Empty scenes and a kept game manager that neither plays nor spawns, in a "Start" scene: for watchers of the
/// manager's run (the best-run keeper, the runs log) whose tests set the run's numbers by hand.
/// </summary>
internal static class IdleManagerRig
{
    public static GameManager Start(World world)
    {
        foreach (var scene in new[] { "Start", SceneNames.Menu, SceneNames.Play }) world.Scenes.Register(scene, _ => { });
        var obj = new GameObject(ObjectNames.GameManager);
        var manager = GameManager.AddTo(obj);
        manager.Enabled = false;
        manager.Spawner.Enabled = false;
        world.Keep(obj);
        world.LoadSceneNow("Start");
        return manager;
    }
}
