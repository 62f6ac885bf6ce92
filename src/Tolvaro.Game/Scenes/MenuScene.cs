using System.Numerics;
using Tolvaro.Engine;
using Tolvaro.Game.Art;

namespace Tolvaro.Game.Scenes;

/// <summary>The "Menu" scene: the title, the best scores and the coins, and the play button.</summary>
public static class MenuScene
{
    public static void Build(World world)
    {
        world.Add(SceneCamera.Build(SceneCamera.PortraitArea).Camera);
        ScreenHooks.Add(world, ZKScreenNavigateEvent.ScreenType.HOME, "Screen_Home");

        var canvas = UiKit.Canvas();
        UiKit.Image(canvas, "Logo", "logo", UiKit.Top, new Vector2(0, -380), new Vector2(LogoPainter.Width, LogoPainter.Height));
        var panel = UiKit.Cover(canvas, "Menupanel");
        var plate = UiKit.Panel(panel, "Scores", new Vector2(0, -120), new Vector2(860, 520)).GameObject;
        var menu = panel.AddComponent<Menu>();
        menu.Bestlevelscore = UiKit.Text(plate, "Bestlevelscore", "", UiKit.Center, new Vector2(0, 130), new Vector2(760, 80), 62f);
        menu.Bestjumpscore = UiKit.Text(plate, "Bestjumpscore", "", UiKit.Center, new Vector2(0, 20), new Vector2(760, 80), 62f);
        UiKit.Image(plate, "Coin-icon", "coin_icon", UiKit.Center, new Vector2(-300, -100), new Vector2(80, 80));
        menu.Coinscore = UiKit.Text(plate, "Coinscore", "", UiKit.Center, new Vector2(30, -100), new Vector2(600, 80), 62f);
        UiKit.InkGradient(menu.Bestlevelscore);
        UiKit.CoinGradient(menu.Coinscore);

        var play = new Buttons();
        UiKit.LabelButton(panel, "Playbutton", "Play", "green", UiKit.Center, new Vector2(0, -560), new Vector2(520, 190), play.Playbutton, 96f)
            .GameObject.Add(play);
        UiKit.Text(panel, "Hint", "Space / Enter", UiKit.Center, new Vector2(0, -700), new Vector2(600, 60), 44f);
        MenuOpeners.Add(canvas, panel, menu);
        world.Add(canvas);
    }
}
