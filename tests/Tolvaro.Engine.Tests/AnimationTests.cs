/*
 * Runs Animator and ClipPlayer in a PresentationFixture world and checks which sprite or scale an
 * object shows after a given number of frames. Time moves by 1/60 s a frame, so a clip of 10
 * sprites a second changes sprite every 6 frames. The sprite checks stop a frame or more to either
 * side of a change, where rounding cannot tip the result. Sprites are compared by reference with
 * the shared static ones.
 */
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.Tests;

public class AnimationTests
{
    private static readonly Sprite Idle0 = PresentationFixture.MakeSprite("idle0");
    private static readonly Sprite Idle1 = PresentationFixture.MakeSprite("idle1");
    private static readonly Sprite Fly0 = PresentationFixture.MakeSprite("fly0");
    private static readonly Sprite Fly1 = PresentationFixture.MakeSprite("fly1");

    private static (PresentationFixture fx, Animator animator, SpriteRenderer renderer) Bird()
    {
        var fx = new PresentationFixture();
        var obj = new GameObject("bird");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>()
            .AddState("Idle", new SpriteFramesClip("idle", [Idle0, Idle1], 10f))
            .AddState("Fly", new SpriteFramesClip("fly", [Fly0, Fly1], 10f))
            .AddTransition("Player", 1, "Fly")
            .AddTransition("Fly", "Player", 0, "Idle");
        fx.World.Add(obj);
        return (fx, animator, renderer);
    }

    [Fact]
    public void AnimatorStartsInItsFirstStateAndStepsThroughFrames()
    {
        var (fx, animator, renderer) = Bird();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Same(Idle0, renderer.Sprite);
        // 5 frames are 0.083 s, short of the change at 0.1 s; 7 are 0.117 s, past it; 13 are 0.217
        // s, past the 0.2 s length, so the loop is back at the first sprite.
        fx.Host.RunFrames(5);
        Assert.Same(Idle0, renderer.Sprite);
        fx.Host.RunFrames(2);
        Assert.Same(Idle1, renderer.Sprite);
        fx.Host.RunFrames(6);
        Assert.Same(Idle0, renderer.Sprite);
    }

    [Fact]
    public void AnimatorSwitchesClipsOnAnIntegerParameter()
    {
        var (fx, animator, renderer) = Bird();
        fx.Host.RunFrames(8);
        Assert.Equal(0, animator.GetInteger("Player"));

        animator.SetInteger("Player", 1);
        Assert.Equal(1, animator.GetInteger("Player"));
        fx.Frame();
        Assert.Equal("Fly", animator.CurrentState);
        Assert.Same(Fly0, renderer.Sprite);
        fx.Host.RunFrames(7);
        Assert.Same(Fly1, renderer.Sprite);

        // Staying at 1 does not restart the state.
        Assert.True(animator.StateTime > 0.1f);

        // No transition matches 2, so the current state stays.
        animator.SetInteger("Player", 2);
        fx.Host.RunFrames(3);
        Assert.Equal("Fly", animator.CurrentState);

        animator.SetInteger("Player", 0);
        fx.Frame();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Same(Idle0, renderer.Sprite);
    }

