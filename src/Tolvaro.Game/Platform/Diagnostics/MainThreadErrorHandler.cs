namespace Tolvaro.Game.Platform.Diagnostics;

/// <summary>
/// The main thread's handler of an error nothing caught: it writes the crash report, lets the game
/// store what it holds (the wallet) as every other way out does, and ends the program with a
/// non-zero exit code. A test gives it an exit that only records the code.
/// </summary>
public sealed class MainThreadErrorHandler
{
    /// <summary>The exit code of a crash (EX_SOFTWARE).</summary>
    public const int CrashExitCode = 70;

    private readonly CrashSink _crashes;
    private readonly Action<int> _exit;
    private readonly Action? _beforeExit;

    /// <param name="beforeExit">The game's own way out (the world's exit), run before the process ends.</param>
    public MainThreadErrorHandler(CrashSink crashes, Action<int>? exit = null, Action? beforeExit = null)
    {
        _crashes = crashes;
        _exit = exit ?? Environment.Exit;
        _beforeExit = beforeExit;
    }

    public void UncaughtException(Thread thread, Exception error)
    {
        ArgumentNullException.ThrowIfNull(thread);
        _crashes.Report(error);
        try
        {
            // The process ends here: the coins of the run are stored first, like on any other way out.
            _beforeExit?.Invoke();
        }
        catch (Exception fault)
        {
            // A fault on the way out must not keep the crash from ending the program.
            _crashes.Report(fault);
        }
        // A burst still being counted is written too.
        _crashes.Flush();
        _exit(CrashExitCode);
    }
}
