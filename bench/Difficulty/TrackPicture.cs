using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Bench.Difficulty;

/// <summary>What a level's picture shows: its pieces' footprints on the track, and where the finish is.</summary>
internal sealed class TrackLayout
{
    public readonly List<(Vector3 Min, Vector3 Max, Color Color)> Pieces = new();
    public float Finish;
    public float End;
}

/// <summary>
/// The track seen from above, run direction to the right and the runner's right side down, with a mark for every
/// life lost over all attempts (a ring for the last one). Across the track the scale is three times the scale
/// along it, so the lanes can be told apart on a strip that fits a page.
/// </summary>
internal static class TrackPicture
{
    private const float AlongScale = 4f;
    private const float AcrossScale = 12f;
    private const float HalfWidth = 4.5f;
    private const int Margin = 6;

    private static readonly Color Grass = Color.FromHex("#5E8C4A");
    private static readonly Color Track = Color.FromHex("#D8D2C4");
    private static readonly Color Block = Color.FromHex("#5A4636");
    private static readonly Color Slide = Color.FromHex("#7CC6F2");
    private static readonly Color EnemyColour = Color.FromHex("#B43C8C");
    private static readonly Color BarrelColour = Color.FromHex("#E07A1F");
    private static readonly Color Pickup = Color.FromHex("#F2C230");
    private static readonly Color Mate = Color.FromHex("#2E9E5B");
    private static readonly Color Lost = Color.FromHex("#E02020");
    private static readonly Color Finish = Color.FromHex("#FFFFFF");

    /// <summary>The active level's pieces, read from the scene as it stands before the run.</summary>
    public static TrackLayout Layout(World world, int number)
    {
        var layout = new TrackLayout();
        var game = GameControl.Current;
        var root = game.m_Levels[number - 1].SceneObject;
        layout.Finish = game.m_FinishLine.Transform.Position.Z;
        layout.End = layout.Finish + 25f;
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(false, colliders);
        // Floor first, so everything else draws over it.
        foreach (var c in colliders)
        {
            if (c.SceneObject.Tag == "Floor") layout.Pieces.Add((c.BoundsMin, c.BoundsMax, Track));
        }
        foreach (var c in colliders)
        {
            var colour = c.SceneObject.Tag switch
            {
                "Block" when !c.IsTrigger => Block,
                "SlideStart" or "SlideEnd" or "Bump" => Slide,
                "Enemy" => EnemyColour,
                "Barrel" => BarrelColour,
                "NPC" => Mate,
                _ => c.GetComponentInParent<PickupBase>() != null ? Pickup : (Color?)null,
            };
            if (colour is { } k) layout.Pieces.Add((c.BoundsMin, c.BoundsMax, k));
        }
        return layout;
    }

    public static void Write(LevelReport report, string path)
    {
        var layout = report.Track ?? throw new InvalidOperationException($"level {report.Number} has no layout to draw");
        const float start = -5f;
        var w = (int)MathF.Ceiling((layout.End - start) * AlongScale) + 2 * Margin;
        var h = (int)MathF.Ceiling(2 * HalfWidth * AcrossScale) + 2 * Margin;
        var px = new byte[w * h * 4];
        Fill(px, w, h, 0, 0, w, h, Grass, 1f);
        int Col(float z) => Margin + (int)MathF.Round((z - start) * AlongScale);
        int Row(float x) => Margin + (int)MathF.Round((x + HalfWidth) * AcrossScale);
        foreach (var (min, max, colour) in layout.Pieces)
        {
            Fill(px, w, h, Col(min.Z), Row(min.X), Math.Max(Col(max.Z), Col(min.Z) + 1), Math.Max(Row(max.X), Row(min.X) + 1), colour, 1f);
        }
        Fill(px, w, h, Col(layout.Finish) - 1, Row(-HalfWidth), Col(layout.Finish) + 2, Row(HalfWidth), Finish, 1f);
        // Half-strength marks, so the places where lives go again and again stand out the most.
        foreach (var a in report.Attempts)
        {
            foreach (var l in a.Lives)
            {
                int cx = Col(l.Z), cy = Row(l.X);
                if (l.Fatal) Ring(px, w, h, cx, cy, 5, Lost);
                else Fill(px, w, h, cx - 2, cy - 2, cx + 3, cy + 3, Lost, 0.5f);
            }
        }
        // Rows were filled top first; the texture keeps the bottom row first.
        var flipped = new byte[px.Length];
        for (var y = 0; y < h; y++) Buffer.BlockCopy(px, y * w * 4, flipped, (h - 1 - y) * w * 4, w * 4);
        PngWriter.Write(new Texture($"difficulty-{report.Number}", w, h, flipped), path);
    }

    private static void Fill(byte[] px, int w, int h, int x0, int y0, int x1, int y1, Color c, float alpha)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(h, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(w, x1); x++) Blend(px, (y * w + x) * 4, c, alpha);
        }
    }

    private static void Ring(byte[] px, int w, int h, int cx, int cy, int r, Color c)
    {
        for (var y = cy - r; y <= cy + r; y++)
        {
            for (var x = cx - r; x <= cx + r; x++)
            {
                if (x < 0 || y < 0 || x >= w || y >= h) continue;
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d <= r && d >= r - 1.8f) Blend(px, (y * w + x) * 4, c, 0.8f);
            }
        }
    }

    private static void Blend(byte[] px, int i, Color c, float alpha)
    {
        px[i] = (byte)(px[i] * (1 - alpha) + 255 * c.R * alpha);
        px[i + 1] = (byte)(px[i + 1] * (1 - alpha) + 255 * c.G * alpha);
        px[i + 2] = (byte)(px[i + 2] * (1 - alpha) + 255 * c.B * alpha);
        px[i + 3] = 255;
    }
}
