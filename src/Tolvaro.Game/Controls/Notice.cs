using System.Numerics;
using Tolvaro.Engine;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Controls;

/// <summary>
/// A short line of text on a soft plate near the top of the window ("Sound off"), shown for a moment and
/// faded out. Kept across scene loads, on a canvas above the game's panels and below the full-screen ads.
/// </summary>
public sealed class Notice : Behaviour
{
    public const string ObjectName = "Notice";
    public const float ShownSeconds = 1.2f, FadeSeconds = 0.3f;

    private CanvasGroup _group = null!;
    private UiText _label = null!;
    private float _left;

    public string Text => _label.Text;
    public bool Showing => _left > 0f;

    public static Notice Of(World world)
    {
        if (world.Find(ObjectName)?.GetComponent<Notice>() is { } existing) return existing;
        var root = UiKit.Canvas(ObjectName, sortOrder: 20000);
        var notice = root.AddComponent<Notice>();
        notice._group = root.AddComponent<CanvasGroup>();
        notice._group.BlocksPointer = false;
        notice._group.Interactable = false;
        var plate = UiKit.Image(root, "Plate", "ui_white", UiKit.Top, new Vector2(0, -420), new Vector2(520, 120));
        plate.Color = new Color(0.12f, 0.08f, 0.2f, 0.78f);
        plate.RaycastTarget = false;
        notice._label = UiKit.Text(plate.GameObject, "Label", "", UiKit.Center, Vector2.Zero, new Vector2(500, 110), 64f, color: UiKit.Cream);
        world.Add(root);
        world.Keep(root);
        notice._group.Alpha = 0f;
        return notice;
    }

    public void Show(string text)
    {
        _label.Text = text;
        _left = ShownSeconds + FadeSeconds;
        _group.Alpha = 1f;
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        // Unscaled: the notice runs its course over a paused run too.
        _left = MathF.Max(0f, _left - World.Time.UnscaledDelta);
        _group.Alpha = MathF.Min(1f, _left / FadeSeconds);
    }
}
