/*
 * Checks the finished art behind GameArt: that sprites lie inside their textures, show something,
 * differ where they should, and have sizes and offsets that fit the game world. Pixels cuts a
 * sprite out of its texture, and Difference compares two such cuts. Sizes and offsets are in world
 * units with y running up, while rectangles and borders are in texture pixels. Most limits are
 * ranges, so art may be redrawn a little without breaking a test.
 */
using Tolvaro.Engine.Drawing;
using Tolvaro.Game.Art;

namespace Tolvaro.Game.Tests;

public class ArtCatalogTests
{
    /// <summary>
    /// Copies row by row, because a texture row is as wide as the whole page and the sprite's rows
    /// do not lie next to each other in it.
    /// </summary>
    private static byte[] Pixels(Sprite s)
    {
        var r = s.Rect;
        var bytes = new byte[r.Width * r.Height * 4];
        for (int y = 0; y < r.Height; y++)
            s.Texture.Rgba.AsSpan(((r.Y + y) * s.Texture.Width + r.X) * 4, r.Width * 4).CopyTo(bytes.AsSpan(y * r.Width * 4));
        return bytes;
    }

    /// <summary>Share of pixels whose colour or coverage differs clearly between two same-sized pictures.</summary>
    private static double Difference(Sprite a, Sprite b)
    {
        // Pictures of different size count as wholly different. This also keeps the loop below
        // from running past the shorter array.
        if (a.Rect.Width != b.Rect.Width || a.Rect.Height != b.Rect.Height) return 1;
        byte[] pa = Pixels(a), pb = Pixels(b);
        int differ = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(pa[i + c] - pb[i + c]));
            // A pixel counts once, by its most changed channel, alpha included. Steps of up to 24
            // are ignored, so soft edges and slight shading do not make two pictures differ.
            if (d > 24) differ++;
        }
        return differ / (pa.Length / 4.0);
    }

    [Fact]
    public void Every_sprite_lies_inside_its_texture_and_shows_something()
    {
        Assert.NotEmpty(GameArt.Names);
        foreach (var name in GameArt.Names)
        {
            var s = GameArt.Sprite(name);
            var r = s.Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= s.Texture.Width && r.Y + r.Height <= s.Texture.Height, $"{name} {r} leaves {s.Texture}");
            var px = Pixels(s);
            int visible = 0;
            // Starting at 3 and stepping by 4 visits only the alpha bytes.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 16) visible++;
            // More than a twentieth of the pixels must be visible: a 100 by 100 sprite needs over
            // 500 of its 10000.
            Assert.True(visible > px.Length / 4 / 20, $"{name} is almost empty ({visible} visible pixels)");
        }
    }

    [Fact]
    public void Textures_hold_straight_alpha()
    {
        foreach (var tex in GameArt.Textures)
        {
            var px = tex.Rgba;
            int halfWhite = 0;
            for (int i = 0; i < px.Length; i += 4)
            {
                // Straight alpha cannot recover a colour at zero coverage, so such pixels must be
                // black. Leftover colour could bleed into edges when the texture is filtered.
                if (px[i + 3] == 0)
                    Assert.True(px[i] == 0 && px[i + 1] == 0 && px[i + 2] == 0, $"{tex.Name}: clear pixel {i / 4} keeps colour");
                else if (px[i + 3] < 200 && px[i] > 240 && px[i + 1] > 240 && px[i + 2] > 240) halfWhite++;
            }
            // soft white edges (clouds, gloss, arrows) must stay white once unpremultiplied
            if (tex.Name.StartsWith("atlas", StringComparison.Ordinal)) Assert.True(halfWhite > 100, $"{tex.Name}: no see-through white left; alpha was not undone");
        }
    }

    [Theory]
    [InlineData("sunglass", ArtCatalog.SunglassCount)]
    [InlineData("cap", ArtCatalog.CapCount)]
    public void Every_accessory_is_its_own_picture(string prefix, int count)
    {
        // Accessories are numbered from 1, not 0.
        var sprites = Enumerable.Range(1, count).Select(n => GameArt.Sprite($"{prefix}{n}")).ToList();
        // The inner loop stops below i, so each pair is compared once and no picture with itself.
        for (int i = 0; i < count; i++)
            for (int j = 0; j < i; j++)
                Assert.True(Difference(sprites[i], sprites[j]) > 0.03, $"{sprites[i].Name} and {sprites[j].Name} look the same");
    }

    /// <summary>
    /// The bar is 2 percent of the pixels, lower than for accessories, since a frame may move only
    /// a small part of the picture.
    /// </summary>
    [Theory]
    [InlineData("bird1_idle", "bird1_jump")]
    [InlineData("bird4_idle", "bird4_jump")]
    [InlineData("friend1_0", "friend1_1")]
    [InlineData("enemy3_0", "enemy3_1")]
    [InlineData("coin_gold_0", "coin_gold_1")]
    [InlineData("coin_gem_0", "coin_gem_2")]
    [InlineData("standing_asleep", "standing_awake")]
    [InlineData("heart_full", "heart_empty")]
    [InlineData("bird1_idle", "bird2_idle")]
    [InlineData("bird2_jump", "bird2_hurt")]
    public void Animation_frames_and_states_differ(string a, string b) =>
        Assert.True(Difference(GameArt.Sprite(a), GameArt.Sprite(b)) > 0.02, $"{a} and {b} look the same");

    [Theory]
    [InlineData("bird1_idle", 0.9, 1.1)]
    [InlineData("friend2_0", 0.8, 1.2)]
    [InlineData("enemy1_0", 0.8, 1.2)]
    [InlineData("standing_awake", 0.9, 1.1)]
    [InlineData("coin_gold", 0.4, 0.6)]
    [InlineData("coin_big", 0.6, 0.9)]
    [InlineData("heart", 0.4, 0.6)]
    [InlineData("cloud2", 2, 3.5)]
    [InlineData("balloon_red", 0.6, 0.8)]
    [InlineData("stone", 0.7, 1.1)]
    [InlineData("hammer", 1.2, 1.8)]
    public void World_sizes_suit_a_view_ten_units_tall(string name, double min, double max)
    {
        var size = GameArt.Sprite(name).WorldSize;
        // The longer side is what is measured, so a wide cloud and a tall hammer are judged by the
        // same rule.
        Assert.InRange(Math.Max(size.X, size.Y), min, max);
    }

    [Fact]
    public void A_balloon_with_its_load_hangs_about_a_unit_tall()
    {
        foreach (var (balloon, hanging) in ArtCatalog.BalloonPairs)
        {
            var b = GameArt.Sprite(balloon).WorldSize;
            var h = GameArt.Sprite(hanging).WorldSize;
            var at = GameArt.Offset(hanging);
            // The offset runs from the balloon's centre to the load's centre. With a balloon 0.7
            // tall and a load 0.3 tall, the offset must be -0.5, as -0.35 = -0.5 + 0.15, and the
            // whole is then 1.0 tall.
            Assert.Equal(-b.Y / 2, at.Y + h.Y / 2, 2);                 // the load's top meets the string's end
            Assert.InRange(b.Y / 2 - (at.Y - h.Y / 2), 0.8, 1.1);    // balloon top to load bottom
        }
    }

    [Theory]
    [InlineData("coin_gold", 4)]
    [InlineData("coin_gem", 4)]
    [InlineData("enemy2", 2)]
    public void Frames_come_in_order(string baseName, int count)
    {
        var frames = GameArt.Frames(baseName);
        // Both the number of frames and their order are checked, with suffixes counting up from 0.
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"{baseName}_{i}"), frames.Select(f => f.Name));
    }

    [Fact]
    public void The_sky_fills_a_portrait_view()
    {
        var size = GameArt.Sky.WorldSize;
        Assert.Equal(10, size.Y, 3);
        // A 9:16 view ten units tall is 5.625 wide, which lies within this range.
        Assert.InRange(size.X, 5.6, 6);
    }

    [Fact]
    public void Nine_slice_borders_leave_a_stretchable_middle()
    {
        // Only sprites with a border are nine-sliced. Distinct drops repeats in case several names
        // lead to one sprite.
        var sliced = GameArt.Names.Select(GameArt.Sprite).Where(s => s.Border != default).Distinct().ToList();
        Assert.Contains(sliced, s => s.Name == "ui_panel");
        Assert.Contains(sliced, s => s.Name == "ui_button_green");
        foreach (var s in sliced)
        {
            var b = s.Border;
            // X and Z are taken from the width, Y and W from the height. The comparison is strict,
            // so at least one pixel is left to stretch each way: borders of 20 and 20 on a width
            // of 40 fail.
            Assert.True(b.X + b.Z < s.Rect.Width && b.Y + b.W < s.Rect.Height, $"{s.Name} borders {b} leave no middle in {s.Rect}");
        }
    }

    [Fact]
    public void Head_gear_sits_on_the_head_and_glasses_on_the_eyes()
    {
        for (int n = 1; n <= ArtCatalog.CapCount; n++)
        {
            var cap = GameArt.Cap(n);
            var at = GameArt.Offset(cap.Name);
            Assert.InRange(at.Y - cap.WorldSize.Y / 2, 0.0, 0.4);   // its lower edge lies in the upper half of the bird
            Assert.InRange(at.X, -0.2, 0.2);
        }
        for (int n = 1; n <= ArtCatalog.SunglassCount; n++)
        {
            var at = GameArt.Offset(GameArt.Sunglass(n).Name);
            // The open eyes are the reference, so moving them in the art means moving all glasses
            // too, to within 0.1 on each axis.
            var eyes = GameArt.Offset("bird_eyes_open");
            Assert.True(Math.Abs(at.X - eyes.X) < 0.1 && Math.Abs(at.Y - eyes.Y) < 0.1, $"sunglass{n} at {at}, eyes at {eyes}");
        }
    }

    /// <summary>
    /// Caps count from 1, so 0 is just below the range. The 19 must stay above CapCount, so a
    /// catalogue that grows that far needs a higher number here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(19)]
    public void A_cap_number_out_of_range_is_a_clear_error(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Cap(number));

    [Fact]
    public void An_unknown_name_says_which()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => GameArt.Sprite("no_such_thing"));
        Assert.Contains("no_such_thing", e.Message);
    }

    [Fact]
    public void The_window_icon_is_64_px_square() => Assert.Equal((64, 64), (GameArt.WindowIcon.Width, GameArt.WindowIcon.Height));
}
