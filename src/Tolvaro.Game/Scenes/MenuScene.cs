using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Navigation;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The "Menu" scene's main panel: the title, the best scores and the coins, play, the sound toggle, quit,
/// and a row of openers for the panels (the cosmetic shop first).
/// </summary>
public static class MenuScene
{
    /// <summary>Room in the openers' row: shop, wheel, settings, coin shop.</summary>
    public const int OpenerSlots = 4;
    public const float OpenerSpacing = 240f;
    public const float OpenerIconSize = 170f;

    /// <summary>Where the play button sits, from the canvas centre.</summary>
    public static readonly Vector2 PlayAt = new(0, -110);

    public static void Build(World world)
    {
        world.Add(SceneCamera.Build(SceneCamera.PortraitArea).Camera);
        ScreenArrival.Add(world, GameScreen.Home, "Screen_Home");

        var canvas = UiKit.Canvas();
        Logo(canvas);
        var panel = UiKit.Cover(canvas, ControlNames.MenuPanel);
        var menu = panel.AddComponent<MenuView>();
        Scores(panel, menu);

        var play = new PlayButton();
        var playButton = UiKit.LabelButton(panel, ControlNames.PlayButton, "Play", "green", UiKit.Center, PlayAt, new Vector2(520, 190), play.Press, 96f);
        playButton.GameObject.Add(play);
        UiKit.Text(panel, "Hint", "Space / Enter", UiKit.Center, new Vector2(0, -245), new Vector2(600, 60), 44f);

        var sound = AddSoundToggle(panel);
        var quit = new QuitButton();
        var quitButton = UiKit.LabelButton(panel, ControlNames.QuitButton, "Quit", "red", UiKit.TopRight, new Vector2(-140, -100), new Vector2(220, 110), quit.Press, 54f);
        quitButton.GameObject.Add(quit);

        var row = OpenerRow(panel);
        var shop = new PanelOpener { Panel = ShopPanel.Template(ShopPrices.Default, canvas), Underneath = menu };
        Opener(row, 0, ControlNames.ShopOpener, "Shop", "icon_shop", shop.Press).GameObject.Add(shop);
        MenuOpeners.Add(canvas, panel, menu, row);
        var focus = MenuOpeners.Keys(panel, playButton, quitButton);
        var covered = panel.AddComponent<CoveredControls>();
        covered.Own = focus;
        covered.Buttons = [sound, quitButton.GameObject, row];
        BestRunButton.Add(world, panel);
        world.Add(canvas);
    }

    public const float LogoScale = 0.75f;

    /// <summary>The title logo, with the player's own bird in its disc.</summary>
    private static void Logo(GameObject canvas)
    {
        var logo = UiKit.Image(canvas, "Logo", "logo_frame", UiKit.Top, new Vector2(0, -300), new Vector2(LogoPainter.Width, LogoPainter.Height) * LogoScale);
        // The bird's bird-space square where the logo paints its own, from the logo's centre (y up).
        float side = BirdPainter.Size * LogoPainter.BirdScale;
        var at = new Vector2(LogoPainter.BirdLeft + side / 2f - LogoPainter.Width / 2f, LogoPainter.Height / 2f - (LogoPainter.BirdTop + side / 2f)) * LogoScale;
        var bird = UiKit.Image(logo.GameObject, "Logobird", "bird1_jump", UiKit.Center, at, new Vector2(side, side) * LogoScale);
        bird.RaycastTarget = false;
        bird.GameObject.AddComponent<LogoBird>();
    }

    private static void Scores(GameObject panel, MenuView menu)
    {
        var plate = UiKit.Panel(panel, "Scores", new Vector2(0, 240), new Vector2(860, 380)).GameObject;
        menu.BestScoreText = UiKit.Text(plate, "Bestlevelscore", "", UiKit.Center, new Vector2(0, 110), new Vector2(760, 80), 60f);
        menu.BestJumpScoreText = UiKit.Text(plate, "Bestjumpscore", "", UiKit.Center, new Vector2(0, 0), new Vector2(760, 80), 60f);
        var coinIcon = UiKit.Image(plate, "Coin-icon", "coin_icon", UiKit.Center, new Vector2(-300, -110), new Vector2(80, 80));
        menu.CoinText = UiKit.Text(plate, "Coinscore", "", UiKit.Center, new Vector2(30, -110), new Vector2(600, 80), 60f);
        IconBeside.Add(coinIcon, menu.CoinText);
        UiKit.InkGradient(menu.BestScoreText);
        UiKit.CoinGradient(menu.CoinText);
    }

    /// <summary>The session's sound toggle: its icon shows whether sound plays.</summary>
    private static GameObject AddSoundToggle(GameObject panel)
    {
        var sound = new SoundToggle { OnIcon = GameArt.Sprite("icon_sound_on"), OffIcon = GameArt.Sprite("icon_sound_off") };
        var toggle = UiKit.IconButton(panel, ControlNames.SoundButton, "icon_sound_on", UiKit.TopLeft, new Vector2(110, -100), 130f, sound.Press);
        toggle.GameObject.Add(sound);
        toggle.GameObject.AddComponent<SoundToggleFollows>().Toggle = sound;
        return toggle.GameObject;
    }

    /// <summary>The row the openers sit in, below play.</summary>
    public static GameObject OpenerRow(GameObject panel) =>
        UiKit.Node(panel, "Openers", UiKit.Center, new Vector2(0, -480), new Vector2(OpenerSlots * OpenerSpacing, 260));

    /// <summary>
    /// One opener in slot 0 to 3 of the row: a round icon with its caption under it. Add the opener's
    /// <see cref="PanelOpener"/> (or other behaviour) to the returned button's object.
    /// </summary>
    public static Button Opener(GameObject row, int slot, string name, string caption, string icon, Action onClick)
    {
        if (slot < 0 || slot >= OpenerSlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"the openers' row has slots 0 to {OpenerSlots - 1}");
        float x = (slot - (OpenerSlots - 1) / 2f) * OpenerSpacing;
        var button = UiKit.IconButton(row, name, icon, UiKit.Center, new Vector2(x, 30), OpenerIconSize, onClick);
        UiKit.Text(button.GameObject, "Caption", caption, UiKit.Center, new Vector2(0, -OpenerIconSize / 2 - 34), new Vector2(OpenerSpacing, 56), 42f)
            .GameObject.AddComponent<FitCaption>().Width = OpenerSpacing - 16f;
        return button;
    }
}
