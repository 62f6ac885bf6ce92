/*
 * Builds the benchmark course out of engine objects, so its cost can be set against the same
 * course on bare Aether. The constructor fills the world with zones, fallers and idlers from the
 * shared layout, and with a picture also adds sprites, a camera and a UI canvas. After that Frame
 * only steps the world, which calls the behaviours nested here. The counts and draw list sizes are
 * read back from the world, its presentation and the zone counters.
 */
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Physics;
using Tolvaro.Engine.UI;

namespace Tolvaro.Bench;

/// <summary>The course as the game builds it: objects with behaviours, colliders and bodies in a world.</summary>
internal sealed class EngineCourse
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    /// <summary>
    /// Kept so that TriggerBegins can add up the counters without searching the world.
    /// </summary>
    private readonly List<ZoneCounter> _zones = new();

    public EngineCourse(CourseLayout layout, CoursePicture? picture = null)
    {
        foreach (var at in layout.ZonePositions)
        {
            var zone = new GameObject("zone");
            zone.Transform.LocalPosition = new Vector3(at, 0);
            // A trigger reports overlaps without stopping the fallers, matching the sensor
            // fixtures of the bare course.
            zone.Add(new BoxCollider { Size = new Vector2(CourseLayout.ZoneSize), IsTrigger = true });
            _zones.Add(zone.Add(new ZoneCounter()));
            if (picture is not null) zone.AddComponent<SpriteRenderer>().Sprite = picture.Frames[0];
            _world.Add(zone);
        }
        foreach (var at in layout.FallerPositions)
        {
            var faller = new GameObject("faller");
            faller.Transform.LocalPosition = new Vector3(at, 0);
            // The faller's Recycler looks this component up when it starts, so the body has to be
            // on the object by then.
            faller.Add(new RigidBody());
            faller.Add(new CircleCollider { Radius = CourseLayout.FallerRadius });
            faller.Add(new Recycler());
            if (picture is not null)
            {
                faller.AddComponent<SpriteRenderer>().Sprite = picture.Frames[0];
                // The clip gets the same frames and rate that the plain picture uses to pick its
                // flap frame, so both courses do like work.
                faller.AddComponent<ClipPlayer>().Play(new SpriteFramesClip("flap", picture.Frames, CoursePicture.FlapsPerSecond));
            }
            _world.Add(faller);
        }
        // Idlers have no collider or body, so they load only the engine's per-frame behaviour
        // calls.
        for (int i = 0; i < CourseLayout.Idlers; i++)
        {
            var idler = new GameObject("idler");
            idler.Add(new Idler());
            _world.Add(idler);
        }
        if (picture is not null) AddPicture(picture);
    }

    /// <summary>
    /// The canvas joins the world last, once its panels and label are complete. The Scorer needs
    /// its Label set before its first frame, as it writes to it without a null check.
    /// </summary>
    private void AddPicture(CoursePicture picture)
    {
        var presentation = Presentation.Install(_world);
        presentation.SetScreen(CoursePicture.ScreenWidth, CoursePicture.ScreenHeight);
        var eye = new GameObject("camera");
        eye.Transform.LocalPosition = CoursePicture.CameraAt;
        eye.AddComponent<Camera>().OrthographicSize = CoursePicture.ViewHalfHeight;
        _world.Add(eye);

        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < CoursePicture.Panels; i++)
        {
            var box = CoursePicture.PanelBox(i);
            var panel = canvas.AddChild(new GameObject("panel"));
            Place(panel.AddComponent<UiRect>(), box);
            panel.AddComponent<UiImage>().Color = CoursePicture.PanelColor(i);
        }
        var label = canvas.AddChild(new GameObject("label"));
        Place(label.AddComponent<UiRect>(), CoursePicture.LabelBox);
        var text = label.AddComponent<UiText>();
        text.Font = picture.Font;
        text.FontSize = CoursePicture.LabelSize;
        text.Alignment = TextAlignment.MiddleLeft;
        label.Add(new Scorer { Label = text });
        _world.Add(canvas);
    }

    /// <summary>
    /// With both anchors and the pivot at zero, the anchored position is the box's bottom-left
    /// corner measured from the parent's. The box's numbers can then be used unchanged: panel 5
    /// sits at (300, 500).
    /// </summary>
    private static void Place(UiRect rect, UiBox box)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(box.X, box.Y);
        rect.Size = new Vector2(box.Width, box.Height);
    }

    public int Objects => _world.ObjectCount;

    /// <summary>Sprites and UI vertices in the last frame's draw list.</summary>
    public (int Sprites, int UiVertices) Drawn => _world.GetSystem<Presentation>() is { } p ? (p.DrawList.Sprites.Length, p.DrawList.UiVertices.Length) : (0, 0);
    public int Bodies => _world.Physics.BodyCount;

    /// <summary>
    /// Adds up all zone counters on each read, so it is meant for reporting and not for use inside
    /// the timed frames.
    /// </summary>
    public long TriggerBegins
    {
        get
        {
            long n = 0;
            foreach (var zone in _zones) n += zone.Entered;
            return n;
        }
    }

    /// <summary>
    /// The frame lasts one fixed physics step, so frame time and physics time advance by the same
    /// amount.
    /// </summary>
    public void Frame() => _world.Step(PhysicsWorld.FixedStep);

    private sealed class ZoneCounter : Behaviour
    {
        public int Entered;
        /// <summary>
        /// Counts entries, not time spent inside: a faller that passes through, is recycled and
        /// enters again counts twice.
        /// </summary>
        protected override void OnTriggerBegin(GameObject other) => Entered++;
    }

    private sealed class Recycler : Behaviour
    {
        private RigidBody _body = null!;
        protected override void OnStart() => _body = GetComponent<RigidBody>()!;
        /// <summary>
        /// Reads the world position but writes the local one, which agree only because fallers have
        /// no parent. The test is strict, so a faller exactly at -10 stays. Zeroing the velocity
        /// starts each lap from rest, as in the bare course.
        /// </summary>
        protected override void OnFrame()
        {
            var at = Transform.Position2D;
            if (!CourseLayout.BelowCourse(at.Y)) return;
            Transform.LocalPosition = new Vector3(at.X, CourseLayout.Top, 0);
            _body.Velocity = Vector2.Zero;
        }
    }

    private sealed class Scorer : Behaviour
    {
        public UiText Label = null!;
        /// <summary>
        /// No score is -1, so the first frame sets the text. After that the label is touched only
        /// when the score changes, once in 30 frames, which spares a new string and a text change
        /// on the others.
        /// </summary>
        private long _shown = -1;
        protected override void OnFrame()
        {
            long score = World.Time.FrameCount / CoursePicture.FramesPerScore;
            if (score == _shown) return;
            _shown = score;
            Label.Text = CoursePicture.Score(World.Time.FrameCount);
        }
    }

    private sealed class Idler : Behaviour
    {
        public float Clock;
        /// <summary>
        /// A single addition keeps the body tiny, so the time measured is mostly that of the call.
        /// </summary>
        protected override void OnFrame() => Clock += Time.Delta;
    }
}
