using Tolvaro.Engine.Audio;

namespace Tolvaro.Desktop;

/// <summary>
/// What playback needs from a sound device, in handles: loaded sounds (one per clip, plus aliases
/// that share its samples so a clip can overlap itself) and looping streams.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Uploads a clip; returns a sound handle, or null when the device refuses it.</summary>
    int? LoadSound(AudioClip clip);

    /// <summary>Another playable copy of a loaded sound, sharing its samples.</summary>
    int? LoadAlias(int sound);

    void Play(int sound, float volume);
    void Stop(int sound);
    void SetVolume(int sound, float volume);

    /// <summary>Starts a clip looping without a seam, <paramref name="offset"/> seconds in; null when refused.</summary>
    int? StartLoop(AudioClip clip, float volume, float offset);

    /// <summary>Keeps a loop's buffers filled; called every frame.</summary>
    void FeedLoop(int loop);

    void SetLoopVolume(int loop, float volume);
    void StopLoop(int loop);
    void SetMasterVolume(float volume);
}
