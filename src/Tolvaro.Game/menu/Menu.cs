using Tolvaro.Engine;

namespace Tolvaro.Game;

/// <summary>Fills a panel's labels with the player's numbers: the menu panels and the pause panel.</summary>
public sealed class Menu : Behaviour
{
    public const string ScorePrefix = "Score : ";
    public const string BestScorePrefix = "Best Score : ";
    public const string BestLevelScorePrefix = "Best Level Score : ";
    public const string JumpScorePrefix = "Jump Score : ";
    public const string BestJumpScorePrefix = "Best Jump Score : ";
    public const string CoinScorePrefix = "Coin Score : ";

    public UiText? Levelscore;
    public UiText? Bestlevelscore;
    public UiText? Jumpscore;
    public UiText? Bestjumpscore;
    public UiText? Coinscore;
    private Manage? Manage;
    // Set once the pause action has written the run's figures; the panel's own start-up must not undo them.
    private bool runFiguresShown;

    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        var canvas = World.Find(ObjectNames.Canvas);
        if (canvas is not null && GameObject.Parent != canvas) Transform.SetParent(canvas.Transform, keepWorldPosition: false);
        Transform.LocalScale = System.Numerics.Vector3.One;

        Write(Levelscore, ScorePrefix, Manage.Score);
        Write(Bestlevelscore, BestScorePrefix, Manage.Bestscore);
        Write(Jumpscore, JumpScorePrefix, Manage.Jumpscore);
        Write(Bestjumpscore, BestJumpScorePrefix, Manage.Bestjumpscore);
        Write(Coinscore, CoinScorePrefix, Manage.Coin);

        // A pause panel starts only when it is first shown, just after the pause action wrote it:
        // keep the run's figures rather than flipping to the wallet on the first pause only.
        if (runFiguresShown) Showscore();
    }

    /// <summary>The pause panel's labels: the best score as "Best Level Score" and the coins of this run.</summary>
    public void Showscore()
    {
        Manage ??= SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        runFiguresShown = true;
        Write(Levelscore, ScorePrefix, Manage.Score);
        Write(Bestlevelscore, BestLevelScorePrefix, Manage.Bestscore);
        Write(Jumpscore, JumpScorePrefix, Manage.Jumpscore);
        Write(Bestjumpscore, BestJumpScorePrefix, Manage.Bestjumpscore);
        Write(Coinscore, CoinScorePrefix, Manage.CoinScore);
    }

    public void ShowCoins()
    {
        Manage ??= SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        Write(Coinscore, CoinScorePrefix, Manage.Coin);
    }

    private static void Write(UiText? label, string prefix, int value)
    {
        if (label is not null) label.Text = CountUp.Text(prefix, value);
    }
}
