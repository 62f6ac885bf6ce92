using System.Globalization;

namespace Tolvaro.Cli;

/// <summary>A window size in pixels, written on the command line as <c>WIDTHxHEIGHT</c>.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public const int MaxSide = 16384;

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide) return false;
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>How the program was asked to run.</summary>
internal sealed record LaunchOptions
{
    /// <summary>No window and no audio; frames are stepped as fast as they compute.</summary>
    public bool Headless { get; init; }

    /// <summary>Simulated seconds to run (at 1/60 s a frame) before exiting; null runs until closed.</summary>
    public double? RunForSeconds { get; init; }

    /// <summary>Seed of the world's random numbers; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>Absolute folder of progress.json, tolvaro.log and the other files the game writes.</summary>
    public required string DataDir { get; init; }

    /// <summary>Absolute folder of preferences.json; null keeps it in <see cref="DataDir"/> (as --data-dir does).</summary>
    public string? ConfigDir { get; init; }

    /// <summary>The folder the preferences are read from and saved to.</summary>
    public string PreferencesDir => ConfigDir ?? DataDir;

    /// <summary>Where to write the JSON run summary at exit, if anywhere.</summary>
    public string? ReportPath { get; init; }

    public bool LogToStderr { get; init; }
    public WindowSize? Size { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>A built-in pilot plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Every scene raises test errors for the crash reporting.</summary>
    public bool CrashTest { get; init; }

    /// <summary>Save this session's recording to this file at exit.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording back instead of a live session.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Write every shown frame's time to this file at exit.</summary>
    public string? FrameTimesPath { get; init; }

    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The longest --run-for: one year of simulated seconds.</summary>
    public const int MaxRunSeconds = 365 * 24 * 3600;

    /// <summary>The number of fixed frames that <see cref="RunForSeconds"/> covers; a time shorter than a frame still runs one.</summary>
    public long? RunForFrames => RunForSeconds is { } s ? Math.Max(1L, (long)Math.Round(s / FrameSeconds)) : null;
}
