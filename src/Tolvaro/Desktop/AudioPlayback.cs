using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;

namespace Tolvaro.Desktop;

/// <summary>
/// Carries a world's mixer commands out on an output, once a frame. The output plays on by itself between
/// frames (loops need no feeding), so a late frame only delays what changes, never what sounds.
/// </summary>
internal sealed class AudioPlayback : IDisposable
{
    private const int LoggedFailures = 5;

    private readonly IAudioOutput _output;
    private readonly DebugLog _log;
    private AudioMixer? _mixer;
    private float _masterVolume = float.NaN;
    private int _failures;

    public AudioPlayback(IAudioOutput output, DebugLog log)
    {
        _output = output;
        _log = log;
    }

    /// <summary>Makes the clips now (they are synthesised on first use), so a first play does not wait for it.</summary>
    public static int Preload(IEnumerable<AudioClip> clips)
    {
        int made = 0;
        foreach (var clip in clips)
            if (clip.Samples.Length > 0) made++;
        return made;
    }

    public void Update(World world)
    {
        var mixer = AudioMixer.Of(world);
        if (!ReferenceEquals(mixer, _mixer))
        {
            // Another world took over: what the last one played is no longer wanted.
            if (_mixer is not null) _output.StopAll();
            _mixer = mixer;
        }
        foreach (var command in mixer.DrainCommands()) TryApply(command);
        float master = mixer.OutputVolume;
        if (master != _masterVolume)
        {
            _masterVolume = master;
            _output.SetMasterVolume(master);
        }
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
                _output.Start(command.VoiceId, clip, command.Volume, command.Loop, command.Offset);
                break;
            case AudioCommandKind.Stop:
                _output.Stop(command.VoiceId);
                break;
            case AudioCommandKind.SetVolume:
                _output.SetVolume(command.VoiceId, command.Volume);
                break;
        }
    }

    public void Dispose()
    {
        _output.StopAll();
        _output.Dispose();
    }
}
