/*
 * Selects the formula Synth.Oscillate uses for each sample of a tone.
 */
namespace Ostrel.Quillamo.Content.Sound;

/// <summary>Oscillator shapes.</summary>
public enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
