using Tolvaro.Engine.Core;
using Tolvaro.Game.Gradients;

namespace Tolvaro.Game.Scenes;

/// <summary>Swings a gradient's angle from side to side; a <see cref="MeshRefresher"/> beside it shows each step.</summary>
public sealed class Shimmer : Behaviour
{
    public UiGradient? Gradient { get; set; }
    public float Period { get; set; } = 2.4f;
    public float Swing { get; set; } = 90f;

    private float _t;

    protected override void OnEnabled() => _t = 0f;

    protected override void OnFrame()
    {
        if (Gradient is null) return;
        // Unscaled, so the light still moves over a frozen run.
        _t = (_t + Time.UnscaledDelta) % Period;
        Gradient.Angle = Swing * MathF.Sin(_t / Period * 2f * MathF.PI);
    }
}
