using System.Runtime.InteropServices;
using Raylib_cs;
using Tolvaro.Engine.Audio;
using Tolvaro.Game.Sounds;

namespace Tolvaro.Desktop;

/// <summary>
/// Sound output through raylib. One-shots are raylib sounds built from the clip's float samples
/// (raylib copies them) and aliases of those; loops are music streams over an in-memory WAV,
/// which raylib wraps sample-exactly. The WAV bytes live in native memory for as long as the device is open.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly List<Sound> _sounds = new();
    private readonly List<bool> _isAlias = new();
    private readonly List<float> _volumes = new();
    private readonly Dictionary<int, Music> _loops = new();
    private readonly Dictionary<AudioClip, NativeWav> _wavs = new(ReferenceEqualityComparer.Instance);
    private int _nextLoop;

    public int? LoadSound(AudioClip clip)
    {
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        return Keep(sound, alias: false);
    }

    public int? LoadAlias(int sound)
    {
        var alias = Raylib.LoadSoundAlias(_sounds[sound]);
        if (!Raylib.IsSoundValid(alias)) return null;
        return Keep(alias, alias: true);
    }

    private int Keep(Sound sound, bool alias)
    {
        _sounds.Add(sound);
        _isAlias.Add(alias);
        _volumes.Add(1f);
        return _sounds.Count - 1;
    }

    public void Play(int sound, float volume)
    {
        SetVolume(sound, volume);
        Raylib.PlaySound(_sounds[sound]);
    }

    public void Stop(int sound) => Raylib.StopSound(_sounds[sound]);

    // Every call into the device waits for its mixing thread, so skip the ones that change nothing.
    public void SetVolume(int sound, float volume)
    {
        if (_volumes[sound] == volume) return;
        _volumes[sound] = volume;
        Raylib.SetSoundVolume(_sounds[sound], volume);
    }

    public int? StartLoop(AudioClip clip, float volume, float offset)
    {
        if (!_wavs.TryGetValue(clip, out var wav))
        {
            wav = NativeWav.Of(clip);
            _wavs[clip] = wav;
        }
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav.Data, wav.Length);
        if (!Raylib.IsMusicValid(music)) return null;
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        if (offset > 0f) Raylib.SeekMusicStream(music, offset);
        _loops[++_nextLoop] = music;
        return _nextLoop;
    }

    public void FeedLoop(int loop) => Raylib.UpdateMusicStream(_loops[loop]);
    public void SetLoopVolume(int loop, float volume) => Raylib.SetMusicVolume(_loops[loop], volume);

    public void StopLoop(int loop)
    {
        if (!_loops.Remove(loop, out var music)) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Dispose()
    {
        foreach (var loop in _loops.Keys.ToArray()) StopLoop(loop);
        // Aliases first: they borrow their base sound's samples.
        for (int i = 0; i < _sounds.Count; i++)
            if (_isAlias[i]) Raylib.UnloadSoundAlias(_sounds[i]);
        for (int i = 0; i < _sounds.Count; i++)
            if (!_isAlias[i]) Raylib.UnloadSound(_sounds[i]);
        _sounds.Clear();
        _isAlias.Clear();
        _volumes.Clear();
        foreach (var wav in _wavs.Values) wav.Free();
        _wavs.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A clip encoded as WAV in native memory, which a music stream reads from while it plays.</summary>
    private readonly struct NativeWav(nint data, int length)
    {
        public byte* Data => (byte*)data;
        public int Length => length;

        public static NativeWav Of(AudioClip clip)
        {
            var bytes = WavEncoder.Encode(clip);
            var data = (nint)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
            return new NativeWav(data, bytes.Length);
        }

        public void Free() => NativeMemory.Free((void*)data);
    }
}
