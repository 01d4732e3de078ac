/*
 * Turns the JSON of one level file into a LevelData, or stops with a LevelFileException at the
 * first thing that does not fit. ReadFile loads the bytes and hands them to Parse, which checks
 * the top-level fields and then sends each entry of the items array through ReadItem. A text
 * prefix such as "level-03.json: item 12" travels down with each call, so the small helpers can
 * name the place in their messages. Static tables decide which kinds, fields and words are
 * accepted. Items are judged one at a time here; LevelLibrary.Load passes the finished level on to
 * LevelChecker.
 */
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// Reads and checks level files. Every problem ends in one sentence naming the file, the item (1-based) and
/// the field, e.g. "level-03.json: item 12: unknown kind 'blok'".
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// Bounds x for every kind but floor pieces. LevelProbe samples the same span, so a change here
    /// also moves its probe range; the width limits in ReadItem are separate literals and do not
    /// follow.
    /// </summary>
    public const float TrackHalfWidth = 3.5f;

    /// <summary>
    /// Matched by exact case, so "field" is refused; the error message lists them in this order.
    /// </summary>
    private static readonly string[] Themes = { "Field", "Jungle", "Island", "Desert", "Street" };

    /// <summary>
    /// Maps the file's spelling to the kind, case-sensitively. A new kind needs an entry here and
    /// one in Fields, because ReadItem indexes Fields directly and a gap there would surface as a
    /// KeyNotFoundException instead of a LevelFileException.
    /// </summary>
    private static readonly Dictionary<string, LevelItemKind> Kinds = new(StringComparer.Ordinal)
    {
        ["floor"] = LevelItemKind.Floor,
        ["block"] = LevelItemKind.Block,
        ["coins"] = LevelItemKind.Coins,
        ["slide"] = LevelItemKind.Slide,
        ["bump"] = LevelItemKind.Bump,
        ["enemy"] = LevelItemKind.Enemy,
        ["turret"] = LevelItemKind.Turret,
        ["barrel"] = LevelItemKind.Barrel,
        ["goldbar"] = LevelItemKind.GoldBar,
        ["key"] = LevelItemKind.Key,
        ["teammate"] = LevelItemKind.Teammate,
        ["score"] = LevelItemKind.Score,
        ["goal"] = LevelItemKind.Goal,
        ["plate"] = LevelItemKind.Plate,
        ["swing"] = LevelItemKind.Swing,
    };

    // Fields each kind accepts; "kind", "z" and "x" are common to all.
    private static readonly Dictionary<LevelItemKind, string[]> Fields = new()
    {
        [LevelItemKind.Floor] = new[] { "length", "width", "y" },
        [LevelItemKind.Block] = new[] { "shape", "width" },
        [LevelItemKind.Coins] = new[] { "count", "spacing", "pattern" },
        [LevelItemKind.Slide] = new[] { "length" },
        [LevelItemKind.Bump] = Array.Empty<string>(),
        [LevelItemKind.Enemy] = new[] { "type", "final", "weapon" },
        [LevelItemKind.Turret] = new[] { "final" },
        [LevelItemKind.Barrel] = Array.Empty<string>(),
        [LevelItemKind.GoldBar] = Array.Empty<string>(),
        [LevelItemKind.Key] = Array.Empty<string>(),
        [LevelItemKind.Teammate] = Array.Empty<string>(),
        [LevelItemKind.Score] = Array.Empty<string>(),
        [LevelItemKind.Goal] = Array.Empty<string>(),
        [LevelItemKind.Plate] = new[] { "mode" },
        [LevelItemKind.Swing] = new[] { "width" },
    };

    /// <summary>
    /// Keyed by field name, not by kind: two kinds sharing one of these field names would share its
    /// list of words.
    /// </summary>
    private static readonly Dictionary<string, string[]> Variants = new(StringComparer.Ordinal)
    {
        ["shape"] = new[] { "crate", "wall", "log", "pole" },
        ["pattern"] = new[] { "line", "zigzag", "arc" },
        ["type"] = new[] { "standing", "shooter" },
        ["mode"] = new[] { "hold", "once" },
    };

    /// <summary>Largest level file read; the shipped ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Most items a level may hold, so that building and checking it stay quick; the shipped ones hold about a hundred.</summary>
    public const int MaxItems = 2000;

    /// <summary>
    /// Skipped comments never become array elements, so a comment between two items does not shift
    /// the item numbers in messages.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads a level file from disk.</summary>
    public static LevelData ReadFile(string path)
    {
        // Messages carry the bare file name, not the directory.
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = JsonInput.ReadCapped(path, MaxFileBytes, out var tooLarge);
            // Thrown inside the try, yet it passes the catch below untouched, since
            // LevelFileException is neither an IOException nor an UnauthorizedAccessException.
            if (tooLarge) throw new LevelFileException($"{name}: larger than {MaxFileBytes / 1024} KiB");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{name}: cannot be read: {ShortText.OneLine(e.Message)}", e);
        }
        return Parse(name, bytes);
    }

    /// <summary>Parses and checks the text of a level file called <paramref name="fileName"/>.</summary>
    public static LevelData Parse(string fileName, string json) => Parse(fileName, Encoding.UTF8.GetBytes(json));

    /// <summary>Parses and checks the bytes of a level file called <paramref name="fileName"/> (UTF-8, a byte order mark allowed).</summary>
    public static LevelData Parse(string fileName, byte[] utf8)
    {
        if (!JsonInput.TryParse(utf8, Options, out var doc, out var problem, Where)) throw new LevelFileException($"{fileName}: {problem}");
        // The document may be disposed on leaving because the returned level holds only numbers,
        // flags and strings, no JsonElement that would still need it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{fileName}: the top level must be an object");
            // Runs before the required fields are looked up, so a misspelt "lenght" is reported as
            // an unknown field rather than as a missing 'length'.
            foreach (var p in root.EnumerateObject())
            {
                var field = p.Name;
                if (field is not ("theme" or "length" or "items" or "name")) throw new LevelFileException($"{fileName}: unknown field {ShortText.Quote(field)}");
            }
            var theme = RequireString(root, "theme", fileName);
            if (Array.IndexOf(Themes, theme) < 0)
            {
                throw new LevelFileException($"{fileName}: field 'theme' is {ShortText.Quote(theme)} but must be one of {string.Join(", ", Themes)}");
            }
            var title = OptionalName(root, fileName);
            // Must be known before the items are read, since it sets how far along the track they
            // may lie.
            var length = RequireNumber(root, "length", fileName);
            if (length < 40f || length > 600f) throw new LevelFileException($"{fileName}: field 'length' is {Num(length)} but must be within 40…600");
            if (!root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                throw new LevelFileException($"{fileName}: field 'items' must be an array");
            }
            // Checked before the first item is read; exactly MaxItems still passes.
            if (items.GetArrayLength() > MaxItems)
            {
                throw new LevelFileException($"{fileName}: field 'items' holds {items.GetArrayLength()} items, more than the {MaxItems} a level may have");
            }
            var list = new List<LevelItem>();
            var index = 0;
            foreach (var e in items.EnumerateArray())
            {
                // Raised before use, so the first item is number 1 both in messages and in
                // LevelItem.Index.
                index++;
                list.Add(ReadItem(e, $"{fileName}: item {index}", index, length));
            }
            return new LevelData(fileName, theme, length, list) { Name = title };
        }
    }

    // A bad text's place in the words of the other messages: "item 3: field 'kind'".
    private static string Where(IReadOnlyList<object?> path)
    {
        // Array positions in the path count from 0, messages from 1: the path "items", 2, "kind"
        // yields the prefix "item 3: ".
        var item = path.Count >= 2 && path[0] is "items" && path[1] is int index ? $"item {index + 1}: " : "";
        // Takes the path step after the item, or the first step when the path does not lead into
        // an item. A path that ends at the item itself gives "", which the switch words as "a
        // text".
        var field = path.Count > (item.Length > 0 ? 2 : 0) ? path[item.Length > 0 ? 2 : 0] : "";
        return field switch
        {
            null => item + "a field name",
            string name when name.Length > 0 => $"{item}field {ShortText.Quote(name)}",
            _ => item.Length > 0 ? item + "a text" : "a text",
        };
    }

    /// <summary>
    /// Builds one item in a fixed order: kind first, as it selects the allowed fields, then unknown
    /// fields, then z and x, then the kind's own values. The first failure ends the whole read.
    /// </summary>
    private static LevelItem ReadItem(JsonElement e, string where, int index, float length)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{where}: must be an object");
        var kindName = RequireString(e, "kind", where);
        if (!Kinds.TryGetValue(kindName, out var kind)) throw new LevelFileException($"{where}: unknown kind {ShortText.Quote(kindName)}");
        var allowed = Fields[kind];
        foreach (var p in e.EnumerateObject())
        {
            var field = p.Name;
            if (field is "kind" or "z" or "x") continue;
            if (Array.IndexOf(allowed, field) < 0) throw new LevelFileException($"{where}: unknown field {ShortText.Quote(field)} for kind '{kindName}'");
        }
        var z = RequireNumber(e, "z", where);
        // Items may stand a little before the start and past the finish: with a length of 100, z
        // runs from -20 to 140.
        Range(where, "z", z, -20f, length + 40f);
        var x = OptionalNumber(e, "x", where, 0f);
        // Floor pieces may be centred well outside the track, up to 12 either way.
        var halfWidth = kind == LevelItemKind.Floor ? 12f : TrackHalfWidth;
        Range(where, "x", x, -halfWidth, halfWidth);

        var item = new LevelItem { Kind = kind, Index = index, Z = z, X = x };
        // Kinds without a case take no fields of their own and keep the LevelItem defaults. A
        // field added to the Fields table also has to be read here, or it would be accepted and
        // then ignored.
        switch (kind)
        {
            case LevelItemKind.Floor:
                item = item with
                {
                    Length = Ranged(e, "length", where, 10f, 1f, 400f),
                    Width = Ranged(e, "width", where, 8f, 1f, 30f),
                    Y = Ranged(e, "y", where, 0f, -5f, 10f),
                };
                break;
            case LevelItemKind.Block:
                item = item with { Variant = Variant(e, "shape", where, "crate"), Width = Ranged(e, "width", where, 1f, 0.5f, 7f) };
                break;
            case LevelItemKind.Coins:
                // The cast to int loses nothing, because Ranged has already insisted on a whole
                // number from 1 to 60.
                item = item with
                {
                    Count = (int)Ranged(e, "count", where, 1f, 1f, 60f, integer: true),
                    Spacing = Ranged(e, "spacing", where, 1.5f, 0.5f, 10f),
                    Variant = Variant(e, "pattern", where, "line"),
                };
                break;
            case LevelItemKind.Slide:
                item = item with { Length = Ranged(e, "length", where, 8f, 2f, 40f) };
                break;
            case LevelItemKind.Enemy:
                // The weapon is read for both enemy types, so a "standing" enemy also carries 1
                // unless the file says 0.
                item = item with
                {
                    Variant = Variant(e, "type", where, "standing"),
                    Final = OptionalBool(e, "final", where),
                    Weapon = (int)Ranged(e, "weapon", where, 1f, 0f, 1f, integer: true),
                };
                break;
            case LevelItemKind.Turret:
                item = item with { Final = OptionalBool(e, "final", where) };
                break;
            case LevelItemKind.Plate:
                item = item with { Variant = Variant(e, "mode", where, "hold") };
                break;
            case LevelItemKind.Swing:
                item = item with { Width = Ranged(e, "width", where, 2.5f, 0.5f, 3.5f) };
                break;
        }
        return item;
    }

    /// <summary>
    /// An empty string passes here; for theme, kind and variants the caller's lookup then refuses
    /// it, and OptionalName turns it into null.
    /// </summary>
    private static string RequireString(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v)) throw new LevelFileException($"{where}: missing field '{field}'");
        if (v.ValueKind != JsonValueKind.String) throw new LevelFileException($"{where}: field '{field}' must be a string");
        return v.GetString()!;
    }

    /// <summary>Longest name a level may show on its screens.</summary>
    public const int MaxNameLength = 40;

    /// <summary>
    /// Trims before measuring, so outer spaces do not count towards the limit and a line break at
    /// either end is dropped, while a tab inside the name is refused. A blank name counts as none.
    /// </summary>
    private static string? OptionalName(JsonElement root, string fileName)
    {
        if (!root.TryGetProperty("name", out _)) return null;
        var name = RequireString(root, "name", fileName).Trim();
        if (name.Length > MaxNameLength) throw new LevelFileException($"{fileName}: field 'name' is longer than {MaxNameLength} characters");
        foreach (var c in name)
        {
            if (char.IsControl(c)) throw new LevelFileException($"{fileName}: field 'name' holds a control character");
        }
        return name.Length == 0 ? null : name;
    }

    /// <summary>
    /// The 0 handed on is never returned, because the field is known to be present by then.
    /// </summary>
    private static float RequireNumber(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out _)) throw new LevelFileException($"{where}: missing field '{field}'");
        return OptionalNumber(e, field, where, 0f);
    }

    /// <summary>
    /// Only an absent field gives the fallback; an explicit null is an error. A literal beyond
    /// double, such as 1e999, is refused here.
    /// </summary>
    private static float OptionalNumber(JsonElement e, string field, string where, float fallback)
    {
        if (!e.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || double.IsNaN(d) || double.IsInfinity(d))
        {
            throw new LevelFileException($"{where}: field '{field}' must be a number");
        }
        // A value that fits a double but not a float, such as 1e300, becomes infinity in this
        // cast, so callers must range-check the result, as they all do.
        return (float)d;
    }

    /// <summary>
    /// Absent means false; the strings "true" and "false" are not accepted in place of the JSON
    /// literals.
    /// </summary>
    private static bool OptionalBool(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new LevelFileException($"{where}: field '{field}' must be true or false"),
        };
    }

    /// <summary>
    /// The fallback goes through the same checks as a value from the file, so a default outside
    /// min…max would make every item that omits the field fail.
    /// </summary>
    private static float Ranged(JsonElement e, string field, string where, float fallback, float min, float max, bool integer = false)
    {
        var v = OptionalNumber(e, field, where, fallback);
        // Compares after rounding to float: 2.5 is refused, while 2.00000001 has already become 2
        // and passes.
        if (integer && v != MathF.Floor(v)) throw new LevelFileException($"{where}: field '{field}' must be a whole number");
        Range(where, field, v, min, max);
        return v;
    }

    /// <summary>
    /// The fallback is returned without a lookup, so it must itself be spelt as in the Variants
    /// table. Only field names listed there may be passed in.
    /// </summary>
    private static string Variant(JsonElement e, string field, string where, string fallback)
    {
        if (!e.TryGetProperty(field, out _)) return fallback;
        var value = RequireString(e, field, where);
        var options = Variants[field];
        if (Array.IndexOf(options, value) < 0)
        {
            throw new LevelFileException($"{where}: field '{field}' is {ShortText.Quote(value)} but must be one of {string.Join(", ", options)}");
        }
        return value;
    }

    /// <summary>
    /// Both ends are allowed. NaN would slip through these comparisons, so the check relies on
    /// OptionalNumber having refused it.
    /// </summary>
    private static void Range(string where, string field, float v, float min, float max)
    {
        if (v < min || v > max) throw new LevelFileException($"{where}: field '{field}' is {Num(v)} but must be within {Num(min)}…{Num(max)}");
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine; at most three decimals
    /// are shown, so 1.23456 reads "1.235" and 40 reads "40".
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
