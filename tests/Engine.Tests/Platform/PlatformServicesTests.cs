/*
 * Checks which links may leave the program, how they reach the system's opener, and how
 * reachability and quitting are reported. The tests that feed lists of links to OpenUrl use a
 * RecordingLauncher, so nothing is really opened: an accepted link must appear both there and in
 * OpenedUrls, a refused one in neither. The desktop launcher is tested by itself, by starting a
 * small script that writes down the arguments it was given.
 */
using System;
using System.IO;
using System.Threading;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Platform;

public sealed class PlatformServicesTests
{
    private readonly LogSink _log = new();
    private readonly RecordingLauncher _launcher = new();

    /// <summary>
    /// The test runner makes a new instance of the class for each case, so the log and the recorder
    /// behind this start empty every time.
    /// </summary>
    private PlatformServices Create() => new(_log) { UrlLauncher = _launcher };

    /// <summary>
    /// The rows cover characters that are refused, such as a space or a line break, schemes that
    /// are not accepted, such as file or ftp, and addresses without a host or the two slashes.
    /// Position matters: a semicolon is refused right after the host, yet accepted in a path by the
    /// next test.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/;rm -rf ~")]
    [InlineData("https://example.com;reboot")]
    [InlineData("https://example.com&&calc")]
    [InlineData("https://example.com/\"; reboot; \"")]
    [InlineData("https://example.com/`reboot`")]
    [InlineData("https://example.com/a|sh")]
    [InlineData("https://example.com/\nfake log line")]
    [InlineData("https://example.com/\r\n")]
    [InlineData("https://example.com/\0")]
    [InlineData("https://example.com/caf\u00e9")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/page")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http:example.com")]
    [InlineData("bazaar:details?id=x")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(" https://example.com")]
    public void Hostile_or_foreign_urls_are_refused_with_a_warning(string url)
    {
        var platform = Create();

        Assert.False(platform.OpenUrl(url));

        Assert.Empty(_launcher.Launched);
        Assert.Empty(platform.OpenedUrls);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // A link carrying a line break must not spread its warning over two log lines.
        Assert.DoesNotContain('\n', warning.Message);
    }

    [Theory]
    [InlineData("https://example.com/developer/ostrel?l=fa&tab=apps")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://Example.com/Path%20With%22Quote")]
    [InlineData("https://[::1]:8080/x")]
    [InlineData("https://example.com/a;b=$(c)'d'")]
    [InlineData("bazaar://details?id=com.ostrel.quillamo")]
    public void Accepted_urls_reach_the_launcher_unchanged(string url)
    {
        var platform = Create();

        Assert.True(platform.OpenUrl(url));

        // Compared as exact text, so the upper-case scheme and the %22 must not be normalised on
        // the way.
        Assert.Equal([url], _launcher.Launched);
        Assert.Equal([url], platform.OpenedUrls);
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void A_launcher_that_cannot_start_is_logged_not_thrown()
    {
        var platform = new PlatformServices(_log) { UrlLauncher = new XdgOpenLauncher("/nonexistent/xdg-open") };

        Assert.False(platform.OpenUrl("https://example.com"));

        Assert.Equal(1, _log.ErrorCount);
        // The link is listed even though OpenUrl returned false: the list holds links that passed
        // the checks, whether or not the launch worked.
        Assert.Equal(["https://example.com"], platform.OpenedUrls);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_desktop_launcher_passes_the_url_as_one_argument_without_a_shell()
    {
        using var dir = new TempDirectory();
        var output = dir.File("args.txt");
        var program = dir.File("fake-open");
        // Writes the argument count and the first argument to a .part file, then renames it. The
        // polling below therefore never reads a half-written result.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}.part' && mv '{output}.part' '{output}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // To a shell, the semicolon and ampersand would split this, the brackets would run touch,
        // and the quotes would vanish.
        const string url = "https://example.com/a;b&c=$(touch x)'q'*";

        new XdgOpenLauncher(program).Launch(url);

        // Launch does not hand back the script's end, so this polls for about five seconds at
        // most. If the file never appears, the read below throws and the test fails.
        for (var i = 0; i < 500 && !File.Exists(output); i++) Thread.Sleep(10);
        Assert.Equal($"1\n{url}\n", File.ReadAllText(output));
        // A file named x here would mean that a shell had run the touch inside the link.
        Assert.False(File.Exists(Path.Combine(Directory.GetCurrentDirectory(), "x")));
    }

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("FREEBSD", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", null)]   // the shell's own opener, no program of ours
    public void Links_open_through_each_system_s_own_opener(string system, string? program)
    {
        var launcher = SystemUrlLauncher.For(System.Runtime.InteropServices.OSPlatform.Create(system));
        // The cast gives null for any other launcher, which matches the Windows row. The next line
        // then requires that launcher to be a SystemUrlLauncher, so a null result cannot pass.
        Assert.Equal(program, (launcher as XdgOpenLauncher)?.Program);
        Assert.Equal(program == null, launcher is SystemUrlLauncher);
    }

    [Theory]
    [InlineData(false, NetworkReachability.ReachableViaLocalAreaNetwork, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(false, NetworkReachability.ReachableViaCarrierDataNetwork, NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(false, NetworkReachability.NotReachable, NetworkReachability.NotReachable)]
    [InlineData(true, NetworkReachability.ReachableViaLocalAreaNetwork, NetworkReachability.NotReachable)]
    public void Reachability_comes_from_the_probe_unless_forced_offline(bool offline, NetworkReachability probed, NetworkReachability expected)
    {
        var platform = new PlatformServices(_log) { ForceOffline = offline, NetworkProbe = new FixedNetworkProbe(probed) };

        Assert.Equal(expected, platform.Reachability);
    }

    [Fact]
    public void The_os_probe_answers_and_the_defaults_are_a_desktop_that_is_not_quitting()
    {
        var platform = new PlatformServices(_log);

        // The real answer depends on the machine running the test, so only its being a defined
        // value can be asserted.
        Assert.True(Enum.IsDefined(platform.Reachability));
        Assert.Equal(RuntimePlatform.Desktop, platform.Platform);
        Assert.False(platform.QuitRequested);
        platform.Quit();
        Assert.True(platform.QuitRequested);
    }
}
