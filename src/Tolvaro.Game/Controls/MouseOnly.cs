using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Controls;

/// <summary>Marks a button that keys pass over: one the mouse needs but keys do another way (a page's scroll arrows).</summary>
public sealed class MouseOnly : Component
{
}
