using Tolvaro.Engine.Core;

namespace Tolvaro.Game;

/// <summary>The service hooks every scene carries: which screen it is, and its name for the analytics.</summary>
public static class ScreenHooks
{
    public const string ObjectName = "ScreenHooks";

    public static GameObject Add(World world, ZKScreenNavigateEvent.ScreenType screen, string screenName)
    {
        var obj = new GameObject(ObjectName);
        obj.AddComponent<ZKScreenNavigateEvent>().screen = screen;
        obj.Add(new ZKFirebaseLog(screenName));
        return world.Add(obj);
    }
}
