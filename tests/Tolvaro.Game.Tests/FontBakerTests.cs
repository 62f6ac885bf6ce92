/*
 * Checks how a font is chosen, how it is baked into an atlas of glyphs, and how a label uses the
 * result. FindFont and FindSystemFont only pick a path, and Bake turns that path into an atlas,
 * falling back to the built-in font when the path is null, missing or unreadable. CoveredPixels is
 * the shared probe that reads a glyph's pixels back from the atlas texture. The file tests work in
 * temporary folders that they delete again, even when an assertion fails.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;

namespace Tolvaro.Game.Tests;

public class FontBakerTests
{
    /// <summary>
    /// Counts the glyph's pixels with any alpha at all, and sets partial when at least one lies
    /// between clear and solid, the sign of a smoothed edge. A missing glyph fails the test at
    /// once. The check for white covers clear pixels too.
    /// </summary>
    private static int CoveredPixels(FontAtlas atlas, char c, out bool partial)
    {
        Assert.True(atlas.TryGet(c, out var g), $"no glyph for '{c}'");
        var tex = atlas.Texture;
        int covered = 0;
        partial = false;
        for (int y = g.Rect.Y; y < g.Rect.Y + g.Rect.Height; y++)
            for (int x = g.Rect.X; x < g.Rect.X + g.Rect.Width; x++)
            {
                int i = (y * tex.Width + x) * 4;
                Assert.Equal(255, tex.Rgba[i]); // white: the vertex colour tints it
                byte a = tex.Rgba[i + 3];
                if (a > 0) covered++;
                if (a is > 0 and < 255) partial = true;
            }
        return covered;
    }

    [Fact]
    public void SystemBoldSansGivesSmoothGlyphsForEveryPrintableCharacter()
    {
        var path = FontBaker.FindSystemFont();
        var atlas = FontBaker.Bake(path);
        // The size and smoothness checks below hold for a real font only, so a machine without one
        // stops here after checking the fallback.
        if (path is null)
        {
            // A machine without fonts still gets readable text.
            Assert.Equal(FontBaker.BuiltInName, atlas.Name);
            return;
        }
        Assert.Equal(Path.GetFileNameWithoutExtension(path), atlas.Name);
        Assert.True(atlas.TryGet('A', out var a));
        Assert.True(a.Rect.Width > 20 && a.Rect.Height > 30, $"'A' is {a.Rect}");
        Assert.True(a.Advance > 20);
        Assert.True(CoveredPixels(atlas, 'A', out bool smooth) > 100);
        Assert.True(smooth, "glyph edges should be anti-aliased");
        // The loop runs over codes 33 to 126, which leaves out the space.
        for (char c = '!'; c <= '~'; c++) Assert.True(atlas.Has(c), $"missing '{c}'");
        Assert.True(atlas.Has('×'));
        Assert.InRange(atlas.Ascent, 40, 80);
        Assert.True(atlas.LineHeight > atlas.Ascent);
    }

    [Fact]
    public void MissingOrDamagedFontFileFallsBackToTheBuiltInFont()
    {
        var folder = Directory.CreateTempSubdirectory("tolvaro-fonts");
        try
        {
            var fake = Path.Combine(folder.FullName, "DejaVuSans-Bold.ttf");
            // The name is one the search looks for but the content is no font. The search goes by
            // name and still returns it, so it is Bake that has to cope with the damage.
            File.WriteAllBytes(fake, new byte[] { 1, 2, 3, 4, 5 });
            Assert.Equal(fake, FontBaker.FindSystemFont(new[] { folder.FullName }));

            // Two ways to fail: a file that exists but cannot be parsed, and one that is not
            // there. Both must give a usable atlas and a line in the log.
            foreach (var path in new[] { fake, Path.Combine(folder.FullName, "no-such-font.ttf") })
            {
                var log = new DebugLog();
                var atlas = FontBaker.Bake(path, 64, log);
                Assert.Equal(FontBaker.BuiltInName, atlas.Name);
                Assert.Contains(log.Recent, l => l.Contains("built-in"));
                Assert.True(atlas.TryGet('A', out var a) && a.Rect.Width > 0 && a.Rect.Height > 0);
                Assert.True(CoveredPixels(atlas, 'A', out _) > 0);
                // The space is outside this range, since a blank glyph would be right for it.
                for (char c = '!'; c <= '~'; c++) Assert.True(CoveredPixels(atlas, c, out _) > 0, $"'{c}' is blank");
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }

    // files in the shipped folder, files in the system folder, the one chosen ("" for none)
    [Theory]
    [InlineData("DejaVuSans-Bold.ttf", "DejaVuSans-Bold.ttf", "shipped/DejaVuSans-Bold.ttf")]
    [InlineData("OpenSans-Bold.ttf DejaVuSans-Bold.ttf", "", "shipped/DejaVuSans-Bold.ttf")]
    [InlineData("Zeta.ttf Alpha.ttf", "DejaVuSans-Bold.ttf", "shipped/Alpha.ttf")]
    [InlineData("readme.txt", "LiberationSans-Bold.ttf", "system/LiberationSans-Bold.ttf")]
    [InlineData("", "FreeSansBold.ttf NotoSans-Bold.ttf", "system/NotoSans-Bold.ttf")]
    [InlineData(null, "DejaVuSans-Bold.ttf", "system/DejaVuSans-Bold.ttf")]
    [InlineData("", "SomethingElse.ttf", "")]
    public void TheShippedFontComesBeforeTheSystemsAndTheSystemsBeforeNone(string? shipped, string system, string chosen)
    {
        // The rows give the order of choice. A known name in the shipped folder wins even when
        // another font sorts differently, unknown shipped fonts are taken alphabetically, so Alpha
        // before Zeta, and a system font counts only under a known name, so SomethingElse gives
        // none.
        var root = Directory.CreateTempSubdirectory("tolvaro-font-choice");
        try
        {
            string shippedFolder = Path.Combine(root.FullName, "shipped"), systemFolder = Path.Combine(root.FullName, "system");
            // System fonts are put one folder down, so the search has to look into subfolders to
            // find them.
            Directory.CreateDirectory(Path.Combine(systemFolder, "truetype"));
            foreach (var name in system.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                File.WriteAllBytes(Path.Combine(systemFolder, "truetype", name), [0]);
            // Null leaves the shipped folder missing altogether, while an empty string creates it
            // with nothing inside; both must lead on to the system's fonts.
            if (shipped is not null)
            {
                Directory.CreateDirectory(shippedFolder);
                foreach (var name in shipped.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    File.WriteAllBytes(Path.Combine(shippedFolder, name), [0]);
            }

            var found = FontBaker.FindFont(shippedFolder, [systemFolder]);

            // The table leaves out the subfolder, so it is put back here:
            // "system/NotoSans-Bold.ttf" becomes truetype/NotoSans-Bold.ttf under the system
            // folder. An empty entry means that null is expected.
            var expected = chosen.Length == 0 ? null
                : chosen.StartsWith("system/") ? Path.Combine(systemFolder, "truetype", chosen["system/".Length..])
                : Path.Combine(root.FullName, chosen);
            Assert.Equal(expected, found);
        }
        finally
        {
            root.Delete(true);
        }
    }

    [Fact]
    public void BuiltInFontDrawsLettersWithDifferentShapes()
    {
        var atlas = FontBaker.BakeBuiltIn(64);
        // A fallback drawing the same box for every character would give equal counts here. Q and
        // q do match in the built-in font, in lower case as in upper.
        Assert.NotEqual(CoveredPixels(atlas, 'I', out _), CoveredPixels(atlas, 'W', out _));
        Assert.Equal(CoveredPixels(atlas, 'Q', out _), CoveredPixels(atlas, 'q', out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LabelWithTheBakedFontHasAQuadPerVisibleCharacter(bool builtIn)
    {
        var atlas = builtIn ? FontBaker.BakeBuiltIn() : FontBaker.Bake();
        var world = new World(new WorldOptions { Seed = 1 });
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var obj = new GameObject("score");
        obj.AddComponent<UiRect>().Size = new Vector2(800, 100);
        var label = obj.AddComponent<UiText>();
        label.Font = atlas;
        label.FontSize = 48;
        label.Text = "Score : 120";
        root.AddChild(obj);
        world.Add(root);

        var mesh = label.RebuildNow();
        // "Score : 120" has 11 characters, two of them spaces that get no quad, so 9 quads of 4
        // corners make 36 vertices.
        Assert.Equal(9 * 4, mesh.Count);
        // The label's box is 100 high with its middle at 0, so text kept within its height stays
        // between -50 and 50.
        Assert.All(mesh, v => Assert.InRange(v.Position.Y, -50, 50));
        Assert.True(label.PreferredWidth > 100 && label.PreferredWidth < 800, $"width {label.PreferredWidth}");
    }
}
