/*
 * Parses the bytes through JsonInput, then copies each string property into the caller's
 * dictionary, stopping with a message at the first value of another kind.
 */
using System.Collections.Generic;
using System.Text.Json;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;

namespace Ostrel.Engine.Localization;

/// <summary>Reads a string sheet: one UTF-8 JSON object of key → text (a byte order mark is fine); comments and trailing commas allowed.</summary>
internal static class StringSheetFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Entries are stored as they are read, so a false return can leave those before the bad one in
    /// the dictionary.
    /// </summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, string> entries, out string problem)
    {
        if (!JsonInput.TryParse(bytes, Options, out var document, out problem)) return false;
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "expected a JSON object of key to text";
                return false;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var key = entry.Name;
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"the entry \"{ShortText.Escape(key)}\" is not a string";
                    return false;
                }
                // The indexer overwrites, so a repeated key keeps its last text: {"a":"x","a":"y"}
                // gives y, and a key already in the dictionary is replaced.
                entries[key] = entry.Value.GetString()!;
            }
        }
        problem = "";
        return true;
    }
}
