/*
 * Holds an immutable colour whose operations return new values by plain arithmetic on each
 * component; nothing clamps, so keeping to 0..1 is up to the caller.
 */
namespace Tolvaro.Engine.Drawing;

/// <summary>A straight-alpha colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not #RRGGBB or #RRGGBBAA");
        // Takes a character index, not a component number: in "FF8000", part(2) reads "80", giving
        // 128 / 255, about 0.502.
        float part(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Color(part(0), part(2), part(4), s.Length == 8 ? part(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
