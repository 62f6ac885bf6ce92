using System.Diagnostics;
using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.Art;

/// <summary>
/// Every picture of the game, painted once on first use and then shared. Sprites are found by
/// name ("bird1_idle", "cap7", "coin_gold", "icon_play"...); the typed helpers below cover the
/// numbered families. Sizes suit a view 10 units tall: the bird is 1 unit across.
/// </summary>
public static class GameArt
{
    // Shared by every world: painted once behind a thread-safe lazy value and never changed after.
    private static readonly Lazy<Painted> Art = new(PaintAll, LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed record Painted(AtlasBuilder.Result Result, TimeSpan Took);

    private static Painted PaintAll()
    {
        var watch = Stopwatch.StartNew();
        // 4 px between pictures keeps neighbours apart down to the renderer's quarter-size mipmaps
        var result = new AtlasBuilder(new AtlasPacker(maxSize: 2048, padding: 4)).Build(ArtCatalog.Pieces());
        return new Painted(result, watch.Elapsed);
    }

    /// <summary>Paints everything now, e.g. behind the start-up screen, so no later frame waits for it.</summary>
    public static void Preload() => _ = Art.Value;

    /// <summary>Starts painting on other cores and returns at once; the first use waits for the rest (and sees any fault).</summary>
    public static void PreloadInBackground()
    {
        if (Art.IsValueCreated) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                Preload();
            }
            catch (Exception)
            {
                // Kept by the lazy value: the first use on the main thread meets the same fault and reports it.
            }
        }, null);
    }

    /// <summary>How long painting everything took (paints on first call).</summary>
    public static TimeSpan PaintTime => Art.Value.Took;

    public static IReadOnlyCollection<string> Names => (IReadOnlyCollection<string>)Art.Value.Result.Sprites.Keys;
    public static IReadOnlyList<Texture> Textures => Art.Value.Result.Textures;

    public static Sprite Sprite(string name) =>
        Art.Value.Result.Sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no picture named '{name}'");

    public static bool TryGetSprite(string name, out Sprite sprite)
    {
        var found = Art.Value.Result.Sprites.TryGetValue(name, out var s);
        sprite = s!;
        return found;
    }

    /// <summary>
    /// Where a sprite sits on its owner, in the owner's local units: head gear and eye
    /// overlays relative to the bird's centre. Zero for free-standing pictures.
    /// </summary>
    public static Vector2 Offset(string name) =>
        Art.Value.Result.Pieces.TryGetValue(name, out var p) ? p.Offset : throw new KeyNotFoundException($"no picture named '{name}'");

    /// <summary>The player's bird, skin 1 to 4; the jump frame has the wings up.</summary>
    public static Sprite Bird(int skin, bool jump = false) => Sprite($"bird{Check(skin, 1, ArtCatalog.SkinCount)}_{(jump ? "jump" : "idle")}");

    /// <summary>Sunglasses 1 to 10 (0 means none and has no picture).</summary>
    public static Sprite Sunglass(int number) => Sprite($"sunglass{Check(number, 1, ArtCatalog.SunglassCount)}");

    /// <summary>Caps 1 to 18 (0 means none and has no picture).</summary>
    public static Sprite Cap(int number) => Sprite($"cap{Check(number, 1, ArtCatalog.CapCount)}");

    /// <summary>
    /// The numbered frames of an animation: "coin_gold" gives coin_gold_0, coin_gold_1, ...;
    /// "enemy2" gives its two flap frames.
    /// </summary>
    public static IReadOnlyList<Sprite> Frames(string baseName)
    {
        var frames = new List<Sprite>();
        while (TryGetSprite($"{baseName}_{frames.Count}", out var s)) frames.Add(s);
        return frames.Count > 0 ? frames : throw new KeyNotFoundException($"no frames named '{baseName}_0'...");
    }

    /// <summary>A flying bird's flap frames: friendly ones 1 to 3, enemies 1 to 3.</summary>
    public static IReadOnlyList<Sprite> Flyer(bool enemy, int number) =>
        Frames($"{(enemy ? "enemy" : "friend")}{Check(number, 1, enemy ? CreaturePainter.Enemies.Length : CreaturePainter.Friends.Length)}");

    /// <summary>The 64x64 window icon, a texture of its own.</summary>
    public static Texture WindowIcon => Sprite("app_icon").Texture;

    public static Sprite Sky => Sprite("sky");

    private static int Check(int value, int min, int max) =>
        value >= min && value <= max ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"expected {min} to {max}");
}
