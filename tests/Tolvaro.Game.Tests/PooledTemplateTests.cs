using System.Numerics;
using System.Reflection;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

/// <summary>
/// Every pooled template of the game, played through touch and removal in a real run, comes back from its pool
/// in exactly the state of a fresh build, field by field; and steady spawning of them makes nothing.
/// </summary>
public class PooledTemplateTests
{
    private static SceneFixture InARun(int seed = 3)
    {
        var game = new SceneFixture(seed: seed, autoplay: true);
        var panel = new ControlPanel(game.World);
        for (int i = 0; i < 60 * 60 && !panel.Running; i++) game.Host.RunFrames(1);
        Assert.True(panel.Running, "the pilot never started a run");
        game.Host.RunFrames(30);
        return game;
    }

    private static List<Template> Pooled(GameTemplates t) =>
        new[] { t.Effects.BirdFeathers, t.Effects.Hurt, t.Effects.LastLife, t.Effects.Fall, t.Effects.HeartBurst, t.Effects.BalloonPop,
                t.Effects.PlusTen, t.Effects.RedFlash, t.Pickups.Heart, t.Pickups.Cloud, t.Opening }
            .Concat(t.Pickups.Coins).Concat(t.Pickups.Balloons).Concat(t.Flyers).Concat(t.Jumps).Concat(t.Players.Skip(1)).ToList();

    public static TheoryData<string> PooledNames() => new(Pooled(new GameTemplates()).Select(t => t.Name));

    /// <summary>Spawns it above the bird, lets every behaviour of it meet the bird, plays on and removes what is left.</summary>
    private static List<GameObject> PlayThrough(SceneFixture game, Template template)
    {
        var world = game.World;
        var bird = game.Manager.Run.Player!;
        var spawned = new List<GameObject>();
        for (int v = 0; v < template.Variants; v++)
            spawned.Add(world.Spawn(template, bird.Transform.Position + new Vector3(0.5f * v, 1.5f, 0f)));
        game.Host.RunFrames(3);
        var behaviours = new List<Behaviour>();
        foreach (var root in spawned) root.GetComponentsInChildren(behaviours);
        foreach (var b in behaviours)
        {
            if (b.GameObject.IsRemoved) continue;
            b.OnTriggerBegin(bird);
            b.OnCollisionBegin(bird);
        }
        game.Seconds(1.5f);
        foreach (var root in spawned) root.Remove();
        game.Host.RunFrames(1);
        return spawned;
    }

    private static readonly GameTemplates Templates = new();

    [Theory]
    [MemberData(nameof(PooledNames))]
    public void AReusedTreeIsAFreshBuildFieldByField(string name)
    {
        var game = InARun();
        var template = Pooled(new GameTemplates()).Single(t => t.Name == name);
        Assert.True(template.Pooled);
        var played = PlayThrough(game, template);
        Assert.Equal(0, game.World.ExceptionCount);

        for (int v = 0; v < template.Variants; v++)
        {
            var reused = game.World.Pools.Take(template);
            Assert.Contains(reused, played);
            var fresh = template.Build(reused.PoolTree!.Variant);
            Assert.Equal([], TreeComparer.Differences(fresh, reused));
        }
    }

    // A value left as play made it, in any field of any object of a reused tree, is told apart from a fresh build.
    [Theory]
    [InlineData("Coin1")]
    [InlineData("Feathers")]
    [InlineData("Balloon-red")]
    [InlineData("Flyingbird1")]
    public void AStaleValueInAnyFieldIsCaught(string name)
    {
        var template = Pooled(new GameTemplates()).Single(t => t.Name == name);
        var fresh = template.Build(0);
        var reused = template.Build(0);
        Assert.Equal([], TreeComparer.Differences(fresh, reused));
        var members = new List<GameObject>();
        reused.CollectTree(members);
        int planted = 0;
        foreach (var target in members.SelectMany(m => new object[] { m, m.Transform }.Concat(m.Components)))
        {
            foreach (var field in TreeComparer.Fields(target.GetType()))
            {
                var before = Snapshot(target, field);
                if (!Plant(target, field)) continue;
                planted++;
                Assert.True(TreeComparer.Differences(fresh, reused).Count > 0, $"a stale {target.GetType().Name}.{field.Name} went unseen");
                Unplant(target, field, before);
                Assert.Equal([], TreeComparer.Differences(fresh, reused));
            }
        }
        Assert.True(planted > 20, $"only {planted} fields planted");
    }

