using Ostrel.Engine.Audio;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Sound;

namespace Ostrel.Quillamo.Content.Templates;

/// <summary>
/// Plays the sound an effect names (<see cref="EffectSound.ClipName"/>) once when the effect starts, through the
/// effect's own audio source, so effects need nothing from the scene and overlap freely.
/// </summary>
public sealed class EffectSoundPlayer : Behaviour
{
    public float Volume = Tuning.EffectVolume;
    public float PitchSpread = Tuning.EffectPitchSpread;

    protected override void Start()
    {
        var name = GetComponent<EffectSound>()?.ClipName;
        if (string.IsNullOrEmpty(name)) return;
        var source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        source.Pitch = 1f + GameRandom.Range(-PitchSpread, PitchSpread);
        source.PlayOneShot(SoundBank.Shared.Get(name), Volume);
    }
}
