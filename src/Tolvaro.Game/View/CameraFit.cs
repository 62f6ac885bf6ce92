using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.View;

/// <summary>
/// Keeps a designed main area of the scene in view at any window shape by owning its camera's
/// orthographic size (or field of view) and, in <see cref="FitMode.Dynamic"/>, shifting the projection
/// so the area sits at the chosen edge. It applies its rule again whenever the window size, the
/// camera's projection or the camera's size changes.
/// </summary>
public sealed partial class CameraFit : Behaviour
{
    /// <summary>Which side of the area always fills the window; <see cref="Dynamic"/> keeps all of it in view.</summary>
    public enum FitMode { FixedHeight = 0, FixedWidth = 1, Dynamic = 2 }

    /// <summary>Where the area sits in a window taller than it.</summary>
    public enum VerticalAlignment { Top = 0, Middle = 1, Bottom = 2 }

    /// <summary>Where the area sits in a window wider than it.</summary>
    public enum HorizontalAlignment { Left = 0, Center = 1, Right = 2 }

    private enum Projection { Orthographic, Perspective }

    private const float DegreesToRadians = 0.017453292f;
    private const float RadiansToDegrees = 57.29578f;
    private const float MinFov = 1f;
    private const float MaxFov = 179f;

    private Projection _projection = Projection.Orthographic;
    private FitMode _mode = FitMode.FixedHeight;
    private VerticalAlignment _verticalSnap = VerticalAlignment.Middle;
    private HorizontalAlignment _horizontalSnap = HorizontalAlignment.Center;
    private float _mainAreaWidth;
    private float _mainAreaHeight;
    private Camera? _camera;
    private float _verticalFov;
    private float _horizontalFov;
    private float _verticalSize;
    private float _horizontalSize;
    // What the fit last gave the camera, so a change made from outside is noticed.
    private float _lastCameraSize;
    private float _lastCameraFov;
    private float _lastPixelWidth;
    private float _lastPixelHeight;

    public FitMode Mode => _mode;

    /// <summary>Where a dynamic fit puts the area in a taller window; a change applies at once.</summary>
    public VerticalAlignment VerticalSnap
    {
        get => _verticalSnap;
        set
        {
            _verticalSnap = value;
            ApplyRule();
        }
    }

    /// <summary>Where a dynamic fit puts the area in a wider window; a change applies at once.</summary>
    public HorizontalAlignment HorizontalSnap
    {
        get => _horizontalSnap;
        set
        {
            _horizontalSnap = value;
            ApplyRule();
        }
    }

    public float MainAreaWidth
    {
        get => _mainAreaWidth;
        set
        {
            if (!float.IsFinite(value)) return;
            _mainAreaWidth = MathF.Max(value, 1f);
            VerticalSize = _verticalSize;
            VerticalFov = _verticalFov;
        }
    }

    public float MainAreaHeight
    {
        get => _mainAreaHeight;
        set
        {
            if (!float.IsFinite(value)) return;
            _mainAreaHeight = MathF.Max(value, 1f);
            HorizontalSize = _horizontalSize;
            HorizontalFov = _horizontalFov;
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
            if (_mode == FitMode.Dynamic) _horizontalSize = MainAreaAspectRatio * value;
            ApplyOrthographic();
        }
    }

    public float HorizontalSize
    {
        get => _horizontalSize;
        set
        {
            if (!IsUsableSize(value)) return;
            _horizontalSize = value;
            if (_mode == FitMode.Dynamic) _verticalSize = value / MainAreaAspectRatio;
            ApplyOrthographic();
        }
    }

    public float VerticalFov
    {
        get => _verticalFov;
        set => SetFovPair(value, MainAreaAspectRatio, 1f / MainAreaAspectRatio, ref _verticalFov, ref _horizontalFov);
    }

    public float HorizontalFov
    {
        get => _horizontalFov;
        set => SetFovPair(value, 1f / MainAreaAspectRatio, MainAreaAspectRatio, ref _horizontalFov, ref _verticalFov);
    }

    private float MainAreaAspectRatio => _mainAreaWidth / _mainAreaHeight;

    private float ScreenAspect => (float)_camera!.PixelWidth / (float)_camera.PixelHeight;

