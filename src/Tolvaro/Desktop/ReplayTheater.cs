using System.Numerics;
using Raylib_cs;
using Tolvaro.Engine;

namespace Tolvaro.Desktop;

/// <summary>
/// Shows a recording in the window: it runs ahead unseen to the first frame worth watching, then plays
/// at the recorded pace. Space or P (pad: Start) pauses, the right arrow (pad: right shoulder) steps
/// the speed through 1x, 2x and 4x, Escape (pad: east) leaves. With the mouse, a click pauses, a click on
/// the marker leaves, and once the run is over any click leaves. The picture is drawn at the recording's
/// own screen size and fitted into the window, with a marker that says it is a replay.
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
    // Where the marker was last drawn (window pixels, from the top): a click there leaves.
    private float _markerTop = float.PositiveInfinity;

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
    public bool Paused { get; private set; }
    public bool Left { get; private set; }
    public int Speed => Speeds[_speed];
    public bool Ended => _player.Position >= _showUntil;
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
            case InputKind.PointerUp:
                // The picture's own buttons (the game-over panel's) are only recorded: the viewing takes the click.
                if (Ended || e.Position.Y >= _markerTop) Left = true;
                else if (!RunningAhead) Paused = !Paused;
                break;
            case InputKind.FocusLost:
                Paused = true;
                break;
        }
    }

    /// <summary>Plays as many recorded frames as the wall time and the speed call for.</summary>
    public void Play(float wallSeconds)
    {
        if (RunningAhead)
        {
            for (int i = 0; i < SkipFramesPerDraw && RunningAhead; i++) _player.StepFrame();
            return;
        }
        if (Paused || Ended) return;
        // A long stall (a dragged window) is not caught up in one burst.
        _owed = Math.Min(_owed + wallSeconds * Speed, 0.25 * Speed);
        for (int budget = 8 * Speed; budget > 0 && !Ended; budget--)
        {
            float next = _player.Recording.Frame(_player.Position).Delta;
            if (_owed + 1e-4 < next) break;
            _owed -= next;
            _player.StepFrame();
        }
    }

    /// <summary>Draws the replay's picture fitted into the window, and the marker over it.</summary>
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
        if (!RunningAhead)
        {
            Raylib.BeginTextureMode(_canvas);
            renderer.Draw(presentation.DrawList, w, h);
            Raylib.EndTextureMode();
            float scale = Math.Min(width / (float)w, height / (float)h);
            var target = new Rectangle((width - w * scale) / 2, (height - h * scale) / 2, w * scale, h * scale);
            // Render textures come out upside down: a negative source height turns them back.
            Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, w, -h), target, Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        DrawMarker(width, height);
    }

    private void DrawMarker(int width, int height)
    {
        var marker = LayOut(width, height, Raylib.MeasureText);
        Raylib.DrawRectangle(0, marker.Top, width, height - marker.Top, new Raylib_cs.Color(0, 0, 0, 225));
        Raylib.DrawText(Title, marker.Left, marker.TitleY, marker.TitleSize, new Raylib_cs.Color(255, 214, 90, 255));
        Raylib.DrawText(Keys, marker.Left, marker.KeysY, marker.KeysSize, new Raylib_cs.Color(235, 235, 235, 255));
    }

    /// <summary>Places the marker in a window of this size; a click below its top leaves.</summary>
    internal Marker LayOut(int width, int height, Func<string, int, int> measure)
    {
        var marker = Marker.Layout(width, height, Title, Keys, measure);
        _markerTop = marker.Top;
        return marker;
    }

    internal string Title => $"REPLAY  {_title}  " + (RunningAhead ? $"finding the run {_player.Position * 100 / Math.Max(1, _showFrom)}%"
        : Ended ? "the end" : Paused ? "paused" : $"{Speed}x");

    internal string Keys => Ended ? "Enter, Esc or click: back" : "Space/click: pause   Right: speed   Esc/click here: leave";

    /// <summary>
    /// Where the marker's two lines go: along the bottom, over where the banner ad would be (a replay
    /// shows no ads, and the lives and score stay clear), each line as large as the window's width lets it be.
    /// </summary>
    internal readonly record struct Marker(int Top, int Left, int TitleY, int TitleSize, int KeysY, int KeysSize)
    {
        private const int Smallest = 8;

        public static Marker Layout(int width, int height, string title, string keys, Func<string, int, int> measure)
        {
            int size = Math.Clamp(height / 36, 14, 40);
            int pad = size / 2;
            int room = width - 4 * pad;
            int titleSize = Fit(title, size, room, measure);
            int keysSize = Fit(keys, Math.Min(size * 3 / 4, titleSize), room, measure);
            int top = height - (titleSize + keysSize + pad * 2);
            return new Marker(top, 2 * pad, top + pad / 2, titleSize, top + pad / 2 + titleSize + pad / 2, keysSize);
        }

        private static int Fit(string text, int size, int room, Func<string, int, int> measure)
        {
            while (size > Smallest && measure(text, size) > room) size--;
            return size;
        }
    }

    public void Dispose()
    {
        if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
        _canvas = default;
    }
}
