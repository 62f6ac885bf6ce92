/*
 * Turns a press on one arrow into a steering flag on the world's shared RunState and clears the
 * steering on release.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>One steering arrow, driven by the pointer pressed and released on its own control.</summary>
public sealed class ArrowButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiImage? Image { get; set; }
    private RunState _run = null!;
    public bool Right { get; set; }

    /// <summary>
    /// The manager must have joined the world before this starts; otherwise the lookup gives null
    /// and this line throws.
    /// </summary>
    protected override void OnStart() => _run = GameManager.Of(World)!.Run;

    public void OnPointerDown(PointerEventData e)
    {
        if (Image is not null) Image.Color = ArrowColors.Held;
        if (Right) _run.SteerRight = true;
        else _run.SteerLeft = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (Image is not null) Image.Color = ArrowColors.Free;
        _run.SteerRight = false;
        _run.SteerLeft = false;
    }
}
