using System.Numerics;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Physics;
using Tolvaro.Engine.Pooling;
using Tolvaro.Engine.Routines;
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Core;

/// <summary>Services a world is built with; anything left out gets a harmless default.</summary>
public sealed class WorldOptions
{
    public DebugLog? Log { get; init; }
    public IIntStore? Store { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public LaunchFlags? Launch { get; init; }
}

/// <summary>
/// One running game: its objects, scenes, clock, routines, physics and services.
/// All state lives here, so several worlds can run side by side (tests do).
/// A frame (<see cref="Step"/>): input, start steps, physics steps with contacts, frame steps,
/// routines, after-routine systems, late frame steps, removals and scene load, end-of-frame systems.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _pendingRemoval = new();
    private readonly List<GameObject> _removalScratch = new();
    private readonly List<GameObject> _treeScratch = new();
    private readonly List<GameObject> _teardownTree = new();
    private readonly Dictionary<FramePhase, List<(IFrameSystem System, int Order)>> _systems = new();
    private FramePhase _runningPhase;
    private int _runningIndex = -1;
    private string? _pendingScene;
    private bool _stepping;
    private bool _finishing;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new DebugLog();
        Store = options.Store ?? new MemoryStore();
        Random = new GameRandom(options.Seed);
        Launch = options.Launch ?? new LaunchFlags();
        Lifecycle = new Lifecycle(this);
        Pools = new TemplatePools(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        KeptScene = new Scene("(kept)");
        ActiveScene = new Scene("(none)");
        foreach (var phase in Enum.GetValues<FramePhase>()) _systems[phase] = new List<(IFrameSystem, int)>();
        Input.ReportFault = (ex, step) => ReportException(ex, null, step);
    }

    public GameTime Time { get; } = new();
    public DebugLog Log { get; }
    public IIntStore Store { get; }
    public GameRandom Random { get; }
    public LaunchFlags Launch { get; }

    /// <summary>Facts game code adds for the end-of-run report.</summary>
    public RunFacts Facts { get; } = new();
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    internal Lifecycle Lifecycle { get; }
    internal TemplatePools Pools { get; }

    /// <summary>Trees of pooled templates parked for reuse now.</summary>
    public int ParkedCount => Pools.ParkedCount;

    /// <summary>Spawns so far that reused a parked tree instead of building one.</summary>
    public long ReusedSpawns => Pools.Reused;

    /// <summary>
    /// Builds trees of a pooled template ahead, until <paramref name="trees"/> of each variant have been made in this
    /// world, and parks them: spawns in play then reuse instead of building. Call it where the frame builds anyway
    /// (a scene load). The game plays the same with or without it.
    /// </summary>
    public void BuildAhead(Template template, int trees) => Pools.BuildAhead(template, trees);

