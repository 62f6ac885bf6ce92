namespace Tolvaro.Engine.Services;

/// <summary>
/// What a store's file holds, in the words its log lines and notices use: a player whose preferences file is
/// damaged must not read that their progress is.
/// </summary>
/// <param name="Name">The file's subject in a sentence ("progress").</param>
/// <param name="FreshStart">What happens after a damaged file was set aside ("the game starts afresh").</param>
public sealed record StoreSubject(string Name, string FreshStart)
{
    public static readonly StoreSubject Progress = new("progress", "the game starts afresh");

    /// <summary>The subject at the start of a notice's title ("Progress").</summary>
    public string Title => Name.Length == 0 ? Name : char.ToUpperInvariant(Name[0]) + Name[1..];
}
