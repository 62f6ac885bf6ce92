/*
 * Maps player actions to keys and pad buttons in two fixed tables and answers whether an action
 * was pressed, released or is held. The three queries take the same path: the action's keys first,
 * then its pad buttons, stopping at the first match. They keep no state; the answer comes from the
 * InputState passed in.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using Tolvaro.Engine.Input;

namespace Tolvaro.Game.Controls;

/// <summary>The desktop's keys and gamepad buttons for each player action.</summary>
public static class KeyBindings
{
    /// <summary>
    /// A new action needs an entry in both tables, since the queries index them directly and a
    /// missing key throws.
    /// </summary>
    public enum PlayerAction { Left, Right, Up, Down, Advance, Back, Pause, Mute }

    /// <summary>
    /// Escape is under both Back and Pause, so one press answers true for either.
    /// </summary>
    public static readonly FrozenDictionary<PlayerAction, ImmutableArray<Key>> Keys = new Dictionary<PlayerAction, ImmutableArray<Key>>
    {
        [PlayerAction.Left] = [Key.Left, Key.A],
        [PlayerAction.Right] = [Key.Right, Key.D],
        [PlayerAction.Up] = [Key.Up, Key.W],
        [PlayerAction.Down] = [Key.Down, Key.S],
        [PlayerAction.Advance] = [Key.Space, Key.Enter],
        [PlayerAction.Back] = [Key.Escape],
        [PlayerAction.Pause] = [Key.Escape, Key.P],
        [PlayerAction.Mute] = [Key.M],
    }.ToFrozenDictionary();

    /// <summary>
    /// Mute's empty array makes its pad loop run zero times.
    /// </summary>
    public static readonly FrozenDictionary<PlayerAction, ImmutableArray<PadButton>> PadButtons = new Dictionary<PlayerAction, ImmutableArray<PadButton>>
    {
        [PlayerAction.Left] = [PadButton.DpadLeft],
        [PlayerAction.Right] = [PadButton.DpadRight],
        [PlayerAction.Up] = [PadButton.DpadUp],
        [PlayerAction.Down] = [PadButton.DpadDown],
        [PlayerAction.Advance] = [PadButton.South],
        [PlayerAction.Back] = [PadButton.East],
        [PlayerAction.Pause] = [PadButton.Start],
        [PlayerAction.Mute] = [],
    }.ToFrozenDictionary();

    // Plain loops: these run every frame, and Any with a method group allocates a delegate per call.
    public static bool Pressed(InputState input, PlayerAction action)
    {
        foreach (var key in Keys[action]) if (input.WasPressed(key)) return true;
        foreach (var button in PadButtons[action]) if (input.WasPressed(button)) return true;
        return false;
    }

    /// <summary>
    /// True even if another input still holds the action: with Left and A down, letting go of A
    /// gives true here while Held stays true.
    /// </summary>
    public static bool Released(InputState input, PlayerAction action)
    {
        foreach (var key in Keys[action]) if (input.WasReleased(key)) return true;
        foreach (var button in PadButtons[action]) if (input.WasReleased(button)) return true;
        return false;
    }

    public static bool Held(InputState input, PlayerAction action)
    {
        foreach (var key in Keys[action]) if (input.IsHeld(key)) return true;
        foreach (var button in PadButtons[action]) if (input.IsHeld(button)) return true;
        return false;
    }
}
