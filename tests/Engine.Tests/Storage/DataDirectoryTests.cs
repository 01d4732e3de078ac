/*
 * Checks where DataDirectory puts the game's saved data and which inputs it refuses. The first
 * class runs Resolve against real folders under a temp directory, passing a function in place of
 * the real environment, and expects the chosen folder to exist afterwards. The second class calls
 * DefaultFor for a named system and compares the returned path as text. Both use Folder, whose
 * lower-case name appears in the Linux paths and whose capitalised name appears in the Windows and
 * macOS ones.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Storage;

namespace Ostrel.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    // The folder the game's host names; the engine takes it from there.
    internal static readonly AppFolderName Folder = new("quillamo", "Quillamo");

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets an empty
    /// directory that Dispose removes afterwards.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    // override?, XDG_DATA_HOME, expected below the temp directory
    [InlineData("cmdline", "xdg", "cmdline")]
    [InlineData(null, "xdg", "xdg/quillamo")]
    [InlineData(null, "relative/xdg", "home/.local/share/quillamo")]
    [InlineData(null, "", "home/.local/share/quillamo")]
    [InlineData(null, null, "home/.local/share/quillamo")]
    public void Picks_the_override_then_an_absolute_xdg_data_home_then_home(string? overrideName, string? xdg, string expected)
    {
        // Null, empty and relative values are passed on unchanged because they are the cases
        // Resolve must skip; other names become absolute paths below the temp directory.
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = _dir.File("home"),
            ["XDG_DATA_HOME"] = xdg is null || xdg.Length == 0 || xdg.StartsWith("relative", StringComparison.Ordinal) ? xdg : _dir.File(xdg),
        };
        var overrideDirectory = overrideName is null ? null : _dir.File(overrideName);

        var resolved = DataDirectory.Resolve(overrideDirectory, Folder, name => env.GetValueOrDefault(name));

        // An override is used as it is, so cmdline stays cmdline, while xdg gains the folder name
        // and becomes xdg/quillamo.
        Assert.Equal(_dir.File(expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_directory()
    {
        var relative = $"quillamo-data-{Guid.NewGuid():N}";
        try
        {
            var resolved = DataDirectory.Resolve(relative, Folder, _ => null);
            Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), relative), resolved);
            Assert.True(Directory.Exists(resolved));
        }
        finally
        {
            // This Delete throws unless the folder exists and is empty, so Resolve must leave
            // nothing inside it.
            Directory.Delete(relative);
        }
    }

    [Fact]
    public void Without_home_or_a_usable_directory_it_says_what_to_do()
    {
        var noHome = Assert.Throws<IOException>(() => DataDirectory.Resolve(null, Folder, _ => null));
        Assert.Contains("--data-dir", noHome.Message);

        // A plain file stands where a parent folder is needed, so creating sub below it fails even
        // for root, whom permission bits would not stop.
        var blocker = _dir.File("file");
        File.WriteAllText(blocker, "");
        var blocked = Assert.Throws<IOException>(() => DataDirectory.Resolve(Path.Combine(blocker, "sub"), Folder, _ => null));
        Assert.Contains(blocker, blocked.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void A_folder_name_that_is_not_one_plain_name_is_refused(string name)
    {
        // The bad name is tried in both positions beside a good one, so each argument has to be
        // checked on its own.
        Assert.ThrowsAny<ArgumentException>(() => new AppFolderName(name, "Game"));
        Assert.ThrowsAny<ArgumentException>(() => new AppFolderName("game", name));
    }
}

public class DataDirectoryPerSystemTests
{
    [Theory]
    [InlineData("Windows", "C:\\Users\\Ana\\AppData\\Roaming", null, null, "C:\\Users\\Ana\\AppData\\Roaming\\Quillamo")]
    [InlineData("Windows", "D:/Profiles/Ana/AppData/Roaming/", null, null, "D:/Profiles/Ana/AppData/Roaming\\Quillamo")]
    [InlineData("Windows", "\\\\server\\users\\ana", null, null, "\\\\server\\users\\ana\\Quillamo")]
    [InlineData("Windows", "relative\\appdata", "C:\\Users\\Jörg Ö", null, "C:\\Users\\Jörg Ö\\AppData\\Roaming\\Quillamo")]
    [InlineData("Windows", null, "C:\\Users\\Ana", null, "C:\\Users\\Ana\\AppData\\Roaming\\Quillamo")]
    [InlineData("OSX", null, null, "/Users/ana", "/Users/ana/Library/Application Support/Quillamo")]
    [InlineData("OSX", null, null, "/Users/Ali Rezaei ژ/", "/Users/Ali Rezaei ژ/Library/Application Support/Quillamo")]
    [InlineData("Linux", null, null, "/home/ana maria", "/home/ana maria/.local/share/quillamo")]
    public void Each_system_keeps_its_data_in_its_own_per_user_place(string system, string? appData, string? profile, string? home, string expected)
    {
        string? Env(string name) => name switch { "APPDATA" => appData, "USERPROFILE" => profile, "HOME" => home, _ => null };
        // The built-in OSPlatform values carry upper-case names, so the row's name is upper-cased
        // to match. The expected separators follow the named system and not the one running the
        // test: a trailing slash is dropped, and Windows paths are joined with a backslash.
        Assert.Equal(expected, DataDirectory.DefaultFor(System.Runtime.InteropServices.OSPlatform.Create(system.ToUpperInvariant()), DataDirectoryTests.Folder, Env));
    }

    [Theory]
    [InlineData("Windows")]
    [InlineData("OSX")]
    [InlineData("Linux")]
    public void Without_a_usable_home_the_error_asks_for_a_data_dir(string system)
    {
        // HOME and APPDATA are set but relative, and USERPROFILE is absent, so a relative path
        // must count as no home at all.
        string? Env(string name) => name == "HOME" || name == "APPDATA" ? "relative" : null;
        var e = Assert.Throws<System.IO.IOException>(() => DataDirectory.DefaultFor(System.Runtime.InteropServices.OSPlatform.Create(system.ToUpperInvariant()), DataDirectoryTests.Folder, Env));
        Assert.Contains("pass --data-dir", e.Message);
    }
}
