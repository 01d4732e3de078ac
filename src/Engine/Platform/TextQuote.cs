using System.Globalization;
using System.Text;

namespace Ostrel.Engine.Platform;

/// <summary>Writes outside text into log lines as a quoted literal, so a new line inside it cannot forge another line.</summary>
internal static class TextQuote
{
    public static string Quote(string? text)
    {
        if (text is null) return "null";
        var builder = new StringBuilder(text.Length + 2);
        Append(builder, text);
        return builder.ToString();
    }

    public static void Append(StringBuilder builder, string text)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            if (c is '"' or '\\') builder.Append('\\').Append(c);
            else if (c == '\n') builder.Append("\\n");
            else if (c == '\r') builder.Append("\\r");
            else if (c == '\t') builder.Append("\\t");
            else if (char.IsControl(c) || IsInvisible(c)) builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else builder.Append(c);
        }
        builder.Append('"');
    }

    // Line and paragraph separators break lines in some viewers; format characters (bidi overrides, zero-width
    // joiners) can make a line read differently from what it holds.
    private static bool IsInvisible(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format;
}
