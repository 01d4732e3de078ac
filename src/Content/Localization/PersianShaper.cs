/*
 * Converts logical-order Persian into text that a renderer without shaping or bidirectional
 * support can draw from left to right. Shape splits the input into lines; for each, Join picks
 * letter forms from the neighbouring characters and emits typed cells, then ToVisualOrder reverses
 * the cells while keeping left-to-right runs intact. Joining has to come first, because it depends
 * on logical neighbours that reordering would change. The lookup tables are filled once and only
 * read afterwards. Text must be shaped only once: a second pass would reverse it again.
 */
using System;
using System.Collections.Generic;
using System.Text;

namespace Ostrel.Quillamo.Content.Localization;

/// <summary>
/// Turns Persian text in logical order into the presentation forms and left-to-right visual order that a plain
/// glyph renderer can draw: letters take their joined shapes, lam-alef becomes one ligature, right-to-left runs
/// are reversed while Latin words, numbers and {placeholders} keep their own order, and ASCII digits become
/// Persian digits. Each line is shaped on its own.
/// </summary>
public static class PersianShaper
{
    // Base letter → isolated, final, initial, medial; right-joining letters have only the first two.
    private static readonly Dictionary<char, char[]> Forms = BuildForms();
    /// <summary>
    /// Reversal swaps which side of its content a bracket stands on, so it needs the opposite
    /// glyph. A "(" that opens a Persian phrase ends up at its right end and must be drawn as ")".
    /// </summary>
    private static readonly Dictionary<char, char> Mirrors = new()
    {
        ['('] = ')', [')'] = '(', ['['] = ']', [']'] = '[', ['{'] = '}', ['}'] = '{', ['<'] = '>', ['>'] = '<', ['«'] = '»', ['»'] = '«',
    };

    /// <summary>
    /// Has no entry in Forms, so a letter next to it finds no joining neighbour and takes an
    /// unjoined shape on that side.
    /// </summary>
    private const char Zwnj = '\u200C';
    /// <summary>
    /// The neighbour lookups report it as Tatweel, which forces a joined shape even where no letter
    /// follows.
    /// </summary>
    private const char Zwj = '\u200D';
    /// <summary>
    /// Joins on both sides but has no forms of its own, so the join tests name it explicitly and
    /// Join emits it unchanged.
    /// </summary>
    private const char Tatweel = '\u0640';

