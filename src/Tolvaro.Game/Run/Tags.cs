namespace Tolvaro.Game.Run;

/// <summary>Tags compared, as whole strings, with the other object of a contact.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Heart = "Heart";
    public const string End = "End";
    public const string Bird = "Bird";
    public const string Enemy = "Enemy";
    public const string Stone = "Stone";
    public const string Jump = "Jump";
}
