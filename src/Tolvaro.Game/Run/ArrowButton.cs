using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>One steering arrow, driven by the pointer pressed and released on its own control.</summary>
public sealed class ArrowButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiImage? Image;
    private Manage _manage = null!;
    public bool Right;

    protected override void OnStart() => _manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Image is not null) Image.Color = ArrowColors.Held;
        if (Right) _manage.Moveright = true;
        else _manage.Moveleft = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Image is not null) Image.Color = ArrowColors.Free;
        _manage.Moveright = false;
        _manage.Moveleft = false;
    }
}
