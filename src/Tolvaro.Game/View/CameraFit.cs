using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.View;

/// <summary>
/// Keeps a designed main area of the scene in view at any window shape by owning its camera's
/// orthographic size (or field of view) and, in <see cref="Mode.Dynamic"/>, shifting the projection
/// so the area sits at the chosen edge. It applies its rule again whenever the window size, the
/// camera's kind or the camera's size changes.
/// </summary>
public sealed partial class CameraFit : Behaviour
{
    public enum CameraType { Orthographic = 0, Perspective = 1 }

    public enum Mode { FixedHeight = 0, FixedWidth = 1, Dynamic = 2 }

    public enum VerticalSnapMode { Top = 0, Middle = 1, Bottom = 2 }

    public enum HorizontalSnapMode { Left = 0, Center = 1, Right = 2 }

    private const float D = 0.017453292f;
    private const float R = 57.29578f;
    private const float MinFov = 1f;
    private const float MaxFov = 179f;

    private CameraType _ct = CameraType.Orthographic;
    private Mode _adjustMode = Mode.FixedHeight;
    private Mode _prevMode = Mode.FixedHeight;
    private VerticalSnapMode _verticalSnapMode = VerticalSnapMode.Middle;
    private HorizontalSnapMode _horizontalSnapMode = HorizontalSnapMode.Center;
    private float _prevWidth;
    private float _mainAreaWidth;
    private float _prevHeight;
    private float _mainAreaHeight;
    private Camera? _aspectCamera;
    private float _prevVFOV;
    private float _verticalFOV;
    private float _prevHFOV;
    private float _horizontalFOV;
    private float _prevVSize;
    private float _verticalSize;
    private float _prevHSize;
    private float _horizontalSize;
    private float _cameraPrevSize;
    private float _cameraPrevFOV;
    private float _cameraPrevPixelWidth;
    private float _cameraPrevPixelHeight;

    public Mode AdjustMode => _adjustMode;
    public VerticalSnapMode VerticalSnap => _verticalSnapMode;
    public HorizontalSnapMode HorizontalSnap => _horizontalSnapMode;

    public float MainAreaWidth
    {
        get => _mainAreaWidth;
        set
        {
            if (!float.IsFinite(value)) return;
            _prevWidth = _mainAreaWidth = MathF.Max(value, 1f);
            VerticalSize = _verticalSize;
            VerticalFOV = _verticalFOV;
        }
    }

    public float MainAreaHeight
    {
        get => _mainAreaHeight;
        set
        {
            if (!float.IsFinite(value)) return;
            _prevHeight = _mainAreaHeight = MathF.Max(value, 1f);
            HorizontalSize = _horizontalSize;
            HorizontalFOV = _horizontalFOV;
        }
    }

    public float VerticalSize
    {
        get => _verticalSize;
        set
        {
            // Zero, negative or not-a-number sizes would collapse or flip the view.
            if (!IsUsableSize(value)) return;
            _verticalSize = value;
            if (_adjustMode == Mode.Dynamic) _horizontalSize = MainAreaAspectRatio * value;
            _prevVSize = value;
            _prevHSize = _horizontalSize;
            ChangeViewForOrthographicCamera();
        }
    }

    public float HorizontalSize
    {
        get => _horizontalSize;
        set
        {
            if (!IsUsableSize(value)) return;
            _horizontalSize = value;
            if (_adjustMode == Mode.Dynamic) _verticalSize = value / MainAreaAspectRatio;
            _prevVSize = _verticalSize;
            _prevHSize = value;
            ChangeViewForOrthographicCamera();
        }
    }

    public float VerticalFOV
    {
        get => _verticalFOV;
        set => SetFovPair(value, MainAreaAspectRatio, 1f / MainAreaAspectRatio, ref _verticalFOV, ref _horizontalFOV);
    }

