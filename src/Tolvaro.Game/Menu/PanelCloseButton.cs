using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Menu;

/// <summary>Closes the panel it sits on.</summary>
public sealed class PanelCloseButton : Behaviour
{
    private ClickSound _click;

    public GameObject? Panel { get; set; }

    protected override void OnStart() => _click = ClickSound.Of(World);

    public void Press()
    {
        _click.Play();
        if (SceneLookup.Exists(Panel)) Panel!.Remove();
    }
}
