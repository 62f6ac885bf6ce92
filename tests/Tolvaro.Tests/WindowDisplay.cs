using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tolvaro.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, or a private Xvfb on a free display number
/// (Xvfb picks it and tells us through -displayfd), stopped when the tests are done.
/// </summary>
public sealed class WindowDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public WindowDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "Xvfb is not installed and DISPLAY is not set: no window can be opened (apt-get install xvfb)";
            return;
        }
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _xvfb = Process.Start(start)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out var number))
        {
            SkipReason = $"Xvfb did not start (said '{line}')";
            return;
        }
        Name = $":{number}";
    }

    /// <summary>The display to open windows on, like ":1"; null when there is none.</summary>
    public string? Name { get; }

    /// <summary>Why window tests cannot run here, or null.</summary>
    public string? SkipReason { get; }

    /// <summary>Points this process's native environment at the display, so raylib opens its window there.</summary>
    public void UseInThisProcess()
    {
        if (Name is null) return;
        if (setenv("DISPLAY", Name, 1) != 0) throw new InvalidOperationException("setenv DISPLAY failed");
        Environment.SetEnvironmentVariable("DISPLAY", Name);
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _xvfb.Dispose();
    }

    private static string? FindOnPath(string program) => Tool.Find(program);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}

/// <summary>Window tests share one display and never run beside each other: raylib has one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowDisplay>
{
    public const string Name = "window";
}
