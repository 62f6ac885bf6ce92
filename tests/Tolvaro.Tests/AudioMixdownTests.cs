/*
 * Feeds synthetic clips to one AudioMixdown and checks the samples it renders, with no sound
 * device involved. Constant and Tone build the input, Render pulls the output block by block, and
 * LargestStep measures the biggest jump between neighbouring samples, which is how a click would
 * show. xUnit builds a new instance for each test, so the mixer starts empty; within a test its
 * voices, ramps and limiter carry on from one Render to the next. Output trails input by Latency
 * samples, so expected positions are counted from there.
 */
using Tolvaro.Desktop;
using Tolvaro.Engine.Audio;

namespace Tolvaro.Tests;

public sealed class AudioMixdownTests : IDisposable
{
    private const int Rate = AudioMixdown.SampleRate;
    private const int Latency = AudioLimiter.Latency;
    /// <summary>
    /// Cut down to whole samples, so checks for the level after a fade begin one sample past it.
    /// </summary>
    private static readonly int Fade = (int)(AudioMixdown.FadeSeconds * Rate);

    private readonly AudioMixdown _mix = new();

    public void Dispose() => _mix.Dispose();

    /// <summary>
    /// A flat level makes each output sample the level times the current gain, so fades and volumes
    /// can be read straight from the output.
    /// </summary>
    private static AudioClip Constant(string name, float level, float seconds = 1f)
    {
        var samples = new float[(int)(seconds * Rate)];
        Array.Fill(samples, level);
        return new AudioClip(name, Rate, samples);
    }

