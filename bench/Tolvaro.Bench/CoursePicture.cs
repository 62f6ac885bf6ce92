using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;

namespace Tolvaro.Bench;

/// <summary>
/// What both courses draw every frame, as the game does: a sprite on every body (the fallers flap
/// through two frames), a camera showing a stretch of the column, and a UI of panels and a score
/// label whose text changes twice a second.
/// </summary>
internal sealed class CoursePicture
{
    public const int ScreenWidth = 1080, ScreenHeight = 1920;
    public const float ViewHalfHeight = 10f;
    public const float FlapsPerSecond = 10f;
    public const int Panels = 20;
    public const int FramesPerScore = 30;
    public const float LabelSize = 64f;

    public CoursePicture()
    {
        var pixels = new byte[64 * 32 * 4];
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = (byte)(i % 7 == 0 ? 0 : 200);
        var texture = new Texture("course", 64, 32, pixels);
        Frames = [new Sprite("flap0", texture, new PixelRect(0, 0, 32, 32), 64f), new Sprite("flap1", texture, new PixelRect(32, 0, 32, 32), 64f)];
        Font = FontBaker.Bake();
    }

    public Sprite[] Frames { get; }
    public FontAtlas Font { get; }

    /// <summary>Where the camera looks: the middle of the column.</summary>
    public static Vector3 CameraAt => new(0, CourseLayout.Top / 2, -10);

    /// <summary>Panel <paramref name="i"/> in canvas units (1080 x 1920, y up, from the bottom-left).</summary>
    public static UiBox PanelBox(int i) => new(40 + i % 4 * 260, 200 + i / 4 * 300, 220, 120);

    public static Color PanelColor(int i) => new(0.2f + i % 3 * 0.3f, 0.4f, 0.6f, 0.8f);

    public static UiBox LabelBox => new(140, 1700, 800, 120);

    public static string Score(long frame) => $"Score : {frame / FramesPerScore * 10}";
}
