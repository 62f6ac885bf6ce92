/*
 * Plays the click, then lifts the pause that PauseButton put on the run.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The pause panel's resume control.</summary>
public sealed class ResumeButton : ClickControl
{
    public void Press()
    {
        Click.Play();
        Manager.Run.Resume();
    }
}
