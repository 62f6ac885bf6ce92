using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Drawing;

/// <summary>
/// Looks at the world from its object's position, down the z axis (a 2D camera usually sits at z = -10).
/// Orthographic: <see cref="OrthographicSize"/> is half the view height in world units.
/// Perspective: <see cref="FieldOfView"/> is the vertical angle in degrees.
/// The projection is derived from these settings unless one was set through <see cref="ProjectionMatrix"/>;
/// <see cref="ResetProjectionMatrix"/> goes back to the derived one.
/// </summary>
public sealed class Camera : Component
{
    private Matrix4x4? _customProjection;

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = Color.FromHex("#314D79");

    /// <summary>Marks the camera the frame is drawn with, ahead of any other live camera.</summary>
    public bool IsMain { get; set; }

    /// <summary>Viewport size in pixels, set by the host through the presentation system; never below 1.</summary>
    public int PixelWidth { get; private set; } = 1;
    public int PixelHeight { get; private set; } = 1;

    public float Aspect => (float)PixelWidth / PixelHeight;

    public ScreenRect Viewport => new(0, 0, PixelWidth, PixelHeight);

    /// <summary>True while a projection set from outside is in force.</summary>
    public bool HasCustomProjection => _customProjection.HasValue;

    public Matrix4x4 ProjectionMatrix
    {
        get => _customProjection ?? DerivedProjection;
        set => _customProjection = value;
    }

    /// <summary>The projection that follows from the settings and the viewport, whatever was set.</summary>
    public Matrix4x4 DerivedProjection => Orthographic
        ? CameraMath.Orthographic(OrthographicSize, Aspect, NearClip, FarClip)
        : CameraMath.Perspective(FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>World to view space, from the object's position and z rotation.</summary>
    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public void ResetProjectionMatrix() => _customProjection = null;

    /// <summary>Sets the viewport size; sizes below 1 (a minimised window) count as 1.</summary>
    public void SetPixelSize(int width, int height)
    {
        PixelWidth = Math.Max(1, width);
        PixelHeight = Math.Max(1, height);
    }

    /// <summary>Where a world point lands in the viewport, in pixels from the top-left.</summary>
    public Vector2 WorldToScreen(Vector3 world) =>
        CameraMath.ClipToScreen(Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix), Viewport);

    /// <summary>
    /// The world point under a screen pixel, on the plane z = <paramref name="planeZ"/>.
    /// Gives the camera's own position when the projection cannot be inverted.
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen, float planeZ = 0f)
    {
        if (!Matrix4x4.Invert(ViewProjectionMatrix, out var inverse)) return Transform.Position;
        var ndc = CameraMath.ScreenToNdc(screen, Viewport);
        var near = Unproject(new Vector4(ndc, 0f, 1f), inverse);
        var far = Unproject(new Vector4(ndc, 1f, 1f), inverse);
        float dz = far.Z - near.Z;
        if (MathF.Abs(dz) < 1e-9f) return new Vector3(near.X, near.Y, planeZ);
        float t = (planeZ - near.Z) / dz;
        var hit = near + (far - near) * t;
        return new Vector3(hit.X, hit.Y, planeZ);
    }

    /// <summary>The world rectangle (axis-aligned bounds) the viewport shows on the plane z = <paramref name="planeZ"/>.</summary>
    public (Vector2 Min, Vector2 Max) VisibleBounds(float planeZ = 0f)
    {
        var a = ScreenToWorld(new Vector2(0, 0), planeZ);
        var b = ScreenToWorld(new Vector2(PixelWidth, 0), planeZ);
        var c = ScreenToWorld(new Vector2(PixelWidth, PixelHeight), planeZ);
        var d = ScreenToWorld(new Vector2(0, PixelHeight), planeZ);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return (min, max);
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        float w = MathF.Abs(p.W) < 1e-9f ? 1e-9f : p.W;
        return new Vector3(p.X / w, p.Y / w, p.Z / w);
    }

    protected internal override void OnEnabled() => Presentation.Of(World).AddCamera(this);

    protected internal override void OnDisabled() => GameObject.World?.GetSystem<Presentation>()?.RemoveCamera(this);
}
