/*
 * Builds scenery objects from simple meshes, coloured by theme. ForTheme picks a kind from the
 * theme's list by index and hands the same index to Build as the variant. Build puts a scaled and
 * turned holder under a plain root and fills it with the parts for that kind, passing palms and
 * houses to their own methods. The variation comes from Hash, so the same kind, theme and variant
 * give the same object each time, with no state kept between calls.
 */
using System;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Props;

/// <summary>Low-poly scenery in each theme's colours. No colliders: the runner never reaches it.</summary>
public static class Decorations
{
    /// <summary>
    /// The order here is the order along a row, and a kind listed twice turns up twice as often:
    /// half of the island row is palms. KindsFor hands out these arrays themselves, so a caller
    /// that wrote to one would change the theme for everyone. This first list also serves any theme
    /// without its own case.
    /// </summary>
    private static readonly DecorationKind[] s_field = { DecorationKind.Tree, DecorationKind.Bush, DecorationKind.Pine, DecorationKind.Rock };
    private static readonly DecorationKind[] s_jungle = { DecorationKind.Tree, DecorationKind.Palm, DecorationKind.Bush, DecorationKind.Rock };
    private static readonly DecorationKind[] s_island = { DecorationKind.Palm, DecorationKind.Rock, DecorationKind.Palm, DecorationKind.Bush };
    private static readonly DecorationKind[] s_desert = { DecorationKind.Cactus, DecorationKind.Rock, DecorationKind.Cactus, DecorationKind.Palm };
    private static readonly DecorationKind[] s_street = { DecorationKind.House, DecorationKind.StreetLamp, DecorationKind.Tree, DecorationKind.House };

    /// <summary>The kinds that suit a theme, in the order <see cref="ForTheme"/> cycles through them.</summary>
    public static DecorationKind[] KindsFor(Theme theme) => theme switch
    {
        Theme.Jungle => s_jungle,
        Theme.Island => s_island,
        Theme.Desert => s_desert,
        Theme.Street => s_street,
        _ => s_field,
    };

    /// <summary>The <paramref name="index"/>-th decoration of a theme (cycling), with a size variant from the index.</summary>
    public static SceneObject ForTheme(Theme theme, int index)
    {
        var kinds = KindsFor(theme);
        // The double remainder keeps negative indices in range: with four kinds, -1 gives -1, then
        // 3, the last kind. The unwrapped index goes on as the variant, so items 0 and 4 share a
        // kind but differ in size and turn.
        var obj = Build(kinds[((index % kinds.Length) + kinds.Length) % kinds.Length], theme, index);
        return obj;
    }

