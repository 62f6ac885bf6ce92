/*
 * Exports the game's painted pictures as PNG files into the folder named by the first argument.
 * Texture pages go out first, then one sheet per group of sprites, then composed scenes: dressed
 * birds, a moment of play, a menu and a wheel. A sprite comes from GameArt, ToBitmap copies its
 * rectangle out of the texture's bytes, a canvas draws it and Save encodes the finished bitmap.
 * The scenes share no canvas, only dir and the static functions at the end.
 */
using SkiaSharp;
using Tolvaro.Engine.Drawing;
using Tolvaro.Game.Art;

// Writes every atlas page and a contact sheet per picture family, so the art can be looked at.
var dir = args.Length > 0 ? args[0] : "art-preview";
// Must come before the first Save, since File.WriteAllBytes does not create a missing folder; an
// existing one is kept.
Directory.CreateDirectory(dir);
// A name prefix that narrows the family sheets only; textures and scenes are written whatever it
// is.
var filter = args.Length > 1 ? args[1] : "";
Console.WriteLine($"painted in {GameArt.PaintTime.TotalMilliseconds:F0} ms, {GameArt.Names.Count} names, {GameArt.Textures.Count} textures");

foreach (var tex in GameArt.Textures)
{
    using var bmp = ToBitmap(tex, new PixelRect(0, 0, tex.Width, tex.Height));
    Save(bmp, Path.Combine(dir, $"tex_{tex.Name}.png"));
}

// Distinct keeps a sprite reached by several names from showing twice, and a sprite named like its
// texture is left out. The key is the name up to its first underscore or digit, so "coin_gem_1"
// falls under "coin" and "bird1_jump" under "bird".
var families = GameArt.Names.Where(n => n.StartsWith(filter, StringComparison.Ordinal))
    .Select(GameArt.Sprite).Distinct().Where(s => !s.Texture.Name.Equals(s.Name))
    .GroupBy(s => new string(s.Name.TakeWhile(ch => ch != '_' && !char.IsDigit(ch)).ToArray()));
foreach (var fam in families)
{
    var sprites = fam.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
    // Square cells fit the family's largest side. With 20 sprites up to 128 px, a cell is 140,
    // cols is 1200 / 140 = 8 and rows is (20 + 7) / 8 = 3. The inner Max keeps one column when a
    // cell is wider than 1200.
    int cell = Math.Max(64, sprites.Max(s => Math.Max(s.Rect.Width, s.Rect.Height))) + 12;
    int cols = Math.Min(sprites.Count, Math.Max(1, 1200 / cell));
    int rows = (sprites.Count + cols - 1) / cols;
    using var sheet = new SKBitmap(cols * cell, rows * cell);
    using var canvas = new SKCanvas(sheet);
    canvas.Clear(new SKColor(150, 200, 235));
    for (int i = 0; i < sprites.Count; i++)
    {
        var s = sprites[i];
        using var bmp = ToBitmap(s.Texture, s.Rect);
        float x = i % cols * cell + (cell - s.Rect.Width) / 2f, y = i / cols * cell + (cell - s.Rect.Height) / 2f;
        canvas.DrawBitmap(bmp, x, y);
    }
    Save(sheet, Path.Combine(dir, $"sheet_{fam.Key}.png"));
}

// every cap and pair of sunglasses worn by the birds, placed by their offsets as a scene would
{
    const int Cell = 150;
    using var sheet = new SKBitmap(Cell * 9, Cell * 2);
    using var canvas = new SKCanvas(sheet);
    canvas.Clear(new SKColor(150, 200, 235));
    // Draw order matters: glasses go over the bird and the cap over both. Only the first ten
    // places get glasses.
    for (int i = 0; i < 18; i++)
    {
        float cx = i % 9 * Cell + Cell / 2f, cy = i / 9 * Cell + Cell / 2f + 12;
        var bird = GameArt.Bird(i % 4 + 1, i % 3 == 0);
        DrawAt(canvas, bird, cx, cy, System.Numerics.Vector2.Zero);
        if (i < 10) DrawAt(canvas, GameArt.Sunglass(i + 1), cx, cy, GameArt.Offset($"sunglass{i + 1}"));
        DrawAt(canvas, GameArt.Cap(i + 1), cx, cy, GameArt.Offset($"cap{i + 1}"));
    }
    Save(sheet, Path.Combine(dir, "dressed.png"));
}

