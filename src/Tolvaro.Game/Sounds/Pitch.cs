namespace Tolvaro.Game.Sounds;

/// <summary>Frequency over time (seconds since the tone began), for sweeps, slides and vibrato.</summary>
public static class Pitch
{
    public static Func<float, float> Steady(float hz) => _ => hz;

    /// <summary>An even-sounding glide: the same musical interval each second.</summary>
    public static Func<float, float> Glide(float fromHz, float toHz, float seconds) =>
        t => fromHz * MathF.Pow(toHz / fromHz, Math.Clamp(t / seconds, 0f, 1f));

    public static Func<float, float> WithVibrato(this Func<float, float> pitch, float rateHz, float depth) =>
        t => pitch(t) * (1f + depth * MathF.Sin(2f * MathF.PI * rateHz * t));

    /// <summary>A wobble that dies away, like a spring settling.</summary>
    public static Func<float, float> WithSpring(this Func<float, float> pitch, float rateHz, float depth, float settle) =>
        t => pitch(t) * (1f + depth * MathF.Exp(-t / settle) * MathF.Sin(2f * MathF.PI * rateHz * t));

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
