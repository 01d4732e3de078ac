using System;
using System.Collections.Generic;
using System.Globalization;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Wall time of every drawn frame (--perf-log); at exit, p50, p99, max, the mean frame rate and the 3D view's mean draw calls and vertices.</summary>
internal sealed class FrameTimeLog
{
    /// <summary>The first frames open the window and compile code; they say nothing about steady play.</summary>
    public const int WarmUpFrames = 30;

    private readonly List<double> _ms = new(1 << 15);
    private int _seen;
    private long _drawCalls;
    private long _vertices;

    /// <param name="drawCalls">Draw calls of the frame's 3D view.</param>
    /// <param name="vertices">Vertices the frame's 3D view sent.</param>
    public void Add(double milliseconds, int drawCalls = 0, long vertices = 0)
    {
        if (++_seen <= WarmUpFrames) return;
        _ms.Add(milliseconds);
        _drawCalls += drawCalls;
        _vertices += vertices;
    }

    /// <summary>One line: frames, p50/p99/max frame time in ms and frames per second; null before any frame counted.</summary>
    public string? Summary()
    {
        if (_ms.Count == 0) return null;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var total = 0.0;
        foreach (var t in sorted) total += t;
        var p50 = sorted[sorted.Length / 2];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        var fps = total > 0 ? sorted.Length * 1000.0 / total : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"perf: {sorted.Length} frames (after {WarmUpFrames} warm-up), frame time p50 {p50:F2} ms, p99 {p99:F2} ms, max {sorted[^1]:F2} ms, {fps:F1} fps, 3D view per frame {_drawCalls / (double)sorted.Length:F0} draw calls, {_vertices / (double)sorted.Length:F0} vertices");
    }
}
