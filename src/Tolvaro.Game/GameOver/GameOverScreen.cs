using System.Globalization;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Common;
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

    public UiText? Levelscore;
    public UiText? Bestlevelscore;
    public UiText? Jumpscore;
    public UiText? Bestjumpscore;
    public UiText? Coinscore;
    public GameObject? ProtectScreen;
    public CanvasGroup? CvDouble;
    public Button? BtDouble;
    public ClipPlayer? AnimVideo;
    /// <summary>The double-coin button's own caption, shown while the video is offered.</summary>
    public UiText? OfferCaption;
    /// <summary>Beside the dimmed button, outside its fading: why there is no offer, in plain dark letters.</summary>
    public UiText? OfferState;
    public Manage? Manage;
    private bool _isPlayDoubleScore;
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
        Manage = World.Find("Manage")?.GetComponent<Manage>();
        // The panel binds its own button, so a scene only has to hand it over.
        if (BtDouble is not null) BtDouble.Clicked += DoPlayVideo;
        InitScores();
        CallAfter(CountDelaySeconds, StartCounter);
        CheckVideoReward();
        // The pilot is a coin-hungry player: it takes the offer whenever there is one.
        if (World.Launch.Autoplay && BtDouble is { Interactable: true }) PilotLooks(then: DoPlayVideo);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void InitScores()
    {
        SetText(Bestjumpscore, "Best Jump Score : " + Number(Manage!.Bestjumpscore));
        SetText(Bestlevelscore, "Best Score : " + Number(Manage.Bestscore));
        SetText(Levelscore, "Score : 0");
        SetText(Jumpscore, "Jump Score : 0");
        SetText(Coinscore, "Coin Score : 0");
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private void StartCounter()
    {
        CountUp(0, Manage!.Score, Levelscore, "Score : ");
        CountUp(0, Manage.Jumpscore, Jumpscore, "Jump Score : ");
        CountUp(0, Manage.CoinScore, Coinscore, "Coin Score : ");
    }

    private void CountUp(int start, int target, UiText? label, string preText)
    {
        if (label is not null) StartRoutine(ScoreCounter.CountingUp(start, target, label, preText));
    }

    private void CheckVideoReward()
    {
        if (Manage!.CoinScore <= 0) SetActiveDoubleVideo(false, NoCoinsText);
        else SetActiveDoubleVideo(GameServices.Of(World).RewardedVideos.IsVideoReady, NoVideoText);
    }

    /// <param name="why">What the dimmed control says instead of its offer.</param>
    private void SetActiveDoubleVideo(bool isActive, string why)
    {
        if (CvDouble is not null) CvDouble.Alpha = isActive ? OfferedAlpha : DimmedAlpha;
        if (BtDouble is not null) BtDouble.Interactable = isActive;
        if (isActive) AnimVideo?.Play();
        else AnimVideo?.Stop();
        if (OfferCaption is not null) OfferCaption.GameObject.SetActive(isActive);
        if (OfferState is not null)
        {
            OfferState.Text = why;
            OfferState.GameObject.SetActive(!isActive);
        }
    }

    /// <summary>What the double-coin control reads now.</summary>
    public string OfferReads => OfferState is { GameObject.ActiveSelf: true } ? OfferState.Text : OfferCaption?.Text ?? "";

    public void DoPlayVideo()
    {
        _pilotLooking = false;
        var services = GameServices.Of(World);
        if (services.RewardedVideos.IsVideoReady)
        {
            _isPlayDoubleScore = true;
            ProtectScreen?.Show();
            services.RewardedVideos.ShowVideo();
        }
        else
        {
            SetActiveDoubleVideo(false, NoVideoText);
        }
        services.Analytics.LogEvent("PlayVideo_DoubleCoin");
    }

    private void OnVideoComplete()
    {
        if (_isPlayDoubleScore)
        {
            SetActiveDoubleVideo(false, DoubledText);
            StartScoreDoubleCounter();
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

    private void StartScoreDoubleCounter()
    {
        int c = Manage!.CoinScore;
        Manage.Coin = CoinMath.Add(Manage.Coin, c);
        // Stored at once: a player who quits from this panel keeps the reward.
        Manage.Savecion();
        GamePlatform.Of(World).Ads.Stats.CoinsDoubled += c;
        Manage.CoinScore = unchecked(2 * c);
        CountUp(c, Manage.CoinScore, Coinscore, "Coin Score : ");
        if (Manage.Sound == 0) World.Find("Manage")?.FindChild("Coinaudio")?.GetComponent<AudioSource>()?.Play();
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
