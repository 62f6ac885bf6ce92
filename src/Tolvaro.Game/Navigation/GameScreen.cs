namespace Tolvaro.Game.Navigation;

/// <summary>The screens the ad rules tell apart.</summary>
public enum GameScreen
{
    Loading = 0,
    Home = 1,
    Play = 2,
}