    /// <summary>Shapes every line of <paramref name="text"/>.</summary>
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = ShapeLine(lines[i]);
        return string.Join('\n', lines);
    }

    private static string ShapeLine(string line) => ToVisualOrder(Join(line));

    // Letters to their contextual forms; joiners are consumed here.
    private static List<Cell> Join(string line)
    {
        var cells = new List<Cell>(line.Length);
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (c == '{')
            {
                // A placeholder becomes one cell, so "{0}" keeps its braces and its ASCII digit
                // for later formatting. Without a closing brace IndexOf gives -1 and the "{" is
                // handled below as an ordinary neutral.
                var close = line.IndexOf('}', i);
                if (close > i)
                {
                    cells.Add(new Cell(line.Substring(i, close - i + 1), Kind.Protected));
                    i = close + 1;
                    continue;
                }
            }
            // Tested before the general lookup, which would otherwise emit lam and alef as two
            // separate letters.
            if (c == '\u0644' && i + 1 < line.Length && LamAlef(line[i + 1]) is { } lig)
            {
                var joinsBefore = JoinsToNext(PreviousLetter(line, i));
                // The final form directly follows the isolated one. After beh, lam with plain alef
                // gives U+FEFC; at the start of a word it gives U+FEFB. Alef never joins onward,
                // so there are no other forms.
                cells.Add(new Cell(((char)(joinsBefore ? lig + 1 : lig)).ToString(), Kind.Rtl));
                i += 2;
                continue;
            }
            if (Forms.TryGetValue(c, out var forms))
            {
                var before = JoinsToNext(PreviousLetter(line, i));
                // A letter can join onward only if it has all four forms and the next one accepts
                // a join. In two consecutive behs the first gets its initial form, U+FE91, and the
                // second its final form, U+FE90.
                var after = forms.Length == 4 && JoinsToPrevious(NextLetter(line, i));
                // Hamza has a single form, and the length test keeps it from indexing past that
                // when the letter before it joins. Two-form letters always have after false, so
                // they never reach indexes 2 or 3.
                var form = forms.Length == 1 ? forms[0] : (before, after) switch
                {
                    (true, true) => forms[3],
                    (false, true) => forms[2],
                    (true, false) => forms[1],
                    _ => forms[0],
                };
                cells.Add(new Cell(form.ToString(), Kind.Rtl));
            }
            else if (c == Zwnj || c == Zwj)
            {
                // Joining is already decided; a renderer would draw these as boxes.
            }
            else if (IsMark(c) && cells.Count > 0)
            {
                // The mark shares its base letter's cell, so reversal cannot put it ahead of the
                // letter. A mark with no cell before it falls through and becomes a right-to-left
                // cell.
                cells[^1] = cells[^1] with { Text = cells[^1].Text + c };
            }
            else if (c >= '0' && c <= '9')
            {
                // Offsets into the Persian digit block, so '7' becomes U+06F7.
                cells.Add(new Cell(((char)('\u06F0' + (c - '0'))).ToString(), Kind.Number));
            }
            else if ((c >= '\u06F0' && c <= '\u06F9') || (c >= '\u0660' && c <= '\u0669'))
            {
                // Must be tested before IsRtl, whose range includes these digits; as right-to-left
                // cells, 12 would come out as 21.
                cells.Add(new Cell(c.ToString(), Kind.Number));
            }
            else if (IsRtl(c))
            {
                // Reached by characters without contextual forms, such as the Arabic comma and
                // letters already in presentation form.
                cells.Add(new Cell(c.ToString(), Kind.Rtl));
            }
            else if (char.IsLetter(c))
            {
                cells.Add(new Cell(c.ToString(), Kind.Ltr));
            }
            else
            {
                cells.Add(new Cell(c.ToString(), Kind.Neutral));
            }
            // Only branches that consumed one character get here; placeholders and ligatures
            // advance the index themselves.
            i++;
        }
        return cells;
    }

    // The line reads right to left: reverse it, then put each left-to-right run (Latin words, numbers,
    // placeholders, and the neutrals between them) back in its own order.
    private static string ToVisualOrder(List<Cell> cells)
    {
        var ltr = new bool[cells.Count];
        for (var i = 0; i < cells.Count; i++) ltr[i] = cells[i].Kind is Kind.Ltr or Kind.Number or Kind.Protected;
        for (var i = 0; i < cells.Count; i++)
        {
            // In "3.5" the point lies between digits and stays in their run. A space between a
            // number and a Persian word, or a neutral at either end of the line, is treated as
            // right to left.
            if (cells[i].Kind != Kind.Neutral) continue;
            var j = i;
            while (j < cells.Count && cells[j].Kind == Kind.Neutral) j++;
            // Neutrals between two left-to-right items join their run; a decimal separator between digits too.
            var inside = i > 0 && j < cells.Count && ltr[i - 1] && ltr[j];
            for (var k = i; k < j; k++) ltr[k] = inside;
            // The loop's own increment then lands on the first cell after the neutrals.
            i = j - 1;
        }
        var sb = new StringBuilder();
        // Walks from the logical end to the start, so the last cell is written leftmost. A beh, a
        // space and the number 12 come out as 12, space, beh.
        var end = cells.Count - 1;
        while (end >= 0)
        {
            if (!ltr[end])
            {
                var text = cells[end].Text;
                // Only single characters are mirrored; placeholders never come here, since they
                // count as left to right.
                if (text.Length == 1 && Mirrors.TryGetValue(text[0], out var m)) sb.Append(m);
                else sb.Append(text);
                end--;
                continue;
            }
            var start = end;
            while (start > 0 && ltr[start - 1]) start--;
            // The run is copied in logical order and its brackets are not mirrored, because it
            // already reads left to right.
            for (var k = start; k <= end; k++) sb.Append(cells[k].Text);
            end = start - 1;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Maps the alef after a lam to the isolated ligature; null means the pair is shaped as
    /// separate letters.
    /// </summary>
    private static char? LamAlef(char next) => next switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => null,
    };

    /// <summary>
    /// Marks do not interrupt joining, so the search skips them. At the line start it returns a
    /// null character, which has no forms and therefore joins nothing.
    /// </summary>
    private static char PreviousLetter(string s, int i)
    {
        for (var k = i - 1; k >= 0; k--)
        {
            if (s[k] == Zwj) return Tatweel;
            if (!IsMark(s[k])) return s[k];
        }
        return '\0';
    }

    private static char NextLetter(string s, int i)
    {
        for (var k = i + 1; k < s.Length; k++)
        {
            if (s[k] == Zwj) return Tatweel;
            if (!IsMark(s[k])) return s[k];
        }
        return '\0';
    }

    /// <summary>
    /// Only four-form letters have the initial and medial shapes that connect onward.
    /// </summary>
    private static bool JoinsToNext(char c) => c == Tatweel || (Forms.TryGetValue(c, out var f) && f.Length == 4);

    /// <summary>
    /// Two forms suffice here, since a final form connects backward; hamza, with one, is excluded.
    /// </summary>
    private static bool JoinsToPrevious(char c) => c == Tatweel || (Forms.TryGetValue(c, out var f) && f.Length >= 2);

    private static bool IsMark(char c) => (c >= '\u064B' && c <= '\u0652') || c == '\u0670';

    private static bool IsRtl(char c) => (c >= '\u0600' && c <= '\u06FF') || (c >= '\uFB50' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF');

    /// <summary>
    /// Relies on Unicode placing a letter's forms at consecutive code points in the order isolated,
    /// final, initial, medial, so the first one is enough.
    /// </summary>
    private static Dictionary<char, char[]> BuildForms()
    {
        var d = new Dictionary<char, char[]>();
        void Dual(char letter, int first) => d[letter] = [(char)first, (char)(first + 1), (char)(first + 2), (char)(first + 3)];
        void Right(char letter, int first) => d[letter] = [(char)first, (char)(first + 1)];
        d['\u0621'] = ['\uFE80'];
        Right('\u0622', 0xFE81);
        Right('\u0623', 0xFE83);
        Right('\u0624', 0xFE85);
        Right('\u0625', 0xFE87);
        Dual('\u0626', 0xFE89);
        Right('\u0627', 0xFE8D);
        Dual('\u0628', 0xFE8F);
        Right('\u0629', 0xFE93);
        Dual('\u062A', 0xFE95);
        Dual('\u062B', 0xFE99);
        Dual('\u062C', 0xFE9D);
        Dual('\u062D', 0xFEA1);
        Dual('\u062E', 0xFEA5);
        Right('\u062F', 0xFEA9);
        Right('\u0630', 0xFEAB);
        Right('\u0631', 0xFEAD);
        Right('\u0632', 0xFEAF);
        Dual('\u0633', 0xFEB1);
        Dual('\u0634', 0xFEB5);
        Dual('\u0635', 0xFEB9);
        Dual('\u0636', 0xFEBD);
        Dual('\u0637', 0xFEC1);
        Dual('\u0638', 0xFEC5);
        Dual('\u0639', 0xFEC9);
        Dual('\u063A', 0xFECD);
        Dual('\u0641', 0xFED1);
        Dual('\u0642', 0xFED5);
        Dual('\u0643', 0xFED9);
        Dual('\u0644', 0xFEDD);
        Dual('\u0645', 0xFEE1);
        Dual('\u0646', 0xFEE5);
        Dual('\u0647', 0xFEE9);
        Right('\u0648', 0xFEED);
        Right('\u0649', 0xFEEF);
        Dual('\u064A', 0xFEF1);
        // The Persian additions take their forms from a different presentation block, but in the
        // same order.
        Dual('\u067E', 0xFB56); // پ
        Dual('\u0686', 0xFB7A); // چ
        Right('\u0698', 0xFB8A); // ژ
        Dual('\u06A9', 0xFB8E); // ک
        Dual('\u06AF', 0xFB92); // گ
        Dual('\u06CC', 0xFBFC); // ی
        Right('\u06C0', 0xFBA4); // ۀ
        return d;
    }

    /// <summary>
    /// Left-to-right, number and protected cells are ordered alike; neutrals take their direction
    /// from their neighbours.
    /// </summary>
    private enum Kind
    {
        Rtl,
        Ltr,
        Number,
        Protected,
        Neutral,
    }

    /// <summary>
    /// The smallest unit that reordering moves. Its text may be several characters long, for a
    /// letter with marks or a whole placeholder.
    /// </summary>
    private readonly record struct Cell(string Text, Kind Kind);
}
