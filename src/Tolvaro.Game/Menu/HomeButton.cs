using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>Leaves a run (paused or over) for the menu.</summary>
public sealed class HomeButton : ClickControl
{
    public void Press()
    {
        Click.Play();
        Manager.Run.Started = false;
        World.Time.Scale = 1f;
        // Coins of an abandoned run are already in the wallet: store them, or a quit from the menu loses them.
        Manager.Progress.SaveCoins();
        World.LoadScene(SceneNames.Menu);
    }
}
