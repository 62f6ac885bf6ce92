/*
 * Builds one world with many kinds of components, lets it settle for 30 frames, then counts the
 * bytes allocated over 120 more. The small behaviours at the top both create load and count their
 * own work, and the test checks those counters before the byte count, so a zero cannot come from a
 * world that stood still. Order matters: objects and the held key are in place before the settling
 * frames, and the reference values are read between settling and measuring.
 */
using System.Collections;
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Physics;
using Tolvaro.Engine.Routines;
using Tolvaro.Engine.Tweening;
using Tolvaro.Engine.UI;

namespace Tolvaro.Engine.Tests;

/// <summary>
/// A whole frame of a busy but settled world (behaviours, waiting routines, physics, sprites,
/// animation, a running tween, an unchanged canvas) must not feed the garbage collector.
/// </summary>
public class SteadyFrameAllocationTests
{
    private sealed class Drifter : Behaviour
    {
        public int Frames;
        public int LateFrames;
        protected internal override void OnFrame()
        {
            Frames++;
            Transform.LocalRotation += 1f;
            Transform.LocalPosition += new Vector3(0.001f, 0, 0);
        }
        protected internal override void OnLateFrame() => LateFrames++;
    }

    private sealed class Waiter : Behaviour
    {
        public int Ticks;
        public bool LongWaitOver;
        private Func<bool>? _never;

        protected internal override void OnStart()
        {
            // Ticks starts at 0 and only grows here, so the condition stays false and UntilNever
            // does not get past its wait. The delegate is made once at start and kept, so no
            // measured frame has to create it.
            _never = () => Ticks < 0;
            StartRoutine(Ticker());
            StartRoutine(LongWait());
            StartRoutine(UntilNever());
            // The delayed call and the two waiting routines share one flag: whichever ends early
            // sets LongWaitOver and fails the test.
            CallAfter(1000f, () => LongWaitOver = true);
        }

        private IEnumerator Ticker()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        private IEnumerator LongWait()
        {
            yield return Wait.Seconds(1000f);
            LongWaitOver = true;
        }

        private IEnumerator UntilNever()
        {
            yield return Wait.Until(_never!);
            LongWaitOver = true;
        }
    }

    private sealed class Toucher : Behaviour
    {
        public int Continues;
        protected internal override void OnTriggerContinue(GameObject other) => Continues++;
    }

    // Looks things up every frame, as game code that caches nothing does.
    private sealed class Seeker : Behaviour
    {
        public int Found;
        public int ChildrenSeen;
        protected internal override void OnFrame()
        {
            // The panel is the canvas's one child and has one child itself, so each frame adds 1 +
            // 1 = 2.
            if (World.Find("Canvas") is { } canvas)
                foreach (var child in canvas.Children) ChildrenSeen += child.Children.Count + 1;
            // Found grows only if every lookup here succeeds in the same frame, so a total equal
            // to the frame count proves that none came back empty.
            if (World.FindComponent<Toucher>() is not null && World.Find("zone")?.GetComponent<BoxCollider>() is not null
                && World.GetSystem<UiSystem>() is not null && World.Find("grower") is { } grower && Tweens.IsTweening(grower)
                && World.Find("bird")?.GetComponent<Animator>() is { } animator)
            {
                animator.SetInteger("Speed", (int)World.Time.FrameCount % 3);
                Found++;
            }
        }
    }

