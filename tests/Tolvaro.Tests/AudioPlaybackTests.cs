using Tolvaro.Desktop;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;

namespace Tolvaro.Tests;

/// <summary>An output that writes down what it is asked to do.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    private readonly List<string> _soundNames = new();
    public List<string> Calls { get; } = new();
    public Func<string, bool> Fails { get; set; } = _ => false;

    private void Note(string call)
    {
        if (Fails(call)) throw new InvalidOperationException($"device refused {call}");
        Calls.Add(call);
    }

    public int? LoadSound(AudioClip clip)
    {
        Note($"load {clip.Name}");
        _soundNames.Add(clip.Name);
        return _soundNames.Count - 1;
    }

    public int? LoadAlias(int sound)
    {
        Note($"alias {sound}");
        _soundNames.Add(_soundNames[sound]);
        return _soundNames.Count - 1;
    }

    public void Play(int sound, float volume) => Note($"play {sound} {volume}");
    public void Stop(int sound) => Note($"stop {sound}");
    public void SetVolume(int sound, float volume) => Note($"volume {sound} {volume}");
    public int? StartLoop(AudioClip clip, float volume, float offset) { Note($"loop {clip.Name} {volume} {offset}"); return 1; }
    public void FeedLoop(int loop) => Note($"feed {loop}");
    public void SetLoopVolume(int loop, float volume) => Note($"loop volume {loop} {volume}");
    public void StopLoop(int loop) => Note($"stop loop {loop}");
    public void SetMasterVolume(float volume) => Note($"master {volume}");
    public void Dispose() => Note("dispose");

    public List<string> Take(string? prefix = null)
    {
        var taken = Calls.Where(c => prefix is null || c.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Calls.Clear();
        return taken;
    }
}

