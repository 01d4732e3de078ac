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
/// A world's log: keeps every line for tests, and optionally echoes to the console and appends to a file.
/// </summary>
public sealed class LogSink : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private StreamWriter? _file;

    /// <summary>Echo lines to standard output.</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Lines of warning level and above.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Lines of error level.</summary>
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

    /// <summary>True when some line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        foreach (var line in _lines)
        {
            if (line.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Drops the captured lines (a long session would otherwise grow without bound).</summary>
    public void ClearCaptured() => _lines.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