    [Fact]
    public void ASettledWorldStepsWithoutAllocating()
    {
        var fx = new PresentationFixture();
        var world = fx.World;
        var camera = fx.AddCamera();

        var drifters = new List<Drifter>();
        for (int i = 0; i < 40; i++)
        {
            // The sprites form a grid of 8 columns and 5 rows in three orders: sprite 13 lands at
            // x = 13 % 8 - 4 = 1 and y = 13 / 8 - 2 = -1, with order 1.
            var sprite = fx.AddSprite("s" + i, new Vector3(i % 8 - 4, i / 8 - 2, 0), order: i % 3);
            var drifter = new Drifter();
            sprite.GameObject.Add(drifter);
            drifters.Add(drifter);
        }

        var frames = new[] { PresentationFixture.MakeSprite("f0"), PresentationFixture.MakeSprite("f1") };
        var bird = fx.AddSprite("bird", Vector3.Zero, frames[0]);
        bird.GameObject.AddComponent<Animator>().AddState("Fly", new SpriteFramesClip("fly", frames, 10f));
        var pulse = fx.AddSprite("pulse", new Vector3(1, 0, 0), frames[0]);
        pulse.GameObject.AddComponent<ClipPlayer>().Play(new SpriteFramesClip("pulse", frames, 5f));
        var grower = fx.AddSprite("grower", new Vector3(-1, 0, 0));
        // At 1000 seconds the tween is still running when the measurement ends; Seeker depends on
        // that through IsTweening.
        grower.GameObject.ScaleTo(new Vector3(3, 3, 1), 1000f, Ease.InOutBack);

        var (_, waiter) = world.Add("waiter", new Waiter());
        var (_, seeker) = world.Add("seeker", new Seeker());

        var ball = new GameObject("ball");
        ball.Add(new RigidBody { GravityScale = 0.5f });
        ball.Add(new CircleCollider { Radius = 0.5f });
        world.Add(ball);
        var zone = new GameObject("zone");
        // Zone and post share the point (20, 0), well away from the falling ball, so the trigger
        // overlap lasts through the run and Toucher keeps being called.
        zone.Transform.LocalPosition = new Vector3(20, 0, 0);
        zone.Add(new RigidBody { Kind = BodyKind.Kinematic });
        zone.Add(new BoxCollider { Size = new Vector2(1, 1), IsTrigger = true });
        var toucher = new Toucher();
        zone.Add(toucher);
        world.Add(zone);
        var post = new GameObject("post");
        post.Transform.LocalPosition = new Vector3(20, 0, 0);
        post.Add(new BoxCollider());
        world.Add(post);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        world.Add(canvas);
        var panel = new GameObject("panel");
        panel.AddComponent<UiRect>().Size = new Vector2(400, 200);
        var image = panel.AddComponent<UiImage>();
        panel.AddComponent<Button>().TargetGraphic = image;
        canvas.AddChild(panel);
        var labelObj = new GameObject("label");
        labelObj.AddComponent<UiRect>().Size = new Vector2(400, 100);
        var label = labelObj.AddComponent<UiText>();
        label.Font = UiTestFont.Make();
        // The space produces no quad, so the label adds three quads of four vertices each.
        label.Text = "AB A";
        panel.AddChild(labelObj);

        var hover = panel.AddComponent<Probe>();
        world.Input.Queue(InputEvent.Down(Key.Left));
        world.Input.Queue(InputEvent.PointerMoveTo(new Vector2(fx.Presentation.ScreenWidth / 2f, fx.Presentation.ScreenHeight / 2f)));
        // OnStart runs within these frames and creates its delegates and routines there, so that
        // one-time cost falls outside the measurement.
        fx.Host.RunFrames(30);
        int ticksBefore = waiter.Ticks;
        var scaleBefore = grower.Transform.LocalScale;
        long frameBefore = fx.DrawList.Frame;

        int frame = 0;
        long allocated = StepBytes.Count(120, () =>
        {
            // A mouse wandering over the panel and a key held down, as on any desktop frame.
            world.Input.Queue(InputEvent.PointerMoveTo(new Vector2(fx.Presentation.ScreenWidth / 2f + frame++ % 7, fx.Presentation.ScreenHeight / 2f)));
            camera.Transform.LocalPosition += new Vector3(0, 0.002f, 0); // the camera climbs with the bird
            world.Step(1f / 60f);
        });

        // The frames really did their work while measured.
        Assert.Equal(150, drifters[0].Frames);
        // 150 is the 30 settling frames plus the 120 measured ones; checking the first and last
        // drifter covers both ends of the list.
        Assert.Equal(150, drifters[^1].LateFrames);
        Assert.Equal(ticksBefore + 120, waiter.Ticks);
        Assert.Equal(150, seeker.Found);
        Assert.Equal(150 * 2, seeker.ChildrenSeen); // the panel and its label
        // The measured part lasts 120 / 60 = 2 seconds, far short of the 1000 second waits.
        Assert.False(waiter.LongWaitOver);
        Assert.True(toucher.Continues >= 120);
        Assert.True(ball.Transform.Position.Y < -1);
        Assert.NotEqual(scaleBefore, grower.Transform.LocalScale);
        Assert.Equal(frameBefore + 120, fx.DrawList.Frame);
        Assert.NotEmpty(fx.DrawList.Sprites.ToArray());
        Assert.Equal(4 + 4 * 3, fx.DrawList.UiVertices.Length); // the panel and three glyphs
        Assert.True(world.Input.IsHeld(Key.Left));
        // The pointer offset cycles through 0 to 6, so the pointer moves but stays over the panel,
        // and a single enter is logged.
        Assert.Equal(new[] { "enter:panel" }, hover.Log);
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, allocated);
    }
}
