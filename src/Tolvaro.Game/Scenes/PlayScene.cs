using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Navigation;
using Tolvaro.Game.Run;
using Tolvaro.Game.View;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The "Play" scene: the camera that climbs with the bird (with the bottom "End" zone, the four flying-bird
/// spawn points and the coin target riding on it), the level start, an opening stretch of course, and the
/// overlay with the life bar, arrows, start control, pause, again-menu and help.
/// </summary>
public static class PlayScene
{
    // Spawn point 0 sends birds left and 3 right, so 0 waits beyond the right edge and 3 beyond the left.
    public static readonly ImmutableArray<float> TargetX = [6.4f, 2.2f, -2.2f, -6.4f];

    /// <summary>Birds just above the start: one straight above gives a first bounce for free, the rest need a steer.</summary>
    public static readonly ImmutableArray<string> Opening =
    [
        ".B.....B.",
        ".........",
        "...B.B...",
        ".........",
        "..B.B.B..",
    ];

    public static readonly Vector2 OpeningAt = new(0f, 1.5f);

    /// <summary>The course between the wrap edges and the look-ahead above and below the bird: always whole in view.</summary>
    public static readonly Vector2 PlayArea = new(2f * Tuning.HalfViewWidth, 2f * Tuning.HalfViewHeight);

    public static void Build(World world, GameTemplates templates)
    {
        var (camera, fit) = SceneCamera.Build(PlayArea);
        camera.AddComponent<CameraFollow>();

        var end = WorldKit.Child(camera, new GameObject("End") { Tag = Tags.End });
        WorldKit.Box(end, new Vector2(40f, 2f), trigger: true);
        fit.End = end;
        fit.TargetX = [.. TargetX];
        var targets = new GameObject?[TargetX.Length];
        for (int i = 0; i < targets.Length; i++) targets[i] = WorldKit.Child(camera, new GameObject(ObjectNames.SpawnPoint(i)));
        fit.Targets = targets;
        var displayObject = WorldKit.Child(camera, new GameObject(ObjectNames.RunDisplay));
        fit.CoinTarget = displayObject;
        world.Add(camera);
        ScreenArrival.Add(world, GameScreen.Play, "Screen_Play");

        var canvas = UiKit.Canvas();
        // Later siblings draw on top: the overlay first, then the panels.
        var hud = PlayHud.Build(canvas);
        var jumpControl = PlayPanels.Jump(canvas, hud.Arrows, camera.GetComponent<Camera>());
        var help = PlayPanels.Help(canvas, hud.Arrows, hud.PauseButton);
        jumpControl.GetComponent<JumpButton>()!.HelpPanel = help;
        var pause = PlayPanels.Pause(canvas);
        hud.PauseControl.Scores = pause.GetComponent<MenuView>();
        var again = PlayPanels.Again(canvas);

        // Counted coins fly into the HUD's coin icon wherever the window's shape puts it.
        fit.CoinIcon = hud.CoinIcon;
        var display = displayObject.AddComponent<RunDisplay>();
        display.ViewCamera = camera;
        display.Hearts = hud.Hearts;
        display.Score = hud.Score;
        display.JumpScore = hud.JumpScore;
        display.CoinScore = hud.CoinScore;
        display.RedFlash = templates.Effects.RedFlash;
        world.Add(canvas);
        // The run's notices go just under its scores: the bottom holds the arrows and the start control.
        NoticeSpot.Add(canvas, NoticeSpot.TopAnchor, PlayHud.NoticeAt);

        var level = new GameObject("Level");
        var start = level.AddComponent<RunSetup>();
        start.AgainPanel = again;
        start.PausePanel = pause;
        start.Skins = templates.Players;
        start.Camera = camera;
        start.Display = display;
        start.SteeringArrows = hud.Arrows;
        start.SpawnPoints = [.. targets];
        world.Add(level);

        world.Add(StartPerch.Build());
        world.Spawn(templates.Opening, new Vector3(OpeningAt, 0f));
        templates.BuildAhead(world); // a no-op once this world has played a run

    }
}
