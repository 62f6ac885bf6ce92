using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>
/// The in-run display: three hearts, the counting score label, the jump-score and coin labels and the
/// red flash. Its start resets the run's counters, so it marks the beginning of every run.
/// </summary>
public sealed class RunDisplay : Behaviour
{
    public const string ScorePrefix = "Score : ";
    public const string JumpScorePrefix = "Jump Score : ";
    public const string CoinScorePrefix = "Coin Score : ";

    private RunState _run = null!;
    private GameObject? _output;
    private int _lastScore;
    // The score label counting up to its target, a step each time the alarm rings.
    private const int CountAlarm = 0;
    private int _counted;
    private int _countTarget;
    private int _countStep;
    // The hearts shown, which after a fall trail the lives left by a heart at a time.
    private const int HeartAlarm = 1;
    private int _heartsShown = -1;
    private int _heartsTarget;
    private bool _emptying;

    /// <summary>After a fall the hearts empty one after another, this far apart, so the end reads as an end and not a glitch.</summary>
    public const float HeartEmptySeconds = 0.15f;

    public List<GameObject> Hearts { get; set; } = new();
    public UiText? Score { get; set; }
    public UiText? JumpScore { get; set; }
    public UiText? CoinScore { get; set; }
    public Template? RedFlash { get; set; }

    /// <summary>The play scene's camera: the red flash is laid over its view.</summary>
    public GameObject? ViewCamera { get; set; }

    internal GameObject? LastFlash => _output;

    protected override void OnStart()
    {
        _run = GameManager.Of(World)!.Run;
        _run.Begin();

        Refresh();
        if (CoinScore is not null) CoinScore.SetText(CoinScorePrefix, _run.CoinScore);
    }

    public void Refresh()
    {
        ShowHearts(_run.Lives);

        if (Score is not null)
        {
            // A count still running towards an older score would write lower numbers over this one.
            StopAlarm(CountAlarm);
            if (_lastScore == _run.Score)
            {
                Score.SetText(ScorePrefix, _run.Score);
            }
            else
            {
                StartCount(_lastScore, _run.Score);
                _lastScore = _run.Score;
            }
        }

        if (JumpScore is not null) JumpScore.SetText(JumpScorePrefix, _run.JumpScore);
    }

    /// <summary>Counts the label from <paramref name="start"/> up to <paramref name="target"/> as
    /// <see cref="CountUp"/> does, the first number at once; a hidden display does not count.</summary>
    private void StartCount(int start, int target)
    {
        _counted = start;
        _countTarget = target;
        _countStep = CountUp.StepFor(start, target);
        if (IsActiveAndEnabled) ShowCount();
        else StartAlarm(CountUp.StepSeconds, CountAlarm); // not started, and logged, like any timer of a hidden behaviour
    }

    private void ShowCount()
    {
        Score!.SetText(ScorePrefix, _counted);
        if (_counted >= _countTarget) Score.SetText(ScorePrefix, _countTarget);
        else StartAlarm(CountUp.StepSeconds, CountAlarm);
    }

    // A pause freezes the count's scaled alarm: the label behind the pause panel shows the number the panel says.
    protected override void OnLateFrame()
    {
        if (World.Time.Scale != 0f || Score is null || _counted >= _countTarget) return;
        StopAlarm(CountAlarm);
        _counted = _countTarget;
        Score.SetText(ScorePrefix, _countTarget);
    }

    protected override void OnAlarm(int alarm)
    {
        if (alarm == HeartAlarm)
        {
            SetHearts(_heartsShown - 1);
            _emptying = _heartsShown > _heartsTarget;
            if (_emptying) StartAlarm(HeartEmptySeconds, HeartAlarm);
            return;
        }
        _counted += _countStep;
        if (_counted > _countTarget) Score!.SetText(ScorePrefix, _countTarget);
        else ShowCount();
    }

    private void ShowHearts(int life)
    {
        if (life is < 0 or > 3) return;
        _heartsTarget = life;
        if (_emptying && life < _heartsShown) return;
        // More than one heart gone at once: the first now, the rest one after another.
        if (_heartsShown > life + 1 && IsActiveAndEnabled)
        {
            SetHearts(_heartsShown - 1);
            _emptying = true;
            StartAlarm(HeartEmptySeconds, HeartAlarm);
            return;
        }
        if (_emptying) StopAlarm(HeartAlarm);
        _emptying = false;
        SetHearts(life);
    }

    private void SetHearts(int shown)
    {
        _heartsShown = shown;
        for (int i = 0; i < 3; i++)
        {
            if (i < Hearts.Count) Hearts[i].SetActive(i < shown);
        }
    }

    /// <summary>The red flash when the bird is hurt; it moves with the view.</summary>
    public void FlashHurt()
    {
        if (RedFlash is null) return;
        var cam = ViewCamera?.Transform.Position ?? Vector3.Zero;
        _output = World.Spawn(RedFlash, new Vector3(cam.X, cam.Y, Transform.Position.Z));
        if (ViewCamera is null) return;
        _output.Transform.SetParent(ViewCamera.Transform, keepWorldPosition: true);
        if (ViewCamera.GetComponent<Camera>() is { } camera) Scenes.EffectTemplates.FitFlash(_output, camera);
    }

    /// <summary>Shows the run's coins as they are now, without the bounce of a pick-up (the doubled coins behind the game-over panel).</summary>
    public void ShowCoinCount() => CoinScore?.SetText(CoinScorePrefix, _run.CoinScore);

    public void ShowCoinScore()
    {
        if (CoinScore is null) return;
        ButtonPop.Bounce(CoinScore.GameObject);
        CoinScore.SetText(CoinScorePrefix, _run.CoinScore);
    }
}
