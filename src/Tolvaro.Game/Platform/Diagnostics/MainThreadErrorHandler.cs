namespace Tolvaro.Game.Platform;

/// <summary>
/// The main thread's handler of an error nothing caught: it writes the crash report and ends
/// the program with a non-zero exit code. A test gives it an exit that only records the code.
/// </summary>
public sealed class MainThreadErrorHandler
{
    /// <summary>The exit code of a crash (EX_SOFTWARE).</summary>
    public const int CrashExitCode = 70;

    private readonly CrashSink _crashes;
    private readonly Action<int> _exit;

    public MainThreadErrorHandler(CrashSink crashes, Action<int>? exit = null)
    {
        _crashes = crashes;
        _exit = exit ?? Environment.Exit;
    }

    public void UncaughtException(Thread thread, Exception error)
    {
        ArgumentNullException.ThrowIfNull(thread);
        _crashes.Report(error);
        // The process ends here: a burst still being counted is written first.
        _crashes.Flush();
        _exit(CrashExitCode);
    }
}
