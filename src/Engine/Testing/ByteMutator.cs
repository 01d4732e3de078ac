using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Ostrel.Engine.Testing;

/// <summary>
/// Seeded damage for readers of outside bytes: every case is a few mutations of one of the sample inputs (bit
/// flips, cut, repeated or deleted runs, spliced samples, and tokens known to trouble JSON and UTF-8 readers).
/// A case depends only on the seed and its index, so <see cref="Case"/> rebuilds any failing one on its own.
/// </summary>
public sealed class ByteMutator
{
    /// <summary>Seed used when QUILLAMO_FUZZ_SEED does not name one.</summary>
    public const ulong DefaultSeed = 20261224;

    private static readonly byte[][] Tokens = BuildTokens();

    private readonly IReadOnlyList<byte[]> _samples;

    /// <summary>A mutator over <paramref name="samples"/> (at least one), seeded by <paramref name="seed"/>.</summary>
    public ByteMutator(IReadOnlyList<byte[]> samples, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Count == 0) throw new ArgumentException("at least one sample is needed", nameof(samples));
        _samples = samples;
        Seed = seed;
    }

    public ulong Seed { get; }

    /// <summary>The seed a run should use: QUILLAMO_FUZZ_SEED when set (to repeat a failure), else <see cref="DefaultSeed"/>.</summary>
    public static ulong SeedFromEnvironment() =>
        ulong.TryParse(Environment.GetEnvironmentVariable("QUILLAMO_FUZZ_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out var seed) ? seed : DefaultSeed;

    /// <summary><paramref name="quick"/> cases in a normal run, <paramref name="thorough"/> with QUILLAMO_LONG_TESTS=1.</summary>
    public static int Cases(int quick, int thorough) => Environment.GetEnvironmentVariable("QUILLAMO_LONG_TESTS") == "1" ? thorough : quick;

    /// <summary>The input of case <paramref name="index"/>.</summary>
    public byte[] Case(int index)
    {
        var rng = new SplitMix(Seed ^ ((ulong)index * 0x9E3779B97F4A7C15UL));
        var bytes = new List<byte>(_samples[rng.Below(_samples.Count)]);
        var mutations = 1 + rng.Below(4);
        for (var m = 0; m < mutations; m++) Mutate(bytes, rng);
        return bytes.ToArray();
    }

    /// <summary>
    /// Runs <paramref name="check"/> on cases 0 … <paramref name="count"/> − 1; the first exception is rethrown with
    /// the seed, the case index and the start of the input, so the case can be rebuilt with <see cref="Case"/>.
    /// </summary>
    public void Run(int count, Action<byte[]> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        for (var i = 0; i < count; i++)
        {
            var input = Case(i);
            try
            {
                check(input);
            }
            catch (Exception e)
            {
                throw new FuzzCaseException(
                    $"fuzz case failed: seed {Seed} (QUILLAMO_FUZZ_SEED={Seed}), case {i}, {input.Length} bytes starting {Describe(input)}: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    private void Mutate(List<byte> bytes, SplitMix rng)
    {
        var at = bytes.Count == 0 ? 0 : rng.Below(bytes.Count + 1);
        switch (rng.Below(8))
        {
            case 0 when bytes.Count > 0:
                at = Math.Min(at, bytes.Count - 1);
                bytes[at] ^= (byte)(1 << rng.Below(8));
                break;
            case 1 when bytes.Count > 0:
                at = Math.Min(at, bytes.Count - 1);
                bytes[at] = (byte)rng.Below(256);
                break;
            case 2:
                bytes.RemoveRange(at, Math.Min(1 + rng.Below(16), bytes.Count - at));
                break;
            case 3:
                {
                    var length = Math.Min(1 + rng.Below(32), bytes.Count - at);
                    var run = bytes.GetRange(at, length);
                    for (var k = rng.Below(3); k >= 0; k--) bytes.InsertRange(at, run);
                    break;
                }
            case 4:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5:
                {
                    var other = _samples[rng.Below(_samples.Count)];
                    var from = rng.Below(other.Length + 1);
                    var length = Math.Min(1 + rng.Below(64), other.Length - from);
                    bytes.InsertRange(at, new ArraySegment<byte>(other, from, length));
                    break;
                }
            default:
                bytes.InsertRange(at, Tokens[rng.Below(Tokens.Length)]);
                break;
        }
    }

    private static string Describe(byte[] input)
    {
        var head = input.AsSpan(0, Math.Min(input.Length, 48));
        return "0x" + Convert.ToHexString(head) + (input.Length > head.Length ? "…" : "");
    }

    private static byte[][] BuildTokens()
    {
        var texts = new[]
        {
            "\\ud800", "\\udc00", "\\ud83d", "\\u0000", "\\u202e", "\\n", "\\", "\"", "\"\"", "tru", "nul", "1e400", "-1e400", "-0",
            "2147483648", "-2147483649", "0.5", "1e-400", "NaN", "[", "]", "{", "}", ",", ":", "//", "/*", "\n", "\r", "\t",
            "null", "true", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "{\"a\":", "\"kind\":\"block\",",
            "\"z\":", "\"x\":", "\"count\":60,", "ا", "😀", "\u200c",
        };
        var tokens = new List<byte[]>();
        foreach (var t in texts) tokens.Add(Encoding.UTF8.GetBytes(t));
        // Bytes no UTF-8 text holds: Latin-1 letters, lone continuation bytes, an overlong '/', an encoded
        // surrogate, a code point past U+10FFFF, a cut sequence; and a byte order mark.
        tokens.Add([0xE1]);
        tokens.Add([0x80]);
        tokens.Add([0xC0, 0xAF]);
        tokens.Add([0xED, 0xA0, 0x80]);
        tokens.Add([0xF4, 0x90, 0x80, 0x80]);
        tokens.Add([0xE2, 0x82]);
        tokens.Add([0xFF, 0xFE]);
        tokens.Add([0xEF, 0xBB, 0xBF]);
        tokens.Add([0x00]);
        return tokens.ToArray();
    }

    // Small, fast and fully determined by its seed; one per case.
    private sealed class SplitMix
    {
        private ulong _state;

        public SplitMix(ulong seed) => _state = seed;

        public int Below(int n)
        {
            _state += 0x9E3779B97F4A7C15UL;
            var z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z % (ulong)n);
        }
    }
}
