using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>Leaves a run (paused or over) for the menu.</summary>
public sealed class HomeButton : Behaviour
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
        _manager.Run.Started = false;
        World.Time.Scale = 1f;
        // Coins of an abandoned run are already in the wallet: store them, or a quit from the menu loses them.
        _manager.Progress.SaveCoins();
        World.LoadScene(SceneNames.Menu);
    }
}
