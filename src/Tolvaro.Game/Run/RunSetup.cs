using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>Sets up a run at the play scene's start: panels to the manager, the bird, the spawn points.</summary>
public sealed class RunSetup : Behaviour
{
    public static readonly Vector3 PlayerStart = new(0f, -3f, 0f);

    private Manage _manage = null!;
    private RunDisplay? _barlife;
    public GameObject? AgainPanel;
    public GameObject? PausePanel;
    public List<Template> Skins = new();

    protected override void OnStart()
    {
        _barlife = SceneLookup.Find<RunDisplay>(World, ObjectNames.RunDisplay);
        _manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        _manage.Again = AgainPanel;
        _manage.Pause = PausePanel;

        // The last run's bird may be the very tree this spawn takes back from the pool: until the new bird's
        // start step names itself, it must read as gone, as a removed bird does.
        _manage.Player = null;
        var skin = SkinTemplate(_manage.Playernumber);
        if (skin is not null) World.Spawn(skin, PlayerStart);

        for (int i = 0; i < 4; i++)
        {
            while (_manage.Targets.Count <= i) _manage.Targets.Add(null);
            _manage.Targets[i] = World.Find(ObjectNames.TargetPosition(i));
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
