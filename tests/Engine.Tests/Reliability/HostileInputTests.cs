/*
 * Feeds awkward URLs, home directories and a temporary data folder to the platform and storage
 * code and checks what gets through. The URL tests put a recording launcher in place of a real
 * one, so its list shows what would have been opened; a refused URL must return false, launch
 * nothing and leave exactly one warning. The directory tests pass in their own environment lookup
 * or folder, so the result does not hang on the machine's settings.
 */
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Tests.Platform;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Reliability;

// Cases beyond the URL table in PlatformServicesTests: Unicode look-alikes, other schemes, sheer length; and the
// environment's say over where the data lives.
public sealed class HostileInputTests
{
    /// <summary>
    /// The last entry is MaxLength plus the 20 characters before the run of a's, so it stays over
    /// the limit if the limit changes.
    /// </summary>
    public static TheoryData<string> HostileUrls() => new()
    {
        "https://example.com/\ttab",
        "https://example.com/\u202Egnp.exe",
        "https://\u0430pple.com/",
        "https://example\u200D.com/",
        "\uFF48ttps://example.com/",
        "https://example.com\u2028next",
        "JAVASCRIPT:alert(1)",
        "javascript://example.com/%0Aalert(1)",
        "data:text/html,<script>alert(1)</script>",
        "vbscript:msgbox(1)",
        "file://localhost/etc/passwd",
        "FILE:///etc/shadow",
        "smb://host/share",
        "--help",
        "-https://example.com",
        "'https://example.com'",
        "https:\\\\example.com",
        "https://example.com/" + new string('a', UrlFilter.MaxLength),
    };

    [Theory]
    [MemberData(nameof(HostileUrls))]
    public void Look_alikes_foreign_schemes_and_huge_urls_never_reach_the_launcher(string url)
    {
        var log = new LogSink();
        var launcher = new RecordingLauncher();
        var platform = new PlatformServices(log) { UrlLauncher = launcher };

        Assert.False(platform.OpenUrl(url));

        Assert.Empty(launcher.Launched);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The 2023-character URL in the next test is accepted, so the over-long entry is longer
        // still: under 400 characters, the message cannot quote it whole.
        Assert.True(warning.Message.Length < 400, $"the refusal logged {warning.Message.Length} characters");
        Assert.DoesNotContain('\n', warning.Message);
        foreach (var invisible in "\u2028\u202E\u200D") Assert.DoesNotContain(invisible, warning.Message);
    }

    [Fact]
    public void A_long_but_reasonable_url_still_opens()
    {
        var launcher = new RecordingLauncher();
        var platform = new PlatformServices(new LogSink()) { UrlLauncher = launcher };
        var url = "https://example.com/?q=" + new string('a', 2000);

        Assert.True(platform.OpenUrl(url));
        Assert.Equal([url], launcher.Launched);
    }

    [Theory]
    [InlineData("relative/home")]
    [InlineData("~")]
    [InlineData("")]
    public void A_relative_home_from_the_environment_is_refused_not_taken_from_the_current_directory(string home)
    {
        // Both variables are relative, so neither offers an absolute path to fall back on; the
        // lookup gives null for other names.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "relative/data" };

        var e = Assert.Throws<IOException>(() => DataDirectory.Resolve(null, Storage.DataDirectoryTests.Folder, name => env.GetValueOrDefault(name)));

        Assert.Contains("--data-dir", e.Message);
        // Both "relative/home" and "relative/data" begin with this folder, so one check covers
        // either being created.
        Assert.False(Directory.Exists(Path.Combine(Directory.GetCurrentDirectory(), "relative")));
    }

    [Fact]
    public void The_store_and_log_stay_inside_the_data_directory()
    {
        using var dir = new TempDirectory();
        // The inner block disposes the world before the folder is read, while the folder itself
        // lives until the test ends.
        using (var world = new World(new SceneCatalog(), new WorldOptions { DataDirectory = dir.Path }))
        {
            world.Prefs.SetInt("Coin", 3);
            world.SaveOnQuit();
            // With the separator appended, a sibling such as "/tmp/ab" does not pass for something
            // inside "/tmp/a".
            Assert.StartsWith(dir.Path + Path.DirectorySeparatorChar, world.Prefs.FilePath, System.StringComparison.Ordinal);
        }

        foreach (var file in Directory.GetFiles(dir.Path)) Assert.Equal(dir.Path, Path.GetDirectoryName(file));
        Assert.True(File.Exists(dir.File(World.PreferencesFileName)));
    }
}
