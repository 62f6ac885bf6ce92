using Raylib_cs;

namespace Tolvaro.Desktop;

/// <summary>
/// Where the replay's bar goes: one slim row (a two-line label, then its buttons) centred under the
/// replayed picture. Where the window leaves room below the picture the bar sits there and hides nothing;
/// otherwise it lies over the picture's banner strip, which a replay leaves empty, and is no taller than it,
/// so the replayed game's own controls above stay in view.
/// </summary>
internal readonly record struct ReplayBarLayout(Rectangle Plate, float TextSize, bool ShowsKeys, bool ShowsLabel, Rectangle[] Buttons)
{
    // The banner's strip, as the game reserves it at the bottom of its designed 1080 x 1920 area.
    private const float BannerHeight = 131f, DesignWidth = 1080f, DesignHeight = 1920f;
    private const float Smallest = 8f, Largest = 30f;

    /// <summary>Where a picture of <paramref name="w"/> x <paramref name="h"/> shows in the window: whole, unstretched, centred.</summary>
    public static Rectangle Fit(int width, int height, int w, int h)
    {
        float scale = Math.Min(width / (float)w, height / (float)h);
        return new Rectangle((width - w * scale) / 2, (height - h * scale) / 2, w * scale, h * scale);
    }

    /// <summary>The plate's height for a text size: the buttons and a margin above and below them.</summary>
    public static float PlateHeight(float text) => ButtonHeight(text) + text;
    public static float ButtonHeight(float text) => 1.9f * text;
    public static float Pad(float text) => 0.5f * text;
    /// <summary>The size of the label's second line (the replay's title).</summary>
    public static float TitleSize(float text) => 0.8f * text;

    /// <summary>The banner's strip of a picture of that size, in its pixels.</summary>
    public static float StripHeight(Rectangle picture) =>
        BannerHeight * MathF.Min(picture.Width / DesignWidth, picture.Height / DesignHeight);

    /// <summary>
    /// Lays the bar out in a <paramref name="width"/> x <paramref name="height"/> window showing the replay
    /// in <paramref name="picture"/>; <paramref name="measure"/> gives a text's width at a size. The buttons
    /// carry their key (<paramref name="withKeys"/>) where the width allows, else the short captions.
    /// </summary>
    public static ReplayBarLayout Lay(int width, int height, Rectangle picture, string heading, string title,
        string[] withKeys, string[] plain, Func<string, float, float> measure)
    {
        float roomBelow = height - (picture.Y + picture.Height);
        // Over the picture the bar keeps a hair above its bottom edge, inside the strip.
        float strip = StripHeight(picture) - Lift(width);
        float text = Math.Clamp(strip / PlateHeight(1f), Readable, Largest);
        // A letterbox that holds the bar takes it, at a size of the window's own.
        bool below = roomBelow >= PlateHeight(text);
        if (below) text = Math.Clamp(Math.Min(roomBelow, height / 12f) / PlateHeight(1f), text, Largest);
        float room = width - 2f * Margin(width);

        // Keys go first, then size, then (in the narrowest windows) the label: the buttons always show.
        bool hints = true, label = true;
        for (; ; )
        {
            string[] captions = hints ? withKeys : plain;
            float plateWidth = Width(text, label ? heading : "", label ? title : "", captions, measure);
            if (plateWidth <= room || (text <= Smallest && !label))
                return Place(width, height, picture, below, roomBelow, text, hints, label, plateWidth, captions, measure);
            if (hints) hints = false;
            else if (text > Smallest) text = MathF.Max(Smallest, text - 1f);
            else label = false;
        }
    }

    /// <summary>The smallest text the bar keeps over a picture before it grows past the picture's strip.</summary>
    public const float Readable = 12f;

    private static float Margin(int width) => Math.Clamp(width / 100f, 2f, 12f);
    private static float Lift(int width) => Margin(width) / 2f;

    private static float Width(float text, string heading, string title, string[] captions, Func<string, float, float> measure)
    {
        float pad = Pad(text);
        float label = heading.Length + title.Length == 0 ? -2f * pad : MathF.Max(measure(heading, text), measure(title, TitleSize(text)));
        float buttons = 0;
        foreach (var caption in captions) buttons += ButtonWidth(text, caption, measure);
        return 2f * pad + label + 2f * pad + buttons + (captions.Length - 1) * pad + 2f * pad;
    }

    private static float ButtonWidth(float text, string caption, Func<string, float, float> measure) =>
        MathF.Max(measure(caption, text) + 1.8f * text, 0.9f * ButtonHeight(text));

    private static ReplayBarLayout Place(int width, int height, Rectangle picture, bool below, float roomBelow, float text,
        bool hints, bool label, float plateWidth, string[] captions, Func<string, float, float> measure)
    {
        float plateHeight = PlateHeight(text);
        float bottom = below ? height - (roomBelow - plateHeight) / 2f : picture.Y + picture.Height - Lift(width);
        float centre = picture.Width > 0 ? picture.X + picture.Width / 2f : width / 2f;
        float left = Math.Clamp(centre - plateWidth / 2f, 0f, MathF.Max(0f, width - plateWidth));
        var plate = new Rectangle(left, bottom - plateHeight, plateWidth, plateHeight);

        float pad = Pad(text), buttonHeight = ButtonHeight(text);
        var buttons = new Rectangle[captions.Length];
        float x = plate.X + plate.Width - 2f * pad;
        for (int i = captions.Length - 1; i >= 0; i--)
        {
            float w = ButtonWidth(text, captions[i], measure);
            x -= w;
            buttons[i] = new Rectangle(x, plate.Y + (plateHeight - buttonHeight) / 2f, w, buttonHeight);
            x -= pad;
        }
        return new ReplayBarLayout(plate, text, hints, label, buttons);
    }
}
