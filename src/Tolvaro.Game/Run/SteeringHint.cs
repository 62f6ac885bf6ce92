using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Physics;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Run;

/// <summary>
/// A new player who does not steer falls within a second or two of the first jump. In the first runs
/// (until a best score of <see cref="BeginnerBestScore"/>), once a run the bird falls with neither arrow held,
/// the arrows light up and pulse and a line under them names the keys, for <see cref="Seconds"/> or until
/// the player steers.
/// </summary>
public sealed class SteeringHint : Behaviour
{
    public const string Text = "Hold an arrow\nto steer\nLeft/Right or A/D";
    public const int BeginnerBestScore = 100;
    public const float Seconds = 2f;
    // Falling this fast (units a second, downwards) with no arrow held is when steering is needed.
    private const float FallSpeed = -1f;
    private const float PulsePeriod = 0.5f;

    public static readonly Color Lit = new(1f, 0.84f, 0.3f, 1f);

    public UiImage? ArrowLeft { get; set; }
    public UiImage? ArrowRight { get; set; }
    public GameObject? Label { get; set; }

    private RunState _run = null!;
    private bool _given;
    private float _left;

    /// <summary>The hint is showing now.</summary>
    public bool Showing { get; private set; }

    protected override void OnStart() => _run = GameManager.Of(World)!.Run;

    protected override void OnFrame()
    {
        if (Showing)
        {
            _left -= World.Time.Delta;
            if (_left <= 0f || _run.SteerLeft || _run.SteerRight || _run.Lost) End();
            else Pulse(Seconds - _left);
            return;
        }
        if (_given || !_run.Started || _run.Lost || _run.SteerLeft || _run.SteerRight) return;
        if (_run.Progress.BestScore >= BeginnerBestScore) return;
        if (_run.Player?.GetComponent<RigidBody>() is { Velocity.Y: < FallSpeed }) Begin();
    }

    private void Begin()
    {
        _given = true;
        Showing = true;
        _left = Seconds;
        Label?.Show();
        Pulse(0f);
    }

    private void End()
    {
        Showing = false;
        Label?.Hide();
        Light(ArrowLeft, _run.SteerLeft, 1f, lit: false);
        Light(ArrowRight, _run.SteerRight, 1f, lit: false);
    }

    private void Pulse(float time)
    {
        float scale = 1f + 0.08f * (0.5f - 0.5f * MathF.Cos(time / PulsePeriod * 2f * MathF.PI));
        Light(ArrowLeft, false, scale, lit: true);
        Light(ArrowRight, false, scale, lit: true);
    }

    private static void Light(UiImage? arrow, bool held, float scale, bool lit)
    {
        if (arrow is null) return;
        arrow.Color = lit ? Lit : held ? ArrowColors.Held : ArrowColors.Free;
        arrow.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnDisabled()
    {
        if (Showing) End();
    }
}
