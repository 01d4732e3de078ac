/*
 * Synthesises tones and simple drums by adding samples into mono float buffers that the caller
 * owns. The drum methods describe their layers as Tone values and pass them to the cached Add,
 * which, given a cache, renders each distinct tone once through the other Add and mixes in the
 * stored copy after that. Rendering goes sample by sample through Oscillate, the filters and the
 * envelope. Master has to follow the last Add, because it measures the whole mix. The class holds
 * no state: cache and random source come from the caller.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Ostrel.Engine.Core;

namespace Ostrel.Quillamo.Content.Sound;

/// <summary>Renders tones and drums into mono buffers; writes may wrap around the end so loops have no seam.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    /// <summary>MIDI note number to frequency (A4 = 69 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Adds <paramref name="tone"/> starting at <paramref name="at"/> seconds.</summary>
    /// <remarks>With a <paramref name="cache"/>, a tone already rendered with the same settings is mixed in again, not re-rendered.</remarks>
    public static void Add(float[] buffer, float at, Tone tone, RandomSource noise, bool wrap, Dictionary<Tone, float[]>? cache)
    {
        if (cache is null)
        {
            Add(buffer, at, tone, noise, wrap);
            return;
        }
        // Tone is a record struct, so the key compares every setting, Amp included: the same drum
        // at two volumes takes two entries. A noise tone from the cache repeats its exact samples
        // and draws nothing from the random source.
        if (!cache.TryGetValue(tone, out var rendered))
        {
            rendered = new float[(int)(tone.Total * Rate)];
            Add(rendered, 0, tone, noise);
            cache[tone] = rendered;
        }
        var start = (int)MathF.Round(at * Rate);
        for (var i = 0; i < rendered.Length; i++)
        {
            var index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                // Modulo, not one subtraction, because a tone may outlast the loop several times:
                // with 1000 samples, index 2300 lands on 300.
                index %= buffer.Length;
            }
            buffer[index] += rendered[i];
        }
    }

    /// <summary>Adds <paramref name="tone"/> starting at <paramref name="at"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] buffer, float at, Tone tone, RandomSource noise, bool wrap = false)
    {
        var start = (int)MathF.Round(at * Rate);
        var count = (int)(tone.Total * Rate);
        if (count <= 0) return;
        // Zero or less, as in the default of -1, means no sweep: the end equals the start and the
        // step factor becomes 1.
        var freqEnd = tone.FreqEnd > 0 ? tone.FreqEnd : tone.Freq;
        var cutEnd = tone.CutoffEnd > 0 ? tone.CutoffEnd : tone.Cutoff;
        // Sweeps are exponential, so they advance by a constant factor per sample.
        var freqStep = Math.Pow(freqEnd / tone.Freq, 1.0 / count);
        var cutStep = tone.Cutoff > 0 ? Math.Pow(cutEnd / tone.Cutoff, 1.0 / count) : 1.0;
        // Multiplying by this factor each sample replaces a power per sample: a half-life of 0.07
        // s is 3087 samples, after which the product is 0.5.
        var decayStep = tone.HalfLife > 0 ? Math.Pow(0.5, 1.0 / (tone.HalfLife * Rate)) : 1.0;
        // Release fades from the level reached at the end of the hold, so the two join without a
        // jump. For the kick this is 0.5^(0.019 / 0.07), about 0.83.
        var held = Envelope(tone, tone.Length);
        var vibrato = tone.Vibrato * MathF.Log(2f) / 12f;
        var hpA = tone.HighPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * tone.HighPass / Rate) : 0f;
        double phase = 0, freq = tone.Freq, cutoff = tone.Cutoff, decay = 1.0;
        float lp = 0, lp2 = 0, hp = 0, lpA = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var f = (float)freq;
            if (vibrato > 0) f *= 1f + vibrato * MathF.Sin(2 * MathF.PI * tone.VibratoRate * t) * MathF.Min(1f, t * 2f);
            var dt = f / Rate;
            var s = Oscillate(tone.Wave, (float)phase, dt, tone.Duty, noise);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            freq *= freqStep;
            if (tone.Cutoff > 0)
            {
                // Two one-pole stages: a gentle 12 dB/octave slope; the coefficient is refreshed every 32 samples.
                if ((i & 31) == 0) lpA = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min((float)cutoff, Rate * 0.45f) / Rate);
                lp += lpA * (s - lp);
                lp2 += lpA * (lp - lp2);
                s = lp2;
                cutoff *= cutStep;
            }
            if (hpA > 0)
            {
                hp += hpA * (s - hp);
                s -= hp;
            }
            float level;
            // Order matters: attack comes first, and release overrides both half-life and decay. A
            // zero Attack skips this branch, so it never divides by zero.
            if (t < tone.Attack) level = t / tone.Attack;
            else if (t > tone.Length) level = tone.Release > 0 ? held * MathF.Max(0f, 1f - (t - tone.Length) / tone.Release) : 0f;
            else if (tone.HalfLife > 0) level = (float)decay;
            else if (t < tone.Attack + tone.Decay) level = 1f - (1f - tone.Sustain) * (t - tone.Attack) / tone.Decay;
            else level = tone.Sustain;
            if (t >= tone.Attack) decay *= decayStep;
            var index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            buffer[index] += s * tone.Amp * level;
        }
    }

    /// <summary>The envelope level at <paramref name="t"/> seconds while the note is held.</summary>
    public static float Envelope(in Tone tone, float t)
    {
        if (t < tone.Attack) return t / tone.Attack;
        if (tone.HalfLife > 0) return MathF.Pow(0.5f, (t - tone.Attack) / tone.HalfLife);
        if (t < tone.Attack + tone.Decay) return 1f - (1f - tone.Sustain) * (t - tone.Attack) / tone.Decay;
        return tone.Sustain;
    }

    /// <summary>
    /// Two layers: a sine falling from 160 to 42 Hz for the body and a short low-passed noise
    /// click. Noise ignores pitch, so its frequency of 1 only keeps the sweep factor at 1.
    /// </summary>
    public static void Kick(float[] b, float at, float amp, RandomSource rng, bool wrap = false, Dictionary<Tone, float[]>? cache = null)
    {
        Add(b, at, new Tone(Wave.Sine, 160, 0.02f, amp) { FreqEnd = 42, HalfLife = 0.07f, Release = 0.25f, Attack = 0.001f }, rng, wrap, cache);
        Add(b, at, new Tone(Wave.Noise, 1, 0.005f, amp * 0.25f) { Cutoff = 3000, Release = 0.01f, Attack = 0.0005f }, rng, wrap, cache);
    }

    public static void Snare(float[] b, float at, float amp, RandomSource rng, bool wrap = false, Dictionary<Tone, float[]>? cache = null)
    {
        Add(b, at, new Tone(Wave.Noise, 1, 0.01f, amp) { Cutoff = 7000, CutoffEnd = 3000, HalfLife = 0.045f, Release = 0.16f, Attack = 0.001f }, rng, wrap, cache);
        Add(b, at, new Tone(Wave.Triangle, 210, 0.01f, amp * 0.6f) { FreqEnd = 150, HalfLife = 0.03f, Release = 0.09f, Attack = 0.001f }, rng, wrap, cache);
    }

    public static void HiHat(float[] b, float at, float amp, RandomSource rng, bool open = false, bool wrap = false, Dictionary<Tone, float[]>? cache = null)
    {
        // The hold itself lasts only 2 ms, so this release time sets most of the length: 120 ms
        // open, 30 ms closed.
        var hold = open ? 0.12f : 0.03f;
        Add(b, at, new Tone(Wave.Noise, 1, 0.002f, amp) { HighPass = 7000, HalfLife = hold / 3, Release = hold, Attack = 0.001f }, rng, wrap, cache);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Oscillate(Wave wave, float p, float dt, float duty, RandomSource rng)
    {
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Wave.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Wave.Saw:
                return 2f * p - 1f - PolyBlep(p, dt);
            case Wave.Square:
            {
                var s = p < duty ? 1f : -1f;
                s += PolyBlep(p, dt);
                var q = p - duty;
                // Phase measured from the falling edge, wrapped into range: duty 0.5 and p 0.2
                // give 0.7.
                if (q < 0) q += 1f;
                return s - PolyBlep(q, dt);
            }
            default:
                return rng.Value * 2f - 1f;
        }
    }

    // Smooths the jumps of square and saw waves, which would otherwise alias into a harsh buzz.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            // Runs from -1 at the jump to 0 one sample later; the branch below rises from 0 to 1
            // just before it. A saw thus meets at 0 on both sides of its wrap.
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0;
    }

    /// <summary>Scales to a unit peak, rounds peaks off with a soft clip, and scales to <paramref name="peak"/>.</summary>
    public static float[] Master(float[] b, float peak, float drive = 1.4f)
    {
        var max = 0f;
        foreach (var s in b) max = MathF.Max(max, MathF.Abs(s));
        // Silence is returned as is; scaling it would divide by zero.
        if (max <= 0) return b;
        var norm = MathF.Tanh(drive);
        var after = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            // Dividing by tanh(drive) puts the loudest sample back at 1 while quieter ones gain:
            // at drive 1.4, half the peak becomes about 0.68.
            b[i] = MathF.Tanh(drive * b[i] / max) / norm;
            after = MathF.Max(after, MathF.Abs(b[i]));
        }
        var k = peak / after;
        for (var i = 0; i < b.Length; i++) b[i] *= k;
        return b;
    }

    /// <summary>Fades the last few milliseconds so a one-shot never ends on a step.</summary>
    public static float[] FadeTail(float[] b, float seconds = 0.01f)
    {
        var n = Math.Min(b.Length, (int)(seconds * Rate));
        // Counts back from the end, so the last sample becomes 0 and the gain rises towards 1
        // further in.
        for (var i = 0; i < n; i++) b[b.Length - 1 - i] *= i / (float)n;
        return b;
    }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];
}
