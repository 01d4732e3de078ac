using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Storage;

/// <summary>
/// Int and string values under string keys, kept in one JSON file. A save is atomic (temp file, flush, rename,
/// previous copy kept as backup); a damaged file is set aside and the backup or defaults are used instead.
/// </summary>
public sealed class PreferenceStore
{
    internal const int FormatVersion = 1;

    /// <summary>Largest file the store reads or writes; a real store is a few kilobytes, so anything bigger is damage.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly LogSink _log;
    // Damaged files that could not be moved aside at load; a save must not replace them until they are.
    private readonly List<string> _toSetAside = new();

    /// <summary>Opens the store at <paramref name="filePath"/> and loads it; missing or damaged files never throw.</summary>
    public PreferenceStore(string filePath, LogSink log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    /// <summary>The store's main file.</summary>
    public string FilePath { get; }

    internal string TempPath => FilePath + ".tmp";

    internal string BackupPath => FilePath + ".bak";

    /// <summary>
    /// True from a save the disk refused until a later save succeeds or <see cref="AcknowledgeSaveFailure"/> is
    /// called, so a game can tell the player once per fault instead of at every refused save.
    /// </summary>
    public bool SaveFailureUnreported { get; private set; }

    // Saves keep failing: a further refusal is the same fault, not a new one to report.
    private bool _failing;

    /// <summary>The player has been told; the fault is not reported again until a save succeeds and another fails.</summary>
    public void AcknowledgeSaveFailure() => SaveFailureUnreported = false;

    /// <summary>Runs after the temp file is on disk and before it is renamed over the main file; tests use it to stage a crash.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>The stored int under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores an int; a string under the same key is replaced.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints[key] = value;
        if (_strings.Count != 0) _strings.Remove(key);
    }

