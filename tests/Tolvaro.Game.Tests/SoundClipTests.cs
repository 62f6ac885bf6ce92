/*
 * Checks the finished clips of GameSounds through their raw samples: range, loudness, edges,
 * pitch, decay and, for the menu tune, a seamless loop. Tests read clips from the shared instance
 * through Sounds, and build a fresh GameSounds where they need the name list or want to compare
 * two instances. SoundMeasure turns a window of samples into a peak, energy, RMS or rough pitch,
 * and the limits are set on those figures, not on exact waveforms. A clip can therefore be retuned
 * without touching the tests as long as it stays within the limits.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Game.Sounds;

namespace Tolvaro.Game.Tests;

public class SoundClipTests
{
    private static GameSounds Sounds => GameSounds.Shared;

    /// <summary>
    /// One theory case comes from each name in the list, so a clip added to Names is checked
    /// without an edit here.
    /// </summary>
    public static TheoryData<string> AllNames => new(new GameSounds().Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_sane_level_and_starts_and_ends_without_a_click(string name)
    {
        var clip = Sounds.Get(name);
        var s = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 16f);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && x >= -1f && x <= 1f, $"{name}: sample {x} out of range"));
        Assert.InRange(SoundMeasure.Peak(s), 0.5f, 0.85f);
        // A first or last sample far from zero is a step in the output, which is heard as a click.
        Assert.InRange(Math.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 0.01f);
        // Nor a jump a few samples in: the edges ramp.
        Assert.InRange(SoundMeasure.Peak(s.AsSpan(0, 9)), 0f, 0.1f);
        // Nine samples at 44100 Hz last about 0.2 ms, so a clip that starts at zero and leaps at
        // once still fails.
        Assert.InRange(SoundMeasure.Peak(s.AsSpan(s.Length - 9)), 0f, 0.1f);
    }

    [Fact]
    public void No_two_clips_sound_alike()
    {
        var clips = new GameSounds().Names.Select(Sounds.Get).ToArray();
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
                Assert.True(Difference(clips[a], clips[b]) > 0.3f, $"{clips[a].Name} and {clips[b].Name} are too alike");
    }

    // Difference relative to the louder clip, over the longer one (the shorter padded with silence).
    private static float Difference(AudioClip x, AudioClip y)
    {
        // Sums the squared sample differences and divides by the larger energy. Identical clips
        // give 0, a clip against silence gives 1, and a clip against its own inversion gives 4.
        // Two silent clips give 0/0, which is NaN, and the caller's comparison with 0.3 then
        // fails.
        int n = Math.Max(x.Samples.Length, y.Samples.Length);
        double diff = 0;
        for (int i = 0; i < n; i++)
        {
            float a = i < x.Samples.Length ? x.Samples[i] : 0f, b = i < y.Samples.Length ? y.Samples[i] : 0f;
            diff += (a - b) * (a - b);
        }
        float louder = Math.Max(SoundMeasure.Energy(x.Samples), SoundMeasure.Energy(y.Samples));
        return (float)(diff / louder);
    }

    [Theory]
    [InlineData("jump", true)]
    [InlineData("buy", true)]
    [InlineData("fall", false)]
    [InlineData("hurt", false)]
    [InlineData("stone", false)]
    [InlineData("bird3", false)]
    public void Pitch_moves_the_right_way(string name, bool rises)
    {
        var clip = Sounds.Get(name);
        int n = clip.Samples.Length;
        // The early window covers 5% to 25% of the clip and the late one 50% to 75%, which leaves
        // out the attack and the fading end. An early 500 Hz needs a late pitch above 650 Hz to
        // count as rising.
        float early = SoundMeasure.CrossingRate(clip.Samples.AsSpan(n / 20, n / 5), clip.SampleRate);
        float late = SoundMeasure.CrossingRate(clip.Samples.AsSpan(n / 2, n / 4), clip.SampleRate);
        if (rises) Assert.True(late > early * 1.3f, $"{name}: {early:0} Hz then {late:0} Hz");
        else Assert.True(late * 1.3f < early, $"{name}: {early:0} Hz then {late:0} Hz");
    }

    [Theory]
    [InlineData("balloon", 0.02f)]
    [InlineData("click", 0.05f)]
    [InlineData("stone", 0.05f)]
    public void Struck_sounds_die_away_fast(string name, float maxTailShare)
    {
        var s = Sounds.Get(name).Samples;
        // The tail is the whole second half, compared with the energy of the full clip, so the
        // test does not depend on loudness.
        float tail = SoundMeasure.Energy(s.AsSpan(s.Length / 2));
        Assert.True(tail < maxTailShare * SoundMeasure.Energy(s), $"{name}: tail holds {tail / SoundMeasure.Energy(s):P1} of the energy");
    }

    [Fact]
    public void Stone_is_low_and_balloon_is_noisy()
    {
        Assert.InRange(SoundMeasure.CrossingRate(Sounds.StoneKnock.Samples, 44100), 30f, 250f);
        var pop = Sounds.BalloonPop.Samples;
        // Only the first 2000 samples, about 45 ms, are measured. More than 2000 Hz there takes at
        // least 182 zero crossings.
        Assert.True(SoundMeasure.CrossingRate(pop.AsSpan(0, 2000), 44100) > 2000f);
    }

    [Fact]
    public void The_menu_tune_loops_on_a_whole_number_of_beats_without_a_seam()
    {
        var tune = Sounds.MenuTune;
        var s = tune.Samples;
        // Length divided by samples per beat; at 120 beats a minute and 44100 Hz a beat would be
        // 22050 samples. A fraction left over would make the beat stumble at each repeat.
        double beats = s.Length / (tune.SampleRate * 60.0 / MenuTune.BeatsPerMinute);
        Assert.Equal(Math.Round(beats), beats, 9);
        Assert.InRange(tune.Length, 8f, 16f);
        // Across the seam the wave carries on: both the level and its slope match.
        Assert.InRange(Math.Abs(s[^1] - s[0]), 0f, 0.01f);
        // Compares the step just after the seam with the step just before it. Equal levels with
        // different slopes would still leave a kink.
        Assert.InRange(Math.Abs((s[1] - s[0]) - (s[^1] - s[^2])), 0f, 0.01f);
        // And it is music throughout, not silence.
        for (int bar = 0; bar < MenuTune.Bars; bar++)
        {
            int barSamples = s.Length / MenuTune.Bars;
            Assert.True(SoundMeasure.Rms(s.AsSpan(bar * barSamples, barSamples)) > 0.05f, $"bar {bar + 1} is nearly silent");
        }
    }

    [Fact]
    public void The_menu_tune_never_falls_silent_between_notes()
    {
        // Below a 16-bit step at the quietest level it plays at, a sample is heard as digital silence; a gap
        // of 10 ms in the output must mean a dropout, never the tune itself.
        var s = Sounds.MenuTune.Samples;
        // Half of a 16-bit step at a quarter of full level, about 0.00006.
        const float Silent = 0.5f / (32767f * 0.25f);
        int longest = 0, run = 0;
        // Runs through the tune twice so that a quiet run that crosses the loop point is counted
        // in one piece.
        for (int i = 0; i < s.Length * 2; i++)
        {
            run = Math.Abs(s[i % s.Length]) < Silent ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest < Sounds.MenuTune.SampleRate / 100, $"the tune is silent for {longest * 1000.0 / Sounds.MenuTune.SampleRate:0.0} ms");
    }

    [Fact]
    public void Clips_are_built_once_and_shared()
    {
        var sounds = new GameSounds();
        Assert.Same(sounds.Coin, sounds.Get("coin"));
        Assert.Same(sounds.Bird(2), sounds.Get("bird2"));
        Assert.Same(GameSounds.Shared, GameSounds.Shared);
        Assert.NotSame(sounds.Coin, GameSounds.Shared.Coin);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Bird_numbers_outside_one_to_three_are_refused(int number)
    {
        // 0 and 4 are the nearest numbers on either side of the valid range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sounds.Bird(number));
    }

    [Fact]
    public void An_unknown_name_says_which_names_exist()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => Sounds.Get("trumpet"));
        Assert.Contains("coin", ex.Message);
    }
}
