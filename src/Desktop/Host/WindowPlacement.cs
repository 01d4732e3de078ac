using System;
using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Where the window opens and how large: the size and place the player left it at when that still fits a
/// monitor, else the largest portrait 9:16 window that fits the monitor with room for a title bar and a panel
/// (540×960 where that fits). Stored under settings keys of its own when the game closes.
/// </summary>
internal static class WindowPlacement
{
    public const string WidthKey = "SETTINGS_WINDOW_WIDTH";
    public const string HeightKey = "SETTINGS_WINDOW_HEIGHT";
    public const string XKey = "SETTINGS_WINDOW_X";
    public const string YKey = "SETTINGS_WINDOW_Y";

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Below this the buttons' labels stop being readable.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    // Raylib reports the monitor, not its work area: a tenth of the height is left for the title bar and a
    // panel or taskbar (a 1366x768 laptop's work area and title bar leave about 697 px; this gives 691).
    private const float UsableHeightShare = 0.9f;
    private const float UsableWidthShare = 0.95f;

    /// <summary>A window rectangle in desktop pixels; x and y are the top-left corner of the client area.</summary>
    public readonly record struct Rect(int X, int Y, int Width, int Height)
    {
        public bool Inside(Rect outer) =>
            X >= outer.X && Y >= outer.Y && X + Width <= outer.X + outer.Width && Y + Height <= outer.Y + outer.Height;
    }

    /// <summary>The largest 9:16 window (at most 540×960) that fits a monitor of this size.</summary>
    public static (int Width, int Height) FirstSize(int monitorWidth, int monitorHeight)
    {
        var h = Math.Min(DefaultHeight, (int)(monitorHeight * UsableHeightShare));
        var w = h * 9 / 16;
        var maxW = (int)(monitorWidth * UsableWidthShare);
        if (w > maxW)
        {
            w = maxW;
            h = w * 16 / 9;
        }
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    /// <summary>
    /// The window to open on <paramref name="monitor"/>: <paramref name="requested"/> (from --size) when given,
    /// else the stored one when it lies on one of <paramref name="monitors"/>, else <see cref="FirstSize"/>
    /// centred on <paramref name="monitor"/>. A stored size that no longer fits any monitor (a smaller screen
    /// since) is dropped with its place.
    /// </summary>
    public static Rect Choose((int Width, int Height)? requested, Rect? stored, Rect monitor, ReadOnlySpan<Rect> monitors)
    {
        if (requested is { } size) return Centred(size.Width, size.Height, monitor);
        if (stored is { } s && s.Width >= MinWidth && s.Height >= MinHeight)
        {
            foreach (var m in monitors)
            {
                if (s.Inside(m)) return s;
            }
            // The place is off every screen now, but the size may still fit this one.
            if (s.Width <= monitor.Width && s.Height <= monitor.Height * UsableHeightShare) return Centred(s.Width, s.Height, monitor);
        }
        var (w, h) = FirstSize(monitor.Width, monitor.Height);
        return Centred(w, h, monitor);
    }

    /// <summary>The stored window, or null when none was stored.</summary>
    public static Rect? Stored(PreferenceStore prefs)
    {
        var w = prefs.GetInt(WidthKey, 0);
        var h = prefs.GetInt(HeightKey, 0);
        if (w <= 0 || h <= 0) return null;
        return new Rect(prefs.GetInt(XKey, 0), prefs.GetInt(YKey, 0), w, h);
    }

    /// <summary>Writes the window's rectangle; the caller saves the store.</summary>
    public static void Store(PreferenceStore prefs, Rect window)
    {
        prefs.SetInt(WidthKey, window.Width);
        prefs.SetInt(HeightKey, window.Height);
        prefs.SetInt(XKey, window.X);
        prefs.SetInt(YKey, window.Y);
    }

    private static Rect Centred(int w, int h, Rect monitor) =>
        new(monitor.X + Math.Max(0, (monitor.Width - w) / 2), monitor.Y + Math.Max(0, (monitor.Height - h) / 2), w, h);
}
