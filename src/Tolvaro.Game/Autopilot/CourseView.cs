using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Autopilot;

/// <summary>One thing on the course as the pilot sees it: where it is, how it moves, whether it helps or hurts.</summary>
public readonly record struct Sighting(Vector2 Position, Vector2 Velocity, bool Friendly);

/// <summary>What the pilot can see of the course: every bird and enemy of the active scene that is still there.</summary>
public static class CourseView
{
    public static void Collect(World world, List<Sighting> into)
    {
        into.Clear();
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var roots = world.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], into);
    }

    private static void Walk(GameObject obj, List<Sighting> into)
    {
        if (obj.IsRemoved || !obj.ActiveInHierarchy) return;
        bool friendly = obj.Tag == Tags.Bird;
        if (friendly || obj.Tag == Tags.Enemy)
        {
            var velocity = obj.GetComponent<RigidBody>() is { Kind: not BodyKind.Static } body ? body.Velocity : Vector2.Zero;
            into.Add(new Sighting(obj.Transform.Position2D, velocity, friendly));
        }
        foreach (var child in obj.Children) Walk(child, into);
    }
}
