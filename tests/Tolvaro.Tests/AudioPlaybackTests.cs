/*
 * Checks which calls AudioPlayback and RaylibAudio make on an IAudioOutput as the game's audio
 * sources play, change and stop. RecordingOutput takes the device's place: it writes each call as
 * a line of text, or throws when Fails matches that line, and Take hands the lines over and
 * empties the list. In AudioPlaybackTests a change to a source is followed by Frame, which steps
 * the world and then updates the playback, and the recorded lines are compared after that.
 * RaylibAudioTests covers a missing and a failing device, where the game must run on in silence.
 */
using Tolvaro.Desktop;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;

namespace Tolvaro.Tests;

/// <summary>An output that writes down what it is asked to do.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Gets the finished line, such as "stop 3", so a test can refuse one kind of call by its
    /// prefix. By default nothing is refused.
    /// </summary>
    public Func<string, bool> Fails { get; set; } = _ => false;

    private void Note(string call)
    {
        // Throws before the line is added, so a refused call leaves no trace in Calls.
        if (Fails(call)) throw new InvalidOperationException($"device refused {call}");
        Calls.Add(call);
    }

    /// <summary>
    /// A looping start reads "start 3 coin 0.5 loop 0", and "loop" is left out for a one-shot.
    /// Tests compare whole lines and read the voice id as the second word, so the order and the
    /// spaces matter.
    /// </summary>
    public void Start(int voice, AudioClip clip, float volume, bool loop, float offset) =>
        Note($"start {voice} {clip.Name} {volume}{(loop ? " loop" : "")} {offset}");

    public void Stop(int voice) => Note($"stop {voice}");
    public void SetVolume(int voice, float volume) => Note($"volume {voice} {volume}");
    public void StopAll() => Note("stop all");
    public void SetMasterVolume(float volume) => Note($"master {volume}");
    public void Dispose() => Note("dispose");

    public List<string> Take(string? prefix = null)
    {
        // ToList must run before Clear: the filter is lazy and would otherwise read an emptied
        // list. Clear also drops the lines that did not match the prefix.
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

    public AudioPlaybackTests()
    {
        _playback = new AudioPlayback(_output, _world.Log);
        var obj = new GameObject("Coinaudio");
        _source = obj.Add(new AudioSource { Clip = Clip("coin", 1f) });
        _world.Add(obj);
        // The first update sees a new world and may send opening calls; they are taken and thrown
        // away so that each test starts from an empty record.
        _playback.Update(_world);
        _output.Take();
    }

    public void Dispose()
    {
        _playback.Dispose();
        _output.Dispose();
    }

    /// <summary>
    /// Silent samples at 100 Hz, so one second is 100 samples. Only the name and the length matter
    /// here, as nothing is mixed.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 100, new float[(int)(seconds * 100)]);

    private void Frame()
    {
        // The world steps first, so the update sees the state this frame left behind.
        _world.Step(0.1f);
        _playback.Update(_world);
    }

    [Fact]
    public void Overlapping_plays_of_one_clip_each_reach_the_output_as_a_voice_of_their_own()
    {
        // Two more than the mixer's share per clip: the playback passes them all on and leaves the
        // limit to the mixer.
        for (int i = 0; i < AudioMixdown.VoicesPerClip + 2; i++) _source.PlayOneShot(_source.Clip!);
        Frame();
        var starts = _output.Take("start");
        Assert.Equal(AudioMixdown.VoicesPerClip + 2, starts.Count);
        // The second word of a start line is the voice id, so equal counts mean no id was used
        // twice.
        Assert.Equal(starts.Count, starts.Select(c => c.Split(' ')[1]).Distinct().Count());
    }

    [Fact]
    public void Preloading_makes_the_clips_and_sends_nothing_to_the_device()
    {
        int made = AudioPlayback.Preload(new[] { Clip("jump", 0.5f), _source.Clip!, new AudioClip("empty", 100, Array.Empty<float>()) });
        // Three clips go in and the one without samples is not counted.
        Assert.Equal(2, made);
        Assert.Empty(_output.Take());
    }

    [Fact]
    public void Stopping_a_voice_stops_that_voice_only()
    {
        _source.Play();
        Frame();
        // Kept now because the second source plays the same clip; only the voice id tells the two
        // apart.
        var first = _source.Voice!;
        var other = new GameObject("Other");
        var otherSource = other.Add(new AudioSource { Clip = _source.Clip });
        _world.Add(other);
        otherSource.Play();
        Frame();
        // Removes the start lines. The clip lasts 1 s and only 0.2 s have passed, so the stop that
        // follows comes from Stop and not from the clip's end.
        _output.Take();
        _source.Stop();
        Frame();
        Assert.Equal(new[] { $"stop {first.Id}" }, _output.Take());
    }

    [Fact]
    public void A_loop_starts_once_and_needs_nothing_from_later_frames_until_it_changes()
    {
        _source.Loop = true;
        _source.Volume = 0.5f;
        _source.Play();
        Frame();
        int id = _source.Voice!.Id;
        Assert.Equal(new[] { $"start {id} coin 0.5 loop 0" }, _output.Take());
        Frame();
        Frame();
        Assert.Empty(_output.Take());
        _source.Volume = 0.25f;
        // Both changes fall in one frame, and the volume has to go out before the stop.
        _source.Stop();
        Frame();
        Assert.Equal(new[] { $"volume {id} 0.25", $"stop {id}" }, _output.Take());
        // Once stopped, the voice must be forgotten, or the stop would be sent again.
        Frame();
        Assert.Empty(_output.Take());
    }

    [Fact]
    public void Master_volume_reaches_the_device_only_when_it_changes()
    {
        var mixer = AudioMixer.Of(_world);
        Frame();
        Assert.Empty(_output.Take());
        // Muting reaches the device as a master volume of 0, sent once although two frames pass.
        mixer.Muted = true;
        Frame();
        Frame();
        Assert.Equal("master 0", Assert.Single(_output.Take()));
        mixer.Muted = false;
        // Unmuting and the new volume fall in one frame, so only the final 0.5 goes out, with no
        // full-volume call in between.
        mixer.MasterVolume = 0.5f;
        Frame();
        Assert.Equal("master 0.5", Assert.Single(_output.Take()));
    }

    [Fact]
    public void A_new_world_silences_what_the_old_one_played()
    {
        _source.Loop = true;
        _source.Play();
        Frame();
        _output.Take();
        var next = new World(new WorldOptions { Seed = 2 });
        // The change is noticed from the update getting another World, and one "stop all" covers
        // the old voices.
        _playback.Update(next);
        Assert.Equal("stop all", Assert.Single(_output.Take()));
    }

    [Fact]
    public void Device_failures_are_logged_a_few_times_and_never_thrown()
    {
        // Only starts fail. An exception escaping from Frame would end the test, so reaching the
        // checks shows that failures are caught.
        _output.Fails = call => call.StartsWith("start", StringComparison.Ordinal);
        for (int i = 0; i < 20; i++)
        {
            _source.Play();
            Frame();
        }
        // Twenty failed starts may leave one to five lines; after that a single notice stands for
        // the rest.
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
        // Null means there is no device to open.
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
        // The failure hangs on a master volume call, so the test needs one to go out during the
        // two updates.
        var output = new RecordingOutput { Fails = call => call.StartsWith("master", StringComparison.Ordinal) };
        var obj = new GameObject("Menuaudio");
        obj.Add(new AudioSource { Clip = new AudioClip("menu", 100, new float[100]), Loop = true, PlayOnEnable = true });
        world.Add(obj);
        using var audio = RaylibAudio.On(output, world.Log);
        audio.Update(world);
        // Must not throw either, although the device failed before.
        audio.Update(world);
        Assert.True(audio.IsSilent);
        Assert.True(world.Log.Contains("running silent from now on"));
        // Fails does not match "dispose", so the line is recorded. It is checked before the using
        // declaration ends, which shows the failing device is released at once.
        Assert.Contains("dispose", output.Calls);
    }
}
