using System.Diagnostics;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;

namespace Tolvaro.Desktop;

/// <summary>
/// Carries a world's mixer commands out on an output: each clip is uploaded once and gets up to
/// <see cref="CopiesPerClip"/> playable copies for overlapping one-shots (the oldest is cut when all
/// sound); looping voices get a stream of their own. Nothing is allocated on a frame without changes.
/// A copy counts as free once its clip has had time to play out, by our own clock: asking the device
/// would wait on its mixing thread, once per copy.
/// </summary>
internal sealed class AudioPlayback : IDisposable
{
    public const int CopiesPerClip = 6;
    private const int LoggedFailures = 5;

    /// <summary>Slack for the device's buffering before a copy that should have ended is reused.</summary>
    private const double EndSlackSeconds = 0.05;

    private readonly IAudioOutput _output;
    private readonly DebugLog _log;
    private readonly Func<double> _clock;
    private readonly Dictionary<AudioClip, ClipCopies?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Copy> _oneShots = new();
    private readonly Dictionary<int, int> _loops = new();
    private AudioMixer? _mixer;
    private float _masterVolume = float.NaN;
    private long _startCounter;
    private int _failures;

    /// <param name="clock">Seconds from any fixed point; real time by default.</param>
    public AudioPlayback(IAudioOutput output, DebugLog log, Func<double>? clock = null)
    {
        _output = output;
        _log = log;
        _clock = clock ?? (static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    public int ClipsLoaded => _clips.Count;
    public int LoopsPlaying => _loops.Count;

    /// <summary>Uploads clips ahead of their first play, so that play does not wait for the upload.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
            if (clip.Samples.Length > 0) CopiesOf(clip);
    }

    public void Update(World world)
    {
        var mixer = AudioMixer.Of(world);
        if (!ReferenceEquals(mixer, _mixer))
        {
            // Another world took over: what the last one played is no longer wanted.
            StopEverything();
            _mixer = mixer;
        }
        foreach (var command in mixer.DrainCommands()) TryApply(command);
        float master = mixer.OutputVolume;
        if (master != _masterVolume)
        {
            _masterVolume = master;
            _output.SetMasterVolume(master);
        }
        foreach (var loop in _loops.Values) _output.FeedLoop(loop);
    }

    private void TryApply(in AudioCommand command)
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
                    _output.Stop(copy.Owner.SoundAt(copy.Index));
                    copy.Owner.Release(copy.Index);
                }
                break;
            case AudioCommandKind.SetVolume:
                if (_loops.TryGetValue(command.VoiceId, out loop)) _output.SetLoopVolume(loop, command.Volume);
                else if (_oneShots.TryGetValue(command.VoiceId, out var c) && c.Owner.VoiceOf(c.Index) == command.VoiceId)
                    _output.SetVolume(c.Owner.SoundAt(c.Index), command.Volume);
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
        double now = _clock();
        int index = copies.FreeIndex(now);
        if (index < 0 && copies.Count < CopiesPerClip && _output.LoadAlias(copies.SoundAt(0)) is int alias)
            index = copies.Add(alias);
        if (index < 0)
        {
            // Every copy is sounding: cut the oldest.
            index = copies.OldestIndex();
            _output.Stop(copies.SoundAt(index));
        }
        int previous = copies.VoiceOf(index);
        if (previous != 0) _oneShots.Remove(previous);
        copies.Assign(index, voiceId, ++_startCounter, now + clip.Length + EndSlackSeconds);
        _oneShots[voiceId] = new Copy(copies, index);
        _output.Play(copies.SoundAt(index), volume);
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
        foreach (var copy in _oneShots.Values) _output.Stop(copy.Owner.SoundAt(copy.Index));
        _oneShots.Clear();
        foreach (var copies in _clips.Values) copies?.ReleaseAll();
    }

    public void Dispose()
    {
        StopEverything();
        _output.Dispose();
    }

    private readonly record struct Copy(ClipCopies Owner, int Index);

    /// <summary>The playable copies of one clip: which voice each plays, since when and until when.</summary>
    private sealed class ClipCopies
    {
        private readonly List<Slot> _slots = new();

        public ClipCopies(int sound) => Add(sound);

        public int Count => _slots.Count;

        public int Add(int sound)
        {
            _slots.Add(new Slot { Sound = sound });
            return _slots.Count - 1;
        }

        public int SoundAt(int index) => _slots[index].Sound;
        public int VoiceOf(int index) => _slots[index].Voice;

        public void Assign(int index, int voiceId, long order, double endsAt)
        {
            var slot = _slots[index];
            slot.Voice = voiceId;
            slot.Order = order;
            slot.EndsAt = endsAt;
        }

        public void Release(int index)
        {
            _slots[index].Voice = 0;
            _slots[index].EndsAt = 0;
        }

        public void ReleaseAll()
        {
            for (int i = 0; i < _slots.Count; i++) Release(i);
        }

        public int FreeIndex(double now)
        {
            for (int i = 0; i < _slots.Count; i++)
                if (_slots[i].Voice == 0 || _slots[i].EndsAt <= now) return i;
            return -1;
        }

        public int OldestIndex()
        {
            int oldest = 0;
            for (int i = 1; i < _slots.Count; i++)
                if (_slots[i].Order < _slots[oldest].Order) oldest = i;
            return oldest;
        }

        private sealed class Slot
        {
            public int Sound;
            public int Voice;
            public long Order;
            public double EndsAt;
        }
    }
}
