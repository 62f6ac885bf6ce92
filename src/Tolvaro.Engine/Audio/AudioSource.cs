using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Audio;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> (re)starts the source's own clip, which sounds until
/// it has played out, or, when <see cref="Loop"/> is set, until stopped. <see cref="PlayOneShot"/>
/// layers extra clips that may overlap. A source that is disabled, hidden or removed falls silent.
/// Playing goes on through a pause: voices run on unscaled time.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioVoice? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>The group whose volume the source's voices follow (effects unless told).</summary>
    public AudioBus Bus { get; set; }

    /// <summary>Read when <see cref="Play"/> starts the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip each time the source becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Loudness from 0 to 1 (clamped; NaN ignored), applied to sounding voices at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            _volume = Math.Clamp(value, 0f, 1f);
            var mixer = MixerOrNull();
            if (mixer is null) return;
            if (_voice is { IsActive: true }) mixer.SetVolume(_voice, _volume);
            // One-shots keep the share of the source's volume they were started with.
            foreach (var shot in _oneShots) mixer.SetVolume(shot, _volume * shot.Share);
        }
    }

    /// <summary>True while the source's clip or any of its one-shots is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice is { IsActive: true }) return true;
            for (int i = 0; i < _oneShots.Count; i++)
                if (_oneShots[i].IsActive) return true;
            return false;
        }
    }

    /// <summary>The voice of the source's own clip, while it sounds.</summary>
    public AudioVoice? Voice => _voice is { IsActive: true } ? _voice : null;

    public void Play()
    {
        if (Clip is null) return;
        var mixer = LiveMixer("Play");
        if (mixer is null) return;
        // A voice stopped here is new news to whoever holds it; one that played out before is started again.
        var playedOut = _voice is { IsActive: false } ? _voice : null;
        if (_voice is not null) mixer.Stop(_voice);
        _voice = mixer.Start(Clip, Loop, _volume, this, playedOut);
    }

    /// <summary>Plays a clip once on top of whatever the source plays; several may overlap.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var mixer = LiveMixer("PlayOneShot");
        if (mixer is null) return;
        float scale = float.IsNaN(volumeScale) ? 1f : Math.Clamp(volumeScale, 0f, 1f);
        // A one-shot that has played out sounds the next one.
        int spent = _oneShots.FindIndex(static v => !v.IsActive);
        var voice = mixer.Start(clip, false, _volume * scale, this, spent >= 0 ? _oneShots[spent] : null);
        voice.Share = scale;
        if (spent < 0) _oneShots.Add(voice);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_oneShots[i].IsActive) _oneShots.RemoveAt(i);
    }

    /// <summary>Silences the source's clip and its one-shots.</summary>
    public void Stop()
    {
        var mixer = MixerOrNull();
        if (mixer is not null)
        {
            if (_voice is not null) mixer.Stop(_voice);
            foreach (var shot in _oneShots) mixer.Stop(shot);
        }
        _voice = null;
        _oneShots.Clear();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    private AudioMixer? MixerOrNull() => GameObject?.World is { } world ? world.GetSystem<AudioMixer>() : null;

    private AudioMixer? LiveMixer(string action)
    {
        var world = GameObject?.World;
        if (world is null || !IsActiveAndEnabled)
        {
            world?.Log.Warn($"audio: {action} on '{GameObject?.Name}' ignored: the source is not active");
            return null;
        }
        return AudioMixer.Of(world);
    }
}
