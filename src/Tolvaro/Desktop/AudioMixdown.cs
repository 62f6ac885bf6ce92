using Tolvaro.Engine.Audio;

namespace Tolvaro.Desktop;

/// <summary>
/// Our own mix of every sounding voice into one signal, rendered on demand by the audio device's thread, so the
/// music never waits for a frame. The game's thread posts changes (<see cref="IAudioOutput"/>); they take effect
/// at the next block. Every stop, start of a loop and volume change is ramped over <see cref="FadeSeconds"/>,
/// never cut; the sum gets headroom and a limiter, and each clip sounds at most <see cref="VoicesPerClip"/>
/// times at once (the oldest fades out for a new one). Rendering allocates nothing.
/// </summary>
internal sealed class AudioMixdown : IAudioOutput
{
    public const int SampleRate = 44100;
    public const int VoicesPerClip = 6;

    /// <summary>Voices sounding at once; beyond it the oldest one-shot fades out.</summary>
    public const int VoiceBudget = 24;

    /// <summary>The bus gain before the limiter: one effect over the music stays below the ceiling.</summary>
    public const float Headroom = 0.7f;

    /// <summary>About -1 dB of full scale.</summary>
    public const float Ceiling = 0.89f;

    public const float FadeSeconds = 0.02f;

    /// <summary>A voice given up for a newer one fades quicker, so the newer one is not crowded.</summary>
    public const float YieldSeconds = 0.01f;

    // Room for voices that are still fading out beside the budget.
    private const int Slots = VoiceBudget + 16;

    private readonly object _gate = new();
    private List<Command> _posted = new(64);
    private List<Command> _taken = new(64);
    private readonly Voice[] _voices = new Voice[Slots];
    private readonly AudioLimiter _limiter = new(Ceiling, SampleRate);
    private readonly float _fadeStep = 1f / (FadeSeconds * SampleRate);
    private float _master = 1f, _masterTarget = 1f;
    private long _started;

    public AudioMixdown()
    {
        for (int i = 0; i < Slots; i++) _voices[i] = new Voice();
    }

    /// <summary>Voices that still make sound, fading ones included (read on the rendering thread or between blocks).</summary>
    public int Sounding
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>What the limiter holds the output down to now: 1 when nothing is limited.</summary>
    public float LimiterGain => _limiter.Gain;

    public void Start(int voice, AudioClip clip, float volume, bool loop, float offset) =>
        Post(new Command(CommandKind.Start, voice, clip, volume, loop, offset));

    public void Stop(int voice) => Post(new Command(CommandKind.Stop, voice, null, 0f, false, 0f));
    public void SetVolume(int voice, float volume) => Post(new Command(CommandKind.Volume, voice, null, volume, false, 0f));
    public void StopAll() => Post(new Command(CommandKind.StopAll, 0, null, 0f, false, 0f));
    public void SetMasterVolume(float volume) => Post(new Command(CommandKind.Master, 0, null, volume, false, 0f));

    public void Dispose()
    {
    }

    private void Post(in Command command)
    {
        lock (_gate) _posted.Add(command);
    }

    /// <summary>Fills <paramref name="output"/> with the next stretch of the mix (mono, <see cref="SampleRate"/>).</summary>
    public void Render(Span<float> output)
    {
        lock (_gate) (_posted, _taken) = (_taken, _posted);
        foreach (var command in _taken) Apply(command);
        _taken.Clear();

        output.Clear();
        foreach (var voice in _voices)
            if (voice.Active) voice.MixInto(output);
        for (int i = 0; i < output.Length; i++) output[i] *= Headroom;
        _limiter.Process(output);
        for (int i = 0; i < output.Length; i++)
        {
            if (_master != _masterTarget)
                _master = _master < _masterTarget ? MathF.Min(_masterTarget, _master + _fadeStep) : MathF.Max(_masterTarget, _master - _fadeStep);
            output[i] *= _master;
        }
    }

    private void Apply(in Command command)
    {
        switch (command.Kind)
        {
            case CommandKind.Start:
                StartVoice(command);
                break;
            case CommandKind.Stop:
                foreach (var v in _voices)
                    if (v.Active && v.Id == command.Voice) v.FadeOut(FadeSeconds);
                break;
            case CommandKind.Volume:
                foreach (var v in _voices)
                    if (v.Active && v.Id == command.Voice && !v.Leaving) v.RampTo(Math.Clamp(command.Volume, 0f, 1f), FadeSeconds);
                break;
            case CommandKind.StopAll:
                foreach (var v in _voices)
                    if (v.Active) v.FadeOut(FadeSeconds);
                break;
            case CommandKind.Master:
                _masterTarget = float.IsNaN(command.Volume) ? _masterTarget : Math.Clamp(command.Volume, 0f, 1f);
                break;
        }
    }

