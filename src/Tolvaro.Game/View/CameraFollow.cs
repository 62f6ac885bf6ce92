/*
 * Each frame compares the target's height with the camera's own and moves the camera only on a
 * rise, or at equal height while a rise is still flagged.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.View;

/// <summary>Follows the bird upward only: the view climbs with it and holds while it falls.</summary>
public sealed class CameraFollow : Behaviour
{
    private RunState _run = null!;
    private Transform? _target;
    private bool _moveup;
    private Transform _trans = null!;
    /// <summary>
    /// Carried from one Follow call to the next by reference; a pause in following does not reset
    /// it.
    /// </summary>
    private Vector3 _velocity;

    internal bool Following => _moveup;

    protected override void OnStart()
    {
        _run = GameManager.Of(World)!.Run;
        _trans = Transform;
    }

    protected override void OnFrame()
    {
        var bird = _run.Player;
        bool birdExists = SceneLookup.Exists(bird);
        bool targetExists = _target is not null && SceneLookup.Exists(_target.GameObject);

        // A removed target counts as empty, so a new bird is picked up.
        if (birdExists && !targetExists)
        {
            // Following starts on the next frame; while this target exists it is kept, even if the
            // run's player changes.
            _target = bird!.Transform;
            return;
        }
        if (targetExists && birdExists)
        {
            float targetY = _target!.Position.Y;
            float camY = _trans.Position.Y;
            if (targetY > camY)
            {
                _moveup = true;
                Follow(targetY);
            }
            else if (targetY < camY)
            {
                _moveup = false;
            }
            else if (_moveup)
            {
                // With both at height 5, the camera is still damped if the flag survives from an
                // earlier rise.
                Follow(targetY);
            }
            return;
        }
        if (!birdExists && !targetExists) _moveup = false;
    }

    private void Follow(float targetY)
    {
        var current = _trans.Position;
        // X heads for 0 whatever the target's X, and Z keeps the camera's depth.
        var goal = new Vector3(0f, targetY, current.Z);
        _trans.Position = Smoothing.Damp(current, goal, ref _velocity, 0f, float.PositiveInfinity, Time.Delta);
    }
}
