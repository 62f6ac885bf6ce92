using System.Numerics;

namespace Tolvaro.Engine.Drawing;

/// <summary>
/// Matrix helpers for the cameras. View space: x right, y up, z away from the camera
/// (the way a 2D camera at z = -10 looks at the sprites at z = 0). Row-vector convention
/// (System.Numerics): <c>clip = Vector4.Transform(point, matrix)</c>; depth 0 at near, 1 at far.
/// </summary>
public static class CameraMath
{
    private const float MinW = 1e-6f;

    /// <summary>An orthographic projection showing <paramref name="halfHeight"/> world units above and below the centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        halfHeight = Positive(halfHeight, 1e-4f);
        aspect = Positive(aspect, 1e-4f);
        float depth = SafeDepth(near, ref far);
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 1f / depth, 0,
            0, 0, -near / depth, 1);
    }

    /// <summary>A perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(float.IsFinite(verticalFovDegrees) ? verticalFovDegrees : 60f, 0.01f, 179.99f);
        aspect = Positive(aspect, 1e-4f);
        near = Positive(near, 1e-4f);
        float depth = SafeDepth(near, ref far);
        float f = 1f / MathF.Tan(fov * 0.5f * (MathF.PI / 180f));
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, far / depth, 1,
            0, 0, -near * far / depth, 0);
    }

    /// <summary>World to view space for a camera at <paramref name="position"/> turned by <paramref name="rotationDegrees"/> about z.</summary>
    public static Matrix4x4 View(Vector3 position, float rotationDegrees) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateRotationZ(-rotationDegrees * (MathF.PI / 180f));

    /// <summary>Clip-space point to screen pixels (y down) inside <paramref name="viewport"/>.</summary>
    public static Vector2 ClipToScreen(Vector4 clip, ScreenRect viewport)
    {
        float w = MathF.Abs(clip.W) < MinW ? (clip.W < 0 ? -MinW : MinW) : clip.W;
        float x = clip.X / w, y = clip.Y / w;
        return new Vector2(viewport.X + (x + 1f) * 0.5f * viewport.Width, viewport.Y + (1f - y) * 0.5f * viewport.Height);
    }

    /// <summary>Screen pixels (y down) to normalised device x, y (-1..1, y up).</summary>
    public static Vector2 ScreenToNdc(Vector2 screen, ScreenRect viewport) =>
        new((screen.X - viewport.X) / viewport.Width * 2f - 1f, 1f - (screen.Y - viewport.Y) / viewport.Height * 2f);

    /// <summary>True when the matrix keeps w = 1 (no perspective divide), as orthographic ones and their shifts do.</summary>
    public static bool IsAffine(in Matrix4x4 m) => m.M14 == 0 && m.M24 == 0 && m.M34 == 0 && m.M44 == 1;

    private static float Positive(float v, float min) => float.IsFinite(v) && v >= min ? v : min;

    private static float SafeDepth(float near, ref float far)
    {
        if (!float.IsFinite(far) || far <= near + 1e-4f) far = near + 1f;
        return far - near;
    }
}
