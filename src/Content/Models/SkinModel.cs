using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Catalogue;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>
/// Dresses the runner in a skin: the same <see cref="SkinLook"/> the shop picture is drawn from sets the body,
/// accent and leg colours, the skin tone and which headwear the head carries.
/// </summary>
public static class SkinModel
{
    private static readonly Color Visor = ModelColors.Eye;

    /// <summary>Applies <paramref name="look"/> to a character built with skin headwear.</summary>
    public static void Dress(CharacterParts parts, SkinLook look)
    {
        look.ApplyTo(parts.MainMesh);
        // A robot's head and hands are metal, as in its picture.
        parts.SkinMaterial.Color = look.Headwear == SkinHeadwear.Helmet ? look.Body : look.Skin;
        foreach (var (kind, node) in parts.Headwear) node.SetActive(kind == look.Headwear);
    }

    /// <summary>Builds one headwear node per kind under the head, all but the band switched off.</summary>
    internal static void AddHeadwear(CharacterParts parts, Transform head, Material body, Material accent)
    {
        foreach (var kind in Enum.GetValues<SkinHeadwear>())
        {
            var node = ModelKit.Node(head, "Headwear_" + kind, Vector3.Zero);
            Build(kind, node.Transform, body, accent);
            node.SetActive(kind == SkinHeadwear.Band);
            parts.Headwear[kind] = node;
        }
    }

    private static void Build(SkinHeadwear kind, Transform t, Material body, Material accent)
    {
        switch (kind)
        {
            case SkinHeadwear.Band:
                // A ring round the forehead with a knot at the back.
                ModelKit.Part(t, "HeadBand", ProceduralMeshes.Ring, accent, new Vector3(0f, 0.11f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(90f, 0f, 0f));
                ModelKit.Part(t, "BandKnot", Mesh.Sphere, accent, new Vector3(0f, 0.1f, -0.25f), new Vector3(0.1f, 0.08f, 0.08f));
                break;
            case SkinHeadwear.Cap:
                ModelKit.Part(t, "CapDome", Mesh.Sphere, accent, new Vector3(0f, 0.09f, -0.01f), new Vector3(0.53f, 0.38f, 0.5f));
                ModelKit.Part(t, "CapBrim", Mesh.Cylinder, accent, new Vector3(0f, 0.1f, 0.2f), new Vector3(0.36f, 0.02f, 0.26f));
                ModelKit.Part(t, "CapStripe", ProceduralMeshes.Ring, body, new Vector3(0f, 0.11f, 0f), new Vector3(0.53f, 0.53f, 0.2f), new Vector3(90f, 0f, 0f));
                ModelKit.Part(t, "CapButton", Mesh.Sphere, body, new Vector3(0f, 0.28f, -0.01f), new Vector3(0.07f));
                break;
            case SkinHeadwear.Crown:
                CharacterModel.BuildCrown(t);
                break;
            case SkinHeadwear.Helmet:
                var visor = ModelKit.Lit("Visor", Visor);
                var lamp = ModelKit.Glow("VisorLight", Color.FromHex("#3FE6FF"), Color.FromHex("#3FE6FF") * 0.6f);
                ModelKit.Part(t, "Visor", ProceduralMeshes.BevelBox, visor, new Vector3(0f, 0.03f, 0.17f), new Vector3(0.42f, 0.15f, 0.14f));
                ModelKit.Part(t, "VisorEyeL", Mesh.Sphere, lamp, new Vector3(-0.09f, 0.03f, 0.24f), new Vector3(0.09f, 0.07f, 0.03f));
                ModelKit.Part(t, "VisorEyeR", Mesh.Sphere, lamp, new Vector3(0.09f, 0.03f, 0.24f), new Vector3(0.09f, 0.07f, 0.03f));
                ModelKit.Part(t, "Antenna", Mesh.Cylinder, accent, new Vector3(0f, 0.3f, 0f), new Vector3(0.03f, 0.08f, 0.03f));
                ModelKit.Part(t, "AntennaTip", Mesh.Sphere, accent, new Vector3(0f, 0.39f, 0f), new Vector3(0.07f));
                break;
            case SkinHeadwear.Bandana:
                ModelKit.Part(t, "Bandana", Mesh.Sphere, accent, new Vector3(0f, 0.1f, -0.01f), new Vector3(0.53f, 0.36f, 0.5f));
                ModelKit.Part(t, "BandanaKnot", Mesh.Sphere, accent, new Vector3(0.06f, 0.06f, -0.26f), new Vector3(0.1f, 0.09f, 0.08f));
                ModelKit.Part(t, "BandanaTail", Mesh.Cone, accent, new Vector3(0.1f, -0.02f, -0.28f), new Vector3(0.08f, 0.16f, 0.04f), new Vector3(0f, 0f, 150f));
                var dots = ModelKit.Lit("BandanaDots", Color.White);
                for (var i = 0; i < 4; i++)
                {
                    var a = (-55f + i * 36f) * MathX.Deg2Rad;
                    ModelKit.Part(t, "BandanaDot" + i, Mesh.Sphere, dots, new Vector3(MathF.Sin(a) * 0.25f, 0.15f + (i % 2) * 0.05f, MathF.Cos(a) * 0.23f), new Vector3(0.04f));
                }
                break;
            case SkinHeadwear.Hood:
                // The hood wraps the head; the mask covers the lower face, so only the eyes show.
                ModelKit.Part(t, "Hood", Mesh.Sphere, body, new Vector3(0f, 0.05f, -0.06f), new Vector3(0.56f, 0.56f, 0.5f));
                ModelKit.Part(t, "Mask", Mesh.Sphere, body, new Vector3(0f, -0.1f, 0.02f), new Vector3(0.52f, 0.24f, 0.47f));
                ModelKit.Part(t, "HoodBand", ProceduralMeshes.Ring, accent, new Vector3(0f, 0.16f, 0f), new Vector3(0.52f, 0.52f, 0.35f), new Vector3(90f, 0f, 0f));
                ModelKit.Part(t, "HoodTail", Mesh.Cone, accent, new Vector3(0f, 0.12f, -0.3f), new Vector3(0.07f, 0.18f, 0.04f), new Vector3(-120f, 0f, 0f));
                break;
        }
    }
}
