using System.Globalization;
using System.IO;
using Ostrel.Engine.Core;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// The replays/ folder of the data folder: the last <see cref="KeptRuns"/> runs as run-NNNNNN.qrp and the best
/// winning run of each level (most coins, then shortest) as best-level-NN.qrp, or best-custom-HASH.qrp for a level
/// file. Every file is written whole (temp file, flush, rename), so a crash leaves the old file or the new one.
/// Safe to call from a worker thread; failures are logged, never thrown.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const int KeptRuns = 20;

    private readonly LogSink _log;
    private readonly object _lock = new();

    public ReplayStore(string dataDirectory, LogSink log)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        _log = log;
    }

    public string Folder { get; }

    /// <summary>Where the best run of the recording's level is kept.</summary>
    public string BestPath(Replay replay) => Path.Combine(Folder, BestName(replay.LevelNumber, replay.LevelFile));

    /// <summary>Where the best run of shipped level <paramref name="level"/> (1-based), or of the given level file, is kept.</summary>
    public string BestPath(int level, byte[]? levelFile) => Path.Combine(Folder, BestName(level, levelFile));

    /// <summary>Keeps <paramref name="replay"/> among the last runs, and as its level's best when it beats the one kept.</summary>
    public void Save(Replay replay)
    {
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                var bytes = ReplayFile.Encode(replay);
                var runs = Runs();
                var next = runs.Count == 0 ? 1 : runs[^1].Number + 1;
                var path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"run-{next:000000}{ReplayFile.Extension}"));
                WriteWhole(path, bytes);
                runs.Add((next, path));
                for (var i = 0; i < runs.Count - KeptRuns; i++) File.Delete(runs[i].Path);
                if (replay.Outcome == ReplayOutcome.Won && Beats(replay, BestPath(replay))) WriteWhole(BestPath(replay), bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"cannot keep the run's recording in {Folder}: {ShortText.OneLine(e.Message)}");
            }
        }
    }

    /// <summary>The best run kept for a level, or null when there is none or it cannot be read (said once in the log).</summary>
    public Replay? Best(int level, byte[]? levelFile)
    {
        var path = BestPath(level, levelFile);
        lock (_lock)
        {
            if (!File.Exists(path)) return null;
            try
            {
                return ReplayFile.Read(path);
            }
            catch (ReplayFileException e)
            {
                _log.Warning($"best run not used: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>The kept runs, oldest first.</summary>
    public List<(int Number, string Path)> Runs()
    {
        var runs = new List<(int, string)>();
        if (!Directory.Exists(Folder)) return runs;
        foreach (var path in Directory.EnumerateFiles(Folder, "run-*" + ReplayFile.Extension))
        {
            var stem = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(stem.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) runs.Add((n, path));
        }
        runs.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return runs;
    }

    private bool Beats(Replay replay, string bestPath)
    {
        if (!File.Exists(bestPath)) return true;
        try
        {
            return ReplayFile.Read(bestPath).BeatenBy(replay);
        }
        catch (ReplayFileException e)
        {
            // A kept best that cannot be read is worth nothing; the new winning run takes its place.
            _log.Warning($"replacing the best run: {e.Message}");
            return true;
        }
    }

    private static string BestName(int level, byte[]? levelFile) => levelFile == null
        ? string.Create(CultureInfo.InvariantCulture, $"best-level-{level:00}{ReplayFile.Extension}")
        : string.Create(CultureInfo.InvariantCulture, $"best-custom-{Fnv(levelFile):x8}{ReplayFile.Extension}");

    // The file's content names its best run, so an edited level starts a new best.
    private static uint Fnv(byte[] bytes)
    {
        var h = 2166136261u;
        foreach (var b in bytes) h = (h ^ b) * 16777619u;
        return h;
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
