using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
namespace Tolvaro.Engine.UI;

/// <summary>
/// A pressable widget: raises <see cref="Clicked"/> when the pointer goes down and comes up on it,
/// and tints its graphic while hovered, held or switched off.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _held;

    public event Action? Clicked;

    /// <summary>The graphic that shows the button's state; the graphic on the same object unless set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _held = false;
            ShowState();
        }
    }

    public bool IsHeld => _held;

    /// <summary>Runs the click as if the player had tapped the button (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!_interactable) return;
        _held = true;
        ShowState();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        _held = false;
        ShowState();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        ShowState();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        ShowState();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();

    protected internal override void OnEnabled() => ShowState();

    protected internal override void OnDisabled()
    {
        _held = false;
        _hovered = false;
    }

    private void ShowState()
    {
        var graphic = TargetGraphic ?? GameObject?.GetComponent<UiGraphic>();
        if (graphic is null) return;
        graphic.StateTint = !_interactable ? DisabledTint : _held ? PressedTint : _hovered ? HoverTint : NormalTint;
    }
}
