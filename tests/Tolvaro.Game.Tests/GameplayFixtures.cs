using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Physics;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game.View;

namespace Tolvaro.Game.Tests;

/// <summary>Templates of a tiny course that count how often they were spawned.</summary>
internal sealed class CourseTemplates
{
    /// <summary>
    /// Keyed by template name; a name is absent until its first copy is made, and counts are not
    /// reset between runs.
    /// </summary>
    public readonly Dictionary<string, int> Spawned = new();

    /// <summary>Every copy made, in the order they were spawned.</summary>
    public readonly List<GameObject> Made = new();

    /// <summary>
    /// The counting sits inside the factory, so defining a template adds nothing and each spawn
    /// adds one. The fill action runs before the copy is recorded and returned, so its components
    /// are present when the spawner gets it.
    /// </summary>
    public Template Counted(string name, string tag, Action<GameObject>? fill = null) => new(name, () =>
    {
        Spawned[name] = Spawned.GetValueOrDefault(name) + 1;
        var obj = new GameObject(name) { Tag = tag };
        fill?.Invoke(obj);
        Made.Add(obj);
        return obj;
    });

    /// <summary>The copies made so far, as the spawner left them: name, position and a flyer's side speed.</summary>
    public List<Spawned> Log() => Made.Select(o => new Spawned(o.Name, o.Transform.Position, o.GetComponent<Bird>()?.SideSpeed)).ToList();

    /// <summary>
    /// Sums over all names with the prefix: two copies of coin0 and one of coin3 give 3 for "coin".
    /// </summary>
    public int Count(string prefix) => Spawned.Where(p => p.Key.StartsWith(prefix, StringComparison.Ordinal)).Sum(p => p.Value);

    /// <summary>Fills the manager's lists with as many entries as the spawner needs.</summary>
    public void Fill(GameManager manager)
    {
        // All seventeen chunks carry the jump tag; their numbered names tell which entry was
        // picked.
        manager.Spawner.Chunks = Enumerable.Range(0, 17).Select(i => Counted($"chunk{i}", Tags.Jump)).ToList();
        // Flyers 0 to 2 are tagged as birds, 3 and 4 as enemies. All carry a Bird, from which Log
        // reads the side speed, and no gravity acts on their bodies.
        manager.Spawner.Flyers = Enumerable.Range(0, 5).Select(i => Counted($"flyer{i}", i < 3 ? Tags.Bird : Tags.Enemy, o =>
        {
            o.AddComponent<RigidBody>().GravityScale = 0f;
            o.AddComponent<Bird>().Flying = true;
        })).ToList();
        manager.Spawner.Coins = Enumerable.Range(0, 4).Select(i => Counted($"coin{i}", "")).ToList();
        // The fourth balloon has a name of its own, so Count("balloon") leaves it out and it can
        // be counted separately.
        manager.Spawner.Balloons = Enumerable.Range(0, 4).Select(i => Counted(i < 3 ? $"balloon{i}" : "rareballoon", "")).ToList();
        manager.Spawner.Cloud = Counted("cloud", "");
    }
}

/// <summary>One spawned copy: which template, where, and the side speed given to a flyer.</summary>
internal readonly record struct Spawned(string Name, Vector3 At, float? MoveRight);

/// <summary>A manager with a camera and four spawn points, not started: for calling the spawner directly.</summary>
internal sealed class SpawnerFixture
{
    public readonly World World;
    public readonly GameManager Manager;
    public readonly GameObject Camera;
    public readonly CourseTemplates Course = new();

    /// <summary>
    /// No host steps this world and no RunSetup hands things over, so the camera and the spawn
    /// points are given to the manager here by hand.
    /// </summary>
    public SpawnerFixture(int seed = 3, float cameraY = 20f)
    {
        World = new World(new WorldOptions { Seed = seed });
        Manager = GameManager.AddTo(World.Add(new GameObject(ObjectNames.GameManager)));
        Camera = World.Add(new GameObject(ObjectNames.MainCamera));
        Camera.Transform.Position = new Vector3(0f, cameraY, -10f);
        Manager.Run.Camera = Camera;
        for (int i = 0; i < 4; i++)
        {
            var point = World.Add(new GameObject(ObjectNames.SpawnPoint(i)));
            // Each point gets its own x and y, so a logged position tells which one was used. With
            // the camera at 20 they are (-6, 28), (-2, 29), (2, 30) and (6, 31).
            point.Transform.Position = new Vector3(-6f + 4f * i, cameraY + 8f + i, 0f);
            Manager.Spawner.SpawnPoints[i] = point;
        }
        Course.Fill(Manager);
    }

    public IEnumerable<GameObject> Roots => World.ActiveScene.RootObjects;
}

