using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Services;

/// <summary>
/// Analytics stand-in: reported events are buffered and <see cref="Flush"/> appends them to a JSON-lines file,
/// one object per line: <c>{"event":"Level Start","time":"2024-01-01T00:00:00.000Z","params":{"LevelNumber":0}}</c>.
/// </summary>
public sealed class AnalyticsClient
{
    private readonly LogSink _log;
    /// <summary>How many reported events <see cref="Events"/> keeps.</summary>
    public const int EventsCapacity = 10_000;

    // Capped: a long session reports without end, and the file holds them all anyway.
    private readonly RecentRing<AnalyticsEvent> _events = new(EventsCapacity);
    private readonly List<AnalyticsEvent> _pending = new();
    private readonly MemoryStream _buffer = new();

    /// <summary>Creates a client that appends to <paramref name="filePath"/> (created on the first flush).</summary>
    public AnalyticsClient(string filePath, LogSink log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>The JSON-lines file events are appended to.</summary>
    public string FilePath { get; }

    /// <summary>Size past which the file is set aside as <c>analytics.jsonl.1</c> (one previous file kept) and begun anew.</summary>
    public long FileCap { get; set; } = LogSink.DefaultFileCap;

    /// <summary>Gives each event its time; the system clock unless a test sets a fixed one.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>The latest events reported (at most <see cref="EventsCapacity"/>), flushed or not, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Every event ever reported, including those no longer kept in <see cref="Events"/>.</summary>
    public long TotalReported { get; private set; }

    /// <summary>Events reported but not yet written.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Buffers an event with a copy of <paramref name="parameters"/> (ints, strings, bools and other numbers).</summary>
    public void Report(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var copy = new Dictionary<string, object?>(parameters.Count, StringComparer.Ordinal);
        foreach (var pair in parameters) copy[pair.Key] = pair.Value;
        var reported = new AnalyticsEvent(eventName, Clock().ToUniversalTime(), copy);
        _events.Add(reported);
        TotalReported++;
        _pending.Add(reported);
    }

    /// <summary>Appends the buffered events to the file; on failure they stay buffered for the next flush and an error is logged.</summary>
    public bool Flush()
    {
        if (_pending.Count == 0) return true;

        _buffer.SetLength(0);
        using (var writer = new Utf8JsonWriter(_buffer))
        {
            foreach (var pending in _pending)
            {
                WriteEvent(writer, pending);
                writer.Flush();
                writer.Reset();
                _buffer.WriteByte((byte)'\n');
            }
        }

        FileStream? stream = null;
        long start = -1;
        try
        {
            stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
            if (stream.Length > 0 && stream.Length + _buffer.Length > FileCap)
            {
                stream.Dispose();
                File.Move(FilePath, FilePath + ".1", overwrite: true);
                stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
            }
            start = stream.Length;
            if (start > 0)
            {
                // A process killed in mid-write leaves a partial last line; start ours on a line of its own.
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
            stream.Flush();
            _pending.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot write analytics events to {FilePath}: {e.Message}");
            TryTruncate(stream, start);
            return false;
        }
        finally
        {
            try
            {
                stream?.Dispose();
            }
            catch (IOException)
            {
                // Disposing flushes again; a full disk has already been reported above.
            }
        }
    }

    // Cuts off what a failed write left behind, so the file keeps whole lines only.
    private static void TryTruncate(FileStream? stream, long length)
    {
        if (stream is null || length < 0) return;
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // The next flush starts on a fresh line anyway.
        }
    }

    private static void WriteEvent(Utf8JsonWriter writer, AnalyticsEvent reported)
    {
        writer.WriteStartObject();
        writer.WriteString("event", reported.Name);
        writer.WriteString("time", reported.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteStartObject("params");
        foreach (var pair in reported.Parameters)
        {
            writer.WritePropertyName(pair.Key);
            WriteValue(writer, pair.Value);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string text: writer.WriteStringValue(text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case int number: writer.WriteNumberValue(number); break;
            case long number: writer.WriteNumberValue(number); break;
            case short number: writer.WriteNumberValue(number); break;
            case byte number: writer.WriteNumberValue(number); break;
            case uint number: writer.WriteNumberValue(number); break;
            case ulong number: writer.WriteNumberValue(number); break;
            case decimal number: writer.WriteNumberValue(number); break;
            // JSON has no NaN or infinity; those go as text rather than breaking the line.
            case float number when float.IsFinite(number): writer.WriteNumberValue(number); break;
            case double number when double.IsFinite(number): writer.WriteNumberValue(number); break;
            case IFormattable formattable: writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
