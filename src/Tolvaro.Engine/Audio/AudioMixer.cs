using System.Runtime.InteropServices;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;

namespace Tolvaro.Engine.Audio;

/// <summary>
/// The world's sound state: the voices sounding now and the start / stop / volume commands a
/// playback backend drains once a frame. It ages voices on unscaled time after the routines and
/// retires one-shots that have played out. Until a backend drains for the first time nothing is
/// queued (a headless run never fills a queue); the first drain replays every voice still sounding.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    public FramePlace Place => new(FramePhase.AfterRoutines, 400);

    private readonly List<AudioVoice> _voices = new();
    private List<AudioCommand> _pending = new();
    private List<AudioCommand> _draining = new();
    private int _nextVoiceId;
    private float _masterVolume = 1f;
    private readonly float[] _busVolumes = [1f, 1f];

    private AudioMixer()
    {
    }

    /// <summary>Installs the mixer into the world (once; later calls return the same one).</summary>
    public static AudioMixer Install(World world)
    {
        var existing = world.GetSystem<AudioMixer>();
        if (existing is not null) return existing;
        var mixer = new AudioMixer();
        world.AddSystem(mixer);
        return mixer;
    }

    /// <summary>The world's mixer, installed on first use.</summary>
    public static AudioMixer Of(World world) => world.GetSystem<AudioMixer>() ?? Install(world);

    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>True once a backend has drained commands; before that none are kept.</summary>
    public bool HasBackend { get; private set; }

    /// <summary>Overall loudness from 0 to 1; values outside are clamped, NaN is ignored.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (float.IsNaN(value)) return;
            _masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The volume of one group of voices from 0 to 1 (a voice's own volume is scaled by it).</summary>
    public float BusVolume(AudioBus bus) => _busVolumes[(int)bus];

    /// <summary>
    /// Sets a group's volume (clamped; NaN ignored); its voices sounding now change at once, through the same
    /// volume commands as a source's own volume.
    /// </summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        if (float.IsNaN(volume)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (_busVolumes[(int)bus] == volume) return;
        _busVolumes[(int)bus] = volume;
        foreach (var voice in _voices)
            if (BusOf(voice) == bus) Queue(AudioCommand.VolumeChanged(voice, volume));
    }

    private static AudioBus BusOf(AudioVoice voice) => voice.Owner?.Bus ?? AudioBus.Effects;

    private float GainOf(AudioVoice voice) => _busVolumes[(int)BusOf(voice)];

    /// <summary>Silences the output while voices keep their state (sources still report playing).</summary>
    public bool Muted { get; set; }

    /// <summary>
    /// Falls silent while the window is out of focus (a player's setting; off by default). The backend fades the
    /// output, and the voices play on, so the sound comes back where it stands.
    /// </summary>
    public bool MuteWhenUnfocused { get; set; }

    /// <summary>The window lost focus and has not got it back (from the frame's input).</summary>
    public bool Unfocused { get; private set; }

    /// <summary>What the backend sets its output to: 0 while muted (or unfocused, when so chosen), else the master volume.</summary>
    public float OutputVolume => Muted || (MuteWhenUnfocused && Unfocused) ? 0f : _masterVolume;

    /// <summary>Starts a clip; <paramref name="reuse"/>, a voice of the owner's that has played out, sounds it instead of a new one.</summary>
    internal AudioVoice Start(AudioClip clip, bool loop, float volume, AudioSource? owner, AudioVoice? reuse = null)
    {
        AudioVoice voice;
        if (reuse is { IsActive: false } && reuse.Owner == owner)
        {
            voice = reuse;
            voice.Restart(++_nextVoiceId, clip, loop, volume);
        }
        else
        {
            voice = new AudioVoice(++_nextVoiceId, clip, loop, volume, owner);
        }
        _voices.Add(voice);
        Queue(AudioCommand.Started(voice, GainOf(voice)));
        return voice;
    }

    /// <summary>Plays a clip once, owned by no source (stopped only by <see cref="StopAll"/>).</summary>
    public AudioVoice PlayOneShot(AudioClip clip, float volume = 1f) => Start(clip, false, Math.Clamp(volume, 0f, 1f), null);

    internal void Stop(AudioVoice voice)
    {
        if (!voice.IsActive) return;
        Retire(voice);
        _voices.Remove(voice);
        // A voice that starts and stops between two drains never needs to reach the backend.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].VoiceId != voice.Id) continue;
            if (_pending[i].Kind == AudioCommandKind.Start)
            {
                RemovePendingOf(voice.Id);
                return;
            }
        }
        Queue(AudioCommand.Stopped(voice.Id));
    }

    internal void SetVolume(AudioVoice voice, float volume)
    {
        if (!voice.IsActive || voice.Volume == volume) return;
        voice.Volume = volume;
        Queue(AudioCommand.VolumeChanged(voice, GainOf(voice)));
    }

    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Stop(_voices[i]);
    }

    /// <summary>
    /// The backend forgot this world's sounds (another world played meanwhile): the next drain starts
    /// every live voice again where it stands, music included.
    /// </summary>
    public void Reattach() => HasBackend = false;

    /// <summary>
    /// Hands the backend every command since the last drain, each exactly once. The span stays
    /// valid until the next drain.
    /// </summary>
    public ReadOnlySpan<AudioCommand> DrainCommands()
    {
        if (!HasBackend)
        {
            HasBackend = true;
            _pending.Clear();
            for (int i = 0; i < _voices.Count; i++) _pending.Add(AudioCommand.Started(_voices[i], GainOf(_voices[i])));
        }
        (_pending, _draining) = (_draining, _pending);
        _pending.Clear();
        return CollectionsMarshal.AsSpan(_draining);
    }

    public void Run(World world)
    {
        foreach (var e in world.Input.Events)
        {
            if (e.Kind == InputKind.FocusLost) Unfocused = true;
            else if (e.Kind == InputKind.FocusGained) Unfocused = false;
        }
        float delta = world.Time.UnscaledDelta;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Fresh)
            {
                voice.Fresh = false;
                continue;
            }
            float length = voice.Clip.Length;
            float position = voice.Position + delta;
            if (position < length)
            {
                voice.Position = position;
            }
            else if (voice.Loop)
            {
                voice.Position = length > 0f ? position % length : 0f;
            }
            else
            {
                // Played out: the backend's copy ends by itself, so no command.
                Retire(voice);
                _voices.RemoveAt(i);
            }
        }
    }

    private static void Retire(AudioVoice voice)
    {
        voice.IsActive = false;
        voice.Position = Math.Min(voice.Position, voice.Clip.Length);
    }

    private void Queue(AudioCommand command)
    {
        if (HasBackend) _pending.Add(command);
    }

    private void RemovePendingOf(int voiceId)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].VoiceId == voiceId) _pending.RemoveAt(i);
    }
}
