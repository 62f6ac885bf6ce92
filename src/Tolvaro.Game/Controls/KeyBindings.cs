using Tolvaro.Engine;

namespace Tolvaro.Game.Controls;

/// <summary>The desktop's keys and gamepad buttons for each control.</summary>
public static class KeyBindings
{
    public enum Control { Left, Right, Advance, Pause, Mute }

    public static readonly IReadOnlyDictionary<Control, Key[]> Keys = new Dictionary<Control, Key[]>
    {
        [Control.Left] = [Key.Left, Key.A],
        [Control.Right] = [Key.Right, Key.D],
        [Control.Advance] = [Key.Space, Key.Enter],
        [Control.Pause] = [Key.Escape, Key.P],
        [Control.Mute] = [Key.M],
    };

    public static readonly IReadOnlyDictionary<Control, PadButton[]> Pad = new Dictionary<Control, PadButton[]>
    {
        [Control.Left] = [PadButton.DpadLeft],
        [Control.Right] = [PadButton.DpadRight],
        [Control.Advance] = [PadButton.South],
        [Control.Pause] = [PadButton.Start],
        [Control.Mute] = [],
    };

    public static bool Pressed(InputState input, Control action) =>
        Keys[action].Any(input.WasPressed) || Pad[action].Any(input.WasPressed);

    public static bool Released(InputState input, Control action) =>
        Keys[action].Any(input.WasReleased) || Pad[action].Any(input.WasReleased);

    public static bool Held(InputState input, Control action) =>
        Keys[action].Any(input.IsHeld) || Pad[action].Any(input.IsHeld);
}
