using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Game.Ads;
using static Tolvaro.Game.Controls.KeyBindings;

namespace Tolvaro.Game.Controls;

/// <summary>
/// Keyboard and gamepad on the desktop, read at the start of each frame and played onto the on-screen
/// controls. A steering key held down presses its arrow; letting go releases it. A key already held when
/// the arrows come up presses them at once. While a panel is open its focus navigator takes the keys and
/// nothing beneath hears them. Losing the window's focus pauses a running run. M says what it did.
/// </summary>
public sealed class DesktopControls : IFrameSystem
{
    public FramePlace Place => new(FramePhase.Input, 400);
    private readonly World _world;
    private readonly ControlPanel _controls;
    private readonly FocusNavigator _focus;
    private readonly bool[] _pressedByKeys = new bool[2];

    private DesktopControls(World world)
    {
        _world = world;
        _controls = new ControlPanel(world);
        _focus = FocusNavigator.Of(world);
        world.Input.FocusLost += () => _controls.PauseIfRunning();
    }

    public static DesktopControls Install(World world)
    {
        if (world.GetSystem<DesktopControls>() is { } existing) return existing;
        var controls = new DesktopControls(world);
        world.AddSystem(controls);
        return controls;
    }

    public void Run(World world)
    {
        _controls.Track();
        var input = _world.Input;
        // A full-screen ad owns the window: no key reaches the game beneath it, M included (its sound pause holds).
        // Only the ad's own buttons (close, and the question after it) take them.
        if (AdCover.BlocksControls(_world))
        {
            _focus.HandleKeys(input);
            return;
        }
        if (_focus.HandleKeys(input))
        {
            LetGoOfArrows();
            // P and the pad's Start still resume from the pause panel; Escape there was its back key.
            if (Pressed(input, PlayerAction.Pause) && !Pressed(input, PlayerAction.Back)) _controls.TogglePause();
        }
        else
        {
            Steer(input, PlayerAction.Left, right: false);
            Steer(input, PlayerAction.Right, right: true);
            if (Pressed(input, PlayerAction.Advance)) _controls.Advance();
            if (Pressed(input, PlayerAction.Pause)) _controls.TogglePause();
        }
        if (Pressed(input, PlayerAction.Mute)) Mute();
    }

    private void Mute()
    {
        _controls.ToggleMute();
        if (_controls.Manager is not { } manager) return;
        string said = manager.Sound.On ? "Sound on" : "Sound off";
        _world.Log.Info($"{said} (M key)");
        Notice.Of(_world).Show(said);
    }

    /// <summary>A panel came up over the run: arrows held by keys are let go, so the bird does not drift on under it.</summary>
    private void LetGoOfArrows()
    {
        for (int side = 0; side < 2; side++)
        {
            if (!_pressedByKeys[side]) continue;
            _controls.ReleaseArrow(right: side == 1);
            _pressedByKeys[side] = false;
        }
    }

    private void Steer(InputState input, PlayerAction action, bool right)
    {
        int side = right ? 1 : 0;
        if (Released(input, action) && !Held(input, action))
        {
            if (_pressedByKeys[side]) _controls.ReleaseArrow(right);
            _pressedByKeys[side] = false;
            return;
        }
        if (!Held(input, action)) return;
        // Presses before the run starts are ignored by the arrows, so keep offering until one takes.
        if (!_pressedByKeys[side] || !SteeringFlag(right))
        {
            _controls.PressArrow(right);
            _pressedByKeys[side] = SteeringFlag(right);
        }
    }

    private bool SteeringFlag(bool right) => _controls.Manager is { } m && (right ? m.Run.SteerRight : m.Run.SteerLeft);
}
