namespace Tolvaro.Game.Sounds;

/// <summary>
/// Loudness over a sound's life: a linear attack, an exponential decay towards the sustain level,
/// (no decay time: held at full), and a linear release over the last <see cref="Release"/> seconds so every sound ends at silence.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, then a fall to nothing with the given time constant.</summary>
    public static Envelope Pluck(float decay, float attack = 0.003f, float release = 0.01f) => new(attack, decay, 0f, release);

    /// <summary>A held sound: quick attack, full level, faded out at the end.</summary>
    public static Envelope Held(float release, float attack = 0.005f) => new(attack, 0f, 1f, release);

    /// <summary>The level at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else
        {
            float since = t - Attack;
            level = Decay > 0f ? Sustain + (1f - Sustain) * MathF.Exp(-since / Decay) : 1f;
        }
        float left = duration - t;
        if (Release > 0f && left < Release) level *= left / Release;
        return level;
    }
}
