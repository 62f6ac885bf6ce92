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
    public const string JumpscorePrefix = "Jump Score : ";
    public const string CoinscorePrefix = "Coin Score : ";

    public List<GameObject> Heart = new();
    private Manage _manage = null!;
    public UiText? Score;
    public UiText? Jumpscore;
    public UiText? Coinscore;
    public Template? Redbackground;
    private GameObject? _cam;
    private GameObject? _output;
    private int _lastScore;
    // The score label counting up to its target, a step each time the alarm rings.
    private const int CountAlarm = 0;
    private int _counted;
    private int _countTarget;
    private int _countStep;

    internal GameObject? LastFlash => _output;

    protected override void OnStart()
    {
        _manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        _cam = World.Find(ObjectNames.MainCamera);

        _manage.Score = 0;
        _manage.Jumpscore = 0;
        _manage.CoinScore = 0;
        _manage.Life = 3;
        _manage.Lose = false;
        _manage.Startgame = false;

        Showitem();
        if (Coinscore is not null) Coinscore.SetText(CoinscorePrefix, _manage.CoinScore);
    }

    public void Showitem()
    {
        ShowHearts(_manage.Life);

        if (Score is not null)
        {
            // A count still running towards an older score would write lower numbers over this one.
            StopAlarm(CountAlarm);
            if (_lastScore == _manage.Score)
            {
                Score.SetText(ScorePrefix, _manage.Score);
            }
            else
            {
                StartCount(_lastScore, _manage.Score);
                _lastScore = _manage.Score;
            }
        }

        if (Jumpscore is not null) Jumpscore.SetText(JumpscorePrefix, _manage.Jumpscore);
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

    protected override void OnAlarm(int alarm)
    {
        _counted += _countStep;
        if (_counted > _countTarget) Score!.SetText(ScorePrefix, _countTarget);
        else ShowCount();
    }

    private void ShowHearts(int life)
    {
        if (life is < 0 or > 3) return;
        for (int i = 0; i < 3; i++)
        {
            if (i < Heart.Count) Heart[i].SetActive(i < life);
        }
    }

    /// <summary>The red flash when the bird is hurt; it moves with the view.</summary>
    public void Damageparticle()
    {
        if (Redbackground is null) return;
        var cam = _cam?.Transform.Position ?? Vector3.Zero;
        _output = World.Spawn(Redbackground, new Vector3(cam.X, cam.Y, Transform.Position.Z));
        if (_cam is null) return;
        _output.Transform.SetParent(_cam.Transform, keepWorldPosition: true);
        if (_cam.GetComponent<Camera>() is { } camera) Scenes.EffectTemplates.FitFlash(_output, camera);
    }

    public void ShowCoinscore()
    {
        if (Coinscore is null) return;
        ButtonPop.Bounce(Coinscore.GameObject);
        Coinscore.SetText(CoinscorePrefix, _manage.CoinScore);
    }
}