    public float HorizontalFOV
    {
        get => _horizontalFOV;
        set => SetFovPair(value, 1f / MainAreaAspectRatio, MainAreaAspectRatio, ref _horizontalFOV, ref _verticalFOV);
    }

    private float MainAreaAspectRatio
    {
        get => _mainAreaWidth / _mainAreaHeight;
        set
        {
            if (value > 1f)
            {
                _mainAreaWidth = value;
                _mainAreaHeight = 1f;
            }
            else
            {
                _mainAreaWidth = 1f;
                _mainAreaHeight = 1f / value;
            }
            _prevWidth = _mainAreaWidth;
            _prevHeight = _mainAreaHeight;
        }
    }

    private float ScreenAspect => (float)_aspectCamera!.PixelWidth / (float)_aspectCamera.PixelHeight;

    /// <summary>The field of view along the other axis of a view whose sides stand in <paramref name="ratio"/>.</summary>
    public static float AngleConversionByRatio(float degreeAngle, float ratio) =>
        2f * MathF.Atan(MathF.Tan(degreeAngle * 0.5f * D) * ratio) * R;

    /// <summary>
    /// Writes the stored scene values, as an editor stores them: nothing is applied and the copies stay,
    /// so the scene start (or <see cref="OnValidate"/>) takes them up.
    /// </summary>
    public void Configure(Mode? mode = null, VerticalSnapMode? vertical = null, HorizontalSnapMode? horizontal = null,
        float? mainWidth = null, float? mainHeight = null, float? verticalSize = null, float? horizontalSize = null,
        float? verticalFov = null, float? horizontalFov = null)
    {
        if (mode is { } m) _adjustMode = m;
        if (vertical is { } v) _verticalSnapMode = v;
        if (horizontal is { } h) _horizontalSnapMode = h;
        if (mainWidth is { } w) _mainAreaWidth = w;
        if (mainHeight is { } ht) _mainAreaHeight = ht;
        if (verticalSize is { } vs) _verticalSize = vs;
        if (horizontalSize is { } hs) _horizontalSize = hs;
        if (verticalFov is { } vf) _verticalFOV = vf;
        if (horizontalFov is { } hf) _horizontalFOV = hf;
    }

    protected override void OnCreated()
    {
        _aspectCamera = GetComponent<Camera>();
        _prevWidth = _mainAreaWidth;
        _prevHeight = _mainAreaHeight;
        _prevVSize = _verticalSize;
        _prevHSize = _horizontalSize;
        _prevHFOV = _horizontalFOV;
        _prevVFOV = _verticalFOV;
        _prevMode = _adjustMode;
        if (_aspectCamera is null) return;
        _ct = _aspectCamera.Orthographic ? CameraType.Orthographic : CameraType.Perspective;
        _cameraPrevPixelWidth = _aspectCamera.PixelWidth;
        _cameraPrevPixelHeight = _aspectCamera.PixelHeight;
    }

    protected override void OnStart() => ChangeViewForCamera();

    protected override void OnFrame()
    {
        var camera = _aspectCamera;
        if (camera is null) return;
        if (camera.PixelWidth != _cameraPrevPixelWidth || camera.PixelHeight != _cameraPrevPixelHeight)
        {
            _cameraPrevPixelWidth = camera.PixelWidth;
            _cameraPrevPixelHeight = camera.PixelHeight;
            ChangeViewForCamera();
        }
        if (camera.Orthographic) CheckOrthographic(camera);
        else CheckPerspective(camera);
    }

    private void CheckOrthographic(Camera camera)
    {
        if (_ct == CameraType.Perspective)
        {
            _ct = CameraType.Orthographic;
            ChangeViewForCamera();
        }
        float size = camera.OrthographicSize;
        if (size == _cameraPrevSize) return;
        float taken = _cameraPrevSize == _verticalSize ? size : size * ScreenAspect / MainAreaAspectRatio;
        // An outside size the fit cannot take (0, negative, not a number) is put back, not kept.
        if (IsUsableSize(taken)) VerticalSize = taken;
        else ChangeViewForOrthographicCamera();
    }

