using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>
/// The long-lived manager on the kept object "GameManager": it owns the player's progress and the session's sound,
/// and carries the run and the wave spawner beside it. Every scene reaches it through <see cref="Of"/>.
/// </summary>
public sealed class GameManager : Behaviour
{
    public PlayerProgress Progress { get; } = new();
    public GameSound Sound { get; } = new();
    public RunState Run { get; private set; } = null!;
    public WaveSpawner Spawner { get; private set; } = null!;

    /// <summary>The manager of <paramref name="world"/>, or null before one has joined it.</summary>
    public static GameManager? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<Slot>()?.Manager is { GameObject.IsRemoved: false } manager && manager.GameObject.World == world ? manager : null;
    }

    /// <summary>Puts the manager, its run and its spawner on <paramref name="obj"/>, in that order, wired to each other.</summary>
    public static GameManager AddTo(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var manager = obj.AddComponent<GameManager>();
        manager.Run = obj.AddComponent<RunState>();
        manager.Run.Progress = manager.Progress;
        manager.Spawner = obj.AddComponent<WaveSpawner>();
        manager.Spawner.Run = manager.Run;
        return manager;
    }

    protected override void OnCreated()
    {
        var slot = World.GetSystem<Slot>();
        if (slot is null) World.AddSystem(slot = new Slot());
        slot.Manager = this;
        Progress.UseStore(World.Store);
    }

    protected override void OnStart()
    {
        World.Keep(GameObject);
        GameServices.Of(World);
        if (Progress.Load() is { } spin) TellSpinPaid(spin);
        // Coins count into the wallet as they are collected; a way out before the again-panel must not lose them.
        // Only after the read: storing before it would write the default over the stored wallet.
        World.Exiting += StoreWalletOnExit;
    }

    protected override void OnRemoved()
    {
        if (GameObject.World is not { } world) return;
        world.Exiting -= StoreWalletOnExit;
        if (world.GetSystem<Slot>() is { } slot && slot.Manager == this) slot.Manager = null;
    }

    // The best scores keep their own rule (stored when a run is lost); only the wallet is at stake here,
    // with a wheel spin still turning: it is paid now, as if it had come to rest.
    private void StoreWalletOnExit()
    {
        if (Progress.Spin is { } spin) World.Log.Info($"paying the spin still turning on the way out: {spin.Prize} coins");
        World.Log.Info($"storing the wallet on the way out: {Progress.Coins + (Progress.Spin?.Prize ?? 0)} coins");
        Progress.SaveOnExit();
    }

    /// <summary>The last session ended (killed) with the wheel turning: its prize is paid now, and the player told.</summary>
    private void TellSpinPaid(PendingSpin spin)
    {
        World.Log.Info($"paid the prize-wheel spin left by the last session: {spin.Prize} coins for a stake of {spin.Stake}");
        Controls.Notice.Of(World).Show(SpinPaidTitle, spin.Prize > 0 ? $"+{spin.Prize} coins are in your wallet" : "It won nothing this time");
    }

    public const string SpinPaidTitle = "Last spin paid";

    /// <summary>The world's place for its manager: one per world, so worlds side by side (tests) each have their own.</summary>
    private sealed class Slot : IFrameSystem
    {
        public GameManager? Manager { get; set; }

        // Last, where it stays out of every other system's way.
        public FramePlace Place => new(FramePhase.EndOfFrame, 910);

        // What the store's background writer found wrong reaches its listeners here, on the game's thread.
        public void Run(World world) => (world.Store as JsonFileStore)?.DeliverNotices();
    }
}
