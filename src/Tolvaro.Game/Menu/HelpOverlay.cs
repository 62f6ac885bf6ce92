using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The help overlay of the very first run: its button records that it was seen and starts the run.</summary>
public sealed class HelpOverlay : Behaviour
{
    private GameManager _manager = null!;
    public GameObject? PauseButton { get; set; }
    public GameObject? Panel { get; set; }
    public GameObject? Arrows { get; set; }

    // Runs when the overlay is first shown: the pause control stays away while the help is up.
    protected override void OnStart()
    {
        _manager = GameManager.Of(World)!;
        PauseButton?.Hide();
    }

    public void StartRun()
    {
        _manager.Progress.MarkHelpSeen();
        _manager.Run.Player?.GetComponent<Player>()?.FirstJump();
        _manager.Run.Started = true;
        Arrows?.Show();
        PauseButton?.Show();
        Panel?.Remove();
    }
}
