namespace Tolvaro.Game.Ads;

/// <summary>Three callbacks registered together; any may be empty.</summary>
public sealed record VideoCallback(Action? OnSuccess, Action? OnRewarded, Action? OnFailed)
{
    internal bool Matches(Action? onSuccess, Action? onFailed, Action? onRewarded) =>
        Equals(OnSuccess, onSuccess) && Equals(OnFailed, onFailed) && Equals(OnRewarded, onRewarded);
}
