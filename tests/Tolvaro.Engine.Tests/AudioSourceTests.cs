/*
 * Checks an audio source from the player's side: how long its clip sounds, what restarts or
 * silences it, and how its volume reaches its voices. Play drives the source's one main voice,
 * exposed as Voice, while PlayOneShot adds voices beside it; the mixer's list holds both kinds,
 * and IsPlaying counts one-shots too. Tests step the fixture's world in 0.1 s frames and then look
 * at the source, the mixer's voices or the drained commands. A test that expects stop or volume
 * commands must drain the starts first.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Tests;

public class AudioSourceTests
{
    // The first frame only lets the voice be heard; it ages from the next one on.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: sounds keep going on real time
    [InlineData(3f)]
    public void A_clip_sounds_for_its_length_in_real_time(float timeScale)
    {
        // A length of 0.55 s falls between two frames, so small rounding errors in the summed
        // steps cannot move the end to another frame.
        var f = new AudioFixture(clipSeconds: 0.55f);
        f.World.Time.Scale = timeScale;
        f.Source.Play();
        f.Frames(6); // aged 0.5 s
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0.5f, f.Source.Voice!.Position, 3);
        f.Frames(1); // aged 0.6 s
        Assert.False(f.Source.IsPlaying);
        Assert.Null(f.Source.Voice);
        Assert.Empty(f.Mixer.Voices);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_wraps_its_position()
    {
        var f = new AudioFixture(clipSeconds: 0.5f, loop: true);
        f.Source.Play();
        // 1.3 s is two full rounds of 0.5 s and 0.3 s of the third.
        f.Frames(1 + 13); // aged 1.3 s
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0.3f, f.Source.Voice!.Position, 3);
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        // A few more frames show that a stopped loop does not come back by itself.
        f.Frames(3);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_clip_with_one_voice()
    {
        var f = new AudioFixture(clipSeconds: 0.55f);
        f.Source.Play();
        // The first voice has aged 0.4 s. Had Play carried on with it, the six frames further down
        // would take it past 0.55 s and the last assertion would fail.
        f.Frames(5);
        var first = f.Source.Voice!;
        f.Source.Play();
        Assert.False(first.IsActive);
        Assert.Single(f.Mixer.Voices);
        f.Frames(6); // the restarted clip has aged 0.5 s of its 0.55
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void A_clip_played_again_after_it_played_out_sounds_under_a_new_id_without_allocating()
    {
        var f = new AudioFixture(clipSeconds: 0.2f);
        f.Drain(); // a backend listens
        // The warm-up rounds use ids 1 to 4, two voices a round. Five frames age them 0.4 s, past
        // the 0.2 s clip, so the voices have ended before the next round begins.
        for (int round = 0; round < 2; round++) // both command lists get their room
        {
            f.Source.Play();
            f.Source.PlayOneShot(f.Clip);
            f.Frames(5);
            Assert.False(f.Source.IsPlaying);
            f.Drain();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Zero allocation here means that the objects of ended voices are used again, while their
        // ids move on to 5 and 6.
        f.Source.Play();
        f.Source.PlayOneShot(f.Clip, 0.5f);
        var commands = f.Mixer.DrainCommands();
        int started = 0, lastId = 0;
        // A plain loop over the drained commands, since the fixture's Drain copies them into a
        // list and would itself allocate.
        foreach (var c in commands)
            if (c.Kind == AudioCommandKind.Start) (started, lastId) = (started + 1, Math.Max(lastId, c.VoiceId));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, started);
        Assert.Equal(6, lastId); // new ids: the backend hears new voices
        Assert.Equal(2, f.Mixer.Voices.Count);
        // Play came first, so index 1 is the one-shot, at 1 x 0.5. A reused voice must not keep
        // the volume of its earlier use.
        Assert.Equal(0.5f, f.Mixer.Voices[1].Volume);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The text names the case in a failure message and the action silences the source. Hiding a
    /// parent has to reach the source through the transform tree. The removal case steps one frame
    /// before the checks; the others are checked straight after the action.
    /// </summary>
    public static TheoryData<string, Action<AudioFixture>> Silencers => new()
    {
        { "component disabled", f => f.Source.Enabled = false },
        { "object hidden", f => f.Speaker.Hide() },
        { "parent hidden", f => { var parent = new GameObject("Parent"); f.World.Add(parent); f.Speaker.Transform.SetParent(parent.Transform); parent.Hide(); } },
        { "object removed", f => { f.World.Remove(f.Speaker); f.Frames(1); } },
        { "scene replaced", f => { f.World.Scenes.Register("Next", _ => { }); f.World.LoadSceneNow("Next"); } },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_that_leaves_play_falls_silent(string how, Action<AudioFixture> silence)
    {
        var f = new AudioFixture(clipSeconds: 5f, loop: true);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.MakeClip("shot", 5f));
        f.Frames(2);
        // Hands out both starts. Were they still waiting, silencing would cancel them and the two
        // Stop commands counted below would never be sent.
        f.Drain();
        silence(f);
        Assert.False(f.Source.IsPlaying, how);
        Assert.Empty(f.Mixer.Voices);
        Assert.Equal(2, f.Drain().Count(c => c.Kind == AudioCommandKind.Stop));
    }

    [Fact]
    public void Play_on_enable_starts_each_time_the_object_shows()
    {
        var f = new AudioFixture(clipSeconds: 5f);
        f.Source.PlayOnEnable = true;
        f.Speaker.Hide();
        f.Source.Play(); // hidden: ignored, with a warning
        Assert.False(f.Source.IsPlaying);
        Assert.True(f.World.Log.Contains("audio: Play on 'Speaker' ignored"));
        // One-shots are refused on a hidden object just as Play is, under their own log message,
        // and neither leaves a voice behind.
        f.Source.PlayOneShot(f.Clip);
        Assert.True(f.World.Log.Contains("audio: PlayOneShot on 'Speaker' ignored"));
        Assert.Empty(f.Mixer.Voices);
        // No Play call follows: showing the object is what starts the clip.
        f.Speaker.Show();
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own_lengths()
    {
        var f = new AudioFixture();
        var shortShot = AudioFixture.MakeClip("short", 0.2f);
        var longShot = AudioFixture.MakeClip("long", 0.4f);
        f.Source.PlayOneShot(shortShot);
        f.Source.PlayOneShot(shortShot);
        f.Source.PlayOneShot(longShot, 0.5f);
        Assert.Equal(3, f.Mixer.Voices.Count);
        // A voice ends on the frame where its age reaches its length, so both 0.2 s shots go
        // together. The long one has 0.2 s left, which the two frames below use up.
        f.Frames(1 + 2); // aged 0.2 s: both short ones done
        Assert.Equal(new[] { "long" }, f.Mixer.Voices.Select(v => v.Clip.Name));
        Assert.True(f.Source.IsPlaying);
        f.Frames(2);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Volume_is_clamped_and_reaches_sounding_voices_keeping_one_shot_shares()
    {
        var f = new AudioFixture(clipSeconds: 5f);
        f.Mixer.DrainCommands();
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.MakeClip("shot", 5f), 0.5f);
        f.Drain();
        f.Source.Volume = 0.4f;
        // Sorted, so the check does not depend on which voice is updated first. The main voice
        // gets 0.4 and the one-shot keeps its half share, 0.4 x 0.5 = 0.2.
        var changes = f.Drain().Where(c => c.Kind == AudioCommandKind.SetVolume).Select(c => c.Volume).Order().ToArray();
        Assert.Equal(new[] { 0.2f, 0.4f }, changes);
        // Above the range the volume is clamped to 1; NaN is ignored and leaves that 1 in place.
        f.Source.Volume = 7f;
        Assert.Equal(1f, f.Source.Volume);
        f.Source.Volume = float.NaN;
        Assert.Equal(1f, f.Source.Volume);
    }

    /// <summary>
    /// The scale is limited to 1 before it is multiplied, so 3 gives 0.4 x 1, not 1.2 cut down to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(float.NaN, 0.4f)] // a scale that is not a number plays at the source's volume
    [InlineData(3f, 0.4f)]
    public void A_one_shot_plays_at_its_share_of_the_source_volume(float scale, float expected)
    {
        var f = new AudioFixture();
        f.Source.Volume = 0.4f;
        f.Source.PlayOneShot(f.Clip, scale);
        Assert.Equal(expected, Assert.Single(f.Mixer.Voices).Volume, 5);
    }

    [Fact]
    public void A_one_shot_without_a_clip_is_refused()
    {
        var f = new AudioFixture();
        // PlayOneShot is given its clip by the caller, so null is an error there, whereas Play on
        // a source with no clip quietly does nothing.
        Assert.Throws<ArgumentNullException>(() => f.Source.PlayOneShot(null!));
        Assert.Empty(f.Mixer.Voices);
    }

    [Fact]
    public void Nothing_to_play_does_nothing()
    {
        var f = new AudioFixture();
        f.Source.Clip = null;
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        var detached = new AudioSource { Clip = f.Clip };
        new GameObject("Loose").Add(detached);
        detached.Play(); // not in a world: no crash, no sound
        Assert.False(detached.IsPlaying);
    }
}
