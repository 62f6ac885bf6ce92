using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Autopilot;

/// <summary>
/// A built-in player for <c>--autoplay</c>: it plays as a person would, only through the controls. It taps
/// play in the menu, the start control (or the help's button) in the play scene and again on the
/// again-menu, each after a short look, and during a run holds the arrow toward the bird it can land on.
/// It keeps the run's tallies in the world's report facts.
/// </summary>
public sealed class Pilot : IFrameSystem
{
    public FramePlace Place => new(FramePhase.Input, 500);
    /// <summary>How long the pilot looks at a new screen before tapping on.</summary>
    public const float TapDelay = 1.2f;
    /// <summary>How long it looks between two taps inside the menu's panels.</summary>
    public const float PanelLook = 0.5f;

    private readonly ControlPanel _controls;
    private readonly SteeringPlan _plan = new()
    {
        Gravity = 9.81f * Tuning.PlayerGravity,
        TopSpeed = Tuning.PlayerTopSpeed,
        Braking = Tuning.PlayerAcceleration + 3f,
    };
    private readonly List<Sighting> _course = new(128);

    private float _waited;
    private ScreenState _screen;
    private int _held;
    private float _lastX;
    private bool _inRun;
    private int _lastLife;
    private int? _walletAtStart;
    private MenuVisit? _visit;
    private readonly PilotMemory _memory = new();

    public PilotTally Tally { get; } = new();

    private Pilot(World world) => _controls = new ControlPanel(world);

    public static Pilot Install(World world)
    {
        if (world.GetSystem<Pilot>() is { } existing) return existing;
        var pilot = new Pilot(world);
        world.AddSystem(pilot);
        pilot.Tally.WriteTo(world.Facts);
        return pilot;
    }

    public void Run(World world)
    {
        float dt = world.Time.UnscaledDelta;
        _controls.Track();
        var manager = _controls.Manager;
        if (manager is null) return;
        FollowRun(world, manager);

        if (_controls.Running && manager.Run.Player is { IsRemoved: false } bird && !_controls.PauseShown)
        {
            _waited = 0f;
            Fly(bird, world.Time.Delta);
            return;
        }
        Hold(0);
        if (_controls.PauseShown) return;
        var screen = _controls.Screen;
        if (screen != _screen)
        {
            _screen = screen;
            _waited = 0f;
        }
        _waited += dt;
        if (!VisitMenu(world)) return;
        if (_waited < TapDelay) return;
        if (_controls.AgainShown && _memory.WantsMenu(manager.Progress.Coins) && _controls.GoHome()) _waited = 0f;
        else if (_controls.Advance()) _waited = 0f;
    }

    /// <summary>Runs the menu visit's errands between runs; true once there is nothing left to do but play.</summary>
    private bool VisitMenu(World world)
    {
        if (world.ActiveSceneName != SceneNames.Menu)
        {
            _visit = null;
            return true;
        }
        _visit ??= new MenuVisit(world, Tally, _memory);
        if (_visit.Done) return true;
        if (_waited < (_visit.LastAction is null ? TapDelay : PanelLook)) return false;
        _waited = 0f;
        return !_visit.Next();
    }

    private void FollowRun(World world, GameManager manager)
    {
        bool inPlay = world.ActiveSceneName == SceneNames.Play;
        // The wallet as stored before this session, read once the game manager has loaded it.
        if (world.ActiveSceneName == SceneNames.Menu) _walletAtStart ??= manager.Progress.Coins;
        if (inPlay && manager.Run.Started && !manager.Run.Lost && !_inRun)
        {
            _inRun = true;
            _lastLife = manager.Run.Lives;
            Tally.Runs++;
            PilotTally.WriteChoices(world.Facts, manager);
        }
        if (!_inRun) return;
        if (manager.Run.Lives < _lastLife) Tally.LivesLost += _lastLife - manager.Run.Lives;
        _lastLife = manager.Run.Lives;
        Tally.BestScore = Math.Max(Tally.BestScore, manager.Run.Score);
        Tally.BestJumpScore = Math.Max(Tally.BestJumpScore, manager.Run.JumpScore);
        Tally.Coins = manager.Progress.Coins - (_walletAtStart ?? 0);
        if (!inPlay || !manager.Run.Started || manager.Run.Lost) _inRun = false;
        Tally.WriteTo(world.Facts);
    }

    private void Fly(GameObject bird, float dt)
    {
        var position = bird.Transform.Position2D;
        float vy = bird.GetComponent<RigidBody>()?.Velocity.Y ?? 0f;
        float sideSpeed = dt > 0f ? SteeringPlan.WrappedOffset(_lastX, position.X) / dt : 0f;
        _lastX = position.X;
        CourseView.Collect(bird.World!, _course);
        var goal = _plan.ChooseGoal(position, vy, _course) ?? _plan.Evade(position, vy, _course) ?? SteeringPlan.UnderLowestBird(position, _course);
        Hold(goal is { } x ? _plan.Direction(position.X, sideSpeed, x) : 0);
    }

    private void Hold(int direction)
    {
        if (direction == _held) return;
        if (_held != 0) _controls.ReleaseArrow(_held > 0);
        if (direction != 0) _controls.PressArrow(direction > 0);
        _held = direction;
    }
}

/// <summary>The pilot's running totals, as they go into the report.</summary>
public sealed class PilotTally
{
    public int Runs { get; set; }
    public int BestScore { get; set; }
    public int BestJumpScore { get; set; }
    /// <summary>Coins collected in this session (the wallet's growth).</summary>
    public int Coins { get; set; }
    public int LivesLost { get; set; }
    /// <summary>Cosmetics bought in this session.</summary>
    public int Purchases { get; set; }
    /// <summary>Paid spins of the prize wheel, and the coins they paid out (before the stakes).</summary>
    public int Spins { get; set; }
    public int WheelCoins { get; set; }

    /// <summary>The look the bird flies with now.</summary>
    public static void WriteChoices(RunFacts facts, GameManager manager)
    {
        facts.Set("skin", manager.Progress.Skin);
        facts.Set("sunglasses", manager.Progress.Sunglasses);
        facts.Set("cap", manager.Progress.Cap);
    }

    // The totals last written, and where: only a change is written again.
    private readonly int?[] _written = new int?[8];
    private RunFacts? _writtenTo;

    public void WriteTo(RunFacts facts)
    {
        if (!ReferenceEquals(facts, _writtenTo)) Array.Clear(_written);
        _writtenTo = facts;
        Write(facts, 0, "runs", Runs);
        Write(facts, 1, "best_score", BestScore);
        Write(facts, 2, "best_jump_score", BestJumpScore);
        Write(facts, 3, "coins", Coins);
        Write(facts, 4, "lives_lost", LivesLost);
        Write(facts, 5, "purchases", Purchases);
        Write(facts, 6, "spins", Spins);
        Write(facts, 7, "wheel_coins", WheelCoins);
    }

    private void Write(RunFacts facts, int slot, string key, int value)
    {
        if (_written[slot] == value) return;
        facts.Set(key, value);
        _written[slot] = value;
    }
}
