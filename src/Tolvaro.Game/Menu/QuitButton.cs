using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Menu;

/// <summary>Closes the game; the host ends its loop after this frame.</summary>
public sealed class QuitButton : Behaviour
{
    public void Press() => World.RequestQuit();
}
