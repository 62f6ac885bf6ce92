using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Keeps the pieces that ride on the camera at the edges of what it shows: the sky fills the view, the
/// "End" zone waits just below it, the flying-bird spawn points sit just above it and the coin target at
/// its top. It reads the camera's view (its size is the <see cref="CameraFit"/>'s), after the fit has run.
/// </summary>
public sealed class ViewFit : Behaviour
{
    public const float EndBelow = 1.3f;
    public const float TargetsAbove = 1.2f;

    public Camera? Camera { get; set; }
    public GameObject? Sky { get; set; }
    public Vector2 SkySize { get; set; } = new(5.625f, 10f);
    public GameObject? End { get; set; }
    public GameObject?[] Targets { get; set; } = [];
    public float[] TargetX { get; set; } = [];
    public GameObject? CoinTarget { get; set; }

    /// <summary>The HUD's coin icon: coins fly to a point just below the target, so the target waits one unit above it.</summary>
    public UiRect? CoinIcon { get; set; }
    public const float CoinAboveIcon = 1f;

    private Matrix4x4 _fittedTo;
    private (int, int) _fittedPixels;
    private bool _fitted;

    /// <summary>What the camera shows on the sprites' plane, relative to the camera's position.</summary>
    public (Vector2 Min, Vector2 Max) View { get; private set; }

    protected override void OnStart() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        if (Camera is null) return;
        var projection = Camera.ProjectionMatrix;
        var pixels = (Camera.PixelWidth, Camera.PixelHeight);
        if (_fitted && projection == _fittedTo && pixels == _fittedPixels) return;
        _fittedTo = projection;
        _fittedPixels = pixels;
        _fitted = true;
        var (min, max) = Camera.VisibleBounds();
        var at = Camera.Transform.Position;
        min -= new Vector2(at.X, at.Y);
        max -= new Vector2(at.X, at.Y);
        View = (min, max);
        var size = max - min;
        var centre = (min + max) * 0.5f;
        if (Sky is not null)
        {
            float scale = Math.Max(size.X / SkySize.X, size.Y / SkySize.Y) * 1.02f;
            Sky.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // Sat on the view's bottom edge: a wide window crops the top of the sky, never the hills.
            float skyBottom = centre.Y - size.Y * 0.51f;
            Sky.Transform.LocalPosition = new Vector3(centre.X, skyBottom + SkySize.Y * scale * 0.5f, Sky.Transform.LocalPosition.Z);
        }
        if (End is not null) End.Transform.LocalPosition = new Vector3(0f, min.Y - EndBelow, 0f);
        for (int i = 0; i < Targets.Length; i++)
            if (Targets[i] is { } t) t.Transform.LocalPosition = new Vector3(TargetX[i], max.Y + TargetsAbove + (i is 1 or 2 ? 0.6f : 0f), 0f);
        if (CoinTarget is not null) CoinTarget.Transform.LocalPosition = CoinTargetAt(centre, size, max, at);
    }

    private Vector3 CoinTargetAt(Vector2 centre, Vector2 size, Vector2 max, Vector3 at)
    {
        if (CoinIcon is null || Camera is null || CoinIcon.GameObject.IsRemoved)
            return new Vector3(centre.X + Math.Min(size.X * 0.5f, Tuning.HalfViewWidth) - 1.4f, max.Y - 0.4f, 0f);
        var icon = Camera.ScreenToWorld(CoinIcon.ScreenPivot);
        return new Vector3(icon.X - at.X, icon.Y - at.Y + CoinAboveIcon, 0f);
    }
}
