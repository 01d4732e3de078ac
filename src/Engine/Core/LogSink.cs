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
/// counts stay exact.
/// </summary>
public sealed class LogSink : IDisposable
{
    /// <summary>How many lines are kept when no capacity is given.</summary>
    public const int DefaultCapacity = 10_000;

    private readonly RecentRing<LogLine> _lines;
    private StreamWriter? _file;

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

    /// <summary>Starts appending to <paramref name="path"/>; a file that cannot be opened only costs the file copy.</summary>
    public void OpenFile(string path)
    {
        try
        {
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write(LogLevel.Warning, $"cannot write the log file {path}: {e.Message}");
        }
    }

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
        try
        {
            _file?.WriteLine(line.ToString());
        }
        catch (IOException)
        {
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
