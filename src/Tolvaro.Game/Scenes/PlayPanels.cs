/*
 * Builds the play scene's overlay panels and its start control on the canvas. Each public method
 * covers the canvas with a new root, fills it with widgets and returns that root for the scene to
 * wire up. Pause, Again and Help come back hidden; Jump comes back shown. Behaviours that the
 * scene looks up later, such as the menu view of Pause and the jump behaviour, must stay on the
 * returned root, because the scene asks that object for them. ScoreLines and Keys hold what
 * several panels share: the score rows and the keyboard focus.
 */
using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.GameOver;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>The play scene's panels: pause, the again-menu after a run, the first-run help, and the start-of-run control.</summary>
public static class PlayPanels
{
    public static readonly Color Dim = new(0.12f, 0.08f, 0.2f, 0.55f);

    // Made once per game rather than on every load of the play scene.
    private static readonly ImmutableArray<string> ScoreLineNames = ["Levelscore", "Bestlevelscore", "Jumpscore", "Bestjumpscore", "Coinscore"];
    /// <summary>
    /// One text row is made per entry, 76 apart from 230 down, so the seventh sits at -226. An
    /// eighth would land at -302, against a start button centred at -370 and 160 high.
    /// </summary>
    private static readonly ImmutableArray<string> HelpLines =
    [
        "Bounce off birds to climb:",
        "each one is worth 10 points.",
        "Spiky birds and hammers hurt.",
        "Hold the arrows (or Left / Right)",
        "to steer; fly off one side to",
        "come back on the other.",
        "Don't fall off the bottom!",
    ];
    /// <summary>
    /// Must stay below HelpLines: static initialisers run in textual order, and above it this would
    /// read an uninitialised array and throw.
    /// </summary>
    private static readonly ImmutableArray<string> HelpLineNames = [.. HelpLines.Select((_, i) => $"Line{i}")];
    private static readonly ScalePulseClip JumpPulse = new("pulse", Vector3.One, new Vector3(1.06f, 1.06f, 1f), 1.1f);

    /// <summary>Score lines of a panel, written by its <see cref="MenuView"/>.</summary>
    private static MenuView ScoreLines(GameObject root, GameObject panel, float top)
    {
        // The view goes on the root, not the plate, since the scene fetches the pause panel's view
        // from the root it gets back.
        var menu = root.AddComponent<MenuView>();
        var labels = new UiText[ScoreLineNames.Length];
        // Rows step down by 78 from the given top: 170 gives 170, 92, 14, -64 and -142. They start
        // empty.
        for (int i = 0; i < labels.Length; i++)
            labels[i] = UiKit.Text(panel, ScoreLineNames[i], "", UiKit.Center, new Vector2(0, top - i * 78), new Vector2(760, 70), 54f);
        // Labels are matched by position, so this order must follow ScoreLineNames; a name moved
        // there needs the same move here.
        menu.ScoreText = labels[0];
        menu.BestScoreText = labels[1];
        menu.JumpScoreText = labels[2];
        menu.BestJumpScoreText = labels[3];
        menu.CoinText = labels[4];
        UiKit.CoinGradient(labels[4]);
        return menu;
    }

    /// <summary>
    /// Resume is both the first focused button and the back button, so backing out of the pause
    /// goes on with the run.
    /// </summary>
    public static GameObject Pause(GameObject canvas)
    {
        var root = UiKit.Cover(canvas, "Pause");
        root.Add(new LowerMusicWhileShown());
        UiKit.Shade(root, "Dim", Dim);
        var plate = UiKit.Panel(root, "Panel", new Vector2(0, 60), new Vector2(880, 900)).GameObject;
        UiKit.Title(plate, "Paused", new Vector2(0, 330), new Vector2(700, 120));
        ScoreLines(root, plate, 170);
        // The behaviour is made before its button because the button needs its Press as the click
        // action; it is then added to the button's own object so that it belongs to the scene.
        var resume = new ResumeButton();
        var resumeButton = UiKit.LabelButton(plate, "Resume", "Resume", "green", UiKit.Center, new Vector2(-190, -320), new Vector2(340, 150), resume.Press).GameObject;
        resumeButton.Add(resume);
        var home = new HomeButton();
        var homeButton = UiKit.LabelButton(plate, "Home", "Home", "orange", UiKit.Center, new Vector2(190, -320), new Vector2(340, 150), home.Press).GameObject;
        homeButton.Add(home);
        CaptionSet.Share(resumeButton, homeButton);
        Keys(root, first: resumeButton, back: resumeButton);
        root.Hide();
        return root;
    }

