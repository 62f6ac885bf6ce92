namespace Tolvaro.Engine.Audio;

public enum AudioCommandKind
{
    /// <summary>Start a voice from <see cref="AudioCommand.Offset"/> seconds into its clip.</summary>
    Start,
    /// <summary>Silence a voice at once.</summary>
    Stop,
    /// <summary>Change a sounding voice's volume.</summary>
    SetVolume,
}

/// <summary>One change to what is sounding, for a playback backend to carry out.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int VoiceId, AudioClip? Clip, bool Loop, float Volume, float Offset)
{
    /// <summary>Starts <paramref name="voice"/> at its volume times its group's <paramref name="gain"/>.</summary>
    public static AudioCommand Started(AudioVoice voice, float gain = 1f) => new(AudioCommandKind.Start, voice.Id, voice.Clip, voice.Loop, voice.Volume * gain, voice.Position);
    public static AudioCommand Stopped(int voiceId) => new(AudioCommandKind.Stop, voiceId, null, false, 0f, 0f);
    public static AudioCommand VolumeChanged(AudioVoice voice, float gain = 1f) => new(AudioCommandKind.SetVolume, voice.Id, voice.Clip, voice.Loop, voice.Volume * gain, 0f);
}
