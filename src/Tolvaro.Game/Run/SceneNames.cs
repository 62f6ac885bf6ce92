namespace Tolvaro.Game.Run;

/// <summary>Scenes that the game loads by name.</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string Play = "Play";
}
