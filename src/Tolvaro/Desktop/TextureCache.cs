using System.Buffers;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Tolvaro.Engine.Drawing.Texture;

namespace Tolvaro.Desktop;

/// <summary>
/// GPU copies of the game's textures, uploaded on first use and again when their version changes,
/// kept by the texture itself. Pixels go up premultiplied (drawn with premultiplied blending), so bilinear
/// filtering and mipmaps do not pull dark fringes out of transparent texels.
/// Textures the game has dropped are freed on the next <see cref="Sweep"/>.
/// </summary>
public sealed class TextureCache : IDisposable
{
    // The table finds a texture's entry without keeping the texture alive; the list remembers every GPU
    // copy, so one whose texture has died (and left the table) is still freed.
    private readonly ConditionalWeakTable<EngineTexture, Entry> _byTexture = new();
    private readonly List<Entry> _entries = new();

    private sealed class Entry
    {
        public required WeakReference<EngineTexture> Owner;
        public Texture2D Gpu;
        public int Version;
    }

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The GPU texture for a game texture, uploading it if it is new or changed.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (_byTexture.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Upload(texture, ref entry.Gpu, update: true);
                entry.Version = texture.Version;
            }
            return entry.Gpu;
        }
        var gpu = default(Texture2D);
        Upload(texture, ref gpu, update: false);
        var made = new Entry { Owner = new WeakReference<EngineTexture>(texture), Gpu = gpu, Version = texture.Version };
        _byTexture.Add(texture, made);
        _entries.Add(made);
        return gpu;
    }

    /// <summary>Frees the GPU copies of textures nothing refers to any more.</summary>
    public void Sweep()
    {
        _entries.RemoveAll(static entry =>
        {
            if (entry.Owner.TryGetTarget(out _)) return false;
            Raylib.UnloadTexture(entry.Gpu);
            return true;
        });
    }

    public void Dispose()
    {
        foreach (var entry in _entries) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
        _byTexture.Clear();
    }

    private unsafe void Upload(EngineTexture texture, ref Texture2D gpu, bool update)
    {
        if (texture.Mipmapped && !update)
        {
            // Every level from our own chain in one upload, instead of asking the driver to make them.
            var chain = MipChain.For(texture);
            fixed (byte* levels = chain.Levels)
            {
                var image = new Image { Data = levels, Width = texture.Width, Height = texture.Height, Mipmaps = chain.Count, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
            Finish(gpu);
            return;
        }
        int bytes = texture.Width * texture.Height * 4;
        var buffer = ArrayPool<byte>.Shared.Rent(bytes);
        try
        {
            Premultiply(texture.Rgba, buffer.AsSpan(0, bytes));
            fixed (byte* pixels = buffer)
            {
                if (update)
                {
                    Raylib.UpdateTexture(gpu, pixels);
                }
                else
                {
                    var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    gpu = Raylib.LoadTextureFromImage(image);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        if (texture.Mipmapped) Raylib.GenTextureMipmaps(ref gpu);
        Finish(gpu);
    }

    private void Finish(Texture2D gpu)
    {
        // Bilinear within the nearest mip level: smooth when sprites shrink on a small window, and one level
        // a texel costs no more to sample than plain bilinear (blending two levels costs the fill rate).
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Uploads++;
    }

    /// <summary>Straight RGBA to premultiplied RGBA.</summary>
    public static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        for (int i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            premultiplied[i] = (byte)((straight[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
    }
}
