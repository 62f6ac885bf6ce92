using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>
/// The current run on the kept manager: its scores and lives, whether it has started or is lost, the steering
/// held, and the play scene's parts it needs (handed over by <see cref="RunSetup"/> as the scene starts).
/// </summary>
public sealed class RunState : Behaviour
{
    public const float AgainPanelDelay = 2.5f;
    public const int StartLives = 3;

    /// <summary>Where the run's end stores the wallet and the best scores; handed in with the manager.</summary>
    public PlayerProgress Progress { get; set; } = null!;

    public int Score { get; set; }
    public int JumpScore { get; set; }

    /// <summary>Coins taken in this run (they go into the wallet as they are counted).</summary>
    public int CoinScore { get; set; }

    public int Lives { get; set; }
    public bool Lost { get; set; }

    /// <summary>The first jump has been made.</summary>
    public bool Started { get; set; }

    public bool SteerRight { get; set; }
    public bool SteerLeft { get; set; }

    /// <summary>The bird of this run, named by its own start step.</summary>
    public GameObject? Player { get; set; }

    public GameObject? Camera { get; set; }
    public RunDisplay? Display { get; set; }
    public GameObject? AgainPanel { get; set; }
    public GameObject? PausePanel { get; set; }
    public GameObject? SteeringArrows { get; set; }

    /// <summary>A fresh run's counters, before its first jump.</summary>
    public void Begin()
    {
        Score = 0;
        JumpScore = 0;
        CoinScore = 0;
        Lives = StartLives;
        Lost = false;
        Started = false;
    }

    /// <summary>The end of a run; the caller has set <see cref="Lost"/>. The again-panel follows after a pause.</summary>
    public void End()
    {
        StartRoutine(ShowAgainPanelLater());
        SteeringArrows?.Hide();
        Progress.RecordRun(Score, JumpScore);
    }

    private IEnumerator ShowAgainPanelLater()
    {
        yield return Wait.Seconds(AgainPanelDelay);
        Progress.SaveCoins();
        if (SceneLookup.Exists(AgainPanel)) AgainPanel!.Show();
    }

    public void Pause()
    {
        PausePanel?.Show();
        World.Time.Scale = 0f;
    }

    public void Resume()
    {
        PausePanel?.Hide();
        World.Time.Scale = 1f;
    }
}
