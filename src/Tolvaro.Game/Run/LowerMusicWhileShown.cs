using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Run;

/// <summary>
/// On a panel (the pause panel): while it shows, the music plays on quieter, and it comes back when the panel
/// hides or goes with its scene.
/// </summary>
public sealed class LowerMusicWhileShown : Behaviour
{
    protected override void OnEnabled() => Lower(true);

    protected override void OnDisabled() => Lower(false);

    private void Lower(bool lower)
    {
        if (GameObject?.World is { } world) GameManager.Of(world)?.Sound.LowerMusic(lower);
    }
}
