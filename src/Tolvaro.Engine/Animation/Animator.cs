using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Animation;

/// <summary>
/// A small state machine of clips driven by integer parameters. States are named clips; a transition
/// "when P == V go to S" is checked every frame, from one state or from any state. The first state added
/// is where the animator starts. Entering a state plays its clip from the start.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitions = new();
    private string? _entryState;

    public string? CurrentState { get; private set; }

    /// <summary>Seconds spent in the current state (scaled by <see cref="Speed"/>).</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    public AnimationClip? CurrentClip => CurrentState is null ? null : _states[CurrentState];

    public Animator AddState(string name, AnimationClip clip)
    {
        _states[name] = clip;
        _entryState ??= name;
        return this;
    }

    /// <summary>From any state: when <paramref name="parameter"/> equals <paramref name="value"/>, go to <paramref name="toState"/>.</summary>
    public Animator AddTransition(string parameter, int value, string toState) => AddTransition(null, parameter, value, toState);

    /// <summary>From <paramref name="fromState"/> only (null = any state).</summary>
    public Animator AddTransition(string? fromState, string parameter, int value, string toState)
    {
        if (!_states.ContainsKey(toState)) throw new ArgumentException($"animator on '{GameObject?.Name}' has no state '{toState}'", nameof(toState));
        if (fromState is not null && !_states.ContainsKey(fromState)) throw new ArgumentException($"animator on '{GameObject?.Name}' has no state '{fromState}'", nameof(fromState));
        _transitions.Add(new Transition(fromState, parameter, value, toState));
        return this;
    }

    public void SetInteger(string name, int value) => _parameters[name] = value;

    /// <summary>A parameter never set reads 0.</summary>
    public int GetInteger(string name) => _parameters.GetValueOrDefault(name);

    /// <summary>Jumps to a state now and shows its first pose.</summary>
    public void Play(string state)
    {
        if (!_states.ContainsKey(state)) throw new ArgumentException($"animator on '{GameObject?.Name}' has no state '{state}'", nameof(state));
        Enter(state);
    }

    void IAnimated.Advance(float delta)
    {
        if (CurrentState is null)
        {
            if (_entryState is null) return;
            Enter(_entryState);
        }
        StateTime += delta * Speed;
        var next = FindTransition();
        if (next is not null) Enter(next);
        else CurrentClip!.Sample(GameObject, StateTime);
    }

    private string? FindTransition()
    {
        // Transitions out of the current state win over those from any state.
        string? fromAny = null;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.ToState == CurrentState || GetInteger(t.Parameter) != t.Value) continue;
            if (t.FromState == CurrentState) return t.ToState;
            if (t.FromState is null) fromAny ??= t.ToState;
        }
        return fromAny;
    }

    private void Enter(string state)
    {
        CurrentState = state;
        StateTime = 0f;
        if (GameObject is not null) _states[state].Sample(GameObject, 0f);
    }

    protected internal override void OnEnabled()
    {
        if (CurrentState is null && _entryState is not null) Enter(_entryState);
        AnimationSystem.Of(World).Add(this);
    }

    protected internal override void OnDisabled() => GameObject.World?.GetSystem<AnimationSystem>()?.Remove(this);

    private sealed record Transition(string? FromState, string Parameter, int Value, string ToState);
}
