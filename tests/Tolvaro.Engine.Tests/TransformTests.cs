/*
 * Checks how a transform combines its own place, turn and scale with those of its parent, and how
 * a world's clock treats scales and frame times it cannot use. The hierarchy cases take their
 * objects from Pair, whose parent is moved, turned a quarter and scaled unevenly, so a step that
 * is left out or taken in the wrong order changes the numbers. Near compares places to four
 * decimals, because turning brings in rounding. The clock cases each build a fresh world and read
 * its Time after an assignment or a single Step.
 */
using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tests;

/// <summary>Where a child is in the world, and what setting its world values does, under a moved parent.</summary>
public class TransformTests
{
    /// <summary>
    /// The child is attached before the parent gets its values and keeps its own local defaults, so
    /// a case sets only what it needs. The x and y scales differ, 2 and 3, so mixing up the axes
    /// under the quarter turn would be noticed.
    /// </summary>
    private static (Transform parent, Transform child) Pair()
    {
        var parent = new GameObject("parent").Transform;
        var child = parent.GameObject.AddChild(new GameObject("child")).Transform;
        parent.LocalPosition = new Vector3(10f, 5f, -2f);
        parent.LocalRotation = 90f;
        parent.LocalScale = new Vector3(2f, 3f, 1f);
        return (parent, child);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    // scale x, scale y, turn in degrees, x, y: the world matrix is scale, then turn, then move
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 3f, 90f, 10f, 5f)]
    [InlineData(-1f, 1f, 180f, -4.5f, 2.25f)]
    [InlineData(0.5f, -2f, 33.3f, 1e4f, -7f)]
    [InlineData(4.2f, 4.2f, -270f, 0.5f, 12f)]
    [InlineData(0f, 1f, 45f, 1f, 1f)]
    public void TheWorldMatrixIsScaleThenTurnThenMove(float sx, float sy, float degrees, float x, float y)
    {
        var t = new GameObject("t").Transform;
        t.LocalScale = new Vector3(sx, sy, 1f);
        t.LocalRotation = degrees;
        t.LocalPosition = new Vector3(x, y, 3f);
        // Matrix3x2 multiplies row vectors, so the leftmost factor acts first. With the second row
        // of data, the point (1, 0) is scaled to (2, 0), turned to (0, 2) and moved to (10, 7).
        var expected = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(x, y);
        Assert.Equal(expected, t.WorldMatrix);
        // Depth has no place in a 3x2 matrix, so z has to reach Position by another way.
        Assert.Equal(new Vector3(x, y, 3f), t.Position);
    }

    [Fact]
    public void AChildFollowsItsParentsPlaceTurnAndSize()
    {
        var (parent, child) = Pair();
        child.LocalPosition = new Vector3(1f, 0f, 1f);
        child.LocalRotation = 30f;
        child.LocalScale = new Vector3(0.5f, 2f, 1f);

        // Scaled by 2 along x, turned a quarter left: one unit right becomes two units up.
        Near(new Vector3(10f, 7f, -1f), child.Position);
        Assert.Equal(120f, child.Rotation, 4);
        // Scales multiply axis by axis, 2 * 0.5 and 3 * 2, and the child's 30 degree turn plays no
        // part.
        Assert.Equal(new Vector3(1f, 6f, 1f), child.LossyScale);

        // Moving the parent later moves the child too, even after its place was read.
        parent.LocalPosition = new Vector3(0f, 0f, 0f);
        Near(new Vector3(0f, 2f, 1f), child.Position);
        parent.LocalRotation = 0f;
        Near(new Vector3(2f, 0f, 1f), child.Position);
        Assert.Equal(30f, child.Rotation, 4);
    }

    [Fact]
    public void SettingWorldValuesUnderAParentLandsThemInTheWorld()
    {
        var (parent, child) = Pair();
        child.Position = new Vector3(4f, -1f, 3f);
        child.Rotation = 45f;

        Near(new Vector3(4f, -1f, 3f), child.Position);
        // The parent's depth and turn are taken off to get the local values: 3 - (-2) = 5 and 45 -
        // 90 = -45.
        Assert.Equal(5f, child.LocalPosition.Z, 4);
        Assert.Equal(45f, child.Rotation, 4);
        Assert.Equal(-45f, child.LocalRotation, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPlaceOnlyWhenAsked(bool keep)
    {
        var (parent, _) = Pair();
        var loose = new GameObject("loose").Transform;
        loose.Position = new Vector3(1f, 2f, 0f);
        loose.Rotation = 10f; // on a root, world and local are one
        Assert.Equal((new Vector3(1f, 2f, 0f), 10f), (loose.LocalPosition, loose.LocalRotation));

        // Keeping the world place means new local values must be worked out. Otherwise the local
        // values stay, and the turn of 10 adds to the parent's 90 to give 100.
        loose.SetParent(parent, keepWorldPosition: keep);

        if (keep)
        {
            Near(new Vector3(1f, 2f, 0f), loose.Position);
            Assert.Equal(10f, loose.Rotation, 4);
        }
        else
        {
            Assert.Equal(new Vector3(1f, 2f, 0f), loose.LocalPosition);
            Assert.Equal(100f, loose.Rotation, 4);
        }
    }

    [Fact]
    public void ASpawnUnderATurnedParentKeepsTheWorldTurnItWasGiven()
    {
        var world = TestWorld.Create();
        var (parent, _) = Pair();
        world.Add(parent.GameObject);
        // The rotation is meant in the world, so the local turn has to become 30 - 90 = -60. Taken
        // as local, it would read back as 120.
        var spawned = world.Spawn(new Template("thing", () => new GameObject("thing")), new Vector3(3f, 4f, 0f), rotation: 30f, parent: parent);
        Near(new Vector3(3f, 4f, 0f), spawned.Transform.Position);
        Assert.Equal(30f, spawned.Transform.Rotation, 4);
    }
}

/// <summary>The frame clock: scale and frame times that cannot be used.</summary>
public class GameTimeTests
{
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AnUnusableTimeScaleIsRefusedAndTheOldOneKept(float scale)
    {
        var world = TestWorld.Create();
        world.Time.Scale = 0.5f;
        // The check must come before the store, or the 0.5 read back below would be lost.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.Scale = scale);
        Assert.Contains("time scale must be finite and not negative", error.Message, StringComparison.Ordinal);
        Assert.Equal(0.5f, world.Time.Scale);
    }

    // frame time handed in -> frame time used
    [Theory]
    [InlineData(0.02f, 0.02f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void AFrameTimeThatCannotBeUsedCountsAsNone(float handed, float used)
    {
        var world = TestWorld.Create();
        world.Time.Scale = 2f;
        world.Step(handed);
        // A refused frame time still counts as a frame; only its length becomes 0. A usable 0.02
        // gives a scaled delta of 0.04.
        Assert.Equal((used, used * 2f, 1L), (world.Time.UnscaledDelta, world.Time.Delta, world.Time.FrameCount));
        Assert.Equal(used * 2f, world.Time.Elapsed, 6);
    }
}
