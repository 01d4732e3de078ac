using System;
using System.Collections.Generic;
using System.IO;

namespace Ostrel.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One captured log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => Level == LogLevel.Info ? Message : $"{Level.ToString().ToUpperInvariant()}: {Message}";
}

/// <summary>
/// A world's log: keeps the latest lines for tests and the running game, and optionally echoes to the console
/// and appends to a file. The captured lines are capped so a long session does not grow without bound; the
/// counts stay exact. Every file line starts with its UTC time; the file is capped at <see cref="FileCap"/>
/// bytes, the full one kept as <c>NAME.1</c> (one previous file, replaced at the next turn).
/// </summary>
public sealed class LogSink : IDisposable
{
    /// <summary>How many lines are kept when no capacity is given.</summary>
    public const int DefaultCapacity = 10_000;

    /// <summary>Size at which the log file is set aside and a new one begun.</summary>
    public const long DefaultFileCap = 1L << 20;

    private readonly RecentRing<LogLine> _lines;
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;

    /// <summary>Creates a log that keeps the last <paramref name="capacity"/> lines.</summary>
    public LogSink(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _lines = new RecentRing<LogLine>(capacity);
    }

    /// <summary>Echo lines to standard output.</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>The kept lines (the last <see cref="Capacity"/> written), oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Most lines kept at once.</summary>
    public int Capacity => _lines.Capacity;

    /// <summary>Every line ever written, including those no longer kept.</summary>
    public long TotalCount { get; private set; }

    /// <summary>Lines of warning level and above, ever written.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Lines of error level, ever written.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Largest size of the log file in bytes before it is turned over.</summary>
    public long FileCap { get; set; } = DefaultFileCap;

    /// <summary>The time written in front of each file line; the system clock unless a test sets one.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Starts appending to <paramref name="path"/>; a file that cannot be opened only costs the file copy.</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        _file = null;
        _path = path;
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= FileCap) SetAside(path);
            Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write(LogLevel.Warning, $"cannot write the log file {path}: {e.Message}");
        }
    }

    private void Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    // The full file becomes NAME.1, replacing the one set aside before it.
    private static void SetAside(string path) => File.Move(path, path + ".1", overwrite: true);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        _lines.Add(line);
        TotalCount++;
        if (level != LogLevel.Info) WarningCount++;
        if (level == LogLevel.Error) ErrorCount++;
        if (EchoToConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line.ToString());
            else Console.Error.WriteLine(line.ToString());
        }
        if (_file != null) WriteToFile(line);
    }

    private void WriteToFile(LogLine line)
    {
        var text = Clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture) + line.ToString();
        var bytes = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        try
        {
            if (_fileBytes > 0 && _fileBytes + bytes > FileCap && _path != null)
            {
                _file!.Dispose();
                _file = null;
                SetAside(_path);
                Open(_path);
            }
            _file!.WriteLine(text);
            _fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>True when some kept line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Message.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Drops the kept lines; the counts stay.</summary>
    public void ClearCaptured() => _lines.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
