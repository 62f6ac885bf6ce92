using Tolvaro.Engine.Core;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Analytics;

/// <summary>Checks the crash reporting: a test error every 61 frames, and a simulated main-thread crash on request.</summary>
public sealed class CrashTest : Behaviour
{
    public const string TestMessage = "test exception please ignore";
    public const string CrashMessage = "This is a test crash, ignore.";

    private int _updatesBeforeException;

    protected override void OnStart() => _updatesBeforeException = 0;

    protected override void OnFrame() => ThrowExceptionEvery60Updates();

    private void ThrowExceptionEvery60Updates()
    {
        int n = _updatesBeforeException - 1;
        if (n >= 0)
        {
            _updatesBeforeException = n;
            return;
        }
        _updatesBeforeException = 60;
        throw new Exception(TestMessage);
    }

    /// <summary>Hands an error to the main thread's handler, as if the main thread had failed with it.</summary>
    public void CrashOnAndroid()
    {
        var error = new Exception(CrashMessage);
        var bridge = GamePlatform.Of(World).Bridge;
        var thread = bridge.GetMainThread();
        bridge.Handler.UncaughtException(thread, error);
    }
}
