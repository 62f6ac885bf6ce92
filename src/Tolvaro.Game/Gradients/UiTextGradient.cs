using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>A two-colour linear gradient over each character of a label on its own: angle 0 puts colour 1 on every character's top.</summary>
public sealed class UiTextGradient : GradientEffect, ITwoColorGradient
{
    private static readonly UiBox Unit = new(0f, 0f, 1f, 1f);

    private Color _color1 = Color.White;
    private Color _color2 = Color.White;
    private GradientMath.Matrix2x3 _toGradient;

    public Color Color1 { get => _color1; set => SetColor(ref _color1, value); }
    public Color Color2 { get => _color2; set => SetColor(ref _color2, value); }

    /// <summary>Degrees; a change shows at the next rebuild (every frame with <see cref="MeshRefresher"/> beside it).</summary>
    public float Angle;

    protected override bool Prepare(UiBox rect)
    {
        if (!float.IsFinite(Angle)) return false;
        _toGradient = GradientMath.LocalPositionMatrix(Unit, GradientMath.RotationDir(Angle));
        return true;
    }

    protected override Color ColorAt(in UiVertex vertex, int index)
    {
        var corner = GradientMath.VerticePositions[index % 4];
        float s = Math.Clamp((_toGradient * corner).Y, 0f, 1f);
        return Color.Lerp(_color2, _color1, s);
    }
}
