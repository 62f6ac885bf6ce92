using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Menu;

/// <summary>Tells its opener when a spawned panel goes, however it was closed.</summary>
public sealed class PanelClosed : Behaviour
{
    public Action? Closed { get; set; }

    protected override void OnRemoved() => Closed?.Invoke();
}
