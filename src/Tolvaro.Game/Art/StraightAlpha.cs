namespace Tolvaro.Game.Art;

/// <summary>Skia paints premultiplied pixels; our textures carry straight alpha.</summary>
public static class StraightAlpha
{
    /// <summary>Turns premultiplied RGBA into straight RGBA in place; fully clear pixels become 0,0,0,0.</summary>
    public static void FromPremultiplied(Span<byte> rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            if (a == 0) { rgba[i] = rgba[i + 1] = rgba[i + 2] = 0; continue; }
            for (int c = 0; c < 3; c++)
                rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }
}
