namespace Tolvaro.Game;

/// <summary>The game manager's sound, as the ad layer and the screen hooks use it (found by this type).</summary>
public interface IAdSoundHost
{
    /// <summary>0 while sound is on, 1 while muted.</summary>
    int Sound { get; set; }

    void PauseSound();
    void ResumeSound();
}

/// <summary>The run's results and the wallet, as the game-over panel reads and changes them.</summary>
public interface IRunResults : IAdSoundHost
{
    int Score { get; }
    int Jumpscore { get; }
    int Bestscore { get; }
    int Bestjumpscore { get; }
    int CoinScore { get; set; }
    int Coin { get; set; }

    /// <summary>Writes the wallet to the store now.</summary>
    void SaveCoin();
}
