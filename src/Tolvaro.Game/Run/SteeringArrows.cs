using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>
/// Both steering arrows in one behaviour, driven by the pointer events the scene binds to the two arrow
/// images. Presses before the run has started are ignored; entering and leaving count as press and release.
/// </summary>
public sealed class SteeringArrows : Behaviour
{
    public UiImage? ArrowRight { get; set; }
    public UiImage? ArrowLeft { get; set; }
    private RunState _run = null!;

    protected override void OnStart() => _run = GameManager.Of(World)!.Run;

    public void Press(bool isRight)
    {
        if (!_run.Started) return;
        Set(isRight, held: true);
    }

    public void Release(bool isRight) => Set(isRight, held: false);

    public void PointerEnter(bool isRight) => Press(isRight);

    public void PointerExit(bool isRight) => Release(isRight);

    private void Set(bool isRight, bool held)
    {
        var image = isRight ? ArrowRight : ArrowLeft;
        if (image is not null) image.Color = held ? ArrowColors.Held : ArrowColors.Free;
        if (isRight) _run.SteerRight = held;
        else _run.SteerLeft = held;
    }
}
