using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>
/// The start-of-run control: makes the first jump and shows the steering arrows, or on the very first run
/// shows the help instead. It removes itself either way.
/// </summary>
public sealed class JumpButton : Behaviour
{
    private GameManager _manager = null!;

    public GameObject? HelpPanel { get; set; }
    public GameObject? Arrows { get; set; }

    protected override void OnStart() => _manager = GameManager.Of(World)!;

    public void Press()
    {
        if (!_manager.Progress.HelpSeen)
        {
            HelpPanel?.Show();
        }
        else
        {
            _manager.Run.Player?.GetComponent<Player>()?.FirstJump();
            Arrows?.Show();
            _manager.Run.Started = true;
        }
        GameObject.Remove();
    }
}
