using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;

namespace Tolvaro.Game.Run;

/// <summary>Shows the start-up scene's logo for a moment, then opens the menu.</summary>
public sealed class LogoTimer : Behaviour
{
    public const float Seconds = 2.5f;

    protected override void OnStart() => StartRoutine(ShowLogo());

    private IEnumerator ShowLogo()
    {
        yield return Wait.Seconds(Seconds);
        World.LoadScene(SceneNames.Menu);
    }
}
