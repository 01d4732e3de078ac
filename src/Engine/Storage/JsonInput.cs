using System;
using System.Buffers;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Storage;

/// <summary>
/// JSON from outside the program (saves, level files, sheets), read so that any damage becomes a short problem
/// text instead of an exception: a UTF-8 byte order mark is accepted, bytes that are not UTF-8 are refused up front,
/// and so is a document with a text or name that does not convert (an escaped unpaired surrogate such as
/// <c>"\ud800"</c>), so that reading names and strings of an accepted document never throws.
/// </summary>
public static class JsonInput
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Parses <paramref name="bytes"/>; false with a one-line <paramref name="problem"/> when they are not UTF-8 JSON
    /// whose every text converts. <paramref name="describe"/> words the place of a bad text (names and 0-based
    /// indexes from the root; null for a name that is itself bad); by default it reads like <c>items[2].kind</c>.
    /// </summary>
    public static bool TryParse(
        ReadOnlyMemory<byte> bytes,
        JsonDocumentOptions options,
        [NotNullWhen(true)] out JsonDocument? document,
        out string problem,
        Func<IReadOnlyList<object?>, string>? describe = null)
    {
        document = null;
        if (bytes.Span.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        if (InvalidUtf8At(bytes.Span) is int bad)
        {
            problem = $"not UTF-8 text (byte 0x{bytes.Span[bad]:X2} at line {LineOf(bytes.Span, bad)}, offset {bad})";
            return false;
        }
        try
        {
            document = JsonDocument.Parse(bytes, options);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON " + Describe(e);
            return false;
        }
        var path = new List<object?>();
        if (FindInvalidText(document.RootElement, path))
        {
            document.Dispose();
            document = null;
            problem = (describe ?? DescribePath)(path) + " is not valid Unicode text (an unpaired surrogate escape)";
            return false;
        }
        problem = "";
        return true;
    }

    // Depth is bounded by the parser's own limit, so the recursion is too.
    private static bool FindInvalidText(JsonElement element, List<object?> path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return !Converts(() => element.GetString());
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    string? name = null;
                    if (!Converts(() => name = property.Name))
                    {
                        path.Add(null);
                        return true;
                    }
                    path.Add(name);
                    if (FindInvalidText(property.Value, path)) return true;
                    path.RemoveAt(path.Count - 1);
                }
                return false;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    path.Add(index++);
                    if (FindInvalidText(item, path)) return true;
                    path.RemoveAt(path.Count - 1);
                }
                return false;
            default:
                return false;
        }
    }

    private static bool Converts(Func<string?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string DescribePath(IReadOnlyList<object?> path)
    {
        var sb = new StringBuilder();
        foreach (var segment in path)
        {
            if (segment is int index) sb.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
            else if (segment is string name) sb.Append(sb.Length == 0 ? "" : ".").Append(ShortText.Escape(name, 40));
            else return (sb.Length == 0 ? "a name" : $"a name in {sb}");
        }
        return sb.Length == 0 ? "the text" : $"the text at {sb}";
    }

    // Where and what, "(line 3, position 14): 'tru…' is an invalid JSON literal…", never the rest of the file.
    private static string Describe(JsonException e)
    {
        var reason = e.Message;
        // The parser appends the position, which we give in our own words, and sometimes a path.
        var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) reason = reason[..cut];
        cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0) reason = reason[..cut];
        // A bad literal is quoted together with everything after it, up to the end of the buffer.
        var quoted = reason.LastIndexOf("' is ", StringComparison.Ordinal);
        if (reason.StartsWith('\'') && quoted > 0) reason = ShortText.Quote(reason[1..quoted], 16) + reason[(quoted + 1)..];
        var where = e.LineNumber is long line
            ? $"(line {(line + 1).ToString(CultureInfo.InvariantCulture)}, position {((e.BytePositionInLine ?? 0) + 1).ToString(CultureInfo.InvariantCulture)}): "
            : ": ";
        return where + ShortText.Escape(reason.Trim(), 2 * ShortText.DefaultMax);
    }

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> + 1 bytes of a file, so a huge file (or a device posing as one)
    /// costs no more than that; <paramref name="tooLarge"/> (and an empty result) when there is more.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> like the file APIs.
    /// </summary>
    public static byte[] ReadCapped(string path, int maxBytes, out bool tooLarge)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        tooLarge = stream.CanSeek && stream.Length > maxBytes;
        if (tooLarge) return [];
        var buffer = new byte[stream.CanSeek ? (int)stream.Length : 64 * 1024];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    tooLarge = true;
                    return [];
                }
                Array.Resize(ref buffer, Math.Min(Math.Max(buffer.Length * 2, 4096), maxBytes + 1));
            }
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes)
        {
            tooLarge = true;
            return [];
        }
        if (length != buffer.Length) Array.Resize(ref buffer, length);
        return buffer;
    }

    private static int? InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return null;
        var chars = ArrayPool<char>.Shared.Rent(4096);
        try
        {
            var offset = 0;
            while (true)
            {
                var status = Utf8.ToUtf16(bytes[offset..], chars, out var read, out _, replaceInvalidSequences: false);
                offset += read;
                if (status != OperationStatus.DestinationTooSmall) return Math.Min(offset, bytes.Length - 1);
            }
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    private static int LineOf(ReadOnlySpan<byte> bytes, int offset) => bytes[..offset].Count((byte)'\n') + 1;
}
