using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Controls;

/// <summary>
/// A short line of text on a soft plate where the scene keeps room for it ("Sound off"), shown for a moment and
/// faded out; with a second, smaller line (an address) it is wider and stays longer, to be read. Kept across
/// scene loads, on a canvas above the game's panels and below the full-screen ads.
/// </summary>
public sealed class Notice : Behaviour
{
    public const string ObjectName = "Notice";
    public const float ShownSeconds = 1.2f, FadeSeconds = 0.3f;

    /// <summary>How long a notice with a second line stays before it fades.</summary>
    public const float DetailShownSeconds = 5f;

    private static readonly Vector2 PlateSize = new(520, 120), DetailPlateSize = new(980, 200);
    private static readonly Vector2 LabelSize = new(500, 110), HeadingSize = new(DetailWidth, 80);
    private const float LineFont = 64f, HeadingFont = 50f, DetailFont = 40f, DetailWidth = 940f;

    private CanvasGroup _group = null!;
    private UiRect _plate = null!;
    private UiText _label = null!;
    private UiText _detail = null!;
    private float _left;

    public string Text => _label.Text;

    /// <summary>The second line, empty when there is none.</summary>
    public string Detail => _detail.Text;
    public bool Showing => _left > 0f;

    /// <summary>The world's notice, built the first time one is shown and kept across loads.</summary>
    public static Notice Of(World world)
    {
        var slot = world.GetSystem<Slot>();
        if (slot is null) world.AddSystem(slot = new Slot());
        if (slot.Notice is { GameObject.IsRemoved: false } existing) return existing;
        var root = UiKit.Canvas(ObjectName, sortOrder: 20000);
        var notice = root.AddComponent<Notice>();
        notice._group = root.AddComponent<CanvasGroup>();
        notice._group.BlocksPointer = false;
        notice._group.Interactable = false;
        var plate = UiKit.Image(root, "Plate", "ui_white", NoticeSpot.LowAnchor, NoticeSpot.Low, PlateSize);
        plate.Color = new Color(0.12f, 0.08f, 0.2f, 0.78f);
        plate.RaycastTarget = false;
        notice._plate = plate.GameObject.GetComponent<UiRect>()!;
        notice._label = UiKit.Text(plate.GameObject, "Label", "", UiKit.Center, Vector2.Zero, LabelSize, LineFont, color: UiKit.Cream);
        notice._detail = UiKit.Text(plate.GameObject, "Detail", "", UiKit.Center, new Vector2(0, -45), new Vector2(DetailWidth, 60), DetailFont, color: UiKit.Cream);
        world.Add(root);
        world.Keep(root);
        notice._group.Alpha = 0f;
        slot.Notice = notice;
        return notice;
    }

    // Holds the world's notice, so it is handed out rather than looked up by its object's name.
    private sealed class Slot : IFrameSystem
    {
        public Notice? Notice { get; set; }

        // It does nothing in the frame; last, where it stays out of every other system's way.
        public FramePlace Place => new(FramePhase.EndOfFrame, 900);

        public void Run(World world) { }
    }

    public void Show(string text) => Show(text, null);

    /// <summary>Shows <paramref name="text"/> with <paramref name="detail"/> under it in smaller letters.</summary>
    public void Show(string text, string? detail)
    {
        bool two = !string.IsNullOrEmpty(detail);
        _plate.Size = two ? DetailPlateSize : PlateSize;
        // Over nothing that matters, where the panel on top or the scene says: by default low in the window,
        // where the panels keep only their empty lower margin; the run's just under its scores.
        var spot = FocusNavigator.Of(World).Topmost?.GetComponent<NoticeSpot>()
            ?? (World.FindComponent<NoticeSpot>() is { OfPanel: false } scene ? scene : null);
        _plate.Anchor(spot?.Anchor ?? NoticeSpot.LowAnchor);
        _plate.AnchoredPosition = spot?.At ?? NoticeSpot.Low;
        var label = _label.GameObject.GetComponent<UiRect>()!;
        label.Size = two ? HeadingSize : LabelSize;
        label.AnchoredPosition = two ? new Vector2(0, 40) : Vector2.Zero;
        _label.Text = text;
        _detail.Text = detail ?? "";
        if (two)
        {
            // A long line is set smaller rather than broken or run past the plate.
            FitLine(_label, HeadingFont);
            FitLine(_detail, DetailFont);
        }
        else
        {
            // One line stays one line: a long one is set smaller rather than broken over the plate's edge
            // (a little inside the label, so rounding never tips it over into a second line).
            FitLine(_label, LineFont, LabelSize.X - 10f);
        }
        _left = (two ? DetailShownSeconds : ShownSeconds) + FadeSeconds;
        _group.Alpha = 1f;
    }

    private static void FitLine(UiText line, float size, float width = DetailWidth)
    {
        line.FontSize = size;
        if (line.PreferredWidth > width) line.FontSize = size * width / line.PreferredWidth;
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        // Unscaled: the notice runs its course over a paused run too.
        _left = MathF.Max(0f, _left - World.Time.UnscaledDelta);
        _group.Alpha = MathF.Min(1f, _left / FadeSeconds);
    }
}
