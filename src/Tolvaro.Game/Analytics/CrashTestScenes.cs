using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Analytics;

/// <summary>
/// For a crash-reporting check (--crash-test): puts a fresh <see cref="CrashTest"/>
/// into every scene as it starts, so each scene raises its test errors from its own first frame.
/// </summary>
public sealed class CrashTestScenes : Behaviour
{
    public const string ObjectName = "CrashTestScenes";
    private Scene? _seeded;

    public static CrashTestScenes Install(World world)
    {
        var obj = new GameObject(ObjectName);
        var installer = obj.AddComponent<CrashTestScenes>();
        world.Keep(obj);
        return installer;
    }

    protected override void OnFrame() => SeedActiveScene();

    protected override void OnStart() => SeedActiveScene();

    private void SeedActiveScene()
    {
        var scene = World.ActiveScene;
        if (scene == _seeded) return;
        _seeded = scene;
        var tester = new GameObject("Crash testing");
        tester.AddComponent<CrashTest>();
        World.Add(tester);
    }
}
