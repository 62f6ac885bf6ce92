using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Gradients;

/// <summary>Rebuilds its widget's mesh every frame, so a gradient whose angle or colours move shows each step.</summary>
public sealed class MeshRefresher : Behaviour
{
    public UiGraphic? Graphic;

    protected override void OnStart() => Graphic ??= GetComponent<UiGraphic>();

    protected override void OnFrame() => Graphic?.SetVerticesDirty();

    /// <summary>The editor's reset hook: the widget on the same object.</summary>
    public void Reset() => Graphic = GetComponent<UiGraphic>();
}
