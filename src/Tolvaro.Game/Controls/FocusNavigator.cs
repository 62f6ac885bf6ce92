using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using static Tolvaro.Game.Controls.KeyBindings;

namespace Tolvaro.Game.Controls;

/// <summary>
/// Keyboard and pad focus over the buttons of the topmost open <see cref="FocusPanel"/> (the one opened
/// last): arrows move a visible ring to the nearest button that way, Enter presses it, Escape goes
/// back, the mouse wheel moves through the buttons in reading order. The ring hides while the mouse is
/// in use and comes back with the next key.
/// </summary>
public sealed class FocusNavigator : IFrameSystem
{
    public FramePlace Place => new(FramePhase.AfterRoutines, 300);
    public const string RingName = "Focusring";

    /// <summary>How long a panel is open before Enter or Escape presses its buttons.</summary>
    public const double SettleSeconds = 0.25;

    /// <summary>How far the ring reaches past its button's edges, in canvas units.</summary>
    public const float RingMargin = 18f;

    private readonly World _world;
    private readonly List<FocusPanel> _open = new();
    private readonly List<Button> _buttons = new();
    private GameObject? _ring;
    private FocusPanel? _settled;
    private bool _keysInUse = true;

    private FocusNavigator(World world) => _world = world;

    public static FocusNavigator Of(World world)
    {
        if (world.GetSystem<FocusNavigator>() is { } existing) return existing;
        var navigator = new FocusNavigator(world);
        world.AddSystem(navigator);
        return navigator;
    }

    internal void Opened(FocusPanel panel)
    {
        _open.Remove(panel);
        _open.Add(panel);
    }

    internal void Closed(FocusPanel panel) => _open.Remove(panel);

    /// <summary>The panel that takes the keys now, or null when none is open.</summary>
    public FocusPanel? Topmost
    {
        get
        {
            for (int i = _open.Count - 1; i >= 0; i--)
                if (_open[i] is { IsActiveAndEnabled: true, GameObject.IsRemoved: false } panel) return panel;
            return null;
        }
    }

    /// <summary>
    /// The topmost panel has been on top long enough for Enter and Escape to press its buttons (in unscaled
    /// seconds, so a paused run counts too): a panel that has just opened, or come back from under another, waits.
    /// </summary>
    public bool Settled => NoteTop(Topmost) is null || _world.Time.UnscaledElapsed - _topSince >= SettleSeconds;

    private FocusPanel? _top;
    private double _topSince;

    private FocusPanel? NoteTop(FocusPanel? panel)
    {
        if (panel == _top) return panel;
        _top = panel;
        _topSince = _world.Time.UnscaledElapsed;
        return panel;
    }

    /// <summary>The focus ring is up (keys are in use and the focused button is shown).</summary>
    public bool RingShown => _ring is { ActiveInHierarchy: true, IsRemoved: false };

    /// <summary>
    /// Plays this frame's keys onto the topmost panel. True while a panel is open: then the keys are its
    /// alone and nothing beneath it (steering, the run's own keys) may act on them.
    /// </summary>
    public bool HandleKeys(InputState input)
    {
        if (PointerUsed(input)) _keysInUse = false;
        // A key that steers or pauses the run counts too, so a panel the keys bring up shows its ring at once.
        else if (GameKeyPressed(input)) _keysInUse = true;
        var panel = Topmost;
        if (panel is null) return false;
        // Its buttons start with the next frame; a key in the frame it opens belongs to what opened it.
        if (panel.OpenedInFrame >= _world.Time.FrameCount) return true;

        Vector2 direction = Pressed(input, PlayerAction.Up) ? new(0, -1)
            : Pressed(input, PlayerAction.Down) ? new(0, 1)
            : Pressed(input, PlayerAction.Left) ? new(-1, 0)
            : Pressed(input, PlayerAction.Right) ? new(1, 0)
            : default;
        // A press meant for the screen before (a second Enter on Home) must not land on this one's buttons.
        bool settled = Settled;
        bool press = settled && Pressed(input, PlayerAction.Advance);
        bool back = settled && Pressed(input, PlayerAction.Back);
        float scroll = input.ScrollDelta;
        if (direction == default && !press && !back && scroll == 0f) return true;
        if (!panel.AboveAds && AdCover.BlocksControls(_world)) return true;

        if (scroll != 0f && panel.OnScroll is { } scrolled)
        {
            scrolled(scroll);
        }
        else if (scroll != 0f)
        {
            Step(panel, scroll > 0f ? -1 : 1);
        }
        if (direction != default || back || press) _keysInUse = true;
        if (direction != default) Move(panel, direction);
        if (press) Press(panel);
        else if (back) Back(panel);
        return true;
    }

