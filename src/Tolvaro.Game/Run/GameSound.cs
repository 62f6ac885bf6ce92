using Tolvaro.Engine.Audio;

namespace Tolvaro.Game.Run;

/// <summary>
/// Whether sound plays now, and the manager's sources that outlive scene loads: the menu tune and every effect.
/// The lasting choice is the settings' (<see cref="StoreKeys.IsSound"/>); this is what the session plays.
/// </summary>
public sealed class GameSound
{
    public const int BirdCalls = 3;

    /// <summary>The share of its volume the music keeps under the pause panel.</summary>
    public const float LoweredMusicShare = 0.35f;

    private readonly AudioSource?[] _birdCalls = new AudioSource?[BirdCalls];
    private bool _onBeforeVideo = true;
    private float? _musicVolumeBeforeLowering;

    /// <summary>Effects and music may play.</summary>
    public bool On { get; set; } = true;

    public AudioSource? Music { get; set; }
    public AudioSource? Coin { get; set; }
    public AudioSource? Click { get; set; }
    public AudioSource? Buy { get; set; }
    public AudioSource? Balloon { get; set; }

    /// <summary>The bird's own sound: its jumps, hurts and fall.</summary>
    public AudioSource? Player { get; set; }

    public AudioSource? Heart { get; set; }
    public AudioSource? Stone { get; set; }

    /// <summary>One of the three bird calls, numbered from 1.</summary>
    public AudioSource? BirdCall(int number) => number is >= 1 and <= BirdCalls ? _birdCalls[number - 1] : null;

    public void SetBirdCall(int number, AudioSource? source)
    {
        if (number is < 1 or > BirdCalls) throw new ArgumentOutOfRangeException(nameof(number), number, "bird calls are numbered 1 to 3");
        _birdCalls[number - 1] = source;
    }

    /// <summary>Plays <paramref name="source"/> when sound is on.</summary>
    public void Play(AudioSource? source)
    {
        if (On) source?.Play();
    }

    /// <summary>The music plays on quieter (under the pause panel).</summary>
    public bool MusicLowered => _musicVolumeBeforeLowering is not null;

    /// <summary>Lowers the music, which keeps playing, or brings it back to its own volume.</summary>
    public void LowerMusic(bool lower)
    {
        if (Music is null || lower == MusicLowered) return;
        if (lower)
        {
            _musicVolumeBeforeLowering = Music.Volume;
            Music.Volume *= LoweredMusicShare;
        }
        else
        {
            Music.Volume = _musicVolumeBeforeLowering!.Value;
            _musicVolumeBeforeLowering = null;
        }
    }

    /// <summary>Silences the music for a rewarded video.</summary>
    public void PauseForVideo()
    {
        _onBeforeVideo = On;
        if (On) Music?.Stop();
        On = false;
    }

    public void ResumeAfterVideo()
    {
        On = _onBeforeVideo;
        if (On) Music?.Play();
    }
}
