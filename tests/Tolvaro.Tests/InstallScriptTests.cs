using System.Diagnostics;

namespace Tolvaro.Tests;

/// <summary>The Linux install and uninstall scripts, run in a throwaway home against a small stand-in release.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait(Category.Name, Category.Process)]
public sealed class InstallScriptTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tolvaro-install-tests").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string PackagingFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tolvaro.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "packaging", "linux");
    }

    /// <summary>A release folder as the publish step lays it out, with a tiny shell script for the program.</summary>
    private string MakeRelease(string name, params string[] extraFiles)
    {
        var release = Path.Combine(_root, name);
        Directory.CreateDirectory(release);
        foreach (var file in new[] { "install.sh", "uninstall.sh", "paths.sh", "tolvaro.desktop" })
            File.Copy(Path.Combine(PackagingFolder(), file), Path.Combine(release, file));
        var files = new[] { "VERSION", "fonts/DejaVuSans-Bold.ttf", "libraylib.so", "icons/hicolor/16x16/apps/tolvaro.png", "icons/hicolor/256x256/apps/tolvaro.png" };
        foreach (var file in files.Concat(extraFiles))
        {
            var path = Path.Combine(release, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file == "VERSION" ? "9.8.7\n" : $"{name}: {file}");
        }
        File.WriteAllText(Path.Combine(release, "tolvaro"), "#!/bin/sh\necho tolvaro ran\n");
        return release;
    }

    private static (int Code, string Output) Sh(string script, string home, string? dataHome, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        if (dataHome is null) start.Environment.Remove("XDG_DATA_HOME");
        else start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }

    private static List<string> TreeOf(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();

    // home folder name, whether XDG_DATA_HOME is set (to a folder of its own)
    [Theory]
    [InlineData("kiwi", false)]
    [InlineData("kiwi with spaces & 100% odd", false)]
    [InlineData("kiwi", true)]
    public void InstallPutsTheGameInTheMenuAndUninstallTakesExactlyThatAwayKeepingProgress(string homeName, bool ownDataHome)
    {
        var home = Path.Combine(_root, homeName);
        var dataHome = ownDataHome ? Path.Combine(_root, "xdg data") : Path.Combine(home, ".local", "share");
        // What the player has before: progress, another app's icon, a command of their own.
        var progress = Path.Combine(dataHome, "tolvaro", "progress.json");
        var otherIcon = Path.Combine(dataHome, "icons", "hicolor", "16x16", "apps", "other.png");
        var ownCommand = Path.Combine(home, ".local", "bin", "mine");
        foreach (var file in new[] { progress, otherIcon, ownCommand })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "{\"coins\": 120}");
        }
        var before = TreeOf(_root);
        var release = MakeRelease("release");

        var (code, output) = Sh(Path.Combine(release, "install.sh"), home, ownDataHome ? dataHome : null);

        Assert.True(code == 0, output);
        var appDir = Path.Combine(dataHome, "tolvaro-game");
        var exe = Path.Combine(appDir, "tolvaro");
        Assert.True(File.GetUnixFileMode(exe).HasFlag(UnixFileMode.UserExecute));
        Assert.Equal("release: fonts/DejaVuSans-Bold.ttf", File.ReadAllText(Path.Combine(appDir, "fonts", "DejaVuSans-Bold.ttf")));
        var desktop = File.ReadAllLines(Path.Combine(dataHome, "applications", "tolvaro.desktop"));
        Assert.Contains($"Exec=\"{exe.Replace("%", "%%")}\"", desktop);
        Assert.Contains($"TryExec={exe}", desktop);
        Assert.Contains("Icon=tolvaro", desktop);
        foreach (var size in new[] { "16x16", "256x256" })
            Assert.Equal($"release: icons/hicolor/{size}/apps/tolvaro.png", File.ReadAllText(Path.Combine(dataHome, "icons", "hicolor", size, "apps", "tolvaro.png")));
        var link = new FileInfo(Path.Combine(home, ".local", "bin", "tolvaro"));
        Assert.Equal(exe, link.LinkTarget);
        Assert.Contains("Installed Tolvaro 9.8.7", output);

        (code, output) = Sh(Path.Combine(appDir, "uninstall.sh"), home, ownDataHome ? dataHome : null);

        Assert.True(code == 0, output);
        Assert.Equal(before, TreeOf(_root).Where(p => !p.StartsWith(release, StringComparison.Ordinal)));
        Assert.Equal("{\"coins\": 120}", File.ReadAllText(progress));
        Assert.Contains("progress", output);
    }

    [Fact]
    public void ANewReleaseReplacesTheOldOneWholeAndLeavesNoOldFileBehind()
    {
        var home = Path.Combine(_root, "home");
        Directory.CreateDirectory(home);
        var appDir = Path.Combine(home, ".local", "share", "tolvaro-game");
        Assert.Equal(0, Sh(Path.Combine(MakeRelease("old", "only-in-old.txt"), "install.sh"), home, null).Code);
        Assert.True(File.Exists(Path.Combine(appDir, "only-in-old.txt")));

        var (code, output) = Sh(Path.Combine(MakeRelease("new"), "install.sh"), home, null);

        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(appDir, "only-in-old.txt")));
        Assert.Equal("new: libraylib.so", File.ReadAllText(Path.Combine(appDir, "libraylib.so")));
        var manifest = File.ReadAllText(Path.Combine(appDir, "installed-files.txt"));
        Assert.DoesNotContain("only-in-old", manifest);
        Assert.Equal(0, Sh(Path.Combine(appDir, "uninstall.sh"), home, null).Code);
        Assert.Empty(TreeOf(home));
    }

    [Fact]
    public void UninstallRefusesManifestEntriesOutsideItsOwnPlacesAndTheProgressFolder()
    {
        var home = Path.Combine(_root, "home");
        var progress = Path.Combine(home, ".local", "share", "tolvaro", "progress.json");
        var elsewhere = Path.Combine(_root, "elsewhere.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "{}");
        File.WriteAllText(elsewhere, "not ours");
        var appDir = Path.Combine(home, ".local", "share", "tolvaro-game");
        Assert.Equal(0, Sh(Path.Combine(MakeRelease("release"), "install.sh"), home, null).Code);
        File.AppendAllLines(Path.Combine(appDir, "installed-files.txt"),
        [
            $"f {progress}",
            $"f {elsewhere}",
            $"f {appDir}/../tolvaro/progress.json",
            $"d {Path.GetDirectoryName(progress)}",
        ]);

        var (code, output) = Sh(Path.Combine(appDir, "uninstall.sh"), home, null);

        Assert.NotEqual(0, code);
        Assert.Contains("3 manifest entries were refused", output);
        Assert.Equal("{}", File.ReadAllText(progress));
        Assert.Equal("not ours", File.ReadAllText(elsewhere));
        Assert.False(Directory.Exists(appDir));
    }

    [Fact]
    public void ThePlayersOwnTolvaroCommandAndAForeignFolderAreLeftAlone()
    {
        var home = Path.Combine(_root, "home");
        var command = Path.Combine(home, ".local", "bin", "tolvaro");
        Directory.CreateDirectory(Path.GetDirectoryName(command)!);
        File.WriteAllText(command, "#!/bin/sh\necho my own\n");
        var release = MakeRelease("release");

        var (code, output) = Sh(Path.Combine(release, "install.sh"), home, null);
        Assert.True(code == 0, output);
        Assert.Contains("already exists and is left alone", output);
        var appDir = Path.Combine(home, ".local", "share", "tolvaro-game");
        Assert.Equal(0, Sh(Path.Combine(appDir, "uninstall.sh"), home, null).Code);
        Assert.Equal("#!/bin/sh\necho my own\n", File.ReadAllText(command));

        // A folder of that name the installer did not make is never written into.
        Directory.CreateDirectory(appDir);
        File.WriteAllText(Path.Combine(appDir, "notes.txt"), "mine");
        (code, output) = Sh(Path.Combine(release, "install.sh"), home, null);
        Assert.NotEqual(0, code);
        Assert.Contains("was not made by this installer", output);
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(appDir).Select(Path.GetFileName));
    }

    // characters in the data folder's path that a menu entry's Exec line cannot hold as they are
    [Theory]
    [InlineData("quote\"d")]
    [InlineData("dollar$HOME")]
    [InlineData("back`tick")]
    [InlineData("back\\slash")]
    public void InstallRefusesAPathTheMenuEntryCouldNotQuoteAndWritesNothing(string folderName)
    {
        var home = Path.Combine(_root, "home");
        var dataHome = Path.Combine(_root, folderName);
        Directory.CreateDirectory(home);

        var (code, output) = Sh(Path.Combine(MakeRelease("release"), "install.sh"), home, dataHome);

        Assert.NotEqual(0, code);
        Assert.Contains("cannot install under", output);
        Assert.False(Directory.Exists(dataHome));
        Assert.Empty(TreeOf(home));
    }
}
