namespace Ostrel.Quillamo.Content.Effects;

/// <summary>Names the sound an effect wants when it appears; a sound component plays it on spawn.</summary>
public sealed class EffectSound : Behaviour
{
    public string ClipName = "";
}
