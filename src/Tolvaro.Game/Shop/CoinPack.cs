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
