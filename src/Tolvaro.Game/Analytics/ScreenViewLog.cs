using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Analytics;

/// <summary>Logs the name of a screen when its scene starts.</summary>
public sealed class ScreenViewLog : Behaviour
{
    private string _log = "";

    public ScreenViewLog() { }

    public ScreenViewLog(string screenName) => _log = screenName;

    protected override void OnStart() => GameServices.Of(World).Analytics.LogEvent(_log);
}
