using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Controls;

/// <summary>
/// Marks a panel whose buttons keys and pads can reach. While it is shown and the topmost such panel, the
/// arrows or d-pad move the focus between its buttons, Enter/Space/south presses the focused one and
/// Escape/east goes back; nothing under it hears a key.
/// </summary>
public sealed class FocusPanel : Behaviour
{
    /// <summary>Focused when the panel opens; the button nearest the top left when unset.</summary>
    public Button? First { get; set; }

    /// <summary>What Escape or the pad's east button clicks (usually the close button).</summary>
    public Button? Back { get; set; }

    /// <summary>Runs on Escape instead of clicking <see cref="Back"/> (the main panel goes to its Quit button).</summary>
    public Action? OnBack { get; set; }

    /// <summary>Takes the mouse wheel (positive away from the player); unset, the wheel moves the focus.</summary>
    public Action<float>? OnScroll { get; set; }

    /// <summary>Told before an arrow moves the focus on from a button (a page of tiles scrolls the next row in).</summary>
    public Action<Button, System.Numerics.Vector2>? BeforeMove { get; set; }

    /// <summary>The panel is part of a full-screen ad, and so takes keys while the ad covers the game.</summary>
    public bool AboveAds { get; set; }

    /// <summary>The button that holds the focus now (it may be hidden for a moment, like a spinning wheel's button).</summary>
    public Button? Focused { get; internal set; }

    /// <summary>The frame in which the panel last opened: its buttons take keys from the next frame on.</summary>
    internal long OpenedInFrame { get; private set; }

    protected override void OnEnabled()
    {
        OpenedInFrame = World.Time.FrameCount;
        FocusNavigator.Of(World).Opened(this);
    }

    protected override void OnDisabled() => World?.GetSystem<FocusNavigator>()?.Closed(this);
}
