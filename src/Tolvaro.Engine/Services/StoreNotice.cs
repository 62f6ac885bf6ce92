namespace Tolvaro.Engine.Services;

/// <summary>What a player is told about their progress file: what is wrong, why, and which file.</summary>
public sealed record StoreNotice(string Title, string Reason, string Path)
{
    public override string ToString() => $"{Title}: {Reason} ({Path})";
}
