using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Autopilot;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game;

/// <summary>Puts the game into a world: registers its scenes and names the one to start with.</summary>
public static class GameSetup
{
    public const string StartupScene = Scenes.StartupScene.Name;

    // Baking reads a font file and rasterises it: once per process is plenty. Shared by every world, the
    // atlas is built behind a thread-safe lazy value and never changed after.
    private static readonly Lazy<(FontAtlas Atlas, string Source)> Font = new(BakeFont, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts the slow start-up work (painting the art, baking the font) on other cores, so the window and the world are built meanwhile.</summary>
    public static void PrepareInBackground()
    {
        GameArt.PreloadInBackground();
        if (Font.IsValueCreated) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                _ = Font.Value;
            }
            catch (Exception)
            {
                // Kept by the lazy value and met again, and reported, where the font is first used.
            }
        }, null);
    }

    /// <summary>The texture of the game's font (baked on first use).</summary>
    public static Texture FontTexture => Font.Value.Atlas.Texture;

    /// <summary>Registers every scene; returns the name of the start-up scene.</summary>
    public static string Install(World world)
    {
        Presentation.Of(world);
        var ui = UiSystem.Of(world);
        if (ui.DefaultFont is null)
        {
            ui.DefaultFont = Font.Value.Atlas;
            world.Log.Info($"text font: {Font.Value.Source}");
        }
        var templates = new GameTemplates();
        Func<string, AudioClip?> clips = GameAudio.Clip;
        world.Scenes.Register(StartupScene, w => Scenes.StartupScene.Build(w, templates, clips));
        world.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        world.Scenes.Register(SceneNames.Play, w => PlayScene.Build(w, templates));
        DesktopControls.Install(world);
        if (world.Launch.Autoplay) Pilot.Install(world);
        return StartupScene;
    }

    private static (FontAtlas, string) BakeFont()
    {
        var path = FontBaker.FindFont();
        var atlas = FontBaker.Bake(path);
        return (atlas, atlas.Name == FontBaker.BuiltInName || path is null ? FontBaker.BuiltInName : path);
    }
}
