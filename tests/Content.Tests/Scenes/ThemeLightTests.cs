/*
 * Checks for each theme that the lit track stays below full white and that its alternating bands
 * remain visible. No frame is drawn: the test loads a level, takes its light, ambient colour and
 * materials, and repeats the shader's sum for an upward face.
 */
using System;
using System.Linq;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

[Collection("Game scenes")]
public class ThemeLightTests
{
    public static TheoryData<string> OneLevelPerTheme()
    {
        var data = new TheoryData<string>();
        foreach (var theme in ShippedLevels.All.Select(l => l.Theme).Distinct())
        {
            // The index counts from zero and scene names from one, hence the added one.
            var index = ShippedLevels.All.ToList().FindIndex(l => l.Theme == theme);
            data.Add("Level_" + (index + 1));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OneLevelPerTheme))]
    public void The_track_lit_from_above_keeps_its_colour_and_its_cross_bands_instead_of_clipping_to_white(string scene)
    {
        using var w = SceneWorld.Create(scene);
        var light = w.Find<Light>()!;
        var ambient = w.ActiveScene.RenderSettings.Ambient;
        // As the lit shader shades an upward face (half-Lambert).
        var h = Vector3.Dot(Vector3.UnitY, -light.Transform.Forward) * 0.5f + 0.5f;
        var sun = light.Color * (light.Intensity * h * h);
        var renderers = w.FindAll<MeshRenderer>();
        Vector3 Lit(string material)
        {
            var albedo = renderers.First(r => r.SharedMaterial?.Name == material).SharedMaterial!.Color;
            // Capped at one as on a display, so two clipped surfaces come out equal and fail the
            // band check.
            return Vector3.Min(Vector3.One, new Vector3(albedo.R * (ambient.R + sun.R), albedo.G * (ambient.G + sun.G), albedo.B * (ambient.B + sun.B)));
        }

        var track = Lit("Track");
        var band = Lit("TrackAlt");
        Assert.True(MathF.Max(track.X, MathF.Max(track.Y, track.Z)) < 0.99f, $"{scene}: the track clips to {track}");
        var step = Vector3.Abs(track - band);
        // In 8-bit steps, the channel that differs most must differ by at least 6 of 255.
        Assert.True(MathF.Max(step.X, MathF.Max(step.Y, step.Z)) * 255f >= 6f, $"{scene}: bands {band} and track {track} look the same");
    }
}
