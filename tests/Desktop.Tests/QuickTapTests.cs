namespace Ostrel.Quillamo.Desktop.Tests;

/// <summary>What the host reports for the left button from raylib's sample and the X server's counts.</summary>
public class QuickTapTests
{
    // Each step: raylib's sample, presses and releases since the last frame, whether the pointer is on the window;
    // then what the game must see that frame.
    [Theory]
    [InlineData("held: down, down, up", "1 1 0 y:1 | 1 0 0 y:1 | 0 0 1 y:0")]
    [InlineData("a tap inside one frame is down one frame, up the next", "0 1 1 y:1 | 0 0 0 y:0 | 0 0 0 y:0")]
    [InlineData("a tap on another window is not ours", "0 1 1 n:0 | 0 0 0 n:0")]
    [InlineData("released and pressed again inside one frame", "1 1 0 y:1 | 1 1 1 y:0 | 1 0 0 y:1 | 0 0 1 y:0")]
    [InlineData("two taps in two frames are two presses", "0 1 1 y:1 | 0 1 1 y:0 | 0 0 0 y:1 | 0 0 0 y:0")]
    [InlineData("a tap, then a press held", "0 1 1 y:1 | 1 1 0 y:0 | 1 0 0 y:1 | 0 0 1 y:0")]
    public void Every_press_reaches_the_game(string what, string steps)
    {
        var state = default(RaylibInput.TapState);
        var frame = 0;
        foreach (var step in steps.Split('|'))
        {
            var parts = step.Trim().Split(' ');
            var expected = parts[3].EndsWith('1');
            var reported = RaylibInput.NextState(parts[0] == "1", int.Parse(parts[1]), int.Parse(parts[2]), ref state, parts[3][0] == 'y');
            Assert.True(expected == reported, $"{what}: frame {frame}");
            frame++;
        }
    }
}
