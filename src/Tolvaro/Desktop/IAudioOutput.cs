using Tolvaro.Engine.Audio;

namespace Tolvaro.Desktop;

/// <summary>
/// What playback needs from a sound device, by the world's voice ids. Stops and volume changes are the
/// output's to make smooth; none of these calls may wait on the device.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Starts a clip <paramref name="offset"/> seconds in; a loop repeats without a seam until stopped.</summary>
    void Start(int voice, AudioClip clip, float volume, bool loop, float offset);

    void Stop(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>Silences every voice (another world takes over).</summary>
    void StopAll();

    void SetMasterVolume(float volume);
}
