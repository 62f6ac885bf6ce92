using System.Numerics;
using Tolvaro.Engine;

namespace Tolvaro.Bench;

/// <summary>The course as the game builds it: objects with behaviours, colliders and bodies in a world.</summary>
internal sealed class EngineCourse
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly List<ZoneCounter> _zones = new();

    public EngineCourse(CourseLayout layout)
    {
        foreach (var at in layout.ZonePositions)
        {
            var zone = new GameObject("zone");
            zone.Transform.LocalPosition = new Vector3(at, 0);
            zone.Add(new BoxCollider { Size = new Vector2(CourseLayout.ZoneSize), IsTrigger = true });
            _zones.Add(zone.Add(new ZoneCounter()));
            _world.Add(zone);
        }
        foreach (var at in layout.FallerPositions)
        {
            var faller = new GameObject("faller");
            faller.Transform.LocalPosition = new Vector3(at, 0);
            faller.Add(new RigidBody());
            faller.Add(new CircleCollider { Radius = CourseLayout.FallerRadius });
            faller.Add(new Recycler());
            _world.Add(faller);
        }
        for (int i = 0; i < CourseLayout.Idlers; i++)
        {
            var idler = new GameObject("idler");
            idler.Add(new Idler());
            _world.Add(idler);
        }
    }

    public int Objects => _world.ObjectCount;
    public int Bodies => _world.Physics.BodyCount;

    public long TriggerBegins
    {
        get
        {
            long n = 0;
            foreach (var zone in _zones) n += zone.Entered;
            return n;
        }
    }

    public void Frame() => _world.Step(PhysicsWorld.FixedStep);

    private sealed class ZoneCounter : Behaviour
    {
        public int Entered;
        protected override void OnTriggerBegin(GameObject other) => Entered++;
    }

    private sealed class Recycler : Behaviour
    {
        private RigidBody _body = null!;
        protected override void OnStart() => _body = GetComponent<RigidBody>()!;
        protected override void OnFrame()
        {
            var at = Transform.Position2D;
            if (!CourseLayout.BelowCourse(at.Y)) return;
            Transform.LocalPosition = new Vector3(at.X, CourseLayout.Top, 0);
            _body.Velocity = Vector2.Zero;
        }
    }

    private sealed class Idler : Behaviour
    {
        public float Clock;
        protected override void OnFrame() => Clock += Time.Delta;
    }
}
