using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Turns a text layout of <see cref="JumpChunkLayouts"/> into a chunk template. The chunk is centred on
/// its origin and never taller than <see cref="MaxSpan"/>, so spawned 12 units above the camera it appears
/// beyond the top of the view, and removed 12 units below it is already out of sight at the bottom.
/// Its root, tagged "Jump", carries a thin trigger zone across its middle: a newer chunk spawned just above
/// an older one clears the older one away instead of piling its pieces on top of it.
/// </summary>
public sealed class JumpChunkBuilder
{
    public const float MaxSpan = 4.4f;
    public const float MaxRowPitch = 1.2f;
    public const float ColumnPitch = 1f;
    public const int Columns = 9;

    /// <summary>
    /// Height of the zone at the chunk's middle. Only chunks spawned less than this apart, whose pieces
    /// would sit on top of each other, clear one another; a taller zone would clear the course ahead.
    /// </summary>
    public const float ZoneHeight = 1.6f;

    private readonly EffectTemplates _effects;
    private readonly PickupTemplates _pickups;

    public JumpChunkBuilder(EffectTemplates effects, PickupTemplates pickups)
    {
        _effects = effects;
        _pickups = pickups;
    }

    public List<Template> All() => JumpChunkLayouts.All.Select((layout, i) => Template($"Jump{i}", [.. layout])).ToList();

    public Template Template(string name, string[] layout)
    {
        Validate(name, layout);
        return new Template(name, () => Build(name, layout)) { Pooled = true };
    }

    /// <summary>Vertical distance between rows: layouts with many rows are squeezed to fit the span.</summary>
    public static float RowPitch(int rows) => rows <= 1 ? 0f : Math.Min(MaxRowPitch, MaxSpan / (rows - 1));

    /// <summary>Where the piece of a layout cell sits, relative to the chunk's origin.</summary>
    public static Vector2 CellPosition(int rows, int row, int column)
    {
        float pitch = RowPitch(rows);
        float y = (rows - 1 - row) * pitch - (rows - 1) * pitch / 2f;
        return new Vector2((column - Columns / 2) * ColumnPitch, y);
    }

    private static void Validate(string name, string[] layout)
    {
        if (layout.Length == 0) throw new ArgumentException($"chunk {name} has no rows");
        for (int r = 0; r < layout.Length; r++)
        {
            if (layout[r].Length != Columns) throw new ArgumentException($"chunk {name} row {r} is {layout[r].Length} wide, not {Columns}");
            foreach (char c in layout[r])
                if (c != '.' && !JumpChunkLayouts.Legend.Contains(c)) throw new ArgumentException($"chunk {name} row {r} has an unknown cell '{c}'");
        }
    }

    private GameObject Build(string name, string[] layout)
    {
        var root = new GameObject(name) { Tag = Tags.Jump };
        // A body of its own lets the still zone meet other still chunks.
        WorldKit.Body(root, BodyKind.Static, 0f);
        float span = (layout.Length - 1) * RowPitch(layout.Length);
        WorldKit.Box(root, new Vector2(Columns * ColumnPitch + 1f, ZoneHeight), trigger: true);
        WorldKit.Cleanup(root).ClearsChunkBelow = true;
        for (int row = 0; row < layout.Length; row++)
            for (int col = 0; col < Columns; col++)
            {
                char cell = layout[row][col];
                if (cell == '.') continue;
                var at = CellPosition(layout.Length, row, col);
                Place(root, cell, at, -span / 2f - 0.5f);
            }
        return root;
    }

    private void Place(GameObject chunk, char cell, Vector2 at, float bottom)
    {
        switch (cell)
        {
            case 'B': Standing(chunk, at, enemy: false, rope: null); break;
            case 'E': Standing(chunk, at, enemy: true, rope: null); break;
            case 'R': RopeBird(chunk, at, bottom); break;
            case 'H': Spawned(chunk, _pickups.Heart, at); break;
            case 'C': Spawned(chunk, _pickups.Coins[0], at); break;
            case 'S': Stone(chunk, at); break;
            case 'M': Hammer(chunk, at); break;
        }
    }

    private static void Spawned(GameObject chunk, Template template, Vector2 at)
    {
        var obj = template.Build();
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        chunk.AddChild(obj);
    }

    private GameObject Standing(GameObject chunk, Vector2 at, bool enemy, GameObject? rope)
    {
        var obj = WorldKit.Child(chunk, WorldKit.Sprite(enemy ? "Standingenemy" : "Standingbird", enemy ? "standing_enemy_awake" : "standing_awake", at, Layers.Course, 1));
        obj.Tag = enemy ? Tags.Enemy : Tags.Bird;
        // Off until the player has climbed level with it, so it is landed on from above, not hit from below.
        WorldKit.Circle(obj, Tuning.BirdRadius, trigger: true).Enabled = false;
        var bird = obj.AddComponent<Bird>();
        bird.Flying = false;
        bird.Rope = rope;
        if (!enemy)
        {
            bird.Burst = _effects.BirdFeathers;
            bird.ScorePop = _effects.PlusTen;
            WorldKit.Cleanup(obj);
        }
        return obj;
    }

    // The rope's cleanup zone sits at the chunk's bottom edge: it leaves the view in the same frame as the
    // chunk itself, so an untouched rope bird still calls in its flight of birds before the chunk goes.
    private void RopeBird(GameObject chunk, Vector2 at, float bottom)
    {
        var zone = WorldKit.Child(chunk, new GameObject("Rope"));
        zone.Transform.LocalPosition = new Vector3(at.X, bottom, 0f);
        WorldKit.Cleanup(zone).IsRope = true;
        float ropeLength = WorldPainter.RopeHeight / ArtCatalog.WorldPixelsPerUnit;
        WorldKit.Child(chunk, WorldKit.Sprite("Rope-line", "rope", at + new Vector2(0, ropeLength / 2f + 0.25f), Layers.Course, 0));
        Standing(chunk, at, enemy: false, rope: zone);
    }

    private static void Stone(GameObject chunk, Vector2 at)
    {
        var obj = WorldKit.Child(chunk, WorldKit.Sprite("Stone", "stone", at, Layers.Course, 1));
        obj.Tag = Tags.Stone;
        WorldKit.Box(obj, new Vector2(WorldPainter.StoneWidth, WorldPainter.StoneHeight) / ArtCatalog.WorldPixelsPerUnit * 0.85f, trigger: false);
        obj.AddComponent<CrumblingStone>();
    }

    private static void Hammer(GameObject chunk, Vector2 at)
    {
        var obj = WorldKit.Child(chunk, WorldKit.Sprite("Hammer", "hammer", at, Layers.Course, 3));
        obj.Tag = Tags.Enemy;
        WorldKit.Body(obj, BodyKind.Kinematic, 0f);
        WorldKit.Box(obj, new Vector2(WorldPainter.HammerWidth, WorldPainter.HammerHeight) / ArtCatalog.WorldPixelsPerUnit * 0.8f, trigger: true);
        var spin = obj.AddComponent<Spinner>();
        spin.Speed = 200f;
        spin.Hammer = true;
    }
}
