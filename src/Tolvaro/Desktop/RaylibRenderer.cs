using System.Numerics;
using Raylib_cs;
using Tolvaro.Engine.Drawing;
using EngineColor = Tolvaro.Engine.Drawing.Color;
using EngineTexture = Tolvaro.Engine.Drawing.Texture;

namespace Tolvaro.Desktop;

/// <summary>
/// Draws a <see cref="DrawList"/> with rlgl between BeginDrawing and EndDrawing: the background over the
/// whole window, the sprites under the camera's own view-projection (so a projection the game sets is the
/// one on screen), then the UI meshes in screen pixels with their per-vertex colours and clip rectangles.
/// Vertices go to rlgl's batch untransformed: the GPU does the matrix work.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    /// <summary>Quads queued between two checks of room in rlgl's batch.</summary>
    private const int QuadsPerCheck = 256;

    private readonly TextureCache _textures = new();
    private EngineTexture? _lastTexture;
    private uint _lastTextureId;
    private int _lastVersion;
    private float _lastInvWidth, _lastInvHeight;

    public TextureCache Textures => _textures;

    /// <summary>Draws the frame into a drawable of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(DrawList list, int width, int height)
    {
        Raylib.ClearBackground(ToRaylib(list.Background));
        if (width <= 0 || height <= 0) return; // minimised: nothing to see, and no matrix to build

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DisableBackfaceCulling(); // mirrored sprites turn their quads round
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        ForgetBoundTexture();

        if (list.HasCamera && RaylibMatrix.IsFinite(list.ViewProjection) && list.Sprites.Length > 0)
            DrawSprites(list, width, height);
        if (list.UiMeshes.Length > 0) DrawUi(list, width, height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void DrawSprites(DrawList list, int width, int height)
    {
        var viewport = list.Viewport;
        int vx = (int)viewport.X, vw = Math.Max(1, (int)viewport.Width), vh = Math.Max(1, (int)viewport.Height);
        Rlgl.Viewport(vx, height - (int)viewport.Y - vh, vw, vh);
        Rlgl.SetMatrixProjection(RaylibMatrix.ToRlgl(list.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);

        var sprites = list.Sprites;
        bool blending = true;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < sprites.Length; i++)
        {
            if (i % QuadsPerCheck == 0) Rlgl.CheckRenderBatchLimit(4 * QuadsPerCheck);
            ref readonly var s = ref sprites[i];
            // An opaque picture (the sky) needs no blending: writing its pixels is much cheaper than mixing them.
            bool opaque = s.IsOpaque;
            if (opaque == blending)
            {
                Rlgl.End();
                Flush();
                if (opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                blending = !opaque;
                Rlgl.Begin(DrawMode.Quads);
            }
            Bind(s.Texture);
            float u0 = s.Source.X * _lastInvWidth, u1 = (s.Source.X + s.Source.Width) * _lastInvWidth;
            float v0 = s.Source.Y * _lastInvHeight, v1 = (s.Source.Y + s.Source.Height) * _lastInvHeight;
            SetColor(s.Tint);
            RlglVertices.TexCoord2f(u0, v0);
            RlglVertices.Vertex3f(s.TopLeft.X, s.TopLeft.Y, s.Z);
            RlglVertices.TexCoord2f(u1, v0);
            RlglVertices.Vertex3f(s.TopRight.X, s.TopRight.Y, s.Z);
            RlglVertices.TexCoord2f(u1, v1);
            RlglVertices.Vertex3f(s.BottomRight.X, s.BottomRight.Y, s.Z);
            RlglVertices.TexCoord2f(u0, v1);
            RlglVertices.Vertex3f(s.BottomLeft.X, s.BottomLeft.Y, s.Z);
        }
        Rlgl.End();
        Flush(); // these quads belong to this matrix and viewport
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawUi(DrawList list, int width, int height)
    {
        Rlgl.SetMatrixProjection(RaylibMatrix.ScreenPixels(width, height));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var vertices = list.UiVertices;
        foreach (ref readonly var mesh in list.UiMeshes)
        {
            if (mesh.Clip is { } clip)
            {
                Flush();
                var (x, y, w, h) = ScissorBox(clip, width, height);
                if (w <= 0 || h <= 0) continue;
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, h);
            }
            BindUi(mesh.Texture);
            Rlgl.Begin(DrawMode.Quads);
            int end = mesh.FirstVertex + mesh.VertexCount;
            for (int v = mesh.FirstVertex; v < end; v += 4)
            {
                if ((v - mesh.FirstVertex) % (4 * QuadsPerCheck) == 0) Rlgl.CheckRenderBatchLimit(4 * QuadsPerCheck);
                for (int k = 0; k < 4; k++)
                {
                    ref readonly var vertex = ref vertices[v + k];
                    SetColor(vertex.Color);
                    RlglVertices.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
                    RlglVertices.Vertex2f(vertex.Position.X, vertex.Position.Y);
                }
            }
            Rlgl.End();
            if (mesh.Clip is not null)
            {
                Flush();
                Rlgl.DisableScissorTest();
            }
        }
    }

    /// <summary>A clip rectangle (pixels from the top-left) as a GL scissor box (from the bottom-left), inside the drawable.</summary>
    public static (int X, int Y, int Width, int Height) ScissorBox(ScreenRect clip, int width, int height)
    {
        int left = Math.Clamp((int)MathF.Floor(clip.X), 0, width);
        int right = Math.Clamp((int)MathF.Ceiling(clip.Right), 0, width);
        int top = Math.Clamp((int)MathF.Floor(clip.Y), 0, height);
        int bottom = Math.Clamp((int)MathF.Ceiling(clip.Bottom), 0, height);
        return (left, height - bottom, right - left, bottom - top);
    }

    private void Bind(EngineTexture texture)
    {
        if (ReferenceEquals(texture, _lastTexture) && texture.Version == _lastVersion) return;
        var gpu = _textures.Get(texture);
        _lastTexture = texture;
        _lastVersion = texture.Version;
        _lastInvWidth = 1f / texture.Width;
        _lastInvHeight = 1f / texture.Height;
        if (gpu.Id != _lastTextureId)
        {
            Rlgl.SetTexture(gpu.Id);
            _lastTextureId = gpu.Id;
        }
    }

    /// <summary>Draws what is queued; rlgl starts its next batch on the plain white texture.</summary>
    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        ForgetBoundTexture();
    }

    private void ForgetBoundTexture()
    {
        _lastTexture = null;
        _lastTextureId = 0;
    }

    private void BindUi(EngineTexture? texture)
    {
        if (texture is not null)
        {
            Bind(texture);
            return;
        }
        _lastTexture = null;
        uint white = Rlgl.GetTextureIdDefault();
        if (white != _lastTextureId)
        {
            Rlgl.SetTexture(white);
            _lastTextureId = white;
        }
    }

    private static void SetColor(EngineColor c)
    {
        var p = Premultiplied(c);
        RlglVertices.Color4ub(p.R, p.G, p.B, p.A);
    }

    /// <summary>A straight-alpha colour as premultiplied bytes, clamped to 0..255.</summary>
    public static Raylib_cs.Color Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose() => _textures.Dispose();
}
