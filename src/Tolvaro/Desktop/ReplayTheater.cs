using System.Numerics;
using Raylib_cs;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Platform.Overlays;

namespace Tolvaro.Desktop;

/// <summary>
/// Shows a recording in the window: it runs ahead unseen to the first frame worth watching, then plays
/// at the recorded pace. Space or P (pad: Start) pauses, the right arrow (pad: right shoulder) steps
/// the speed through 1x, 2x and 4x, Escape (pad: east) leaves; the bar's three buttons do the same
/// for a mouse or a finger. The picture is drawn at the recording's own screen size and fitted into
/// the window, with a slim bar at its bottom that says it is a replay and holds the buttons.
/// </summary>
internal sealed class ReplayTheater : IDisposable
{
    private static readonly int[] Speeds = [1, 2, 4];
    // Unseen frames per window frame while running ahead: a long session is found in a few seconds.
    private const int SkipFramesPerDraw = 1500;

    private readonly ReplayPlayer _player;
    private readonly int _showFrom;
    private readonly int _showUntil;
    private readonly string _title;
    private RenderTexture2D _canvas;
    private int _speed;
    private double _owed;

    public ReplayTheater(World world, Recording recording, string title, int showFrom = 0, int? showUntil = null)
    {
        World = world;
        // A recording made headless is still drawn here: the window shows it.
        Presentation.Of(world).Drawn = true;
        _player = new ReplayPlayer(world, recording);
        _showFrom = Math.Clamp(showFrom, 0, recording.FrameCount);
        _showUntil = Math.Clamp(showUntil ?? recording.FrameCount, _showFrom, recording.FrameCount);
        _title = title;
    }

    public World World { get; }

    /// <summary>Plays one recorded frame, whatever the wall clock says.</summary>
    internal bool StepFrame()
    {
        bool stepped = _player.StepFrame();
        HideBanner();
        return stepped;
    }

    private bool _bannerHidden;

    // A replay shows no ads. The banner keeps its place, so the recorded layout and taps land as they did,
    // but it is not drawn: the bar sits on its strip. The overlays come with the game's services, in its first frames.
    private void HideBanner()
    {
        if (_bannerHidden || World.FindComponent<AdOverlays>() is not { } ads) return;
        ads.BannerObject.Add(new CanvasGroup { Alpha = 0f });
        _bannerHidden = true;
    }
    public bool Paused { get; private set; }
    public bool Left { get; private set; }
    public int Speed => Speeds[_speed];
    public bool Ended => _player.Position >= _showUntil;

    // A replay shows no ads: a video or interstitial of the recorded run is covered and hurried past.
    private bool AdBreak => World.GetSystem<GamePlatform>() is { Ads.IsCovering: true };
    private const int AdBreakSpeed = 8;
    private bool RunningAhead => _player.Position < _showFrom;

    public void Hear(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.KeyDown when e.Key is Key.Space or Key.P:
            case InputKind.PadDown when e.Pad is PadButton.Start:
                Paused = !Paused;
                break;
            case InputKind.KeyDown when e.Key is Key.Right or Key.D:
            case InputKind.PadDown when e.Pad is PadButton.RightShoulder or PadButton.DpadRight:
                _speed = (_speed + 1) % Speeds.Length;
                break;
            case InputKind.KeyDown when e.Key is Key.Escape or Key.Enter:
            case InputKind.PadDown when e.Pad is PadButton.East or PadButton.South:
                // Enter leaves only once the run is over, so a stray press does not cut it short.
                if (e.Key is Key.Escape || e.Pad is PadButton.East || Ended) Left = true;
                break;
            case InputKind.FocusLost:
                Paused = true;
                break;
            case InputKind.PointerUp:
                Press(e.Position);
                break;
        }
    }

    // The bar's buttons, where they were last drawn: a mouse or a finger works the replay too.
    private readonly Rectangle[] _buttons = new Rectangle[3];

    private void Press(Vector2 at)
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (!Raylib.CheckCollisionPointRec(at, _buttons[i])) continue;
            switch (i)
            {
                case 0: Paused = !Paused; break;
                case 1: _speed = (_speed + 1) % Speeds.Length; break;
                default: Left = true; break;
            }
            return;
        }
    }

    /// <summary>Plays as many recorded frames as the wall time and the speed call for.</summary>
    public void Play(float wallSeconds)
    {
        if (RunningAhead)
        {
            for (int i = 0; i < SkipFramesPerDraw && RunningAhead; i++) StepFrame();
            return;
        }
        if (Paused || Ended) return;
        int speed = AdBreak ? Math.Max(Speed, AdBreakSpeed) : Speed;
        // A long stall (a dragged window) is not caught up in one burst.
        _owed = Math.Min(_owed + wallSeconds * speed, 0.25 * speed);
        for (int budget = 8 * speed; budget > 0 && !Ended; budget--)
        {
            float next = _player.Recording.Frame(_player.Position).Delta;
            if (_owed + 1e-4 < next) break;
            _owed -= next;
            StepFrame();
        }
    }

    /// <summary>Draws the replay's picture fitted into the window, and the bar under or over its bottom.</summary>
    public void Draw(RaylibRenderer renderer, int width, int height)
    {
        var presentation = Presentation.Of(World);
        int w = presentation.ScreenWidth, h = presentation.ScreenHeight;
        if (_canvas.Texture.Width != w || _canvas.Texture.Height != h)
        {
            if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
            _canvas = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var target = ReplayBarLayout.Fit(width, height, w, h);
        if (!RunningAhead)
        {
            Raylib.BeginTextureMode(_canvas);
            renderer.Draw(presentation.DrawList, w, h);
            Raylib.EndTextureMode();
            // Render textures come out upside down: a negative source height turns them back.
            Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, w, -h), target, Vector2.Zero, 0, Raylib_cs.Color.White);
            if (AdBreak) Bar(renderer).DrawAdBreak(target);
        }
        DrawBar(renderer, width, height, target);
    }

    private ReplayBar? _bar;
    private ReplayBar Bar(RaylibRenderer renderer) => _bar ??= new ReplayBar(renderer, World.GetSystem<UiSystem>()?.DefaultFont);

    private void DrawBar(RaylibRenderer renderer, int width, int height, Rectangle picture)
    {
        var bar = Bar(renderer);
        string state = RunningAhead ? $"finding the run {_player.Position * 100 / Math.Max(1, _showFrom)}%"
            : Ended ? "the end" : Paused ? "paused" : $"{Speed}x";
        string heading = $"REPLAY  {state}";
        string speed = $"Speed {Speeds[(_speed + 1) % Speeds.Length]}x";
        // Laid out for the widest of what they say, so pausing or ending moves no button from under the pointer.
        string widest = RunningAhead ? heading
            : bar.Measure("REPLAY  paused", 1f) >= bar.Measure("REPLAY  the end", 1f) ? "REPLAY  paused" : "REPLAY  the end";
        string[] withKeys = ["Pause  (Space)", $"{speed}  (Right)", "Leave  (Esc)"];
        string[] plain = ["Pause", speed, "Leave"];
        var layout = ReplayBarLayout.Lay(width, height, picture, widest, _title, withKeys, plain, bar.Measure);
        layout.Buttons.CopyTo(_buttons, 0);
        if (Paused)
        {
            withKeys[0] = "Play  (Space)";
            plain[0] = "Play";
        }
        bar.Draw(layout, heading, _title, layout.ShowsKeys ? withKeys : plain, [Paused ? "ui_button_green" : "ui_button_blue", "ui_button_orange", "ui_button_red"]);
    }

    public void Dispose()
    {
        if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
        _canvas = default;
    }
}
