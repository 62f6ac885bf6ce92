/*
 * Exercises the ways a CleanupZone removes objects: by distance below the camera, by lifetime, and
 * by clearing an older chunk it overlaps. It also follows the rope rule: a Bird marks its rope as
 * taken, and a rope that leaves untaken makes the spawner send a flyer wave, checked against a
 * WaveModel with the same seed. Removal shows as IsRemoved right after a direct call, and as a
 * null World once frames have run.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class CleanupTests
{
    /// <summary>
    /// Measures from the camera's current height, so the distance is right wherever Launch left the
    /// camera. The set callback runs before the caller steps any frame, so the first frame already
    /// sees its settings.
    /// </summary>
    private static (PlayFixture f, CleanupZone zone) Zone(float belowCamera, Action<CleanupZone>? set = null)
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing(Tags.Jump, new Vector3(0f, f.Camera.Transform.Position.Y - belowCamera, 0f));
        var zone = obj.AddComponent<CleanupZone>();
        set?.Invoke(zone);
        return (f, zone);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(11.99f, false)]
    [InlineData(30f, true)]
    public void GoesTwelveUnitsBelowTheView(float below, bool removed)
    {
        var (f, zone) = Zone(below);
        f.Host.RunFrames(2);
        // Either state counts as removed, since an object marked for removal may not have left the
        // world yet.
        Assert.Equal(removed, zone.GameObject.IsRemoved || zone.GameObject.World is null);
    }

    [Fact]
    public void LifetimeRemovesAndZeroMeansNone()
    {
        // With half a second to live, the zone is still there at 0.4 s and gone by 0.6 s; the
        // other zone keeps the Lifetime it was created with and outlasts 2 s more.
        var (f, timed) = Zone(0f, z => z.Lifetime = 0.5f);
        var forever = f.Thing("", Vector3.Zero).AddComponent<CleanupZone>();
        f.Host.RunSeconds(0.4f);
        Assert.NotNull(timed.GameObject.World);
        f.Host.RunSeconds(0.2f);
        Assert.Null(timed.GameObject.World);
        f.Host.RunSeconds(2f);
        Assert.NotNull(forever.GameObject.World);
    }

    [Fact]
    public void UntakenRopeBringsOneReplacementWaveAndTakenRopeNone()
    {
        const int Seed = 13;
        var f = new SpawnerFixture(Seed, cameraY: 20f);
        f.Manager.Enabled = false; // only its spawner is wanted here, not its start-up
        bool[] taken = [false, true, true, false, true, false, false, true, false, true];
        var ropes = taken.Select(t =>
        {
            var rope = f.World.Add(new GameObject("rope")).AddComponent<CleanupZone>();
            // 20 - 12 = 8 is exactly the removal distance below the camera, so the ropes leave
            // together in the single step that follows.
            rope.Transform.Position = new Vector3(0f, 20f - 12f, 0f);
            (rope.IsRope, rope.BirdTaken) = (true, t);
            return rope;
        }).ToList();
        f.World.Step(1f / 60f);

        // One flyer wave per untaken rope, drawn from the same generator in the spawner's order.
        var model = WaveModel.Of(f, Seed);
        // Five of the ten entries are false, so the model draws five waves.
        for (int wave = 0; wave < taken.Count(t => !t); wave++) model.Flyers(0);
        // An empty expectation would match an empty log, and the comparison below would then prove
        // nothing.
        Assert.True(model.Expected.Count > 0);
        Assert.Equal(model.Expected, f.Course.Log());

        // Each rope went in that step, so it asks only once.
        new HeadlessHost(f.World).RunFrames(3);
        Assert.All(ropes, r => Assert.Null(r.GameObject.World));
        Assert.Equal(model.Expected.Count, f.Course.Count("flyer"));
    }

    [Fact]
    public void TakingTheRopeBirdMarksTheRope()
    {
        var f = new PlayFixture().Launch();
        var ropeObj = f.Thing("", new Vector3(0f, 3f, 0f));
        var rope = ropeObj.AddComponent<CleanupZone>();
        rope.IsRope = true;
        var birdObj = f.Thing(Tags.Bird, new Vector3(0f, 2f, 0f));
        var bird = birdObj.AddComponent<Bird>();
        bird.Rope = ropeObj;
        bird.Burst = f.Course.Counted("puff", "");
        bird.ScorePop = f.Course.Counted("ten", "");
        f.Host.RunFrames(1);

        bird.Touch(f.Manager.Run.Player!);
        Assert.True(rope.BirdTaken);
        Assert.True(birdObj.IsRemoved);
        Assert.Equal(1, f.Course.Count("puff"));
        Assert.Equal(1, f.Course.Count("ten"));

        // Far below the camera the rope is removed, but as it is marked taken it must bring no
        // wave.
        ropeObj.Transform.Position = new Vector3(0f, -20f, 0f);
        f.Host.RunFrames(2);
        Assert.Equal(0, f.Course.Count("flyer"));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.5f, true)]
    public void ChunkZoneClearsAnOlderChunkOnlyBelowIt(float otherY, bool removed)
    {
        var f = new PlayFixture().Launch();
        var zone = f.Thing("", Vector3.Zero).AddComponent<CleanupZone>();
        zone.ClearsChunkBelow = true;
        var other = f.Thing(Tags.Jump, new Vector3(0f, otherY, 0f));
        // Calling Overlap directly needs no colliders. A chunk at the zone's own height is not
        // below it, so 0 stays and -0.5 goes.
        zone.Overlap(other);
        Assert.Equal(removed, other.IsRemoved);

        // This object is lower still but tagged as a bird, so height alone must not be enough to
        // clear it.
        var stranger = f.Thing(Tags.Bird, new Vector3(0f, -3f, 0f));
        zone.Overlap(stranger);
        Assert.False(stranger.IsRemoved);
    }
}
