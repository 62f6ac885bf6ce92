using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Menu;

/// <summary>The again-menu's replay control: the same scene again, at normal speed.</summary>
public sealed class AgainButton : ClickControl
{
    public void Press()
    {
        Click.Play();
        World.Time.Scale = 1f;
        GameServices.Of(World).Analytics.LogEvent("DoPlayAgain");
        World.LoadScene(World.ActiveSceneName);
    }
}
