using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>Small helpers for assembling detached models out of primitive parts.</summary>
public static class ModelKit
{
    /// <summary>A lit material of the given colour.</summary>
    public static Material Lit(string name, Color color) => new(name, color);

    /// <summary>A lit material that also glows with <paramref name="emission"/>.</summary>
    public static Material Glow(string name, Color color, Color emission) => new(name, color) { Emission = emission };

    /// <summary>An unlit material, for effects and stripes that should not be shaded.</summary>
    public static Material Unlit(string name, Color color) => new(name, color) { Unlit = true };

    /// <summary>An empty child object (a bone or pivot) at a local position.</summary>
    public static SceneObject Node(Transform parent, string name, Vector3 localPosition, string tag = "Untagged")
    {
        var obj = new SceneObject(name, parent, tag);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A child object showing <paramref name="mesh"/> at a local position, scale and rotation (Euler degrees).</summary>
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3 eulerDegrees = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        if (eulerDegrees != Vector3.Zero) obj.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        obj.AddComponent<MeshRenderer>().Configure(mesh, material);
        return obj;
    }

    /// <summary>A detached root with a renderer of its own.</summary>
    public static SceneObject Root(string name, string tag, Mesh mesh, Material material, Vector3 localScale)
    {
        var obj = new SceneObject(name, tag);
        obj.Transform.LocalScale = localScale;
        obj.AddComponent<MeshRenderer>().Configure(mesh, material);
        return obj;
    }
}
