using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>Short-lived effects: feather bursts, the heart burst, score pops, the balloon pop and the red hurt flash.</summary>
public sealed class EffectTemplates
{
    public const float BurstSeconds = 0.9f;
    public const float FlashSeconds = 0.45f;

    public EffectTemplates()
    {
        BirdFeathers = Burst("Feathers", "feather_grey", 7, 2.6f);
        Hurt = Burst("Hurt", "feather1", 8, 3.2f, extra: "star");
        LastLife = Burst("Lastlife", "feather1", 14, 4.2f, extra: "star");
        Fall = Burst("Fall", "feather1", 10, 3.0f, upward: true);
        HeartBurst = Burst("HeartBurst", "heart_particle", 8, 2.4f, extra: "spark");
        BalloonPop = Burst("Pop", "puff", 6, 1.8f, extra: "spark");
        PlusTen = Rising("Plusten", "plus10");
        RedFlash = new Template("RedFlash", BuildFlash) { Pooled = true };
    }

    public Template BirdFeathers { get; }
    public Template Hurt { get; }
    public Template LastLife { get; }
    public Template Fall { get; }
    public Template HeartBurst { get; }
    public Template BalloonPop { get; }
    public Template PlusTen { get; }
    public Template RedFlash { get; }

    /// <summary>Pieces flung out evenly round a circle, spinning and fading; the root removes itself.</summary>
    private static Template Burst(string name, string sprite, int pieces, float speed, string? extra = null, bool upward = false) => new(name, () =>
    {
        var root = new GameObject(name);
        for (int i = 0; i < pieces; i++)
        {
            float angle = MathF.Tau * i / pieces + 0.3f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (upward) dir = Vector2.Normalize(dir with { Y = MathF.Abs(dir.Y) + 0.4f });
            var piece = WorldKit.Child(root, WorldKit.Sprite("Piece", extra is not null && i % 3 == 2 ? extra : sprite, dir * 0.2f, Layers.Effects));
            piece.Transform.LocalRotation = angle * 57.3f;
            var mover = piece.AddComponent<Drift>();
            mover.SpeedRight = dir.X * speed * (0.7f + 0.1f * (i % 4));
            mover.SpeedUp = dir.Y * speed * (0.7f + 0.1f * (i % 4));
            piece.AddComponent<Spinner>().Speed = i % 2 == 0 ? 240f : -200f;
        }
        root.AddComponent<Fade>().Seconds = BurstSeconds;
        WorldKit.Cleanup(root, BurstSeconds);
        return root;
    }) { Pooled = true };

    private static Template Rising(string name, string sprite) => new(name, () =>
    {
        var root = WorldKit.Sprite(name, sprite, layer: Layers.Effects, order: 5);
        root.AddComponent<Drift>().SpeedUp = 1.6f;
        var fade = root.AddComponent<Fade>();
        fade.Seconds = 0.5f;
        fade.Delay = 0.35f;
        WorldKit.Cleanup(root, 0.85f);
        return root;
    }) { Pooled = true };

    // The flash's size for a 9:16 view ten units wide; other views stretch it (FitFlash).
    private const float FlashScale = 4.2f;
    private static readonly Vector2 FlashView = new(10f, 160f / 9f);

    /// <summary>Stretches a flash centred on <paramref name="camera"/> so it reaches past every edge of the view
    /// as it does in a 9:16 window, whatever the window's shape (a tall or wide one showed its hard edge).</summary>
    public static void FitFlash(GameObject flash, Camera camera)
    {
        var (min, max) = camera.VisibleBounds(flash.Transform.Position.Z);
        var at = camera.Transform.Position;
        float width = 2f * MathF.Max(at.X - min.X, max.X - at.X), height = 2f * MathF.Max(at.Y - min.Y, max.Y - at.Y);
        if (!(width > 0f && height > 0f && float.IsFinite(width) && float.IsFinite(height))) return;
        flash.Transform.LocalScale = new Vector3(FlashScale * width / FlashView.X, FlashScale * height / FlashView.Y, 1f);
    }

    // The flash is parented to the camera where it is spawned, so it only needs to cover the view.
    // Its middle is clear, so only the frame around it is drawn: four bands cut from the one picture.
    private static GameObject BuildFlash()
    {
        var root = new GameObject("RedFlash");
        root.Transform.LocalScale = new Vector3(FlashScale, FlashScale, 1f);
        foreach (var band in FlashBands(GameArt.Sprite("flash_red")))
        {
            var child = WorldKit.Child(root, new GameObject(band.Name));
            var renderer = child.AddComponent<SpriteRenderer>();
            renderer.Sprite = band;
            renderer.SortingLayer = Layers.Flash;
            renderer.Color = Color.White.WithAlpha(0.8f);
        }
        root.AddComponent<Fade>().Seconds = FlashSeconds;
        WorldKit.Cleanup(root, FlashSeconds);
        return root;
    }

    /// <summary>Top, bottom, left and right bands of the whole picture around its clear middle, each with its
    /// pivot at the picture's centre so that, drawn at one point, they put the picture back together.</summary>
    internal static Sprite[] FlashBands(Sprite whole)
    {
        var r = whole.Rect;
        var hole = EffectPainter.FlashClearMiddle(r.Width, r.Height);
        int holeBottom = hole.Y + hole.Height, holeRight = hole.X + hole.Width;
        return
        [
            Band("flash_top", 0, 0, r.Width, hole.Y),
            Band("flash_bottom", 0, holeBottom, r.Width, r.Height - holeBottom),
            Band("flash_left", 0, hole.Y, hole.X, hole.Height),
            Band("flash_right", holeRight, hole.Y, r.Width - holeRight, hole.Height),
        ];

        Sprite Band(string name, int x, int y, int width, int height)
        {
            var pivot = new Vector2((r.Width / 2f - x) / width, (y + height - r.Height / 2f) / height);
            return new Sprite(name, whole.Texture, new PixelRect(r.X + x, r.Y + y, width, height), whole.PixelsPerUnit, pivot);
        }
    }
}
