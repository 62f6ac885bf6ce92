using System.Collections;
using System.Numerics;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>
/// The long-lived game manager on the kept object "Manage": the stored progress, the state of the
/// current run, the sound and steering flags, and the wave spawner that fills the course above the view.
/// </summary>
public sealed class Manage : Behaviour
{
    public const float WaveInterval = 5f;
    public const float LogoSeconds = 2.5f;
    public const float AgainMenuDelay = 2.5f;

    public int Sound;
    private int _soundOnPause;
    public GameObject? Player;
    public bool Moveright;
    public bool Moveleft;
    public GameObject? Cam;
    public List<Template> Jump = new();
    public bool Lose;
    public bool Startgame;
    public List<Template> Birdsandenemies = new();
    public int Life;
    public List<GameObject?> Targets = new() { null, null, null, null };
    private float _chance;
    private float _timer;
    private GameObject? _output;
    private float _balloonchance;
    private float _jumpchance;
    public int Score;
    public int Jumpscore;
    public int Coin;
    public int CoinScore;
    public List<Template> Coins = new();
    public List<Template> Balloon = new();
    public Template? Cloud;
    public int Bestscore;
    public int Bestjumpscore;
    public GameObject? Again;
    public GameObject? Pause;
    public int Sunglass;
    public int Cap;
    public int Playernumber;
    public int Help1;

    // The spawner's working values, readable by tests.
    internal float LastChance => _chance;
    internal float SpawnTimer => _timer;
    internal float CurrentJumpchance => _jumpchance;
    internal float CurrentBalloonchance => _balloonchance;
    internal GameObject? LastOutput => _output;

    protected override void OnStart()
    {
        World.Keep(GameObject);
        StartRoutine(Logo());
        GameServices.Of(World);
        LoadProgress();
        // Coins count into the wallet as they are collected; a way out before the again-menu must not lose them.
        // Only after the read: storing before it would write the default over the stored wallet.
        World.Exiting += StoreWalletOnExit;
    }

    protected override void OnRemoved()
    {
        if (GameObject.World is { } world) world.Exiting -= StoreWalletOnExit;
    }

    // The best scores keep their own rule (stored when a run is lost); only the wallet is at stake here.
    private void StoreWalletOnExit()
    {
        World.Log.Info($"storing the wallet on the way out: {Coin} coins");
        Savecion();
    }

    private void LoadProgress()
    {
        var store = World.Store;
        Help1 = store.Read(StoreKeys.Help1, Help1);
        Bestscore = store.Read(StoreKeys.Bestscore, Bestscore);
        Bestjumpscore = store.Read(StoreKeys.Bestjumpscore, Bestjumpscore);
        Coin = store.Read(StoreKeys.Coin, Coin);
        Sunglass = store.Read(StoreKeys.Sunglass, Sunglass);
        Cap = store.Read(StoreKeys.Cap, Cap);
        Playernumber = store.Read(StoreKeys.Playernumber, Playernumber);
        if (Playernumber == 0) Playernumber = 1;
    }

    private IEnumerator Logo()
    {
        yield return Wait.Seconds(LogoSeconds);
        World.LoadScene(SceneNames.Menu);
    }

    protected override void OnFrame()
    {
        if (!Startgame || Lose) return;
        _timer += Time.Delta;
        if (_timer >= WaveInterval)
        {
            InstantiateBirdsandscore();
            _timer = 0f;
        }
    }

    public void Savehelp() => World.Store.Write(StoreKeys.Help1, Help1);

    public void Saveplayer()
    {
        World.Store.Write(StoreKeys.Sunglass, Sunglass);
        World.Store.Write(StoreKeys.Cap, Cap);
        World.Store.Write(StoreKeys.Playernumber, Playernumber);
    }

    public void Savecion() => World.Store.Write(StoreKeys.Coin, Coin);

    /// <summary>The end of a run; the caller has set <see cref="Lose"/>.</summary>
    public void Againmenu()
    {
        StartRoutine(Activeagainmenu());
        World.Find(ObjectNames.ButtonsArrow)?.Hide();
        if (Score > Bestscore) Bestscore = Score;
        if (Jumpscore > Bestjumpscore) Bestjumpscore = Jumpscore;
        World.Store.Write(StoreKeys.Bestscore, Bestscore);
        World.Store.Write(StoreKeys.Bestjumpscore, Bestjumpscore);
    }

