using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Common;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Shop;

/// <summary>
/// The coin shop. The desktop build sells nothing: a pack's buy control raises a notice that says so (and
/// closes again). Watching a rewarded video to its end grants <see cref="WatchReward"/> coins, stored at once.
/// </summary>
public sealed class CoinShop : Behaviour
{
    /// <summary>The currency symbol before every pack's price.</summary>
    public const string PriceText = "$";
    public const int WatchReward = 25;
    public const string NoVideoText = "No video ready yet - try again soon";
    // A video that started (and was closed, or stopped) before its end: not the same as none to show.
    public const string UnfinishedText = "The video ended early - no coins";
    public static readonly string WatchedText = $"+{WatchReward} coins!";

    internal CoinPack[] Packs = [];
    internal GameObject? Notice;

    /// <summary>The coins owned, rewritten after a reward (optional).</summary>
    public UiText? CoinText { get; set; }

    /// <summary>A line under the watch control that says how the last video went (optional).</summary>
    public UiText? WatchText { get; set; }

    private GameManager? _manager;
    private bool _watching;
    // The results this panel listens to, kept so it leaves the same ones it joined.
    private RewardedVideoListener? _videoResults;

    /// <summary>A video asked for by this panel is showing; its reward is still to come.</summary>
    public bool Watching => _watching;

    protected override void OnEnabled()
    {
        _videoResults = GameServices.Of(World).VideoResults;
        _videoResults.VideoCompleted += OnVideoComplete;
        _videoResults.VideoFailed += OnVideoFailed;
        ShowPrices();
        ShowCoins();
    }

    protected override void OnDisabled()
    {
        if (_videoResults is not null)
        {
            _videoResults.VideoCompleted -= OnVideoComplete;
            _videoResults.VideoFailed -= OnVideoFailed;
        }
        _watching = false;
    }

    private GameManager? Manager => _manager ??= GameManager.Of(World);

    public void ShowPrices()
    {
        foreach (var item in Packs) item.ShowPrice(item.PriceText);
    }

    /// <summary>Nothing is sold here: the notice says so, and its own button closes it.</summary>
    public void Buy(CoinPack pack) => Notice?.Show();

    public void CloseNotice() => Notice?.Hide();

    public void Watch()
    {
        if (_watching) return;
        var videos = GameServices.Of(World).RewardedVideos;
        if (!videos.IsVideoReady)
        {
            Say(NoVideoText);
            videos.RequestVideo();
            return;
        }
        _watching = true;
        Say("");
        videos.ShowVideo();
    }

    // Only a video watched to its end pays, and only the one this panel asked for.
    private void OnVideoComplete()
    {
        if (!_watching || Manager is not { } manager) return;
        _watching = false;
        manager.Progress.AddCoins(WatchReward);
        ShowCoins();
        Say(WatchedText);
        if (manager.Sound.On) manager.Sound.Coin?.Play();
    }

    private void OnVideoFailed()
    {
        if (!_watching) return;
        _watching = false;
        Say(UnfinishedText);
    }

    private void ShowCoins()
    {
        if (CoinText is not null && Manager is { } manager) CoinText.Text = CountUp.Text(MenuView.CoinScorePrefix, manager.Progress.Coins);
    }

    private void Say(string text)
    {
        if (WatchText is not null) WatchText.Text = text;
    }
}
