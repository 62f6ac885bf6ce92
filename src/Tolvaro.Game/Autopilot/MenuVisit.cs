using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Autopilot;

/// <summary>
/// What the pilot does in the menu before it plays again, one player action at a time: the errands run in
/// order (now and then the prize wheel, then the cosmetic shop), each action a tap the pilot makes after a short look.
/// </summary>
public sealed class MenuVisit
{
    private readonly IEnumerator<string> _actions;

    public MenuVisit(World world, PilotTally tally, PilotMemory memory) => _actions = Errands(world, tally, memory).GetEnumerator();

    public bool Done { get; private set; }

    /// <summary>The last action taken, for the log and tests.</summary>
    public string? LastAction { get; private set; }

    /// <summary>Takes the next action; false once the visit is over and the pilot may play.</summary>
    public bool Next()
    {
        if (Done) return false;
        if (!_actions.MoveNext())
        {
            Done = true;
            return false;
        }
        LastAction = _actions.Current;
        return true;
    }

    private static IEnumerable<string> Errands(World world, PilotTally tally, PilotMemory memory)
    {
        // Luck first, now and then: what the wheel pays may buy something better.
        foreach (var action in WheelErrand.Run(world, tally, memory)) yield return action;
        foreach (var action in ShopErrand.Run(world, tally, memory)) yield return action;
    }
}

/// <summary>What the pilot remembers of the menu between visits, to know when one is worth it.</summary>
public sealed class PilotMemory
{
    /// <summary>Price of the cheapest cosmetic not owned yet, as last seen in the shop; null before the first look or once all are owned.</summary>
    public int? CheapestWanted { get; set; }

    public bool ShopSeen { get; set; }

    /// <summary>The last visit that found the stake spun the wheel (the next one that finds it does not).</summary>
    public bool SpunLastTime { get; set; }

    /// <summary>A coin-hungry player goes back to the menu as soon as the wallet covers something new.</summary>
    public bool WantsMenu(int coins) => !ShopSeen || CheapestWanted is { } price && coins >= price;
}