    /// <summary>Presses the focused button of the topmost panel, if it can be pressed now.</summary>
    public void Press(FocusPanel panel)
    {
        var focused = FocusOf(panel);
        if (focused is { Interactable: true, IsActiveAndEnabled: true }) focused.Click();
    }

    public static void Back(FocusPanel panel)
    {
        if (panel.OnBack is { } onBack) onBack();
        else panel.Back?.Click();
    }

    /// <summary>The buttons of a panel a key can reach now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Button> Reachable(FocusPanel panel)
    {
        _buttons.Clear();
        panel.GameObject.GetComponentsInChildren(_buttons);
        _buttons.RemoveAll(b => !CanTake(panel, b));
        _buttons.Sort((a, b) => ReadingOrder(Centre(a), Centre(b)));
        return _buttons;
    }

    /// <summary>The focused button, chosen afresh when there is none or it has gone for good.</summary>
    public Button? FocusOf(FocusPanel panel)
    {
        var focused = panel.Focused;
        if (focused is { GameObject.IsRemoved: false } && InPanel(panel, focused))
        {
            // A button hidden for a moment keeps the focus; one still shown but switched off (a spent offer)
            // hands it on to the next button that works.
            if (focused.Interactable || !focused.IsActiveAndEnabled) return focused;
            if (NextAfter(panel, focused) is { } next) return panel.Focused = next;
            return focused;
        }
        var first = panel.First is { } f && CanTake(panel, f) ? f : null;
        panel.Focused = first ?? (Reachable(panel) is { Count: > 0 } all ? all[0] : null);
        return panel.Focused;
    }

    /// <summary>The first reachable button after <paramref name="from"/> in reading order, else the first of all.</summary>
    private Button? NextAfter(FocusPanel panel, Button from)
    {
        var all = Reachable(panel);
        var at = Centre(from);
        foreach (var button in all)
            if (ReadingOrder(Centre(button), at) > 0) return button;
        return all.Count > 0 ? all[0] : null;
    }

    private void Move(FocusPanel panel, Vector2 direction)
    {
        var from = FocusOf(panel);
        if (from is null) return;
        panel.BeforeMove?.Invoke(from, direction);
        // Left and Right keep within 30 degrees of their way, so they never drop to the row below; Up and
        // Down look wider, and then at anything ahead, so a close button in a corner is still reached.
        bool vertical = direction.X == 0f;
        var best = Nearest(panel, from, direction, vertical ? WideCone : NarrowCone);
        if (best is null && vertical) best = Nearest(panel, from, direction, float.PositiveInfinity);
        if (best is not null) panel.Focused = best;
    }

    // How far off to the side a button may sit for each step ahead, along Left/Right and along Up/Down.
    private const float NarrowCone = 0.6f;
    private const float WideCone = 2f;

