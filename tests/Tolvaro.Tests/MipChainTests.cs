using Tolvaro.Desktop;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Tests;

/// <summary>Our own mipmaps: every level down to 1 x 1, each texel the mean of the premultiplied texels above it.</summary>
public class MipChainTests
{
    // width, height, levels
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(8, 2, 4)]
    [InlineData(5, 3, 3)] // 5x3, 2x1, 1x1
    [InlineData(2040, 1724, 11)]
    public void AChainGoesDownToOneTexel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var chain = MipChain.Build(new Texture("t", width, height, new byte[width * height * 4]));
        Assert.Equal(levels, chain.Count);
        long bytes = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, chain.Levels.Length);
    }

    [Fact]
    public void EachLevelIsTheMeanOfThePremultipliedTexelsAboveIt()
    {
        // 2 x 2: opaque white, opaque black, half-clear red, fully clear green (straight alpha).
        byte[] rgba = [255, 255, 255, 255, 0, 0, 0, 255, 255, 0, 0, 128, 0, 255, 0, 0];
        var chain = MipChain.Build(new Texture("t", 2, 2, rgba));
        Assert.Equal(2, chain.Count);
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 255, 128, 0, 0, 128, 0, 0, 0, 0 }, chain.Levels[..16]);
        // Premultiplied means: the clear green adds no colour, the half-clear red half its red.
        Assert.Equal(new byte[] { (255 + 0 + 128 + 0 + 2) / 4, (255 + 2) / 4, (255 + 2) / 4, (255 + 255 + 128 + 2) / 4 }, chain.Levels[16..]);
    }

    [Theory]
    [InlineData(false, 10)] // made ahead, texture unchanged: that chain serves
    [InlineData(true, 200)] // the texture changed since: a stale chain is never used
    public void AChainMadeAheadServesOnlyTheVersionItWasMadeFrom(bool changed, byte firstRed)
    {
        var texture = new Texture("t", 2, 1, [10, 20, 30, 255, 10, 20, 30, 255]);
        MipChain.Prepare([texture]);
        if (changed)
        {
            texture.Rgba[0] = 200;
            texture.MarkChanged();
        }
        var chain = MipChain.For(texture);
        Assert.Equal(firstRed, chain.Levels[0]);
        Assert.Equal(texture.Version, chain.Version);
    }
}
