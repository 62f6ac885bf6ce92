using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.View;

// Applying the rule to the camera: its size or field of view, and the snap's shifted projection.
public sealed partial class CameraFit
{
    private void ApplyRule()
    {
        if (_camera is null) return;
        if (_camera.Orthographic) ApplyOrthographic();
        else ApplyPerspective();
    }

    private void ApplyOrthographic()
    {
        if (_camera is not { } camera) return;
        float s = ScreenAspect;
        switch (_mode)
        {
            case FitMode.FixedHeight:
                SetSize(camera, _verticalSize);
                camera.ResetProjectionMatrix();
                break;
            case FitMode.FixedWidth:
                SetSize(camera, _horizontalSize / s);
                camera.ResetProjectionMatrix();
                break;
            case FitMode.Dynamic:
                float byWidth = _horizontalSize / s;
                SetSize(camera, _verticalSize > byWidth ? _verticalSize : byWidth);
                float a = MainAreaAspectRatio;
                SnapArea(MathF.Min(s / a, 1f), MathF.Min(a / s, 1f), camera);
                break;
        }
        _lastCameraSize = camera.OrthographicSize;
    }

    private void ApplyPerspective()
    {
        if (_camera is not { } camera) return;
        float s = ScreenAspect;
        switch (_mode)
        {
            case FitMode.FixedHeight:
                SetFov(camera, _verticalFov);
                camera.ResetProjectionMatrix();
                break;
            case FitMode.FixedWidth:
                SetFov(camera, ConvertFov(_horizontalFov, 1f / s));
                camera.ResetProjectionMatrix();
                break;
            case FitMode.Dynamic:
                float a = MainAreaAspectRatio;
                float d = MathF.Min(s / a, 1f);
                // Narrower than the area: the vertical angle grows so the area's whole width stays in view.
                SetFov(camera, ConvertFov(_verticalFov, 1f / d));
                SnapArea(d, MathF.Min(a / s, 1f), camera);
                break;
        }
        _lastCameraFov = camera.FieldOfView;
    }

    // A fit from broken scene values would collapse the view: such values are not applied.
    private static void SetSize(Camera camera, float size)
    {
        if (IsUsableSize(size)) camera.OrthographicSize = size;
    }

    private static void SetFov(Camera camera, float fov)
    {
        if (IsUsableFov(fov)) camera.FieldOfView = fov;
    }

    private void SnapArea(float areaHeightShare, float areaWidthShare, Camera camera)
    {
        bool snapped = false;
        if (areaHeightShare < 1f)
        {
            snapped = true;
            float y = _verticalSnap switch
            {
                VerticalAlignment.Top => 0.5f * areaHeightShare - 0.5f,
                VerticalAlignment.Bottom => 0.5f - 0.5f * areaHeightShare,
                _ => 0f,
            };
            ShiftProjection(camera, _verticalSnap != VerticalAlignment.Middle, new ScreenRect(0f, y, 1f, 1f));
        }
        if (areaWidthShare < 1f)
        {
            snapped = true;
            float x = _horizontalSnap switch
            {
                HorizontalAlignment.Right => 0.5f * areaWidthShare - 0.5f,
                HorizontalAlignment.Left => 0.5f - 0.5f * areaWidthShare,
                _ => 0f,
            };
            ShiftProjection(camera, _horizontalSnap != HorizontalAlignment.Center, new ScreenRect(x, 0f, 1f, 1f));
        }
        // Equal aspects: no shift applies, so an older one must not linger over later changes.
        if (!snapped) camera.ResetProjectionMatrix();
    }

    // Starts from the plain projection, then moves the picture to its snapped side unless it stays centred.
    private static void ShiftProjection(Camera camera, bool shifted, ScreenRect shown)
    {
        camera.ResetProjectionMatrix();
        if (shifted) camera.ProjectionMatrix = ProjectionShowing(shown, camera.ProjectionMatrix);
    }

    /// <summary>
    /// The projection that shows the part of the picture inside <paramref name="shown"/> (fractions of the
    /// viewport, from its bottom-left) over the whole viewport: a scale by (1/w, 1/h) and a shift in device
    /// coordinates, applied after the camera's projection (our matrices take row vectors, so it multiplies on the right).
    /// </summary>
    internal static Matrix4x4 ProjectionShowing(ScreenRect shown, Matrix4x4 projection)
    {
        float w = shown.Width, h = shown.Height;
        var shift = new Matrix4x4(
            1f / w, 0f, 0f, 0f,
            0f, 1f / h, 0f, 0f,
            0f, 0f, 1f, 0f,
            1f / w - 1f - 2f * shown.X / w, 1f / h - 1f - 2f * shown.Y / h, 0f, 1f);
        return projection * shift;
    }
}