/// <summary>
/// The game from start-up through the menu into a run: a kept manager, a play scene with camera,
/// life bar, spawn points, sounds and the level start, and a bird skin with a body.
/// </summary>
internal sealed class PlayFixture
{
    public const string StartScene = "Start";
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly CourseTemplates Course = new();
    /// <summary>
    /// One silent clip of 100 zero samples, shared by every source the fixture makes.
    /// </summary>
    public readonly AudioClip Beep = new("beep", 100, new float[100]);

    /// <summary>
    /// Null until the start scene is built; the fields after it stay null until the play scene is
    /// built and are replaced each time it loads, so don't hold an old Camera or Display across
    /// EnterPlay.
    /// </summary>
    public GameManager Manager = null!;
    public GameObject Camera = null!;
    public RunDisplay Display = null!;
    public GameObject Again = null!;
    public GameObject PausePanel = null!;
    public GameObject Arrows = null!;
    public readonly List<Template> Skins = new();

    /// <summary>Where the play scene's camera starts.</summary>
    public Vector3 CameraStart = new(0f, 0f, -10f);

    /// <summary>
    /// Only registers the scenes; nothing is built until a load. Without a store the world gets an
    /// empty one, like a first install, and initial runs on the manager while the start scene is
    /// being built.
    /// </summary>
    public PlayFixture(int seed = 5, IIntStore? store = null, Action<GameManager>? initial = null)
    {
        World = new World(new WorldOptions { Seed = seed, Store = store ?? new MemoryStore() });
        Host = new HeadlessHost(World);
        Skins.Add(SkinTemplate(1)); // entry 0 is never chosen
        // With the filler at 0, entry n makes the bird named with n, so a skin number can be used
        // directly as the index.
        for (int n = 1; n <= 4; n++) Skins.Add(SkinTemplate(n));

        World.Scenes.Register(StartScene, w =>
        {
            var obj = w.Add(new GameObject(ObjectNames.GameManager));
            // The music is a child of the manager's object, so it goes along when that object is
            // kept across scene loads.
            var music = obj.AddChild(Sound(ObjectNames.MenuMusic, loop: true));
            Manager = GameManager.AddTo(obj);
            Manager.Sound.Music = music.GetComponent<AudioSource>();
            Course.Fill(Manager);
            initial?.Invoke(Manager);
            w.Add(new GameObject("Logo")).AddComponent<LogoTimer>();
        });
        // An empty scene is enough, as the menu is only the place the logo has to lead to.
        World.Scenes.Register(SceneNames.Menu, _ => { });
        World.Scenes.Register(SceneNames.Play, BuildPlay);
    }

    /// <summary>
    /// Usable once a play scene has put a bird in the run; before that Run.Player is null and this
    /// throws.
    /// </summary>
    public Player Player => Manager.Run.Player!.GetComponent<Player>()!;
    public RigidBody Body => Manager.Run.Player!.GetComponent<RigidBody>()!;

    /// <summary>Start-up, the logo pause, the menu, then the play scene up to the bird's start.</summary>
    public PlayFixture Launch()
    {
        World.LoadSceneNow(StartScene);
        // A tenth of a second beyond the logo pause leaves room for rounding of the frame steps.
        Host.RunSeconds(LogoTimer.Seconds + 0.1f);
        // Fails in the setup with a clear reason, instead of letting a test go on in the wrong
        // scene.
        if (World.ActiveSceneName != SceneNames.Menu) throw new InvalidOperationException("the logo pause did not lead to the menu");
        return EnterPlay();
    }

    public PlayFixture EnterPlay()
    {
        // Loads the scene afresh even when it is already active, which is how a test begins a
        // second run with the same manager.
        World.LoadSceneNow(SceneNames.Play);
        Host.RunFrames(2);
        return this;
    }

    /// <summary>The first jump, as the start-of-run control makes it.</summary>
    public void StartRun()
    {
        // The jump and the started flag are two steps, and this scene has no start control to do
        // them, so both are done here.
        Player.FirstJump();
        Manager.Run.Started = true;
    }

