using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The run's pause control: writes the run's figures on the pause panel and freezes the run. Nothing once the run is lost.</summary>
public sealed class PauseButton : Behaviour
{
    private GameManager _manager = null!;

    /// <summary>The pause panel's view, written before it shows.</summary>
    public MenuView? Scores { get; set; }

    protected override void OnStart() => _manager = GameManager.Of(World)!;

    public void Press()
    {
        if (_manager.Run.Lost) return;
        Scores?.ShowRunScores();
        _manager.Run.Pause();
    }
}
