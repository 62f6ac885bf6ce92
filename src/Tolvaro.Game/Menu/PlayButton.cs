using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The menu's play control: starts a run.</summary>
public sealed class PlayButton : ClickControl
{
    public void Press()
    {
        Click.Play();
        GameServices.Of(World).Analytics.LogEvent("DoPlay");
        World.LoadScene(SceneNames.Play);
    }
}
