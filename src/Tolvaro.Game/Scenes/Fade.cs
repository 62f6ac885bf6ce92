using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.Scenes;

/// <summary>Fades every picture of its object tree from its start alpha to nothing over <see cref="Seconds"/> (scaled time).</summary>
public sealed class Fade : Behaviour
{
    public float Seconds { get; set; } = 0.5f;
    public float Delay { get; set; }

    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<float> _startAlpha = new();
    private float _age;

    protected override void OnStart()
    {
        GameObject.GetComponentsInChildren(_renderers);
        for (int i = 0; i < _renderers.Count; i++) _startAlpha.Add(_renderers[i].Color.A);
    }

    protected override void OnFrame()
    {
        _age += Time.Delta;
        float left = Seconds <= 0f ? 0f : Math.Clamp(1f - (_age - Delay) / Seconds, 0f, 1f);
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Color = _renderers[i].Color.WithAlpha(_startAlpha[i] * left);
    }
}