    /// <summary>One decoration; <paramref name="variant"/> varies its size and turn so rows don't repeat.</summary>
    public static SceneObject Build(DecorationKind kind, Theme theme, int variant = 0)
    {
        var c = ThemeColors.For(theme);
        var root = new SceneObject(kind.ToString());
        // Sizes run from 0.85 to about 1.15 times the modelled one.
        var s = 0.85f + 0.3f * Hash(variant);
        // Size and turn go on this inner node, which leaves the root's own transform free for the
        // caller to place without losing the variation.
        var holder = ModelKit.Node(root.Transform, "Holder", Vector3.Zero);
        holder.Transform.LocalScale = new Vector3(s);
        // The offset of 17 draws a different hash value, so the turn is not tied to the size of
        // the same item.
        holder.Transform.LocalRotation = MathX.Euler(0f, Hash(variant + 17) * 360f, 0f);
        var t = holder.Transform;
        // A kind without a case here would yield a root with an empty holder and no error, so a
        // new enum member needs its own case.
        switch (kind)
        {
            case DecorationKind.Tree:
                ModelKit.Part(t, "Trunk", Mesh.Cylinder, ModelKit.Lit("Trunk", c.Trunk), new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 0.8f, 0.35f));
                // The trunk reaches y 1.6 and the crown starts near 1.35, so the overlap hides the
                // join even where the blob is lumpy.
                ModelKit.Part(t, "Crown", ProceduralMeshes.Blob, ModelKit.Lit("Leaves", c.Foliage), new Vector3(0f, 2.3f, 0f), new Vector3(2.2f, 1.9f, 2.2f));
                ModelKit.Part(t, "CrownTop", ProceduralMeshes.Blob, ModelKit.Lit("LeavesDark", c.FoliageDark), new Vector3(0.3f, 3.1f, -0.2f), new Vector3(1.3f, 1.1f, 1.3f));
                break;
            case DecorationKind.Pine:
                ModelKit.Part(t, "Trunk", Mesh.Cylinder, ModelKit.Lit("Trunk", c.Trunk), new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f));
                for (var i = 0; i < 3; i++)
                {
                    // Each tier sits 0.9 higher and is 0.5 narrower than the last: widths 2, 1.5
                    // and 1. The middle one takes the lighter green so the tiers stand apart.
                    ModelKit.Part(t, "Tier" + i, Mesh.Cone, ModelKit.Lit("Needles", i % 2 == 0 ? c.FoliageDark : c.Foliage), new Vector3(0f, 0.9f + i * 0.9f, 0f), new Vector3(2f - i * 0.5f, 1.6f, 2f - i * 0.5f));
                }
                break;
            case DecorationKind.Bush:
                ModelKit.Part(t, "Bush", ProceduralMeshes.Blob, ModelKit.Lit("Bush", c.Foliage), new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 0.9f, 1.2f));
                ModelKit.Part(t, "Bush2", ProceduralMeshes.Blob, ModelKit.Lit("BushDark", c.FoliageDark), new Vector3(0.6f, 0.35f, 0.2f), new Vector3(0.9f, 0.7f, 0.9f));
                ModelKit.Part(t, "Berry", Mesh.Sphere, ModelKit.Lit("Berry", c.Accent), new Vector3(-0.3f, 0.85f, 0.45f), new Vector3(0.16f));
                break;
            case DecorationKind.Rock:
                // The centre is lower than half the height, so the rock sinks about 0.1 into the
                // ground and its uneven underside does not show.
                ModelKit.Part(t, "Rock", ProceduralMeshes.Rock, ModelKit.Lit("Stone", c.Stone), new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.9f, 1.1f));
                ModelKit.Part(t, "Pebble", ProceduralMeshes.Rock, ModelKit.Lit("StoneDark", c.Stone * 0.8f), new Vector3(0.8f, 0.15f, 0.3f), new Vector3(0.5f, 0.35f, 0.5f));
                break;
            case DecorationKind.Palm:
                BuildPalm(t, c);
                break;
            case DecorationKind.Cactus:
                var green = ModelKit.Lit("Cactus", c.Foliage);
                ModelKit.Part(t, "Stem", Mesh.Capsule, green, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 1.1f, 0.5f));
                ModelKit.Part(t, "ArmL", Mesh.Capsule, green, new Vector3(-0.45f, 1.3f, 0f), new Vector3(0.3f, 0.4f, 0.3f));
                // Laid on its side, this short piece runs from x -0.52 to -0.08 and so bridges the
                // stem, whose edge is at -0.25, and the upright arm at -0.45. Moving an arm means
                // moving its join as well.
                ModelKit.Part(t, "ArmLJoin", Mesh.Capsule, green, new Vector3(-0.3f, 1.0f, 0f), new Vector3(0.28f, 0.22f, 0.28f), new Vector3(0f, 0f, 90f));
                ModelKit.Part(t, "ArmR", Mesh.Capsule, green, new Vector3(0.45f, 1.6f, 0f), new Vector3(0.28f, 0.35f, 0.28f));
                ModelKit.Part(t, "ArmRJoin", Mesh.Capsule, green, new Vector3(0.3f, 1.35f, 0f), new Vector3(0.26f, 0.2f, 0.26f), new Vector3(0f, 0f, 90f));
                ModelKit.Part(t, "Flower", Mesh.Sphere, ModelKit.Lit("Flower", c.Accent), new Vector3(0f, 2.3f, 0f), new Vector3(0.2f));
                break;
            case DecorationKind.House:
                BuildHouse(t, c, variant);
                break;
            case DecorationKind.StreetLamp:
                var pole = ModelKit.Lit("LampPole", ModelColors.BarrelBand);
                ModelKit.Part(t, "Pole", Mesh.Cylinder, pole, new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 1.6f, 0.14f));
                ModelKit.Part(t, "Base", Mesh.Cylinder, pole, new Vector3(0f, 0.15f, 0f), new Vector3(0.35f, 0.15f, 0.35f));
                // Spans x -0.05 to 0.75, from the pole's top out to the hood and bulb, which both
                // hang at 0.7.
                ModelKit.Part(t, "Arm", Mesh.Cube, pole, new Vector3(0.35f, 3.15f, 0f), new Vector3(0.8f, 0.08f, 0.08f));
                ModelKit.Part(t, "Hood", Mesh.Cone, pole, new Vector3(0.7f, 2.95f, 0f), new Vector3(0.45f, 0.25f, 0.45f));
                ModelKit.Part(t, "Bulb", Mesh.Sphere, ModelKit.Glow("Bulb", ModelColors.FireHot, ModelColors.FireHot * 0.8f), new Vector3(0.7f, 2.92f, 0f), new Vector3(0.22f));
                break;
        }
        return root;
    }

    private static void BuildPalm(Transform t, ThemeColors c)
    {
        var bark = ModelKit.Lit("PalmBark", c.Trunk);
        var leaf = ModelKit.Lit("PalmLeaf", c.Foliage);
        var leafDark = ModelKit.Lit("PalmLeafDark", c.FoliageDark);
        // A gently curving trunk of stacked, shifting rings.
        var top = Vector3.Zero;
        for (var i = 0; i < 6; i++)
        {
            // The sideways shift grows with the square of i, from 0 to 0.45 at the sixth ring,
            // while the height rises evenly, which makes the curve. Each ring is 0.54 tall on a
            // 0.5 step, so they overlap slightly and leave no gaps as they tilt.
            top = new Vector3(0.06f * i * i * 0.3f, 0.45f + i * 0.5f, 0f);
            ModelKit.Part(t, "Trunk" + i, Mesh.Cylinder, bark, top, new Vector3(0.36f - i * 0.025f, 0.27f, 0.36f - i * 0.025f), new Vector3(0f, 0f, -4f * i));
        }
        // After the loop top holds the centre of the last ring; raising it gives the point the
        // fronds and coconuts hang from.
        top += new Vector3(0f, 0.3f, 0f);
        for (var k = 0; k < 7; k++)
        {
            var yaw = k * 360f / 7f;
            // The offset is turned by the same yaw as the frond, so each points straight out from
            // the trunk, with its inner end near the centre. The 22 degree pitch lowers the outer
            // end. With seven fronds, the first and last are neighbours of the same green.
            ModelKit.Part(t, "Frond" + k, ProceduralMeshes.BevelBox, k % 2 == 0 ? leaf : leafDark,
                top + Vector3.Transform(new Vector3(0f, -0.15f, 0.8f), MathX.Euler(0f, yaw, 0f)),
                new Vector3(0.45f, 0.06f, 1.7f), new Vector3(22f, yaw, 0f));
        }
        ModelKit.Part(t, "Coconuts", Mesh.Sphere, ModelKit.Lit("Coconut", c.Trunk * 0.7f), top - new Vector3(0f, 0.2f, 0f), new Vector3(0.45f));
    }

    private static void BuildHouse(Transform t, ThemeColors c, int variant)
    {
        Color[] walls = { Color.FromHex("#F4E3C1"), Color.FromHex("#F7C6A3"), Color.FromHex("#CFE3F1"), Color.FromHex("#E9D3F0") };
        // Wraps like the index in ForTheme, so negative variants also find a colour.
        var wall = ModelKit.Lit("HouseWall", walls[((variant % walls.Length) + walls.Length) % walls.Length]);
        var roof = ModelKit.Lit("HouseRoof", c.Accent);
        var window = ModelKit.Glow("HouseWindow", Color.FromHex("#9ED8FF"), Color.FromHex("#3A6E99") * 0.4f);
        var door = ModelKit.Lit("HouseDoor", c.Trunk);
        // Gives one to three floors. The factor stays under 3 so that even a hash that rounds up
        // to 1 cannot add a fourth; a hash of 0.5 gives 1.495, cut to 1, so two floors.
        var floors = 1 + (int)(Hash(variant + 5) * 2.99f);
        // The 1.6 per floor must match the step between window rows below.
        var h = 1.6f * floors;
        ModelKit.Part(t, "Walls", ProceduralMeshes.BevelBox, wall, new Vector3(0f, h / 2f, 0f), new Vector3(3f, h, 2.6f));
        // A gable roof from a wedge pair.
        ModelKit.Part(t, "RoofFront", ProceduralMeshes.Wedge, roof, new Vector3(0f, h, -0.7f), new Vector3(3.3f, 1.1f, 1.5f));
        // The wedge rises towards +z, so the half turn makes this one climb to meet the front
        // slope. Each is 1.5 deep and centred 0.7 out, so they overlap by 0.1 at the ridge and
        // overhang the walls by 0.15 at the eaves.
        ModelKit.Part(t, "RoofBack", ProceduralMeshes.Wedge, roof, new Vector3(0f, h, 0.7f), new Vector3(3.3f, 1.1f, 1.5f), new Vector3(0f, 180f, 0f));
        for (var f = 0; f < floors; f++)
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                foreach (var sz in new[] { -1f, 1f })
                {
                    // Leaves out the ground-floor window where the door goes, so a house has four
                    // windows per floor less one: three on one floor, eleven on three. Moving the
                    // door means changing this test too.
                    if (f == 0 && sx > 0 && sz < 0) continue;
                    ModelKit.Part(t, "Window", Mesh.Cube, window, new Vector3(sx * 0.8f, 0.85f + f * 1.6f, sz * 1.31f), new Vector3(0.6f, 0.6f, 0.04f));
                }
            }
        }
        ModelKit.Part(t, "Door", Mesh.Cube, door, new Vector3(0.8f, 0.55f, -1.31f), new Vector3(0.6f, 1.1f, 0.04f));
    }

    // A repeatable 0..1 value per index, so scenery varies without a random source.
    private static float Hash(int i)
    {
        // The large factor makes neighbouring indices land far apart, and subtracting the floor
        // keeps only the fraction, also for negative values: -2.3 becomes 0.7. Changing any
        // constant reshuffles sizes, turns and floor counts everywhere.
        var x = MathF.Sin(i * 127.1f + 311.7f) * 43758.5453f;
        return x - MathF.Floor(x);
    }
}
