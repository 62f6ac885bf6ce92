namespace Tolvaro.Game.Scenes;

/// <summary>Sorting layers of the world pictures, back to front.</summary>
public static class Layers
{
    public const int Sky = -20;
    public const int Clouds = -10;
    public const int Course = 0;
    public const int Pickups = 2;
    public const int Player = 5;
    public const int Effects = 8;
    public const int Flash = 12;
}
