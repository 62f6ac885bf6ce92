using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Menu;

/// <summary>
/// Fills a panel with the player's numbers and the state of the cosmetic shop: the menu's main panel,
/// the cosmetic shop and the pause panel. Its flags say which of these duties a panel has.
/// </summary>
public sealed class MenuView : Behaviour
{
    public const string ScorePrefix = "Score : ";
    public const string BestScorePrefix = "Best Score : ";
    public const string BestLevelScorePrefix = "Best Level Score : ";
    public const string JumpScorePrefix = "Jump Score : ";
    public const string BestJumpScorePrefix = "Best Jump Score : ";
    public const string CoinScorePrefix = "Coin Score : ";

    public UiText? ScoreText { get; set; }
    public UiText? BestScoreText { get; set; }
    public UiText? JumpScoreText { get; set; }
    public UiText? BestJumpScoreText { get; set; }
    public UiText? CoinText { get; set; }
    private GameManager? _manager;
    public bool ShowsChoices { get; set; }
    public GameObject?[] PreviewSkins { get; set; } = new GameObject?[CosmeticRange.Skins];
    public GameObject?[] SkinMarkers { get; set; } = new GameObject?[CosmeticRange.Skins];
    public GameObject?[] SunglassMarkers { get; set; } = new GameObject?[CosmeticRange.Sunglasses + 1];
    public GameObject?[] CapMarkers { get; set; } = new GameObject?[CosmeticRange.Caps + 1];
    public bool OpensPage { get; set; }
    public int OpenPage { get; set; }
    public ShopTab?[] Tabs { get; set; } = new ShopTab?[3];
    public GameObject?[] Pages { get; set; } = new GameObject?[3];
    public GameObject? PreviewSunglass { get; set; }
    public GameObject?[] PreviewCaps { get; set; } = new GameObject?[CosmeticRange.Caps + 1];
    public Sprite?[] SunglassSprites { get; set; } = new Sprite?[CosmeticRange.Sunglasses + 1];

    /// <summary>Where a spawned panel (the shop) places itself as it starts; panels built under the canvas leave it null.</summary>
    public GameObject? Canvas { get; set; }

    // Set once the pause action has written the run's figures; the panel's own start-up must not undo them.
    private bool _runFiguresShown;
    // One warning per kind and panel for a stored choice outside its range, not one per refresh.
    private readonly bool[] _warnedChoice = new bool[3];

    private GameManager Manager => _manager ??= GameManager.Of(World)!;

    protected override void OnStart()
    {
        _manager = GameManager.Of(World)!;
        if (Canvas is not null && GameObject.Parent != Canvas) Transform.SetParent(Canvas.Transform, keepWorldPosition: false);
        Transform.LocalScale = System.Numerics.Vector3.One;

        Write(ScoreText, ScorePrefix, _manager.Run.Score);
        Write(BestScoreText, BestScorePrefix, _manager.Progress.BestScore);
        Write(JumpScoreText, JumpScorePrefix, _manager.Run.JumpScore);
        Write(BestJumpScoreText, BestJumpScorePrefix, _manager.Progress.BestJumpScore);
        Write(CoinText, CoinScorePrefix, _manager.Progress.Coins);

        // A pause panel starts only when it is first shown, just after the pause action wrote it:
        // keep the run's figures rather than flipping to the wallet on the first pause only.
        if (_runFiguresShown) ShowRunScores();

        if (ShowsChoices)
        {
            ShowSkinChoice();
            ShowCapChoice();
            ShowSunglassChoice();
        }
        if (OpensPage) ShowOpenPage();
    }

    /// <summary>The pause panel's labels: the best score as "Best Level Score" and the coins of this run.</summary>
    public void ShowRunScores()
    {
        var manager = Manager;
        _runFiguresShown = true;
        Write(ScoreText, ScorePrefix, manager.Run.Score);
        Write(BestScoreText, BestLevelScorePrefix, manager.Progress.BestScore);
        Write(JumpScoreText, JumpScorePrefix, manager.Run.JumpScore);
        Write(BestJumpScoreText, BestJumpScorePrefix, manager.Progress.BestJumpScore);
        Write(CoinText, CoinScorePrefix, manager.Run.CoinScore);
    }

    public void ShowCoins() => Write(CoinText, CoinScorePrefix, Manager.Progress.Coins);

    public void ShowSkinChoice()
    {
        int p = Checked(CosmeticKind.Skin, Manager.Progress.Skin);
        ShowOnly(PreviewSkins, p - 1);
        ShowOnly(SkinMarkers, p - 1);
    }

    public void ShowSunglassChoice()
    {
        int s = Checked(CosmeticKind.Sunglass, Manager.Progress.Sunglasses);
        ShowOnly(SunglassMarkers, s);
        var image = PreviewSunglass?.GetComponent<UiImage>();
        if (image is null) return;
        // "None" keeps the last sprite on the switched-off image; the object itself stays shown.
        if (s <= 0) image.Enabled = false;
        else ImageSprite.Set(image, ImageSprite.Entry(SunglassSprites, s));
    }

    public void ShowCapChoice()
    {
        int c = Checked(CosmeticKind.Cap, Manager.Progress.Cap);
        ShowOnly(PreviewCaps, c);
        ShowOnly(CapMarkers, c);
    }

    /// <summary>Shows shop page <see cref="OpenPage"/> and marks its tab; a page number the shop lacks changes nothing.</summary>
    public void ShowOpenPage()
    {
        int n = OpenPage;
        if (!HasPage(n))
        {
            World.Log.Warn($"{GameObject.Name}: no shop page {n}; the open page stays");
            return;
        }
        ShowOnly(Pages, n);
        foreach (var tab in Tabs) tab?.ShowNormal();
        if (n < Tabs.Length) Tabs[n]?.ShowSelected();
    }

    public bool HasPage(int page) => page >= 0 && page < Pages.Length;

    /// <summary>The stored choice, or the default when it lies outside its range (warned once).</summary>
    private int Checked(CosmeticKind kind, int value)
    {
        if (CosmeticRange.Contains(kind, value)) return value;
        if (!_warnedChoice[(int)kind])
        {
            _warnedChoice[(int)kind] = true;
            World.Log.Warn($"{GameObject.Name}: stored {kind} choice {value} is outside {CosmeticRange.Min(kind)} to {CosmeticRange.Max(kind)}; showing the default");
        }
        return CosmeticRange.Default(kind);
    }

    /// <summary>Hides the whole family, then shows the one entry.</summary>
    private static void ShowOnly(GameObject?[] family, int index)
    {
        foreach (var entry in family) entry?.Hide();
        if (index >= 0 && index < family.Length) family[index]?.Show();
    }

    private static void Write(UiText? label, string prefix, int value)
    {
        if (label is not null) label.Text = CountUp.Text(prefix, value);
    }
}
