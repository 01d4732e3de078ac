/*
 * Turns the bytes of a preference file into two dictionaries, one of integers and one of strings,
 * or into a one-line problem text. JsonInput first vets the bytes and every text in them, then the
 * root, the version and both sections are checked before an entry is copied. The caller supplies
 * the dictionaries. The first mismatch ends the read, so one problem is reported at a time.
 */
using System.Collections.Generic;
using System.Text.Json;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Storage;

/// <summary>
/// Reads the preference file: <c>{"version":1,"ints":{"key":1},"strings":{"key":"value"}}</c>.
/// Anything else is reported as damage in words a player can pass on.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Entries are added as they are read and nothing is cleared first, so after false the
    /// dictionaries may hold those that came before the bad one; use them only on true.
    /// </summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        if (!JsonInput.TryParse(bytes, default, out var document, out problem)) return false;

        // Elements are views into the document and die with it; only ints and strings leave this
        // block.
        using (document)
        {
            var root = document.RootElement;
            // TryGetProperty throws on anything but an object, so this check must come first.
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected a JSON object, found {Describe(root.ValueKind)}";
                return false;
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            {
                problem = "no \"version\" number";
                return false;
            }
            // A number such as 1.5 or 3000000000 fails TryGetInt32, hence the message quotes the
            // raw text.
            if (!version.TryGetInt32(out var number) || number != PreferenceStore.FormatVersion)
            {
                problem = $"unsupported version {ShortText.Escape(version.GetRawText(), 20)}";
                return false;
            }
            // Both sections are required, though either may be {}; other root properties are
            // ignored.
            if (!TryGetObject(root, "ints", out var intsElement, out problem)) return false;
            if (!TryGetObject(root, "strings", out var stringsElement, out problem)) return false;

            foreach (var property in intsElement.EnumerateObject())
            {
                var key = property.Name;
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    problem = $"\"ints\" entry \"{ShortText.Escape(key)}\" is not a 32-bit integer";
                    return false;
                }
                // The indexer lets a repeated key overwrite: {"a":1,"a":2} yields 2, where Add
                // would throw.
                ints[key] = value;
            }
            foreach (var property in stringsElement.EnumerateObject())
            {
                var key = property.Name;
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"\"strings\" entry \"{ShortText.Escape(key)}\" is not a string";
                    return false;
                }
                // GetString can't throw here, as JsonInput refused texts that don't convert.
                strings[key] = property.Value.GetString()!;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// Tells absent from mistyped: a missing "ints" gives 'no "ints" object', while "ints":null
    /// gives '"ints" is null, not an object'.
    /// </summary>
    private static bool TryGetObject(JsonElement root, string name, out JsonElement element, out string problem)
    {
        if (!root.TryGetProperty(name, out element))
        {
            problem = $"no \"{name}\" object";
            return false;
        }
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{name}\" is {Describe(element.ValueKind)}, not an object";
            return false;
        }
        problem = "";
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
