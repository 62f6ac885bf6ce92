using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform.Overlays;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Keeps the start-of-run control in the gap between the ledge the bird waits on and the banner (or the
/// window's bottom), whatever the window's shape, so the bird and its ledge stay in clear view. A gap too
/// short for the control at full size shrinks it to fit.
/// </summary>
public sealed class JumpControlPlace : Behaviour
{
    /// <summary>The control and its hint, as one node anchored to the canvas bottom.</summary>
    public UiRect? Group { get; set; }

    /// <summary>The lowest world y of the ledge, with the bird above it.</summary>
    public float LedgeBottom { get; set; }

    /// <summary>Room kept above and below the control, canvas units.</summary>
    public const float Margin = 24f;

    public const float SmallestScale = 0.5f;

    /// <summary>The play scene's camera, which puts the ledge on screen.</summary>
    public Camera? Camera { get; set; }

    private AdOverlays? _ads;

    protected override void OnStart()
    {
        _ads = World.FindComponent<AdOverlays>();
        Place();
    }

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (Group?.Canvas is not { } canvas || Camera is null) return;
        float ledge = canvas.FromScreen(Camera.WorldToScreen(new Vector3(0f, LedgeBottom, 0f))).Y;
        float floor = 0f;
        if (_ads?.BannerObject is { ActiveInHierarchy: true } banner)
            floor = MathF.Max(floor, canvas.FromScreen(new Vector2(0f, banner.GetComponent<UiRect>()!.ScreenBox.Y)).Y);
        float room = ledge - floor - 2f * Margin;
        float scale = Math.Clamp(room / Group.Size.Y, SmallestScale, 1f);
        Group.AnchoredPosition = new Vector2(0f, floor + Margin + room / 2f);
        Group.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
