using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>
/// The frame the gradient effects share: each rebuild of the widget's mesh, every vertex colour is
/// multiplied by the gradient colour at that vertex. Turning the effect on or off, or changing one of
/// its colours, rebuilds the widget's mesh before the next draw.
/// </summary>
public abstract class GradientEffect : Component, IMeshEffect
{
    public void ModifyMesh(List<UiVertex> vertices, UiGraphic graphic)
    {
        if (!Enabled) return;
        var rect = graphic.Box;
        if (vertices.Count == 0) return;
        if (!Prepare(rect)) return;
        for (int i = 0; i < vertices.Count; i++)
        {
            var vertex = vertices[i];
            vertex.Color = GradientMath.Tint(vertex.Color, ColorAt(vertex, i));
            vertices[i] = vertex;
        }
    }

    /// <summary>Works out what the vertex loop needs once; false leaves the mesh as it is.</summary>
    protected abstract bool Prepare(UiBox rect);

    protected abstract Color ColorAt(in UiVertex vertex, int index);

    /// <summary>A rectangle the gradient can be spread over: a zero or broken side would divide by nothing.</summary>
    protected static bool HasArea(UiBox rect) =>
        rect.Width != 0f && rect.Height != 0f && float.IsFinite(rect.X + rect.Y + rect.Width + rect.Height);

    protected void SetColor(ref Color field, Color value)
    {
        if (field == value) return;
        field = value;
        MarkMeshChanged();
    }

    protected override void OnEnabled() => MarkMeshChanged();

    protected override void OnDisabled() => MarkMeshChanged();

    private void MarkMeshChanged() => GameObject?.GetComponent<UiGraphic>()?.SetVerticesDirty();
}
