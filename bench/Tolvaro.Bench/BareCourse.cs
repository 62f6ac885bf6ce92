/*
 * Builds the benchmark course directly on Aether as a baseline for the engine's version. The
 * constructor turns the layout into sensor zones and falling circles, and gives zones, fallers and
 * idlers one task each in a flat array. Each Frame steps the physics, runs the tasks on the new
 * positions and then, if a picture was given, builds the draw data from the same bodies.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tolvaro.Bench;

/// <summary>
/// The same bodies in a bare Aether world, stepped once per frame, and the same per-frame work
/// called from a plain loop: what the engine costs on top of the physics and the game's own code.
/// </summary>
internal sealed class BareCourse
{
    private readonly nkast.Aether.Physics2D.Dynamics.World _space = new(new AVector2(0, -9.81f));
    private readonly BarePicture? _picture;
    private readonly List<(Body Body, bool Flaps)> _drawn = new();
    private readonly FrameTask[] _work;
    private int _entered;

    public BareCourse(CourseLayout layout, CoursePicture? picture = null)
    {
        var work = new List<FrameTask>();
        foreach (var at in layout.ZonePositions)
        {
            var body = _space.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Static);
            // Bodies that may not sleep keep the physics load from dropping as the course settles.
            body.SleepingAllowed = false;
            body.CreateRectangle(CourseLayout.ZoneSize, CourseLayout.ZoneSize, 1, AVector2.Zero).IsSensor = true;
            _drawn.Add((body, false));
            // A zone has no work per frame, but its empty task still costs one virtual call.
            work.Add(new FrameTask());
        }
        foreach (var at in layout.FallerPositions)
        {
            var body = _space.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Dynamic);
            body.SleepingAllowed = false;
            body.CreateCircle(CourseLayout.FallerRadius, 1);
            _drawn.Add((body, true));
            work.Add(new Recycler(body));
        }
        for (int i = 0; i < CourseLayout.Idlers; i++) work.Add(new Idler());
        _work = work.ToArray();
        _space.ContactManager.BeginContact = CountBegin;
        if (picture is not null) _picture = new BarePicture(picture, _drawn.Count);
    }

    public int Bodies => _space.BodyList.Count;

    public (int Sprites, int UiVertices) Drawn => _picture is { } p ? (p.SpriteCount, p.UiVertexCount) : (0, 0);
    public long TriggerBegins => _entered;

    public void Frame()
    {
        const float FrameSeconds = 1f / 60f;
        _space.Step(FrameSeconds);
        for (int i = 0; i < _work.Length; i++) _work[i].Frame(FrameSeconds);
        _picture?.Build(_drawn, FrameSeconds);
    }

    /// <summary>
    /// Counts a contact once if either fixture is a sensor, so two fallers touching add nothing.
    /// Returning true keeps the contact enabled, and fallers still collide.
    /// </summary>
    private bool CountBegin(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact)
    {
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) _entered++;
        return true;
    }

    private class FrameTask
    {
        public virtual void Frame(float dt) { }
    }

    private sealed class Recycler(Body body) : FrameTask
    {
        /// <summary>
        /// Keeps X, so a faller at (1.5, -10.2) returns to (1.5, 250) in its own lane. Without the
        /// velocity reset it would carry its speed into the next lap and fall faster each time.
        /// </summary>
        public override void Frame(float dt)
        {
            var at = body.Position;
            if (!CourseLayout.BelowCourse(at.Y)) return;
            body.SetTransform(new AVector2(at.X, CourseLayout.Top), 0);
            body.LinearVelocity = AVector2.Zero;
        }
    }

    private sealed class Idler : FrameTask
    {
        public float Clock;
        public override void Frame(float dt) => Clock += dt;
    }
}
