using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tolvaro.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY when it answers, or a private Xvfb on a free display number
/// (Xvfb picks it and tells us through -displayfd), stopped when the tests are done. Each window test class has
/// its own, so they run side by side; on a DISPLAY from outside they take turns instead.
/// </summary>
public sealed class WindowDisplay : IDisposable
{
    /// <summary>
    /// DISPLAY as this process was given it, before <see cref="UseInThisProcess"/> points it at a private server
    /// that the next test class must not take for its own.
    /// </summary>
    private static readonly string? Inherited = Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>
    /// Held by whoever opens windows on a DISPLAY from outside: a desktop's window manager gives new windows
    /// the focus, so one test's window would take the keys another test presses.
    /// </summary>
    private static readonly SemaphoreSlim SharedTurn = new(1, 1);

    private readonly Process? _xvfb;
    private readonly bool _holdsTurn;

    /// <summary>Set (to 1) where window tests must run, as on CI: a display that cannot be had fails them instead of skipping.</summary>
    public const string RequiredVariable = "TOLVARO_WINDOW_TESTS_REQUIRED";

    public WindowDisplay() : this(Inherited, takeTurns: true)
    {
    }

    /// <summary>A display for the given DISPLAY value (null or empty: none set).</summary>
    internal WindowDisplay(string? existing) : this(existing, takeTurns: false)
    {
    }

    private WindowDisplay(string? existing, bool takeTurns)
    {
        if (!string.IsNullOrEmpty(existing))
        {
            // A DISPLAY left over from a closed session would bring the whole test host down in raylib.
            if (Answers(existing))
            {
                if (takeTurns)
                {
                    SharedTurn.Wait();
                    _holdsTurn = true;
                }
                Name = existing;
                return;
            }
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "Xvfb is not installed and no display answers: no window can be opened (apt-get install xvfb)";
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

    /// <summary>Whether this run must not skip window tests (the variable is set to 1).</summary>
    public static bool Required => Environment.GetEnvironmentVariable(RequiredVariable) == "1";

    /// <summary>Skips the calling test when no window can be opened here, or fails it where window tests are required.</summary>
    public void SkipIfUnavailable()
    {
        if (SkipReason is null) return;
        if (Required) Assert.Fail($"{SkipReason} ({RequiredVariable}=1: window tests must run here)");
        Skip.If(true, SkipReason);
    }

    /// <summary>
    /// Whether an X server listens for <paramref name="display"/> (":N", ":N.S", "unix:N" or "host:N"):
    /// its local socket, or TCP port 6000 + N on a named host.
    /// </summary>
    public static bool Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var numberText = display[(colon + 1)..];
        int dot = numberText.IndexOf('.');
        if (dot >= 0) numberText = numberText[..dot];
        if (!int.TryParse(numberText, out var number) || number < 0) return false;
        var host = display[..colon];
        try
        {
            if (host is "" or "unix")
            {
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return false;
        }
    }

    /// <summary>The display to open windows on, like ":1"; null when there is none.</summary>
    public string? Name { get; }

    /// <summary>Why window tests cannot run here, or null.</summary>
    public string? SkipReason { get; }

    /// <summary>Points this process's native environment at the display, so raylib opens its window there.</summary>
    public void UseInThisProcess()
    {
        if (Name is null) return;
        if (Setenv("DISPLAY", Name, 1) != 0) throw new InvalidOperationException("setenv DISPLAY failed");
        Environment.SetEnvironmentVariable("DISPLAY", Name);
    }

    public void Dispose()
    {
        if (_holdsTurn) SharedTurn.Release();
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

    [DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
    private static extern int Setenv(string name, string value, int overwrite);
}

/// <summary>
/// The tests that open a raylib window in this process, on one display, alone: raylib has one window, one GL
/// context (bound to the thread that made it) and one trace-log hook per process, and pointing this process at
/// the display changes its environment under every other thread. They take about a second.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow : ICollectionFixture<WindowDisplay>
{
    public const string Name = "in-process window";
}

/// <summary>Test categories, so that the quick tests can run alone: --filter "Category!=Window&amp;Category!=Process".</summary>
internal static class Category
{
    public const string Name = "Category";

    /// <summary>Opens real windows: needs an X display.</summary>
    public const string Window = "Window";

    /// <summary>Runs the real program: launches, minutes of autoplay, a second copy, the install scripts.</summary>
    public const string Process = "Process";
}
