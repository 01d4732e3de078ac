using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Storage;

namespace Ostrel.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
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
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = _dir.File("home"),
            ["XDG_DATA_HOME"] = xdg is null || xdg.Length == 0 || xdg.StartsWith("relative", StringComparison.Ordinal) ? xdg : _dir.File(xdg),
        };
        var overrideDirectory = overrideName is null ? null : _dir.File(overrideName);

        var resolved = DataDirectory.Resolve(overrideDirectory, name => env.GetValueOrDefault(name));

        Assert.Equal(_dir.File(expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_directory()
    {
        var relative = $"quillamo-data-{Guid.NewGuid():N}";
        try
        {
            var resolved = DataDirectory.Resolve(relative, _ => null);
            Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), relative), resolved);
            Assert.True(Directory.Exists(resolved));
        }
        finally
        {
            Directory.Delete(relative);
        }
    }

    [Fact]
    public void Without_home_or_a_usable_directory_it_says_what_to_do()
    {
        var noHome = Assert.Throws<IOException>(() => DataDirectory.Resolve(null, _ => null));
        Assert.Contains("--data-dir", noHome.Message);

        var blocker = _dir.File("file");
        File.WriteAllText(blocker, "");
        var blocked = Assert.Throws<IOException>(() => DataDirectory.Resolve(Path.Combine(blocker, "sub"), _ => null));
        Assert.Contains(blocker, blocked.Message);
    }
}
