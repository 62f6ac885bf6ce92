using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>A world with the game installed, taken through the start-up scene into a chosen scene.</summary>
internal sealed class SceneFixture
{
    public const float Frame = 1f / 60f;

    /// <param name="overlays">Launch as a windowed game does, with the house ads drawn over the scenes.</param>
    /// <param name="preferences">The preferences' store, as the launcher installs it (else they are kept in memory).</param>
    public SceneFixture(int seed = 1, bool autoplay = false, IIntStore? store = null, bool overlays = false, IIntStore? preferences = null)
    {
        World = new World(new WorldOptions { Seed = seed, Store = store, Launch = new LaunchFlags { Autoplay = autoplay, Headless = !overlays } });
        if (preferences is not null) Tolvaro.Game.Settings.Preferences.Install(World, preferences);
        Host = new HeadlessHost(World);
        World.LoadSceneNow(GameSetup.Install(World));
        Host.RunFrames(2, Frame);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    public GameManager Manager => World.Find(ObjectNames.GameManager)!.GetComponent<GameManager>()!;

    /// <summary>Waits out the logo pause (it would load the menu over any scene), then loads <paramref name="scene"/>.</summary>
    public SceneFixture Into(string scene)
    {
        for (int i = 0; i < 600 && World.ActiveSceneName == GameSetup.StartupScene; i++) Host.RunFrames(1, Frame);
        World.LoadSceneNow(scene);
        Host.RunFrames(2, Frame);
        return this;
    }

    public GameObject Get(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public void Seconds(float seconds) => Host.RunSeconds(seconds, Frame);
}
