using System.Collections.Immutable;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Autopilot;

/// <summary>
/// The menu's panels as the pilot reads them: it finds what a player sees by the names the scene gives it,
/// and every such lookup of its errands is here. Only the errands use it, a few times a visit, never per frame.
/// </summary>
internal static class MenuScreen
{
    private static readonly ImmutableArray<CosmeticKind> Kinds = [.. Enum.GetValues<CosmeticKind>()];
    private static readonly ImmutableArray<string> TabNames = [.. Kinds.Select(kind => $"Tab{(int)kind}")];
    private const int NamedItems = 32;
    private static readonly ImmutableArray<string> ItemNames = [.. Enumerable.Range(0, NamedItems).Select(n => $"Item{n}")];

    public static GameManager? Manager(World world) => GameManager.Of(world);

    /// <summary>One of the menu panel's opener buttons (the shop's, the wheel's).</summary>
    public static GameObject? Opener(World world, string name) => world.Find(ControlNames.MenuPanel)?.FindChild(name);

    public static GameObject? Shop(World world) => world.Find(ControlNames.ShopPanel);

    public static GameObject? ShopClose(GameObject shop) => shop.FindChild(ControlNames.ShopCloseButton);

    public static GameObject? ShopTab(GameObject shop, CosmeticKind kind) => shop.FindChild(TabNames[(int)kind]);

    public static GameObject? ShopPage(GameObject shop, CosmeticKind kind) => shop.FindChild(Scenes.ShopPage.PageNames[(int)kind]);

    public static GameObject? ShopTile(GameObject page, int number) =>
        page.FindChild((uint)number < NamedItems ? ItemNames[number] : $"Item{number}");

    /// <summary>The tile still shows its lock (the store says whether it was bought since).</summary>
    public static bool ShowsLock(GameObject tile) => tile.FindChild("Lock") is not null;

    public static GameObject? Wheel(World world) => world.Find(WheelPanel.Name);

    public static GameObject? WheelSpin(GameObject wheel) => wheel.FindChild(WheelPanel.SpinName);

    public static GameObject? WheelClose(GameObject wheel) => wheel.FindChild("Close");
}
