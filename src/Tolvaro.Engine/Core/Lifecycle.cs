/*
 * Turns changes in an object's state into lifecycle steps by comparing what each component should
 * be now with the flags it carries. Refresh does this for one component and RefreshTree for a
 * whole subtree; behaviours met for the first time join the list that RunFrame and RunLateFrame
 * walk, and newly enabled ones queue for StartPending. A behaviour gets no frame step until
 * StartPending has marked it started, so that call has to come before RunFrame for both to happen
 * in one frame. TearDown only marks components as removed, and a later Compact drops the marked
 * behaviours from the list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tolvaro.Engine.Core;

/// <summary>
/// Keeps every component's created / enabled / started / removed state in step with its object,
/// and runs the per-frame steps of the behaviours. Steps are guarded: an exception is reported
/// with the object and behaviour names and the next behaviour runs.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _behaviours = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startingNow = new();
    /// <summary>
    /// Counts as free when empty, which is how RefreshTree detects a nested call.
    /// </summary>
    private readonly List<GameObject> _treeScratch = new();
    private bool _needsCompaction;

    public Lifecycle(World world) => _world = world;

    public int BehaviourCount => _behaviours.Count;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public void RefreshTree(GameObject root)
    {
        // Reentrant calls (a step that shows or hides objects) get their own list.
        var tree = _treeScratch.Count == 0 ? _treeScratch : new List<GameObject>();
        root.CollectTree(tree);
        try
        {
            // Walks a snapshot, so steps may reparent or add objects without upsetting the loop;
            // Refresh skips those removed meanwhile.
            for (int i = 0; i < tree.Count; i++)
            {
                var components = tree[i].Components;
                for (int c = 0; c < components.Count; c++) Refresh(components[c]);
            }
        }
        finally
        {
            tree.Clear();
        }
    }

    public void Refresh(Component component)
    {
        var obj = component.GameObject;
        if (component.IsRemoved || obj.World != _world || obj.IsRemoved) return;
        bool active = obj.ActiveInHierarchy;
        if (active && !component.IsCreated)
        {
            // Set before the step runs, so a nested Refresh from OnCreated cannot create the
            // component twice.
            component.IsCreated = true;
            if (component is Behaviour b)
            {
                b.OwnSteps = StepsOf(b.GetType());
                _behaviours.Add(b);
            }
            Guard(component, "created", static c => c.OnCreated());
        }
        // Conditions are read afresh because OnCreated may have hidden, disabled or removed the
        // object.
        bool live = active && component.Enabled && component.IsCreated && !component.IsRemoved && !obj.IsRemoved && obj.ActiveInHierarchy;
        if (live && !component.IsLive)
        {
            component.IsLive = true;
            // Toggling a behaviour before its start can queue it twice; StartPending's IsStarted
            // check drops the second entry.
            if (component is Behaviour b && !b.IsStarted) _pendingStart.Add(b);
            Guard(component, "enabled", static c => c.OnEnabled());
        }
        else if (!live && component.IsLive)
        {
            Disable(component);
        }
    }

    private void Disable(Component component)
    {
        component.IsLive = false;
        if (component is Behaviour b) _world.Routines.StopAll(b);
        Guard(component, "disabled", static c => c.OnDisabled());
    }

    /// <summary>Final teardown of a removed object tree: disabled, then removed, steps.</summary>
    public void TearDown(GameObject obj)
    {
        var components = obj.Components;
        for (int c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (component.IsRemoved) continue;
            if (component.IsLive) Disable(component);
            if (component.IsCreated) Guard(component, "removed", static x => x.OnRemoved());
            // Marked only after OnRemoved, so GetComponent still finds this component during its
            // own last steps.
            component.IsRemoved = true;
            if (component is Behaviour) _needsCompaction = true;
        }
    }

    public void StartPending()
    {
        (_startingNow, _pendingStart) = (_pendingStart, _startingNow);
        // After the swap, behaviours enabled by an OnStart land in the other list and wait for the
        // next call.
        for (int i = 0; i < _startingNow.Count; i++)
        {
            var b = _startingNow[i];
            // One hidden before its start is dropped here; Refresh queues it again when it next
            // becomes live.
            if (b.IsStarted || !b.IsLive || b.GameObject.IsRemoved) continue;
            b.IsStarted = true;
            Guard(b, "start", static c => ((Behaviour)c).OnStart());
        }
        _startingNow.Clear();
    }

    // Called directly, not through Guard's delegate: these run for every behaviour every frame.
    public void RunFrame()
    {
        // Behaviours created during the loop are appended past this count, so they wait for a
        // later frame.
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if ((b.OwnSteps & FrameSteps.Frame) == 0 || !b.IsLive || !b.IsStarted || b.GameObject.IsRemoved) continue;
            try
            {
                b.OnFrame();
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, b, "frame");
            }
        }
    }

    public void RunLateFrame()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if ((b.OwnSteps & FrameSteps.LateFrame) == 0 || !b.IsLive || !b.IsStarted || b.GameObject.IsRemoved) continue;
            try
            {
                b.OnLateFrame();
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, b, "late frame");
            }
        }
    }

    /// <summary>The per-frame steps a class of behaviour has its own code for (an empty one is never called).</summary>
    internal static FrameSteps StepsOf(Type type) => KnownSteps.GetOrAdd(type, static t =>
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var steps = FrameSteps.None;
        // DeclaringType names the most derived class that overrides the step, so an override
        // inherited from an intermediate base counts too. A class overriding both steps gets 1 | 2
        // = 3.
        if (t.GetMethod(nameof(Behaviour.OnFrame), Flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) steps |= FrameSteps.Frame;
        if (t.GetMethod(nameof(Behaviour.OnLateFrame), Flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) steps |= FrameSteps.LateFrame;
        return steps;
    });

    private static readonly ConcurrentDictionary<Type, FrameSteps> KnownSteps = new();

    public void Compact()
    {
        if (!_needsCompaction) return;
        // RemoveAll keeps the remaining order, so behaviours still run in the order they were
        // created.
        _behaviours.RemoveAll(static b => b.IsRemoved);
        _needsCompaction = false;
    }

    public void Guard(Component component, string step, Action<Component> call)
    {
        try
        {
            // Flags set before this call stay set if it throws: a component whose OnCreated fails
            // still goes on to be enabled.
            call(component);
        }
        catch (Exception ex)
        {
            _world.ReportException(ex, component, step);
        }
    }
}

/// <summary>Per-frame steps of a behaviour's class.</summary>
[Flags]
internal enum FrameSteps : byte
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
}
