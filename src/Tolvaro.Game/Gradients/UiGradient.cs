using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>A two-colour linear gradient across the widget: angle 0 runs from the start colour at the bottom to the end colour at the top.</summary>
public sealed class UiGradient : GradientEffect, ITwoColorGradient
{
    private Color _endColor = Color.White;
    private Color _startColor = Color.White;
    private GradientMath.Matrix2x3 _toGradient;

    public Color EndColor { get => _endColor; set => SetColor(ref _endColor, value); }
    public Color StartColor { get => _startColor; set => SetColor(ref _startColor, value); }

    /// <summary>Degrees; 90 runs from the start colour on the left to the end colour on the right.</summary>
    public float Angle { get; set; }

    /// <summary>Clear to take the angle in the widget's real shape rather than its normalised square.</summary>
    public bool IgnoreAspectRatio { get; set; } = true;

    protected override bool Prepare(UiBox rect)
    {
        if (!HasArea(rect) || !float.IsFinite(Angle)) return false;
        var dir = GradientMath.Direction(Angle);
        if (!IgnoreAspectRatio) dir = GradientMath.CorrectForAspect(rect, dir);
        _toGradient = GradientMath.ToGradientSpace(rect, dir);
        return true;
    }

    protected override Color ColorAt(in UiVertex vertex, int index)
    {
        float s = Math.Clamp((_toGradient * vertex.Position).Y, 0f, 1f);
        return Color.Lerp(_startColor, _endColor, s);
    }
}
