using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tolvaro.Desktop;

/// <summary>
/// rlgl's per-vertex calls, reached without the runtime's usual transition. They only write into rlgl's
/// vertex arrays, and the renderer checks the batch's room beforehand (an ordinary call) so none of them
/// ever draws: short native calls of the kind that may skip it. A frame of sprites makes tens of
/// thousands of them, where the transition cost more than the work.
/// </summary>
internal static unsafe class RlglVertices
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, float, void> Vertex3;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> Vertex2;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoord;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> Color;

    static RlglVertices()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (NativeLibrary.TryGetExport(library, "rlVertex3f", out var v3)
            && NativeLibrary.TryGetExport(library, "rlVertex2f", out var v2)
            && NativeLibrary.TryGetExport(library, "rlTexCoord2f", out var tc)
            && NativeLibrary.TryGetExport(library, "rlColor4ub", out var c))
        {
            Vertex3 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, float, void>)v3;
            Vertex2 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)v2;
            TexCoord = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)tc;
            Color = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)c;
            Found = true;
        }
    }

    /// <summary>False when the library could not be reached this way: the plain calls serve instead.</summary>
    public static bool Found { get; }

    public static void Vertex3f(float x, float y, float z)
    {
        if (Found) Vertex3(x, y, z);
        else Rlgl.Vertex3f(x, y, z);
    }

    public static void Vertex2f(float x, float y)
    {
        if (Found) Vertex2(x, y);
        else Rlgl.Vertex2f(x, y);
    }

    public static void TexCoord2f(float u, float v)
    {
        if (Found) TexCoord(u, v);
        else Rlgl.TexCoord2f(u, v);
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        if (Found) Color(r, g, b, a);
        else Rlgl.Color4ub(r, g, b, a);
    }
}
