using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>A control that clicks when pressed (while sound is on) and acts on the kept game manager.</summary>
public abstract class ClickControl : Behaviour
{
    private protected GameManager Manager { get; private set; } = null!;
    private protected ClickSound Click { get; private set; }

    protected override void OnStart()
    {
        Manager = GameManager.Of(World)!;
        Click = ClickSound.Of(Manager);
    }
}
