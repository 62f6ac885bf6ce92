using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>A two-colour linear gradient across the widget: angle 0 runs from colour 2 at the bottom to colour 1 at the top.</summary>
public sealed class UiGradient : GradientEffect, ITwoColorGradient
{
    private Color _color1 = Color.White;
    private Color _color2 = Color.White;
    private GradientMath.Matrix2x3 _toGradient;

    public Color Color1 { get => _color1; set => SetColor(ref _color1, value); }
    public Color Color2 { get => _color2; set => SetColor(ref _color2, value); }

    /// <summary>Degrees; 90 runs from colour 2 on the left to colour 1 on the right.</summary>
    public float Angle;

    /// <summary>Clear to take the angle in the widget's real shape rather than its normalised square.</summary>
    public bool IgnoreRatio = true;

    protected override bool Prepare(UiBox rect)
    {
        if (!HasArea(rect) || !float.IsFinite(Angle)) return false;
        var dir = GradientMath.RotationDir(Angle);
        if (!IgnoreRatio) dir = GradientMath.CompensateAspectRatio(rect, dir);
        _toGradient = GradientMath.LocalPositionMatrix(rect, dir);
        return true;
    }

    protected override Color ColorAt(in UiVertex vertex, int index)
    {
        float s = Math.Clamp((_toGradient * vertex.Position).Y, 0f, 1f);
        return Color.Lerp(_color2, _color1, s);
    }
}