    /// <summary>Changes the field as play might; false for a kind of value it has no change for.</summary>
    private static bool Plant(object target, FieldInfo field)
    {
        var value = field.GetValue(target);
        if (value is System.Collections.IList { IsFixedSize: false, IsReadOnly: false } list)
        {
            // One item fewer, or one more where there is none.
            if (list.Count > 0) list.RemoveAt(list.Count - 1);
            else
            {
                var item = list.GetType().GetGenericArguments()[0];
                if (!item.IsValueType) return false;
                list.Add(Activator.CreateInstance(item));
            }
            return true;
        }
        object? stale = value switch
        {
            bool b => !b,
            int i => i + 1,
            long l => l + 1,
            float f => f + 1f,
            double d => d + 1,
            Vector2 v => v + Vector2.One,
            Vector3 v => v + Vector3.One,
            Engine.Drawing.Color c => c with { A = c.A * 0.5f + 0.1f },
            Matrix3x2 m => m with { M31 = m.M31 + 1 },
            _ => null,
        };
        if (stale is null || field.IsInitOnly) return false;
        field.SetValue(target, stale);
        return true;
    }

    private static object? Snapshot(object target, FieldInfo field) =>
        field.GetValue(target) is System.Collections.IList list ? list.Cast<object?>().ToList() : field.GetValue(target);

    private static void Unplant(object target, FieldInfo field, object? before)
    {
        if (field.GetValue(target) is System.Collections.IList list && before is List<object?> items)
        {
            list.Clear();
            foreach (var item in items) list.Add(item);
        }
        else field.SetValue(target, before);
    }

    [Fact]
    public void WavesOfCloudsAndEffectsAllocateNothingOnceWarm()
    {
        // A play scene before the first tap: the course stands still, nothing else comes or goes.
        var game = new SceneFixture(seed: 3).Into(SceneNames.Play);
        var world = game.World;
        var at = world.Find(ObjectNames.MainCamera)!.Transform.Position with { Z = 0f };
        var t = Templates;
        Template[] wave = [t.Pickups.Cloud, t.Effects.BirdFeathers, t.Effects.PlusTen, t.Effects.BalloonPop, t.Effects.RedFlash];
        var alive = new List<GameObject>();
        int f = 0;
        void Waves(int frames)
        {
            for (int end = f + frames; f < end; f++)
            {
                if (f % 20 == 0)
                {
                    // What the view has not left behind yet (a cloud, a coin) goes with the next wave.
                    foreach (var obj in alive) obj.Remove();
                    alive.Clear();
                    foreach (var template in wave) alive.Add(world.Spawn(template, at));
                }
                game.Host.RunFrames(1);
            }
        }
        Waves(240); // the pools grow to the most trees alive at once
        long reused = world.ReusedSpawns;
        // Aether's own step bookkeeping (the still course's contacts) is counted apart: it is not ours.
        long allocated = StepBytes.Count(240, () => Waves(1), () => world.Physics.AetherBytes);

        Assert.Equal(12 * wave.Length, world.ReusedSpawns - reused);
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheNextRunTakesBackTheLastRunsBirdWhichTheManagerForgetsUntilItStarts()
    {
        var game = new SceneFixture(seed: 3).Into(SceneNames.Play);
        var manager = game.Manager;
        manager.Progress.Sunglasses = 2;
        game.World.LoadSceneNow(SceneNames.Play);
        game.Host.RunFrames(2);
        var last = manager.Run.Player!;
        var lastPlayer = last.GetComponent<Player>()!;
        Assert.True(lastPlayer.SunglassesVariants[1].ActiveSelf);
        last.Remove(); // the run is lost
        game.Host.RunFrames(1);

        manager.Progress.Sunglasses = 0;
        game.World.LoadSceneNow(SceneNames.Play);
        game.Host.RunFrames(1); // the level starts and spawns the bird; the bird starts in the next frame
        Assert.Null(manager.Run.Player);
        Assert.Same(game.World, last.World); // the same tree, back in the world
        game.Host.RunFrames(1);

        Assert.Same(last, manager.Run.Player);
        Assert.False(last.IsRemoved);
        Assert.All(lastPlayer.SunglassesVariants, s => Assert.False(s.ActiveSelf));
        Assert.False(lastPlayer.BounceLocked);
        Assert.Equal(0, game.World.ExceptionCount);
    }
}
