/*
 * Picks each vertex's gradient colour by its place in the mesh list, as the base class walks that
 * list on a rebuild.
 */
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>A colour at each corner of every character of a label.</summary>
public sealed class UiTextCornersGradient : GradientEffect
{
    private Color _topLeft = Color.White;
    private Color _topRight = Color.White;
    private Color _bottomRight = Color.White;
    private Color _bottomLeft = Color.White;

    public Color TopLeftColor { get => _topLeft; set => SetColor(ref _topLeft, value); }
    public Color TopRightColor { get => _topRight; set => SetColor(ref _topRight, value); }
    public Color BottomRightColor { get => _bottomRight; set => SetColor(ref _bottomRight, value); }
    public Color BottomLeftColor { get => _bottomLeft; set => SetColor(ref _bottomLeft, value); }

    /// <summary>
    /// Nothing here depends on the box, so one without area is tinted too.
    /// </summary>
    protected override bool Prepare(UiBox rect) => true;

    /// <summary>
    /// Relies on four vertices per character in QuadCorners order: index 6 gives corner 2, (1, 0),
    /// purely the bottom right colour.
    /// </summary>
    protected override Color ColorAt(in UiVertex vertex, int index) =>
        GradientMath.BilinearMix(_bottomLeft, _bottomRight, _topLeft, _topRight, GradientMath.QuadCorners[index % 4]);
}
