using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game;

namespace Tolvaro.Bench;

/// <summary>
/// The real game under its autopilot, as the launcher builds it: every scene, panel, behaviour and
/// the pilot itself. Headless builds no picture; "windowed" builds the draw list every frame as a
/// window would, without a window to show it in.
/// </summary>
internal sealed class GameAutoplay
{
    private readonly World _world;

    public GameAutoplay(bool headless, int seed = 1)
    {
        _world = new World(new WorldOptions
        {
            Seed = seed,
            Log = new DebugLog(),
            Launch = new LaunchFlags { Autoplay = true, Headless = headless },
        });
        // Every live session is recorded, so the bench's frames carry the recorder too.
        Tolvaro.Game.Replays.SessionRecording.Start(_world, dataFolder: null, reachable: true);
        _world.LoadSceneNow(GameSetup.Install(_world));
    }

    public World World => _world;

    public void Frame() => _world.Step(1f / 60f);
}
