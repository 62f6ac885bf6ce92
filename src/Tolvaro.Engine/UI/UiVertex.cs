using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.UI;

/// <summary>
/// One vertex of a widget's mesh, in the widget's own units (x right, y up, origin at its pivot).
/// Texture coordinates run 0..1 from the texture's top-left (v down).
/// </summary>
public struct UiVertex
{
    public Vector2 Position { get; set; }
    public Color Color { get; set; }
    public Vector2 Uv { get; set; }

    public UiVertex(Vector2 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}

/// <summary>
/// A component beside a widget that changes its freshly built mesh (colours, positions) every time
/// the widget rebuilds it. Only enabled components are asked. The list holds four vertices per quad:
/// top-left, top-right, bottom-right, bottom-left.
/// </summary>
public interface IMeshEffect
{
    void ModifyMesh(List<UiVertex> vertices, UiGraphic graphic);
}

/// <summary>Appends quads to a mesh in the corner order the renderer expects.</summary>
public static class UiQuads
{
    /// <summary>Adds the quad of a box; uvMin is the texture's top-left corner of the quad, uvMax its bottom-right.</summary>
    public static void Add(List<UiVertex> into, UiBox box, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        into.Add(new UiVertex(new Vector2(box.X, box.Top), color, uvMin));
        into.Add(new UiVertex(new Vector2(box.Right, box.Top), color, new Vector2(uvMax.X, uvMin.Y)));
        into.Add(new UiVertex(new Vector2(box.Right, box.Y), color, uvMax));
        into.Add(new UiVertex(new Vector2(box.X, box.Y), color, new Vector2(uvMin.X, uvMax.Y)));
    }
}
