/*
 * Builds the main menu's leave-the-game question and returns its root hidden, ready to be shown.
 * Quit runs Exitgame on a Buttons component, while Stay needs none: its handler just clicks and
 * hides the captured root.
 */
using System.Numerics;
using Tolvaro.Engine;
using Tolvaro.Game.Controls;

namespace Tolvaro.Game.Scenes;

/// <summary>Escape on the main menu asks before the game closes: Quit leaves, Stay (or Escape again) goes back.</summary>
public static class QuitPanel
{
    public const string Name = "Quitpanel";

    public static GameObject Build(GameObject canvas)
    {
        var root = UiKit.Cover(canvas, Name);
        UiKit.Shade(root, "Dim", PanelFrame.Dim);
        var plate = UiKit.Panel(root, "Plate", new Vector2(0, 40), new Vector2(800, 520)).GameObject;
        UiKit.Title(plate, "Leave Tolvaro?", new Vector2(0, 130), new Vector2(700, 120), 84f)
            .GameObject.AddComponent<FitCaption>().Width = 680f;
        var quit = new Buttons();
        UiKit.LabelButton(plate, "Quitgame", "Quit", "red", UiKit.Center, new Vector2(-180, -100), new Vector2(320, 150), quit.Exitgame).GameObject.Add(quit);
        var stay = UiKit.LabelButton(plate, "Stay", "Stay", "green", UiKit.Center, new Vector2(180, -100), new Vector2(320, 150), () =>
        {
            PanelFrame.Click(root);
            root.Hide();
        });
        // Stay is both the first focus and the back target, so confirming straight away or
        // pressing Escape keeps the game open; quitting takes a deliberate move to the other
        // button.
        var focus = root.AddComponent<FocusPanel>();
        focus.First = stay;
        focus.Back = stay;
        root.Hide();
        return root;
    }
}
