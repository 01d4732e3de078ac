/*
 * Looks up, by the name of the texture currently shown, the asset the localization store holds for
 * it and puts that in its place. Awake runs this once on localizeTarget, and the public overload
 * takes a target of its own. A raw image is changed directly, while a material or a mesh
 * renderer's material goes through LocalizeMaterial.
 */
using Ostrel.Engine.Localization;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

/// <summary>Swaps a texture for the current language's asset of the same name.</summary>
public class LocalizedAsset : Behaviour, ILocalizedAssetHandler
{
    public object? localizeTarget;

    protected override void Awake()
    {
        LocalizeAsset();
    }

    public void LocalizeAsset()
    {
        LocalizeAsset(localizeTarget);
    }

    public void LocalizeAsset(object? target)
    {
        if (target == null)
        {
            Log.Error("LocalizedAsset target is null");
            return;
        }
        var store = World!.Localization;
        switch (target)
        {
            case RawImage rawImage:
                if (rawImage.Texture == null) break;
                // The key is the name of the texture shown now, so a repeat call searches by the
                // name of whatever the last one put there; with no match the texture stays.
                var shown = store.GetAsset<Texture>(rawImage.Texture.Name);
                if (shown != null) rawImage.Texture = shown;
                break;
            case Material material:
                LocalizeMaterial(store, material);
                break;
            case MeshRenderer meshRenderer:
                if (meshRenderer.Material != null) LocalizeMaterial(store, meshRenderer.Material);
                break;
            default:
                Log.Error("Could not localize this object type: " + target.GetType().Name);
                break;
        }
    }

    private static void LocalizeMaterial(LocalizationStore store, Material material)
    {
        if (material.MainTexture == null) return;
        var texture = store.GetAsset<Texture>(material.MainTexture.Name);
        if (texture != null) material.MainTexture = texture;
    }
}
