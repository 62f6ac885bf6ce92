using Tolvaro.Engine.Input;

namespace Tolvaro.Game.Controls;

/// <summary>The desktop's keys and gamepad buttons for each control.</summary>
public static class KeyBindings
{
    public enum Control { Left, Right, Up, Down, Advance, Back, Pause, Mute }

    public static readonly IReadOnlyDictionary<Control, Key[]> Keys = new Dictionary<Control, Key[]>
    {
        [Control.Left] = [Key.Left, Key.A],
        [Control.Right] = [Key.Right, Key.D],
        [Control.Up] = [Key.Up, Key.W],
        [Control.Down] = [Key.Down, Key.S],
        [Control.Advance] = [Key.Space, Key.Enter],
        [Control.Back] = [Key.Escape],
        [Control.Pause] = [Key.Escape, Key.P],
        [Control.Mute] = [Key.M],
    };

    public static readonly IReadOnlyDictionary<Control, PadButton[]> Pad = new Dictionary<Control, PadButton[]>
    {
        [Control.Left] = [PadButton.DpadLeft],
        [Control.Right] = [PadButton.DpadRight],
        [Control.Up] = [PadButton.DpadUp],
        [Control.Down] = [PadButton.DpadDown],
        [Control.Advance] = [PadButton.South],
        [Control.Back] = [PadButton.East],
        [Control.Pause] = [PadButton.Start],
        [Control.Mute] = [],
    };

    // Plain loops: these run every frame, and Any with a method group allocates a delegate per call.
    public static bool Pressed(InputState input, Control action)
    {
        foreach (var key in Keys[action]) if (input.WasPressed(key)) return true;
        foreach (var button in Pad[action]) if (input.WasPressed(button)) return true;
        return false;
    }

    public static bool Released(InputState input, Control action)
    {
        foreach (var key in Keys[action]) if (input.WasReleased(key)) return true;
        foreach (var button in Pad[action]) if (input.WasReleased(button)) return true;
        return false;
    }

    public static bool Held(InputState input, Control action)
    {
        foreach (var key in Keys[action]) if (input.IsHeld(key)) return true;
        foreach (var button in Pad[action]) if (input.IsHeld(button)) return true;
        return false;
    }
}
