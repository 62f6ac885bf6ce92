using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The pause panel's resume control.</summary>
public sealed class ResumeButton : Behaviour
{
    private GameManager _manager = null!;
    private ClickSound _click;

    protected override void OnStart()
    {
        _manager = GameManager.Of(World)!;
        _click = ClickSound.Of(World);
    }

    public void Press()
    {
        _click.Play();
        _manager.Run.Resume();
    }
}
