using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Tests;

/// <summary>A bare behaviour that owns routines under test.</summary>
internal sealed class RoutineHost : Behaviour
{
}
