using Raylib_cs;
using EngineTexture = Tolvaro.Engine.Drawing.Texture;

namespace Tolvaro.Desktop;

/// <summary>Puts the game's icon on the window: the painted one when the art has it, else a small bird drawn here.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static unsafe void Apply(EngineTexture? painted)
    {
        if (painted is not null)
        {
            fixed (byte* pixels = painted.Rgba)
            {
                var image = new Image { Data = pixels, Width = painted.Width, Height = painted.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetWindowIcon(image); // copies the pixels
            }
            return;
        }
        var fallback = PaintFallback();
        Raylib.SetWindowIcon(fallback);
        Raylib.UnloadImage(fallback);
    }

    /// <summary>A round sky badge with a yellow bird: enough to find the window in a task bar.</summary>
    private static Image PaintFallback()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, 32, 32, 31, new Color(49, 77, 121, 255));
        Raylib.ImageDrawCircle(ref image, 32, 34, 17, new Color(255, 204, 51, 255));
        Raylib.ImageDrawCircle(ref image, 38, 28, 5, new Color(255, 255, 255, 255));
        Raylib.ImageDrawCircle(ref image, 39, 28, 2, new Color(20, 20, 20, 255));
        Raylib.ImageDrawTriangle(ref image, new(47, 32), new(57, 35), new(47, 38), new Color(255, 140, 40, 255));
        Raylib.ImageDrawTriangle(ref image, new(18, 30), new(26, 40), new(30, 28), new Color(230, 170, 30, 255));
        return image;
    }
}
