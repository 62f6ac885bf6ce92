/*
 * Builds the coin shop's object tree under a canvas, connects its buttons to one CoinShop
 * behaviour and returns that behaviour with the panel hidden. Build lays out the coin count, a row
 * per pack and the video button, then calls Notice for the cover under the same root. Button
 * presses go to the CoinShop, which is added near the end and then handed the packs, the notice
 * and the labels.
 */
using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The coin shop, hidden until its opener shows it: three coin packs with their buy buttons, a rewarded
/// video for coins, and the notice that the desktop build sells nothing.
/// </summary>
public static class CoinShopPanel
{
    public const string Name = "Coinshop";
    public const string NoticeName = "Protect";

    /// <summary>Coins in each pack, smallest first.</summary>
    public static readonly ImmutableArray<int> Packs = [500, 1500, 4000];

    /// <summary>What each pack would cost where there is a store, in cents (shown; nothing is sold here).</summary>
    public static readonly ImmutableArray<int> PackPrices = [99, 299, 699];

    /// <summary>
    /// One label is made per entry, at heights 130, 60, -10 and -80; a further entry would land 70
    /// lower, closer to the OK button.
    /// </summary>
    public static readonly ImmutableArray<string> NoticeLines =
    [
        "Coin packs cannot be bought",
        "in this desktop game.",
        "Earn coins by flying, spinning",
        "the wheel or watching a video.",
    ];

    /// <summary>
    /// closed is called after the frame's close callback has hidden the panel; it may be null.
    /// </summary>
    public static CoinShop Build(GameObject canvas, Action? closed = null)
    {
        // Callbacks below capture these variables rather than their values, so they may be created
        // while both are null, provided none runs before the assignments.
        CoinShop? shop = null;
        GameObject? root = null;
        var frame = PanelFrame.Build(canvas, Name, "Coin shop", new Vector2(920, 1360), () =>
        {
            PanelFrame.Click(root!);
            root!.Hide();
            closed?.Invoke();
        }, "ui_panel_blue");
        root = frame.Root;
        var plate = frame.Plate;
        var coinIcon = UiKit.Image(plate, "Coin-icon", "coin_icon", UiKit.Center, new Vector2(-250, 480), new Vector2(76, 76));
        var coins = UiKit.Text(plate, "Coinscore", "", UiKit.Center, new Vector2(60, 480), new Vector2(540, 80), 58f, TextAlignment.MiddleLeft);
        IconBeside.Add(coinIcon, coins);
        UiKit.CoinGradient(coins);

        var items = new CoinPack[Packs.Length];
        Button? firstBuy = null;
        for (int i = 0; i < Packs.Length; i++)
        {
            // Rows are 200 high and 230 apart, leaving gaps of 30: y is 290, 60, then -170.
            float y = 290 - i * 230;
            var row = UiKit.Panel(plate, $"Pack{i + 1}", new Vector2(0, y), new Vector2(780, 200)).GameObject;
            UiKit.Image(row, "Art", $"coin_pack{i + 1}", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(160, 160)).RaycastTarget = false;
            var amount = UiKit.Text(row, "Amount", "", new Vector2(0f, 0.5f), new Vector2(330, 18), new Vector2(240, 80), 64f);
            UiKit.Text(row, "Coins", "coins", new Vector2(0f, 0.5f), new Vector2(330, -42), new Vector2(240, 50), 38f);
            var item = row.AddComponent<CoinPack>();
            item.Coins = Packs[i];
            // The id follows the coin amount, coins_500 for the first pack, so resizing a pack
            // also changes its id.
            item.ProductId = $"coins_{Packs[i]}";
            // Prices pair with packs by index; a shorter price list would throw here.
            item.PriceCents = PackPrices[i];
            item.CoinsLabel = amount;
            // item is a new variable on each pass, so each button buys its own row's pack.
            var buy = UiKit.LabelButton(row, "Buy", "", "orange", new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(220, 130), () => shop!.Buy(item), 64f);
            // Needs the button to have a child named Label; a missing one fails here during
            // building.
            item.PriceLabel = buy.GameObject.FindChild("Label")!.GetComponent<UiText>();
            items[i] = item;
            firstBuy ??= buy;
        }

        RowButton.Build(plate, "Watchbutton", $"Watch: +{CoinShop.WatchReward} coins", "icon_video", "green", new Vector2(0, -410), new Vector2(720, 160), () => shop!.Watch());
        var said = UiKit.Text(plate, "Watchtext", "", UiKit.Center, new Vector2(0, -545), new Vector2(800, 60), 42f);
        said.GameObject.AddComponent<FitCaption>().Width = 780f;

        var notice = Notice(root, () => shop!.CloseNotice());
        shop = root.AddComponent<CoinShop>();
        shop.Packs = items;
        shop.Notice = notice;
        shop.CoinText = coins;
        shop.WatchText = said;
        frame.Focus.First = firstBuy;
        root.Hide();
        return shop;
    }

    /// <summary>Covers the shop while up; its own button (or Escape) closes it.</summary>
    private static GameObject Notice(GameObject shopRoot, Action close)
    {
        var root = UiKit.Cover(shopRoot, NoticeName);
        UiKit.Shade(root, "Dim", new Color(0.12f, 0.08f, 0.2f, 0.45f));
        var plate = UiKit.Panel(root, "Plate", new Vector2(0, 40), new Vector2(820, 720)).GameObject;
        UiKit.Text(plate, "Title", "Nothing for sale here", UiKit.Top, new Vector2(0, -90), new Vector2(740, 100), 66f)
            .GameObject.AddComponent<FitCaption>().Width = 720f;
        for (int i = 0; i < NoticeLines.Length; i++)
            UiKit.Text(plate, $"Line{i}", NoticeLines[i], UiKit.Center, new Vector2(0, 130 - i * 70), new Vector2(760, 60), 44f)
                .GameObject.AddComponent<FitCaption>().Width = 740f;
        var ok = UiKit.LabelButton(plate, "Okbutton", "OK", "green", UiKit.Bottom, new Vector2(0, 110), new Vector2(320, 140), close);
        var focus = root.AddComponent<FocusPanel>();
        // First focus and the back action share one button, so both routes run the same close
        // callback.
        focus.First = ok;
        focus.Back = ok;
        root.Hide();
        return root;
    }
}
