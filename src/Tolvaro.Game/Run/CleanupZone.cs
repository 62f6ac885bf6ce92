using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>
/// Cleanup zone: removes its object once the view has climbed 12 units past it or after a lifetime.
/// A rope's zone brings replacement birds when its bird was never taken; a chunk's zone can clear an
/// older chunk below it.
/// </summary>
public sealed class CleanupZone : Behaviour
{
    public const float BelowView = 12f;

    public float Lifetime { get; set; }
    private RunState? _run;
    private WaveSpawner? _spawner;
    private GameObject? _camera;
    public bool ClearsChunkBelow { get; set; }
    public bool IsRope { get; set; }
    public bool BirdTaken { get; set; }

    protected override void OnStart()
    {
        var manager = GameManager.Of(World);
        _run = manager?.Run;
        _spawner = manager?.Spawner;
        _camera = _run?.Camera;
        // An alarm, not a routine: one goes with every effect, bird and flash, and it makes nothing.
        if (Lifetime > 0f) StartAlarm(Lifetime);
    }

    protected override void OnAlarm(int alarm) => GameObject.Remove();

    protected override void OnFrame()
    {
        if (_camera is null || GameObject.IsRemoved) return;
        if (Transform.Position.Y > _camera.Transform.Position.Y - BelowView) return;
        if (IsRope && !BirdTaken) _spawner?.SpawnReplacementBirds();
        GameObject.Remove();
    }

    protected override void OnTriggerContinue(GameObject other) => Overlap(other);

    internal void Overlap(GameObject other)
    {
        if (other.Tag == Tags.Jump && Transform.Position.Y > other.Transform.Position.Y && ClearsChunkBelow) other.Remove();
    }
}
