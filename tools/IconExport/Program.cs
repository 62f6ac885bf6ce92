using SkiaSharp;
using Tolvaro.Game.Art;

// Writes the painted app icon for a release: the freedesktop icon theme sizes as PNGs
// (DIR/hicolor/NxN/apps/NAME.png), a Windows icon (DIR/NAME.ico) and a macOS one (DIR/NAME.icns).
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: IconExport OUTPUT-DIR [ICON-NAME]");
    return 2;
}
var dir = args[0];
var name = args.Length > 1 ? args[1] : "tolvaro";
int[] themeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
int[] icoSizes = [16, 24, 32, 48, 64, 256];
(string Type, int Size)[] icnsImages = [("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

var pngs = new Dictionary<int, byte[]>();
foreach (int size in themeSizes.Union(icoSizes).Union(icnsImages.Select(i => i.Size))) pngs[size] = PaintPng(size);
foreach (int size in themeSizes)
{
    var folder = Path.Combine(dir, "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, $"{name}.png"), pngs[size]);
}
File.WriteAllBytes(Path.Combine(dir, $"{name}.ico"), IcoFile(icoSizes.Select(s => (s, pngs[s])).ToList()));
File.WriteAllBytes(Path.Combine(dir, $"{name}.icns"), IcnsFile(icnsImages.Select(i => (i.Type, pngs[i.Size])).ToList()));
Console.WriteLine($"icons: {string.Join(", ", themeSizes)} px, {name}.ico and {name}.icns in {dir}");
return 0;

static byte[] PaintPng(int size)
{
    using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    using (var canvas = new SKCanvas(bitmap))
    {
        canvas.Clear(SKColors.Transparent);
        LogoPainter.PaintIcon(canvas, size);
    }
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}

// An .ico whose images are PNGs (read by Windows Vista and later): a header, one entry per image, the images.
static byte[] IcoFile(IReadOnlyList<(int Size, byte[] Png)> images)
{
    using var stream = new MemoryStream();
    using var w = new BinaryWriter(stream);
    w.Write((ushort)0);
    w.Write((ushort)1);
    w.Write((ushort)images.Count);
    int offset = 6 + 16 * images.Count;
    foreach (var (size, png) in images)
    {
        w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0); // no palette
        w.Write((byte)0);
        w.Write((ushort)1); // colour planes
        w.Write((ushort)32); // bits per pixel
        w.Write(png.Length);
        w.Write(offset);
        offset += png.Length;
    }
    foreach (var (_, png) in images) w.Write(png);
    w.Flush();
    return stream.ToArray();
}

// An .icns of PNG images: "icns" and the whole length, then per image its type and length (both
// lengths big-endian and counting their own 8-byte header).
static byte[] IcnsFile(IReadOnlyList<(string Type, byte[] Png)> images)
{
    using var stream = new MemoryStream();
    void BigEndian(int value)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, value);
        stream.Write(b);
    }
    stream.Write("icns"u8);
    BigEndian(8 + images.Sum(i => 8 + i.Png.Length));
    foreach (var (type, png) in images)
    {
        stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
        BigEndian(8 + png.Length);
        stream.Write(png);
    }
    return stream.ToArray();
}
