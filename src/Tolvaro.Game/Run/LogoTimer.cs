using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Routines;

namespace Tolvaro.Game.Run;

/// <summary>
/// Shows the start-up scene's logo for a moment, then opens the menu. A key or a click skips the rest of
/// the pause once the game manager is up; Escape twice in quick succession quits from the logo.
/// </summary>
public sealed class LogoTimer : Behaviour
{
    public const float Seconds = 2.5f;

    /// <summary>How long a first Escape waits on the logo for a second one (quit) before it skips to the menu.</summary>
    public const float SecondEscapeSeconds = 0.35f;

    private bool _skip;
    private double _escapedAt = -1;
    private bool _leaving;

    protected override void OnStart() => StartRoutine(ShowLogo());

    private IEnumerator ShowLogo()
    {
        yield return Wait.Seconds(Seconds);
        Leave();
    }

    protected override void OnFrame()
    {
        if (_leaving) return;
        double now = World.Time.UnscaledElapsed;
        var events = World.Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputKind.KeyDown && e.Key == Key.Escape || e.Kind == InputKind.PadDown && e.Pad == PadButton.East)
            {
                if (_escapedAt >= 0)
                {
                    World.RequestQuit();
                    _leaving = true;
                    return;
                }
                _escapedAt = now;
            }
            // Full screen and the Alt of a desktop shortcut are the window's, not a wish to skip.
            else if (e.Kind is InputKind.KeyDown && e.Key is not (Key.F11 or Key.LeftAlt or Key.RightAlt)
                     || e.Kind is InputKind.PadDown or InputKind.PointerDown)
            {
                _skip = true;
            }
        }
        if (_escapedAt >= 0 && now - _escapedAt >= SecondEscapeSeconds) _skip = true;
        // The menu needs the game manager, which comes to life in this scene's first frame.
        if (_skip && GameManager.Of(World) is not null) Leave();
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        World.LoadScene(SceneNames.Menu);
    }
}
