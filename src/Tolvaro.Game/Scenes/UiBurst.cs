using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The purchase effect on a UI panel: sparks, stars and coins fly out from the bought tile, spin and fade;
/// the burst removes itself. It runs on unscaled time, so it plays even on a paused screen.
/// </summary>
public sealed class UiBurst : Behaviour
{
    public const float Seconds = 0.8f;
    public float Speed { get; set; } = 760f;

    private readonly List<(UiRect Rect, UiGraphic Graphic, Vector2 Direction)> _pieces = new();
    private float _age;

    protected override void OnStart()
    {
        foreach (var child in GameObject.Children)
        {
            if (child.GetComponent<UiRect>() is not { } rect || child.GetComponent<UiGraphic>() is not { } graphic) continue;
            var d = rect.AnchoredPosition;
            _pieces.Add((rect, graphic, d == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(d)));
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDelta;
        _age += dt;
        float left = Math.Clamp(1f - _age / Seconds, 0f, 1f);
        foreach (var (rect, graphic, dir) in _pieces)
        {
            // Fast at first, easing out, with a little fall.
            rect.AnchoredPosition += (dir * Speed * left + new Vector2(0f, -260f * (1f - left))) * dt;
            rect.Transform.LocalRotation += 220f * dt;
            graphic.Color = graphic.Color.WithAlpha(left);
        }
        if (_age >= Seconds) GameObject.Remove();
    }

    public static Template Template() => new("Buyparticle", () =>
    {
        var root = new GameObject("Buyparticle");
        root.AddComponent<UiRect>().Size = new Vector2(10f, 10f);
        string[] sprites = ["spark", "star", "coin_icon", "spark", "star", "spark"];
        const int Pieces = 12;
        for (int i = 0; i < Pieces; i++)
        {
            float angle = MathF.Tau * i / Pieces + 0.2f;
            var start = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 30f;
            float size = i % 3 == 2 ? 70f : 92f;
            UiKit.Image(root, $"Piece{i}", sprites[i % sprites.Length], UiKit.Center, start, new Vector2(size, size))
                .RaycastTarget = false;
        }
        root.AddComponent<UiBurst>();
        return root;
    });
}
