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
    private Manage Manage = null!;
    public UiText? Score;
    public UiText? Jumpscore;
    public UiText? Coinscore;
    public Template? Redbackground;
    private GameObject? Cam;
    private GameObject? Output;
    private int lastScore;
    // The score label counting up to its target, a step each time the alarm rings.
    private const int CountAlarm = 0;
    private int _counted;
    private int _countTarget;
    private int _countStep;

    internal GameObject? LastFlash => Output;

    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        Cam = World.Find(ObjectNames.MainCamera);

        Manage.Score = 0;
        Manage.Jumpscore = 0;
        Manage.CoinScore = 0;
        Manage.Life = 3;
        Manage.Lose = false;
        Manage.Startgame = false;

        Showitem();
        if (Coinscore is not null) Coinscore.SetText(CoinscorePrefix, Manage.CoinScore);
    }

    public void Showitem()
    {
        ShowHearts(Manage.Life);

        if (Score is not null)
        {
            // A count still running towards an older score would write lower numbers over this one.
            StopAlarm(CountAlarm);
            if (lastScore == Manage.Score)
            {
                Score.SetText(ScorePrefix, Manage.Score);
            }
            else
            {
                StartCount(lastScore, Manage.Score);
                lastScore = Manage.Score;
            }
        }

        if (Jumpscore is not null) Jumpscore.SetText(JumpscorePrefix, Manage.Jumpscore);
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
        var cam = Cam?.Transform.Position ?? Vector3.Zero;
        Output = World.Spawn(Redbackground, new Vector3(cam.X, cam.Y, Transform.Position.Z));
        if (Cam is null) return;
        Output.Transform.SetParent(Cam.Transform, keepWorldPosition: true);
        if (Cam.GetComponent<Camera>() is { } camera) Scenes.EffectTemplates.FitFlash(Output, camera);
    }

    public void ShowCoinscore()
    {
        if (Coinscore is null) return;
        ButtonPop.AnimationBounce(Coinscore.GameObject);
        Coinscore.SetText(CoinscorePrefix, Manage.CoinScore);
    }
}
