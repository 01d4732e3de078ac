using Ostrel.Engine.Audio;
using Ostrel.Quillamo.Content.Effects;

namespace Ostrel.Quillamo.Content.Templates;

/// <summary>Wraps an effect template so each copy also plays the sound it names.</summary>
public static class SoundedEffect
{
    public static Template Wrap(Template effect) => new(effect.Name, world =>
    {
        var root = effect.Build(world);
        if (root.GetComponent<EffectSound>() != null)
        {
            root.AddComponent<AudioSource>();
            root.AddComponent<EffectSoundPlayer>();
        }
        return root;
    })
    {
        // Effects come in streams (muzzle flashes, hits): reuse the copies instead of building new ones.
        Pooled = true,
        // The template set lives as long as the world, so the copies may wait through level changes.
        PoolOutlivesScenes = true,
    };
}
