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
        const float w = BannerWidth, h = BannerHeight;
        using (var card = RoundRect(2, 2, w - 4, h - 4, 18))
        {
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), [Hex("#6A3FC8"), Hex("#3FA2F0")], SKShaderTileMode.Clamp),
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

    /// <summary>The full-screen "video": sky, the emblem, a rain of coins and a big play mark.</summary>
    public static void PaintVideo(SKCanvas c)
    {
        c.Save();
        c.Scale(VideoWidth / (float)WorldPainter.SkyWidth, VideoHeight / (float)WorldPainter.SkyHeight);
        WorldPainter.PaintSky(c);
        c.Restore();
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            c.Save();
            c.Translate(rng.Next(0, VideoWidth - 60), rng.Next(0, VideoHeight - 60));
            PickupPainter.PaintCoin(c, i % 5 == 0 ? CoinKind.Big : CoinKind.Gold, rng.Next(0, PickupPainter.SpinFrames), i % 5 == 0 ? 80 : 56);
            c.Restore();
        }
        c.Save();
        c.Translate(VideoWidth / 2f - LogoPainter.Width * 0.3f, 200);
        c.Scale(0.6f);
        LogoPainter.PaintLogo(c);
        c.Restore();
        c.Save();
        c.Translate(VideoWidth / 2f - 80, 640);
        UiPainter.PaintIconButton(c, IconGlyph.Play);
        c.Restore();
    }
}
