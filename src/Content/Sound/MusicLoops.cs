/*
 * Composes two background tracks in code and returns each as a finished AudioClip. A track is a
 * chord table and a lead table with one entry per bar; its method sizes a buffer for the whole
 * loop, walks the bars, mixes each part in with Synth's Add and drum calls, and hands the buffer
 * to Master. Melody turns a bar's lead text into timed tones, using NoteNumber for the pitches.
 * Within one track the parts share the buffer, random source and tone cache, so reordering calls
 * can change the random numbers a part gets.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Core;
using static Ostrel.Quillamo.Content.Sound.Synth;

namespace Ostrel.Quillamo.Content.Sound;

/// <summary>
/// The music loops: 16 bars each of drums, bass, pad and lead. Every note is written modulo the loop length, so
/// tails ring over the seam into the first bar and the loop repeats without a click.
/// </summary>
internal static class MusicLoops
{
    private const float Peak = 0.708f; // −3 dBFS

    // Chords as MIDI notes, bass root first.
    private static readonly float[] C = [36, 60, 64, 67];
    /// <summary>
    /// The first entry feeds the bass, and the loops over n start at 1, so only the rest sound as
    /// the chord. The arpeggio in Music2 indexes up to 3, so a chord needs four entries.
    /// </summary>
    private static readonly float[] G = [43, 59, 62, 67];
    private static readonly float[] Am = [45, 60, 64, 69];
    private static readonly float[] F = [41, 60, 65, 69];
    private static readonly float[] Em = [40, 59, 64, 67];
    private static readonly float[] Dm = [38, 57, 62, 65];
    private static readonly float[] E = [40, 56, 59, 64];

    /// <summary>Upbeat, major, 124 bpm.</summary>
    public static AudioClip Music1()
    {
        // Both tables need one entry per bar: the bar loop counts chords and uses the same index
        // for lead, so a shorter lead table would throw.
        float[][] chords = [C, G, Am, F, C, G, F, G, Am, F, C, G, Am, F, G, G];
        string[] lead =
        [
            "E5:1 G5:1 C6:1.5 G5:0.5", "B5:1 D6:1 B5:1 G5:1", "A5:1.5 C6:0.5 E6:1 C6:1", "A5:2 G5:1 F5:1",
            "E5:1 G5:1 C6:1 E6:1", "D6:1.5 B5:0.5 G5:2", "A5:1 C6:1 F6:1 E6:1", "D6:2 r:1 G5:1",
            "C6:1 B5:0.5 A5:0.5 E5:2", "F5:1 A5:1 C6:2", "G5:1 E5:1 G5:1 C6:1", "B5:1.5 A5:0.5 G5:2",
            "A5:1 C6:1 E6:1.5 D6:0.5", "C6:1 A5:1 F5:1 A5:1", "G5:1 B5:1 D6:1 F6:1", "D6:2 B5:1 r:1",
        ];
        // A fixed seed, so the track comes out the same each time it is built.
        var rng = new RandomSource(1201);
        var cache = new Dictionary<Tone, float[]>();
        var beat = 60f / 124f;
        // 16 bars of 4 beats at 60 / 124 s a beat make about 30.97 s; a leftover fraction of a
        // sample is cut off.
        var b = new float[(int)(chords.Length * 4 * beat * Rate)];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var t0 = bar * 4 * beat;
            var ch = chords[bar];
            for (var i = 0; i < 8; i++)
            {
                // Eighth notes on the root, with the fourth and eighth raised an octave: for C
                // that is 36 36 36 48, twice.
                var note = ch[0] + (i % 4 == 3 ? 12 : 0);
                Add(b, t0 + i * beat / 2, new Tone(Wave.Saw, Midi(note), beat * 0.4f, 0.32f) { Cutoff = 700, CutoffEnd = 350, Attack = 0.004f, Decay = 0.12f, Sustain = 0.6f, Release = 0.05f }, rng, true, cache);
                Add(b, t0 + i * beat / 2, new Tone(Wave.Sine, Midi(note - 12), beat * 0.4f, 0.35f) { Attack = 0.004f, Release = 0.05f }, rng, true, cache);
            }
            for (var n = 1; n < ch.Length; n++)
            {
                Add(b, t0, new Tone(Wave.Saw, Midi(ch[n]), 4 * beat - 0.1f, 0.07f) { Cutoff = 1600, CutoffEnd = 900, Attack = 0.08f, Decay = 0.4f, Sustain = 0.7f, Release = 0.25f }, rng, true, cache);
                Add(b, t0, new Tone(Wave.Triangle, Midi(ch[n] + 12), 4 * beat - 0.1f, 0.05f) { Attack = 0.1f, Release = 0.25f }, rng, true, cache);
            }
            // Off-beat chord stabs give the groove its lift.
            for (var i = 0; i < 4; i++)
            {
                for (var n = 1; n < ch.Length; n++)
                {
                    Add(b, t0 + (i + 0.5f) * beat, new Tone(Wave.Square, Midi(ch[n] + 12), 0.06f, 0.035f) { Duty = 0.3f, Cutoff = 3000, HalfLife = 0.05f, Release = 0.08f }, rng, true, cache);
                }
            }
            Melody(b, t0, beat, lead[bar], rng, cache, (freq, len) => new Tone(Wave.Square, freq, len, 0.16f) { Duty = 0.25f, Cutoff = 3800, Attack = 0.008f, Decay = 0.15f, Sustain = 0.75f, Release = 0.08f, Vibrato = 0.12f });
            Melody(b, t0, beat, lead[bar], rng, cache, (freq, len) => new Tone(Wave.Sine, freq * 2, len, 0.05f) { Attack = 0.01f, Release = 0.1f });
            for (var i = 0; i < 4; i++)
            {
                if (i % 2 == 0) Kick(b, t0 + i * beat, 0.85f, rng, true, cache);
                else Snare(b, t0 + i * beat, 0.42f, rng, true, cache);
                HiHat(b, t0 + i * beat, 0.09f, rng, wrap: true, cache: cache);
                // The open hat sounds only on the last off-beat of each fourth bar, together with
                // the extra kick below, to mark the end of a phrase.
                HiHat(b, t0 + (i + 0.5f) * beat, 0.14f, rng, open: i == 3 && bar % 4 == 3, wrap: true, cache: cache);
            }
            if (bar % 4 == 3) Kick(b, t0 + 3.5f * beat, 0.6f, rng, true, cache);
        }
        return new AudioClip("Music1", Master(b, Peak, 1.1f), Rate);
    }

    /// <summary>Brooding, minor, 100 bpm, half-time drums under a plucked arpeggio.</summary>
    public static AudioClip Music2()
    {
        float[][] chords = [Am, Em, F, G, Am, Em, Dm, E, Am, Em, F, G, Am, Em, Dm, E];
        string[] lead =
        [
            "E5:2 C5:1 A4:1", "B4:2 G4:1 B4:1", "C5:1.5 D5:0.5 E5:1 F5:1", "D5:3 r:1",
            "E5:1 A5:1 G5:1 E5:1", "G5:1.5 F5:0.5 E5:2", "F5:1 E5:1 D5:1 A4:1", "G#4:2 B4:1 E5:1",
            "A5:2 E5:1 C5:1", "B4:1 E5:1 G5:2", "A5:1 G5:1 F5:1 E5:1", "D5:1 G5:1 B4:2",
            "C5:1 E5:1 A5:1 B5:1", "G5:2 E5:2", "F5:1 A5:1 D5:1 F5:1", "E5:2 G#4:1 B4:1",
        ];
        var rng = new RandomSource(2207);
        var cache = new Dictionary<Tone, float[]>();
        var beat = 60f / 100f;
        var b = new float[(int)(chords.Length * 4 * beat * Rate)];
        int[] arp = [1, 2, 3, 2];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var t0 = bar * 4 * beat;
            var ch = chords[bar];
            Add(b, t0, new Tone(Wave.Sine, Midi(ch[0] - 12), 2 * beat, 0.5f) { Attack = 0.01f, Release = 0.1f }, rng, true, cache);
            // The second bass note falls at 2.5 beats, together with the second kick.
            Add(b, t0 + 2.5f * beat, new Tone(Wave.Sine, Midi(ch[0] - 12), 1.2f * beat, 0.45f) { Attack = 0.01f, Release = 0.1f }, rng, true, cache);
            Add(b, t0, new Tone(Wave.Saw, Midi(ch[0]), 2 * beat, 0.16f) { Cutoff = 500, Attack = 0.01f, Release = 0.1f }, rng, true, cache);
            for (var n = 1; n < ch.Length; n++)
            {
                Add(b, t0, new Tone(Wave.Saw, Midi(ch[n]), 4 * beat - 0.15f, 0.06f) { Cutoff = 900, CutoffEnd = 1400, Attack = 0.4f, Release = 0.5f }, rng, true, cache);
                // Detuned by 0.4 percent, about 7 cents, so the two saws drift against each other
                // and the pad sounds wider.
                Add(b, t0, new Tone(Wave.Saw, Midi(ch[n]) * 1.004f, 4 * beat - 0.15f, 0.05f) { Cutoff = 900, Attack = 0.4f, Release = 0.5f }, rng, true, cache);
            }
            for (var i = 0; i < 16; i++)
            {
                // Sixteenths in groups of four, with the second and fourth groups an octave up:
                // over Am 60 64 69 64, then 72 76 81 76.
                var note = ch[arp[i % 4]] + (i / 4 % 2 == 1 ? 12 : 0);
                Add(b, t0 + i * beat / 4, new Tone(Wave.Saw, Midi(note), 0.02f, 0.07f) { Cutoff = 2600, CutoffEnd = 900, HalfLife = 0.05f, Release = 0.14f }, rng, true, cache);
            }
            Melody(b, t0, beat, lead[bar], rng, cache, (freq, len) => new Tone(Wave.Triangle, freq, len, 0.3f) { Attack = 0.02f, Decay = 0.2f, Sustain = 0.8f, Release = 0.18f, Vibrato = 0.2f, VibratoRate = 5f });
            Melody(b, t0, beat, lead[bar], rng, cache, (freq, len) => new Tone(Wave.Square, freq / 2, len, 0.05f) { Duty = 0.4f, Cutoff = 1800, Attack = 0.02f, Release = 0.15f });
            Kick(b, t0, 0.85f, rng, true, cache);
            Kick(b, t0 + 2.5f * beat, 0.7f, rng, true, cache);
            Snare(b, t0 + 2 * beat, 0.45f, rng, true, cache);
            for (var i = 0; i < 8; i++) HiHat(b, t0 + i * beat / 2, i % 2 == 0 ? 0.08f : 0.12f, rng, wrap: true, cache: cache);
            if (bar % 8 == 7) Snare(b, t0 + 3.5f * beat, 0.25f, rng, true, cache);
        }
        return new AudioClip("Music2", Master(b, Peak, 1.1f), Rate);
    }

    // "E5:1 r:0.5 G#4:2": note name and length in beats, "r" a rest.
    private static void Melody(float[] b, float t0, float beat, string line, RandomSource rng, Dictionary<Tone, float[]> cache, Func<float, float, Tone> voice)
    {
        var t = t0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            // Invariant culture, so 0.5 is read the same on a system that writes decimals with a
            // comma.
            var beats = float.Parse(token.AsSpan(colon + 1), CultureInfo.InvariantCulture);
            var name = token[..colon];
            // A note sounds for 92 percent of its slot, and the gap separates repeated notes. At
            // 124 bpm a one-beat note lasts 0.445 s of 0.484 s.
            if (name != "r") Add(b, t, voice(Midi(NoteNumber(name)), beats * beat * 0.92f), rng, true, cache);
            // Time moves on by the full slot, for rests too. A line should total 4 beats, since
            // the next bar starts at its own t0 either way.
            t += beats * beat;
        }
    }

    /// <summary>
    /// Expects a capital A to G, an optional # or b, then one octave digit. G#4 gives 7 + 1 = 8 and
    /// then 12 * 5 + 8 = 68; E5 gives 76.
    /// </summary>
    private static float NoteNumber(string name)
    {
        // Semitones above C, though indexed from A, because the octave number changes at C.
        int[] semis = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        var n = semis[name[0] - 'A'];
        var i = 1;
        if (name[i] == '#') { n++; i++; }
        else if (name[i] == 'b') { n--; i++; }
        var octave = name[i] - '0';
        return 12 * (octave + 1) + n;
    }
}
