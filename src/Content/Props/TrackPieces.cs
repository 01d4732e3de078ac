/*
 * Builds the track's pieces as trees of scene objects: each builder creates a root, hangs ModelKit
 * parts on it and returns it for the caller to place. Visible parts and collision are set up
 * separately, with Blocks.Box adding the solid or trigger volumes, so a change of size has to be
 * made in both. Segment and SlideZone run forward from z 0, while Ramp and FinishLine are centred
 * on it. Only Segment takes its colours from the theme.
 */
using System;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Props;

/// <summary>Track features: floor segments, slide zones, ramps and the finish line.</summary>
public static class TrackPieces
{
    /// <summary>
    /// Shared default of the segment, slide zone and finish line, so that they match in width; the
    /// ramp has its own, narrower one.
    /// </summary>
    public const float DefaultWidth = 8f;

    /// <summary>
    /// A floor slab tagged "Floor", <paramref name="length"/> long from z 0 forward, top surface at y 0, with edge
    /// stripes and kerbs in the theme's colours.
    /// </summary>
    public static SceneObject Segment(float length, Theme theme, float width = DefaultWidth)
    {
        var colors = ThemeColors.For(theme);
        var root = new SceneObject("TrackSegment", "Floor");
        var slab = ModelKit.Lit("Track", colors.Track);
        var alt = ModelKit.Lit("TrackAlt", colors.TrackAlt);
        var edge = ModelKit.Lit("TrackEdge", colors.Edge);
        var kerb = ModelKit.Lit("Kerb", ModelColors.TrackEdge);
        // The centre lies half the thickness below zero, which puts the top at y 0, the level the
        // other pieces build on.
        ModelKit.Part(root.Transform, "Slab", Mesh.Cube, slab, new Vector3(0f, -0.25f, length / 2f), new Vector3(width, 0.5f, length));
        // Faint cross bands every few units help the eye read the speed.
        for (var z = 2f; z < length; z += 4f)
        {
            // The band's top is at 0.008 and the edge stripe's at 0.012. They overlap by 0.04 in
            // x, so the different heights keep their faces from flickering against each other.
            ModelKit.Part(root.Transform, "Band", Mesh.Cube, alt, new Vector3(0f, 0.003f, z), new Vector3(width - 0.6f, 0.01f, 1.6f));
        }
        foreach (var sx in new[] { -1f, 1f })
        {
            ModelKit.Part(root.Transform, "EdgeStripe", Mesh.Cube, edge, new Vector3(sx * (width / 2f - 0.25f), 0.006f, length / 2f), new Vector3(0.18f, 0.012f, length));
            // Kerb blocks are one unit long and the cast drops any fraction: length 7.5 gives 7
            // blocks per side, ending at z 7. An even count lets the colours go on alternating
            // into a following segment.
            var blocks = (int)(length / 1f);
            for (var i = 0; i < blocks; i++)
            {
                ModelKit.Part(root.Transform, "Kerb", ProceduralMeshes.BevelBox, i % 2 == 0 ? edge : kerb, new Vector3(sx * (width / 2f + 0.12f), 0.05f, i + 0.5f), new Vector3(0.3f, 0.18f, 1f));
            }
        }
        // The solid box is wider than the slab so that it reaches under the kerbs, but its top
        // stays at y 0, leaving the raised kerbs outside it.
        Blocks.Box(root, new Vector3(0f, -0.25f, length / 2f), new Vector3(width + 0.5f, 0.5f, length));
        return root;
    }

