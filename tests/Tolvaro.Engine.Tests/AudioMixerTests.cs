/*
 * Checks how the mixer turns voices into commands for an audio backend, and the volumes, offsets
 * and lifetimes involved. Sources and loose one-shots start voices, world steps age them, and a
 * drain hands over the waiting commands once. The first drain is also what marks a backend as
 * present: tests that drain before playing see later commands queued, and tests that skip it see
 * the live voices replayed instead. AudioFixture steps 0.1 s a frame and a voice's first frame
 * adds nothing to its age, hence frame counts written as 1 + n.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
namespace Tolvaro.Engine.Tests;

public class AudioMixerTests
{
    [Fact]
    public void Out_of_focus_the_output_falls_silent_only_when_so_chosen_and_the_voices_play_on()
    {
        // Five looping seconds outlast the test, so the voice cannot fall silent by simply running
        // out.
        var f = new AudioFixture(clipSeconds: 5f, loop: true);
        f.Source.Play();
        f.World.Input.Queue(InputEvent.FocusLost);
        f.Frames(1);
        Assert.True(f.Mixer.Unfocused);
        Assert.Equal(1f, f.Mixer.OutputVolume); // not chosen: it plays on
        // Chosen while focus is already lost, the mute shows in the output volume at once, with no
        // further frame.
        f.Mixer.MuteWhenUnfocused = true;
        Assert.Equal(0f, f.Mixer.OutputVolume);
        Assert.True(f.Source.IsPlaying);
        f.World.Input.Queue(new InputEvent(InputKind.FocusGained));
        f.Frames(1);
        Assert.Equal(1f, f.Mixer.OutputVolume);
    }

    [Fact]
    public void A_groups_volume_scales_the_volumes_its_voices_start_and_change_at_and_leaves_the_other_group_alone()
    {
        var f = new AudioFixture(clipSeconds: 5f, loop: true);
        var music = new GameObject("Music").Add(new AudioSource { Clip = AudioFixture.MakeClip("tune", 5f), Loop = true, Bus = AudioBus.Music, Volume = 0.5f });
        f.World.Add(music.GameObject);
        // Attaches the backend before anything plays, so the two starts below are queued in the
        // order of the Play calls. Their volumes are source times group: 1 x 1 = 1 for the effect
        // and 0.5 x 0.4 = 0.2 for the music.
        f.Mixer.DrainCommands();
        f.Mixer.SetBusVolume(AudioBus.Music, 0.4f);
        f.Source.Play();
        music.Play();
        Assert.Equal(new[] { 1f, 0.2f }, f.Drain().Select(c => MathF.Round(c.Volume, 4)));

        // The fixture's source belongs to the effects group by default, so its voice alone gets a
        // command, at 1 x 0.5 = 0.5.
        f.Mixer.SetBusVolume(AudioBus.Effects, 0.5f);
        var changed = Assert.Single(f.Drain());
        Assert.Equal((AudioCommandKind.SetVolume, f.Source.Voice!.Id, 0.5f), (changed.Kind, changed.VoiceId, changed.Volume));

        // A change on the source is scaled by its group as well: 0.25 x 0.4 = 0.1.
        music.Volume = 0.25f;
        Assert.Equal(0.1f, Assert.Single(f.Drain()).Volume, 4);
        // The source keeps its own volume; the group's stays the mixer's.
        Assert.Equal((0.25f, 1f), (music.Voice!.Volume, f.Source.Volume));

        // Setting the volume a group already has queues nothing, and NaN is ignored, so the music
        // group stays at 0.4 until the 3 below is clamped to 1.
        f.Mixer.SetBusVolume(AudioBus.Effects, 0.5f);
        f.Mixer.SetBusVolume(AudioBus.Music, float.NaN);
        Assert.Empty(f.Drain());
        f.Mixer.SetBusVolume(AudioBus.Music, 3f);
        Assert.Equal(1f, f.Mixer.BusVolume(AudioBus.Music));
    }

    [Fact]
    public void A_backend_that_attaches_late_starts_the_voices_at_their_groups_volume()
    {
        var f = new AudioFixture(clipSeconds: 5f, loop: true);
        f.Source.Bus = AudioBus.Music;
        f.Source.Play();
        // The group changes after Play but before the first drain. The replay has to use the
        // volume as it stands now, 1 x 0.3, and needs one command for it, not a start followed by
        // a change.
        f.Mixer.SetBusVolume(AudioBus.Music, 0.3f);
        Assert.Equal(0.3f, Assert.Single(f.Drain()).Volume, 4);
    }

    [Fact]
    public void Commands_are_handed_out_once_in_order()
    {
        var f = new AudioFixture(clipSeconds: 5f);
        // Without this drain there is no backend yet, and the commands below would not be queued
        // one by one.
        f.Mixer.DrainCommands();
        f.Source.Play();
        var firstVoice = f.Source.Voice!.Id;
        var first = Assert.Single(f.Drain());
        Assert.Equal((AudioCommandKind.Start, firstVoice), (first.Kind, first.VoiceId));
        Assert.Same(f.Clip, first.Clip);
        f.Frames(1);
        // Playing again replaces the voice: the old id is stopped first, then a new id starts, so
        // the backend does not hear both at once.
        f.Source.Play();
        Assert.Equal(new[] { (AudioCommandKind.Stop, firstVoice), (AudioCommandKind.Start, f.Source.Voice!.Id) },
            f.Drain().Select(c => (c.Kind, c.VoiceId)));
        Assert.Empty(f.Drain());
    }

    [Fact]
    public void A_voice_started_and_stopped_between_drains_never_reaches_the_backend()
    {
        var f = new AudioFixture();
        f.Mixer.DrainCommands();
        f.Source.Play();
        // The start is still waiting when the stop comes, so the two cancel out and the backend
        // hears of neither.
        f.Source.Stop();
        Assert.Empty(f.Drain());
    }

    [Fact]
    public void Without_a_backend_nothing_queues_and_the_first_drain_replays_what_still_sounds()
    {
        var f = new AudioFixture(clipSeconds: 1f, loop: true);
        var shot = AudioFixture.MakeClip("shot", 0.2f);
        f.Source.Play();
        // If commands were queued without a backend, these hundred shots would pile up and show in
        // the first drain.
        for (int i = 0; i < 100; i++) f.Source.PlayOneShot(shot);
        // Sixteen frames age the voices 1.5 s. The 1 s loop stands at 1.5 - 1 = 0.5 s, which the
        // replayed start must carry as its offset.
        f.Frames(1 + 15); // the loop is 0.5 s into its second round; every shot is over
        Assert.False(f.Mixer.HasBackend);
        var commands = f.Drain();
        var start = Assert.Single(commands);
        Assert.Equal(AudioCommandKind.Start, start.Kind);
        Assert.True(start.Loop);
        Assert.Equal(0.5f, start.Offset, 3);
        Assert.True(f.Mixer.HasBackend);
    }

    [Fact]
    public void After_another_world_played_a_reattached_mixer_starts_its_live_voices_again_where_they_stand()
    {
        var f = new AudioFixture(clipSeconds: 2f, loop: true);
        f.Mixer.DrainCommands();
        f.Source.Play();
        f.Drain();
        f.Frames(1 + 5); // half a second into the loop (0.1 s frames), its start long handed out

        // The start was drained earlier and a steady loop sends nothing more, so the command after
        // Reattach can come from nowhere else.
        Assert.Empty(f.Drain());
        // Makes the next drain describe the live voices afresh. The voice keeps its id and its
        // place, 0.5 s in, and the drain after that is empty again.
        f.Mixer.Reattach();
        var again = Assert.Single(f.Drain());

        Assert.Equal((AudioCommandKind.Start, f.Source.Voice!.Id, true), (again.Kind, again.VoiceId, again.Loop));
        Assert.Equal(0.5f, again.Offset, 3);
        Assert.Empty(f.Drain());
    }

    [Fact]
    public void A_reattached_mixer_starts_a_voice_begun_since_the_last_drain_once()
    {
        var f = new AudioFixture(clipSeconds: 2f, loop: true);
        f.Mixer.DrainCommands();
        f.Source.Play(); // queued, not yet handed out
        // The voice now qualifies twice, as a waiting start and as a live voice to replay, yet the
        // backend must get one start, or it would sound doubled.
        f.Mixer.Reattach();
        var start = Assert.Single(f.Drain());
        Assert.Equal((AudioCommandKind.Start, f.Source.Voice!.Id), (start.Kind, start.VoiceId));
    }

    /// <summary>
    /// Mute wins over the master volume, and the master is clamped to 0..1: 1.5 gives 1 and -2
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.6f, 0.6f)]
    [InlineData(true, 0.6f, 0f)]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(false, -2f, 0f)]
    [InlineData(false, float.NaN, 1f)] // ignored: the default stands
    public void Output_volume_follows_master_and_mute(bool muted, float master, float expected)
    {
        var f = new AudioFixture(clipSeconds: 5f);
        f.Source.Play();
        f.Mixer.Muted = muted;
        f.Mixer.MasterVolume = master;
        Assert.Equal(expected, f.Mixer.OutputVolume);
        Assert.True(f.Source.IsPlaying); // muting silences, it does not stop
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-8000)]
    public void A_clip_needs_a_sample_rate(int sampleRate)
    {
        // Zero and negative rates are refused in the constructor, before a length in seconds could
        // be worked out from them.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", sampleRate, new float[10]));
    }

    [Fact]
    public void A_loop_carries_what_ran_past_its_end_into_the_next_round()
    {
        var f = new AudioFixture(clipSeconds: 0.5f, loop: true);
        f.Source.Play();
        // The first step adds no age whatever its length, so the next two make 0.6 s, and 0.6 -
        // 0.5 leaves 0.1 s in the new round. Resetting to zero at the wrap would lose that tenth
        // and let the loop drift.
        f.World.Step(0.3f); // heard
        f.World.Step(0.3f);
        f.World.Step(0.3f); // 0.6 s: 0.1 s into the second round
        Assert.Equal(0.1f, f.Source.Voice!.Position, 3);
    }

    [Fact]
    public void An_empty_looping_clip_stays_at_its_start()
    {
        // With a length of zero there is no round to wrap into, and a float remainder by zero
        // would be NaN. The voice stays active at position 0 instead.
        var f = new AudioFixture(clipSeconds: 0f, loop: true);
        f.Source.Play();
        f.Frames(4);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Voice!.Position);
    }

    [Fact]
    public void Stopping_a_voice_whose_start_was_handed_out_tells_the_backend_though_another_start_waits()
    {
        var f = new AudioFixture(clipSeconds: 5f, loop: true);
        f.Mixer.DrainCommands();
        f.Source.Play();
        int id = f.Source.Voice!.Id;
        f.Drain();
        // Leaves a start waiting in the queue. Stopping the other voice must not be mistaken for
        // cancelling a start that was never handed out.
        f.Mixer.PlayOneShot(AudioFixture.MakeClip("ui", 5f));
        f.Source.Stop();
        Assert.Contains((AudioCommandKind.Stop, id), f.Drain().Select(c => (c.Kind, c.VoiceId)));
    }

    [Fact]
    public void A_voice_that_played_out_or_keeps_its_volume_sends_nothing()
    {
        var f = new AudioFixture(clipSeconds: 0.2f);
        f.Mixer.DrainCommands();
        f.Source.Play();
        f.Drain();
        f.Source.Volume = 1f; // unchanged
        Assert.Empty(f.Drain());
        // Four frames age the voice 0.3 s, past its 0.2 s. The volume change and the Stop then
        // find no live voice to report on.
        f.Frames(4); // played out
        f.Source.Volume = 0.5f;
        f.Source.Stop();
        Assert.Empty(f.Drain());
    }

    [Fact]
    public void Commands_drained_before_are_never_handed_out_again()
    {
        var f = new AudioFixture(clipSeconds: 5f);
        f.Mixer.DrainCommands();
        for (int round = 0; round < 4; round++)
        {
            f.Source.Play();
            int id = f.Source.Voice!.Id;
            // Ids rise by one per Play here, so a round may hold the stop of id - 1 and the start
            // of id. Anything lower was left over from an earlier drain.
            Assert.All(f.Drain(), c => Assert.True(c.VoiceId >= id - 1, $"round {round}: voice {c.VoiceId} handed out again"));
        }
        Assert.Empty(f.Drain());
    }

    [Fact]
    public void A_loose_one_shot_plays_once_and_is_gone_when_its_clip_ends()
    {
        var f = new AudioFixture();
        var voice = f.Mixer.PlayOneShot(AudioFixture.MakeClip("ui", 0.3f));
        Assert.False(voice.Loop);
        f.Frames(1 + 4); // 0.1 s frames: past the clip's end
        Assert.False(voice.IsActive);
        Assert.DoesNotContain(voice, f.Mixer.Voices);
    }

    [Fact]
    public void Stop_all_ends_owned_and_loose_voices()
    {
        var f = new AudioFixture(clipSeconds: 5f, loop: true);
        f.Source.Play();
        f.Mixer.PlayOneShot(AudioFixture.MakeClip("ui", 5f));
        f.Mixer.StopAll();
        Assert.Empty(f.Mixer.Voices);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Install_is_once_per_world_and_sources_find_it()
    {
        var world = TestWorld.Create();
        var obj = new GameObject("Speaker");
        var source = obj.Add(new AudioSource { Clip = AudioFixture.MakeClip("x", 1f) });
        world.Add(obj);
        source.Play(); // installs on first use
        var mixer = world.GetSystem<AudioMixer>();
        Assert.NotNull(mixer);
        // A second Install returns the mixer that Play put in the world, so the source's voice and
        // later callers share one voice list.
        Assert.Same(mixer, AudioMixer.Install(world));
        Assert.Same(source.Voice, Assert.Single(mixer.Voices));
    }

    [Fact]
    public void Steady_playback_allocates_nothing_per_frame()
    {
        var f = new AudioFixture(clipSeconds: 0.5f, loop: true);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.MakeClip("long", 1000f));
        // Attaching the backend and running once before the count starts keeps one-time setup out
        // of the measurement.
        f.Mixer.DrainCommands();
        f.Mixer.Run(f.World);
        bool playing = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Run is called directly, so the measurement covers the mixer and its drain but not
            // the rest of a world step. The playing flag is gathered here and asserted after the
            // count is read, to keep assertion costs out.
            f.Mixer.Run(f.World);
            playing &= f.Source.IsPlaying;
            f.Mixer.DrainCommands();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(playing);
        Assert.Equal(0, allocated);
    }
}
