using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The help overlay of the very first run: its button records that it was seen and starts the run.</summary>
public sealed class HelpOverlay : Behaviour
{
    private Manage Manage = null!;
    public GameObject? Pausebutton;
    public GameObject? Mymenu;
    public GameObject? Arrow;

    // Runs when the overlay is first shown: the pause control stays away while the help is up.
    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        Pausebutton?.Hide();
    }

    public void Helpbutton()
    {
        Manage.Help1 = 1;
        Manage.Savehelp();
        Manage.Player?.GetComponent<Player>()?.Firstjump();
        Manage.Startgame = true;
        Arrow?.Show();
        Pausebutton?.Show();
        Mymenu?.Remove();
    }
}
