using Tolvaro.Engine.Audio;

namespace Tolvaro.Game.Sounds;

/// <summary>The recipes of the game's short sounds. Every one is levelled to the same peak and faded at its edges.</summary>
public static class SoundEffects
{
    public const float Peak = 0.8f;

    private static AudioClip Finish(SynthBuffer buffer, string name) => buffer.FadeEdges().Normalize(Peak).ToClip(name);

    /// <summary>A springy upward chirp: a thin pulse gliding up an octave and a half with a settling wobble.</summary>
    public static AudioClip Jump()
    {
        var b = SynthBuffer.OfSeconds(0.26f);
        var pitch = Pitch.Glide(320f, 900f, 0.16f).WithSpring(28f, 0.06f, 0.08f);
        b.AddTone(0f, 0.26f, pitch, WaveShape.Pulse, Envelope.Pluck(0.09f, release: 0.04f), 0.7f, lowPassHz: 4000f);
        b.AddTone(0f, 0.26f, pitch, WaveShape.Sine, Envelope.Pluck(0.12f, release: 0.04f), 0.5f);
        return Finish(b, "jump");
    }

    /// <summary>A dull downward buzz: a muffled saw falling with a rough flutter.</summary>
    public static AudioClip Hurt()
    {
        var b = SynthBuffer.OfSeconds(0.4f);
        var pitch = Pitch.Glide(230f, 80f, 0.35f).WithVibrato(32f, 0.08f);
        b.AddTone(0f, 0.4f, pitch, WaveShape.Saw, new Envelope(0.004f, 0.18f, 0.2f, 0.08f), 0.8f, lowPassHz: 900f);
        b.AddNoise(0f, 0.12f, Envelope.Pluck(0.04f), 0.25f, seed: 11, lowPassHz: 1500f);
        return Finish(b, "hurt");
    }

    /// <summary>A long descending whistle with a gentle vibrato.</summary>
    public static AudioClip Fall()
    {
        var b = SynthBuffer.OfSeconds(1.3f);
        var pitch = Pitch.Glide(1700f, 280f, 1.2f).WithVibrato(6f, 0.015f);
        b.AddTone(0f, 1.3f, pitch, WaveShape.Sine, new Envelope(0.02f, 0.8f, 0.6f, 0.3f), 0.8f);
        b.AddTone(0f, 1.3f, t => pitch(t) * 2f, WaveShape.Sine, new Envelope(0.02f, 0.5f, 0.2f, 0.3f), 0.12f);
        return Finish(b, "fall");
    }

    /// <summary>A bright two-note ding, the second note ringing on.</summary>
    public static AudioClip Coin()
    {
        var b = SynthBuffer.OfSeconds(0.45f);
        Bell(b, 0f, 0.08f, Pitch.Note(83), 0.7f);   // B5
        Bell(b, 0.07f, 0.38f, Pitch.Note(88), 0.8f); // E6
        return Finish(b, "coin");
    }

    /// <summary>A short tick: a high blip over a spit of noise.</summary>
    public static AudioClip Click()
    {
        var b = SynthBuffer.OfSeconds(0.045f);
        b.AddTone(0f, 0.045f, Pitch.Steady(1900f), WaveShape.Sine, Envelope.Pluck(0.008f, attack: 0.0005f), 0.8f);
        b.AddNoise(0f, 0.02f, Envelope.Pluck(0.004f, attack: 0.0005f), 0.35f, seed: 5, highPassHz: 2500f);
        return Finish(b, "click");
    }

