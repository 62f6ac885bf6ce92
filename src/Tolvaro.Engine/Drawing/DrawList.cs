using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tolvaro.Engine.Drawing;

/// <summary>
/// One sprite of the frame: a textured quad given by its four corners in world units.
/// The source rectangle's top-left texel maps to <see cref="TopLeft"/>, and so on round the quad,
/// so a mirrored or rotated object needs nothing special from the renderer.
/// </summary>
public struct SpriteDraw
{
    public Texture Texture { get; set; }
    /// <summary>Pixels of the texture to show, from its top-left.</summary>
    public PixelRect Source { get; set; }
    public Vector2 TopLeft { get; set; }
    public Vector2 TopRight { get; set; }
    public Vector2 BottomRight { get; set; }
    public Vector2 BottomLeft { get; set; }
    /// <summary>World z of the object (depth in front of the camera once the view is applied).</summary>
    public float Z { get; set; }
    /// <summary>Multiplied onto the texels (straight alpha).</summary>
    public Color Tint { get; set; }
    public int SortingLayer { get; set; }
    public int Order { get; set; }

    /// <summary>Fully opaque texels under a fully opaque tint: drawn without blending.</summary>
    public readonly bool IsOpaque => Tint.A >= 1f && Texture.IsOpaque;

    /// <summary>Texture coordinate (0..1, v down) of <see cref="TopLeft"/>.</summary>
    public readonly Vector2 UvTopLeft => new((float)Source.X / Texture.Width, (float)Source.Y / Texture.Height);

    /// <summary>Texture coordinate (0..1, v down) of <see cref="BottomRight"/>.</summary>
    public readonly Vector2 UvBottomRight => new((float)(Source.X + Source.Width) / Texture.Width, (float)(Source.Y + Source.Height) / Texture.Height);
}

