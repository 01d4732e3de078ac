/*
 * Checks small static parts of input and font handling that need no window: telling a real finger
 * from the mouse reported as a touch, flipping window coordinates, and the base code point list.
 * The last test looks for the font files and their licence on disk.
 */
using Ostrel.Quillamo.Desktop;

namespace Ostrel.Quillamo.Desktop.Tests;

public class InputAndFontTests
{
    /// <summary>
    /// A touch counts as the mouse when its index is 0 and it lies close to the pointer: 0.2 px
    /// away still matches, 40 px does not.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 200f, 100f, 200f, true)]
    [InlineData(0, 100.2f, 200f, 100f, 200f, true)]
    [InlineData(0, 140f, 200f, 100f, 200f, false)]
    [InlineData(1, 100f, 200f, 100f, 200f, false)]
    public void The_mouse_mirrored_as_touch_zero_is_not_a_finger(int index, float tx, float ty, float mx, float my, bool mirror) =>
        Assert.Equal(mirror, RaylibInput.IsMouseMirror(index, new Vector2(tx, ty), new Vector2(mx, my)));

    /// <summary>
    /// Y is flipped against the window height: 960 - 10 = 950, while x stays.
    /// </summary>
    [Fact]
    public void Window_points_turn_to_a_lower_left_origin() =>
        Assert.Equal(new Vector2(10, 950), RaylibInput.ToEngine(new Vector2(10, 10), 960));

    [Fact]
    public void The_atlas_covers_latin_persian_forms_digits_and_symbols()
    {
        var cps = FontCache.BuildCodepoints();
        foreach (var c in new[] { 'A', 'z', ' ', 'é', 'ÿ', '×', '•', '…', '←', '→', '\u06F1', '\u0661', '\uFEB3', '\uFEFC', '\uFB8E', '\uFDF2' })
        {
            // Binary search relies on ascending order, so the list must stay sorted as well as
            // complete.
            Assert.True(System.Array.BinarySearch(cps, (int)c) >= 0, $"U+{(int)c:X4} missing");
        }
        // Equal counts show that no code point is listed twice.
        Assert.Equal(cps.Length, new System.Collections.Generic.HashSet<int>(cps).Count);
    }

    [Fact]
    public void The_shipped_fonts_and_licence_sit_beside_the_executable()
    {
        Assert.True(System.IO.File.Exists(FontCache.DefaultPath), FontCache.DefaultPath);
        Assert.True(System.IO.File.Exists(System.IO.Path.Combine(FontCache.FontDirectory, FontCache.BoldFileName)));
        Assert.True(System.IO.File.Exists(System.IO.Path.Combine(FontCache.FontDirectory, "LICENSE.txt")));
    }
}
