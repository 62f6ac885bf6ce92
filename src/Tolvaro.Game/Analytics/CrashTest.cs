using Tolvaro.Engine.Core;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Analytics;

/// <summary>Checks the crash reporting: a test error every 61 frames, and a simulated main-thread crash on request.</summary>
public sealed class CrashTest : Behaviour
{
    public const string TestMessage = "test exception please ignore";
    public const string CrashMessage = "This is a test crash, ignore.";

    private int _framesBeforeError;

    protected override void OnStart() => _framesBeforeError = 0;

    protected override void OnFrame() => CountDownToTestError();

    private void CountDownToTestError()
    {
        int n = _framesBeforeError - 1;
        if (n >= 0)
        {
            _framesBeforeError = n;
            return;
        }
        _framesBeforeError = 60;
        throw new InvalidOperationException(TestMessage);
    }

    /// <summary>Hands an error to the main thread's handler, as if the main thread had failed with it.</summary>
    public void CrashMainThread()
    {
        var error = new InvalidOperationException(CrashMessage);
        var bridge = GamePlatform.Of(World).Bridge;
        var thread = bridge.GetMainThread();
        bridge.Handler.UncaughtException(thread, error);
    }
}