    /// <summary>A happy arpeggio up a major chord, the top note held.</summary>
    public static AudioClip Buy()
    {
        var b = SynthBuffer.OfSeconds(0.7f);
        int[] notes = { 72, 76, 79, 84 }; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.075f;
            float length = i == notes.Length - 1 ? 0.7f - start : 0.16f;
            b.AddTone(start, length, Pitch.Steady(Pitch.Note(notes[i])), WaveShape.Square, Envelope.Pluck(0.08f, release: 0.03f), 0.35f, lowPassHz: 3500f);
            b.AddTone(start, length, Pitch.Steady(Pitch.Note(notes[i])), WaveShape.Triangle, Envelope.Pluck(0.2f, release: 0.05f), 0.6f);
        }
        return Finish(b, "buy");
    }

    /// <summary>Two quick rising tweets.</summary>
    public static AudioClip BirdTweet()
    {
        var b = SynthBuffer.OfSeconds(0.3f);
        for (int i = 0; i < 2; i++)
            b.AddTone(i * 0.13f, 0.1f, Pitch.Glide(2300f, 3600f, 0.08f), WaveShape.Sine, new Envelope(0.01f, 0.05f, 0.3f, 0.03f), 0.8f);
        return Finish(b, "bird1");
    }

    /// <summary>A warbling trill around one pitch.</summary>
    public static AudioClip BirdTrill()
    {
        var b = SynthBuffer.OfSeconds(0.38f);
        b.AddTone(0f, 0.38f, Pitch.Steady(3100f).WithVibrato(22f, 0.12f), WaveShape.Sine, new Envelope(0.02f, 0.2f, 0.5f, 0.08f), 0.8f);
        return Finish(b, "bird2");
    }

    /// <summary>A falling two-part call, "tee-oo".</summary>
    public static AudioClip BirdCall()
    {
        var b = SynthBuffer.OfSeconds(0.42f);
        b.AddTone(0f, 0.16f, Pitch.Glide(4200f, 3000f, 0.16f), WaveShape.Sine, new Envelope(0.01f, 0.1f, 0.4f, 0.03f), 0.8f);
        b.AddTone(0.18f, 0.24f, Pitch.Glide(2700f, 1700f, 0.24f), WaveShape.Sine, new Envelope(0.015f, 0.12f, 0.4f, 0.06f), 0.7f);
        b.AddTone(0.18f, 0.24f, Pitch.Glide(5400f, 3400f, 0.24f), WaveShape.Sine, new Envelope(0.015f, 0.06f, 0.1f, 0.06f), 0.12f);
        return Finish(b, "bird3");
    }

    /// <summary>A balloon pop: a burst of bright noise that dies at once, over a tiny thump.</summary>
    public static AudioClip BalloonPop()
    {
        var b = SynthBuffer.OfSeconds(0.16f);
        b.AddNoise(0f, 0.16f, Envelope.Pluck(0.018f, attack: 0.0008f, release: 0.02f), 1f, seed: 23, highPassHz: 900f);
        b.AddTone(0f, 0.08f, Pitch.Glide(180f, 90f, 0.08f), WaveShape.Sine, Envelope.Pluck(0.02f, attack: 0.001f), 0.4f);
        return Finish(b, "balloon");
    }

    /// <summary>A low thud: a falling sine knock with a muffled noise edge.</summary>
    public static AudioClip StoneKnock()
    {
        var b = SynthBuffer.OfSeconds(0.25f);
        b.AddTone(0f, 0.25f, Pitch.Glide(150f, 55f, 0.12f), WaveShape.Sine, Envelope.Pluck(0.05f, attack: 0.001f, release: 0.04f), 1f);
        b.AddNoise(0f, 0.05f, Envelope.Pluck(0.01f, attack: 0.0008f), 0.5f, seed: 31, lowPassHz: 600f);
        return Finish(b, "stone");
    }

    /// <summary>A warm rising chime: overlapping soft bells up a major chord.</summary>
    public static AudioClip Heart()
    {
        var b = SynthBuffer.OfSeconds(0.95f);
        int[] notes = { 69, 73, 76, 81 }; // A4 C#5 E5 A5
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.09f;
            Bell(b, start, 0.95f - start, Pitch.Note(notes[i]), 0.5f, warm: true);
        }
        return Finish(b, "heart");
    }

    /// <summary>A bell-like note: a sine with a quieter, faster-fading overtone.</summary>
    private static void Bell(SynthBuffer b, float start, float length, float hz, float gain, bool warm = false)
    {
        float decay = warm ? 0.35f : 0.15f;
        b.AddTone(start, length, Pitch.Steady(hz), WaveShape.Sine, Envelope.Pluck(decay, release: 0.03f), gain);
        b.AddTone(start, length, Pitch.Steady(hz * (warm ? 2f : 3f)), WaveShape.Sine, Envelope.Pluck(decay * 0.4f, release: 0.03f), gain * 0.3f);
        if (!warm) b.AddTone(start, length, Pitch.Steady(hz), WaveShape.Square, Envelope.Pluck(0.03f, release: 0.02f), gain * 0.12f, lowPassHz: 6000f);
    }
}
