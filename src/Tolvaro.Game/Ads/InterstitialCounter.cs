namespace Tolvaro.Game.Ads;

/// <summary>Arrivals at home and at game over since the last interstitial at each; in memory only.</summary>
public sealed class InterstitialCounter
{
    private readonly AdPolicy _config;
    private int _homeCounter;
    private int _gameOverCounter;

    public InterstitialCounter(AdPolicy config) => _config = config;

    public int HomeCount => _homeCounter;
    public int GameOverCount => _gameOverCounter;

    public bool IsAllowShowAtHome => _homeCounter >= _config.NumArriveHomeBeforeDisplayInterstitial;
    public bool IsAllowShowAtGameOver => _gameOverCounter >= _config.NumArriveGameOverBeforeDialplayInterstitial;

    public void ArrivedHome() => _homeCounter++;
    public void ArriveGameOver() => _gameOverCounter++;
    public void ResetArriveHome() => _homeCounter = 0;
    public void ResetArriveGameOver() => _gameOverCounter = 0;
}
