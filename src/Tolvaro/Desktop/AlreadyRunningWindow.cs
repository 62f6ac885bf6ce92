using System.Numerics;
using Raylib_cs;
using Tolvaro.Game.Art;

namespace Tolvaro.Desktop;

/// <summary>
/// A small window that tells a player who started the game a second time (from a desktop menu,
/// where nobody reads standard error) that it is already running. It takes no focus from the
/// running copy; it goes at a click, a key once the player gives it the focus, its close button or
/// after a few seconds. Without a display it shows nothing.
/// </summary>
internal static class AlreadyRunningWindow
{
    public const double ShowSeconds = 8;
    private const int Width = 720, Height = 240, Margin = 32;

    private static readonly Color Paper = new(255, 244, 220, 255);
    private static readonly Color Ink = new(59, 42, 74, 255);
    private static readonly Color Rim = new(255, 159, 46, 255);

    public static void Show(string folder)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            // Shown without taking the focus: the running copy would pause its run on losing it.
            Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow | ConfigFlags.UnfocusedWindow);
            Raylib.InitWindow(Width, Height, "Tolvaro is already running");
            if (!Raylib.IsWindowReady()) return;
            Raylib.SetTargetFPS(30);
            var path = FontBaker.FindFont();
            var font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, 64, null, 0);
            var start = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < ShowSeconds && !Dismissed())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Paper);
                Raylib.DrawRectangleLinesEx(new Rectangle(4, 4, Width - 8, Height - 8), 6, Rim);
                Line(font, "Tolvaro is already running", 40, 40);
                Line(font, "with the data folder", 100, 24);
                Line(font, Shortened(font, folder, 24), 132, 24);
                Line(font, "Close it first, or start this one with another --data-dir.", 182, 20);
                Raylib.EndDrawing();
            }
            if (path is not null) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No window library: standard error has said it already.
        }
    }

    private static bool Dismissed() => Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left);

    private static void Line(Font font, string text, float y, float size)
    {
        var width = Raylib.MeasureTextEx(font, text, size, 1).X;
        Raylib.DrawTextEx(font, text, new Vector2((Width - width) / 2f, y), size, 1, Ink);
    }

    // A long path keeps its end, where the folder's own name is.
    private static string Shortened(Font font, string text, float size)
    {
        while (text.Length > 8 && Raylib.MeasureTextEx(font, text, size, 1).X > Width - 2 * Margin) text = "..." + text[4..];
        return text;
    }
}
