/*
 * Renders the game's short sounds into AudioClips. Each public method takes the same path:
 * allocate a buffer of a fixed number of seconds, mix tones into it at given times, and pass it to
 * Clip, which masters it to a peak, fades its end and names it. The caller supplies the random
 * source, and no buffer is shared between effects. Each buffer is a little longer than the start,
 * length and release of its latest tone added up; keep that margin when changing times, so tails
 * have room.
 */
using Ostrel.Engine.Audio;
using Ostrel.Engine.Core;
using static Ostrel.Quillamo.Content.Sound.Synth;

namespace Ostrel.Quillamo.Content.Sound;

/// <summary>The one-shot effects, each built from a few tones. Effects peak a little below the music.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// Used by LevelWin and Impact; the others pass their own peak, from 0.45 to 0.65, under the
    /// music's 0.708.
    /// </summary>
    private const float Peak = 0.6f;

    public static AudioClip Click(RandomSource rng)
    {
        var b = Buffer(0.07f);
        Add(b, 0, new Tone(Wave.Sine, 1500, 0.004f, 1f) { FreqEnd = 900, HalfLife = 0.012f, Release = 0.05f, Attack = 0.001f }, rng);
        Add(b, 0, new Tone(Wave.Noise, 1, 0.002f, 0.25f) { Cutoff = 5000, HalfLife = 0.004f, Release = 0.01f, Attack = 0.0005f }, rng);
        return Clip("Click", b, 0.45f);
    }

    public static AudioClip LevelWin(RandomSource rng)
    {
        // The chord starts at 0.72 s, holds for 1.1 s and releases over 0.7 s, so it ends at 2.52
        // s, inside the buffer.
        var b = Buffer(2.6f);
        // A rising arpeggio into a held major chord, lead doubled by a bell an octave up.
        float[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            var at = i * 0.13f;
            Add(b, at, new Tone(Wave.Square, Midi(run[i]), 0.11f, 0.28f) { Duty = 0.3f, Cutoff = 4000, Release = 0.08f }, rng);
            Add(b, at, new Tone(Wave.Sine, Midi(run[i] + 12), 0.02f, 0.22f) { HalfLife = 0.15f, Release = 0.4f }, rng);
        }
        // A short G leads into the final C at 0.72 s, where chord, bass and drums enter together;
        // move those start times as one.
        Add(b, 0.55f, new Tone(Wave.Square, Midi(79), 0.16f, 0.25f) { Duty = 0.3f, Cutoff = 4000, Release = 0.06f }, rng);
        Add(b, 0.72f, new Tone(Wave.Square, Midi(84), 1.1f, 0.3f) { Duty = 0.3f, Cutoff = 4500, CutoffEnd = 1500, Vibrato = 0.15f, Release = 0.6f }, rng);
        float[] chord = [60, 64, 67, 72];
        foreach (var n in chord)
        {
            Add(b, 0.72f, new Tone(Wave.Saw, Midi(n), 1.1f, 0.12f) { Cutoff = 2200, CutoffEnd = 900, Attack = 0.03f, Release = 0.7f }, rng);
            Add(b, 0.72f, new Tone(Wave.Sine, Midi(n + 24), 0.02f, 0.08f) { HalfLife = 0.25f, Release = 1.4f }, rng);
        }
        Add(b, 0.72f, new Tone(Wave.Sine, Midi(36), 1.0f, 0.4f) { Release = 0.7f, Attack = 0.01f }, rng);
        Kick(b, 0.72f, 0.5f, rng);
        Snare(b, 0.72f, 0.25f, rng);
        for (var i = 0; i < 6; i++) HiHat(b, 0.72f + i * 0.06f, 0.12f, rng);
        return Clip("LevelWin", b, Peak);
    }

    public static AudioClip LevelLose(RandomSource rng)
    {
        var b = Buffer(2.1f);
        // A falling line over a minor chord, ending on a sagging low note.
        float[] line = [67, 66, 65, 64];
        // Falls a semitone every 0.3 s, from 67 to 64, with a quieter square an octave lower for
        // body.
        for (var i = 0; i < line.Length; i++)
        {
            Add(b, i * 0.3f, new Tone(Wave.Triangle, Midi(line[i]), 0.26f, 0.45f) { Release = 0.08f, Vibrato = 0.1f }, rng);
            Add(b, i * 0.3f, new Tone(Wave.Square, Midi(line[i] - 12), 0.26f, 0.12f) { Duty = 0.25f, Cutoff = 1500, Release = 0.08f }, rng);
        }
        // Carries the line on to 63 and slides five semitones down to 58, with a slow vibrato
        // adding to the sag.
        Add(b, 1.2f, new Tone(Wave.Triangle, Midi(63), 0.5f, 0.5f) { FreqEnd = Midi(58), Release = 0.35f, Vibrato = 0.3f, VibratoRate = 4f }, rng);
        foreach (var n in new float[] { 48, 51, 55 })
        {
            Add(b, 1.2f, new Tone(Wave.Saw, Midi(n), 0.45f, 0.1f) { Cutoff = 1200, CutoffEnd = 400, Attack = 0.05f, Release = 0.4f }, rng);
        }
        return Clip("LevelLose", b, 0.5f);
    }

    public static AudioClip Pick1(RandomSource rng)
    {
        var b = Buffer(0.4f);
        Add(b, 0, new Tone(Wave.Sine, Midi(88), 0.01f, 0.6f) { HalfLife = 0.05f, Release = 0.15f, Attack = 0.002f }, rng);
        // A fifth above the first note, entering at 0.06 s while that one still rings; the layer
        // below adds a faint sparkle an octave higher.
        Add(b, 0.06f, new Tone(Wave.Sine, Midi(95), 0.01f, 0.6f) { HalfLife = 0.08f, Release = 0.3f, Attack = 0.002f }, rng);
        Add(b, 0.06f, new Tone(Wave.Triangle, Midi(107), 0.01f, 0.15f) { HalfLife = 0.06f, Release = 0.25f, Vibrato = 0.4f, VibratoRate = 18 }, rng);
        return Clip("Pick1", b, 0.5f);
    }

    public static AudioClip Coin(RandomSource rng)
    {
        var b = Buffer(0.35f);
        Add(b, 0, new Tone(Wave.Square, Midi(83), 0.07f, 0.35f) { Duty = 0.25f, Cutoff = 6000, Release = 0.01f }, rng);
        // Starts as the first tone's length ends at 0.07 s and sits a fourth higher, 88 against
        // 83, with a decay that lets it ring out.
        Add(b, 0.07f, new Tone(Wave.Square, Midi(88), 0.05f, 0.35f) { Duty = 0.25f, Cutoff = 6000, HalfLife = 0.06f, Release = 0.22f }, rng);
        return Clip("Coin", b, 0.45f);
    }

    public static AudioClip Impact(RandomSource rng)
    {
        var b = Buffer(0.3f);
        Add(b, 0, new Tone(Wave.Sine, 140, 0.01f, 1f) { FreqEnd = 55, HalfLife = 0.05f, Release = 0.25f, Attack = 0.001f }, rng);
        Add(b, 0, new Tone(Wave.Noise, 1, 0.01f, 0.6f) { Cutoff = 2500, CutoffEnd = 300, HalfLife = 0.03f, Release = 0.15f, Attack = 0.001f }, rng);
        return Clip("Impact", b, Peak);
    }

    public static AudioClip Clang(RandomSource rng)
    {
        var b = Buffer(0.6f);
        // Inharmonic partials are what make a hit sound like metal.
        float[] partials = [523, 1187, 1851, 2741, 3630];
        for (var i = 0; i < partials.Length; i++)
        {
            // Higher partials are quieter and die sooner: the level runs 0.4, 0.27, 0.2, 0.16,
            // 0.13, and the half-life shrinks from 0.12 s to about 0.046 s.
            Add(b, 0, new Tone(Wave.Sine, partials[i], 0.005f, 0.4f / (1 + i * 0.5f)) { HalfLife = 0.12f / (1 + i * 0.4f), Release = 0.55f, Attack = 0.001f }, rng);
        }
        Add(b, 0, new Tone(Wave.Noise, 1, 0.005f, 0.35f) { HighPass = 2500, HalfLife = 0.01f, Release = 0.05f, Attack = 0.0005f }, rng);
        return Clip("Clang", b, 0.55f);
    }

    public static AudioClip Boom(RandomSource rng)
    {
        var b = Buffer(1.3f);
        // Three layers: noise that darkens as its cutoff falls, a sine sinking from 110 to 32
        // under it, and a brief high-passed crack at the start.
        Add(b, 0, new Tone(Wave.Noise, 1, 0.05f, 1f) { Cutoff = 3500, CutoffEnd = 120, HalfLife = 0.18f, Release = 1.2f, Attack = 0.002f }, rng);
        Add(b, 0, new Tone(Wave.Sine, 110, 0.05f, 0.9f) { FreqEnd = 32, HalfLife = 0.15f, Release = 0.9f, Attack = 0.002f }, rng);
        Add(b, 0, new Tone(Wave.Noise, 1, 0.01f, 0.4f) { HighPass = 1500, HalfLife = 0.02f, Release = 0.1f, Attack = 0.001f }, rng);
        return Clip("Boom", b, 0.65f);
    }

    public static AudioClip Pop(RandomSource rng)
    {
        var b = Buffer(0.15f);
        // The rising pitch makes the pop; the triangle below starts and ends an octave above this
        // sine.
        Add(b, 0, new Tone(Wave.Sine, 320, 0.02f, 1f) { FreqEnd = 1100, HalfLife = 0.025f, Release = 0.11f, Attack = 0.002f }, rng);
        Add(b, 0, new Tone(Wave.Triangle, 640, 0.02f, 0.25f) { FreqEnd = 2200, HalfLife = 0.02f, Release = 0.08f, Attack = 0.002f }, rng);
        return Clip("Pop", b, 0.5f);
    }

    public static AudioClip Shot(RandomSource rng)
    {
        var b = Buffer(0.22f);
        Add(b, 0, new Tone(Wave.Square, 900, 0.02f, 0.5f) { FreqEnd = 160, Duty = 0.35f, Cutoff = 3500, CutoffEnd = 600, HalfLife = 0.04f, Release = 0.18f, Attack = 0.001f }, rng);
        Add(b, 0, new Tone(Wave.Noise, 1, 0.01f, 0.5f) { Cutoff = 5000, CutoffEnd = 800, HalfLife = 0.02f, Release = 0.1f, Attack = 0.001f }, rng);
        return Clip("Shot", b, 0.5f);
    }

    public static AudioClip Whoosh(RandomSource rng)
    {
        var b = Buffer(0.5f);
        // Noise alone: the slow 0.18 s attack and a cutoff rising from 500 to 4000 make it swell,
        // while the high-pass at 250 thins out the rumble.
        Add(b, 0, new Tone(Wave.Noise, 1, 0.2f, 1f) { Cutoff = 500, CutoffEnd = 4000, HighPass = 250, Attack = 0.18f, Decay = 0.05f, Sustain = 0.7f, Release = 0.28f }, rng);
        return Clip("Whoosh", b, 0.45f);
    }

    public static AudioClip Reflect(RandomSource rng)
    {
        var b = Buffer(0.4f);
        // The pitch rises an octave, 1300 to 2600, which sets this ring apart from the falling
        // Impact.
        Add(b, 0, new Tone(Wave.Sine, 1300, 0.01f, 0.7f) { FreqEnd = 2600, HalfLife = 0.06f, Release = 0.35f, Attack = 0.001f }, rng);
        Add(b, 0, new Tone(Wave.Sine, 3400, 0.01f, 0.25f) { FreqEnd = 5200, HalfLife = 0.04f, Release = 0.25f, Attack = 0.001f }, rng);
        Add(b, 0, new Tone(Wave.Noise, 1, 0.005f, 0.3f) { HighPass = 3000, HalfLife = 0.008f, Release = 0.03f, Attack = 0.0005f }, rng);
        return Clip("Reflect", b, 0.5f);
    }

    /// <summary>
    /// The fade comes after mastering, so it acts on the final level and the end of the clip does
    /// not click.
    /// </summary>
    private static AudioClip Clip(string name, float[] b, float peak) => new(name, FadeTail(Master(b, peak, 1.2f)), Rate);
}
