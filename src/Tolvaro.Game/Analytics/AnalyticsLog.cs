using Tolvaro.Engine.Core;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Analytics;

/// <summary>The one place the game logs analytics events through.</summary>
public sealed class AnalyticsLog : Behaviour
{
    public void LogEvent(string name) => GamePlatform.Of(World).LogEvent(name);
}
