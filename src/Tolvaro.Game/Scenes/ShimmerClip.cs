using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Scenes;

/// <summary>A win that glows: the label's colour swings between two colours while it swells a little.</summary>
public sealed class ShimmerClip : AnimationClip
{
    public ShimmerClip(string name, Color rest, Color glow, float period) : base(name)
    {
        Rest = rest;
        Glow = glow;
        Period = period;
    }

    public Color Rest { get; }
    public Color Glow { get; }
    public float Period { get; }
    public override float Length => Period;

    public override void Sample(GameObject target, float time)
    {
        // 0 at the start of each pass, 1 halfway: the first pose is the resting one.
        float t = 0.5f - 0.5f * MathF.Cos(LocalTime(time) / Period * 2f * MathF.PI);
        if (target.GetComponent<UiGraphic>() is { } graphic) graphic.Color = Color.Lerp(Rest, Glow, t);
        float s = 1f + 0.06f * t;
        target.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
