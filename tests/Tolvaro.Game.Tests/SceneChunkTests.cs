/*
 * Checks that the jump chunks match their text layouts and leave the game cleanly. SceneChunkTests
 * builds chunks straight from the templates, without a world, and compares positions, kinds and
 * colliders with the grid; it also covers refused layouts and the row spacing.
 * SceneChunkOverlapTests runs the play scene, where chunks are spawned close to each other and
 * frames must pass before one clears the other.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

public class SceneChunkTests
{
    /// <summary>
    /// Shared by the tests, which call Build for chunks of their own. The view and spawn distances
    /// below are written out here, so they do not follow a change in the game.
    /// </summary>
    private static readonly GameTemplates Templates = new();
    private const float HalfView = 8.9f;
    private const float SpawnAbove = 12f;
    private const float CleanupBelow = 12f;

    /// <summary>
    /// Passes indexes because each one picks both a layout and its template: the two lists must
    /// keep the same order.
    /// </summary>
    public static TheoryData<int> Chunks() => new(Enumerable.Range(0, JumpChunkLayouts.All.Length));

    [Theory]
    [MemberData(nameof(Chunks))]
    public void EveryCellOfTheLayoutIsBuiltWhereTheGridSaysAndStaysOutOfViewAtBothEnds(int index)
    {
        var layout = JumpChunkLayouts.All[index];
        var chunk = Templates.Jumps[index].Build();
        Assert.Equal(Tags.Jump, chunk.Tag);
        var zone = chunk.GetComponent<CleanupZone>()!;
        Assert.True(zone.ClearsChunkBelow);
        Assert.True(chunk.GetComponent<Collider>()!.IsTrigger);

        int cells = layout.Sum(row => row.Count(c => c != '.'));
        // Ropes and their lines are extra children with no cell of their own, so they would upset
        // the count.
        var pieces = chunk.Children.Where(c => c.Name != "Rope" && c.Name != "Rope-line").ToList();
        Assert.Equal(cells, pieces.Count);
        // The grid as the layouts describe it: columns x = -4 to 4, rows top first, centred on the
        // origin at most 1.2 apart and squeezed so that the top and bottom rows stay within 4.4.
        int rows = layout.Length;
        // Seven rows give 4.4 / 6 = 0.7333; three rows would give 2.2 and are held to 1.2.
        float pitch = rows == 1 ? 0f : Math.Min(1.2f, 4.4f / (rows - 1));
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < 9; col++)
            {
                char cell = layout[row][col];
                if (cell == '.') continue;
                var at = new Vector2(col - 4, (rows - 1) * pitch / 2f - row * pitch);
                // Exactly one piece may sit on each filled cell. Together with the equal counts
                // above, this leaves no piece off the grid.
                var piece = Assert.Single(pieces, p => Vector2.Distance(new Vector2(p.Transform.LocalPosition.X, p.Transform.LocalPosition.Y), at) < 1e-4f);
                Assert.Equal(cell, KindOf(piece));
            }

        // Spawned 12 above the camera nothing shows yet; removed 12 below, nothing is still in sight.
        const float PieceRadius = 0.6f;
        foreach (var p in chunk.Children.Where(c => c.GetComponent<SpriteRenderer>() is not null))
        {
            // Both checks come down to y staying between -2.5 and 2.5, as 12 - 0.6 - 8.9 = 2.5.
            // The grid reaches 2.2 either way, which leaves 0.3 to spare. A rope line is excused
            // from the lower check only.
            float y = p.Transform.LocalPosition.Y;
            Assert.True(SpawnAbove + y - PieceRadius > HalfView, $"{p.Name} at {y} shows at spawn");
            Assert.True(-CleanupBelow + y + PieceRadius < -HalfView || p.Name == "Rope-line", $"{p.Name} at {y} still shows at cleanup");
        }
    }

    /// <summary>The layout letter a built piece stands for, read from what it is.</summary>
    private static char KindOf(GameObject piece)
    {
        // The rope is tested before the tag, since a bird on a rope would otherwise read as E or
        // B.
        if (piece.GetComponent<Bird>() is { } bird) return bird.Rope is not null ? 'R' : piece.Tag == Tags.Enemy ? 'E' : 'B';
        if (piece.GetComponent<Spinner>() is not null) return 'M';
        if (piece.GetComponent<Coin>() is not null) return 'C';
        return piece.Tag switch { Tags.Heart => 'H', Tags.Stone => 'S', _ => '?' };
    }

    [Fact]
    public void TheFirstChunkIsBuiltAsItsLayoutReads()
    {
        // Seven rows squeezed to 4.4: 0.7333 apart, from 2.2 down to -2.2.
        var chunk = Templates.Jumps[0].Build();
        // Rounding hides the float error of the 0.7333 steps, and sorting by x, then y, makes the
        // order of the children irrelevant.
        var birds = chunk.Children.Where(c => c.GetComponent<Bird>() is not null)
            .Select(c => (MathF.Round(c.Transform.LocalPosition.X, 3), MathF.Round(c.Transform.LocalPosition.Y, 3))).Order().ToList();
        Assert.Equal([(-3f, 0f), (2f, -2.2f), (3f, 2.2f)], birds);
    }

    [Fact]
    public void StandingBirdsWaitWithTheirCollidersOffAndRopeZonesLeaveWithTheirChunk()
    {
        int ropes = 0;
        foreach (var template in Templates.Jumps)
        {
            var chunk = template.Build();
            foreach (var bird in chunk.Children.Select(c => c.GetComponent<Bird>()).OfType<Bird>())
            {
                Assert.False(bird.Flying);
                Assert.False(bird.GetComponent<Collider>()!.Enabled);
                if (bird.Rope is not { } rope) continue;
                ropes++;
                Assert.True(rope.GetComponent<CleanupZone>()!.IsRope);
                // Not above the chunk's own origin: the rope's zone fires no later than the chunk's.
                Assert.True(rope.Transform.LocalPosition.Y <= 0f);
            }
        }
        // Without this the rope checks could pass simply because no layout held a rope.
        Assert.True(ropes > 0);
    }

    [Theory]
    [InlineData(new[] { "B..." }, "wide")]
    [InlineData(new[] { "....X...." }, "unknown")]
    [InlineData(new string[0], "no rows")]
    public void ABrokenLayoutIsRefusedWithItsFault(string[] layout, string fault)
    {
        // The fault has to come from Template itself, before anything is built, and its message
        // must say which rule was broken: nine columns, known letters, at least one row.
        var builder = new JumpChunkBuilder(Templates.Effects, Templates.Pickups);
        var error = Assert.Throws<ArgumentException>(() => builder.Template("Broken", layout));
        Assert.Contains(fault, error.Message);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 1.2f)]
    [InlineData(5, 1.1f)]
    [InlineData(12, 0.4f)]
    public void TallLayoutsAreSqueezedToTheSpan(int rows, float pitch) => Assert.Equal(pitch, JumpChunkBuilder.RowPitch(rows), 4);
}

public class SceneChunkOverlapTests
{
    /// <summary>
    /// Only a newer chunk slightly above counts as landing on the older one. At the same height, or
    /// three units up, both stay.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(3f, false)]
    public void ANewerChunkLandingOnAnOlderOneFromAboveClearsIt(float higherBy, bool olderRemoved)
    {
        var game = new SceneFixture().Into(SceneNames.Play);
        var templates = game.Manager.Spawner.Chunks;
        var older = game.World.Spawn(templates[0], new System.Numerics.Vector3(0f, 40f, 0f));
        // The older chunk gets two frames in the world before the newer one arrives.
        game.Host.RunFrames(2);
        var newer = game.World.Spawn(templates[1], new System.Numerics.Vector3(0f, 40f + higherBy, 0f));
        // Removal needs frames to happen, so the result is read only after four more.
        game.Host.RunFrames(4);
        Assert.Equal(olderRemoved, older.IsRemoved);
        // The newer chunk must survive in all three cases, or the pair would clear each other.
        Assert.False(newer.IsRemoved);
    }
}
