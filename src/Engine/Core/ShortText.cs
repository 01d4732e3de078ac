using System;
using System.Globalization;
using System.Text;

namespace Ostrel.Engine.Core;

/// <summary>
/// Outside text made fit for a one-line message: control, line-breaking and direction-changing characters escaped,
/// unpaired surrogates escaped, and cut to a short length, so a hostile file or argument can neither flood the
/// console nor forge a second line.
/// </summary>
public static class ShortText
{
    /// <summary>Most characters of outside text a message quotes.</summary>
    public const int DefaultMax = 80;

    /// <summary><paramref name="text"/> escaped and cut, in single quotes.</summary>
    public static string Quote(string? text, int max = DefaultMax) => "'" + Escape(text, max) + "'";

    /// <summary><paramref name="text"/> escaped and cut to about <paramref name="max"/> characters, an ellipsis marking the cut.</summary>
    public static string Escape(string? text, int max = DefaultMax)
    {
        if (string.IsNullOrEmpty(text)) return "";
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        for (var i = 0; i < text.Length; i++)
        {
            if (sb.Length >= max)
            {
                sb.Append('…');
                break;
            }
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>A whole message kept to one line: only its line breaks and control characters escaped, nothing cut.</summary>
    public static string OneLine(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        foreach (var c in message)
        {
            if (NeedsEscape(c) || c is '\n' or '\r' or '\t') return Escape(message, int.MaxValue);
        }
        return message;
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c)
        // Line and paragraph separators break lines in some terminals; bidi controls reorder what follows.
        || c is '\u2028' or '\u2029' or '\u0085' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069'
        || c is '\u200E' or '\u200F' or '\u061C';
}
