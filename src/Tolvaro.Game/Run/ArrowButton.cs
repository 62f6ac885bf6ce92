using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>One steering arrow, driven by the pointer pressed and released on its own control.</summary>
public sealed class ArrowButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiImage? Arrow;
    private Manage Manage = null!;
    public bool Right;

    protected override void OnStart() => Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Arrow is not null) Arrow.Color = ArrowColors.Held;
        if (Right) Manage.Moveright = true;
        else Manage.Moveleft = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Arrow is not null) Arrow.Color = ArrowColors.Free;
        Manage.Moveright = false;
        Manage.Moveleft = false;
    }
}
