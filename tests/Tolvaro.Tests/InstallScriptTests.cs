/*
 * Runs the real install.sh and uninstall.sh with sh against a made-up release, with HOME and
 * XDG_DATA_HOME pointing into a temp folder. MakeRelease builds the release folder, Sh runs a
 * script and returns its exit code and output, and TreeOf lists paths so that the state before and
 * after can be compared. Most uninstall tests install first, then alter installed-files.txt or the
 * folders it names, and check that nothing outside the installer's own places is lost. Each test
 * instance owns its folder, and Dispose deletes it.
 */
using System.Diagnostics;

namespace Tolvaro.Tests;

/// <summary>The Linux install and uninstall scripts, run in a throwaway home against a small stand-in release.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait(Category.Name, Category.Process)]
public sealed class InstallScriptTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tolvaro-install-tests").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Tolvaro.slnx, so it does
    /// not depend on the build configuration or the working directory. At the file system root
    /// Parent is null, and the assertion ends the test.
    /// </summary>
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
        // These are the real files from the repository, so the tests exercise the scripts as they
        // stand.
        foreach (var file in new[] { "install.sh", "uninstall.sh", "paths.sh", "tolvaro.desktop" })
            File.Copy(Path.Combine(PackagingFolder(), file), Path.Combine(release, file));
        // Placeholder files. Their text names the release and the file, as in "new: libraylib.so",
        // which lets a test tell which release an installed file came from. VERSION holds a plain
        // number instead, because the installer prints it.
        var files = new[] { "VERSION", "fonts/DejaVuSans-Bold.ttf", "libraylib.so", "icons/hicolor/16x16/apps/tolvaro.png", "icons/hicolor/256x256/apps/tolvaro.png" };
        foreach (var file in files.Concat(extraFiles))
        {
            var path = Path.Combine(release, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file == "VERSION" ? "9.8.7\n" : $"{name}: {file}");
        }
        // WriteAllText sets no execute bit, so the bit found on the installed program must come
        // from the installer.
        File.WriteAllText(Path.Combine(release, "tolvaro"), "#!/bin/sh\necho tolvaro ran\n");
        return release;
    }

    /// <summary>
    /// The script is passed to sh as an argument, so it needs no execute bit of its own. A null
    /// dataHome means that XDG_DATA_HOME is unset.
    /// </summary>
    private static (int Code, string Output) Sh(string script, string home, string? dataHome, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        // ArgumentList hands over each argument whole, so spaces and signs such as & need no
        // quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        // The child process inherits the environment of the test run. Without the removal, a
        // developer's own XDG_DATA_HOME would send the install into their real data folder.
        if (dataHome is null) start.Environment.Remove("XDG_DATA_HOME");
        else start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read. Reading them
        // one after the other could hang once the script filled the pipe nobody was reading.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // All of standard output comes before all of standard error, so a test can look for text
        // but not for the order between the two.
        return (process.ExitCode, stdout + stderr.Result);
    }

    /// <summary>
    /// Compares names only, not contents. The ordinal sort makes two listings comparable whatever
    /// order the file system returns.
    /// </summary>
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
        // Without XDG_DATA_HOME the data folder is .local/share under home. The folder used when
        // it is set has a space in its name, so that case tests quoting as well.
        var dataHome = ownDataHome ? Path.Combine(_root, "xdg data") : Path.Combine(home, ".local", "share");
        // What the player has before: progress, another app's icon, a command of their own.
        var progress = Path.Combine(dataHome, "tolvaro", "progress.json");
        var otherIcon = Path.Combine(dataHome, "icons", "hicolor", "16x16", "apps", "other.png");
        var ownCommand = Path.Combine(home, ".local", "bin", "mine");
        // These files also bring their parent folders into being, so the uninstall must leave
        // shared folders such as icons/hicolor/16x16/apps in place.
        foreach (var file in new[] { progress, otherIcon, ownCommand })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "{\"coins\": 120}");
        }
        // Taken before the release folder is made, which is why that folder is filtered out of the
        // comparison at the end.
        var before = TreeOf(_root);
        var release = MakeRelease("release");

        var (code, output) = Sh(Path.Combine(release, "install.sh"), home, ownDataHome ? dataHome : null);

        Assert.True(code == 0, output);
        var appDir = Path.Combine(dataHome, "tolvaro-game");
        var exe = Path.Combine(appDir, "tolvaro");
        Assert.True(File.GetUnixFileMode(exe).HasFlag(UnixFileMode.UserExecute));
        Assert.Equal("release: fonts/DejaVuSans-Bold.ttf", File.ReadAllText(Path.Combine(appDir, "fonts", "DejaVuSans-Bold.ttf")));
        var desktop = File.ReadAllLines(Path.Combine(dataHome, "applications", "tolvaro.desktop"));
        // In a desktop entry's Exec line % starts a field code and has to be doubled, so "100%
        // odd" is written "100%% odd". The quotes keep a path with spaces in one piece. TryExec is
        // a bare path and gets neither.
        Assert.Contains($"Exec=\"{exe.Replace("%", "%%")}\"", desktop);
        Assert.Contains($"TryExec={exe}", desktop);
        Assert.Contains("Icon=tolvaro", desktop);
        foreach (var size in new[] { "16x16", "256x256" })
            Assert.Equal($"release: icons/hicolor/{size}/apps/tolvaro.png", File.ReadAllText(Path.Combine(dataHome, "icons", "hicolor", size, "apps", "tolvaro.png")));
        // The command link belongs under home even when the data folder is somewhere else.
        var link = new FileInfo(Path.Combine(home, ".local", "bin", "tolvaro"));
        Assert.Equal(exe, link.LinkTarget);
        Assert.Contains("Installed Tolvaro 9.8.7", output);

        (code, output) = Sh(Path.Combine(appDir, "uninstall.sh"), home, ownDataHome ? dataHome : null);

        Assert.True(code == 0, output);
        // Equality works both ways: no file or folder of the install remains, and nothing that was
        // there before has gone.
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
        // The extra file exists only in the first release, so it marks whatever an upgrade fails
        // to clear away.
        Assert.Equal(0, Sh(Path.Combine(MakeRelease("old", "only-in-old.txt"), "install.sh"), home, null).Code);
        Assert.True(File.Exists(Path.Combine(appDir, "only-in-old.txt")));

        var (code, output) = Sh(Path.Combine(MakeRelease("new"), "install.sh"), home, null);

        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(appDir, "only-in-old.txt")));
        Assert.Equal("new: libraylib.so", File.ReadAllText(Path.Combine(appDir, "libraylib.so")));
        // The manifest drives the uninstall, so it has to describe the new release alone, without
        // names carried over from the old one.
        var manifest = File.ReadAllText(Path.Combine(appDir, "installed-files.txt"));
        Assert.DoesNotContain("only-in-old", manifest);
        Assert.Equal(0, Sh(Path.Combine(appDir, "uninstall.sh"), home, null).Code);
        // Home began empty, so the uninstall must also remove the .local folders that the install
        // had to create.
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
        // Forged entries, "f" for a file and "d" for a folder. The third begins with the install
        // folder's path but climbs out through "..", so comparing the start of the text is not
        // enough to judge it.
        File.AppendAllLines(Path.Combine(appDir, "installed-files.txt"),
        [
            $"f {progress}",
            $"f {elsewhere}",
            $"f {appDir}/../tolvaro/progress.json",
            $"d {Path.GetDirectoryName(progress)}",
        ]);

        var (code, output) = Sh(Path.Combine(appDir, "uninstall.sh"), home, null);

        Assert.NotEqual(0, code);
        // Four lines were added, but only the three "f" lines count as refused. The progress
        // folder, a "d" line, is not in that number.
        Assert.Contains("3 manifest entries were refused", output);
        Assert.Equal("{}", File.ReadAllText(progress));
        Assert.Equal("not ours", File.ReadAllText(elsewhere));
        // A refused entry makes the exit code non-zero but does not stop the rest of the
        // uninstall.
        Assert.False(Directory.Exists(appDir));
    }

    // Columns: how the manifest is tampered with, what the uninstall must say of it.
    [Theory]
    [InlineData("a folder in the install linked to the home folder", "refused")]
    [InlineData("a folder in the install linked to the progress folder", "refused")]
    [InlineData("a file in the install that is a link", "a link, not a file the installer wrote")]
    [InlineData("a folder in the install linked two levels deep", "refused")]
    [InlineData("the menu folder linked elsewhere", "refused")]
    [InlineData("an absolute folder elsewhere", "left")]
    [InlineData("an empty folder in the home folder", "left")]
    [InlineData("the progress folder", "left")]
    [InlineData("the install folder is a link", "is a link, not the folder the installer made")]
    public void ATamperedManifestRemovesNothingThatResolvesOutsideTheInstallersPlaces(string tampering, string says)
    {
        var home = Path.Combine(_root, "home");
        var share = Path.Combine(home, ".local", "share");
        var appDir = Path.Combine(share, "tolvaro-game");
        var progress = Path.Combine(share, "tolvaro", "progress.json");
        var important = Path.Combine(home, "important.txt");
        var elsewhere = Path.Combine(_root, "elsewhere");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(progress, "{\"Coin\": 120}");
        File.WriteAllText(important, "mine");
        Assert.Equal(0, Sh(Path.Combine(MakeRelease("release"), "install.sh"), home, null).Code);
        var manifest = Path.Combine(appDir, "installed-files.txt");
        // What must still be there afterwards, beside the progress and the important file.
        var kept = new List<string>();
        // Appends to the manifest the installer wrote, so the genuine entries are still processed
        // along with the forged ones.
        void Add(params string[] lines) => File.AppendAllLines(manifest, lines);
        switch (tampering)
        {
            case "a folder in the install linked to the home folder":
                // The forged path lies inside the install folder by its text, but resolves to the
                // player's file in home. Only resolving the link reveals that.
                Directory.CreateSymbolicLink(Path.Combine(appDir, "fonts", "more"), home);
                Add($"f {appDir}/fonts/more/important.txt");
                break;
            case "a folder in the install linked to the progress folder":
                Directory.CreateSymbolicLink(Path.Combine(appDir, "saves"), Path.GetDirectoryName(progress)!);
                Add($"f {appDir}/saves/progress.json");
                break;
            case "a file in the install that is a link":
                // Here the last part of the path is itself the link, where the cases above have a
                // linked folder on the way.
                File.CreateSymbolicLink(Path.Combine(appDir, "notes.txt"), important);
                Add($"f {appDir}/notes.txt");
                break;
            case "a folder in the install linked two levels deep":
                // The direct parent of keep.txt is a real folder, and the link sits one level
                // above it. A check of the parent alone would miss it.
                Directory.CreateDirectory(Path.Combine(elsewhere, "inner"));
                File.WriteAllText(Path.Combine(elsewhere, "inner", "keep.txt"), "mine");
                kept.Add(Path.Combine(elsewhere, "inner", "keep.txt"));
                Directory.CreateSymbolicLink(Path.Combine(appDir, "icons", "deep"), elsewhere);
                Add($"f {appDir}/icons/deep/inner/keep.txt");
                break;
            case "the menu folder linked elsewhere":
                // The player's own menu entry in a folder the menu folder now leads to.
                var menu = Path.Combine(share, "applications");
                // No line is forged here. The manifest's own entry for the menu file now leads
                // through the link to the player's file of the same name.
                Directory.Delete(menu, recursive: true);
                File.WriteAllText(Path.Combine(elsewhere, "tolvaro.desktop"), "mine");
                kept.Add(Path.Combine(elsewhere, "tolvaro.desktop"));
                Directory.CreateSymbolicLink(menu, elsewhere);
                break;
            case "an absolute folder elsewhere":
                // The folder is empty on purpose. Removing a folder only when it is empty would
                // not save it, so its location has to.
                Directory.CreateDirectory(Path.Combine(elsewhere, "empty"));
                kept.Add(Path.Combine(elsewhere, "empty"));
                Add($"d {elsewhere}/empty");
                break;
            case "an empty folder in the home folder":
                Directory.CreateDirectory(Path.Combine(home, "Documents"));
                kept.Add(Path.Combine(home, "Documents"));
                Add($"d {home}/Documents");
                break;
            case "the progress folder":
                Directory.CreateDirectory(Path.Combine(share, "tolvaro", "backups"));
                kept.Add(Path.Combine(share, "tolvaro", "backups"));
                // The child comes first, so an uninstall working in this order would meet the
                // empty backups folder before its parent. The parent still holds progress.json.
                Add($"d {share}/tolvaro/backups", $"d {share}/tolvaro");
                break;
            case "the install folder is a link":
                var moved = Path.Combine(_root, "moved-install");
                // The install folder is swapped for a link to home. The manifest and scripts are
                // copied into home so that uninstall.sh can still be started through the link, and
                // the forged entry then names important.txt in home.
                Directory.Move(appDir, moved);
                Directory.CreateSymbolicLink(appDir, home);
                File.Copy(Path.Combine(moved, "installed-files.txt"), Path.Combine(home, "installed-files.txt"));
                File.Copy(Path.Combine(moved, "uninstall.sh"), Path.Combine(home, "uninstall.sh"));
                File.Copy(Path.Combine(moved, "paths.sh"), Path.Combine(home, "paths.sh"));
                File.AppendAllLines(Path.Combine(home, "installed-files.txt"), [$"f {appDir}/important.txt"]);
                break;
        }

        var (code, output) = Sh(Path.Combine(appDir, "uninstall.sh"), home, null);

        Assert.Contains(says, output);
        // Entries that are only left in place may end with any exit code. In the other cases the
        // uninstall must report failure.
        if (says != "left") Assert.NotEqual(0, code);
        Assert.Equal("mine", File.ReadAllText(important));
        Assert.Equal("{\"Coin\": 120}", File.ReadAllText(progress));
        foreach (var path in kept) Assert.True(File.Exists(path) || Directory.Exists(path), $"{path} is kept:\n{output}");
    }

    [Fact]
    public void ThePlayersOwnTolvaroCommandAndAForeignFolderAreLeftAlone()
    {
        var home = Path.Combine(_root, "home");
        var command = Path.Combine(home, ".local", "bin", "tolvaro");
        Directory.CreateDirectory(Path.GetDirectoryName(command)!);
        // A regular file stands where the installer would put its link. Install and uninstall must
        // both succeed and pass it by.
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
        // The uninstall above removed the install folder, so this one is new and has no manifest
        // to mark it as the installer's.
        File.WriteAllText(Path.Combine(appDir, "notes.txt"), "mine");
        (code, output) = Sh(Path.Combine(release, "install.sh"), home, null);
        Assert.NotEqual(0, code);
        Assert.Contains("was not made by this installer", output);
        // The refusal has to come before the first copy, since any file added to the folder would
        // be listed here.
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
        // The name reaches the script through the environment, so the shell does not expand it:
        // "dollar$HOME" arrives with its dollar sign. The other rows keep their special character
        // in the same way.
        var dataHome = Path.Combine(_root, folderName);
        Directory.CreateDirectory(home);

        var (code, output) = Sh(Path.Combine(MakeRelease("release"), "install.sh"), home, dataHome);

        Assert.NotEqual(0, code);
        Assert.Contains("cannot install under", output);
        // The data folder was never created by the test, so its absence, with the empty home
        // below, shows that the path is checked before anything is written.
        Assert.False(Directory.Exists(dataHome));
        Assert.Empty(TreeOf(home));
    }
}
