using System.Numerics;
using Tolvaro.Engine;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Keeps about ten world units visible across whatever the window's shape (the bird wraps at x = 4.9),
/// and keeps the pieces that ride on the camera at the view's edges: the sky fills it, the "End" zone
/// waits just below it, the flying-bird spawn points sit just above it and the coin target at its top.
/// </summary>
public sealed class ViewFit : Behaviour
{
    public const float EndBelow = 1.3f;
    public const float TargetsAbove = 1.2f;

    public Camera? Camera;
    public GameObject? Sky;
    public Vector2 SkySize = new(5.625f, 10f);
    public GameObject? End;
    public GameObject?[] Targets = [];
    public float[] TargetX = [];
    public GameObject? CoinTarget;

    public float HalfHeight { get; private set; }

    public static float HalfHeightFor(float aspect) =>
        Math.Clamp(Tuning.HalfViewWidth / Math.Max(aspect, 0.01f), Tuning.MinHalfViewHeight, Tuning.MaxHalfViewHeight);

    protected override void OnStart() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var presentation = Presentation.Of(World);
        float aspect = presentation.ScreenWidth / (float)Math.Max(1, presentation.ScreenHeight);
        float half = HalfHeightFor(aspect);
        if (half == HalfHeight) return;
        HalfHeight = half;
        float halfWidth = half * aspect;
        if (Camera is not null) Camera.OrthographicSize = half;
        if (Sky is not null)
        {
            float scale = Math.Max(2f * halfWidth / SkySize.X, 2f * half / SkySize.Y) * 1.02f;
            Sky.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (End is not null) End.Transform.LocalPosition = new Vector3(0f, -half - EndBelow, 0f);
        for (int i = 0; i < Targets.Length; i++)
            if (Targets[i] is { } t) t.Transform.LocalPosition = new Vector3(TargetX[i], half + TargetsAbove + (i is 1 or 2 ? 0.6f : 0f), 0f);
        if (CoinTarget is not null) CoinTarget.Transform.LocalPosition = new Vector3(Math.Min(halfWidth, 5f) - 1.4f, half - 0.4f, 0f);
    }
}
