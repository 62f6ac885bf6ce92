namespace Tolvaro.Engine;

/// <summary>
/// One clip sounding in the world's mixer: started by a source, ended by a stop or, when it does
/// not loop, by playing out. Its position runs on unscaled time, so sounds carry on through a pause.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioClip clip, bool loop, float volume, AudioSource? owner)
    {
        Id = id;
        Clip = clip;
        Loop = loop;
        Volume = volume;
        Owner = owner;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }
    public float Volume { get; internal set; }

    /// <summary>Seconds played so far; a looping voice wraps back into its clip.</summary>
    public float Position { get; internal set; }

    public bool IsActive { get; internal set; } = true;
    public AudioSource? Owner { get; }

    /// <summary>A one-shot's share of its source's volume.</summary>
    internal float Share { get; set; } = 1f;

    /// <summary>Set until the mixer's first step sees the voice, so a voice never ages before it is heard.</summary>
    internal bool Fresh { get; set; } = true;

    public override string ToString() => $"voice {Id} {Clip.Name}{(Loop ? " loop" : "")} at {Position:0.00}s";
}
