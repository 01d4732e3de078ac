/*
 * Draws the same moment of Level_2 twice in the real host, once with QUILLAMO_DRAW_PLAIN set and
 * once without, then compares draw calls and pixels. Draw runs one host and returns its raw frame
 * with the draw call count from its log; the test does the comparing.
 */
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;

namespace Ostrel.Quillamo.Desktop.Tests;

/// <summary>Merging static geometry and instancing repeats must not change what is drawn.</summary>
public class DrawBatchingTests
{
    private static readonly Dictionary<string, string?> s_noAudio = HostRunner.NoAudio();

    [SkippableFact]
    public void Merged_and_instanced_drawing_gives_the_same_picture_with_far_fewer_draw_calls()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        var (plainFrame, plainCalls) = Draw(plain: true);
        var (mergedFrame, mergedCalls) = Draw(plain: false);
        // Merging must save more than two thirds of the calls: against 300 plain calls, 99 pass
        // and 100 fail.
        Assert.True(mergedCalls * 3 < plainCalls, $"{mergedCalls} draw calls merged against {plainCalls} one by one");
        // A pixel counts as different when its three channel differences add up to more than 24,
        // so 8 in each still passes. Fewer than one pixel in 200 may differ.
        var differ = 0;
        for (var y = 0; y < plainFrame.Height; y++)
        {
            for (var x = 0; x < plainFrame.Width; x++)
            {
                var a = plainFrame.At(x, y);
                var b = mergedFrame.At(x, y);
                if (System.Math.Abs(a.R - b.R) + System.Math.Abs(a.G - b.G) + System.Math.Abs(a.B - b.B) > 24) differ++;
            }
        }
        // Vertices moved into world space round a little differently; nothing may go missing or change colour.
        Assert.True(differ < plainFrame.Width * plainFrame.Height / 200, $"{differ} pixels differ");
    }

    /// <summary>
    /// The fixed seed, fixed step and frame count keep the two runs alike, so only the drawing mode
    /// should differ. The frame is read before the host is disposed, which deletes its folder.
    /// </summary>
    private static (RawFrame Frame, double DrawCalls) Draw(bool plain)
    {
        using var host = new HostRunner();
        var env = new Dictionary<string, string?>(s_noAudio) { ["QUILLAMO_DRAW_PLAIN"] = plain ? "1" : null };
        var r = host.RunUnderX("$HOST --scene Level_2 --seed 7 --fixed-step --mute --perf-log --frames 150 --data-dir \"$DATA\" --screenshot-raw \"$DATA/f.raw\"", 120, env);
        Assert.True(r.ExitCode == 0, r.ToString());
        var calls = Regex.Match(host.LogText, @"(\d+) draw calls");
        Assert.True(calls.Success, host.LogText);
        return (RawFrame.Read(Path.Combine(host.DataDir, "f.raw")), double.Parse(calls.Groups[1].Value, CultureInfo.InvariantCulture));
    }
}
