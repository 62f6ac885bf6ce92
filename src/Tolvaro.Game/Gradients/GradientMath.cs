using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>The maths the gradient effects share: directions, the widget-to-gradient matrix, colour mixing.</summary>
public static class GradientMath
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>Where each corner of a character's quad stands in the unit square, in the mesh's corner order.</summary>
    public static ImmutableArray<Vector2> QuadCorners { get; } = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];

    /// <summary>Six numbers of a 2D affine map; note the minus before m01 when it multiplies a point.</summary>
    public readonly struct Matrix2x3(float m00, float m01, float m02, float m10, float m11, float m12)
    {
        public float M00 { get; } = m00;
        public float M01 { get; } = m01;
        public float M02 { get; } = m02;
        public float M10 { get; } = m10;
        public float M11 { get; } = m11;
        public float M12 { get; } = m12;

        public static Vector2 operator *(Matrix2x3 m, Vector2 p) =>
            new(m.M00 * p.X - m.M01 * p.Y + m.M02, m.M10 * p.X + m.M11 * p.Y + m.M12);
    }

    public static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * DegreesToRadians), MathF.Sin(degrees * DegreesToRadians));

    /// <summary>The direction with its horizontal part scaled by height over width, made unit length; (0, 0) when it vanishes.</summary>
    public static Vector2 CorrectForAspect(UiBox rect, Vector2 dir)
    {
        var scaled = new Vector2(dir.X * rect.Height / rect.Width, dir.Y);
        float length = scaled.Length();
        return length > 1e-5f ? scaled / length : Vector2.Zero;
    }

    /// <summary>Maps a point of the rectangle to gradient space: its centred, normalised place turned by the direction, plus 0.5.</summary>
    public static Matrix2x3 ToGradientSpace(UiBox rect, Vector2 dir)
    {
        float ax = rect.X / rect.Width + 0.5f;
        float ay = rect.Y / rect.Height + 0.5f;
        return new Matrix2x3(
            dir.X / rect.Width, dir.Y / rect.Height, -(dir.X * ax - dir.Y * ay - 0.5f),
            dir.Y / rect.Width, dir.X / rect.Height, -(dir.Y * ax + dir.X * ay - 0.5f));
    }

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : (v - a) / (b - a);

    /// <summary>Bilinear mix, not clamped: a1..a2 along x on one side, b1..b2 on the other, then between them along y.</summary>
    public static Color BilinearMix(Color a1, Color a2, Color b1, Color b2, Vector2 t) =>
        Color.Lerp(Color.Lerp(a1, a2, t.X), Color.Lerp(b1, b2, t.X), t.Y);

    /// <summary>Interpolates a vertex without clamping t; the colour in 8-bit steps, cut toward zero.</summary>
    public static void LerpVertex(UiVertex a, UiVertex b, float t, ref UiVertex c)
    {
        c.Position = a.Position + (b.Position - a.Position) * t;
        c.Uv = a.Uv + (b.Uv - a.Uv) * t;
        c.Color = new Color(
            LerpChannel(a.Color.R, b.Color.R, t), LerpChannel(a.Color.G, b.Color.G, t),
            LerpChannel(a.Color.B, b.Color.B, t), LerpChannel(a.Color.A, b.Color.A, t));
    }

    /// <summary>A vertex colour times a gradient colour, as 8-bit channels: nearest step, halves to even.</summary>
    public static Color Tint(Color vertex, Color gradient) => new(
        MultiplyChannel(vertex.R, gradient.R), MultiplyChannel(vertex.G, gradient.G),
        MultiplyChannel(vertex.B, gradient.B), MultiplyChannel(vertex.A, gradient.A));

    /// <summary>The 8-bit step a vertex channel stands for.</summary>
    public static int ToByte(float channel) => float.IsNaN(channel) ? 0 : (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    // step / 255 * g, clamped to 0..1, times 255 is step * g clamped to 0..255: the same number without the float detour.
    private static float MultiplyChannel(float vertex, float gradient)
    {
        float v = ToByte(vertex) * gradient;
        if (float.IsNaN(v)) v = 0f;
        return MathF.Round(Math.Clamp(v, 0f, 255f), MidpointRounding.ToEven) / 255f;
    }

    // An unclamped t can run past 0..255; the step is kept within 8 bits instead of wrapping round.
    private static float LerpChannel(float a, float b, float t)
    {
        int a8 = ToByte(a), b8 = ToByte(b);
        float mixed = MathF.Truncate(a8 + (b8 - a8) * t);
        return (float.IsNaN(mixed) ? 0f : Math.Clamp(mixed, 0f, 255f)) / 255f;
    }
}
