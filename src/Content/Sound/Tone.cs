namespace Ostrel.Quillamo.Content.Sound;

/// <summary>
/// One synthesised note: a wave swept from <see cref="Freq"/> to <see cref="FreqEnd"/> (exponentially), shaped by
/// an ADSR envelope over <see cref="Length"/> seconds of hold plus <see cref="Release"/>, through an optional
/// low-pass whose cutoff sweeps from <see cref="Cutoff"/> to <see cref="CutoffEnd"/>.
/// </summary>
internal readonly record struct Tone(Wave Wave, float Freq, float Length, float Amp)
{
    public float FreqEnd { get; init; } = -1;

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.1f;

    public float Sustain { get; init; } = 1f;

    public float Release { get; init; } = 0.05f;

    /// <summary>Cutoff in Hz; 0 leaves the tone unfiltered.</summary>
    public float Cutoff { get; init; }

    public float CutoffEnd { get; init; } = -1;

    /// <summary>High-pass corner in Hz, for hats and airy noise; 0 = off.</summary>
    public float HighPass { get; init; }

    /// <summary>Pulse width of the square wave, 0.5 for a plain square.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Vibrato depth in semitones, at <see cref="VibratoRate"/> Hz, fading in over the first half second.</summary>
    public float Vibrato { get; init; }

    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>Exponential fade in place of sustain: amplitude halves every this many seconds (0 = off).</summary>
    public float HalfLife { get; init; }

    public float Total => Length + Release;
}
