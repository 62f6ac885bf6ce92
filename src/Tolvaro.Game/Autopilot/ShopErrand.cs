using System.Collections.Immutable;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Autopilot;

/// <summary>
/// A coin-hungry player's look into the cosmetic shop: open it, find the cheapest item not owned yet that the
/// wallet covers, open its page, scroll to it, buy it (which also puts it on) and close the shop.
/// </summary>
internal static class ShopErrand
{
    // Names and action labels made once: a visit's taps build no strings (the log line of a purchase aside).
    private static readonly ImmutableArray<CosmeticKind> Kinds = [.. Enum.GetValues<CosmeticKind>()];
    private static readonly ImmutableArray<string> OpenPage = [.. Kinds.Select(kind => $"open page {kind}")];
    private const int Numbers = 32;
    private static readonly ImmutableArray<ImmutableArray<string>> Buy = [.. Kinds.Select(kind => Enumerable.Range(0, Numbers).Select(n => $"buy {kind} {n}").ToImmutableArray())];

    public static IEnumerable<string> Run(World world, PilotTally tally, PilotMemory memory)
    {
        var manager = MenuScreen.Manager(world);
        var opener = MenuScreen.Opener(world, ControlNames.ShopOpener);
        if (manager is null || opener is null || !Tap(world, opener)) yield break;
        yield return "open shop";

        var shop = MenuScreen.Shop(world);
        if (shop is null) yield break;
        var close = MenuScreen.ShopClose(shop);
        var pick = Cheapest(world, shop, manager.Progress.Coins);
        memory.ShopSeen = true;
        if (pick is { } item)
        {
            if (MenuScreen.ShopTab(shop, item.Kind) is { } tab && Tap(world, tab)) yield return OpenPage[(int)item.Kind];
            MenuScreen.ShopPage(shop, item.Kind)?.GetComponent<TileScroller>()?.Reveal(item.Tile);
            yield return "scroll";
            int before = manager.Progress.Coins;
            if (Tap(world, item.Tile) && manager.Progress.Coins < before)
            {
                tally.Purchases++;
                tally.WriteTo(world.Facts);
                PilotTally.WriteChoices(world.Facts, manager);
                world.Log.Info($"pilot bought {item.Kind} {item.Number} for {before - manager.Progress.Coins} coins");
            }
            yield return (uint)item.Number < Numbers ? Buy[(int)item.Kind][item.Number] : $"buy {item.Kind} {item.Number}";
        }
        memory.CheapestWanted = Cheapest(world, shop, int.MaxValue)?.Price;
        if (close is not null && Tap(world, close)) yield return "close shop";
    }

    private readonly record struct Item(CosmeticKind Kind, int Number, int Price, GameObject Tile);

    /// <summary>The cheapest item the player does not own and can pay for, as the tiles show it.</summary>
    private static Item? Cheapest(World world, GameObject shop, int coins)
    {
        Item? best = null;
        foreach (var kind in Kinds)
        {
            var page = MenuScreen.ShopPage(shop, kind);
            if (page is null) continue;
            for (int n = CosmeticRange.Min(kind); n <= CosmeticRange.Max(kind); n++)
            {
                if (MenuScreen.ShopTile(page, n) is not { } tile || tile.GetComponent<CosmeticItemButton>() is not { } item) continue;
                bool owned = !MenuScreen.ShowsLock(tile) || world.Store.Read(CosmeticPurchase.Key(kind, n), 0) > 0;
                if (owned || item.Price > coins || item.Price < 0) continue;
                if (best is null || item.Price < best.Value.Price) best = new Item(kind, n, item.Price, tile);
            }
        }
        return best;
    }

    /// <summary>Taps a control as a finger would, if it can be tapped now (no ad over it, shown, enabled).</summary>
    internal static bool Tap(World world, GameObject control)
    {
        if (AdCover.BlocksControls(world)) return false;
        if (control.GetComponent<Button>() is not { Interactable: true, IsActiveAndEnabled: true } button) return false;
        button.Click();
        return true;
    }
}