    private Button? Nearest(FocusPanel panel, Button from, Vector2 direction, float cone)
    {
        var origin = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in Reachable(panel))
        {
            if (candidate == from) continue;
            var delta = Centre(candidate) - origin;
            float along = Vector2.Dot(delta, direction);
            float across = MathF.Abs(direction.X * delta.Y - direction.Y * delta.X);
            if (along <= 1f || across > cone * along) continue;
            // Straight ahead beats a shorter step off to the side.
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (candidate, score);
        }
        return best;
    }

    private void Step(FocusPanel panel, int by)
    {
        var from = FocusOf(panel);
        var all = Reachable(panel);
        if (all.Count == 0) return;
        int at = from is null ? -1 : IndexOf(all, from);
        int next = at < 0 ? 0 : Math.Clamp(at + by, 0, all.Count - 1);
        panel.Focused = all[next];
        _keysInUse = true;
    }

    private static int IndexOf(IReadOnlyList<Button> all, Button button)
    {
        for (int i = 0; i < all.Count; i++) if (all[i] == button) return i;
        return -1;
    }

    void IFrameSystem.Run(World world)
    {
        var panel = NoteTop(Topmost);
        // A panel's first focus is chosen once, when it comes to the top; later frames only read it.
        if (panel != _settled)
        {
            _settled = panel;
            if (panel is not null) FocusOf(panel);
        }
        var focused = panel?.Focused;
        if (!_keysInUse || focused is null || focused.GameObject.IsRemoved || !focused.GameObject.ActiveInHierarchy)
        {
            if (RingShown) _ring!.Hide();
            return;
        }
        if (_ring is null || _ring.IsRemoved) _ring = BuildRing();
        var pulse = _ring.GetComponent<ClipPlayer>();
        if (_ring.Parent != focused.GameObject)
        {
            focused.GameObject.AddChild(_ring);
            // A ring that has just moved draws the eye once more.
            if (_ring.ActiveInHierarchy) pulse?.Play();
        }
        _ring.Show();
        // A few swells catch the eye; a ring that kept pulsing would keep a still menu from ever resting.
        if (pulse is { IsPlaying: true, Time: >= PulseSeconds }) pulse.Stop();
    }

    /// <summary>How long the ring pulses after it shows or moves, then it holds still.</summary>
    public const float PulseSeconds = 3f * PulsePeriod;
    private const float PulsePeriod = 0.8f;

    private static GameObject BuildRing()
    {
        var ring = new GameObject(RingName);
        var rect = ring.AddComponent<UiRect>().Stretch();
        rect.Size = new Vector2(2f * RingMargin, 2f * RingMargin);
        var image = ring.AddComponent<UiImage>();
        if (Art.GameArt.TryGetSprite("ui_focus", out var sprite))
        {
            image.Sprite = sprite;
            image.Kind = ImageKind.Sliced;
        }
        else
        {
            image.Color = new Color(1f, 1f, 1f, 0.35f);
        }
        image.RaycastTarget = false;
        var pulse = ring.AddComponent<ClipPlayer>();
        pulse.Clip = new ScalePulseClip("focus", Vector3.One, new Vector3(1.04f, 1.04f, 1f), PulsePeriod);
        pulse.PlayOnEnable = true;
        return ring;
    }

    private static bool GameKeyPressed(InputState input) =>
        Pressed(input, PlayerAction.Left) || Pressed(input, PlayerAction.Right) || Pressed(input, PlayerAction.Up) || Pressed(input, PlayerAction.Down)
        || Pressed(input, PlayerAction.Advance) || Pressed(input, PlayerAction.Pause);

    private static bool PointerUsed(InputState input)
    {
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Kind is InputKind.PointerDown or InputKind.PointerMove) return true;
        return false;
    }

    private static bool CanTake(FocusPanel panel, Button button) =>
        button is { Interactable: true, IsActiveAndEnabled: true } && button.GetComponent<MouseOnly>() is null && InPanel(panel, button) && Open(button.GameObject);

    /// <summary>The button is this panel's own, not one of a panel inside it.</summary>
    private static bool InPanel(FocusPanel panel, Button button)
    {
        for (var o = button.GameObject; o is not null; o = o.Parent)
            if (o.GetComponent<FocusPanel>() is { } owner) return owner == panel;
        return false;
    }

    /// <summary>No group above the button fades it out or shuts it.</summary>
    private static bool Open(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group && (!group.Interactable || group.Alpha <= 0f)) return false;
        return true;
    }

    /// <summary>Where a button sits, in canvas units with y down (as the arrow keys read).</summary>
    private static Vector2 Centre(Button button)
    {
        var r = UiLayout.Of(button.GameObject).CanvasBounds;
        return new Vector2(r.X + r.Width / 2f, -(r.Y + r.Height / 2f));
    }

    // Rows a few units apart still count as one, so a row of slightly offset buttons reads left to right.
    private const float RowHeight = 24f;

    private static int ReadingOrder(Vector2 a, Vector2 b)
    {
        int byRow = MathF.Round(a.Y / RowHeight).CompareTo(MathF.Round(b.Y / RowHeight));
        return byRow != 0 ? byRow : a.X.CompareTo(b.X);
    }
}
