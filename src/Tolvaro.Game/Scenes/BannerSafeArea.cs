using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform.Overlays;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Keeps a panel clear of the banner ad's strip at the bottom of the window (reserved whether the banner
/// shows or not, so nothing jumps when it comes) and inside the window's top. A panel that fits stays where
/// it was built; one that would reach into the strip is lifted, and shrunk only when the room is too short.
/// </summary>
public sealed class BannerSafeArea : Behaviour
{
    /// <summary>What must stay clear, in the node's own units around its pivot, at scale 1.</summary>
    public UiBox Design { get; set; }

    /// <summary>Room kept between the panel and the banner or the window's edges, canvas units.</summary>
    public const float Gap = 16f;

    private Canvas? _adCanvas;
    private float _lift;

    /// <summary>The scale the panel is shown at now (1 unless the window is too short for it).</summary>
    public float Scale { get; private set; } = 1f;

    public static void Add(GameObject node, UiBox design) => node.AddComponent<BannerSafeArea>().Design = design;

    protected override void OnStart()
    {
        _adCanvas = World.FindComponent<AdOverlays>()?.GameObject.GetComponent<Canvas>();
        Fit();
    }

    protected override void OnLateFrame() => Fit();

    /// <summary>The banner's height in <paramref name="canvas"/>'s units (the ads draw on a canvas of their own).</summary>
    public static float BannerHeightIn(Canvas canvas, Canvas? adCanvas) =>
        AdOverlays.BannerSize.Y * (adCanvas is null ? 1f : adCanvas.ScaleFactor / canvas.ScaleFactor);

    private void Fit()
    {
        var layout = UiLayout.Of(GameObject);
        if (layout.Canvas is not { } canvas) return;
        var area = canvas.Box.Size;
        // Where the pivot sits without this behaviour's own lift.
        float pivotY = Vector2.Transform(Vector2.Zero, layout.ToCanvas).Y - _lift;
        var (scale, lift) = Solve(area, BannerHeightIn(canvas, _adCanvas), Design, pivotY);
        if (scale == Scale && lift == _lift) return;
        Scale = scale;
        _lift = lift;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(at.X, lift, at.Z);
    }

    /// <summary>
    /// The scale and the upward shift (canvas units) that keep <paramref name="design"/>, around a pivot at
    /// <paramref name="pivotY"/>, between the banner's strip and the top of an <paramref name="area"/>.
    /// </summary>
    public static (float Scale, float Lift) Solve(Vector2 area, float banner, UiBox design, float pivotY)
    {
        float bottom = banner + Gap, top = area.Y - Gap;
        float scale = MathF.Min(1f, MathF.Min((top - bottom) / design.Height, (area.X - 2f * Gap) / design.Width));
        if (!(scale > 0f)) scale = 1f;
        float low = bottom - (pivotY + scale * design.Y);
        float high = top - (pivotY + scale * design.Top);
        // The least move that clears the strip and the top alike.
        float lift = Math.Clamp(0f, low, MathF.Max(low, high));
        return (scale, lift);
    }
}
