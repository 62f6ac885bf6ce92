using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>Sets up a run at the play scene's start: the scene's parts to the kept run and spawner, then the bird.</summary>
public sealed class RunSetup : Behaviour
{
    public static readonly Vector3 PlayerStart = new(0f, -3f, 0f);

    public GameObject? AgainPanel { get; set; }
    public GameObject? PausePanel { get; set; }
    public List<Template> Skins { get; set; } = new();

    /// <summary>The steering arrows, hidden when the run ends.</summary>
    public GameObject? SteeringArrows { get; set; }

    public GameObject? Camera { get; set; }
    public RunDisplay? Display { get; set; }

    /// <summary>The four points flying birds come from, riding on the camera.</summary>
    public List<GameObject?> SpawnPoints { get; set; } = new();

    protected override void OnStart()
    {
        var manager = GameManager.Of(World)!;
        var run = manager.Run;
        run.AgainPanel = AgainPanel;
        run.PausePanel = PausePanel;
        run.SteeringArrows = SteeringArrows;
        run.Camera = Camera;
        run.Display = Display;

        // The last run's bird may be the very tree this spawn takes back from the pool: until the new bird's
        // start step names itself, it must read as gone, as a removed bird does.
        run.Player = null;
        var skin = SkinTemplate(manager.Progress.Skin);
        if (skin is not null) World.Spawn(skin, PlayerStart);

        var points = manager.Spawner.SpawnPoints;
        for (int i = 0; i < WaveSpawner.SpawnPointCount; i++)
        {
            while (points.Count <= i) points.Add(null);
            points[i] = i < SpawnPoints.Count ? SpawnPoints[i] : null;
        }
    }

    /// <summary>The chosen skin; a stored number without a skin falls back to the first one instead of leaving the run birdless.</summary>
    private Template? SkinTemplate(int number)
    {
        if (number >= 0 && number < Skins.Count) return Skins[number];
        World.Log.Warn($"no bird skin {number}; using skin 1");
        return Skins.Count > 1 ? Skins[1] : null;
    }
}
