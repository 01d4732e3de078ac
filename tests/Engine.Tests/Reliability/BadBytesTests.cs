/*
 * Feeds damaged, oversized and marked files to the preference and localization stores and checks
 * that damage ends in one short log line and a usable store. A bad save is kept under a new name
 * while the backup's values are loaded; a bad sheet makes LoadSheet return false, and keys are
 * shown in place of texts. The damaged files are built as raw bytes, because a string could not
 * hold some of the damage. The last tests cover ShortText, which escapes and shortens quoted text.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Ostrel.Engine.Localization;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Tests.Localization;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Reliability;

// Saves and sheets damaged in the ways a fuzzing campaign found: bytes that are not UTF-8, escapes that are not
// Unicode, a byte order mark, and a file that fits the read cap but not a save.
public sealed class BadBytesTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    private string PrefsFile => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Plain ASCII throughout, so a character's index is also its byte index, as Latin1At needs.
    /// </summary>
    private const string Good = "{\"version\":1,\"ints\":{\"Coin\":20},\"strings\":{\"CURRENT_LANGUAGE\":\"FA\"}}";

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    // A one-byte change in a good save: 'F' of "FA" (or of the key's first letter) turned into Latin-1 á.
    private static byte[] Latin1At(string text, string find)
    {
        var bytes = Bytes(text);
        // Used as a byte index below, which is right only while everything before the match is
        // ASCII. In "más" the letter á takes two bytes and just the first is replaced, which still
        // leaves invalid UTF-8. A text that is not found gives -1, and the write then throws.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        bytes[at] = 0xE1;
        return bytes;
    }

    /// <summary>
    /// The first string of each row only labels failures. The encoded surrogate comes after the
    /// closing brace, so it damages a file whose JSON is otherwise complete. The last row adds 5000
    /// spaces and two line breaks after a typo, which would break the limits below if the warning
    /// repeated them.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedSaves() => new()
    {
        { "not UTF-8 in a value", Latin1At(Good, "FA\"") },
        { "not UTF-8 in a key", Latin1At(Good, "CURRENT") },
        { "not UTF-8 in an int key", Latin1At(Good, "Coin") },
        { "lone surrogate in a value", Bytes(Good.Replace("\"FA\"", "\"\\ud800\"", StringComparison.Ordinal)) },
        { "lone surrogate in a key", Bytes(Good.Replace("\"CURRENT_LANGUAGE\"", "\"\\udc00x\"", StringComparison.Ordinal)) },
        { "lone surrogate in an int key", Bytes(Good.Replace("\"Coin\"", "\"\\ud83d\"", StringComparison.Ordinal)) },
        { "encoded surrogate", Bytes(Good).Concat(new byte[] { 0xED, 0xA0, 0x80 }).ToArray() },
        { "a typo that quotes the rest", Bytes(Good.Replace(":20", ":tru" + new string(' ', 5000) + "\n\n", StringComparison.Ordinal)) },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_set_aside_with_one_short_warning_and_the_backup_is_used(string what, byte[] bytes)
    {
        var store = new PreferenceStore(PrefsFile, new LogSink());
        // The backup gets 10 while the damaged file says 20, so the value read back tells which
        // one was used.
        store.SetInt("Coin", 10);
        Assert.True(store.Save());
        File.Move(PrefsFile, PrefsFile + ".bak");
        File.WriteAllBytes(PrefsFile, bytes);
        var log = new LogSink();

        var loaded = new PreferenceStore(PrefsFile, log);

        Assert.Equal(10, loaded.GetInt("Coin"));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The limit grows with the path, since the message may name files under a temporary
        // directory of any length.
        Assert.True(warning.Message.Length < PrefsFile.Length * 4 + 300, $"{what}: {warning.Message.Length} characters");
        Assert.DoesNotContain('\n', warning.Message);
        // The damaged file must survive byte for byte under its new name, so nothing in it is lost
        // by the fallback.
        Assert.Equal(bytes, File.ReadAllBytes(PrefsFile + ".damaged-1"));
        Assert.True(loaded.Save(), what);
        Assert.Equal(10, new PreferenceStore(PrefsFile, log).GetInt("Coin"));
    }

    [Fact]
    public void A_save_with_a_byte_order_mark_loads_as_written()
    {
        // The three leading bytes are the UTF-8 byte order mark, which must not count as damage or
        // leak into the data.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. Bytes(Good)]);
        var log = new LogSink();

        var store = new PreferenceStore(PrefsFile, log);

        Assert.Equal(20, store.GetInt("Coin"));
        Assert.Equal("FA", store.GetString("CURRENT_LANGUAGE"));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void A_save_exactly_at_the_cap_loads_and_saves_again()
    {
        var store = new PreferenceStore(PrefsFile, new LogSink());
        store.SetString("Notes", "");
        Assert.True(store.Save());
        // The size of a save whose only string is empty. Each n adds exactly one byte, so filling
        // up with the difference lands on the cap itself.
        var overhead = (int)new FileInfo(PrefsFile).Length;
        store.SetString("Notes", new string('n', PreferenceStore.MaxFileBytes - overhead));
        Assert.True(store.Save());
        Assert.Equal(PreferenceStore.MaxFileBytes, new FileInfo(PrefsFile).Length);
        var log = new LogSink();

        var again = new PreferenceStore(PrefsFile, log);

        Assert.Equal(0, log.WarningCount);
        Assert.Equal(PreferenceStore.MaxFileBytes - overhead, again.GetString("Notes").Length);
        Assert.True(again.Save());
    }

    [Fact]
    public void A_compact_file_under_the_cap_that_a_save_would_push_over_it_is_damage()
    {
        // Persian letters take 2 bytes as written here and 6 once a save escapes them.
        var text = new string('\u0627', PreferenceStore.MaxFileBytes / 3);
        // A third of the cap in letters is about two thirds of it at 2 bytes each, so the file may
        // be read. At 6 bytes each, the same text would need about twice the cap.
        var bytes = Bytes($"{{\"version\":1,\"ints\":{{\"Coin\":20}},\"strings\":{{\"Notes\":\"{text}\"}}}}");
        Assert.True(bytes.Length <= PreferenceStore.MaxFileBytes);
        File.WriteAllBytes(PrefsFile, bytes);
        var log = new LogSink();

        var store = new PreferenceStore(PrefsFile, log);

        // No backup exists here, so Coin falls to 0 instead of taking 20 from the refused file.
        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Contains("once saved", Assert.Single(log.Lines).Message);
        Assert.True(File.Exists(PrefsFile + ".damaged-1"));
        store.SetInt("Coin", 5);
        Assert.True(store.Save());
    }

    /// <summary>
    /// The last row puts 100,000 characters after the typo, so an error that quoted the rest would
    /// exceed the length limit.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedSheets() => new()
    {
        { "saved as Latin-1", Latin1At("{\"Play\": \"Jugar más\"}", "á") },
        { "lone surrogate", Bytes("{\"Play\": \"\\ud800\"}") },
        { "lone surrogate in a key", Bytes("{\"\\udfff\": \"Play\"}") },
        { "not UTF-8 in a key", Latin1At("{\"Pláy\": \"Play\"}", "á") },
        { "a typo that quotes the rest", Bytes("{\"Play\": tru, \"Exit\": \"" + new string('x', 100_000) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(DamagedSheets))]
    public void A_damaged_sheet_is_one_short_error_naming_the_file_and_the_keys_show(string what, byte[] bytes)
    {
        var log = new LogSink();
        var store = new LocalizationStore(new PreferenceStore(PrefsFile, log), log, new FakeComponentQuery());
        store.AddLanguage("EN", "English", "English");
        store.SetLanguage("EN");
        var sheet = _dir.File("en.json");
        File.WriteAllBytes(sheet, bytes);

        Assert.False(store.LoadSheet("EN", sheet), what);

        // Both stores share this log, so the check picks out errors and leaves other levels aside.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(sheet, error.Message);
        Assert.True(error.Message.Length < sheet.Length + 300, $"{what}: {error.Message}");
        Assert.Equal("Play", store.GetString("Play"));
        // GetString falls back to the key, so "Play" alone would not prove that nothing was
        // loaded. This shows that no entry was stored.
        Assert.False(store.TryGetString("Play", out _));
    }

    [Fact]
    public void A_sheet_with_a_byte_order_mark_loads()
    {
        var log = new LogSink();
        var store = new LocalizationStore(new PreferenceStore(PrefsFile, log), log, new FakeComponentQuery());
        store.AddLanguage("EN", "English", "English");
        store.SetLanguage("EN");
        var sheet = _dir.File("en.json");
        File.WriteAllBytes(sheet, [0xEF, 0xBB, 0xBF, .. Bytes("{\"Play\": \"Go\"}")]);

        Assert.True(store.LoadSheet("EN", sheet));
        // The text differs from its key, so it can only have come from the sheet.
        Assert.Equal("Go", store.GetString("Play"));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// A line break and a tab get their short escapes; the bell and the direction override U+202E
    /// get four hex digits. Emoji and Persian letters stay as they are.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("bell\a", "bell\\u0007")]
    [InlineData("\u202Eevil", "\\u202Eevil")]
    [InlineData("pair 😀 kept", "pair 😀 kept")]
    [InlineData("فارسی", "فارسی")]
    public void Quoted_text_has_its_control_characters_escaped(string text, string expected) =>
        Assert.Equal($"'{expected}'", ShortText.Quote(text));

    [Fact]
    public void Quoted_text_is_cut_short_without_splitting_a_pair()
    {
        Assert.Equal("'" + new string('a', ShortText.DefaultMax) + "…'", ShortText.Quote(new string('a', 6_000_000)));
        var pairs = string.Concat(Enumerable.Repeat("😀", 100));
        var cut = ShortText.Escape(pairs, 5);
        // Each emoji takes two UTF-16 units, so a limit of 5 falls inside the third. The cut moves
        // past it and keeps three whole pairs, 6 units, before the ellipsis.
        Assert.Equal("😀😀😀…", cut);
        // Built here: a theory's data would not carry the lone half through.
        Assert.Equal("'lone \\uD800 surrogate'", ShortText.Quote("lone \ud800 surrogate"));
    }
}
