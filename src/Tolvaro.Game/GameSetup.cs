using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// Starts the slow start-up work (painting the art, baking the font, compiling the code of the game, its engine
    /// and <paramref name="alsoCompile"/>) on other cores, so the window and the world are built meanwhile.
    /// </summary>
    public static void PrepareInBackground(params Assembly[] alsoCompile)
    {
        GameArt.PreloadInBackground();
        CodeWarmUp.Start([typeof(World).Assembly, typeof(GameSetup).Assembly, .. alsoCompile]);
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

    /// <summary>
    /// Waits, at most <paramref name="limit"/>, for the code compiled ahead by <see cref="PrepareInBackground"/>:
    /// a window does so behind its splash, so its first frame does not compile.
    /// </summary>
    public static bool WaitForCompiledCode(TimeSpan limit) => CodeWarmUp.Wait(limit);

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
    /// Compiles every method of the given assemblies once per process on background threads, so the first frames,
    /// the first scene loads and the first shop visit do not stop to compile the code they meet (over a thousand
    /// methods, some 90 ms, in the very first frame). Compiling runs no code: nothing the game does changes.
    /// </summary>
    private static class CodeWarmUp
    {
        private static int _started;
        private static readonly CountdownEvent Left = new(1);

        public static void Start(Assembly[] assemblies)
        {
            if (Interlocked.Exchange(ref _started, 1) != 0) return;
            foreach (var assembly in assemblies.Distinct())
            {
                Left.AddCount();
                var thread = new Thread(() =>
                {
                    try
                    {
                        Compile(assembly);
                    }
                    finally
                    {
                        Left.Signal();
                    }
                }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
                thread.Start();
            }
            Left.Signal();
        }

        /// <summary>Waits at most <paramref name="limit"/> for the compiling to end; false if it has not (or never began).</summary>
        public static bool Wait(TimeSpan limit) => Volatile.Read(ref _started) != 0 && Left.Wait(limit);

        [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "a warm-up only: a method trimmed away is simply not compiled ahead")]
        private static void Compile(Assembly assembly)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = [.. ex.Types.OfType<Type>()];
            }
            const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All)) Prepare(method);
                foreach (var constructor in type.GetConstructors(All)) Prepare(constructor);
            }
        }

        private static void Prepare(MethodBase method)
        {
            // Nothing to compile in an abstract or native method; an open generic one needs its type arguments.
            if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception)
            {
                // Left to be compiled where it is first called, as always.
            }
        }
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
