using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The menu's play control: starts a run.</summary>
public sealed class PlayButton : Behaviour
{
    private ClickSound _click;

    protected override void OnStart() => _click = ClickSound.Of(World);

    public void Press()
    {
        _click.Play();
        GameServices.Of(World).Analytics.LogEvent("DoPlay");
        World.LoadScene(SceneNames.Play);
    }
}
