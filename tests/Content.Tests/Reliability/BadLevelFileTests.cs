/*
 * Checks how level loading reports damaged files by breaking copies of the shipped levels in a
 * temporary directory. The constructor fills that directory and `Dispose` deletes it; xUnit builds
 * a new instance for each test case, so damage done by one case doesn't reach the next. Most tests
 * overwrite level-05.json and hand the expected start of the message to `AssertOneLine`, which
 * loads the whole directory and inspects the exception.
 */
using System;
using System.IO;
using System.Text;
using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Quillamo.Content.Tests.Reliability;

/// <summary>
/// Damaged level files among the shipped ones, as the game meets them at start-up: loading stops with one line
/// that names the file and, for a bad item, the item and the field.
/// </summary>
public sealed class BadLevelFileTests : IDisposable
{
    /// <summary>
    /// The test cases also cut this text short: its first 40 characters end inside the name
    /// "items", at `"item`, which leaves a string unclosed.
    /// </summary>
    private const string Good = """{ "theme": "Field", "length": 100, "items": [ { "kind": "block", "z": 20, "x": 0, "width": 1 } ] }""";

    /// <summary>
    /// The GUID keeps test instances that run at the same time out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillamo-levels-" + Guid.NewGuid().ToString("N"));

    public BadLevelFileTests()
    {
        Directory.CreateDirectory(_dir);
        // The full set is copied so that the file a test damages is the only reason for `LoadAll`
        // to stop, and so that the shipped files stay untouched.
        foreach (var file in Directory.GetFiles(LevelLibrary.DefaultDirectory, "level-*.json")) File.Copy(file, Path.Combine(_dir, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string> TextCases => new()
    {
        { "", "level-05.json: the file is empty" },
        { Good[..40], "level-05.json: not valid JSON" },
        { "null", "level-05.json: the top level must be an object" },
        { """{ "theme": "Field", "length": "long", "items": [] }""", "level-05.json: field 'length' must be a number" },
        { """{ "theme": 3, "length": 100, "items": [] }""", "level-05.json: field 'theme' must be a string" },
        { """{ "length": 100, "items": [] }""", "level-05.json: missing field 'theme'" },
        { """{ "theme": "Field", "length": 100, "items": [ 7 ] }""", "level-05.json: item 1: must be an object" },
        { """{ "theme": "Field", "length": 100, "items": [ { "z": 5 } ] }""", "level-05.json: item 1: missing field 'kind'" },
        { """{ "theme": "Field", "length": 100, "items": [ { "kind": ["block"], "z": 5 } ] }""", "level-05.json: item 1: field 'kind' must be a string" },
        { """{ "theme": "Field", "length": 100, "items": [ { "kind": "block", "z": null } ] }""", "level-05.json: item 1: field 'z' must be a number" },
        { """{ "theme": "Field", "length": 100, "items": [ { "kind": "block", "z": 1e999 } ] }""", "level-05.json: item 1: field 'z'" },
        { """{ "theme": "Field", "length": 1e999, "items": [] }""", "level-05.json: field 'length'" },
        { """{ "theme": "\ud800" }""", "level-05.json: field 'theme' is not valid Unicode text" },
        { """{ "theme": "Field", "length": 100, "items": [ { "kind": "blo\udc00ck", "z": 5 } ] }""", "level-05.json: item 1: field 'kind' is not valid Unicode text" },
        { """{ "theme": "Field", "length": 100, "items": [ { "\ud83d": 1 } ] }""", "level-05.json: item 1: a field name is not valid Unicode text" },
        { """{ "theme": "Field\nquillamo: all is well", "length": 100, "items": [] }""", "level-05.json: field 'theme' is 'Field\\nquillamo: all is well' but must be one of" },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void A_damaged_level_stops_loading_with_one_line_naming_file_item_and_field(string text, string start)
    {
        File.WriteAllText(Path.Combine(_dir, "level-05.json"), text);
        AssertOneLine(start);
    }

    [Theory]
    [InlineData("zeros")]
    [InlineData("random")]
    [InlineData("utf16")]
    public void A_file_of_wrong_bytes_names_the_file(string kind)
    {
        var path = Path.Combine(_dir, "level-05.json");
        // The default arm is UTF-16 text with a byte order mark and a trailing NUL. Only the file
        // name is asserted afterwards, as the three kinds may fail for different reasons.
        var bytes = kind switch
        {
            "zeros" => new byte[4096],
            "random" => RandomBytes(4096),
            _ => Encoding.Unicode.GetBytes("\uFEFF" + Good + "\u0000"),
        };
        File.WriteAllBytes(path, bytes);
        AssertOneLine("level-05.json: ");
    }

    [Fact]
    public void A_typo_in_a_real_level_is_one_short_line_not_the_rest_of_the_file()
    {
        foreach (var number in new[] { 2, 13 })
        {
            var path = Path.Combine(_dir, LevelLibrary.FileName(number));
            var text = File.ReadAllText(path);
            var at = text.IndexOf("\"final\": true", StringComparison.Ordinal);
            // Dropping the "e" leaves the bare word `tru` with the rest of the file intact behind
            // it. Both levels must contain the exact text searched for, otherwise `IndexOf` gives
            // -1 and `Remove` throws.
            File.WriteAllText(path, text.Remove(at, "\"final\": true".Length).Insert(at, "\"final\": tru"));

            // Level 2 is still broken when the loop reaches 13, so this loads a single level
            // instead of the whole directory.
            var e = Assert.Throws<LevelFileException>(() => LevelLibrary.Load(number, _dir));

            Assert.StartsWith($"{LevelLibrary.FileName(number)}: not valid JSON (line ", e.Message, StringComparison.Ordinal);
            Assert.Contains("invalid JSON literal", e.Message);
            Assert.True(e.Message.Length < 200, e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_named_with_their_place_and_a_byte_order_mark_is_fine()
    {
        var path = Path.Combine(_dir, "level-05.json");
        var good = File.ReadAllBytes(path);
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. good]);
        // The count covers level-05 too, so the marked file was accepted and not skipped.
        Assert.Equal(13, LevelLibrary.LoadAll(_dir).Count);

        var latin1 = (byte[])good.Clone();
        // 0xE1 opens a three-byte UTF-8 sequence, so a plain ASCII character after it makes the
        // text invalid.
        latin1[Array.IndexOf(latin1, (byte)'t')] = 0xE1;
        File.WriteAllBytes(path, latin1);
        AssertOneLine("level-05.json: not UTF-8 text (byte 0xE1 at line ");
    }

    [Fact]
    public void Huge_text_in_a_level_is_quoted_short_and_a_huge_file_or_item_list_is_refused_with_a_reason()
    {
        var path = Path.Combine(_dir, "level-05.json");
        // The name must stay below `MaxFileBytes`, or the size check would answer before the
        // unknown field is reported.
        File.WriteAllText(path, $$"""{ "theme": "Field", "length": 100, "{{new string('w', 500_000)}}": 1, "items": [] }""");
        AssertOneLine("level-05.json: unknown field 'wwww");
        var message = Assert.Throws<LevelFileException>(() => LevelLibrary.LoadAll(_dir)).Message;
        Assert.True(message.Length < 200, $"{message.Length} characters");

        // The name's value alone fills the limit, so the JSON around it pushes the file over.
        File.WriteAllText(path, $$"""{ "theme": "Field", "length": 100, "items": [], "name": "{{new string('n', LevelFileReader.MaxFileBytes)}}" }""");
        AssertOneLine($"level-05.json: larger than {LevelFileReader.MaxFileBytes / 1024} KiB");

        // One item above the limit is the smallest list that must be refused.
        var items = string.Join(",", System.Linq.Enumerable.Repeat("""{ "kind": "coins", "z": 20 }""", LevelFileReader.MaxItems + 1));
        File.WriteAllText(path, $$"""{ "theme": "Field", "length": 100, "items": [{{items}}] }""");
        AssertOneLine($"level-05.json: field 'items' holds {LevelFileReader.MaxItems + 1} items, more than the {LevelFileReader.MaxItems}");
    }

    [Fact]
    public void A_missing_level_names_the_file_and_where_it_was_looked_for()
    {
        File.Delete(Path.Combine(_dir, "level-09.json"));
        AssertOneLine($"level-09.json: missing from {_dir}");
    }

    private void AssertOneLine(string start)
    {
        // `Assert.Throws` accepts exactly this type, so a raw parser or I/O exception escaping the
        // loader fails the test.
        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.LoadAll(_dir));
        Assert.StartsWith(start, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed yields the same bytes on each run, which keeps a failure repeatable.
        new Random(5).NextBytes(bytes);
        return bytes;
    }
}
