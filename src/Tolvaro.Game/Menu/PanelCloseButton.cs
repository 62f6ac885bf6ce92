/*
 * Plays the click, then removes the assigned panel, but only while that panel still exists.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Menu;

/// <summary>Closes the panel it sits on.</summary>
public sealed class PanelCloseButton : ClickControl
{
    public GameObject? Panel { get; set; }

    public void Press()
    {
        Click.Play();
        if (SceneLookup.Exists(Panel)) Panel!.Remove();
    }
}
