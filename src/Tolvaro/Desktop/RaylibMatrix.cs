using System.Numerics;

namespace Tolvaro.Desktop;

/// <summary>
/// Our matrices are System.Numerics row-vector ones (<c>clip = v * M</c>); rlgl multiplies column vectors
/// and reads the struct's fields in its own order, which amounts to the transpose.
/// </summary>
internal static class RaylibMatrix
{
    public static Matrix4x4 ToRlgl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Screen pixels (x right, y down, origin top-left) to clip space, as rlgl wants it.</summary>
    public static Matrix4x4 ScreenPixels(int width, int height) =>
        ToRlgl(Matrix4x4.CreateOrthographicOffCenter(0, Math.Max(1, width), Math.Max(1, height), 0, -1, 1));

    public static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14)
        && float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24)
        && float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34)
        && float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);
}