/// <summary>A UI vertex in screen pixels (x right, y down) with its colour and texture coordinate (0..1, v down).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct MeshVertex
{
    public Vector2 Position;
    public Color Color;
    public Vector2 Uv;

    public MeshVertex(Vector2 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}

/// <summary>A screen rectangle in pixels, x and y from the top-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}

/// <summary>
/// A run of UI quads sharing one texture (null = plain white) and one clip rectangle.
/// The vertices are <see cref="DrawList.UiVertices"/>[FirstVertex .. FirstVertex + VertexCount),
/// four per quad in the order top-left, top-right, bottom-right, bottom-left.
/// </summary>
public struct UiMeshDraw
{
    public Texture? Texture { get; set; }
    public int FirstVertex { get; set; }
    public int VertexCount { get; set; }
    /// <summary>Pixels outside this rectangle are not drawn; null = no clipping.</summary>
    public ScreenRect? Clip { get; set; }

    public readonly int QuadCount => VertexCount / 4;
}

/// <summary>Something that adds UI meshes to the frame after the sprites (the UI system).</summary>
public interface IUiDrawSource
{
    void AppendUi(DrawList drawList);
}

/// <summary>
/// Everything the renderer needs to show one frame, built by the presentation system at the end of the frame.
/// Order of drawing: clear to <see cref="Background"/>; the <see cref="Sprites"/> in list order under
/// <see cref="ViewProjection"/> (world to clip space, System.Numerics row-vector convention:
/// <c>clip = Vector4.Transform(new Vector4(x, y, z, 1), ViewProjection)</c>, depth 0 at the near plane
/// and 1 at the far one); then the <see cref="UiMeshes"/> in list order, in screen pixels.
/// The arrays are reused frame to frame: read them during the frame, keep no spans across frames.
/// </summary>
public sealed class DrawList
{
    private SpriteDraw[] _sprites = new SpriteDraw[64];
    private MeshVertex[] _uiVertices = new MeshVertex[256];
    // Room for a menu with its biggest panel open: opening one does not grow it.
    private UiMeshDraw[] _uiMeshes = new UiMeshDraw[256];
    private int _spriteCount;
    private int _uiVertexCount;
    private int _uiMeshCount;

    /// <summary>The frame this list was built for.</summary>
    public long Frame { get; internal set; }

    /// <summary>The window's drawable size in pixels (never below 1).</summary>
    public int ScreenWidth { get; internal set; } = 1;
    public int ScreenHeight { get; internal set; } = 1;

    /// <summary>False when no camera is live: only the background and the UI are drawn.</summary>
    public bool HasCamera { get; internal set; }

    public Color Background { get; internal set; } = Color.Black;

    /// <summary>The camera's viewport in screen pixels; the whole screen for now.</summary>
    public ScreenRect Viewport { get; internal set; } = new(0, 0, 1, 1);

    public Matrix4x4 View { get; internal set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; internal set; } = Matrix4x4.Identity;
    public Matrix4x4 ViewProjection { get; internal set; } = Matrix4x4.Identity;

    /// <summary>Sprites back to front: sorted by sorting layer, then order, then the order they joined the world in.</summary>
    public ReadOnlySpan<SpriteDraw> Sprites => _sprites.AsSpan(0, _spriteCount);

    public ReadOnlySpan<MeshVertex> UiVertices => _uiVertices.AsSpan(0, _uiVertexCount);

    public ReadOnlySpan<UiMeshDraw> UiMeshes => _uiMeshes.AsSpan(0, _uiMeshCount);

    /// <summary>Where a world point lands on the screen, in pixels, y down (as the renderer will put it).</summary>
    public Vector2 WorldToScreen(Vector3 world) => CameraMath.ClipToScreen(Vector4.Transform(new Vector4(world, 1f), ViewProjection), Viewport);

    /// <summary>Empties the lists; the arrays stay for the next frame.</summary>
    public void Clear()
    {
        // Drop the texture references of the last frame too, so a texture the game let go of can be freed.
        Array.Clear(_sprites, 0, _spriteCount);
        Array.Clear(_uiMeshes, 0, _uiMeshCount);
        _spriteCount = 0;
        _uiVertexCount = 0;
        _uiMeshCount = 0;
    }

    public void AddSprite(in SpriteDraw draw)
    {
        if (_spriteCount == _sprites.Length) Array.Resize(ref _sprites, _sprites.Length * 2);
        _sprites[_spriteCount++] = draw;
    }

    /// <summary>
    /// Adds UI quads (four vertices each: top-left, top-right, bottom-right, bottom-left).
    /// The vertices are copied; a run that continues the last one with the same texture and clip joins it.
    /// </summary>
    public void AddUiMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ScreenRect? clip = null)
    {
        if (vertices.Length == 0) return;
        if (vertices.Length % 4 != 0) throw new ArgumentException($"UI meshes are quads: {vertices.Length} vertices is not a multiple of 4", nameof(vertices));
        EnsureVertexRoom(vertices.Length);
        vertices.CopyTo(_uiVertices.AsSpan(_uiVertexCount));
        if (_uiMeshCount > 0)
        {
            ref var last = ref _uiMeshes[_uiMeshCount - 1];
            if (last.Texture == texture && last.Clip == clip && last.FirstVertex + last.VertexCount == _uiVertexCount)
            {
                last.VertexCount += vertices.Length;
                _uiVertexCount += vertices.Length;
                return;
            }
        }
        if (_uiMeshCount == _uiMeshes.Length) Array.Resize(ref _uiMeshes, _uiMeshes.Length * 2);
        _uiMeshes[_uiMeshCount++] = new UiMeshDraw { Texture = texture, FirstVertex = _uiVertexCount, VertexCount = vertices.Length, Clip = clip };
        _uiVertexCount += vertices.Length;
    }

    /// <summary>
    /// Screens' worth of pixels the frame blends (sprites that are not opaque and all UI quads, clipped to
    /// the screen): what filling the frame costs on a software renderer.
    /// </summary>
    public double BlendedScreens()
    {
        double area = 0;
        var screen = new ScreenRect(0, 0, ScreenWidth, ScreenHeight);
        if (HasCamera)
        {
            for (int i = 0; i < _spriteCount; i++)
            {
                ref readonly var s = ref _sprites[i];
                if (s.IsOpaque) continue;
                area += ClippedArea(
                    WorldToScreen(new Vector3(s.TopLeft, s.Z)), WorldToScreen(new Vector3(s.TopRight, s.Z)),
                    WorldToScreen(new Vector3(s.BottomRight, s.Z)), WorldToScreen(new Vector3(s.BottomLeft, s.Z)), screen);
            }
        }
        for (int v = 0; v + 3 < _uiVertexCount; v += 4)
            area += ClippedArea(_uiVertices[v].Position, _uiVertices[v + 1].Position, _uiVertices[v + 2].Position, _uiVertices[v + 3].Position, screen);
        return area / ((double)ScreenWidth * ScreenHeight);
    }

    // The quad's bounding box within the screen: exact for the upright quads of a 2D game, an upper bound otherwise.
    private static double ClippedArea(Vector2 a, Vector2 b, Vector2 c, Vector2 d, ScreenRect screen)
    {
        float left = MathF.Max(screen.X, MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        float right = MathF.Min(screen.Right, MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        float top = MathF.Max(screen.Y, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        float bottom = MathF.Min(screen.Bottom, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return right > left && bottom > top ? (double)(right - left) * (bottom - top) : 0;
    }

    /// <summary>
    /// A summary of everything the renderer reads from the list: two lists with the same fingerprint draw
    /// the same picture (short of a hash collision), so a window may keep the one it shows.
    /// Textures count by identity, so a fingerprint means something only within the process that made it.
    /// </summary>
    public int Fingerprint()
    {
        var hash = new HashCode();
        hash.Add(ScreenWidth);
        hash.Add(ScreenHeight);
        hash.Add(HasCamera);
        hash.Add(Background);
        hash.Add(Viewport);
        hash.Add(ViewProjection);
        for (int i = 0; i < _spriteCount; i++)
        {
            ref readonly var s = ref _sprites[i];
            hash.Add(RuntimeHelpers.GetHashCode(s.Texture));
            hash.Add(s.Texture.Version);
            hash.Add(s.Source);
            hash.Add(s.TopLeft);
            hash.Add(s.TopRight);
            hash.Add(s.BottomRight);
            hash.Add(s.BottomLeft);
            hash.Add(s.Z);
            hash.Add(s.Tint);
        }
        for (int i = 0; i < _uiMeshCount; i++)
        {
            ref readonly var m = ref _uiMeshes[i];
            hash.Add(m.Texture is null ? 0 : RuntimeHelpers.GetHashCode(m.Texture));
            hash.Add(m.Texture?.Version ?? 0);
            hash.Add(m.FirstVertex);
            hash.Add(m.VertexCount);
            hash.Add(m.Clip);
        }
        hash.AddBytes(MemoryMarshal.AsBytes(UiVertices));
        return hash.ToHashCode();
    }

    /// <summary>
    /// Leaves out what an opaque UI quad over the whole screen hides: every sprite and the UI drawn before
    /// it. The last such quad counts; one that is clipped, turned or see-through anywhere hides nothing.
    /// </summary>
    public void DropCovered()
    {
        for (int m = _uiMeshCount - 1; m >= 0; m--)
        {
            var mesh = _uiMeshes[m];
            if (mesh.Clip is not null) continue;
            for (int v = mesh.FirstVertex + mesh.VertexCount - 4; v >= mesh.FirstVertex; v -= 4)
            {
                if (!CoversScreen(v, mesh.Texture)) continue;
                DropBefore(m, v);
                return;
            }
        }
    }

    private bool CoversScreen(int v, Texture? texture)
    {
        ref readonly var a = ref _uiVertices[v];
        ref readonly var b = ref _uiVertices[v + 1];
        ref readonly var c = ref _uiVertices[v + 2];
        ref readonly var d = ref _uiVertices[v + 3];
        if (a.Color.A < 1f || b.Color.A < 1f || c.Color.A < 1f || d.Color.A < 1f) return false;
        // Upright: top-left, top-right, bottom-right, bottom-left share their edges.
        if (a.Position.Y != b.Position.Y || b.Position.X != c.Position.X || c.Position.Y != d.Position.Y || d.Position.X != a.Position.X) return false;
        float left = MathF.Min(a.Position.X, b.Position.X), right = MathF.Max(a.Position.X, b.Position.X);
        float top = MathF.Min(a.Position.Y, d.Position.Y), bottom = MathF.Max(a.Position.Y, d.Position.Y);
        if (left > 0 || top > 0 || right < ScreenWidth || bottom < ScreenHeight) return false;
        if (texture is null) return true;
        // Filtering reads a texel beyond the picture's edge; only a quad reaching past the screen keeps that out of sight.
        bool overhangs = left <= -1 && top <= -1 && right >= ScreenWidth + 1 && bottom >= ScreenHeight + 1;
        float u0 = MathF.Min(a.Uv.X, c.Uv.X), u1 = MathF.Max(a.Uv.X, c.Uv.X);
        float v0 = MathF.Min(a.Uv.Y, c.Uv.Y), v1 = MathF.Max(a.Uv.Y, c.Uv.Y);
        int x0 = (int)MathF.Floor(u0 * texture.Width) - (overhangs ? 0 : 1), x1 = (int)MathF.Ceiling(u1 * texture.Width) + (overhangs ? 0 : 1);
        int y0 = (int)MathF.Floor(v0 * texture.Height) - (overhangs ? 0 : 1), y1 = (int)MathF.Ceiling(v1 * texture.Height) + (overhangs ? 0 : 1);
        if (!overhangs && (x0 < 0 || y0 < 0 || x1 > texture.Width || y1 > texture.Height)) return false;
        return texture.IsRegionOpaque(new PixelRect(x0, y0, x1 - x0, y1 - y0));
    }

    private void DropBefore(int mesh, int vertex)
    {
        Array.Clear(_sprites, 0, _spriteCount);
        _spriteCount = 0;
        if (vertex == 0) return;
        int kept = _uiVertexCount - vertex;
        Array.Copy(_uiVertices, vertex, _uiVertices, 0, kept);
        _uiVertexCount = kept;
        int meshes = _uiMeshCount - mesh;
        Array.Copy(_uiMeshes, mesh, _uiMeshes, 0, meshes);
        Array.Clear(_uiMeshes, meshes, _uiMeshCount - meshes);
        _uiMeshCount = meshes;
        int firstEnd = _uiMeshes[0].FirstVertex + _uiMeshes[0].VertexCount;
        _uiMeshes[0].VertexCount = firstEnd - vertex;
        for (int i = 0; i < _uiMeshCount; i++) _uiMeshes[i].FirstVertex = i == 0 ? 0 : _uiMeshes[i].FirstVertex - vertex;
    }

    internal Span<SpriteDraw> MutableSprites => _sprites.AsSpan(0, _spriteCount);

    private void EnsureVertexRoom(int extra)
    {
        int needed = _uiVertexCount + extra;
        if (needed <= _uiVertices.Length) return;
        int size = _uiVertices.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref _uiVertices, size);
    }
}
