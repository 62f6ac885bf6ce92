namespace Tolvaro.Engine.Audio;

/// <summary>
/// One clip sounding in the world's mixer: started by a source, ended by a stop or, when it does
/// not loop, by playing out. Its position runs on unscaled time, so sounds carry on through a pause.
/// A source starts a voice of its own that has played out again, under a new id, rather than make another.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioClip clip, bool loop, float volume, AudioSource? owner)
    {
        Owner = owner;
        Restart(id, clip, loop, volume);
    }

    internal void Restart(int id, AudioClip clip, bool loop, float volume)
    {
        Id = id;
        Clip = clip;
        Loop = loop;
        Volume = volume;
        Position = 0f;
        IsActive = true;
        Share = 1f;
        Fresh = true;
    }

    public int Id { get; private set; }
    public AudioClip Clip { get; private set; } = null!;
    public bool Loop { get; private set; }
    public float Volume { get; internal set; }

    /// <summary>Seconds played so far; a looping voice wraps back into its clip.</summary>
    public float Position { get; internal set; }

    public bool IsActive { get; internal set; }
    public AudioSource? Owner { get; }

    /// <summary>A one-shot's share of its source's volume.</summary>
    internal float Share { get; set; }

    /// <summary>Set until the mixer's first step sees the voice, so a voice never ages before it is heard.</summary>
    internal bool Fresh { get; set; }

    public override string ToString() => $"voice {Id} {Clip.Name}{(Loop ? " loop" : "")} at {Position:0.00}s";
}
