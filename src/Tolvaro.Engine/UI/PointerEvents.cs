using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.UI;

/// <summary>One pointer event as a widget's handler sees it.</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId, Vector2 position, GameObject? target, bool pressed = false)
    {
        PointerId = pointerId;
        Position = position;
        Target = target;
        Pressed = pressed;
    }

    /// <summary>The pointer is held down (a finger on the glass, a mouse button): false for a mouse only hovering.</summary>
    public bool Pressed { get; }

    /// <summary>0 for the mouse, the finger's id for touches.</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is, in window pixels (y down).</summary>
    public Vector2 Position { get; }

    /// <summary>The widget under the pointer (the one hit, which may be a child of the handler's object).</summary>
    public GameObject? Target { get; }
}

/// <summary>The pointer went down on this widget.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>The pointer that went down on this widget was released, wherever it now is.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>The pointer moved onto this widget.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

/// <summary>The pointer moved off this widget (or the window lost focus).</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

/// <summary>The pointer went down and came up on this widget.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
