using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ostrel.Quillamo.Content.Localization;

/// <summary>Makes the display-ready Persian sheet from the one translators edit: same keys, every text shaped.</summary>
public static class ShapedSheet
{
    /// <summary>
    /// The shaped sheet for a source sheet (a JSON object of key → ordinary Persian text). The writing-direction
    /// entry is a code, not text, and passes through unchanged.
    /// </summary>
    public static string FromSource(string sourceJson)
    {
        using var doc = JsonDocument.Parse(sourceJson, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the source sheet must be a JSON object of key to text");
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"the entry \"{entry.Name}\" is not a string");
                var text = entry.Value.GetString()!;
                w.WriteString(entry.Name, entry.Name == Sheets.AlignmentKey ? text : PersianShaper.Shape(text));
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n", System.StringComparison.Ordinal) + "\n";
    }
}
