/*
 * Sinks a balloon each frame until the player touches it, then pops it and sets a stronger gravity
 * on the body hanging from it, which is looked up once at start, so Hanging must be set before
 * then.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>A balloon that sinks slowly and pops on the player's touch, dropping what hangs from it.</summary>
public sealed class Balloon : Behaviour
{
    public const float DropGravityScale = 10f;

    public Template? PopBurst { get; set; }
    public GameObject? Hanging { get; set; }
    public float SinkSpeed { get; set; }
    public Template? ScorePop { get; set; }
    private RigidBody? _hangingBody;
    private GameSound _sound = null!;

    protected override void OnStart()
    {
        _sound = GameManager.Of(World)!.Sound;
        _hangingBody = Hanging?.GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        // SinkSpeed is in units per second: at 2, a frame of 0.5 s lowers the balloon by 1.
        Transform.Position = p with { Y = p.Y - SinkSpeed * Time.Delta };
    }

    protected override void OnTriggerBegin(GameObject other) => Touch(other);

    internal void Touch(GameObject other)
    {
        // Contacts that arrive after the removal are ignored, so they cannot replay the sound or
        // spawn the effects again.
        if (other.Tag != Tags.Player || GameObject.IsRemoved) return;
        _sound.Play(_sound.Balloon);
        var at = Transform.Position;
        if (PopBurst is not null) World.Spawn(PopBurst, at);
        if (ScorePop is not null) World.Spawn(ScorePop, at);
        if (_hangingBody is not null) _hangingBody.GravityScale = DropGravityScale;
        GameObject.Remove();
    }
}
