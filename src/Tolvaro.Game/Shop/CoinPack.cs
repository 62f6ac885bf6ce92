using System.Globalization;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Shop;

/// <summary>One coin pack of the coin shop: how many coins it holds and its price label.</summary>
public sealed class CoinPack : Behaviour
{
    public int CoinAmount;

    /// <summary>An identifier of the pack (a store product id, where there is a store).</summary>
    public string Id { get; set; } = "";

    internal UiText? LblCoin;
    internal UiText? LblPrice;

    protected override void OnCreated()
    {
        if (LblCoin is not null) LblCoin.Text = CoinAmount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetPrice(string price)
    {
        if (LblPrice is not null) LblPrice.Text = price;
    }
}
