using System;
using System.IO;
using Ostrel.Quillamo.Content;
using Ostrel.Quillamo.Content.Replays;

// dotnet run --project tools/GoldenRuns [-- DIR]: records the autopilot's run of every level again, writes the
// recordings the golden-run test replays, and prints how each outcome changed. Run it when a change is meant to
// alter play; the printed lines belong in the commit message.
var dir = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "tests", "Content.Tests", "Replays", "Golden");
Directory.CreateDirectory(dir);
var changed = 0;
for (var level = 1; level <= Ostrel.Quillamo.Definitions.DataStorage.LevelCount; level++)
{
    var path = Path.Combine(dir, GoldenRuns.FileName(level));
    string? before = null;
    if (File.Exists(path))
    {
        try
        {
            before = GoldenRuns.Describe(level, ReplayFile.Read(path));
        }
        catch (ReplayFileException e)
        {
            before = "unreadable: " + e.Message;
        }
    }
    var run = GoldenRuns.Record(level, GoldenRuns.BuildVersion);
    var after = GoldenRuns.Describe(level, run);
    if (run.Outcome != ReplayOutcome.Won) Console.Error.WriteLine($"golden-runs: level {level}: the autopilot did not win ({after})");
    File.WriteAllBytes(path, ReplayFile.Encode(run));
    if (before == after)
    {
        Console.WriteLine("  " + after);
        continue;
    }
    changed++;
    if (before != null) Console.WriteLine("- " + before);
    Console.WriteLine("+ " + after);
}
Console.WriteLine(changed == 0 ? "no outcome changed" : $"{changed} outcome{(changed == 1 ? "" : "s")} changed");
return 0;

static string RepoRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Quillamo.slnx"))) return d.FullName;
    }
    throw new DirectoryNotFoundException("run it from inside the repository");
}