    /// <summary>The field of view along the other axis of a view whose sides stand in <paramref name="ratio"/>.</summary>
    public static float ConvertFov(float degrees, float ratio) =>
        2f * MathF.Atan(MathF.Tan(degrees * 0.5f * DegreesToRadians) * ratio) * RadiansToDegrees;

    /// <summary>
    /// Sets the rule and the area before the fit starts. The values are taken as they are and applied at the
    /// start; one that would collapse the view is then not passed on to the camera.
    /// </summary>
    public void Configure(FitMode? mode = null, VerticalAlignment? vertical = null, HorizontalAlignment? horizontal = null,
        float? mainWidth = null, float? mainHeight = null, float? verticalSize = null, float? horizontalSize = null,
        float? verticalFov = null, float? horizontalFov = null)
    {
        if (mode is { } m) _mode = m;
        if (vertical is { } v) _verticalSnap = v;
        if (horizontal is { } h) _horizontalSnap = h;
        if (mainWidth is { } w) _mainAreaWidth = w;
        if (mainHeight is { } ht) _mainAreaHeight = ht;
        if (verticalSize is { } vs) _verticalSize = vs;
        if (horizontalSize is { } hs) _horizontalSize = hs;
        if (verticalFov is { } vf) _verticalFov = vf;
        if (horizontalFov is { } hf) _horizontalFov = hf;
    }

    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null) return;
        _projection = _camera.Orthographic ? Projection.Orthographic : Projection.Perspective;
        _lastPixelWidth = _camera.PixelWidth;
        _lastPixelHeight = _camera.PixelHeight;
    }

    protected override void OnStart() => ApplyRule();

    protected override void OnFrame()
    {
        var camera = _camera;
        if (camera is null) return;
        if (camera.PixelWidth != _lastPixelWidth || camera.PixelHeight != _lastPixelHeight)
        {
            _lastPixelWidth = camera.PixelWidth;
            _lastPixelHeight = camera.PixelHeight;
            ApplyRule();
        }
        if (camera.Orthographic) FollowOrthographic(camera);
        else FollowPerspective(camera);
    }

    private void FollowOrthographic(Camera camera)
    {
        if (_projection == Projection.Perspective)
        {
            _projection = Projection.Orthographic;
            ApplyRule();
        }
        float size = camera.OrthographicSize;
        if (size == _lastCameraSize) return;
        float taken = _lastCameraSize == _verticalSize ? size : size * ScreenAspect / MainAreaAspectRatio;
        // An outside size the fit cannot take (0, negative, not a number) is put back, not kept.
        if (IsUsableSize(taken)) VerticalSize = taken;
        else ApplyOrthographic();
    }

    private void FollowPerspective(Camera camera)
    {
        if (_projection == Projection.Orthographic)
        {
            _projection = Projection.Perspective;
            ApplyRule();
        }
        float fov = camera.FieldOfView;
        if (fov == _lastCameraFov) return;
        if (!IsUsableFov(fov))
        {
            ApplyPerspective();
            return;
        }
        VerticalFov = _lastCameraFov == _verticalFov ? fov : ConvertFov(fov, ScreenAspect / MainAreaAspectRatio);
    }

    // Keeps both angles within 1..179: the set one if its partner fits, else the partner pinned at the limit.
    // Sets one field of view; a dynamic fit carries the other along. Both ratios come in as given, since
    // the inverse of an inverse is not always the same float.
    private void SetFovPair(float value, float ratio, float back, ref float fov, ref float otherFov)
    {
        if (float.IsNaN(value)) return;
        float f = Math.Clamp(value, MinFov, MaxFov);
        if (_mode != FitMode.Dynamic) fov = f;
        else SetBothAngles(f, ConvertFov(f, ratio), back, ref fov, ref otherFov);
        ApplyPerspective();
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
            setField = ConvertFov(MinFov, back);
        }
        else if (other > MaxFov)
        {
            otherField = MaxFov;
            setField = ConvertFov(MaxFov, back);
        }
    }

    private static bool IsUsableSize(float size) => size > 0f && float.IsFinite(size);

    private static bool IsUsableFov(float fov) => fov > 0f && fov < 180f;
}
