using System.Numerics;
using System.Reflection;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

/// <summary>
/// What a run does over and over (a bounce off a bird with its jump chunk, the score counting up, a hurt with
/// its feathers, flash and cooldown, a stone crumbling under the bird) makes nothing once the pools are warm.
/// Sounds are off (their voices are the mixer's business), and the physics step is counted apart.
/// </summary>
public class BounceAllocationTests
{
    private const int Cycle = 30;

    /// <summary>The real play scene with a bird that climbs at a steady rate and meets only what the test hands it.</summary>
    private sealed class Climb
    {
        public readonly SceneFixture Game = new SceneFixture(seed: 3).Into(SceneNames.Play);
        public readonly GameManager Manager;
        public readonly Player Player;
        private readonly GameObject _bird;
        private readonly GameObject _enemy;
        private Vector3 _at;
        private int _frame;

        public Climb()
        {
            Manager = Game.Manager;
            Manager.Sound.On = false;
            Player = Manager.Run.Player!.GetComponent<Player>()!;
            Player.FirstJump();
            Manager.Run.Started = true;
            // Touches come from the test alone: the course, its coins and its birds never meet this bird.
            var colliders = new List<Collider>();
            Player.GameObject.GetComponentsInChildren(colliders);
            foreach (var c in colliders) c.Enabled = false;
            _bird = Game.World.Add(new GameObject("stand-in bird") { Tag = Tags.Bird });
            _enemy = Game.World.Add(new GameObject("stand-in enemy") { Tag = Tags.Enemy });
            _at = Player.Transform.Position;
            WarmPools(Game, Manager);
        }

        /// <summary>The bird lands on the lowest stone of the course that still stands, which starts it crumbling.</summary>
        private void LandOnAStone()
        {
            var roots = Game.World.ActiveScene.RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                _stones.Clear();
                roots[r].GetComponentsInChildren(_stones);
                for (int i = 0; i < _stones.Count; i++)
                {
                    if (_stones[i].Crumbling || !_stones[i].IsActiveAndEnabled) continue;
                    _stones[i].OnCollisionBegin(Player.GameObject);
                    StonesLandedOn++;
                    return;
                }
            }
        }

        /// <summary>Grows the pool of every pooled template the scene can reach (through the fields of its
        /// behaviours and of what those templates build) to more trees than are ever alive at once.</summary>
        private static void WarmPools(SceneFixture game, GameManager manager)
        {
            var found = new HashSet<Template>();
            var queue = new Queue<object>([manager.Spawner, manager.Run.Player!.GetComponent<Player>()!, game.Get(ObjectNames.RunDisplay).GetComponent<RunDisplay>()!]);
            var spawned = new List<GameObject>();
            while (queue.Count > 0)
            {
                var holder = queue.Dequeue();
                foreach (var field in holder.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var value = field.GetValue(holder);
                    var templates = value as IEnumerable<Template> ?? (value is Template one ? [one] : []);
                    foreach (var template in templates)
                    {
                        if (!template.Pooled || !found.Add(template)) continue;
                        for (int i = 0; i < 10; i++)
                        {
                            var tree = game.World.Spawn(template, new Vector3(100f + 10f * i, -100f, 0f));
                            spawned.Add(tree);
                            var behaviours = new List<Behaviour>();
                            tree.GetComponentsInChildren(behaviours);
                            foreach (var b in behaviours) queue.Enqueue(b);
                        }
                    }
                }
            }
            game.Host.RunFrames(1);
            foreach (var tree in spawned) tree.Remove();
            game.Host.RunFrames(1);
        }

        private readonly List<CrumblingStone> _stones = new(64);

        public int Bounces { get; private set; }
        public int StonesLandedOn { get; private set; }
        public int Hurts { get; private set; }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Frame();
        }

        /// <summary>Bytes this thread made over <paramref name="count"/> frames, the physics step's apart. Up to a
        /// cycle's worth of frames may be left out for collections: a steady cost comes back every cycle.</summary>
        public long MeasureFrames(int count) => StepBytes.Count(count, Frame, () => Game.World.PhysicsBytes, mayLeaveOut: Cycle);

        private void Frame()
        {
            // Rising 4 units a second, so the view climbs and leaves chunks, waves and effects behind.
            _at.Y += 4f / 60f;
            Player.Transform.Position = Player.Transform.Position with { Y = _at.Y };
            if (_frame % Cycle == 0)
            {
                Player.Touch(_bird);
                Bounces++;
            }
            if (_frame % Cycle == Cycle / 3) LandOnAStone();
            if (_frame % (3 * Cycle) == Cycle / 2)
            {
                Manager.Run.Lives = Player.MaxLife;
                Player.Touch(_enemy);
                Hurts++;
            }
            Game.Host.RunFrames(1);
            _frame++;
        }
    }

    [Fact]
    public void ABirdBouncingOnBirdsAndHurtAllocatesNothingOnceWarm()
    {
        var climb = new Climb();
        var world = climb.Game.World;
        climb.Frames(600);
        int jumps = climb.Manager.Run.JumpScore;
        int score = climb.Manager.Run.Score;
        int stones = climb.StonesLandedOn;
        long reused = world.ReusedSpawns;

        long allocated = climb.MeasureFrames(20 * Cycle);

        // Every bounce out of the lock was counted and made its chunk, every hurt cost a life and its cooldown ended.
        Assert.Equal(20, climb.Manager.Run.JumpScore - jumps);
        Assert.Equal(200, climb.Manager.Run.Score - score);
        Assert.True(world.ReusedSpawns - reused >= 20 + 2 * 6, $"{world.ReusedSpawns - reused} spawns reused");
        Assert.Equal(Player.MaxLife - 1, climb.Manager.Run.Lives);
        Assert.True(climb.StonesLandedOn - stones >= 5, $"landed on {climb.StonesLandedOn - stones} stones");
        Assert.False(climb.Player.BounceLocked);
        Assert.Equal(0, world.ExceptionCount);
        // The physics step and its pools (Aether's bookkeeping, shapes seen for the first time) are counted apart.
        Assert.Equal(0, allocated);
    }
}
