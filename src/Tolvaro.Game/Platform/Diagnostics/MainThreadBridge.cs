namespace Tolvaro.Game.Platform.Diagnostics;

/// <summary>Hands an error to the main thread's handler as if the main thread had failed with it.</summary>
public sealed class MainThreadBridge
{
    private readonly Thread _mainThread;

    public MainThreadBridge(MainThreadErrorHandler handler, Thread? mainThread = null)
    {
        Handler = handler;
        _mainThread = mainThread ?? Thread.CurrentThread;
    }

    public MainThreadErrorHandler Handler { get; }

    public Thread GetMainThread() => _mainThread;

    public void RaiseOnMainThread(Exception error) => Handler.UncaughtException(GetMainThread(), error);
}