    [Fact]
    public void AnimatorRefusesUnknownStatesAndFreezesWithTime()
    {
        var (fx, animator, renderer) = Bird();
        Assert.Throws<ArgumentException>(() => animator.AddTransition("Player", 3, "Swim"));
        Assert.Throws<ArgumentException>(() => animator.Play("Swim"));

        fx.World.Time.Scale = 0f;
        fx.Host.RunFrames(30);
        Assert.Same(Idle0, renderer.Sprite);
        // Exactly 0, since the scale was already 0 in the first frame.
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void ClipPlayerLoopsAPulseUntilStopped()
    {
        var fx = new PresentationFixture();
        var button = new GameObject("button");
        var player = button.AddComponent<ClipPlayer>();
        fx.World.Add(button);
        var pulse = new ScalePulseClip("pulse", Vector3.One, new Vector3(1.2f, 1.2f, 1f), 1f);

        player.Play(pulse);
        Assert.True(player.IsPlaying);
        // The pulse goes from 1 to 1.2 and back in 1 s: frame 30 is the peak, frame 60 the end,
        // and frame 75 is a quarter into the second round, halfway up at 1.1.
        fx.Host.RunFrames(30);
        AssertScale(1.2f, button);
        fx.Host.RunFrames(30);
        AssertScale(1f, button);
        fx.Host.RunFrames(15);
        AssertScale(1.1f, button);
        Assert.True(player.IsPlaying);

        fx.World.Time.Scale = 0f;
        fx.Host.RunFrames(20);
        AssertScale(1.1f, button);
        fx.World.Time.Scale = 1f;

        // Stop puts back the starting scale at once, without a frame; the 20 frames after it show
        // that nothing animates the object any more.
        player.Stop();
        Assert.False(player.IsPlaying);
        AssertScale(1f, button);
        fx.Host.RunFrames(20);
        AssertScale(1f, button);
    }

    [Fact]
    public void ClipThatDoesNotLoopHoldsItsLastFrameAndStops()
    {
        var fx = new PresentationFixture();
        var obj = new GameObject("pop");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var player = obj.AddComponent<ClipPlayer>();
        // Clip and PlayOnEnable are set before the object enters the world, because adding it is
        // what starts playback here.
        player.Clip = new SpriteFramesClip("pop", [Idle0, Idle1, Fly0], 20f) { Loop = false };
        player.PlayOnEnable = true;
        fx.World.Add(obj);
        Assert.True(player.IsPlaying);
        Assert.Same(Idle0, renderer.Sprite);

        // At 20 sprites a second each lasts 3 frames, so frame 7 is on the third and the clip ends
        // at frame 9.
        fx.Host.RunFrames(7);
        Assert.Same(Fly0, renderer.Sprite);
        fx.Host.RunFrames(20);
        Assert.Same(Fly0, renderer.Sprite);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void HiddenObjectsDoNotAnimate()
    {
        var (fx, animator, renderer) = Bird();
        animator.GameObject.Hide();
        fx.Host.RunFrames(10);
        Assert.Same(Idle0, renderer.Sprite);
        animator.GameObject.Show();
        // 7 frames of visible time give Idle1. Had the 10 hidden frames counted, 17 frames would
        // be 0.283 s, which wraps to 0.083 s and shows Idle0.
        fx.Host.RunFrames(7);
        Assert.Same(Idle1, renderer.Sprite);
    }

    /// <summary>A clip that hides another object at its first step (its first sample is the one of Play).</summary>
    private sealed class HidingClip(GameObject hides) : AnimationClip("hiding")
    {
        public int Samples { get; private set; }
        public override float Length => 1f;

        public override void Sample(GameObject target, float time)
        {
            // Tests for exactly 2, so the later Show is not undone by the next sample.
            if (++Samples == 2) hides.Hide();
        }
    }

    [Fact]
    public void AnAnimationHiddenDuringTheStepStopsThereAndTheRestGoOn()
    {
        var fx = new PresentationFixture();
        var first = new GameObject("first");
        var firstPlayer = first.AddComponent<ClipPlayer>();
        var hidden = new GameObject("hidden");
        var hiddenSprite = hidden.AddComponent<SpriteRenderer>();
        var hiddenPlayer = hidden.AddComponent<ClipPlayer>();
        var last = new GameObject("last");
        var lastSprite = last.AddComponent<SpriteRenderer>();
        var lastPlayer = last.AddComponent<ClipPlayer>();
        foreach (var o in new[] { first, hidden, last }) fx.World.Add(o);
        // Both players share this clip yet end on different sprites, so the playing position must
        // be kept per player and not in the clip.
        var frames = new SpriteFramesClip("frames", [Idle0, Idle1, Fly0, Fly1], 10f);
        var clip = new HidingClip(hidden);
        firstPlayer.Play(clip);
        hiddenPlayer.Play(frames);
        lastPlayer.Play(frames);

        fx.Host.RunFrames(7);

        // The first clip hid the second in the first step: it stays where it was; the one after it goes on.
        Assert.Same(Idle0, hiddenSprite.Sprite);
        Assert.Same(Idle1, lastSprite.Sprite);
        // One sample from Play and one for each of the 7 frames; 7 more make 15.
        Assert.Equal(8, clip.Samples);
        hidden.Show();
        fx.Host.RunFrames(7);
        Assert.Same(Idle1, hiddenSprite.Sprite);
        Assert.Same(Fly0, lastSprite.Sprite);
        Assert.Equal(15, clip.Samples);
    }

    private static void AssertScale(float expected, GameObject obj)
    {
        var s = obj.Transform.LocalScale;
        // Frame times add up with rounding errors, hence the tolerance; z is 1 at both ends of the
        // pulse and must stay so.
        Assert.True(MathF.Abs(s.X - expected) < 1e-3f && MathF.Abs(s.Y - expected) < 1e-3f, $"scale {s}, expected {expected}");
        Assert.Equal(1f, s.Z, 5);
    }
}
