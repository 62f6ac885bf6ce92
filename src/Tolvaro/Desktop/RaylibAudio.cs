using Raylib_cs;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;

namespace Tolvaro.Desktop;

/// <summary>
/// The desktop's sound: opens the audio device and plays what the world's <see cref="AudioMixer"/>
/// asks for. Call <see cref="Update"/> once a frame after the world's step and dispose at exit.
/// Without an output device (or without the native library) the game runs silent and says so once.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    public const string SilentMessage = "audio: no output device, running silent";

    private AudioPlayback? _playback;
    private readonly DebugLog _log;

    private RaylibAudio(DebugLog log, IAudioOutput? output)
    {
        _log = log;
        if (output is not null) _playback = new AudioPlayback(output, log);
        else log.Warn(SilentMessage);
    }

    /// <summary>True when nothing will be heard: no device was found, or it failed.</summary>
    public bool IsSilent => _playback is null;

    public static RaylibAudio Open(DebugLog log)
    {
        try
        {
            AlsaErrorSilencer.During(Raylib.InitAudioDevice);
            if (Raylib.IsAudioDeviceReady())
            {
                if (RaylibAudioOutput.Open() is { } output) return new RaylibAudio(log, output);
                Raylib.CloseAudioDevice();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warn($"audio: the native audio library could not be used: {ex.Message}");
        }
        return new RaylibAudio(log, null);
    }

    /// <summary>A player on another output (tests, or a different device layer).</summary>
    internal static RaylibAudio On(IAudioOutput? output, DebugLog log) => new(log, output);

    /// <summary>Makes clips now (say, every game sound at start-up) rather than on their first play.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        if (_playback is null) return;
        try
        {
            AudioPlayback.Preload(clips);
        }
        catch (Exception ex)
        {
            _log.Warn($"audio: preloading failed: {ex.Message}");
        }
    }

    /// <summary>Plays this frame's changes; the world's mixer is installed if it is missing.</summary>
    public void Update(World world)
    {
        if (_playback is null) return;
        try
        {
            _playback.Update(world);
        }
        catch (Exception ex)
        {
            // A broken device must not take the game down: keep going without sound.
            _log.Error($"audio: playback failed, running silent from now on: {ex}");
            ShutDown();
        }
    }

    public void Dispose() => ShutDown();

    private void ShutDown()
    {
        var playback = _playback;
        _playback = null;
        try
        {
            playback?.Dispose();
        }
        catch (Exception ex)
        {
            _log.Warn($"audio: closing the device failed: {ex.Message}");
        }
    }
}
