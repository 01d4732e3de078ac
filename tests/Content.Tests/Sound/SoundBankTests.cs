/*
 * Checks the generated sounds by their samples: length, loudness, clean looping, silent endings
 * and repeatable output. The tests share one SoundBank, and Clips lists the expected length range
 * for each name. A separate test compares that table with the bank's own name lists, so a new
 * sound without a row is reported. Music and effects follow different rules, chosen by
 * SoundBank.MusicNames and EffectNames.
 */
using System;
using System.Collections.Generic;
using Ostrel.Quillamo.Content.Sound;

namespace Ostrel.Quillamo.Content.Tests.Sound;

public class SoundBankTests
{
    /// <summary>
    /// Built once and only read by the tests, so the sounds are not generated again for each row.
    /// </summary>
    private static readonly SoundBank Bank = SoundBank.Create();

    // Name, shortest and longest length in seconds.
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Click", 0.02f, 0.15f }, { "LevelWin", 2f, 3f }, { "LevelLose", 1.6f, 2.5f }, { "Pick1", 0.15f, 0.6f },
        { "Impact", 0.1f, 0.5f }, { "Clang", 0.2f, 0.9f }, { "Boom", 0.6f, 2f }, { "Pop", 0.05f, 0.3f },
        { "Coin", 0.15f, 0.6f }, { "Shot", 0.1f, 0.4f }, { "Whoosh", 0.25f, 0.8f }, { "Reflect", 0.15f, 0.6f },
        { "Music1", 15f, 35f }, { "Music2", 15f, 45f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_named_sized_finite_bounded_and_audible(string name, float minSeconds, float maxSeconds)
    {
        var clip = Bank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        var rms = Math.Sqrt(energy / clip.Samples.Length);
        Assert.True(peak <= 1f, $"{name} peaks at {peak}");
        // Peak alone would accept a single loud click in a silent clip, so the average level (rms)
        // is tested too.
        Assert.True(peak >= 0.3f && rms > 0.01, $"{name} is nearly silent: peak {peak}, rms {rms}");
        // Music must peak within 0.02 of 0.7, and effects may reach 0.7 at most, so no effect
        // peaks far above the music.
        if (Array.IndexOf(SoundBank.MusicNames, name) >= 0) Assert.InRange(peak, 0.68f, 0.72f);
        else Assert.True(peak <= 0.7f, $"{name} at {peak} is louder than the music");
    }

    [Fact]
    public void Every_named_sound_is_covered_and_an_unknown_name_is_refused()
    {
        var covered = new HashSet<string>();
        foreach (var row in Clips) covered.Add((string)row[0]);
        foreach (var n in SoundBank.EffectNames) Assert.Contains(n, covered);
        foreach (var n in SoundBank.MusicNames) Assert.Contains(n, covered);
        Assert.False(Bank.TryGet("Nope", out _));
        Assert.Throws<KeyNotFoundException>(() => Bank.Get("Nope"));
    }

    [Theory]
    [InlineData("Music1")]
    [InlineData("Music2")]
    public void Music_loops_without_a_click_at_the_seam(string name)
    {
        var s = Bank.Get(name).Samples;
        // When looping, the first sample follows directly after the last, so this is the jump
        // heard at the repeat.
        var seam = MathF.Abs(s[^1] - s[0]);
        // The seam must look like any other step of the waveform, not like a cut.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // After sorting, this is the step that about 99% of the steps do not exceed. The largest
        // step would be too lenient a limit, as one sharp drum hit could set it.
        var typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(seam <= typical, $"{name}: seam step {seam}, 99th percentile step {typical}");
        // The loop also holds a whole number of bars, so the beat does not stumble when it repeats.
        var bars = name == "Music1" ? 16 * 4 * 60.0 / 124 : 16 * 4 * 60.0 / 100;
        // 16 bars of 4 beats are 64 beats. At 124 beats a minute they last about 30.97 s, or
        // 1365677 samples once the fraction is cut off, and at 100 they last 38.4 s.
        Assert.Equal((int)(bars * 44100), s.Length);
    }

    [Fact]
    public void Effects_end_silently_and_generation_is_deterministic()
    {
        var other = SoundBank.Create();
        foreach (var name in SoundBank.EffectNames)
        {
            var a = Bank.Get(name).Samples;
            Assert.Equal(0f, a[^1]);
            // A second bank must give equal samples at every position, so generation may not
            // depend on unseeded randomness or on earlier calls.
            Assert.Equal(a, other.Get(name).Samples);
        }
    }
}
