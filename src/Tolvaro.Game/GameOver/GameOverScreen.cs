using System.Globalization;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Common;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.GameOver;

/// <summary>
/// The game-over panel: shows the best scores at once, counts the run's results up, and offers a
/// rewarded video that doubles the run's coins.
/// </summary>
public sealed class GameOverScreen : Behaviour
{
    public const float CountDelaySeconds = 0.5f;
    public const float OfferedAlpha = 1f;
    public const float DimmedAlpha = 0.2f;

    public const string OfferText = "Watch: coins x2";
    public const string NoCoinsText = "No coins to double";
    public const string NoVideoText = "No video ready";
    public const string DoubledText = "Coins doubled";

    // The pilot reads the panel for a moment before it takes the offer, and again once the coins are doubled.
    internal const float PilotLooksSeconds = 1.5f;

    public UiText? ScoreText { get; set; }
    public UiText? BestScoreText { get; set; }
    public UiText? JumpScoreText { get; set; }
    public UiText? BestJumpScoreText { get; set; }
    public UiText? CoinText { get; set; }
    public GameObject? ProtectScreen { get; set; }
    public CanvasGroup? OfferGroup { get; set; }
    public Button? OfferButton { get; set; }
    public ClipPlayer? OfferPulse { get; set; }
    /// <summary>The double-coin button's own caption, shown while the video is offered.</summary>
    public UiText? OfferCaption { get; set; }
    /// <summary>Beside the dimmed button, outside its fading: why there is no offer, in plain dark letters.</summary>
    public UiText? OfferState { get; set; }
    private GameManager? _manager;
    private bool _doubling;
    private bool _pilotLooking;
    // The results this panel listens to, kept so it leaves the same ones it joined.
    private RewardedVideoListener? _videoResults;

    protected override void OnEnabled()
    {
        _videoResults = GameServices.Of(World).VideoResults;
        _videoResults.VideoCompleted += OnVideoComplete;
        _videoResults.VideoFailed += OnVideoFailed;
    }

    protected override void OnDisabled()
    {
        if (_videoResults is not null)
        {
            _videoResults.VideoCompleted -= OnVideoComplete;
            _videoResults.VideoFailed -= OnVideoFailed;
        }
    }

    protected override void OnStart()
    {
        _manager = GameManager.Of(World);
        // The panel binds its own button, so a scene only has to hand it over.
        if (OfferButton is not null) OfferButton.Clicked += WatchToDouble;
        ShowStartingScores();
        CallAfter(CountDelaySeconds, CountRunUp);
        OfferIfVideoReady();
        // The pilot is a coin-hungry player: it takes the offer whenever there is one.
        if (World.Launch.Autoplay && OfferButton is { Interactable: true }) PilotLooks(then: WatchToDouble);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void ShowStartingScores()
    {
        SetText(BestJumpScoreText, "Best Jump Score : " + Number(_manager!.Progress.BestJumpScore));
        SetText(BestScoreText, "Best Score : " + Number(_manager.Progress.BestScore));
        SetText(ScoreText, "Score : 0");
        SetText(JumpScoreText, "Jump Score : 0");
        SetText(CoinText, "Coin Score : 0");
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private void CountRunUp()
    {
        CountUp(0, _manager!.Run.Score, ScoreText, "Score : ");
        CountUp(0, _manager.Run.JumpScore, JumpScoreText, "Jump Score : ");
        CountUp(0, _manager.Run.CoinScore, CoinText, "Coin Score : ");
    }

    private void CountUp(int start, int target, UiText? label, string prefix)
    {
        if (label is not null) StartRoutine(ScoreCounter.CountingUp(start, target, label, prefix));
    }

    private void OfferIfVideoReady()
    {
        if (_manager!.Run.CoinScore <= 0) SetOffer(false, NoCoinsText);
        else SetOffer(GameServices.Of(World).RewardedVideos.IsVideoReady, NoVideoText);
    }

    /// <param name="why">What the dimmed control says instead of its offer.</param>
    private void SetOffer(bool offered, string why)
    {
        if (OfferGroup is not null) OfferGroup.Alpha = offered ? OfferedAlpha : DimmedAlpha;
        if (OfferButton is not null) OfferButton.Interactable = offered;
        if (offered) OfferPulse?.Play();
        else OfferPulse?.Stop();
        if (OfferCaption is not null) OfferCaption.GameObject.SetActive(offered);
        if (OfferState is not null)
        {
            OfferState.Text = why;
            OfferState.GameObject.SetActive(!offered);
        }
    }

    /// <summary>What the double-coin control reads now.</summary>
    public string OfferReads => OfferState is { GameObject.ActiveSelf: true } ? OfferState.Text : OfferCaption?.Text ?? "";

    public void WatchToDouble()
    {
        _pilotLooking = false;
        var services = GameServices.Of(World);
        if (services.RewardedVideos.IsVideoReady)
        {
            _doubling = true;
            ProtectScreen?.Show();
            services.RewardedVideos.ShowVideo();
        }
        else
        {
            SetOffer(false, NoVideoText);
        }
        services.Analytics.LogEvent("PlayVideo_DoubleCoin");
    }

    private void OnVideoComplete()
    {
        if (_doubling)
        {
            SetOffer(false, DoubledText);
            DoubleRunCoins();
            // The HUD behind the panel says the same.
            _manager!.Run.Display?.ShowCoinCount();
            if (World.Launch.Autoplay) PilotLooks(then: null);
        }
        ProtectScreen?.Hide();
        GameServices.Of(World).Analytics.LogEvent("PlayVideo_Complete");
    }

    private void OnVideoFailed()
    {
        ProtectScreen?.Hide();
        GameServices.Of(World).Analytics.LogEvent("PlayVideo_Failed");
    }

    private void DoubleRunCoins()
    {
        int c = _manager!.Run.CoinScore;
        // Stored at once: a player who quits from this panel keeps the reward.
        _manager.Progress.AddCoins(c);
        GamePlatform.Of(World).Ads.Stats.CoinsDoubled += c;
        _manager.Run.CoinScore = unchecked(2 * c);
        CountUp(c, _manager.Run.CoinScore, CoinText, "Coin Score : ");
        if (_manager.Sound.On) _manager.Sound.Coin?.Play();
    }

    /// <summary>The protect screen is up: a double-coin video is on and the panel takes no taps.</summary>
    public bool IsProtecting => ProtectScreen is { ActiveInHierarchy: true };

    /// <summary>The pilot is still reading this panel: it moves on only after.</summary>
    public bool PilotLooking => _pilotLooking && GameObject.ActiveInHierarchy;

    private void PilotLooks(Action? then)
    {
        _pilotLooking = true;
        CallAfter(PilotLooksSeconds, () =>
        {
            _pilotLooking = false;
            then?.Invoke();
        });
    }
}
