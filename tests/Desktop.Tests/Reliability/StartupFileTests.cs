/*
 * Gives each test a private copy of the built game to damage, then starts that copy and checks its
 * exit code and what it reports. Damage that stops the start is tested through RunHost without an
 * X server and must give exit 1 and one line on stderr. Damage the game can live with is tested
 * under X and must leave exit 0 and an entry in the log. Two further tests start no process: they
 * check the offline option and how content paths are resolved. Dispose deletes the copy.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;
using Ostrel.Engine.Platform;
using Ostrel.Quillamo.Content.Localization;

namespace Ostrel.Quillamo.Desktop.Tests.Reliability;

/// <summary>A copy of the built game with one shipped file taken away, started from a directory of its own.</summary>
public sealed class StartupFileTests : IDisposable
{
    private static readonly Dictionary<string, string?> s_noAudio = HostRunner.NoAudio();

    /// <summary>
    /// The name is unique because xUnit builds a new instance for each test: no test sees a file
    /// another one removed or altered.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "quillamo-install-" + Guid.NewGuid().ToString("N"));

    public StartupFileTests() => CopyDirectory(AppContext.BaseDirectory, _copy);

    public void Dispose()
    {
        // A leftover copy that cannot be deleted for an IOException does not fail the test; other
        // exceptions still come through.
        try
        {
            Directory.Delete(_copy, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string CopiedHost => Path.Combine(_copy, "quillamo.dll");

    [Fact]
    public void A_missing_text_font_is_one_line_naming_the_file_and_exit_1()
    {
        var font = Path.Combine(_copy, "Fonts", "DejaVuSans.ttf");
        File.Delete(font);
        using var host = new HostRunner();

        // A display is named so that only the missing file can stop it; the check comes before any window.
        var r = host.RunHost(CopiedHost, new[] { "--frames", "5", "--data-dir", host.DataDir }, new Dictionary<string, string?> { ["DISPLAY"] = ":99" });

        Assert.True(r.ExitCode == 1, r.ToString());
        // TrimEnd drops the final newline, which Split would otherwise turn into a second, empty
        // line and make Single fail.
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.Equal($"quillamo: the font file {font} is missing; reinstall the game", line);
    }

    [Fact]
    public void A_damaged_level_file_is_one_line_naming_file_item_and_field_and_exit_1()
    {
        var level = Path.Combine(_copy, "Levels", "Data", "level-05.json");
        var text = File.ReadAllText(level);
        // Only the value changes, so the file is still well-formed JSON and the refusal has to
        // come from reading the item's kind. The pattern allows spaces around the colon and
        // replaces every match.
        File.WriteAllText(level, Regex.Replace(text, "\"kind\"\\s*:\\s*\"block\"", "\"kind\": \"blok\"", RegexOptions.None, TimeSpan.FromSeconds(1)));
        using var host = new HostRunner();

        var r = host.RunHost(CopiedHost, new[] { "--frames", "5", "--data-dir", host.DataDir }, new Dictionary<string, string?> { ["DISPLAY"] = ":99" });

        Assert.True(r.ExitCode == 1, r.ToString());
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        // The item number is left open, as it depends on where the level has its first block.
        Assert.Matches("^quillamo: level-05\\.json: item [0-9]+: unknown kind 'blok'$", line);
    }

    [SkippableFact]
    public void A_missing_english_sheet_is_one_error_naming_the_file_and_the_game_still_runs()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        var sheet = Path.Combine(_copy, "Localization", "en.json");
        File.Delete(sheet);
        using var host = new HostRunner();
        // A new dictionary is built from the shared one, so that HOST_DLL does not leak into other
        // tests' runs.
        var env = new Dictionary<string, string?>(s_noAudio) { ["HOST_DLL"] = CopiedHost };

        // Started from the test's own directory, which does hold an en.json: the copy must not pick it up.
        var r = host.RunUnderX("$HOST --frames 10 --data-dir \"$DATA\"", env: env);

        Assert.True(r.ExitCode == 0, r.ToString());
        // Multiline makes ^ and $ match at each log line, so Single counts the error lines in the
        // whole log.
        var errors = Regex.Matches(host.LogText, @"^\S+Z ERROR: .*$", RegexOptions.Multiline);
        var error = Assert.Single(errors).Value;
        Assert.Contains(sheet, error);
        Assert.Contains("quitting after 10 frames", host.LogText);
    }

    [SkippableFact]
    public void A_sheet_saved_as_latin1_and_a_save_with_a_flipped_byte_are_each_one_line_in_the_log_and_the_game_runs()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        var sheet = Path.Combine(_copy, "Localization", "en.json");
        var bytes = File.ReadAllBytes(sheet);
        var play = System.Text.Encoding.UTF8.GetBytes("\"Play\"");
        // Offset 3 from the opening quote is the letter a: quote 0, P 1, l 2, a 3. In Latin-1 0xE1
        // is an accented a, but in UTF-8 it opens a three-byte sequence, and the y after it cannot
        // continue one.
        bytes[bytes.AsSpan().IndexOf(play) + 3] = 0xE1;
        File.WriteAllBytes(sheet, bytes);
        using var host = new HostRunner();
        var save = System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":20},\"strings\":{\"CURRENT_LANGUAGE\":\"EN\"}}");
        // Counted from the end, the bytes are two braces, a quote, N and then E, so this hits the
        // E of EN. The N that follows cannot continue the sequence 0xE1 opens.
        save[^5] = 0xE1;
        File.WriteAllBytes(Path.Combine(host.DataDir, "preferences.json"), save);
        var env = new Dictionary<string, string?>(s_noAudio) { ["HOST_DLL"] = CopiedHost };

        var r = host.RunUnderX("$HOST --frames 10 --data-dir \"$DATA\"", env: env);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("Unhandled", r.Stderr);
        var error = Assert.Single(Regex.Matches(host.LogText, @"^\S+Z ERROR: .*$", RegexOptions.Multiline)).Value;
        Assert.Contains(sheet, error);
        Assert.Contains("not UTF-8", error);
        var warnings = Regex.Matches(host.LogText, @"^\S+Z WARNING: .*$", RegexOptions.Multiline);
        Assert.Contains(warnings, w => w.Value.Contains("preferences.json is damaged", StringComparison.Ordinal));
        // The damaged save is kept byte for byte under a new name, so the player's data is not
        // lost when the game goes on without it.
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(host.DataDir, "preferences.json.damaged-1")));
        Assert.Contains("quitting after 10 frames", host.LogText);
    }

    [Fact]
    public void An_unpaired_surrogate_in_a_level_is_one_line_naming_the_field_and_exit_1()
    {
        File.WriteAllText(Path.Combine(_copy, "Levels", "Data", "level-02.json"), """{"theme":"\ud800"}""");
        using var host = new HostRunner();

        var r = host.RunHost(CopiedHost, new[] { "--frames", "5", "--data-dir", host.DataDir }, new Dictionary<string, string?> { ["DISPLAY"] = ":99" });

        Assert.True(r.ExitCode == 1, r.ToString());
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("quillamo: level-02.json: field 'theme' is not valid Unicode text", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_makes_the_network_unreachable_whatever_the_system_says()
    {
        var online = HostOptions.Parse([], out _)!;
        var offline = HostOptions.Parse(["--offline"], out _)!;
        using var world = new World(new SceneCatalog(), new WorldOptions { DataDirectory = Path.Combine(_copy, "data"), WriteLogFile = false });
        // A fixed probe that reports a LAN takes the machine's real network out of the test.
        world.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);

        // Without the option the probe's answer must stand; the same world then takes the offline
        // options, which must override that same probe.
        online.ApplyTo(world);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, world.Platform.Reachability);

        offline.ApplyTo(world);
        Assert.Equal(NetworkReachability.NotReachable, world.Platform.Reachability);
        Assert.True(world.Log.Contains("offline"));
    }

    [Fact]
    public void Content_paths_come_from_the_game_directory_never_the_current_one()
    {
        // The current directory is left alone (other tests run beside this one); the sheet test above starts
        // the game from a directory that holds an en.json it must not use.
        var baseDir = AppContext.BaseDirectory;
        Assert.Equal(Path.Combine(baseDir, "Fonts", "x.ttf"), ContentFiles.Resolve(Path.Combine("Fonts", "x.ttf")));
        // An absolute path comes back unchanged instead of being joined to the game directory.
        Assert.Equal("/abs/x.ttf", ContentFiles.Resolve("/abs/x.ttf"));
        Assert.StartsWith(baseDir, FontCache.DefaultPath, StringComparison.Ordinal);
        Assert.StartsWith(baseDir, Sheets.DefaultDirectory, StringComparison.Ordinal);
        // Null means no file needed for the start is missing. The other tests copy this directory,
        // so they rely on it being complete.
        Assert.Null(ContentFiles.MissingForStart(baseDir));
    }

    /// <summary>
    /// Copies files first, then calls itself for each subdirectory. The target must lie outside the
    /// source: it is created before the subdirectories are listed, so a target inside would be
    /// copied into itself over and over. File.Copy does not overwrite, so a file already at the
    /// target throws.
    /// </summary>
    internal static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
