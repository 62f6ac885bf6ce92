using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The ledge the bird waits on before its first jump. It crumbles as the run starts, so a bird that comes
/// back down finds nothing to stand on.
/// </summary>
public sealed class StartPerch : Behaviour
{
    public static readonly Vector2 Position = new(0f, -3.72f);

    /// <summary>The lowest world y of the ledge's picture.</summary>
    public static readonly float Bottom = Position.Y - 0.45f;

    private RunState? _run;

    public static GameObject Build()
    {
        var obj = WorldKit.Sprite("Perch", "stone", Position, Layers.Course, 0);
        obj.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1f);
        WorldKit.Box(obj, new Vector2(0.8f, 0.55f), trigger: false);
        obj.AddComponent<StartPerch>();
        return obj;
    }

    protected override void OnStart() => _run = GameManager.Of(World)?.Run;

    protected override void OnFrame()
    {
        if (_run is { Started: true }) GameObject.Remove();
    }
}
