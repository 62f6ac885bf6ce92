using System.Globalization;

namespace Tolvaro.Engine.Services;

/// <summary>Names and places around the progress file: where a link leads, names that take nothing's place.</summary>
internal static class ProgressPaths
{
    /// <summary>UTC to the second, for names a player can sort by.</summary>
    public static string Stamp(DateTime utc) => utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary><paramref name="stem"/>, or with -1, -2... when something already has that name.</summary>
    public static string Unique(string stem)
    {
        var name = stem;
        for (int n = 1; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    // A progress.json that is a link (to a synced folder, say) stays a link: its target is what is read and replaced.
    public static string FollowLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links: used as it is, and its reads and saves fail with their own messages.
            return path;
        }
    }

    public static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
