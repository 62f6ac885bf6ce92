using System.Collections.Immutable;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Run;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Controls;

/// <summary>
/// What a player can do with the on-screen controls, named as a player would: hold and let go of an arrow,
/// tap the control that moves the game on, pause. Every operation goes through the very control a finger
/// would use (the arrows' <see cref="SteeringArrows"/>, a button's click), so keys, pads and the autopilot
/// follow the same paths as a tap.
/// </summary>
public sealed class ControlPanel
{
    private readonly World _world;

    private static readonly ImmutableArray<string> Tapped =
        [ControlNames.HelpButton, ControlNames.StartControl, ControlNames.AgainButton, ControlNames.HomeButton, ControlNames.PlayButton, ControlNames.PauseButton, ControlNames.ResumeButton, ControlNames.ShopCloseButton];

    // A control is tapped only from the frame after it shows: before that its behaviours have not started.
    private readonly Dictionary<string, long> _shownSince = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Found> _found = new(StringComparer.Ordinal);

    public ControlPanel(World world) => _world = world;

    /// <summary>
    /// A search by name, remembered: it holds while its scene is the active one and no object has joined the
    /// world since (a newcomer could be the first of that name), and is dropped once its object goes.
    /// </summary>
    private sealed class Found
    {
        public GameObject? Object;
        public Scene? Scene;
        public long Joined = -1;

        public bool Holds(World world, Scene? scene, string name) =>
            Scene == scene && Joined == world.ObjectsJoined && (Object is null || (!Object.IsRemoved && Object.World == world && Object.Name == name));

        public GameObject? Remember(World world, Scene? scene, GameObject? found)
        {
            Object = found;
            Scene = scene;
            Joined = world.ObjectsJoined;
            return found;
        }
    }

    /// <summary>Call once at the start of every frame: notes which controls have just come up.</summary>
    public void Track()
    {
        long frame = _world.Time.FrameCount;
        foreach (var name in Tapped)
        {
            if (Shown(name) is null) _shownSince.Remove(name);
            else _shownSince.TryAdd(name, frame);
        }
    }

    /// <summary>The game manager, kept across loads.</summary>
    public GameManager? Manager => GameManager.Of(_world);

    private SteeringArrows? Arrows => Shown(ObjectNames.SteeringArrows)?.GetComponent<SteeringArrows>();

    public bool ArrowsShown => Arrows is not null;

    public bool PauseShown => Shown(ControlNames.PausePanel) is not null && _world.ActiveSceneName == SceneNames.Play;

    public bool AgainShown => Shown(ControlNames.AgainPanel) is not null;

    public bool HelpShown => Shown(ControlNames.HelpPanel) is not null;

    /// <summary>The cosmetic shop is open over the menu.</summary>
    public bool ShopShown => Shown(ControlNames.ShopPanel) is not null;

    /// <summary>What is on screen now (scene and panels), so a change of screen can be noticed.</summary>
    public ScreenState Screen => new(_world.ActiveSceneName, HelpShown, AgainShown, Shown(ControlNames.StartControl) is not null);

    /// <summary>The run is under way: started, not lost.</summary>
    public bool Running => _world.ActiveSceneName == SceneNames.Play && Manager?.Run is { Started: true, Lost: false };

    public void PressArrow(bool right) => Arrows?.Press(right);

    public void ReleaseArrow(bool right) => Arrows?.Release(right);

    /// <summary>
    /// The control that moves the game on from where it stands: the help's button, the start-of-run
    /// control, the again button, the menu's play button. False when none is up, or the pause panel or the
    /// shop covers them.
    /// </summary>
    public bool Advance() => !PauseShown && !ShopShown && (
        Click(ControlNames.HelpButton) || Click(ControlNames.StartControl) || Click(ControlNames.AgainButton) || Click(ControlNames.PlayButton));

    /// <summary>From the again-menu back to the menu scene. False when the again-menu is not up.</summary>
    public bool GoHome() => AgainShown && Click(ControlNames.HomeButton);

    /// <summary>Closes the open shop, resumes a paused run, or else does what the on-screen pause button does wherever it is up.</summary>
    public bool TogglePause() =>
        ShopShown ? Click(ControlNames.ShopCloseButton) : PauseShown ? Click(ControlNames.ResumeButton) : Click(ControlNames.PauseButton);

    /// <summary>Pauses a running run; does nothing otherwise (nothing resumes by itself).</summary>
    public bool PauseIfRunning() => !PauseShown && Running && Click(ControlNames.PauseButton);

    /// <summary>Sound on or off, effects and music alike; the next launch starts the same way.</summary>
    public void ToggleMute()
    {
        if (Manager is { } manager) SoundSwitch.Flip(manager);
    }

    // Only the active scene's own controls: objects kept across loads (the ad overlays) have buttons
    // of the same names, and a hidden one found first must not hide the scene's.
    private GameObject? Shown(string name) => FindInScene(name) is { ActiveInHierarchy: true, IsRemoved: false } obj ? obj : null;

    private GameObject? FindInScene(string name)
    {
        var scene = _world.ActiveScene;
        if (!_found.TryGetValue(name, out var found)) _found[name] = found = new Found();
        return found.Holds(_world, scene, name) ? found.Object : found.Remember(_world, scene, Search(scene, name));
    }

    private static GameObject? Search(Scene scene, string name)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsRemoved) continue;
            if (root.Name == name) return root;
            if (root.FindChild(name) is { } inner) return inner;
        }
        return null;
    }

    private bool Click(string name)
    {
        if (Shown(name)?.GetComponent<Button>() is not { Interactable: true } button) return false;
        if (AdCover.BlocksControls(_world)) return false;
        if (!_shownSince.TryGetValue(name, out long since) || since >= _world.Time.FrameCount) return false;
        button.Click();
        return true;
    }
}

/// <summary>What the player sees, as far as moving the game on goes: the scene and which panels are up.</summary>
public readonly record struct ScreenState(string Scene, bool Help, bool Again, bool StartControl);
