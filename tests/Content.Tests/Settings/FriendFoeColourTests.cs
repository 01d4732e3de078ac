/*
 * Checks that friends and foes can be told apart by colour, from each other and from the ground.
 * The first test compares brightness, both as it is and as simulated for two kinds of red-green
 * colour blindness; the second measures colour distance against every ground of a theme. Both turn
 * colours into linear RGB first, because the luminance weights, the simulation matrices and the
 * Lab conversion all expect linear values. Only colour constants are read, so no world or scene is
 * needed.
 */
using System;
using System.Numerics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Content.Props;
using System.Collections.Generic;

namespace Ostrel.Quillamo.Content.Tests.Settings;

public class FriendFoeColourTests
{
    /// <summary>
    /// The palette and the models hold their own colours, so both sets are listed; a new friend or
    /// foe colour is tested only once it is added here.
    /// </summary>
    public static TheoryData<string, Color, Color> Pairs() => new()
    {
        { "palette player / enemy", Palette.Player, Palette.Enemy },
        { "palette player / final enemy", Palette.Player, Palette.FinalEnemy },
        { "palette teammate / enemy", Palette.Teammate, Palette.Enemy },
        { "palette teammate / final enemy", Palette.Teammate, Palette.FinalEnemy },
        { "palette bullet / reflected bullet", Palette.Bullet, Palette.ReflectedBullet },
        { "model player / enemy", ModelColors.PlayerBody, ModelColors.EnemyBody },
        { "model player / shooter", ModelColors.PlayerBody, ModelColors.ShooterBody },
        { "model player / final enemy", ModelColors.PlayerBody, ModelColors.FinalBody },
        { "model outfit / enemy", ModelColors.OutfitBody, ModelColors.EnemyBody },
        { "model teammate / enemy", ModelColors.TeammateBody, ModelColors.EnemyBody },
        { "model teammate / shooter", ModelColors.TeammateBody, ModelColors.ShooterBody },
        { "model teammate / final enemy", ModelColors.TeammateBody, ModelColors.FinalBody },
        { "model bullet / reflected bullet", ModelColors.Bullet, ModelColors.Reflected },
    };

    // Machado, Oliveira and Fernandes (2009), severity 1, applied to linear RGB.
    private static readonly Matrix4x4 s_protanopia = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    /// <summary>
    /// Each row sums to about one, in both matrices, so greys and white pass through unchanged and
    /// only hues shift.
    /// </summary>
    private static readonly Matrix4x4 s_deuteranopia = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Friend_and_foe_differ_in_brightness_and_stay_apart_for_red_green_colour_blindness(string pair, Color friend, Color foe)
    {
        var a = Linear(friend);
        var b = Linear(foe);
        // Only brightness counts, not hue: pure red (0.2126) and pure blue (0.0722) differ by 0.14
        // and would fail, while pure red and pure green (0.7152) differ by 0.50 and pass.
        var contrast = MathF.Abs(Luminance(a) - Luminance(b));
        Assert.True(contrast >= 0.25f, $"{pair}: relative luminance differs by {contrast:F3}");
        foreach (var m in new[] { s_protanopia, s_deuteranopia })
        {
            // The matrices can push a channel outside 0 to 1, which no display can show: pure
            // green gets a red of 1.05 under the first one. Clamping comes before the luminance is
            // taken.
            var sa = Vector3.Clamp(Vector3.Transform(a, m), Vector3.Zero, Vector3.One);
            var sb = Vector3.Clamp(Vector3.Transform(b, m), Vector3.Zero, Vector3.One);
            var seen = MathF.Abs(Luminance(sa) - Luminance(sb));
            Assert.True(seen >= 0.2f, $"{pair}: only {seen:F3} apart in brightness as a red-green colour-blind player sees them");
        }
    }

    /// <summary>
    /// The themes are listed by hand, so a new one has to be added here to be tested.
    /// </summary>
    public static TheoryData<Theme> Themes() => new() { Theme.Field, Theme.Jungle, Theme.Island, Theme.Desert, Theme.Street };

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_friend_and_foe_stands_out_from_the_track_and_its_sides(Theme theme)
    {
        var colors = ThemeColors.For(theme);
        // The kerb colour is the same in every theme; the other four come from the theme.
        var grounds = new (string Name, Color Color)[]
        {
            ("track", colors.Track), ("track stripe", colors.TrackAlt), ("edge", colors.Edge), ("side ground", colors.Ground), ("kerb", ModelColors.TrackEdge),
        };
        var characters = new (string Name, Color Color)[]
        {
            ("player", ModelColors.PlayerBody), ("free teammate", ModelColors.TeammateBody), ("squad outfit", ModelColors.OutfitBody),
            ("enemy", ModelColors.EnemyBody), ("shooter", ModelColors.ShooterBody), ("final enemy", ModelColors.FinalBody),
        };
        // Collects every failing pair among the 30 combinations, so one run reports them all
        // instead of stopping at the first.
        var washed = new List<string>();
        foreach (var (who, body) in characters)
        {
            foreach (var (where, ground) in grounds)
            {
                var d = DeltaE(body, ground);
                if (d < 25f) washed.Add($"{who} on the {where}: {d:F0}");
            }
        }
        Assert.True(washed.Count == 0, $"{theme}: too close in colour (CIE76 below 25): " + string.Join("; ", washed));
    }

    // CIE 1976 colour difference in L*a*b* (D65): about 2 is just noticeable, 25 reads at a glance.
    private static float DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(Linear(a));
        var (l2, a2, b2) = Lab(Linear(b));
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float L, float A, float B) Lab(Vector3 c)
    {
        // Linear RGB to XYZ, divided by the D65 white point; y needs no division because white has
        // y = 1. White gives L = 100 with a and b near 0.
        var x = (0.4124f * c.X + 0.3576f * c.Y + 0.1805f * c.Z) / 0.95047f;
        var y = 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
        var z = (0.0193f * c.X + 0.1192f * c.Y + 0.9505f * c.Z) / 1.08883f;
        // The cube root is too steep near zero, so a straight line takes over there. Black gives F
        // = 16/116 and so L = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static Vector3 Linear(Color c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    /// <summary>
    /// Undoes the sRGB curve: a stored 0.5 is only about 0.214 in linear light. The darkest values
    /// use the straight part.
    /// </summary>
    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// The weights sum to one, so inputs from 0 to 1 give a result from 0 to 1.
    /// </summary>
    private static float Luminance(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    // Vector3.Transform multiplies a row vector, so the matrix goes in transposed.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0, b, e, h, 0, c, f, i, 0, 0, 0, 0, 1);
}