    private void BuildPlay(World w)
    {
        Camera = w.Add(new GameObject(ObjectNames.MainCamera));
        // CameraStart is read at this moment, so a test has to change it before the play scene
        // loads.
        Camera.Transform.Position = CameraStart;
        Camera.AddComponent<CameraFollow>();

        var bar = new GameObject(ObjectNames.RunDisplay);
        bar.Transform.Position = new Vector3(-3f, 4f, 0f);
        // The hearts and labels are added before the display's fields are filled, since those look
        // the children up by name.
        for (int i = 0; i < 3; i++) bar.AddChild(new GameObject($"heart{i}"));
        bar.AddChild(Label("score"));
        bar.AddChild(Label("jumpscore"));
        bar.AddChild(Label("coinscore"));
        Display = bar.AddComponent<RunDisplay>();
        Display.Hearts = bar.Children.Where(c => c.Name.StartsWith("heart", StringComparison.Ordinal)).ToList();
        Display.Score = bar.FindChild("score")!.GetComponent<UiText>();
        Display.JumpScore = bar.FindChild("jumpscore")!.GetComponent<UiText>();
        Display.CoinScore = bar.FindChild("coinscore")!.GetComponent<UiText>();
        Display.RedFlash = Course.Counted("redflash", "");
        w.Add(bar);

        var points = new List<GameObject?>();
        for (int i = 0; i < 4; i++)
        {
            var point = w.Add(new GameObject(ObjectNames.SpawnPoint(i)));
            // The points stand at x -6, -2, 2 and 6, all at height 8.
            point.Transform.Position = new Vector3(-6f + 4f * i, 8f, 0f);
            points.Add(point);
        }
        // This scene's own sources, handed to the manager as the game hands it its kept ones.
        var sound = Manager.Sound;
        // The manager outlives the scene but these sources belong to it, so each load has to hand
        // over new ones in place of the last scene's.
        sound.Player = Effect(w, ObjectNames.PlayerSound);
        sound.Heart = Effect(w, ObjectNames.HeartSound);
        sound.Stone = Effect(w, ObjectNames.StoneSound);
        sound.Coin = Effect(w, ObjectNames.CoinSound);
        sound.Balloon = Effect(w, ObjectNames.BalloonSound);
        sound.Click = Effect(w, ObjectNames.ClickSound);
        // Bird calls are numbered from 1, and the last number is included.
        for (int n = 1; n <= GameSound.BirdCalls; n++) sound.SetBirdCall(n, Effect(w, ObjectNames.BirdCall(n)));

        Again = w.Add(new GameObject("Again"));
        Again.Hide();
        PausePanel = w.Add(new GameObject("Pause"));
        PausePanel.Hide();
        Arrows = w.Add(new GameObject(ObjectNames.SteeringArrows));
        Arrows.Hide();

        Display.ViewCamera = Camera;
        // RunSetup comes last, when the objects it refers to exist, and gets its references while
        // the scene is still being built.
        var level = w.Add(new GameObject("Level")).AddComponent<RunSetup>();
        level.Camera = Camera;
        level.Display = Display;
        level.SteeringArrows = Arrows;
        level.SpawnPoints = points;
        level.AgainPanel = Again;
        level.PausePanel = PausePanel;
        level.Skins = Skins;
    }

    /// <summary>
    /// The number appears only in the name, which lets a test tell which skin was spawned; the
    /// other settings are equal for all of them.
    /// </summary>
    private Template SkinTemplate(int number) => new($"bird{number}", () =>
    {
        var bird = new GameObject($"bird{number}") { Tag = Tags.Player };
        bird.AddComponent<RigidBody>();
        bird.AddComponent<Animator>();
        var player = bird.AddComponent<Player>();
        player.Acceleration = 10f;
        player.TopSpeed = 6f;
        // Entry 0 is the open eye and entry 1 the flying one. Only the first is visible at the
        // start.
        player.Eyes = new List<GameObject> { bird.AddChild(new GameObject("eye-open")), bird.AddChild(new GameObject("eye-flying")) };
        player.Eyes[1].Hide();
        // The lists start at 0 and the names at 1, so entry 0 is sunglass1 or cap1. All begin
        // hidden.
        player.SunglassesVariants = Enumerable.Range(1, 10).Select(i => Hidden(bird, $"sunglass{i}")).ToList();
        player.CapVariants = Enumerable.Range(1, 18).Select(i => Hidden(bird, $"cap{i}")).ToList();
        // The position in the list matters: hurt, last, fall. Their own names let Count tell them
        // apart.
        player.Feathers = new List<Template> { Course.Counted("feather-hurt", ""), Course.Counted("feather-last", ""), Course.Counted("feather-fall", "") };
        player.HeartBurst = Course.Counted("heart-effect", "");
        return bird;
    });

    private static GameObject Hidden(GameObject parent, string name)
    {
        var child = parent.AddChild(new GameObject(name));
        child.Hide();
        return child;
    }

    /// <summary>
    /// Puts the source at the root of the given scene, unlike the music, which hangs on the
    /// manager.
    /// </summary>
    private AudioSource Effect(World w, string name) => w.Add(Sound(name, loop: false)).GetComponent<AudioSource>()!;

    private GameObject Sound(string name, bool loop)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Beep;
        source.Loop = loop;
        return obj;
    }

    private static GameObject Label(string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent<UiText>();
        return obj;
    }

    public AudioSource Audio(string name) => World.Find(name)!.GetComponent<AudioSource>()!;

    /// <summary>A contact object of the course with this tag, placed in the play scene.</summary>
    public GameObject Thing(string tag, Vector3 at = default)
    {
        // Made directly and not through a counted template, so it does not change the course's
        // spawn counts.
        var obj = World.Add(new GameObject(tag.ToLowerInvariant()) { Tag = tag });
        obj.Transform.Position = at;
        return obj;
    }
}
