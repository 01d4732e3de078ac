using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Props;

/// <summary>
/// Coin, gold bar and key. Each root holds a "Model" child (<see cref="PropParts.Model"/>) lifted to about
/// waist height that gameplay bobs and spins; collection is by distance, so they need no collider.
/// </summary>
public static class Pickups
{
    private static readonly Vector3 ModelHeight = new(0f, 0.8f, 0f);

    /// <summary>A gold coin: a ring round a stamped disc, standing upright.</summary>
    public static SceneObject Coin()
    {
        var (root, model) = NewPickup("Coin");
        var gold = ModelKit.Glow("Coin", ModelColors.Gold, ModelColors.GoldDeep * 0.35f);
        var deep = ModelKit.Glow("CoinFace", ModelColors.GoldDeep, ModelColors.GoldDeep * 0.2f);
        ModelKit.Part(model.Transform, "Rim", ProceduralMeshes.Ring, gold, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.7f));
        ModelKit.Part(model.Transform, "Face", Mesh.Cylinder, deep, Vector3.Zero, new Vector3(0.48f, 0.03f, 0.48f), new Vector3(90f, 0f, 0f));
        ModelKit.Part(model.Transform, "Stamp", ProceduralMeshes.BevelBox, gold, Vector3.Zero, new Vector3(0.1f, 0.26f, 0.08f));
        return root;
    }

    /// <summary>A bevelled gold ingot with a bright top.</summary>
    public static SceneObject GoldBar()
    {
        var (root, model) = NewPickup("GoldBar");
        var gold = ModelKit.Glow("GoldBar", ModelColors.Gold, ModelColors.GoldDeep * 0.4f);
        var top = ModelKit.Glow("GoldBarTop", ModelColors.FireHot, ModelColors.Gold * 0.3f);
        ModelKit.Part(model.Transform, "Ingot", ProceduralMeshes.BevelBox, gold, Vector3.Zero, new Vector3(0.7f, 0.28f, 0.38f));
        ModelKit.Part(model.Transform, "Top", ProceduralMeshes.BevelBox, top, new Vector3(0f, 0.15f, 0f), new Vector3(0.56f, 0.06f, 0.26f));
        model.Transform.LocalRotation = MathX.Euler(0f, 0f, 12f);
        return root;
    }

    /// <summary>A golden key: round bow, shaft and two teeth.</summary>
    public static SceneObject Key()
    {
        var (root, model) = NewPickup("Key");
        var gold = ModelKit.Glow("Key", ModelColors.Key, ModelColors.GoldDeep * 0.35f);
        ModelKit.Part(model.Transform, "Bow", ProceduralMeshes.Ring, gold, new Vector3(0f, 0.28f, 0f), new Vector3(0.42f));
        ModelKit.Part(model.Transform, "Shaft", Mesh.Cylinder, gold, new Vector3(0f, -0.12f, 0f), new Vector3(0.09f, 0.24f, 0.09f));
        ModelKit.Part(model.Transform, "Tooth1", ProceduralMeshes.BevelBox, gold, new Vector3(0.09f, -0.28f, 0f), new Vector3(0.14f, 0.07f, 0.07f));
        ModelKit.Part(model.Transform, "Tooth2", ProceduralMeshes.BevelBox, gold, new Vector3(0.07f, -0.15f, 0f), new Vector3(0.1f, 0.06f, 0.07f));
        return root;
    }

    private static (SceneObject Root, SceneObject Model) NewPickup(string name)
    {
        var root = new SceneObject(name);
        var parts = root.AddComponent<PropParts>();
        var holder = ModelKit.Node(root.Transform, "ModelHolder", ModelHeight);
        var model = ModelKit.Node(holder.Transform, "Model", Vector3.Zero);
        parts.Model = model;
        return (root, model);
    }
}