    /// <summary>Bytes allocated so far by the physics step and by handing removed objects' bodies back
    /// (Aether's own included): the allocation tests of the rest of the frame keep them apart.</summary>
    internal long PhysicsBytes { get; private set; }

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }
    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Exceptions thrown by behaviour steps so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Set when the game asked to close; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Raised once when the host ends the run, whatever the way out (window closed, quit, a signal,
    /// the end of a timed run): the last moment to store what must not be lost.
    /// </summary>
    public event Action? Exiting;

    public bool HasExited { get; private set; }

    /// <summary>Tells everything that listens that the run ends; each listener's fault is logged and the others still run.</summary>
    public void Exit()
    {
        if (HasExited) return;
        HasExited = true;
        if (Exiting is null) return;
        foreach (var listener in Exiting.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception ex)
            {
                ReportException(ex, null, "exit");
            }
        }
    }

    /// <summary>Raised for every exception caught from a step, after it was logged.</summary>
    public event Action<Exception, string>? ExceptionCaught;

    /// <summary>Objects currently in the world (kept and active scene, all depths), counted as they come and go.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Objects that have joined the world so far, spawned or built with a scene.</summary>
    public long ObjectsJoined { get; private set; }

    public int BehaviourCount => Lifecycle.BehaviourCount;

    /// <summary>Adds a system at the place it declares: after every system of its phase with a lower or equal order.</summary>
    public void AddSystem(IFrameSystem system)
    {
        var place = system.Place;
        var list = _systems[place.Phase];
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > place.Order) at--;
        list.Insert(at, (system, place.Order));
        // One added ahead of the system running now runs from the next frame; the rest of this pass goes on.
        if (_runningIndex >= 0 && place.Phase == _runningPhase && at <= _runningIndex) _runningIndex++;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var list in _systems.Values)
            foreach (var entry in list)
                if (entry.System is T t) return t;
        return null;
    }

    /// <summary>Puts a detached object tree into the active scene; its created and enabled steps run now.</summary>
    public GameObject Add(GameObject root) => AttachTree(root, ActiveScene);

    public GameObject Spawn(Template template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        var root = template.Pooled ? Pools.Take(template) : template.Build();
        if (parent is null)
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            return Add(root);
        }
        // Placed relative to the parent before attaching, so its created step sees where it is.
        var local = parent.InverseTransformPoint(new Vector2(position.X, position.Y));
        root.Transform.LocalPosition = new Vector3(local, position.Z - parent.Position.Z);
        root.Transform.LocalRotation = rotation - parent.Rotation;
        root.Transform.SetParent(parent);
        return root;
    }

    internal GameObject AttachTree(GameObject root, Scene? scene)
    {
        if (root.World is not null && root.World != this) throw new InvalidOperationException($"'{root.Name}' belongs to another world");
        scene ??= ActiveScene;
        _treeScratch.Clear();
        root.CollectTree(_treeScratch);
        foreach (var obj in _treeScratch)
        {
            if (obj.World != this)
            {
                ObjectCount++;
                ObjectsJoined++;
            }
            obj.World = this;
            obj.Scene = scene;
        }
        _treeScratch.Clear();
        if (root.Parent is null && !scene.Roots.Contains(root)) scene.Roots.Add(root);
        Lifecycle.RefreshTree(root);
        return root;
    }

    internal void OnReparented(GameObject obj)
    {
        if (obj.Parent is null)
        {
            if (obj.Scene is not null && !obj.Scene.Roots.Contains(obj)) obj.Scene.Roots.Add(obj);
        }
        else
        {
            obj.Scene?.Roots.Remove(obj);
            SetSceneOfTree(obj, obj.Parent.Scene);
        }
        Lifecycle.RefreshTree(obj);
    }

    /// <summary>Keeps the object's whole tree (from its root) across scene loads.</summary>
    public void Keep(GameObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.World is null)
        {
            AttachTree(root, KeptScene);
            return;
        }
        if (root.World != this) throw new InvalidOperationException($"'{root.Name}' belongs to another world");
        if (root.Scene == KeptScene) return;
        root.Scene?.Roots.Remove(root);
        KeptScene.Roots.Add(root);
        SetSceneOfTree(root, KeptScene);
    }

    private void SetSceneOfTree(GameObject root, Scene? scene)
    {
        _treeScratch.Clear();
        root.CollectTree(_treeScratch);
        foreach (var o in _treeScratch) o.Scene = scene;
        _treeScratch.Clear();
    }

    /// <summary>Marks the tree removed; it leaves the world at the end of the frame.</summary>
    public void Remove(GameObject obj)
    {
        if (obj.IsRemoved || obj.World != this) return;
        _treeScratch.Clear();
        obj.CollectTree(_treeScratch);
        foreach (var o in _treeScratch) o.IsRemoved = true;
        _treeScratch.Clear();
        _pendingRemoval.Add(obj);
    }

    /// <summary>First object with this name, depth first over the kept and the active scene; hidden ones included.</summary>
    public GameObject? Find(string name)
    {
        return FindIn(KeptScene.Roots, name) ?? FindIn(ActiveScene.Roots, name);
    }

    private static GameObject? FindIn(List<GameObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsRemoved) continue;
            if (root.Name == name) return root;
            var inner = root.FindChild(name);
            if (inner is not null) return inner;
        }
        return null;
    }

    /// <summary>First live-or-created behaviour of this type, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        // Indexed, not foreach: the list is seen through an interface and its enumerator would be boxed every call.
        var behaviours = Lifecycle.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].IsRemoved && !behaviours[i].GameObject.IsRemoved) return t;
        return null;
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"scene '{name}' is not registered; staying in '{ActiveSceneName}'");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Loads a scene at once (start-up and tests); called during a frame it waits for the frame's end.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        if (!_stepping) FinishFrame();
    }

    public void Step(float deltaSeconds)
    {
        Time.Advance(deltaSeconds);
        _stepping = true;
        try
        {
            Input.BeginFrame();
            RunSystems(FramePhase.Input);
            Lifecycle.StartPending();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Physics.Advance(Time.Delta);
            PhysicsBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Lifecycle.RunFrame();
            Routines.ResumeAll();
            RunSystems(FramePhase.AfterRoutines);
            Lifecycle.RunLateFrame();
        }
        finally
        {
            _stepping = false;
        }
        FinishFrame();
        RunSystems(FramePhase.EndOfFrame);
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[phase];
        _runningPhase = phase;
        try
        {
            for (_runningIndex = 0; _runningIndex < list.Count; _runningIndex++)
            {
                var system = list[_runningIndex].System;
                try
                {
                    system.Run(this);
                }
                catch (Exception ex)
                {
                    ReportException(ex, null, system.GetType().Name);
                }
            }
        }
        finally
        {
            _runningIndex = -1;
        }
    }

    private void FinishFrame()
    {
        // Removal and scene-building steps may ask for more of the same; the outer call does it.
        if (_finishing) return;
        _finishing = true;
        try
        {
            ProcessRemovals();
            for (int loads = 0; loads < 4 && _pendingScene is { } next; loads++)
            {
                _pendingScene = null;
                UnloadActiveScene();
                ActiveScene = new Scene(next);
                try
                {
                    Scenes.Find(next)!(this);
                }
                catch (Exception ex)
                {
                    ReportException(ex, null, $"building scene '{next}'");
                }
                ProcessRemovals();
                Log.Info($"scene '{next}' loaded");
            }
        }
        finally
        {
            _finishing = false;
        }
    }

    private void UnloadActiveScene()
    {
        // Teardown steps may spawn into the outgoing scene (an effect on removal); those go too.
        const int MaxPasses = 8;
        for (int pass = 0; pass < MaxPasses && ActiveScene.Roots.Count > 0; pass++)
        {
            foreach (var root in ActiveScene.Roots.ToArray()) Remove(root);
            ProcessRemovals();
        }
        if (ActiveScene.Roots.Count > 0)
            Log.Error($"scene '{ActiveSceneName}' kept spawning objects while unloading; {ActiveScene.Roots.Count} left behind");
    }

    private void ProcessRemovals()
    {
        while (_pendingRemoval.Count > 0)
        {
            _removalScratch.AddRange(_pendingRemoval);
            _pendingRemoval.Clear();
            // Teardown steps run game code that may remove or spawn objects; those use other lists,
            // and removals wait for the next pass of this loop, so one list serves every tree.
            var tree = _teardownTree;
            foreach (var root in _removalScratch)
            {
                tree.Clear();
                root.CollectTree(tree);
                for (int i = tree.Count - 1; i >= 0; i--) Lifecycle.TearDown(tree[i]);
                foreach (var o in tree)
                {
                    if (o.World == this) ObjectCount--;
                    o.World = null;
                }
                root.Scene?.Roots.Remove(root);
                if (root.Parent is not null) root.Transform.SetParent(null);
                foreach (var o in tree) o.Scene = null;
                Pools.Removed(root);
            }
            _removalScratch.Clear();
            tree.Clear();
        }
        Lifecycle.Compact();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Physics.FlushRemovals();
        PhysicsBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Pools.ParkRemoved();
    }

    internal void ReportException(Exception ex, Component? component, string step)
    {
        ExceptionCount++;
        var where = component is null ? step : $"{step} of {component.GameObject?.Name}/{component.GetType().Name}";
        Log.Error($"exception in {where}: {ex}");
        try
        {
            ExceptionCaught?.Invoke(ex, where);
        }
        catch (Exception listenerFault)
        {
            // A failing crash sink must not turn a caught fault into a crash of the frame loop.
            Log.Error($"exception in an exception listener: {listenerFault}");
        }
    }
}
