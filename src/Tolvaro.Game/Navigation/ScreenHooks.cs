using Tolvaro.Engine.Core;
using Tolvaro.Game.Analytics;

namespace Tolvaro.Game.Navigation;

/// <summary>The service hooks every scene carries: which screen it is, and its name for the analytics.</summary>
public static class ScreenHooks
{
    public const string ObjectName = "ScreenHooks";

    public static GameObject Add(World world, ScreenArrival.ScreenType screen, string screenName)
    {
        var obj = new GameObject(ObjectName);
        obj.AddComponent<ScreenArrival>().Screen = screen;
        obj.Add(new ScreenViewLog(screenName));
        return world.Add(obj);
    }
}
