using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.Animation;

/// <summary>Something that poses an object as a function of time: sprite frames, a scale curve.</summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds one pass takes.</summary>
    public abstract float Length { get; }

    /// <summary>Whether playing past the end starts over (otherwise it holds the last pose).</summary>
    public bool Loop { get; init; } = true;

    /// <summary>Poses <paramref name="target"/> as the clip has it at <paramref name="time"/> seconds from its start.</summary>
    public abstract void Sample(GameObject target, float time);

    /// <summary>Time within one pass: wrapped when looping, held at the end otherwise.</summary>
    protected float LocalTime(float time)
    {
        float length = Length;
        if (!(length > 0f) || time <= 0f) return 0f;
        if (!Loop) return MathF.Min(time, length);
        float t = time % length;
        return t < 0f ? t + length : t;
    }

    public override string ToString() => Name;
}

/// <summary>Shows a row of sprites on the object's sprite renderer, one after another at a fixed rate.</summary>
public sealed class SpriteFramesClip : AnimationClip
{
    private readonly Sprite[] _frames;

    public SpriteFramesClip(string name, IReadOnlyList<Sprite> frames, float framesPerSecond) : base(name)
    {
        if (frames.Count == 0) throw new ArgumentException($"clip '{name}' needs at least one frame", nameof(frames));
        if (!(framesPerSecond > 0f) || !float.IsFinite(framesPerSecond)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"clip '{name}' needs a positive frame rate");
        _frames = frames.ToArray();
        FramesPerSecond = framesPerSecond;
    }

    public IReadOnlyList<Sprite> Frames => _frames;
    public float FramesPerSecond { get; }
    public override float Length => _frames.Length / FramesPerSecond;

    public int FrameAt(float time)
    {
        int index = (int)(LocalTime(time) * FramesPerSecond);
        return Math.Clamp(index, 0, _frames.Length - 1);
    }

    public override void Sample(GameObject target, float time)
    {
        var renderer = target.GetComponent<SpriteRenderer>() ?? target.GetComponentInChildren<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = _frames[FrameAt(time)];
    }
}

/// <summary>
/// Swells the object's local scale from <see cref="From"/> to <see cref="To"/> and back once per
/// <see cref="Period"/>, on a smooth (cosine) curve: an attention pulse for a button.
/// </summary>
public sealed class ScalePulseClip : AnimationClip
{
    public ScalePulseClip(string name, Vector3 from, Vector3 to, float period) : base(name)
    {
        if (!(period > 0f) || !float.IsFinite(period)) throw new ArgumentOutOfRangeException(nameof(period), $"clip '{name}' needs a positive period");
        From = from;
        To = to;
        Period = period;
    }

    public Vector3 From { get; }
    public Vector3 To { get; }
    public float Period { get; }
    public override float Length => Period;

    public Vector3 ScaleAt(float time)
    {
        float phase = LocalTime(time) / Period;
        float swell = 0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI);
        return Vector3.Lerp(From, To, swell);
    }

    public override void Sample(GameObject target, float time) => target.Transform.LocalScale = ScaleAt(time);
}
