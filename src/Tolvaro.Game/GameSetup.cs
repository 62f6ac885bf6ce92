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
        world.AddSystem(new BuildAheadPacer(templates));
        DesktopControls.Install(world);
        if (world.Launch.Autoplay) Pilot.Install(world);
        return StartupScene;
    }

    /// <summary>
    /// Builds the course's trees ahead a little each frame from the first one on, behind the start-up logo, so
    /// the first play scene finds them built instead of building them all in its one frame (about 0.1 s of
    /// work). A fixed number of trees a frame, so frames repeat byte for byte. The trees are pristine builds:
    /// when they are built changes nothing a run does.
    /// </summary>
    private sealed class BuildAheadPacer(GameTemplates templates) : IFrameSystem
    {
        // Steps of one tree per variant; a jump chunk, the dearest, takes about a millisecond.
        private const int StepsAFrame = 2;

        private IEnumerator<(Template Template, int Trees)>? _plan;
        private int _built;
        private bool _done;

        public FramePlace Place => new(FramePhase.EndOfFrame, 900);

        public void Run(World world)
        {
            if (_done) return;
            _plan ??= templates.AheadPlan().GetEnumerator();
            for (int step = 0; step < StepsAFrame; step++)
            {
                if (_built == 0 || _built >= _plan.Current.Trees)
                {
                    if (!_plan.MoveNext())
                    {
                        _done = true;
                        _plan.Dispose();
                        _plan = null;
                        return;
                    }
                    _built = 0;
                }
                world.BuildAhead(_plan.Current.Template, ++_built);
            }
        }
    }

    private static (FontAtlas, string) BakeFont()
    {
        var path = FontBaker.FindFont();
        var atlas = FontBaker.Bake(path);
        return (atlas, atlas.Name == FontBaker.BuiltInName || path is null ? FontBaker.BuiltInName : path);
    }
}
