using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.View;

// Applying the rule to the camera: its size or field of view, and the snap's shifted projection.
public sealed partial class CameraFit
{
    private void ChangeViewForCamera()
    {
        if (_aspectCamera is null) return;
        if (_aspectCamera.Orthographic) ChangeViewForOrthographicCamera();
        else ChangeViewForPerspectiveCamera();
    }

    private void ChangeViewForOrthographicCamera()
    {
        if (_aspectCamera is not { } camera) return;
        float s = ScreenAspect;
        switch (_adjustMode)
        {
            case Mode.FixedHeight:
                SetSize(camera, _verticalSize);
                camera.ResetProjectionMatrix();
                break;
            case Mode.FixedWidth:
                SetSize(camera, _horizontalSize / s);
                camera.ResetProjectionMatrix();
                break;
            case Mode.Dynamic:
                float byWidth = _horizontalSize / s;
                SetSize(camera, _verticalSize > byWidth ? _verticalSize : byWidth);
                float a = MainAreaAspectRatio;
                SetScissorRectForAllModes(MathF.Min(s / a, 1f), MathF.Min(a / s, 1f), camera);
                break;
        }
        _cameraPrevSize = camera.OrthographicSize;
    }

    private void ChangeViewForPerspectiveCamera()
    {
        if (_aspectCamera is not { } camera) return;
        float s = ScreenAspect;
        switch (_adjustMode)
        {
            case Mode.FixedHeight:
                SetFov(camera, _verticalFOV);
                camera.ResetProjectionMatrix();
                break;
            case Mode.FixedWidth:
                SetFov(camera, AngleConversionByRatio(_horizontalFOV, 1f / s));
                camera.ResetProjectionMatrix();
                break;
            case Mode.Dynamic:
                float a = MainAreaAspectRatio;
                float d = MathF.Min(s / a, 1f);
                // Narrower than the area: the vertical angle grows so the area's whole width stays in view.
                SetFov(camera, AngleConversionByRatio(_verticalFOV, 1f / d));
                SetScissorRectForAllModes(d, MathF.Min(a / s, 1f), camera);
                break;
        }
        _cameraPrevFOV = camera.FieldOfView;
    }

    // A fit from construction values (or a bad edit) would collapse the view: such values are not applied.
    private static void SetSize(Camera camera, float size)
    {
        if (IsUsableSize(size)) camera.OrthographicSize = size;
    }

    private static void SetFov(Camera camera, float fov)
    {
        if (IsUsableFov(fov)) camera.FieldOfView = fov;
    }

    private void SetScissorRectForAllModes(float aspectDifference, float aspectDifferenceInverted, Camera camera)
    {
        bool snapped = false;
        if (aspectDifference < 1f)
        {
            snapped = true;
            float y = _verticalSnapMode switch
            {
                VerticalSnapMode.Top => 0.5f * aspectDifference - 0.5f,
                VerticalSnapMode.Bottom => 0.5f - 0.5f * aspectDifference,
                _ => 0f,
            };
            ShiftProjection(camera, _verticalSnapMode != VerticalSnapMode.Middle, new ScreenRect(0f, y, 1f, 1f));
        }
        if (aspectDifferenceInverted < 1f)
        {
            snapped = true;
            float x = _horizontalSnapMode switch
            {
                HorizontalSnapMode.Right => 0.5f * aspectDifferenceInverted - 0.5f,
                HorizontalSnapMode.Left => 0.5f - 0.5f * aspectDifferenceInverted,
                _ => 0f,
            };
            ShiftProjection(camera, _horizontalSnapMode != HorizontalSnapMode.Center, new ScreenRect(x, 0f, 1f, 1f));
        }
        // Equal aspects: no shift applies, so an older one must not linger over later changes.
        if (!snapped) camera.ResetProjectionMatrix();
    }

    // Starts from the plain projection, then moves the picture to its snapped side unless it stays centred.
    private static void ShiftProjection(Camera camera, bool shifted, ScreenRect scissor)
    {
        camera.ResetProjectionMatrix();
        if (shifted) camera.ProjectionMatrix = SetScissorRect(scissor, camera.ProjectionMatrix);
    }

    /// <summary>
    /// The projection that shows the part of the picture inside <paramref name="targetScissor"/> (fractions of the
    /// viewport, from its bottom-left) over the whole viewport: a scale by (1/w, 1/h) and a shift in device
    /// coordinates, applied after the camera's projection (our matrices take row vectors, so it multiplies on the right).
    /// </summary>
    internal static Matrix4x4 SetScissorRect(ScreenRect targetScissor, Matrix4x4 initialCameraProjectionMatrix)
    {
        float w = targetScissor.Width, h = targetScissor.Height;
        var shift = new Matrix4x4(
            1f / w, 0f, 0f, 0f,
            0f, 1f / h, 0f, 0f,
            0f, 0f, 1f, 0f,
            1f / w - 1f - 2f * targetScissor.X / w, 1f / h - 1f - 2f * targetScissor.Y / h, 0f, 1f);
        return initialCameraProjectionMatrix * shift;
    }
}
