using System.Globalization;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Shop;

/// <summary>One coin pack of the coin shop: how many coins it holds and its price label.</summary>
public sealed class CoinPack : Behaviour
{
    public int Coins { get; set; }

    /// <summary>An identifier of the pack (a store product id, where there is a store).</summary>
    public string ProductId { get; set; } = "";

    /// <summary>The pack's price in cents, shown after the currency symbol; 0 shows the symbol alone.</summary>
    public int PriceCents { get; set; }

    /// <summary>The price as its label reads it: "$0.99".</summary>
    public string PriceText => PriceCents > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{CoinShop.PriceText}{PriceCents / 100}.{PriceCents % 100:00}")
        : CoinShop.PriceText;

    internal UiText? CoinsLabel;
    internal UiText? PriceLabel;

    protected override void OnCreated()
    {
        if (CoinsLabel is not null) CoinsLabel.Text = Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowPrice(string price)
    {
        if (PriceLabel is not null) PriceLabel.Text = price;
    }
}
