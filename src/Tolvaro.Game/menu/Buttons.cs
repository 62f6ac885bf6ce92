using Tolvaro.Engine;

namespace Tolvaro.Game;

/// <summary>
/// The actions behind the tappable controls: starting, replaying and leaving a run, pausing and
/// resuming, the start-of-run control and quitting. Each control is its own instance with its own scene data.
/// </summary>
public sealed class Buttons : Behaviour
{
    public GameObject? Help;
    private Manage Manage = null!;
    public GameObject? Arrow;
    public GameObject? Mymenu;
    private Menu? Menu;
    private AudioSource? Clickaudio;

    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        Clickaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Clickaudio);
        if (Mymenu is not null) Menu = Mymenu.GetComponent<Menu>();
    }

    private void Click()
    {
        if (Manage.Sound == 0) Clickaudio?.Play();
    }

    public void Playbutton()
    {
        Click();
        GameSystem.Instance(World).fireBaseManager.LogScreen("DoPlay");
        World.LoadScene(SceneNames.Play);
    }

    public void Againbutton()
    {
        Click();
        World.Time.Scale = 1f;
        GameSystem.Instance(World).fireBaseManager.LogScreen("DoPlayAgain");
        World.LoadScene(World.ActiveSceneName);
    }

    public void Homebutton()
    {
        Click();
        Manage.Startgame = false;
        World.Time.Scale = 1f;
        // Coins of an abandoned run are already in the wallet: store them, or a quit from the menu loses them.
        Manage.Savecion();
        World.LoadScene(SceneNames.Menu);
    }

    /// <summary>Closes the game; the host ends its loop after this frame.</summary>
    public void Exitgame() => World.RequestQuit();

    public void Jumpbutton()
    {
        if (Manage.Help1 <= 0)
        {
            Help?.Show();
        }
        else
        {
            Manage.Player?.GetComponent<Player>()?.Firstjump();
            Arrow?.Show();
            Manage.Startgame = true;
        }
        GameObject.Remove();
    }

    public void Pausegamebutton()
    {
        if (Manage.Lose) return;
        Menu?.Showscore();
        Manage.Pausegame();
    }

    public void Resumegamebutton()
    {
        Click();
        Manage.Resmuegame();
    }
}