    /// <summary>
    /// A slide zone <paramref name="length"/> long: a "SlideStart" trigger at z 0, an overhead bar halfway and a
    /// "SlideEnd" trigger at the far end, with warning chevrons on the floor between them.
    /// </summary>
    public static SceneObject SlideZone(float length = 6f, float width = DefaultWidth)
    {
        var root = new SceneObject("SlideZone");
        var parts = root.AddComponent<PropParts>();
        // The tag and the trigger sit on this child, not on the root, so a contact can tell the
        // start from the end.
        var start = ModelKit.Node(root.Transform, "SlideStart", Vector3.Zero, "SlideStart");
        Blocks.Box(start, new Vector3(0f, 0.5f, 0f), new Vector3(width, 1f, 0.6f), trigger: true);
        var end = ModelKit.Node(root.Transform, "SlideEnd", new Vector3(0f, 0f, length), "SlideEnd");
        Blocks.Box(end, new Vector3(0f, 0.5f, 0f), new Vector3(width, 1f, 0.6f), trigger: true);
        parts.SlideStart = start;
        parts.SlideEnd = end;

        var chevron = ModelKit.Unlit("Chevron", ModelColors.SlideZone);
        // Starts beyond the start trigger, which reaches z 0.3. Length 6 gives five rows, at 0.6,
        // 1.7, 2.8, 3.9 and 5.0.
        for (var z = 0.6f; z < length - 0.3f; z += 1.1f)
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                // Opposite yaws mirror the two strokes; at 35 degrees each spans about 0.45 either
                // side of its centre, so they meet at x 0.
                ModelKit.Part(root.Transform, "Chevron", Mesh.Cube, chevron, new Vector3(sx * 0.45f, 0.01f, z), new Vector3(1.1f, 0.01f, 0.22f), new Vector3(0f, -sx * 35f, 0f));
            }
        }

        // The bar is scenery: the slide triggers make the runner duck, so the bar only needs a solid body for props.
        var bar = ModelKit.Node(root.Transform, "SlideBar", new Vector3(0f, 0f, length / 2f));
        var orange = ModelKit.Lit("SlideBar", ModelColors.SlideBar);
        var white = ModelKit.Lit("SlideBarStripe", ModelColors.WallStripe);
        var post = ModelKit.Lit("SlidePost", ModelColors.BarrelBand);
        // Height of the bar's underside: the bar is 0.5 high and centred 0.25 above this, so it
        // fills 1.25 to 1.75.
        const float barY = 1.25f;
        foreach (var sx in new[] { -1f, 1f })
        {
            // A cylinder's y scale is half its height, so equal centre and scale stand the post on
            // the floor; it ends at 1.65, inside the bar.
            ModelKit.Part(bar.Transform, "Post", Mesh.Cylinder, post, new Vector3(sx * (width / 2f - 0.2f), barY / 2f + 0.2f, 0f), new Vector3(0.22f, barY / 2f + 0.2f, 0.22f));
        }
        ModelKit.Part(bar.Transform, "Bar", ProceduralMeshes.BevelBox, orange, new Vector3(0f, barY + 0.25f, 0f), new Vector3(width - 0.2f, 0.5f, 0.4f));
        for (var x = -width / 2f + 0.6f; x < width / 2f - 0.4f; x += 0.9f)
        {
            // Set just proud of the bar's −z face, which is at −0.2, so the stripes are not hidden
            // in it.
            ModelKit.Part(bar.Transform, "Stripe", Mesh.Cube, white, new Vector3(x, barY + 0.25f, -0.205f), new Vector3(0.2f, 0.5f, 0.02f), new Vector3(0f, 0f, 35f));
        }
        Blocks.Box(bar, new Vector3(0f, barY + 0.25f, 0f), new Vector3(width - 0.2f, 0.5f, 0.4f));
        parts.Hazard = bar;
        return root;
    }

    /// <summary>A ramp (wedge) rising to <paramref name="height"/> over <paramref name="length"/>, with a "Bump" trigger over it.</summary>
    public static SceneObject Ramp(float width = 3f, float length = 2.4f, float height = 0.7f)
    {
        var root = new SceneObject("Ramp", "Bump");
        var body = ModelKit.Lit("Ramp", ModelColors.Ramp);
        var stripe = ModelKit.Unlit("RampStripe", ModelColors.RampStripe);
        ModelKit.Part(root.Transform, "Wedge", ProceduralMeshes.Wedge, body, Vector3.Zero, new Vector3(width, height, length));
        // Part takes its rotation in degrees, hence the division; the defaults give about 16.3.
        var slope = MathF.Atan2(height, length) / MathX.Deg2Rad;
        for (var i = 1; i <= 3; i++)
        {
            var t = i / 4f;
            // The same t drives height and z, which keeps the arrows on the slope: at t 0.25 the
            // defaults give y 0.185 and z −0.6.
            ModelKit.Part(root.Transform, "Arrow", Mesh.Cube, stripe, new Vector3(0f, height * t + 0.01f, -length / 2f + length * t), new Vector3(width * 0.5f, 0.01f, 0.14f), new Vector3(-slope, 0f, 0f));
        }
        // The volume reaches 0.2 below and above the wedge, so a runner at the surface is within
        // it.
        Blocks.Box(root, new Vector3(0f, height / 2f, 0f), new Vector3(width, height + 0.4f, length), trigger: true);
        return root;
    }

    /// <summary>The finish line: a chequered arch with a banner over a chequered floor stripe.</summary>
    public static SceneObject FinishLine(float width = DefaultWidth)
    {
        var root = new SceneObject("FinishLine");
        var dark = ModelKit.Lit("FinishDark", ModelColors.FinishDark);
        var light = ModelKit.Lit("FinishLight", ModelColors.FinishLight);
        var banner = ModelKit.Glow("FinishBanner", ModelColors.FinishBanner, ModelColors.FinishBanner * 0.15f);
        const float cell = 0.5f;
        // Whole cells only: width 8 gives 16 columns, and a remainder under half a unit stays bare
        // at the +x side.
        var cols = (int)(width / cell);
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < cols; i++)
            {
                var m = (i + row) % 2 == 0 ? dark : light;
                ModelKit.Part(root.Transform, "Check", Mesh.Cube, m, new Vector3(-width / 2f + (i + 0.5f) * cell, 0.008f, (row - 0.5f) * cell), new Vector3(cell, 0.015f, cell));
            }
        }
        const float h = 4f;
        foreach (var sx in new[] { -1f, 1f })
        {
            var x = sx * (width / 2f + 0.3f);
            for (var k = 0; k < 8; k++)
            {
                // Eight blocks of h / 8 stack without gaps from the floor to h.
                ModelKit.Part(root.Transform, "Pillar", ProceduralMeshes.BevelBox, k % 2 == 0 ? dark : light, new Vector3(x, (k + 0.5f) * h / 8f, 0f), new Vector3(0.5f, h / 8f, 0.5f));
            }
            ModelKit.Part(root.Transform, "Knob", Mesh.Sphere, banner, new Vector3(x, h + 0.25f, 0f), new Vector3(0.55f));
        }
        // The extra 1.1 brings the ends flush with the pillars' outer faces: 4.55 from the centre
        // at width 8.
        ModelKit.Part(root.Transform, "Banner", ProceduralMeshes.BevelBox, banner, new Vector3(0f, h - 0.45f, 0f), new Vector3(width + 1.1f, 0.9f, 0.3f));
        // Two more columns than the floor carry the pattern half a unit past the track on both
        // sides, over the pillars.
        for (var i = 0; i < cols + 2; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var m = (i + row) % 2 == 0 ? dark : light;
                // Rows are 0.5 apart but 0.25 high, so a strip of banner shows between them. The z
                // sets them against the front face at −0.15.
                ModelKit.Part(root.Transform, "BannerCheck", Mesh.Cube, m, new Vector3(-width / 2f - 0.5f + (i + 0.5f) * cell, h - 0.7f + row * 0.5f, -0.16f), new Vector3(cell, 0.25f, 0.02f));
            }
        }
        return root;
    }
}
