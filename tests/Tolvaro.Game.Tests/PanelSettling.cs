using Tolvaro.Engine.Core;
using Tolvaro.Game.Controls;

namespace Tolvaro.Game.Tests;

/// <summary>A player's next key comes a moment after a panel shows: waits until the topmost panel takes presses.</summary>
internal static class PanelSettling
{
    public static void UntilSettled(World world, Action frame)
    {
        for (int i = 0; i < 120 && !FocusNavigator.Of(world).Settled; i++) frame();
    }

    public static void UntilSettled(this SceneFixture game) => UntilSettled(game.World, () => game.Host.RunFrames(1, SceneFixture.Frame));
}
