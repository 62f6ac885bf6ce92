using System.Runtime.InteropServices;
using Raylib_cs;
using Tolvaro.Cli;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Game;
using Tolvaro.Game.Art;
using Tolvaro.Game.Replays;
using Tolvaro.Game.Settings;
using Tolvaro.Game.Sounds;
using EngineTexture = Tolvaro.Engine.Drawing.Texture;

namespace Tolvaro.Desktop;

/// <summary>
/// Runs a world in a desktop window: each frame reads the input, steps the world, tells the presentation
/// the drawable size and draws its draw list. With --run-for it steps a fixed 1/60 s for that many
/// simulated seconds and exits; with --screenshot it saves the last frame as PNG on the way out.
/// </summary>
internal static class DesktopHost
{
    /// <summary>How long a minimised window sleeps between looks at its events.</summary>
    private const double AsleepPollSeconds = 0.1;

    /// <summary>Frames between looks at whether the window was moved or resized (kept then, in case the way out is abrupt).</summary>
    private const int KeepWindowEveryFrames = 60;

    /// <summary>Frames between sweeps of GPU textures the game no longer holds.</summary>
    private const int SweepEveryFrames = 600;

    /// <summary>
    /// Opens the window, shows the splash, runs <paramref name="prepare"/> (putting the game into the world,
    /// while the art is still being painted on other cores) and then the frame loop.
    /// </summary>
    public static int Run(LaunchOptions options, World world, TextWriter? error = null, EngineTexture? icon = null, Action? prepare = null, Recording? replay = null)
    {
        error ??= Console.Error;
        // A replay shows the recording's own screen, so its picture and its pointer positions agree.
        if (replay is { FrameCount: > 0 } && options.Size is null)
            options = options with { Size = new WindowSize(replay.Frame(0).ScreenWidth, replay.Frame(0).ScreenHeight) };
        DesktopWindow window;
        try
        {
            // The painted icon waits for the art: until then the window wears the plain one.
            window = DesktopWindow.Open(options, world.Log, icon ?? (prepare is null ? PaintedIcon(world.Log) : null), kept: Preferences.Of(world).Window);
            ShowSplash(world.Log);
        }
        catch (WindowUnavailableException ex)
        {
            world.Log.Error(ex.Message);
            error.WriteLine($"tolvaro: {ex.Message}");
            return 1;
        }

        using (window)
        using (var renderer = new RaylibRenderer())
        using (var audio = RaylibAudio.Open(world.Log))
        {
            if (prepare is not null)
            {
                // The art's mipmaps are made on other cores while the game is put into the world.
                MipChain.PrepareInBackground(static () => GameArt.Textures.Where(t => t.Mipmapped));
                MipChain.PrepareInBackground(static () => [GameSetup.FontTexture]);
                prepare();
                // Behind the splash: the first frames run compiled code instead of compiling it as they go.
                var waited = System.Diagnostics.Stopwatch.StartNew();
                bool compiled = CodeWarmUp.Wait(TimeSpan.FromSeconds(1));
                world.Log.Info($"code compiled ahead {(compiled ? "" : "not yet ")}after waiting {waited.Elapsed.TotalMilliseconds:F0} ms");
                if (icon is null && PaintedIcon(world.Log) is { } painted) WindowIcon.Apply(painted);
            }
            audio.Preload(GameSounds.Shared.Effects);
            var presentation = Presentation.Of(world);
            using var loop = new FrameLoop(options, world, window, renderer, presentation, audio,
                replay is null ? null : new ReplayTheater(world, replay, Path.GetFileName(options.ReplayPath ?? "")));
            // Ctrl+C or a termination request ends the loop like the close button, so the exit work still happens.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, loop.Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, loop.Stop);
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, loop.Stop);
            // A window destroyed from outside ends the loop too; a lost display still stores what it can.
            X11ErrorWatch.TryInstall(() => StoreOnLostDisplay(world), world.Log.Warn);
            loop.Run();
            KeepWindow(window, world);
            if (options.ScreenshotPath is { } path) return SaveScreenshot(path, loop, world, error) ? 0 : 1;
        }
        return 0;
    }

    /// <summary>The window as it is now goes into the preferences, for the next launch to open the same way.</summary>
    private static void KeepWindow(DesktopWindow window, World world)
    {
        if (window.ToKeep() is { } kept) Preferences.Of(world).SetWindow(kept);
    }

    /// <summary>The display is gone and Xlib ends the process when this returns: the way-out work is done here.</summary>
    private static void StoreOnLostDisplay(World world)
    {
        world.Log.Error("the connection to the display was lost; storing progress before the game ends");
        world.Exit();
        (world.Store as JsonFileStore)?.Flush();
    }

    /// <summary>The start-up screen's backdrop, shown the moment the window opens; the start-up scene draws over it.</summary>
    private static void ShowSplash(DebugLog log)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibRenderer.ToRaylib(Tolvaro.Game.Scenes.StartupScene.Backdrop));
        Raylib.EndDrawing();
        log.Info($"splash shown {StartClock.SinceStart.TotalMilliseconds:F0} ms after start");
    }

    /// <summary>The art's own icon; a failure there costs only the icon (the window paints a plain one).</summary>
    private static EngineTexture? PaintedIcon(DebugLog log)
    {
        try
        {
            return GameArt.WindowIcon;
        }
        catch (Exception ex)
        {
            log.Warn($"window icon not painted: {ex.Message}");
            return null;
        }
    }

    private static bool SaveScreenshot(string path, FrameLoop loop, World world, TextWriter error)
    {
        try
        {
            loop.RedrawLastFrame(() => ScreenCapture.SavePng(path));
            world.Log.Info($"screenshot saved to {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"cannot save the screenshot {path}: {ex.Message}");
            error.WriteLine($"tolvaro: cannot save the screenshot {path}: {ex.Message}");
            return false;
        }
    }

    private sealed class FrameLoop(LaunchOptions options, World world, DesktopWindow window, RaylibRenderer renderer, Presentation presentation, RaylibAudio audio, ReplayTheater? commandLineReplay)
        : IDisposable
    {
        private readonly RaylibInput _input = new(world.Log.Info);
        private readonly InputTranslator _translator = new();
        private readonly List<InputEvent> _events = new();
        private readonly FrameClock _clock = new(options.RunForFrames is not null);
        private readonly RestPace _pace = new();
        private readonly FrameBytes _frameBytes = new();
        private readonly FrameTimes _frameTimes = new(keepEach: options.FrameTimesPath is not null);
        private int? _shownPicture;
        private readonly System.Diagnostics.Stopwatch _turn = System.Diagnostics.Stopwatch.StartNew();
        private long _lastTurnEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        private readonly BestRunViewing _viewing = BestRunViewing.Of(world);
        private volatile bool _stopRequested;
        private bool _asleep;
        // What the window shows instead of the live world: a --replay, or the best run asked for on the menu.
        private readonly ReplayTheater? _commandLineReplay = commandLineReplay;
        private ReplayTheater? _theater = commandLineReplay;

        public void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            _stopRequested = true;
        }

        public void Run()
        {
            long? framesLeft = options.RunForFrames;
            long frame = 0;
            _viewing.HostCanShow = _commandLineReplay is null;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested && !_stopRequested && !X11ErrorWatch.WindowFailed && framesLeft is not (<= 0) && _commandLineReplay is not { Left: true })
            {
                bool asleep = DesktopWindow.IsAsleep && framesLeft is null;
                if (asleep != _asleep)
                {
                    _asleep = asleep;
                    world.Log.Info(asleep ? "window minimised: resting until it is shown again" : "window restored");
                }
                if (asleep)
                {
                    // Minimised: no frames, no drawing, and no busy core; the clamp absorbs the gap on return.
                    Thread.Sleep(TimeSpan.FromSeconds(AsleepPollSeconds));
                    Raylib.PollInputEvents();
                    _frameTimes.Break();
                    continue;
                }
                _frameBytes.Begin(world);
                double elapsed = _turn.Elapsed.TotalSeconds;
                _turn.Restart();
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                ReadInput();
                // A window destroyed from outside loses the focus first: nothing more is drawn into it.
                if (_focusLost && X11ErrorWatch.WindowGone()) break;
                float delta = _clock.Next(elapsed);
                if (_theater is null && _viewing.Take() is { } best) _theater = BestRunTheater.Open(best, world);
                if (_theater is not null)
                {
                    _theater.Play(delta);
                    if (_theater.Left && _theater != _commandLineReplay) LeaveTheater();
                }
                else
                {
                    presentation.SetScreen(DesktopWindow.PixelWidth, DesktopWindow.PixelHeight);
                    world.Step(delta);
                }
                long stepped = System.Diagnostics.Stopwatch.GetTimestamp();
                audio.Update(_theater?.World ?? world);
                // A replay on screen always draws; the live world skips pictures the same as the one shown,
                // and rests when paused or out of focus.
                int picture = presentation.DrawList.Fingerprint();
                bool draws = framesLeft is not null || _theater is not null
                    || _pace.Next(elapsed, Raylib.IsWindowFocused(), world.Time.Scale == 0f, _events.Count > 0, picture != _shownPicture);
                if (draws)
                {
                    Draw();
                    _shownPicture = picture;
                }
                else
                {
                    Rest();
                }
                long end = System.Diagnostics.Stopwatch.GetTimestamp();
                _frameTimes.Note(frame, System.Diagnostics.Stopwatch.GetElapsedTime(_lastTurnEnd, end).TotalMilliseconds, draws, world.ActiveSceneName,
                    System.Diagnostics.Stopwatch.GetElapsedTime(started, stepped).TotalMilliseconds, System.Diagnostics.Stopwatch.GetElapsedTime(stepped, end).TotalMilliseconds);
                _lastTurnEnd = end;
                if (frame == 0) world.Log.Info($"first frame shown {StartClock.SinceStart.TotalMilliseconds:F0} ms after start");
                if (++frame % SweepEveryFrames == 0) renderer.Textures.Sweep();
                if (frame % KeepWindowEveryFrames == 0) KeepWindow(window, world);
                if (framesLeft is not null) framesLeft--;
                _frameBytes.End(world);
            }
            if (_frameBytes.Summary() is { } bytes) world.Log.Info(bytes);
            if (_frameTimes.Summary() is { } times) world.Log.Info(times);
            if (options.FrameTimesPath is { } timesPath) SaveFrameTimes(timesPath);
            if (X11ErrorWatch.WindowFailed) world.Log.Error($"the window failed on the X server ({X11ErrorWatch.Describe()}); leaving the normal way");
            world.Log.Info(_stopRequested ? "stopped on request (a signal)" : world.QuitRequested ? "quit from the game" : framesLeft is (<= 0) ? "timed run finished" : X11ErrorWatch.WindowFailed ? "window lost" : "window closed");
        }

        private void SaveFrameTimes(string path)
        {
            try
            {
                _frameTimes.WriteTo(path);
                world.Log.Info($"frame times of {_frameTimes.Count} frames written to {path}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                world.Log.Error($"cannot write the frame times {path}: {ex.Message}");
            }
        }

        /// <summary>Draws the last draw list again and runs <paramref name="beforeSwap"/> while its pixels are in the back buffer.</summary>
        public void RedrawLastFrame(Action beforeSwap)
        {
            if (DesktopWindow.IsAsleep) throw new IOException("the window is minimised: there is no frame to save");
            Raylib.BeginDrawing();
            DrawPicture();
            try
            {
                beforeSwap();
            }
            finally
            {
                Raylib.EndDrawing();
            }
        }

        private bool _focusLost;

        private void ReadInput()
        {
            _events.Clear();
            _focusLost = false;
            _translator.Translate(_input.Read(DesktopWindow.WindowToPixels), _events);
            foreach (var e in _events)
            {
                // A replay's world hears only the recording; the keys steer the viewing instead.
                if (_theater is not null)
                {
                    _theater.Hear(e);
                    continue;
                }
                if (e.Kind is InputKind.FocusLost or InputKind.FocusGained) world.Log.Info(e.Kind == InputKind.FocusLost ? "window lost focus" : "window has focus again");
                if (e.Kind == InputKind.FocusLost) _focusLost = true;
                world.Input.Queue(e);
            }
            if (_translator.FullscreenToggleRequested) window.ToggleFullscreen();
        }

        /// <summary>A turn without a picture: the last one stays on screen; wait out the turn and read the input.</summary>
        private void Rest()
        {
            double left = 1.0 / RestPace.RestingStepsPerSecond - _turn.Elapsed.TotalSeconds;
            // A plain sleep: raylib's own wait spins through the end of it, a core's worth of nothing.
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
            Raylib.PollInputEvents();
        }

        private void Draw()
        {
            Raylib.BeginDrawing();
            DrawPicture();
            Raylib.EndDrawing();
        }

        private void DrawPicture()
        {
            if (_theater is not null) _theater.Draw(renderer, DesktopWindow.PixelWidth, DesktopWindow.PixelHeight);
            else renderer.Draw(presentation.DrawList, DesktopWindow.PixelWidth, DesktopWindow.PixelHeight);
        }

        private void LeaveTheater()
        {
            _theater!.Dispose();
            _theater = null;
            // The menu's music was cut while the replay played: bring it back where it stood.
            AudioMixer.Of(world).Reattach();
            world.Log.Info("left the best run's replay");
        }

        public void Dispose()
        {
            _theater?.Dispose();
            _input.Dispose();
        }
    }
}
