using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>Rebuilds its widget's mesh every frame, so a gradient whose angle or colours move shows each step.</summary>
public sealed class MeshRefresher : Behaviour
{
    /// <summary>The widget to rebuild; unset, the one on the same object.</summary>
    public UiGraphic? Graphic { get; set; }

    protected override void OnStart() => Graphic ??= GetComponent<UiGraphic>();

    protected override void OnFrame() => Graphic?.SetVerticesDirty();
}
