using System.Globalization;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Shop;

/// <summary>One coin pack of the coin shop: how many coins it holds and its price label.</summary>
public sealed class CoinPack : Behaviour
{
    public int coinAmount;

    /// <summary>An identifier of the pack (a store product id, where there is a store).</summary>
    public string id { get; set; } = "";

    internal UiText? lblCoin;
    internal UiText? lblPrice;

    protected override void OnCreated()
    {
        if (lblCoin is not null) lblCoin.Text = coinAmount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetPrice(string price)
    {
        if (lblPrice is not null) lblPrice.Text = price;
    }
}
