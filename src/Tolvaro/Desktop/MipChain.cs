using System.Runtime.CompilerServices;
using EngineTexture = Tolvaro.Engine.Drawing.Texture;

namespace Tolvaro.Desktop;

/// <summary>
/// A texture's premultiplied pixels with every smaller level below them (each half the size, down to
/// 1 x 1, each texel the mean of the 2 x 2 above it), laid end to end as the GPU upload takes them.
/// Made on the CPU, and ahead of time on other cores for the art: a software GL driver spends far
/// longer making them itself, on the thread that draws the first frame.
/// </summary>
internal sealed class MipChain
{
    // Process-wide like the art it is made for; keyed by the texture without keeping it alive, so a chain
    // made ahead for a texture the game drops goes with it.
    private static readonly ConditionalWeakTable<EngineTexture, MipChain> Ready = new();

    private MipChain(int version, byte[] levels, int count)
    {
        Version = version;
        Levels = levels;
        Count = count;
    }

    public int Version { get; }
    public byte[] Levels { get; }
    public int Count { get; }

    /// <summary>Starts making the chains of <paramref name="textures"/> on other cores; returns at once.</summary>
    public static void PrepareInBackground(Func<IEnumerable<EngineTexture>> textures) =>
        ThreadPool.UnsafeQueueUserWorkItem(static list =>
        {
            try
            {
                Prepare(list());
            }
            catch (Exception)
            {
                // Nothing made ahead: each upload makes its own chain, or meets the same fault there.
            }
        }, textures, preferLocal: false);

    /// <summary>Makes the chains now, across the cores, for the uploads to take.</summary>
    internal static void Prepare(IEnumerable<EngineTexture> textures) => Parallel.ForEach(textures, texture => Ready.AddOrUpdate(texture, Build(texture)));

    /// <summary>The chain made ahead for this very version of the texture, else one made now.</summary>
    public static MipChain For(EngineTexture texture)
    {
        if (Ready.TryGetValue(texture, out var made) && Ready.Remove(texture) && made.Version == texture.Version) return made;
        return Build(texture);
    }

    public static int LevelCount(int width, int height)
    {
        int count = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            count++;
        }
        return count;
    }

    public static MipChain Build(EngineTexture texture)
    {
        int version = texture.Version;
        int w = texture.Width, h = texture.Height, count = LevelCount(w, h);
        long total = 0;
        for (int i = 0, lw = w, lh = h; i < count; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += (long)lw * lh * 4;
        var levels = new byte[total];
        TextureCache.Premultiply(texture.Rgba, levels.AsSpan(0, w * h * 4));
        int offset = 0;
        for (int i = 1; i < count; i++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = offset + w * h * 4;
            Halve(levels, offset, w, h, next, nw, nh);
            (offset, w, h) = (next, nw, nh);
        }
        return new MipChain(version, levels, count);
    }

    // Each texel of the smaller level is the rounded mean of the (up to) 2 x 2 texels it covers.
    private static void Halve(byte[] data, int from, int w, int h, int to, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = from + (y0 * w + x0) * 4, b = from + (y0 * w + x1) * 4, c = from + (y1 * w + x0) * 4, d = from + (y1 * w + x1) * 4;
                int o = to + (y * nw + x) * 4;
                for (int k = 0; k < 4; k++) data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
            }
        }
    }
}