    private void StartVoice(in Command command)
    {
        var clip = command.Clip!;
        if (clip.Samples.Length == 0) return;
        int ofClip = 0, staying = 0;
        Voice? oldestOfClip = null, oldestShot = null;
        foreach (var v in _voices)
        {
            if (!v.Active || v.Leaving) continue;
            staying++;
            if (!v.Loop && (oldestShot is null || v.Order < oldestShot.Order)) oldestShot = v;
            if (!ReferenceEquals(v.Clip, clip)) continue;
            ofClip++;
            if (oldestOfClip is null || v.Order < oldestOfClip.Order) oldestOfClip = v;
        }
        if (ofClip >= VoicesPerClip) oldestOfClip!.FadeOut(YieldSeconds);
        else if (staying >= VoiceBudget) oldestShot?.FadeOut(YieldSeconds);

        var slot = FreeSlot();
        // A loop, or a clip joined part way, may begin mid-wave: it fades in. A one-shot from its start is
        // already shaped and starts at once, so a key's sound is not softened or late.
        bool fadeIn = command.Loop || command.Offset > 0f;
        slot.Begin(command.Voice, clip, Math.Clamp(command.Volume, 0f, 1f), command.Loop, command.Offset, SampleRate, ++_started, fadeIn ? FadeSeconds : 0f);
    }

    private Voice FreeSlot()
    {
        Voice? quietest = null;
        foreach (var v in _voices)
        {
            if (!v.Active) return v;
            if (quietest is null || v.Gain < quietest.Gain) quietest = v;
        }
        // Every slot still sounds (a burst far past the budget): the quietest, most likely fading, gives way.
        return quietest!;
    }

    private enum CommandKind { Start, Stop, Volume, StopAll, Master }

    private readonly record struct Command(CommandKind Kind, int Voice, AudioClip? Clip, float Volume, bool Loop, float Offset);

    /// <summary>One clip sounding in the mix, with its gain ramping towards a target.</summary>
    private sealed class Voice
    {
        private float[] _samples = [];
        private double _position, _step;
        private float _target, _ramp;

        public int Id { get; private set; }
        public AudioClip? Clip { get; private set; }
        public bool Loop { get; private set; }
        public long Order { get; private set; }
        public bool Active { get; private set; }
        public float Gain { get; private set; }

        /// <summary>Fading out, to end at silence.</summary>
        public bool Leaving { get; private set; }

        public void Begin(int id, AudioClip clip, float volume, bool loop, float offset, int outputRate, long order, float fadeInSeconds)
        {
            Id = id;
            Clip = clip;
            _samples = clip.Samples;
            Loop = loop;
            Order = order;
            Active = true;
            Leaving = false;
            _step = clip.SampleRate / (double)outputRate;
            _position = Math.Max(0.0, offset * (double)clip.SampleRate);
            if (loop) _position %= _samples.Length;
            if (fadeInSeconds > 0f)
            {
                Gain = 0f;
                RampTo(volume, fadeInSeconds);
            }
            else
            {
                Gain = _target = volume;
                _ramp = 0f;
            }
        }

        public void RampTo(float target, float seconds)
        {
            _target = target;
            _ramp = MathF.Abs(target - Gain) / (seconds * SampleRate);
        }

        public void FadeOut(float seconds)
        {
            // Already on its way out faster: keep that pace.
            float ramp = Gain / (seconds * SampleRate);
            if (Leaving && _ramp >= ramp) return;
            Leaving = true;
            _target = 0f;
            _ramp = ramp;
            if (Gain <= 0f) Active = false;
        }

        public void MixInto(Span<float> output)
        {
            int length = _samples.Length;
            for (int i = 0; i < output.Length; i++)
            {
                if (_position >= length)
                {
                    if (!Loop)
                    {
                        Active = false;
                        return;
                    }
                    _position -= length;
                }
                int at = (int)_position;
                float frac = (float)(_position - at);
                float sample = _samples[at];
                if (frac > 0f)
                {
                    int next = at + 1 < length ? at + 1 : Loop ? 0 : -1;
                    sample += ((next >= 0 ? _samples[next] : 0f) - sample) * frac;
                }
                output[i] += sample * Gain;
                _position += _step;
                if (Gain != _target)
                {
                    Gain = Gain < _target ? MathF.Min(_target, Gain + _ramp) : MathF.Max(_target, Gain - _ramp);
                    if (Leaving && Gain <= 0f)
                    {
                        Active = false;
                        return;
                    }
                }
            }
        }
    }
}
