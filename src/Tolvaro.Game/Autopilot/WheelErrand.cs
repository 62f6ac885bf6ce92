using Tolvaro.Engine.Core;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Wheel;

namespace Tolvaro.Game.Autopilot;

/// <summary>
/// Now and then, with the stake in the wallet, the pilot tries its luck: it opens the prize wheel, spins it
/// once, watches it come to rest and closes it. It spins on every other visit that finds the stake, so it
/// never spends a whole session's coins on the wheel.
/// </summary>
internal static class WheelErrand
{
    /// <summary>Looks at a turning wheel at most this often before it gives up waiting (a spin takes about five seconds).</summary>
    private const int MostLooks = 60;

    public static IEnumerable<string> Run(World world, PilotTally tally, PilotMemory memory)
    {
        var manager = MenuScreen.Manager(world);
        if (manager is null || manager.Progress.Coins < PrizeWheel.Stake) yield break;
        memory.SpunLastTime = !memory.SpunLastTime;
        if (!memory.SpunLastTime) yield break;
        var opener = MenuScreen.Opener(world, MenuOpeners.WheelOpener);
        if (opener is null || !ShopErrand.Tap(world, opener)) yield break;
        yield return "open wheel";

        var panel = MenuScreen.Wheel(world);
        var wheel = panel?.GetComponentInChildren<PrizeWheel>();
        var spin = panel is null ? null : MenuScreen.WheelSpin(panel);
        if (panel is null || wheel is null || spin is null) yield break;
        int before = manager.Progress.Coins;
        wheel.Paid += won =>
        {
            tally.WheelCoins += won;
            tally.WriteTo(world.Facts);
            world.Log.Info($"pilot's spin paid {won} coins");
        };
        if (ShopErrand.Tap(world, spin) && manager.Progress.Coins < before)
        {
            tally.Spins++;
            tally.WriteTo(world.Facts);
        }
        yield return "spin";
        for (int i = 0; i < MostLooks && wheel.Busy; i++) yield return "watch the wheel";
        if (MenuScreen.WheelClose(panel) is { } close && ShopErrand.Tap(world, close)) yield return "close wheel";
    }
}
