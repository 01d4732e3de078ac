using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Content.Localization;

/// <summary>Makes the display-ready Persian sheet from the one translators edit: same keys, every text shaped.</summary>
public static class ShapedSheet
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Largest source sheet the tool reads.</summary>
    public const int MaxSourceBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The shaped sheet for a source sheet (a JSON object of key → ordinary Persian text). The writing-direction
    /// entry is a code, not text, and passes through unchanged.
    /// </summary>
    public static string FromSource(string sourceJson) => FromSource(Encoding.UTF8.GetBytes(sourceJson));

    /// <summary>
    /// The shaped sheet for the UTF-8 bytes of a source sheet (a byte order mark allowed); anything else ends in an
    /// <see cref="InvalidDataException"/> with a one-line message.
    /// </summary>
    public static string FromSource(byte[] sourceUtf8)
    {
        if (!JsonInput.TryParse(sourceUtf8, Options, out var doc, out var problem)) throw new InvalidDataException($"the source sheet is {problem}");
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the source sheet must be a JSON object of key to text");
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    var key = entry.Name;
                    if (entry.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"the entry \"{ShortText.Escape(key)}\" is not a string");
                    var text = entry.Value.GetString()!;
                    w.WriteString(key, key == Sheets.AlignmentKey ? text : PersianShaper.Shape(text));
                }
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n", System.StringComparison.Ordinal) + "\n";
        }
    }
}
