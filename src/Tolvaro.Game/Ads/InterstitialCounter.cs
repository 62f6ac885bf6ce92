namespace Tolvaro.Game.Ads;

/// <summary>Arrivals at home and at game over since the last interstitial at each; in memory only.</summary>
public sealed class InterstitialCounter
{
    private readonly AdPolicy _policy;
    private int _homeArrivals;
    private int _gameOverArrivals;

    public InterstitialCounter(AdPolicy config) => _policy = config;

    public int HomeCount => _homeArrivals;
    public int GameOverCount => _gameOverArrivals;

    public bool MayShowAtHome => _homeArrivals >= _policy.HomeArrivalsPerInterstitial;
    public bool MayShowAtGameOver => _gameOverArrivals >= _policy.GameOverArrivalsPerInterstitial;

    public void CountHomeArrival() => _homeArrivals++;
    public void CountGameOverArrival() => _gameOverArrivals++;
    public void ResetHome() => _homeArrivals = 0;
    public void ResetGameOver() => _gameOverArrivals = 0;
}
