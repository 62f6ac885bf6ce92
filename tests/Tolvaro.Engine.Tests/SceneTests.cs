/*
 * Drives one world through scene loads, object lookups and reparenting, and reads the outcome from
 * recorded steps and from lookups. The constructor registers a Startup and a Menu scene, loads
 * Startup and runs one frame, so a test begins with the first scene's start steps already behind
 * it. Recorder components append name:step strings to the shared _steps list, which still holds
 * the set-up steps, so a test that compares exact sequences clears it first. xUnit makes a new
 * instance per test case, so cases share neither the world nor the list.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
namespace Tolvaro.Engine.Tests;

public class SceneTests
{
    private readonly List<string> _steps = new();
    private readonly World _world = TestWorld.Create();
    /// <summary>
    /// Assigned by the Startup builder, which runs inside the constructor, so it is set before a
    /// test body starts.
    /// </summary>
    private GameObject _manager = null!;

    public SceneTests()
    {
        _world.Scenes.Register("Startup", w =>
        {
            _manager = w.Add(new GameObject("GameManager"));
            _manager.Add(new Recorder(_steps, "manager"));
            // Keeping the manager takes it out of the scene's lifetime: loading Menu leaves it
            // alive, while Panel and its children go.
            w.Keep(_manager);
            var panel = w.Add(new GameObject("Panel"));
            panel.AddChild(new GameObject("Logo")).Add(new Recorder(_steps, "logo"));
            panel.AddChild(new GameObject("Curtain")).Hide();
        });
        _world.Scenes.Register("Menu", w =>
        {
            var menu = w.Add(new GameObject("MenuRoot"));
            menu.Add(new Recorder(_steps, "menu"));
            menu.AddChild(new GameObject("Hidden")).Hide();
        });
        _world.LoadSceneNow("Startup");
        _world.Frames(1);
    }

    [Fact]
    public void LoadReplacesTheSceneAtTheEndOfTheFrameAndKeepsKeptObjects()
    {
        var stillThereInLateStep = false;
        var manager = _manager.GetComponent<Recorder>()!;
        // The manager's frame step runs before the logo's, so the load is requested while part of
        // the frame is still to come. The hook clears itself so that the next frame does not load
        // again.
        manager.OnFrameDo = () =>
        {
            _world.LoadScene("Menu");
            manager.OnFrameDo = null;
        };
        _world.Find("Logo")!.GetComponent<Recorder>()!.OnFrameDo = null;
        _steps.Clear();
        // Samples the world after the routines have run, between the request and the swap; the old
        // scene must still be active and searchable there.
        _world.AddSystem(new Probe(w => stillThereInLateStep = w.Find("Logo") is not null && w.ActiveSceneName == "Startup"));

        _world.Frames(1);

        Assert.True(stillThereInLateStep);
        Assert.Equal("Menu", _world.ActiveSceneName);
        Assert.Null(_world.Find("Logo"));
        Assert.Same(_manager, _world.Find("GameManager"));
        Assert.NotNull(_world.Find("MenuRoot"));
        // The old scene gets its frame and late steps, then is torn down, and only then is the new
        // one built. The manager has no disabled or removed step because it is kept, and
        // menu:start is missing because start waits for the next frame.
        Assert.Equal(["manager:frame", "logo:frame", "manager:late", "logo:late", "logo:disabled", "logo:removed", "menu:created", "menu:enabled"], _steps);

        _steps.Clear();
        _world.Frames(1);
        Assert.Equal(["menu:start", "manager:frame", "menu:frame", "manager:late", "menu:late"], _steps);
    }

    [Fact]
    public void LoadingAnUnknownSceneIsReportedAndChangesNothing() =>
        LoadExpecting("Nowhere", active: "Startup", present: "Logo", logged: "'Nowhere' is not registered");

    /// <summary>Loads a scene over one frame: the scene then active, an object there and a log line.</summary>
    private void LoadExpecting(string scene, string active, string present, string logged)
    {
        _world.LoadScene(scene);
        _world.Frames(1);

        Assert.Equal(active, _world.ActiveSceneName);
        Assert.NotNull(_world.Find(present));
        Assert.True(_world.Log.Contains(logged));
    }

    [Fact]
    public void ASceneThatFailsWhileBuildingIsReportedAndKeepsWhatItBuilt()
    {
        _world.Scenes.Register("Broken", w =>
        {
            w.Add(new GameObject("Built"));
            throw new InvalidOperationException("missing art");
        });
        _world.LoadScene("Broken");
        // The second frame shows that a failed build is not tried again: the exception count stays
        // at 1.
        _world.Frames(2);

        Assert.Equal("Broken", _world.ActiveSceneName);
        Assert.Equal(1, _world.ExceptionCount);
        Assert.True(_world.Log.Contains("exception in building scene 'Broken':"));
        Assert.NotNull(_world.Find("Built"));
        Assert.Same(_manager, _world.Find("GameManager"));
    }

    /// <summary>Leaves a copy of itself behind each time it is removed.</summary>
    private sealed class Respawner : Behaviour
    {
        /// <summary>
        /// Each removal adds a new object with the same behaviour, so removing until the scene is
        /// empty would never finish.
        /// </summary>
        protected internal override void OnRemoved() => World.Add(new GameObject("Echo")).Add(new Respawner());
    }

    [Fact]
    public void AnUnloadThatKeepsSpawningEndsAndSaysWhatItLeftBehind()
    {
        _world.Add(new GameObject("Echo")).Add(new Respawner());
        // One removal yields one replacement, so a single object remains when the unload gives up,
        // however many passes it made.
        LoadExpecting("Menu", active: "Menu", present: "MenuRoot", logged: "scene 'Startup' kept spawning objects while unloading; 1 left behind");
    }

    [Fact]
    public void ASceneThatLoadsItselfAsItBuildsDoesNotHoldTheFrame()
    {
        int builds = 0;
        _world.Scenes.Register("Loop", w =>
        {
            builds++;
            w.LoadScene("Loop");
        });
        _world.LoadScene("Loop");
        _world.Frames(1);
        Assert.Equal("Loop", _world.ActiveSceneName);
        // The builder asks for its own scene again, so loading until nothing is pending would
        // never end. The upper bound limits builds per frame to 4, and the lower bound in the
        // second check shows that the pending request carries over to the next frame.
        Assert.InRange(builds, 1, 4);
        int before = builds;
        _world.Frames(1);
        Assert.InRange(builds - before, 1, 4);
    }

    [Fact]
    public void LoadSceneNowInsideAFrameWaitsForTheFrameToEnd()
    {
        var logo = _world.Find("Logo")!.GetComponent<Recorder>()!;
        _manager.GetComponent<Recorder>()!.OnFrameDo = () => _world.LoadSceneNow("Menu");
        _steps.Clear();

        _world.Frames(1);

        Assert.Equal("Menu", _world.ActiveSceneName);
        Assert.Equal(0, _world.ExceptionCount);
        // The logo's late step proves that the frame ran on after the call instead of losing its
        // scene midway.
        Assert.Contains("logo:late", _steps);
        Assert.Null(logo.GameObject.World);
    }

    [Fact]
    public void ObjectsSpawnedWhileASceneIsTornDownGoWithIt()
    {
        var effect = new Template("Effect", () => new GameObject().Add(new Recorder(_steps, "effect")).GameObject);
        // The spawn happens while Startup is being emptied, so the effect must be swept up with it
        // rather than land in Menu.
        _world.Find("Logo")!.GetComponent<Recorder>()!.OnRemovedDo = () => _world.Spawn(effect, default);

        _world.LoadSceneNow("Menu");
        _steps.Clear();
        _world.Frames(2);

        Assert.Null(_world.Find("Effect"));
        Assert.DoesNotContain("effect:frame", _steps);
        // GameManager, MenuRoot and its child Hidden make 3: children and hidden objects are
        // counted.
        Assert.Equal(3, _world.ObjectCount);
    }

    [Fact]
    public void KeepingADetachedObjectPutsItInTheKeptScene()
    {
        var service = new GameObject("Service");
        service.Add(new Recorder(_steps, "service"));
        // The object was not added to the world before; Keep itself brings it in and enables it.
        _world.Keep(service);
        _world.LoadSceneNow("Menu");

        Assert.Same(service, _world.Find("Service"));
        Assert.Same(_world, service.World);
        Assert.Contains("service:enabled", _steps);
        Assert.DoesNotContain("service:removed", _steps);
    }

    [Theory]
    [InlineData("GameManager", "GameManager")]
    [InlineData("Logo", "Panel")]
    [InlineData("Curtain", "Panel")]
    [InlineData("Panel", "Panel")]
    [InlineData("Nobody", null)]
    public void FindLooksThroughKeptAndActiveSceneIncludingHidden(string name, string? expectedRootName)
    {
        var found = _world.Find(name);

        Assert.Equal(expectedRootName, found is null ? null : Root(found).Name);
        if (found is not null) Assert.Equal(name, found.Name);
    }

    [Fact]
    public void FindPrefersTheKeptObjectAndSkipsOnesRemovedThisFrame()
    {
        var twin = _world.Add(new GameObject("GameManager"));
        Assert.Same(_manager, _world.Find("GameManager"));

        var leaving = _world.Add(new GameObject("Leaving"));
        // No frame runs between Remove and Find, so a removed object is out of reach at once.
        leaving.Remove();
        Assert.Null(_world.Find("Leaving"));
        Assert.Null(_world.FindComponent<GameTimeProbe>());
        Assert.NotNull(twin.World);
    }

    [Fact]
    public void AnObjectMovedUnderAHiddenParentStopsAndComesBackWithIt()
    {
        var hidden = _world.Add(new GameObject("Shelf"));
        hidden.Hide();
        var mover = _world.Add(new GameObject("Mover"));
        mover.Add(new Recorder(_steps, "mover"));
        _world.Frames(1);
        _steps.Clear();

        mover.Transform.SetParent(hidden.Transform);
        _world.Frames(2);
        // The query is lazy over _steps, so each call sees the whole list so far; that is why the
        // second check repeats mover:disabled. Showing the parent brings mover:enabled but no
        // second mover:start.
        var moverSteps = () => _steps.Where(s => s.StartsWith("mover:", StringComparison.Ordinal) && s != "mover:late");
        Assert.Equal(["mover:disabled"], moverSteps());

        hidden.Show();
        _world.Frames(1);
        Assert.Equal(["mover:disabled", "mover:enabled", "mover:frame"], moverSteps());
    }

    [Fact]
    public void AWorldKeepsItsProgressInTheStoreItIsGiven()
    {
        var store = new MemoryStore();
        store.Write("Coin", 12);
        var world = new World(new WorldOptions { Store = store, Seed = 1 });
        Assert.Same(store, world.Store);
        Assert.Equal(12, world.Store.Read("Coin", 0));
    }

    /// <summary>A behaviour no scene here carries.</summary>
    private sealed class GameTimeProbe : Behaviour
    {
    }

    private static GameObject Root(GameObject obj)
    {
        while (obj.Parent is not null) obj = obj.Parent;
        return obj;
    }

    [Fact]
    public void FindChildGoesDepthFirstAndSkipsRemovedObjects()
    {
        var root = _world.Add(new GameObject("root"));
        var first = root.AddChild(new GameObject("first"));
        var deepTwin = first.AddChild(new GameObject("twin"));
        var shallowTwin = root.AddChild(new GameObject("twin"));

        // The walk goes root, first, the twin under first, then the twin under root, so the deeper
        // one is met earlier.
        Assert.Same(deepTwin, root.FindChild("twin"));
        Assert.Same(deepTwin, _world.Find("twin"));

        deepTwin.Remove();
        Assert.Same(shallowTwin, root.FindChild("twin"));
        Assert.Same(shallowTwin, _world.Find("twin"));
    }

    [Fact]
    public void FindComponentSkipsObjectsOnTheirWayOut()
    {
        var logo = _world.Find("Logo")!;
        Assert.Same(_manager.GetComponent<Recorder>(), _world.FindComponent<Recorder>());

        _manager.Remove();

        // With the manager on its way out, the logo holds the only other Recorder.
        Assert.Same(logo.GetComponent<Recorder>(), _world.FindComponent<Recorder>());
    }

    private sealed class Probe(Action<World> check) : IFrameSystem
    {
        public FramePlace Place => new(FramePhase.AfterRoutines, 0);
        public void Run(World world) => check(world);
    }
}
