using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// A soft rim around a label's letters (its glyphs drawn again, shifted round in eight directions, beneath
/// them), so a score stays readable over the birds and ropes passing behind it.
/// </summary>
public sealed class TextOutline : Component, IMeshEffect
{
    public Color Color { get; set; } = UiKit.Cream;

    /// <summary>How far the rim reaches, in canvas units.</summary>
    public float Width { get; set; } = 4f;

    private readonly List<UiVertex> _glyphs = new();

    private static readonly ImmutableArray<Vector2> Directions =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public void ModifyMesh(List<UiVertex> vertices, UiGraphic graphic)
    {
        if (vertices.Count == 0 || Width <= 0f) return;
        _glyphs.Clear();
        _glyphs.AddRange(vertices);
        vertices.Clear();
        foreach (var d in Directions)
        {
            var shift = d * Width;
            foreach (var v in _glyphs)
                vertices.Add(new UiVertex(v.Position + shift, new Color(Color.R, Color.G, Color.B, Color.A * v.Color.A), v.Uv));
        }
        vertices.AddRange(_glyphs);
    }
}
