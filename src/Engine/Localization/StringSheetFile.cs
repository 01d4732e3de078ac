using System.Collections.Generic;
using System.Text.Json;

namespace Ostrel.Engine.Localization;

/// <summary>Reads a string sheet: one UTF-8 JSON object of key → text; comments and trailing commas allowed.</summary>
internal static class StringSheetFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static bool TryParse(byte[] bytes, Dictionary<string, string> entries, out string problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "expected a JSON object of key to text";
                return false;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"the entry \"{entry.Name}\" is not a string";
                    return false;
                }
                entries[entry.Name] = entry.Value.GetString()!;
            }
        }
        problem = "";
        return true;
    }
}
