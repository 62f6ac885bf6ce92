using System.Numerics;
using Tolvaro.Engine;

namespace Tolvaro.Game;

/// <summary>
/// The in-run display: three hearts, the counting score label, the jump-score and coin labels and the
/// red flash. Its start resets the run's counters, so it marks the beginning of every run.
/// </summary>
public sealed class Barlife : Behaviour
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
    private Routine? corScore;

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
            if (lastScore == Manage.Score)
            {
                // A count still running towards this score would write lower numbers over it.
                StopRoutine(corScore);
                corScore = null;
                Score.SetText(ScorePrefix, Manage.Score);
            }
            else
            {
                StopRoutine(corScore);
                corScore = StartRoutine(Helper.StartCounterInt(lastScore, Manage.Score, Score, ScorePrefix));
                lastScore = Manage.Score;
            }
        }

        if (Jumpscore is not null) Jumpscore.SetText(JumpscorePrefix, Manage.Jumpscore);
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
        CustomAnimation.AnimationBounce(Coinscore.GameObject);
        Coinscore.SetText(CoinscorePrefix, Manage.CoinScore);
    }
}