// a made-up moment of a run, to judge the pictures together at play size (64 px a unit)
{
    const float PixelsPerUnit = 64;
    using var shot = new SKBitmap(360, 640);
    using var canvas = new SKCanvas(shot);
    // Takes the picture's centre in units from the middle of the shot, y upwards: (-2.4, 4.55)
    // lands at pixel (26.4, 28.8).
    void Put(string name, float x, float y, float scale = 1, bool flip = false, float rot = 0)
    {
        var s = GameArt.Sprite(name);
        using var bmp = ToBitmap(s.Texture, s.Rect);
        float w = s.Rect.Width / s.PixelsPerUnit * PixelsPerUnit * scale, h = s.Rect.Height / s.PixelsPerUnit * PixelsPerUnit * scale;
        float px = 180 + x * PixelsPerUnit, py = 320 - y * PixelsPerUnit;
        canvas.Save();
        // The picture is drawn around the origin, so it flips and turns about its own centre. The
        // angle is negated because Skia turns clockwise for positive values, making a positive rot
        // anticlockwise.
        canvas.Translate(px, py);
        canvas.RotateDegrees(-rot);
        if (flip) canvas.Scale(-1, 1);
        using var paint = new SKPaint();
        using var img = SKImage.FromBitmap(bmp);
        canvas.DrawImage(img, SKRect.Create(-w / 2, -h / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        canvas.Restore();
    }
    // Later pictures cover earlier ones, so the sky has to be first. Attached pieces add their
    // GameArt offset to the position of what carries them.
    Put("sky", 0, 0);
    Put("cloud1", -1.5f, 3.2f); Put("cloud3", 1.8f, -1.2f, 0.8f); Put("cloud2", 0.5f, 0.8f, 1.2f);
    Put("rope", -1.6f, 3.3f); Put("standing_awake", -1.6f, 2.2f);
    Put("friend1_0", 1.6f, 2.5f); Put("enemy1_1", -1.2f, 0.3f, 1, true); Put("enemy2_0", 2f, -0.3f);
    Put("coin_gold", 0.2f, 1.6f); Put("coin_gem_1", 1.0f, 4f); Put("heart", -2.2f, -1.5f);
    Put("balloon_red", 2.1f, 1.1f); Put("hanging_gift", 2.1f, 1.1f + GameArt.Offset("hanging_gift").Y);
    Put("stone", -0.6f, -2.3f); Put("hammer", 1.5f, -2.8f, 1, false, 30);
    Put("bird1_jump", 0, -1.2f); Put("cap5", GameArt.Offset("cap5").X, -1.2f + GameArt.Offset("cap5").Y);
    Put("sunglass2", GameArt.Offset("sunglass2").X, -1.2f + GameArt.Offset("sunglass2").Y);
    Put("plus10", 1.4f, 3.1f, 0.8f); Put("spark", 1.9f, 3.4f);
    Put("arrow_left", -2.0f, -4.3f, 0.45f); Put("arrow_right", 2.0f, -4.3f, 0.45f);
    for (int i = 0; i < 3; i++) Put(i < 2 ? "heart_full" : "heart_empty", -2.4f + i * 0.5f, 4.55f, 0.4f);
    Put("coin_icon", 2.2f, 4.55f, 0.5f);
    Save(shot, Path.Combine(dir, "mock_play.png"));
}

// the menu at half the canvas size, nine-slice pictures stretched as the UI would
{
    using var shot = new SKBitmap(540, 960);
    using var canvas = new SKCanvas(shot);
    // Unlike Put, this takes the centre and size in canvas pixels, with y downwards.
    void PutUi(string name, float x, float y, float w, float h)
    {
        var s = GameArt.Sprite(name);
        using var bmp = ToBitmap(s.Texture, s.Rect);
        using var img = SKImage.FromBitmap(bmp);
        var dst = SKRect.Create(x - w / 2, y - h / 2, w, h);
        if (s.Border != default)
        {
            var b = s.Border; // left, bottom, right, top
            // Skia wants the stretchable middle as a rectangle measured from the top left, so the
            // top border W gives its upper edge and the bottom border Y is taken off the height. A
            // 100 by 60 picture with borders 20, 10, 20, 12 gives (20, 12) to (80, 50).
            var centre = new SKRectI((int)b.X, (int)b.W, s.Rect.Width - (int)b.Z, s.Rect.Height - (int)b.Y);
            canvas.DrawImageNinePatch(img, centre, dst, SKFilterMode.Linear);
        }
        else canvas.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }
    var sky = GameArt.Sky;
    PutUi("sky", 270, 480, 540, 960);
    PutUi("logo", 270, 190, 400, 300);
    PutUi("ui_panel", 270, 560, 440, 330);
    PutUi("bird2_idle", 270, 500, 150, 150);
    // The offset is scaled by the bird's drawn side of 150, and its Y subtracted because the
    // canvas runs downwards.
    PutUi("cap10", 270 + GameArt.Offset("cap10").X * 150, 500 - GameArt.Offset("cap10").Y * 150, 150 * 96 / 128f, 150 * 68 / 128f);
    PutUi("ui_button_green", 270, 660, 260, 100);
    PutUi("icon_play", 270, 660, 80, 80);
    string[] icons = ["icon_shop", "icon_wheel", "icon_settings", "icon_sound_on"];
    for (int i = 0; i < icons.Length; i++) PutUi(icons[i], 105 + i * 110, 820, 90, 90);
    PutUi("ui_button_orange", 420, 40, 200, 60);
    PutUi("coin_icon", 350, 40, 44, 44);
    Save(shot, Path.Combine(dir, "mock_menu.png"));
    using var wheel = new SKBitmap(400, 460);
    using var wc = new SKCanvas(wheel);
    wc.Clear(new SKColor(40, 40, 70));
    // The disc is painted before the pointer, which lies over it and stays unturned.
    foreach (var (name, x, y, w, h) in new[] { ("wheel_disc", 200f, 250f, 380f, 380f), ("wheel_pointer", 200f, 55f, 70f, 88f) })
    {
        var s = GameArt.Sprite(name);
        using var bmp = ToBitmap(s.Texture, s.Rect);
        wc.Save(); wc.Translate(x, y); if (name == "wheel_disc") wc.RotateDegrees(-45 * 3); // as if section 3 won
        using var img = SKImage.FromBitmap(bmp);
        wc.DrawImage(img, SKRect.Create(-w / 2, -h / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        wc.Restore();
    }
    Save(wheel, Path.Combine(dir, "mock_wheel.png"));
}

// Draws at the sprite's own pixel size, centred on (cx, cy) moved by an offset in units, y
// upwards.
static void DrawAt(SKCanvas canvas, Sprite s, float cx, float cy, System.Numerics.Vector2 offset)
{
    using var bmp = ToBitmap(s.Texture, s.Rect);
    float x = cx + offset.X * s.PixelsPerUnit - s.Rect.Width / 2f, y = cy - offset.Y * s.PixelsPerUnit - s.Rect.Height / 2f;
    canvas.DrawBitmap(bmp, x, y);
}

// Copies row by row because a sprite's rows lie a whole texture width apart: in a 256 px wide
// texture, a rectangle at (16, 8) starts at byte (8 * 256 + 16) * 4 = 8256. The rectangle must lie
// inside the texture, or a row would run on into the next one. The caller disposes the bitmap.
static SKBitmap ToBitmap(Texture tex, PixelRect r)
{
    var bmp = new SKBitmap(new SKImageInfo(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    var dst = bmp.GetPixelSpan();
    for (int y = 0; y < r.Height; y++)
        tex.Rgba.AsSpan(((r.Y + y) * tex.Width + r.X) * 4, r.Width * 4).CopyTo(dst.Slice(y * r.Width * 4));
    return bmp;
}

static void Save(SKBitmap bmp, string path)
{
    using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(path, data.ToArray());
}
