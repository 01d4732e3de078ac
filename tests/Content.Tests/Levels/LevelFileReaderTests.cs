/*
 * Feeds JSON text to LevelFileReader.Parse and checks either the level it returns or the error it
 * throws. The good text leaves out optional fields to show their defaults. The damaged texts pin
 * the exact wording of the errors, so changing a message, a limit or a list of allowed values in
 * the reader means changing the matching case here. The file name passed to Parse is just a label
 * for messages, as no file is opened.
 */
using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Quillamo.Content.Tests.Levels;

public class LevelFileReaderTests
{
    /// <summary>
    /// Spacing, weapon and name are left out on purpose, as the test below checks what the reader
    /// puts in their place. The name case also relies on the line break and two spaces before
    /// "theme".
    /// </summary>
    private const string Good = """
        {
          "theme": "Jungle",
          "length": 120,
          "items": [
            { "kind": "block", "z": 20, "x": -1.5, "shape": "wall", "width": 3 },
            { "kind": "coins", "z": 30, "count": 6, "pattern": "zigzag" },
            { "kind": "enemy", "z": 125, "x": 1, "type": "shooter", "final": true },
            { "kind": "turret", "z": 130, "final": true }
          ]
        }
        """;

    [Fact]
    public void A_good_file_gives_its_items_with_defaults()
    {
        var level = LevelFileReader.Parse("level-02.json", Good);
        Assert.Equal("Jungle", level.Theme);
        Assert.Equal(120f, level.Length);
        Assert.Equal(4, level.Items.Count);
        // Compares the whole item by value, so a default that changes in any compared field fails
        // here too. Index counts from 1 although the list counts from 0.
        Assert.Equal(new LevelItem { Kind = LevelItemKind.Block, Index = 1, Z = 20, X = -1.5f, Variant = "wall", Width = 3 }, level.Items[0]);
        // The coins item gives no spacing, so this is the reader's default; the weapon on the next
        // line is likewise filled in.
        Assert.Equal(1.5f, level.Items[1].Spacing);
        Assert.Equal(1, level.Items[2].Weapon);
        // Both the enemy and the turret are marked final, and both count.
        Assert.Equal(2, level.FinalTargetCount);
        Assert.Null(level.Name);
        // Puts a name with a space at each end into the same text and expects it trimmed. If the
        // replacement found nothing, the name would be null and the comparison would fail.
        Assert.Equal("Garden Path", LevelFileReader.Parse("mine.json", Good.Replace("{\n  \"theme\"", "{ \"name\": \" Garden Path \", \"theme\"")).Name);
    }

    /// <summary>
    /// Faults inside an item carry its number, counted from 1, while faults at the top level name
    /// only the file and field. In the third case the first item is sound, so the number has to be
    /// 2. A missing items field gets the same message as one of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("""{ "theme": "Field", "length": 100, "items": [ { "kind": "blok", "z": 5 } ] }""", "level-03.json: item 1: unknown kind 'blok'")]
    [InlineData("""{ "theme": "Field", "length": 100, "items": [ { "kind": "block" } ] }""", "level-03.json: item 1: missing field 'z'")]
    [InlineData("""{ "theme": "Field", "length": 100, "items": [ { "kind": "coins", "z": 5 }, { "kind": "block", "z": "far" } ] }""", "level-03.json: item 2: field 'z' must be a number")]
    [InlineData("""{ "theme": "Field", "length": 100, "items": [ { "kind": "block", "z": 5, "x": 9 } ] }""", "level-03.json: item 1: field 'x' is 9 but must be within -3.5…3.5")]
    [InlineData("""{ "theme": "Field", "length": 100, "items": [ { "kind": "block", "z": 5, "colour": 1 } ] }""", "level-03.json: item 1: unknown field 'colour' for kind 'block'")]
    [InlineData("""{ "theme": "Field", "length": 100, "items": [ { "kind": "enemy", "z": 5, "type": "flying" } ] }""", "level-03.json: item 1: field 'type' is 'flying' but must be one of standing, shooter")]
    [InlineData("""{ "theme": "Field", "length": 100, "items": [ { "kind": "coins", "z": 5, "count": 2.5 } ] }""", "level-03.json: item 1: field 'count' must be a whole number")]
    [InlineData("""{ "theme": "Field", "length": 100, "items": [ { "kind": "enemy", "z": 5, "final": "yes" } ] }""", "level-03.json: item 1: field 'final' must be true or false")]
    [InlineData("""{ "theme": "Moon", "length": 100, "items": [] }""", "level-03.json: field 'theme' is 'Moon' but must be one of Field, Jungle, Island, Desert, Street")]
    [InlineData("""{ "theme": "Field", "length": 5, "items": [] }""", "level-03.json: field 'length' is 5 but must be within 40…600")]
    [InlineData("""{ "theme": "Field", "length": 100 }""", "level-03.json: field 'items' must be an array")]
    [InlineData("""[1, 2]""", "level-03.json: the top level must be an object")]
    [InlineData("""{ "name": 7, "theme": "Field", "length": 100, "items": [] }""", "level-03.json: field 'name' must be a string")]
    [InlineData("""{ "name": "A very long name for a level that will not fit", "theme": "Field", "length": 100, "items": [] }""", "level-03.json: field 'name' is longer than 40 characters")]
    [InlineData("""{ "name": "Two\nlines", "theme": "Field", "length": 100, "items": [] }""", "level-03.json: field 'name' holds a control character")]
    public void A_damaged_file_fails_with_one_message_naming_file_item_and_field(string json, string message)
    {
        // Throws accepts exactly this exception type, so a parser or conversion error that escapes
        // the reader fails the case.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("level-03.json", json));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Broken_json_names_the_file_and_line()
    {
        // The doubled comma stands on the third line of the text, and the message counts lines
        // from 1. Only the start is compared, which leaves the position within the line and the
        // parser's own wording free.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("level-07.json", "{\n \"theme\": \"Field\",\n \"length\": 100,,\n}"));
        Assert.StartsWith("level-07.json: not valid JSON (line 3, ", e.Message);
    }
}
