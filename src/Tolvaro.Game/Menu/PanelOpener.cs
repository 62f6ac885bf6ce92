using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Menu;

/// <summary>
/// Opens a panel from its template over the menu, never a second copy while one is open (no second wheel
/// stake, no stacked shops), and writes the coins of the panel underneath again when it goes.
/// </summary>
public sealed class PanelOpener : ClickControl
{
    private GameObject? _opened;

    /// <summary>The panel it spawns (a template: a new copy each time).</summary>
    public Template? Panel { get; set; }

    /// <summary>Where the copy goes at once; null for a panel that places itself when it starts (the shop's view does).</summary>
    public GameObject? Canvas { get; set; }

    /// <summary>The panel underneath, whose coin label is written again when the opened one goes.</summary>
    public MenuView? Underneath { get; set; }

    /// <summary>The panel this opener spawned last, while it is still open.</summary>
    public GameObject? OpenPanel => SceneLookup.Exists(_opened) ? _opened : null;

    public void Press()
    {
        Click.Play();
        if (OpenPanel is not null || Panel is null) return;
        _opened = World.Spawn(Panel, Vector3.Zero);
        if (Canvas is not null)
        {
            _opened.Transform.LocalScale = Vector3.One;
            _opened.Transform.SetParent(Canvas.Transform, keepWorldPosition: false);
        }
        WatchClosing(_opened);
    }

    // The coin label underneath is never stale once the panel over it goes, however it was closed.
    private void WatchClosing(GameObject panel)
    {
        var underneath = Underneath;
        panel.AddComponent<PanelClosed>().Closed = () =>
        {
            if (underneath is not null && SceneLookup.Exists(underneath.GameObject)) underneath.ShowCoins();
        };
    }
}
