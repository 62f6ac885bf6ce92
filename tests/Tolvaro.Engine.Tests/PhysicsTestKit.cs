/*
 * Builds small physics scenes and records what their objects hear. PhysicsKit.Thing puts a
 * ContactLog on the object it makes, and the contact callbacks all pass through Note, which stores
 * the event and then calls the test's hook. Tests run the world and read the log back through Log
 * and Count.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;

namespace Tolvaro.Engine.Tests;

/// <summary>Notes every contact its object hears of, with the other object's name and the physics step.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<(string Kind, string Other, long Step)> Events { get; } = new();
    public Action<string, GameObject>? OnContact { get; set; }
    public bool Started { get; private set; }
    /// <summary>
    /// Once set, this stays set, so one contact before OnStart is enough to show up at the end of a
    /// test.
    /// </summary>
    public bool HeardBeforeStart { get; private set; }

    /// <summary>
    /// A null name counts events of that kind with any object.
    /// </summary>
    public int Count(string kind, string? other = null) =>
        Events.Count(e => e.Kind == kind && (other is null || e.Other == other));

    protected internal override void OnStart() => Started = true;

    private void Note(string kind, GameObject other)
    {
        if (!Started) HeardBeforeStart = true;
        // Stored before the hook runs, so the event is on record even if the hook changes the
        // scene or throws.
        Events.Add((kind, other.Name, World.Physics.StepCount));
        OnContact?.Invoke(kind, other);
    }

    protected internal override void OnTriggerBegin(GameObject other) => Note("begin", other);
    protected internal override void OnTriggerContinue(GameObject other) => Note("continue", other);
    protected internal override void OnCollisionBegin(GameObject other) => Note("collision", other);
}

/// <summary>Builds small physics scenes: each object carries a <see cref="ContactLog"/>.</summary>
internal static class PhysicsKit
{
    public static World NewWorld() => new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// The components are added before the object enters the world. With a parent, the position is
    /// local to it, and the object is in the world only if the parent is.
    /// </summary>
    public static GameObject Thing(this World world, string name, Vector2 at, Collider? collider = null, RigidBody? body = null, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        if (body is not null) obj.Add(body);
        if (collider is not null) obj.Add(collider);
        obj.Add(new ContactLog());
        if (parent is not null) parent.GameObject.AddChild(obj);
        else world.Add(obj);
        return obj;
    }

    public static ContactLog Log(this GameObject obj) => obj.GetComponent<ContactLog>()!;

    public static BoxCollider Box(float w, float h, bool trigger = false) => new() { Size = new Vector2(w, h), IsTrigger = trigger };

    public static CircleCollider Circle(float r, bool trigger = false) => new() { Radius = r, IsTrigger = trigger };

    /// <summary>A dynamic body that stays where it is put unless something pushes it.</summary>
    public static RigidBody Floating() => new() { GravityScale = 0 };
}
