using Tolvaro.Engine;

namespace Tolvaro.Game.Scenes;

/// <summary>Fades every picture of its object tree from its start alpha to nothing over <see cref="Seconds"/> (scaled time).</summary>
public sealed class Fade : Behaviour
{
    public float Seconds = 0.5f;
    public float Delay;

    private readonly List<SpriteRenderer> _renderers = new();
    private float[] _startAlpha = [];
    private float _age;

    protected override void OnStart()
    {
        GameObject.GetComponentsInChildren(_renderers);
        _startAlpha = new float[_renderers.Count];
        for (int i = 0; i < _startAlpha.Length; i++) _startAlpha[i] = _renderers[i].Color.A;
    }

    protected override void OnFrame()
    {
        _age += Time.Delta;
        float left = Seconds <= 0f ? 0f : Math.Clamp(1f - (_age - Delay) / Seconds, 0f, 1f);
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Color = _renderers[i].Color.WithAlpha(_startAlpha[i] * left);
    }
}