    private IEnumerator Activeagainmenu()
    {
        yield return Wait.Seconds(AgainMenuDelay);
        Savecion();
        if (SceneLookup.Exists(Again)) Again!.Show();
    }

    public void Pausegame()
    {
        Pause?.Show();
        World.Time.Scale = 0f;
    }

    public void Resmuegame()
    {
        Pause?.Hide();
        World.Time.Scale = 1f;
    }

    /// <summary>Silences the music for a rewarded video.</summary>
    public void PauseSound()
    {
        _soundOnPause = Sound;
        if (Sound == 0) MenuMusic()?.Stop();
        Sound = 1;
    }

    public void ResumeSound()
    {
        Sound = _soundOnPause;
        if (Sound == 0) MenuMusic()?.Play();
    }

    private AudioSource? MenuMusic() => GameObject.FindChild(ObjectNames.Menuaudio)?.GetComponent<AudioSource>();

    // ---- wave spawner ----

    /// <summary>One wave: a coin, a cloud, flying birds by chance, a balloon by chance and rarely a second one.</summary>
    public void InstantiateBirdsandscore()
    {
        SetTier();
        float camY = CameraY();
        var random = World.Random;

        var coin = Coins[random.Range(0, 3)];
        World.Spawn(coin, new Vector3(random.Range(-4.2f, 4.2f), camY + 15f, 0f));
        if (Cloud is not null) World.Spawn(Cloud, new Vector3(random.Range(-4.2f, 4.2f), camY + 15f, 0f));

        SpawnFlyingBirds();

        if (Roll(_balloonchance))
        {
            var balloon = Balloon[random.Range(0, 2)];
            _output = World.Spawn(balloon, new Vector3(random.Range(-4.2f, 4.2f), camY + 12f, 0f));
        }

        _chance = random.Range(0, 100);
        if (_chance <= 10f)
            _output = World.Spawn(Balloon[3], new Vector3(random.Range(-4.2f, 4.2f), camY + 12f, 0f));
    }

    /// <summary>The next jump chunk, 12 units above the camera, always at x = 0.</summary>
    public void InstantiateJump()
    {
        var chunk = Jump[World.Random.Range(0, 16)];
        World.Spawn(chunk, new Vector3(0f, CameraY() + 12f, 0f));
    }

    /// <summary>Only the flying birds of a wave (a rope bird left the view untouched).</summary>
    public void Auxiliarybird()
    {
        SetTier();
        SpawnFlyingBirds();
    }

    private void SetTier()
    {
        (_jumpchance, _balloonchance) = Score switch
        {
            <= 150 => (50f, 10f),
            <= 300 => (35f, 25f),
            _ => (30f, 35f),
        };
    }

    /// <summary>A roll of 0..100 against <paramref name="chance"/>: succeeds when the chance is at least the roll.</summary>
    private bool Roll(float chance)
    {
        _chance = World.Random.Range(0, 100);
        return ChanceWins(chance, (int)_chance);
    }

    internal static bool ChanceWins(float chance, int roll) => chance >= roll;

    private void SpawnFlyingBirds()
    {
        for (int i = 0; i < 4; i++) SpawnFlyingBird(i);
    }

    private void SpawnFlyingBird(int point)
    {
        if (!Roll(_jumpchance)) return;
        var random = World.Random;
        var template = Birdsandenemies[random.Range(0, 4)];
        var at = Targets[point]!.Transform.Position;
        _output = World.Spawn(template, new Vector3(at.X, at.Y, 0f));
        float side = point switch
        {
            0 => -5f,
            1 => random.Range(-2.5f, -1.5f),
            2 => random.Range(1.5f, 2.5f),
            _ => 5f,
        };
        var bird = _output.GetComponent<Bird>();
        if (bird is not null) bird.MoveRight = side;
    }

    private float CameraY() => Cam?.Transform.Position.Y ?? 0f;
}