    /// <summary>The stored string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores a string; an int under the same key is replaced.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _strings[key] = value;
        if (_ints.Count != 0) _ints.Remove(key);
    }

    /// <summary>True when an int or a string is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>The int keys in ordinal order (a copy, so the store may change while it is read).</summary>
    public IReadOnlyList<string> IntKeys => SortedKeys(_ints.Keys);

    /// <summary>The string keys in ordinal order (a copy).</summary>
    public IReadOnlyList<string> StringKeys => SortedKeys(_strings.Keys);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>Removes every value (the file changes only on the next save).</summary>
    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
    }

    /// <summary>Writes the values to disk; false (with an error line in the log) when the disk refuses, the previous file left as it was.</summary>
    public bool Save()
    {
        var saved = TrySave();
        if (saved)
        {
            _failing = false;
            SaveFailureUnreported = false;
        }
        else if (!_failing)
        {
            _failing = true;
            SaveFailureUnreported = true;
        }
        return saved;
    }

    private bool TrySave()
    {
        var temp = TempPath;
        for (var i = _toSetAside.Count - 1; i >= 0; i--)
        {
            if (!File.Exists(_toSetAside[i]) || SetAside(_toSetAside[i]) is not null) _toSetAside.RemoveAt(i);
        }
        if (_toSetAside.Count != 0)
        {
            _log.Error($"cannot save preferences to {FilePath}: the damaged file {_toSetAside[0]} must be moved aside first");
            return false;
        }

        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    WriteDocument(writer, _ints, _strings);
                }
                // A store the next start would refuse to read must not replace a good one.
                if (stream.Length > MaxFileBytes) throw new IOException($"the values take more than {MaxFileBytes / (1024 * 1024)} MiB");
                // The data must be on disk before the rename makes it the store, or a power cut could leave an empty file.
                stream.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke();

            if (File.Exists(FilePath)) File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot save preferences to {FilePath}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private static void WriteDocument(Utf8JsonWriter writer, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("ints");
        foreach (var key in SortedKeys(ints.Keys)) writer.WriteNumber(key, ints[key]);
        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var key in SortedKeys(strings.Keys)) writer.WriteString(key, strings[key]);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    // The size a save of these values writes, counted without keeping the bytes.
    private static long SavedLength(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        using var writer = new Utf8JsonWriter(Stream.Null, WriterOptions);
        WriteDocument(writer, ints, strings);
        writer.Flush();
        return writer.BytesCommitted;
    }

    // Sorted so that two saves of the same values give the same bytes.
    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private void Load()
    {
        // A leftover temp file is a save that never reached its rename: the main file (or its backup) is the truth.
        var main = TryRead(FilePath, out var mainProblem);
        if (main == LoadResult.Loaded) return;

        string? mainAside = null;
        if (main == LoadResult.Damaged && (mainAside = SetAside(FilePath)) is null) _toSetAside.Add(FilePath);

        var backup = TryRead(BackupPath, out var backupProblem);
        string? backupAside = null;
        if (backup == LoadResult.Damaged && (backupAside = SetAside(BackupPath)) is null) _toSetAside.Add(BackupPath);

        var temp = LoadResult.Missing;
        if (backup != LoadResult.Loaded && main == LoadResult.Missing)
        {
            // Only a first save that was cut short before its rename leaves a temp file without a main file.
            temp = TryRead(TempPath, out _);
            if (temp == LoadResult.Loaded) Promote(TempPath);
        }

        if (main == LoadResult.Missing)
        {
            if (backup == LoadResult.Loaded) _log.Warning($"preferences file {FilePath} is missing; loaded the backup {BackupPath}");
            else if (temp == LoadResult.Loaded) _log.Warning($"preferences file {FilePath} is missing; loaded the unfinished save {TempPath}");
            else if (backup == LoadResult.Damaged) _log.Warning($"preferences file {FilePath} is missing and its backup is damaged ({backupProblem}), kept as {backupAside}; starting with defaults");
            return;
        }

        var kept = mainAside is null ? "it could not be moved aside" : $"kept as {mainAside}";
        string outcome;
        if (backup == LoadResult.Loaded) outcome = $"loaded the backup {BackupPath}";
        else if (backup == LoadResult.Damaged) outcome = $"the backup is damaged too ({backupProblem}, kept as {backupAside}); starting with defaults";
        else outcome = "no backup; starting with defaults";
        _log.Warning($"preferences file {FilePath} is damaged ({mainProblem}), {kept}; {outcome}");
    }

    private enum LoadResult
    {
        Missing,
        Loaded,
        Damaged,
    }

    private LoadResult TryRead(string path, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return LoadResult.Missing;
            bytes = JsonInput.ReadCapped(path, MaxFileBytes, out var tooLarge);
            if (tooLarge)
            {
                problem = $"larger than {MaxFileBytes / (1024 * 1024)} MiB";
                return LoadResult.Damaged;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable: {e.Message}";
            return LoadResult.Damaged;
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!PreferenceFile.TryParse(bytes, ints, strings, out problem)) return LoadResult.Damaged;
        // A key holds one value; should a hand-edited file list it twice, the int wins as it would after SetInt.
        foreach (var key in ints.Keys) strings.Remove(key);
        // Saves are indented and escape non-ASCII text, so a compact file under the cap may not fit once saved;
        // taking it would make every later save fail.
        if (SavedLength(ints, strings) > MaxFileBytes)
        {
            problem = $"its values would take more than {MaxFileBytes / (1024 * 1024)} MiB once saved again";
            return LoadResult.Damaged;
        }

        _ints.Clear();
        _strings.Clear();
        foreach (var pair in ints) _ints[pair.Key] = pair.Value;
        foreach (var pair in strings) _strings[pair.Key] = pair.Value;
        return LoadResult.Loaded;
    }

    private string? SetAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (Path.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"cannot move the damaged preferences file {path} aside: {e.Message}");
                return null;
            }
        }
        return null;
    }

    // A complete temp file left by a first save becomes the main file, so the next save cannot tear the only copy.
    private void Promote(string temp)
    {
        try
        {
            File.Move(temp, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot move {temp} to {FilePath}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: a stale temp file is ignored on load and replaced by the next save.
        }
    }
}
