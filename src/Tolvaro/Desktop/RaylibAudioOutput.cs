using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tolvaro.Engine.Audio;

namespace Tolvaro.Desktop;

/// <summary>
/// Sound output through raylib: one float stream whose samples our <see cref="AudioMixdown"/> renders inside
/// raylib's stream callback, on the device's own thread, as the device asks for them. Nothing is fed from
/// the frame loop, so a long or late frame cannot starve the music.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// raylib spreads a stream over two channels with a sine pan law that leaves 0.6875 of it in each at the
    /// centre; the stream's volume undoes that, so what we mix is what is heard and the limiter's ceiling holds.
    /// </summary>
    public const float CentrePanGain = 0.6875f;

    // raylib's stream callback carries no user pointer: the one open device's mix is found here.
    private static AudioMixdown? _playing;

    private readonly AudioMixdown _mix = new();
    private readonly AudioStream _stream;
    private bool _closed;

    private RaylibAudioOutput(AudioStream stream)
    {
        _stream = stream;
    }

    /// <summary>Starts the stream on the open device; null when the device refuses it.</summary>
    public static RaylibAudioOutput? Open()
    {
        var stream = Raylib.LoadAudioStream(AudioMixdown.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream)) return null;
        var output = new RaylibAudioOutput(stream);
        Volatile.Write(ref _playing, output._mix);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanGain);
        Raylib.PlayAudioStream(stream);
        return output;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        var mix = Volatile.Read(ref _playing);
        if (mix is null)
        {
            samples.Clear();
            return;
        }
        try
        {
            mix.Render(samples);
        }
#pragma warning disable CA1031 // nothing may escape into the device's thread: that would end the process
        catch (Exception)
#pragma warning restore CA1031
        {
            samples.Clear();
        }
    }

    public void Start(int voice, AudioClip clip, float volume, bool loop, float offset) => _mix.Start(voice, clip, volume, loop, offset);
    public void Stop(int voice) => _mix.Stop(voice);
    public void SetVolume(int voice, float volume) => _mix.SetVolume(voice, volume);
    public void StopAll() => _mix.StopAll();
    public void SetMasterVolume(float volume) => _mix.SetMasterVolume(volume);

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // Let a last fade out reach the speaker before the device goes.
        _mix.StopAll();
        Thread.Sleep(TimeSpan.FromSeconds(AudioMixdown.FadeSeconds * 3));
        Raylib.StopAudioStream(_stream);
        Volatile.Write(ref _playing, null);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
