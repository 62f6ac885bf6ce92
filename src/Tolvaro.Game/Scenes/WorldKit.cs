/*
 * Assembles world objects in code, without keeping any state between calls. Sprite makes a new
 * object, while the collider, body and cleanup helpers each add one component to an object the
 * caller already has. They return that component, so the caller can adjust it further.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>Small builders for world objects: a named object with a painted sprite, colliders, bodies.</summary>
public static class WorldKit
{
    /// <summary>
    /// The object is returned without a parent, and `at` becomes its local position with z 0.
    /// </summary>
    public static GameObject Sprite(string name, string sprite, Vector2 at = default, int layer = Layers.Course, int order = 0)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite(sprite);
        renderer.SortingLayer = layer;
        renderer.Order = order;
        return obj;
    }

    /// <summary>
    /// Returns the child, not the parent, so a nested call such as Child(root, Sprite(...)) still
    /// yields the new object.
    /// </summary>
    public static GameObject Child(GameObject parent, GameObject child)
    {
        parent.AddChild(child);
        return child;
    }

    public static CircleCollider Circle(GameObject obj, float radius, bool trigger, Vector2 offset = default)
    {
        var c = obj.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.Offset = offset;
        c.IsTrigger = trigger;
        return c;
    }

    public static BoxCollider Box(GameObject obj, Vector2 size, bool trigger, Vector2 offset = default)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.Offset = offset;
        c.IsTrigger = trigger;
        return c;
    }

    public static RigidBody Body(GameObject obj, BodyKind kind, float gravityScale)
    {
        var body = obj.AddComponent<RigidBody>();
        body.Kind = kind;
        body.GravityScale = gravityScale;
        // Set for every kind, so contacts do not spin the object and its sprite.
        body.FreezeRotation = true;
        return body;
    }

    /// <summary>Removes the object once the view has climbed 12 units past it, or after a lifetime.</summary>
    public static CleanupZone Cleanup(GameObject obj, float lifetime = 0f)
    {
        var zone = obj.AddComponent<CleanupZone>();
        // The default 0 is handed on unchanged; CleanupZone does the removing.
        zone.Lifetime = lifetime;
        return zone;
    }
}
