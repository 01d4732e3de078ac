/*
 * Pins the output of PersianShaper.Shape with a table of logical strings and the exact
 * presentation forms expected back. The results are in visual order, so the form of a word's first
 * letter stands last: in the "stage" case the initial form FEB3 ends the string. Inputs and
 * expected values are compared as whole strings, and Dump turns a mismatch into code points.
 */
using Ostrel.Quillamo.Content.Localization;

namespace Ostrel.Quillamo.Content.Tests.Localization;

public class PersianShaperTests
{
    // Logical Persian in, presentation forms in visual (left-to-right) order out.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "level: meem initial, reh final, hah initial, lam medial, heh final", "مرحله", "\uFEEA\uFEE0\uFEA3\uFEAE\uFEE3" },
        { "stage: seen initial, tah medial, hah final", "سطح", "\uFEA2\uFEC4\uFEB3" },
        { "coin: Persian keheh medial", "سکه", "\uFEEA\uFB91\uFEB3" },
        { "lam-alef after a joining letter is the final ligature", "سلام", "\uFEE1\uFEFC\uFEB3" },
        { "lam-alef alone is the isolated ligature", "لا", "\uFEFB" },
        { "ZWNJ stops joining and is dropped", "می\u200Cروید", "\uFEAA\uFBFE\uFEED\uFEAD\uFBFD\uFEE3" },
        { "peh and jeh", "پژ", "\uFB8B\uFB58" },
        { "gaf and tcheh", "گچ", "\uFB7B\uFB94" },
        { "farsi yeh final and isolated", "یی", "\uFBFD\uFBFE" },
        { "hamza never joins", "ءب", "\uFE8F\uFE80" },
        { "digits become Persian and keep their order", "مرحله 12", "\u06F1\u06F2 \uFEEA\uFEE0\uFEA3\uFEAE\uFEE3" },
        { "a Latin run keeps its order with the number after it", "سطح ABC 42", "ABC \u06F4\u06F2 \uFEA2\uFEC4\uFEB3" },
        { "brackets mirror in a right-to-left run", "(سکه)", "(\uFEEA\uFB91\uFEB3)" },
        { "placeholders stay as they are, digits included", "{0} سکه", "\uFEEA\uFB91\uFEB3 {0}" },
        { "trailing punctuation moves to the visual left", "سکه!", "!\uFEEA\uFB91\uFEB3" },
        { "each line is shaped on its own", "سطح\nسکه", "\uFEA2\uFEC4\uFEB3\n\uFEEA\uFB91\uFEB3" },
        { "plain Latin text is left alone", "OK", "OK" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_and_orders_for_a_left_to_right_renderer(string why, string logical, string visual)
    {
        // The label and the hex dumps go into the message because joined forms of one letter are
        // hard to tell apart when printed.
        Assert.True(visual == PersianShaper.Shape(logical), $"{why}: got {Dump(PersianShaper.Shape(logical))}, expected {Dump(visual)}");
    }

    /// <summary>
    /// The display name is stored already shaped, so a change in the shaper that affects this word
    /// needs the stored constant updated with it.
    /// </summary>
    [Fact]
    public void The_stored_display_name_is_what_the_shaper_makes()
    {
        Assert.Equal(Sheets.PersianDisplayName, PersianShaper.Shape("فارسی"));
    }

    /// <summary>
    /// Writes each UTF-16 unit as four hex digits, so "OK" becomes "004F 004B".
    /// </summary>
    private static string Dump(string s)
    {
        var parts = new string[s.Length];
        for (var i = 0; i < s.Length; i++) parts[i] = ((int)s[i]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
        return string.Join(' ', parts);
    }
}
