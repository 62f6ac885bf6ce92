using Raylib_cs;

namespace Tolvaro.Desktop;

/// <summary>Saves what was just drawn (before the buffers are swapped) as a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Reads the back buffer and writes it whole or not at all; throws IOException on failure.</summary>
    public static unsafe void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive(); // raylib holds queued quads until the swap
        var image = Raylib.LoadImageFromScreen();
        if (image.Data is null || image.Width <= 0 || image.Height <= 0) throw new IOException("the window has no pixels to save");
        byte[] png;
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* fileType = ".png"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (data is null || size <= 0) throw new IOException("the frame could not be encoded as PNG");
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        WriteWhole(path, png);
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
