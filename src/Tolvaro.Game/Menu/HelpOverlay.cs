using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The help overlay of the very first run: its button records that it was seen and starts the run.</summary>
public sealed class HelpOverlay : Behaviour
{
    private GameManager _manager = null!;
    public GameObject? Pausebutton;
    public GameObject? Mymenu;
    public GameObject? Arrow;

    // Runs when the overlay is first shown: the pause control stays away while the help is up.
    protected override void OnStart()
    {
        _manager = GameManager.Of(World)!;
        Pausebutton?.Hide();
    }

    public void Helpbutton()
    {
        _manager.Progress.MarkHelpSeen();
        _manager.Run.Player?.GetComponent<Player>()?.FirstJump();
        _manager.Run.Started = true;
        Arrow?.Show();
        Pausebutton?.Show();
        Mymenu?.Remove();
    }
}