    /// <summary>
    /// The sine starts at zero, so starting it adds no jump. Neighbouring samples differ by at most
    /// about 2π × hz / Rate of the peak, which the step limits build on.
    /// </summary>
    private static AudioClip Tone(string name, float peak, float hz, float seconds = 1f)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = peak * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return new AudioClip(name, Rate, samples);
    }

    /// <summary>
    /// Continues where the previous call ended. The last block is shortened to fit: 1000 samples in
    /// blocks of 441 are pulled as 441, 441 and 118.
    /// </summary>
    private float[] Render(int count, int block = 441)
    {
        var output = new float[count];
        for (int at = 0; at < count; at += block) _mix.Render(output.AsSpan(at, Math.Min(block, count - at)));
        return output;
    }

    /// <summary>
    /// Sees only jumps inside the span, so a jump between two Render calls shows only if their
    /// output is joined first. Fewer than two samples give 0.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> s)
    {
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        return largest;
    }

    [Fact]
    public void A_one_shot_plays_its_samples_at_its_volume_with_headroom_from_its_first_sample()
    {
        _mix.Start(1, Constant("c", 0.5f, 0.1f), 0.8f, loop: false, offset: 0f);
        var s = Render(Rate / 5);
        float expected = 0.5f * 0.8f * AudioMixdown.Headroom;
        // The sample just before the delay has passed is still silent and the next is at full
        // level, so a one-shot has no fade-in.
        Assert.Equal(0f, s[Latency - 1]);
        Assert.Equal(expected, s[Latency], 5);
        Assert.Equal(expected, s[Latency + Rate / 20], 5);
        Assert.Equal(0f, s[Latency + Rate / 10 + 1]); // played out, and gone
        Assert.Equal(0, _mix.Sounding);
    }

    [Fact]
    public void A_stop_fades_over_the_fade_time_and_ends_in_silence_without_a_step()
    {
        _mix.Start(1, Tone("t", 0.8f, 440f), 1f, loop: true, offset: 0f);
        Render(Rate / 10);
        _mix.Stop(1);
        var s = Render(Rate / 10);
        // The tone's own largest step at 440 Hz is about 0.05 of its peak; a cut would add up to the whole peak.
        Assert.InRange(LargestStep(s), 0f, 0.06f);
        Assert.True(s.AsSpan(0, Latency + Fade / 2).ToArray().Max(Math.Abs) > 0.2f, "the tone stopped at once instead of fading");
        Assert.All(s.AsSpan(Latency + Fade + 1).ToArray(), v => Assert.Equal(0f, v));
        Assert.Equal(0, _mix.Sounding);
    }

    [Fact]
    public void A_loop_fades_in_and_wraps_without_a_seam()
    {
        // The clip lasts 0.01 s and 0.1 s is rendered, so it wraps several times; a gap at the
        // seam would show as a sample off the full level.
        var clip = Constant("c", 0.5f, 0.01f);
        _mix.Start(1, clip, 1f, loop: true, offset: 0f);
        var s = Render(Rate / 10);
        float full = 0.5f * AudioMixdown.Headroom;
        Assert.InRange(s[Latency + 1], 0f, full * 0.01f);
        // Halfway through the fade the gain must lie between 40% and 60%, which rules out a jump
        // or a strongly bent curve.
        Assert.InRange(s[Latency + Fade / 2], full * 0.4f, full * 0.6f);
        Assert.All(s.AsSpan(Latency + Fade + 1).ToArray(), v => Assert.Equal(full, v, 5));
    }

    [Fact]
    public void Volume_and_master_changes_ramp_rather_than_step()
    {
        // Two seconds outlast the three renders of 0.1 s, so a falling level can only come from
        // the volume changes, not from the clip ending.
        _mix.Start(1, Constant("c", 1f, 2f), 1f, loop: false, offset: 0f);
        Render(Rate / 10);
        _mix.SetVolume(1, 0.2f);
        var s = Render(Rate / 10);
        Assert.InRange(LargestStep(s), 0f, 0.01f);
        Assert.Equal(0.2f * AudioMixdown.Headroom, s[^1], 4);
        _mix.SetMasterVolume(0f);
        s = Render(Rate / 10);
        Assert.InRange(LargestStep(s), 0f, 0.01f);
        // Exactly zero: the ramp has to arrive at its target, not just come close.
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void However_many_sounds_pile_up_nothing_goes_past_the_ceiling_and_the_level_does_not_step()
    {
        _mix.Start(100, Tone("music", 0.7f, 220f, 4f), 0.55f, loop: true, offset: 0f);
        Render(Rate / 10);
        var s = new List<float>();
        for (int n = 0; n < 30; n++)
        {
            // Each call lasts 0.4 s and a new one starts every 0.02 s, so many overlap. Pitches
            // cycle through 2000, 2500 and 3000 Hz.
            _mix.Start(n + 1, Tone($"call{n % 3}", 0.8f, 2000f + 500f * (n % 3), 0.4f), 1f, loop: false, offset: 0f);
            s.AddRange(Render(Rate / 50, block: 256));
        }
        s.AddRange(Render(Rate / 2));
        Assert.True(s.Max(Math.Abs) <= AudioMixdown.Ceiling, $"peak {s.Max(Math.Abs)}");
        // Without this lower bound the ceiling check would also pass on a mix too quiet to need
        // limiting.
        Assert.True(s.Max(Math.Abs) > AudioMixdown.Ceiling * 0.9f, "the pile-up never reached the limiter");
        // The limiter's gain glides: no step larger than the loudest tone's own.
        Assert.InRange(LargestStep(s.ToArray()), 0f, 2f * MathF.PI * 3000f / Rate * AudioMixdown.Ceiling * 1.2f);
    }

    [Fact]
    public void One_effect_over_the_music_is_not_limited()
    {
        _mix.Start(1, Tone("music", 0.7f, 220f), 0.55f, loop: true, offset: 0f);
        _mix.Start(2, Tone("coin", 0.8f, 1318f, 0.5f), 1f, loop: false, offset: 0f);
        var s = Render(Rate / 2);
        // The music peaks at 0.7 × 0.55 = 0.385 and the coin at 0.8, so the sum is at most 1.185
        // before Headroom. A gain of exactly 1 means the limiter is leaving the mix alone.
        Assert.Equal(1f, _mix.LimiterGain);
        Assert.True(s.Max(Math.Abs) < AudioMixdown.Ceiling);
    }

    [Fact]
    public void A_clip_sounds_at_most_its_share_of_voices_and_the_oldest_fades_out_for_a_new_one()
    {
        var clip = Tone("bird", 0.8f, 3000f);
        for (int i = 0; i < AudioMixdown.VoicesPerClip; i++) _mix.Start(i + 1, clip, 1f, loop: false, offset: 0f);
        Render(441);
        Assert.Equal(AudioMixdown.VoicesPerClip, _mix.Sounding);
        _mix.Start(99, clip, 1f, loop: false, offset: 0f);
        // 100 samples are fewer than the yield fade takes, so the voice giving way still counts
        // beside the new one.
        Render(100);
        Assert.Equal(AudioMixdown.VoicesPerClip + 1, _mix.Sounding); // the oldest is still fading out
        Render((int)(AudioMixdown.YieldSeconds * Rate));
        Assert.Equal(AudioMixdown.VoicesPerClip, _mix.Sounding);
    }

    [Fact]
    public void Past_the_voice_budget_the_oldest_one_shot_gives_way_and_the_music_stays()
    {
        _mix.Start(1000, Tone("music", 0.5f, 220f), 0.5f, loop: true, offset: 0f);
        // Starts twice the budget, each from a clip of its own, so the share per clip cannot be
        // what holds the count down.
        for (int i = 0; i < AudioMixdown.VoiceBudget * 2; i++)
        {
            _mix.Start(i + 1, Tone($"clip{i}", 0.5f, 1000f, 2f), 1f, loop: false, offset: 0f);
            Render(441);
        }
        Render(Rate / 20);
        Assert.Equal(AudioMixdown.VoiceBudget, _mix.Sounding);
        // The music is the oldest voice, so going by age alone would have dropped it first; the
        // count falling by one shows it was kept.
        _mix.Stop(1000);
        Render(Rate / 20);
        Assert.Equal(AudioMixdown.VoiceBudget - 1, _mix.Sounding); // the music was one of them
    }

    [Fact]
    public void A_new_world_s_stop_all_fades_everything()
    {
        _mix.Start(1, Tone("a", 0.8f, 440f), 1f, loop: true, offset: 0f);
        _mix.Start(2, Tone("b", 0.8f, 660f), 1f, loop: false, offset: 0f);
        Render(Rate / 10);
        _mix.StopAll();
        var s = Render(Rate / 10);
        // Two voices add up, so the limit is double that of the single stopped tone.
        Assert.InRange(LargestStep(s), 0f, 0.12f);
        Assert.Equal(0, _mix.Sounding);
    }

    [Fact]
    public void Clips_at_another_rate_play_at_their_own_speed()
    {
        var samples = new float[100]; // one second at 100 Hz
        Array.Fill(samples, 0.5f);
        _mix.Start(1, new AudioClip("slow", 100, samples), 1f, loop: false, offset: 0f);
        var s = Render(Rate + Rate / 10);
        // Still at full level 500 samples before the one-second mark. Played without rate
        // conversion, the 100 samples would have ended long before.
        Assert.Equal(0.5f * AudioMixdown.Headroom, s[Latency + Rate - 500], 4);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        _mix.Start(1, Tone("music", 0.7f, 220f), 0.5f, loop: true, offset: 0f);
        var block = new float[512];
        // One render before the count is taken keeps first-use costs out of the measurement.
        _mix.Render(block);
        // Counts this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Only id 1 is playing, so this covers both a real stop and stops for ids the mixer
            // does not have.
            _mix.Stop(i);
            _mix.Render(block);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
