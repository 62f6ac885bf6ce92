using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Binds the pointer events of one widget to actions, the way a scene wires a control to a behaviour.
/// Enter is passed on only for a held pointer: a mouse merely resting on the widget does not press it,
/// while a finger or a held button sliding onto it does.
/// </summary>
public sealed class PointerRelay : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Action? Down { get; set; }
    public Action? Up { get; set; }
    public Action? Enter { get; set; }
    public Action? Exit { get; set; }

    public void OnPointerDown(PointerEventData e) => Down?.Invoke();
    public void OnPointerUp(PointerEventData e) => Up?.Invoke();
    public void OnPointerEnter(PointerEventData e)
    {
        if (e.Pressed) Enter?.Invoke();
    }
    public void OnPointerExit(PointerEventData e) => Exit?.Invoke();
}