public sealed class AudioPlaybackTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly RecordingOutput _output = new();
    private readonly AudioPlayback _playback;
    private readonly AudioSource _source;
    private double _now;

    public AudioPlaybackTests()
    {
        _playback = new AudioPlayback(_output, _world.Log, () => _now);
        var obj = new GameObject("Coinaudio");
        _source = obj.Add(new AudioSource { Clip = Clip("coin", 1f) });
        _world.Add(obj);
        _playback.Update(_world);
        _output.Take();
    }

    public void Dispose()
    {
        _playback.Dispose();
        _output.Dispose();
    }

    private static AudioClip Clip(string name, float seconds) => new(name, 100, new float[(int)(seconds * 100)]);

    private void Frame()
    {
        _now += 0.1;
        _world.Step(0.1f);
        _playback.Update(_world);
    }

    [Fact]
    public void A_clip_is_uploaded_once_and_overlapping_plays_get_copies_up_to_the_cap()
    {
        for (int i = 0; i < AudioPlayback.CopiesPerClip + 2; i++) _source.PlayOneShot(_source.Clip!);
        Frame();
        var calls = _output.Take();
        Assert.Single(calls, c => c.StartsWith("load", StringComparison.Ordinal));
        Assert.Equal(AudioPlayback.CopiesPerClip - 1, calls.Count(c => c.StartsWith("alias", StringComparison.Ordinal)));
        // The two plays beyond the cap cut the oldest copies, 0 and then 1.
        Assert.Equal(new[] { "stop 0", "stop 1" }, calls.Where(c => c.StartsWith("stop", StringComparison.Ordinal)));
        Assert.Equal(AudioPlayback.CopiesPerClip + 2, calls.Count(c => c.StartsWith("play", StringComparison.Ordinal)));

        _now += 2; // everything has played out
        _source.PlayOneShot(_source.Clip!);
        Frame();
        Assert.Equal(new[] { "play 0 1" }, _output.Take());
        Assert.Equal(1, _playback.ClipsLoaded);
    }

    [Fact]
    public void Preloaded_clips_are_not_uploaded_again_on_play()
    {
        var jump = Clip("jump", 0.5f);
        _playback.Preload(new[] { jump, _source.Clip!, new AudioClip("empty", 100, Array.Empty<float>()) });
        Assert.Equal(new[] { "load jump", "load coin" }, _output.Take());
        _source.PlayOneShot(jump);
        Frame();
        Assert.Equal(new[] { "play 0 1" }, _output.Take());
    }

    [Fact]
    public void Stopping_a_voice_whose_copy_was_taken_over_leaves_the_new_voice_alone()
    {
        _source.Play();
        Frame();
        var first = _source.Voice!;
        _now += 2; // by the device's clock the clip is over and its copy free, though the game's voice still runs
        var other = new GameObject("Other");
        var otherSource = other.Add(new AudioSource { Clip = _source.Clip });
        _world.Add(other);
        otherSource.Play();
        Frame();
        _output.Take();
        Assert.True(first.IsActive);
        _source.Stop();
        Frame();
        Assert.DoesNotContain("stop 0", _output.Take());
    }

    [Fact]
    public void A_loop_gets_a_stream_fed_every_frame_until_stopped()
    {
        _source.Loop = true;
        _source.Volume = 0.5f;
        _source.Play();
        Frame();
        Assert.Equal(new[] { "loop coin 0.5 0", "feed 1" }, _output.Take());
        Frame();
        Assert.Equal(new[] { "feed 1" }, _output.Take());
        _source.Volume = 0.25f;
        _source.Stop();
        Frame();
        Assert.Equal(new[] { "loop volume 1 0.25", "stop loop 1" }, _output.Take());
        Frame();
        Assert.Empty(_output.Take());
    }

    [Fact]
    public void Master_volume_reaches_the_device_only_when_it_changes()
    {
        var mixer = AudioMixer.Of(_world);
        Frame();
        Assert.Empty(_output.Take());
        mixer.Muted = true;
        Frame();
        Frame();
        Assert.Equal(new[] { "master 0" }, _output.Take());
        mixer.Muted = false;
        mixer.MasterVolume = 0.5f;
        Frame();
        Assert.Equal(new[] { "master 0.5" }, _output.Take());
    }

    [Fact]
    public void A_new_world_silences_what_the_old_one_played()
    {
        _source.Loop = true;
        _source.Play();
        Frame();
        _output.Take();
        var next = new World(new WorldOptions { Seed = 2 });
        _playback.Update(next);
        Assert.Contains("stop loop 1", _output.Take());
        Assert.Equal(0, _playback.LoopsPlaying);
    }

    [Fact]
    public void Device_failures_are_logged_a_few_times_and_never_thrown()
    {
        _output.Fails = call => call.StartsWith("play", StringComparison.Ordinal);
        for (int i = 0; i < 20; i++)
        {
            _source.Play();
            Frame();
        }
        var errors = _world.Log.Recent.Count(line => line.Contains("audio: Start"));
        Assert.InRange(errors, 1, 5);
        Assert.True(_world.Log.Contains("further audio failures are not logged"));
    }

    [Fact]
    public void Empty_clips_are_skipped()
    {
        _source.Clip = new AudioClip("nothing", 100, Array.Empty<float>());
        _source.Play();
        Frame();
        Assert.Empty(_output.Take());
    }
}

public class RaylibAudioTests
{
    [Fact]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var obj = new GameObject("Menuaudio");
        var music = obj.Add(new AudioSource { Clip = new AudioClip("menu", 100, new float[100]), Loop = true });
        world.Add(obj);
        using var audio = RaylibAudio.On(null, world.Log);
        music.Play();
        for (int i = 0; i < 10; i++)
        {
            world.Step(1f / 60f);
            audio.Update(world);
        }
        Assert.True(audio.IsSilent);
        Assert.Single(world.Log.Recent, line => line.Contains(RaylibAudio.SilentMessage));
        Assert.True(music.IsPlaying); // the game's view of its sounds is unchanged
        Assert.False(AudioMixer.Of(world).HasBackend); // and nothing piles up for a device that is not there
    }

    [Fact]
    public void A_device_that_breaks_mid_game_turns_into_silence()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var output = new RecordingOutput { Fails = call => call.StartsWith("feed", StringComparison.Ordinal) };
        var obj = new GameObject("Menuaudio");
        obj.Add(new AudioSource { Clip = new AudioClip("menu", 100, new float[100]), Loop = true, PlayOnEnable = true });
        world.Add(obj);
        using var audio = RaylibAudio.On(output, world.Log);
        audio.Update(world);
        audio.Update(world);
        Assert.True(audio.IsSilent);
        Assert.True(world.Log.Contains("running silent from now on"));
        Assert.Contains("dispose", output.Calls);
    }
}
