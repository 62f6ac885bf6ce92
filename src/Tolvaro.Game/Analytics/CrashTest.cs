using Tolvaro.Engine.Core;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Analytics;

/// <summary>Checks the crash reporting: a test error every 61 frames, and a simulated main-thread crash on request.</summary>
public sealed class CrashTest : Behaviour
{
    public const string TestMessage = "test exception please ignore";
    public const string CrashMessage = "This is a test crash, ignore.";

    private int updatesBeforeException;

    protected override void OnStart() => updatesBeforeException = 0;

    protected override void OnFrame() => throwExceptionEvery60Updates();

    private void throwExceptionEvery60Updates()
    {
        int n = updatesBeforeException - 1;
        if (n >= 0)
        {
            updatesBeforeException = n;
            return;
        }
        updatesBeforeException = 60;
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
