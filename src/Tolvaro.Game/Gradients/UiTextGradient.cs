using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>A two-colour linear gradient over each character of a label on its own: angle 0 puts the end colour on every character's top.</summary>
public sealed class UiTextGradient : GradientEffect, ITwoColorGradient
{
    private static readonly UiBox Unit = new(0f, 0f, 1f, 1f);

    private Color _endColor = Color.White;
    private Color _startColor = Color.White;
    private GradientMath.Matrix2x3 _toGradient;

    public Color EndColor { get => _endColor; set => SetColor(ref _endColor, value); }
    public Color StartColor { get => _startColor; set => SetColor(ref _startColor, value); }

    /// <summary>Degrees; a change shows at the next rebuild (every frame with <see cref="MeshRefresher"/> beside it).</summary>
    public float Angle { get; set; }

    protected override bool Prepare(UiBox rect)
    {
        if (!float.IsFinite(Angle)) return false;
        _toGradient = GradientMath.ToGradientSpace(Unit, GradientMath.Direction(Angle));
        return true;
    }

    protected override Color ColorAt(in UiVertex vertex, int index)
    {
        var corner = GradientMath.QuadCorners[index % 4];
        float s = Math.Clamp((_toGradient * corner).Y, 0f, 1f);
        return Color.Lerp(_startColor, _endColor, s);
    }
}
