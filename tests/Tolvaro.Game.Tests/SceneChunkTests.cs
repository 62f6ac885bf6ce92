using System.Numerics;
using Tolvaro.Engine;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

public class SceneChunkTests
{
    private static readonly GameTemplates Templates = new();
    private const float HalfView = 8.9f;
    private const float SpawnAbove = 12f;
    private const float CleanupBelow = 12f;

    public static TheoryData<int> Chunks() => new(Enumerable.Range(0, JumpChunkLayouts.All.Length));

    [Theory]
    [MemberData(nameof(Chunks))]
    public void EveryCellOfTheLayoutIsBuiltWhereTheGridSaysAndStaysOutOfViewAtBothEnds(int index)
    {
        var layout = JumpChunkLayouts.All[index];
        var chunk = Templates.Jumps[index].Build();
        Assert.Equal(Tags.Jump, chunk.Tag);
        var zone = chunk.GetComponent<Destroygameabjects>()!;
        Assert.True(zone.Destroyprefab);
        Assert.True(chunk.GetComponent<Collider>()!.IsTrigger);

        int cells = layout.Sum(row => row.Count(c => c != '.'));
        var pieces = chunk.Children.Where(c => c.Name != "Rope" && c.Name != "Rope-line").ToList();
        Assert.Equal(cells, pieces.Count);
        for (int row = 0; row < layout.Length; row++)
            for (int col = 0; col < JumpChunkBuilder.Columns; col++)
            {
                if (layout[row][col] == '.') continue;
                var at = JumpChunkBuilder.CellPosition(layout.Length, row, col);
                Assert.Contains(pieces, p => Vector2.Distance(new Vector2(p.Transform.LocalPosition.X, p.Transform.LocalPosition.Y), at) < 1e-4f);
            }

        // Spawned 12 above the camera nothing shows yet; removed 12 below, nothing is still in sight.
        const float pieceRadius = 0.6f;
        foreach (var p in chunk.Children.Where(c => c.GetComponent<SpriteRenderer>() is not null))
        {
            float y = p.Transform.LocalPosition.Y;
            Assert.True(SpawnAbove + y - pieceRadius > HalfView, $"{p.Name} at {y} shows at spawn");
            Assert.True(-CleanupBelow + y + pieceRadius < -HalfView || p.Name == "Rope-line", $"{p.Name} at {y} still shows at cleanup");
        }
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
                Assert.False(bird.Jump);
                Assert.False(bird.GetComponent<Collider>()!.Enabled);
                if (bird.Rope is not { } rope) continue;
                ropes++;
                Assert.True(rope.GetComponent<Destroygameabjects>()!.Rope);
                // Not above the chunk's own origin: the rope's zone fires no later than the chunk's.
                Assert.True(rope.Transform.LocalPosition.Y <= 0f);
            }
        }
        Assert.True(ropes > 0);
    }

    [Theory]
    [InlineData(new[] { "B..." }, "wide")]
    [InlineData(new[] { "....X...." }, "unknown")]
    [InlineData(new string[0], "no rows")]
    public void ABrokenLayoutIsRefusedWithItsFault(string[] layout, string fault)
    {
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
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(3f, false)]
    public void ANewerChunkLandingOnAnOlderOneFromAboveClearsIt(float higherBy, bool olderRemoved)
    {
        var game = new SceneFixture().Into(SceneNames.Play);
        var templates = game.Manage.Jump;
        var older = game.World.Spawn(templates[0], new System.Numerics.Vector3(0f, 40f, 0f));
        game.Host.RunFrames(2);
        var newer = game.World.Spawn(templates[1], new System.Numerics.Vector3(0f, 40f + higherBy, 0f));
        game.Host.RunFrames(4);
        Assert.Equal(olderRemoved, older.IsRemoved);
        Assert.False(newer.IsRemoved);
    }
}
