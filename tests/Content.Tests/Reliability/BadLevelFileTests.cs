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
    private const string Good = """{ "theme": "Field", "length": 100, "items": [ { "kind": "block", "z": 20, "x": 0, "width": 1 } ] }""";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillamo-levels-" + Guid.NewGuid().ToString("N"));

    public BadLevelFileTests()
    {
        Directory.CreateDirectory(_dir);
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
    public void A_missing_level_names_the_file_and_where_it_was_looked_for()
    {
        File.Delete(Path.Combine(_dir, "level-09.json"));
        AssertOneLine($"level-09.json: missing from {_dir}");
    }

    private void AssertOneLine(string start)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.LoadAll(_dir));
        Assert.StartsWith(start, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        new Random(5).NextBytes(bytes);
        return bytes;
    }
}
