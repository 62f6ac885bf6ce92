using Tolvaro.Engine;

namespace Tolvaro.Desktop;

/// <summary>
/// Carries a world's mixer commands out on an output: each clip is uploaded once and gets up to
/// <see cref="CopiesPerClip"/> playable copies for overlapping one-shots (the oldest is cut when all
/// sound); looping voices get a stream of their own. Nothing is allocated on a frame without changes.
/// </summary>
internal sealed class AudioPlayback : IDisposable
{
    public const int CopiesPerClip = 6;
    private const int LoggedFailures = 5;

    private readonly IAudioOutput _output;
    private readonly DebugLog _log;
    private readonly Dictionary<AudioClip, ClipCopies?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Copy> _oneShots = new();
    private readonly Dictionary<int, int> _loops = new();
    private AudioMixer? _mixer;
    private float _masterVolume = float.NaN;
    private long _startCounter;
    private int _failures;

    public AudioPlayback(IAudioOutput output, DebugLog log)
    {
        _output = output;
        _log = log;
    }

    public int ClipsLoaded => _clips.Count;
    public int LoopsPlaying => _loops.Count;

    public void Update(World world)
    {
        var mixer = AudioMixer.Of(world);
        if (!ReferenceEquals(mixer, _mixer))
        {
            // Another world took over: what the last one played is no longer wanted.
            StopEverything();
            _mixer = mixer;
        }
        foreach (var command in mixer.DrainCommands()) Guarded(command);
        float master = mixer.OutputVolume;
        if (master != _masterVolume)
        {
            _masterVolume = master;
            _output.SetMasterVolume(master);
        }
        foreach (var loop in _loops.Values) _output.FeedLoop(loop);
    }

    private void Guarded(in AudioCommand command)
    {
        try
        {
            Apply(command);
        }
        catch (Exception ex)
        {
            if (++_failures <= LoggedFailures)
                _log.Error($"audio: {command.Kind} of voice {command.VoiceId} failed: {ex.Message}{(_failures == LoggedFailures ? " (further audio failures are not logged)" : "")}");
        }
    }

    private void Apply(in AudioCommand command)
    {
        switch (command.Kind)
        {
            case AudioCommandKind.Start when command.Clip is { Samples.Length: > 0 } clip:
                if (command.Loop) StartLoop(command.VoiceId, clip, command.Volume, command.Offset);
                else StartOneShot(command.VoiceId, clip, command.Volume);
                break;
            case AudioCommandKind.Stop:
                if (_loops.Remove(command.VoiceId, out int loop)) _output.StopLoop(loop);
                else if (_oneShots.Remove(command.VoiceId, out var copy) && copy.Owner.VoiceOf(copy.Index) == command.VoiceId)
                {
                    _output.Stop(copy.Owner.Sounds[copy.Index]);
                    copy.Owner.Release(copy.Index);
                }
                break;
            case AudioCommandKind.SetVolume:
                if (_loops.TryGetValue(command.VoiceId, out loop)) _output.SetLoopVolume(loop, command.Volume);
                else if (_oneShots.TryGetValue(command.VoiceId, out var c) && c.Owner.VoiceOf(c.Index) == command.VoiceId)
                    _output.SetVolume(c.Owner.Sounds[c.Index], command.Volume);
                break;
        }
    }

    private void StartLoop(int voiceId, AudioClip clip, float volume, float offset)
    {
        if (_output.StartLoop(clip, volume, offset) is int loop) _loops[voiceId] = loop;
    }

    private void StartOneShot(int voiceId, AudioClip clip, float volume)
    {
        var copies = CopiesOf(clip);
        if (copies is null) return;
        int index = copies.FreeIndex(_output);
        if (index < 0 && copies.Sounds.Count < CopiesPerClip && _output.LoadAlias(copies.Sounds[0]) is int alias)
        {
            copies.Add(alias);
            index = copies.Sounds.Count - 1;
        }
        if (index < 0) index = copies.OldestIndex();
        int previous = copies.VoiceOf(index);
        if (previous != 0)
        {
            _oneShots.Remove(previous);
            if (_output.IsPlaying(copies.Sounds[index])) _output.Stop(copies.Sounds[index]);
        }
        copies.Assign(index, voiceId, ++_startCounter);
        _oneShots[voiceId] = new Copy(copies, index);
        _output.Play(copies.Sounds[index], volume);
    }

    private ClipCopies? CopiesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var copies)) return copies;
        var sound = _output.LoadSound(clip);
        if (sound is null) _log.Warn($"audio: clip '{clip.Name}' could not be loaded; it stays silent");
        copies = sound is int s ? new ClipCopies(s) : null;
        _clips[clip] = copies;
        return copies;
    }

    private void StopEverything()
    {
        foreach (var loop in _loops.Values) _output.StopLoop(loop);
        _loops.Clear();
        foreach (var copy in _oneShots.Values) _output.Stop(copy.Owner.Sounds[copy.Index]);
        _oneShots.Clear();
        foreach (var copies in _clips.Values) copies?.ReleaseAll();
    }

    public void Dispose()
    {
        StopEverything();
        _output.Dispose();
    }

    private readonly record struct Copy(ClipCopies Owner, int Index);

    /// <summary>The playable copies of one clip and which voice each plays now.</summary>
    private sealed class ClipCopies
    {
        private readonly List<int> _voices = new();
        private readonly List<long> _started = new();

        public ClipCopies(int sound) => Add(sound);

        public List<int> Sounds { get; } = new();

        public void Add(int sound)
        {
            Sounds.Add(sound);
            _voices.Add(0);
            _started.Add(0);
        }

        public int VoiceOf(int index) => _voices[index];

        public void Assign(int index, int voiceId, long order)
        {
            _voices[index] = voiceId;
            _started[index] = order;
        }

        public void Release(int index) => _voices[index] = 0;

        public void ReleaseAll()
        {
            for (int i = 0; i < _voices.Count; i++) _voices[i] = 0;
        }

        public int FreeIndex(IAudioOutput output)
        {
            for (int i = 0; i < Sounds.Count; i++)
                if (_voices[i] == 0 || !output.IsPlaying(Sounds[i])) return i;
            return -1;
        }

        public int OldestIndex()
        {
            int oldest = 0;
            for (int i = 1; i < _started.Count; i++)
                if (_started[i] < _started[oldest]) oldest = i;
            return oldest;
        }
    }
}
