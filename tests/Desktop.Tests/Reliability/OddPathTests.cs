/*
 * Runs the game from a copy installed in a folder with spaces and non-ASCII letters, and gives it
 * a data folder of the same sort. The copy is made from the test's own output directory and
 * started under X through HostRunner; the files and log it leaves are then checked. Both folders
 * lie below one temp root, which Dispose removes.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Ostrel.Quillamo.Desktop.Tests.Reliability;

/// <summary>The game installed and keeping its data under names with spaces and letters beyond ASCII.</summary>
public sealed class OddPathTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quillamo odd " + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void Installed_and_saving_under_spaces_and_Persian_and_accented_names_it_runs_and_writes_its_files()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        var install = Path.Combine(_root, "Program Files", "Quillamo ژ é");
        StartupFileTests.CopyDirectory(AppContext.BaseDirectory, install);
        var data = Path.Combine(_root, "Jörg's data", "بازی");
        using var host = new HostRunner();
        var env = HostRunner.NoAudio();
        // The paths reach the shell as variables expanded inside double quotes, so their spaces
        // and letters need no escaping in the script.
        env["INSTALL"] = install;
        env["ODD_DATA"] = data;
        var r = host.RunUnderX("cd / && dotnet \"$INSTALL/quillamo.dll\" --scene Menu --frames 20 --data-dir \"$ODD_DATA\" --screenshot \"$ODD_DATA/shot ژ.png\"", env: env);
        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var file in new[] { "preferences.json", "quillamo.log", "shot ژ.png" }) Assert.True(File.Exists(Path.Combine(data, file)), file);
        Assert.Contains($"data folder {data}", File.ReadAllText(Path.Combine(data, "quillamo.log")));
    }
}
