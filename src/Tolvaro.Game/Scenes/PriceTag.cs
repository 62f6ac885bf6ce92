/*
 * Checks the wallet against the price on each frame and swaps the pill's picture only when the
 * answer changes; Add attaches a ready tag to a pill.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>A locked item's price pill: orange while the wallet covers the price, grey while it does not.</summary>
public sealed class PriceTag : Behaviour
{
    public int Price { get; set; }
    public UiImage? Pill { get; set; }
    public Sprite? Affordable { get; set; }
    public Sprite? TooDear { get; set; }

    private GameManager? _manager;
    /// <summary>
    /// Null until the first check, which equals neither true nor false, so that check sets the
    /// picture whatever the answer.
    /// </summary>
    private bool? _shownAffordable;

    protected override void OnStart() => _manager = GameManager.Of(World);

    protected override void OnFrame()
    {
        if (_manager is null || Pill is null) return;
        // Holding exactly the price is enough: 50 coins cover a price of 50, 49 do not.
        bool affordable = _manager.Progress.Coins >= Price;
        if (_shownAffordable == affordable) return;
        _shownAffordable = affordable;
        Pill.Sprite = affordable ? Affordable : TooDear;
    }

    public static void Add(UiImage pill, int price) => pill.GameObject.Add(new PriceTag
    {
        Price = price,
        Pill = pill,
        Affordable = GameArt.Sprite("ui_button_orange"),
        TooDear = GameArt.Sprite("ui_button_grey"),
    });
}
