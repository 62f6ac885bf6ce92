using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.Gradients;

/// <summary>A gradient between two colours, so the kit can fill either kind the same way.</summary>
public interface ITwoColorGradient
{
    Color EndColor { get; set; }
    Color StartColor { get; set; }
}