    private void CheckPerspective(Camera camera)
    {
        if (_ct == CameraType.Orthographic)
        {
            _ct = CameraType.Perspective;
            ChangeViewForCamera();
        }
        float fov = camera.FieldOfView;
        if (fov == _cameraPrevFOV) return;
        if (!IsUsableFov(fov))
        {
            ChangeViewForPerspectiveCamera();
            return;
        }
        VerticalFOV = _cameraPrevFOV == _verticalFOV ? fov : AngleConversionByRatio(fov, ScreenAspect / MainAreaAspectRatio);
    }

    /// <summary>The editor's validation hook: dispatches the first edited value to its setter, or applies the rule again.</summary>
    public void OnValidate()
    {
        _aspectCamera ??= GetComponent<Camera>();
        if (_aspectCamera is null || _aspectCamera.PixelWidth == 0 || _aspectCamera.PixelHeight == 0) return;
        if (_verticalSize != _prevVSize) VerticalSize = _verticalSize;
        else if (_horizontalSize != _prevHSize) HorizontalSize = _horizontalSize;
        else if (_mainAreaHeight != _prevHeight) MainAreaHeight = _mainAreaHeight;
        else if (_mainAreaWidth != _prevWidth) MainAreaWidth = _mainAreaWidth;
        else if (_horizontalFOV != _prevHFOV) HorizontalFOV = _horizontalFOV;
        else if (_verticalFOV != _prevVFOV) VerticalFOV = _verticalFOV;
        else if (_adjustMode != _prevMode) ResetPublicFields();
        else ChangeViewForCamera();
    }

    /// <summary>The editor's reset hook.</summary>
    public void Reset() => ResetPublicFields();

    private void ResetPublicFields()
    {
        _aspectCamera ??= GetComponent<Camera>();
        if (_aspectCamera is not { } camera) return;
        MainAreaAspectRatio = ScreenAspect;
        switch (_adjustMode)
        {
            case Mode.FixedHeight:
            case Mode.Dynamic:
                VerticalSize = camera.OrthographicSize;
                VerticalFOV = camera.FieldOfView;
                break;
            case Mode.FixedWidth:
                HorizontalSize = camera.OrthographicSize * MainAreaAspectRatio;
                HorizontalFOV = AngleConversionByRatio(camera.FieldOfView, MainAreaAspectRatio);
                break;
        }
        _prevMode = _adjustMode;
    }

    // Keeps both angles within 1..179: the set one if its partner fits, else the partner pinned at the limit.
    // Sets one field of view; a dynamic fit carries the other along. Both ratios come in as given, since
    // the inverse of an inverse is not always the same float.
    private void SetFovPair(float value, float ratio, float back, ref float fov, ref float otherFov)
    {
        if (float.IsNaN(value)) return;
        float f = Math.Clamp(value, MinFov, MaxFov);
        if (_adjustMode != Mode.Dynamic) fov = f;
        else SetBothAngles(f, AngleConversionByRatio(f, ratio), back, ref fov, ref otherFov);
        _prevVFOV = _verticalFOV;
        _prevHFOV = _horizontalFOV;
        ChangeViewForPerspectiveCamera();
    }

    private static void SetBothAngles(float set, float other, float back, ref float setField, ref float otherField)
    {
        if (other >= MinFov && other <= MaxFov)
        {
            setField = set;
            otherField = other;
        }
        else if (other < MinFov)
        {
            otherField = MinFov;
            setField = AngleConversionByRatio(MinFov, back);
        }
        else if (other > MaxFov)
        {
            otherField = MaxFov;
            setField = AngleConversionByRatio(MaxFov, back);
        }
    }

    private static bool IsUsableSize(float size) => size > 0f && float.IsFinite(size);

    private static bool IsUsableFov(float fov) => fov > 0f && fov < 180f;
}
