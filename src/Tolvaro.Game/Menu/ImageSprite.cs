using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Menu;

/// <summary>Gives an image its sprite; a missing sprite switches the image off rather than drawing a plain white quad.</summary>
internal static class ImageSprite
{
    public static void Set(UiImage? image, Sprite? sprite)
    {
        if (image is null) return;
        if (sprite is null)
        {
            image.Enabled = false;
            return;
        }
        image.Sprite = sprite;
        image.Enabled = true;
    }

    /// <summary>Entry <paramref name="index"/> of a sprite list, or null when the list is too short.</summary>
    public static Sprite? Entry(Sprite?[]? sprites, int index) =>
        sprites is not null && index >= 0 && index < sprites.Length ? sprites[index] : null;
}