    /// <summary>
    /// Again takes the first focus, while back is bound to Home: backing out here leaves for home
    /// rather than starting another run.
    /// </summary>
    public static GameObject Again(GameObject canvas)
    {
        var root = UiKit.Cover(canvas, "Again");
        UiKit.Shade(root, "Dim", Dim);
        var plate = UiKit.Panel(root, "Panel", new Vector2(0, 60), new Vector2(880, 980), "ui_panel_blue").GameObject;
        UiKit.Shimmer(UiKit.Title(plate, "Run over", new Vector2(0, 370), new Vector2(700, 120)));
        var lines = ScoreLines(root, plate, 200);
        // The five labels are non-null because ScoreLines has just set them. The lookup turns a
        // missing picture into null instead of failing, so the dressing code receives null for it.
        GameOverPanel.Dress(root, plate, lines.ScoreText!, lines.BestScoreText!, lines.JumpScoreText!, lines.BestJumpScoreText!, lines.CoinText!, name => Art.GameArt.TryGetSprite(name, out var sprite) ? sprite : null);
        var again = new AgainButton();
        var againButton = UiKit.LabelButton(plate, "Againbutton", "Again", "green", UiKit.Center, new Vector2(-190, -350), new Vector2(340, 150), again.Press).GameObject;
        againButton.Add(again);
        var home = new HomeButton();
        var homeButton = UiKit.LabelButton(plate, "Homebutton", "Home", "orange", UiKit.Center, new Vector2(190, -350), new Vector2(340, 150), home.Press).GameObject;
        homeButton.Add(home);
        CaptionSet.Share(againButton, homeButton);
        Keys(root, first: againButton, back: homeButton);
        root.Hide();
        return root;
    }

    /// <summary>
    /// The arrows and the pause button are handed to the overlay, so the HUD has to be built before
    /// this panel.
    /// </summary>
    public static GameObject Help(GameObject canvas, GameObject arrows, GameObject pauseButton)
    {
        var root = UiKit.Cover(canvas, "Help");
        UiKit.Shade(root, "Dim", Dim);
        var plate = UiKit.Panel(root, "Panel", new Vector2(0, 80), new Vector2(900, 1000)).GameObject;
        UiKit.Title(plate, "How to fly", new Vector2(0, 380), new Vector2(760, 120), 96f);
        var texts = new GameObject[HelpLines.Length];
        for (int i = 0; i < HelpLines.Length; i++)
        {
            texts[i] = UiKit.Text(plate, HelpLineNames[i], HelpLines[i], UiKit.Center, new Vector2(0, 230 - i * 76), new Vector2(840, 70), 46f).GameObject;
            // The fitting width is 60 less than the 840 wide text box, which leaves a margin
            // around a long line.
            texts[i].AddComponent<FitCaption>().Width = 780f;
        }
        CaptionSet.Share(texts);
        // Added before the start button, whose click action is this overlay's StartRun.
        var help = root.AddComponent<HelpOverlay>();
        help.Panel = root;
        help.Arrows = arrows;
        help.PauseButton = pauseButton;
        var start = UiKit.LabelButton(plate, "Helpbutton", "Let's fly!", "green", UiKit.Center, new Vector2(0, -370), new Vector2(460, 160), help.StartRun);
        // No back button is bound, so the panel's one button is the start button.
        Keys(root, first: start.GameObject, back: null);
        root.Hide();
        return root;
    }

    /// <summary>Keys and pads reach the panel's buttons while it is up, and nothing beneath it.</summary>
    private static void Keys(GameObject root, GameObject first, GameObject? back)
    {
        // Both objects must carry the Button component themselves, as the lookup is made on them
        // directly. A null back leaves the panel without a back button.
        var focus = root.AddComponent<FocusPanel>();
        focus.First = first.GetComponent<Button>();
        focus.Back = back?.GetComponent<Button>();
    }

    /// <summary>The control that makes the first jump; it removes itself when used. It keeps below the bird's ledge.</summary>
    public static GameObject Jump(GameObject canvas, GameObject arrows, Camera? camera)
    {
        // The scene sets this behaviour's HelpPanel afterwards, because the help panel is built
        // later in order to draw on top of this control.
        var root = UiKit.Cover(canvas, "Jumpbutton");
        var jump = new JumpButton { Arrows = arrows };
        root.Add(jump);
        // Button and hint share one group so that the placing behaviour can move them together.
        // The group's height of 250 holds the 170 high button at the top and the 56 high hint at
        // the bottom, with 24 to spare.
        var group = UiKit.Node(root, "Place", UiKit.Bottom, new Vector2(0, 470), new Vector2(620, 250));
        var button = UiKit.LabelButton(group, ControlNames.StartControl, "Tap to jump", "green", UiKit.Top, new Vector2(0, -85), new Vector2(620, 170), jump.Press, 76f);
        UiKit.Text(group, "Hint", "Space / Enter", UiKit.Bottom, new Vector2(0, 28), new Vector2(600, 56), 44f, color: UiKit.Ink);
        var pulse = button.GameObject.AddComponent<ClipPlayer>();
        pulse.Clip = JumpPulse; // a clip holds no state of its own: one serves every load
        pulse.PlayOnEnable = true;
        var place = root.AddComponent<JumpControlPlace>();
        place.Group = group.GetComponent<UiRect>();
        place.LedgeBottom = StartPerch.Bottom;
        place.Camera = camera;
        return root;
    }
}
