using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>Creatives for the house ads the desktop build shows instead of an ads network.</summary>
public static class AdPainter
{
    public const int BannerWidth = 640, BannerHeight = 100;
    public const int VideoWidth = 540, VideoHeight = 960;

    /// <summary>A banner for the game itself: a bird, the title, a few coins.</summary>
    public static void PaintBanner(SKCanvas c)
    {
        const float W = BannerWidth, H = BannerHeight;
        using (var card = RoundRect(2, 2, W - 4, H - 4, 18))
        {
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W, 0), [Hex("#6A3FC8"), Hex("#3FA2F0")], SKShaderTileMode.Clamp),
            };
            c.DrawPath(card, fill);
            Outline(c, card, Hex("#2B1A5A"), 3);
        }
        c.Save();
        c.Translate(14, 4);
        c.Scale(0.72f);
        BirdPainter.Paint(c, BirdPainter.Skins[0], wingsUp: true);
        c.Restore();
        LogoPainter.PaintTitle(c, 300, 76, 0.62f);
        for (int i = 0; i < 3; i++)
        {
            c.Save();
            c.Translate(470 + i * 46, 18 + (i % 2) * 14);
            PickupPainter.PaintCoin(c, CoinKind.Gold, i % 2, 48);
            c.Restore();
        }
        PickupPainter.Sparkle(c, 612, 24, 12, SKColors.White);
    }

    /// <summary>
    /// The backdrop of the full-screen "video": sky and a few clouds. The bird, the coins and the logo
    /// move over it live (the ads overlay's creative), so nothing that moves is painted here.
    /// </summary>
    public static void PaintVideo(SKCanvas c)
    {
        c.Save();
        c.Scale(VideoWidth / (float)WorldPainter.SkyWidth, VideoHeight / (float)WorldPainter.SkyHeight);
        WorldPainter.PaintSky(c);
        c.Restore();
        (float X, float Y, float Scale, int Variant)[] clouds = [(30, 330, 0.9f, 0), (300, 520, 0.7f, 1), (60, 760, 1f, 2), (340, 860, 0.8f, 0)];
        foreach (var (x, y, scale, variant) in clouds)
        {
            c.Save();
            c.Translate(x, y);
            c.Scale(scale);
            WorldPainter.PaintCloud(c, 220, 110, variant);
            c.Restore();
        }
    }
}
