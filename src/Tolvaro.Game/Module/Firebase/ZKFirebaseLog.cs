using Tolvaro.Engine.Core;

namespace Tolvaro.Game;

/// <summary>Logs the name of a screen when its scene starts.</summary>
public sealed class ZKFirebaseLog : Behaviour
{
    private string log = "";

    public ZKFirebaseLog() { }

    public ZKFirebaseLog(string screenName) => log = screenName;

    protected override void OnStart() => GameSystem.Instance(World).fireBaseManager.LogScreen(log);
}
