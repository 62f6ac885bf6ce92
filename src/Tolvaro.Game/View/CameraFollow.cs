using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.View;

/// <summary>Follows the bird upward only: the view climbs with it and holds while it falls.</summary>
public sealed class CameraFollow : Behaviour
{
    private Manage Manage = null!;
    private Transform? Target;
    private bool Moveup;
    private Transform trans = null!;
    private Vector3 velocity;

    internal bool Following => Moveup;

    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        trans = Transform;
    }

    protected override void OnFrame()
    {
        var bird = Manage.Player;
        bool birdExists = SceneLookup.Exists(bird);
        bool targetExists = Target is not null && SceneLookup.Exists(Target.GameObject);

        // A removed target counts as empty, so a new bird is picked up.
        if (birdExists && !targetExists)
        {
            Target = bird!.Transform;
            return;
        }
        if (targetExists && birdExists)
        {
            float targetY = Target!.Position.Y;
            float camY = trans.Position.Y;
            if (targetY > camY)
            {
                Moveup = true;
                Follow(targetY);
            }
            else if (targetY < camY)
            {
                Moveup = false;
            }
            else if (Moveup)
            {
                Follow(targetY);
            }
            return;
        }
        if (!birdExists && !targetExists) Moveup = false;
    }

    private void Follow(float targetY)
    {
        var current = trans.Position;
        var goal = new Vector3(0f, targetY, current.Z);
        trans.Position = Smoothing.Damp(current, goal, ref velocity, 0f, float.PositiveInfinity, Time.Delta);
    }
}
