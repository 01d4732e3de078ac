using System;
using System.Numerics;

namespace Ostrel.Engine.Core;

/// <summary>A seeded generator (xoshiro128**): the same seed gives the same game on every machine.</summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;
    private readonly Func<uint>? _override;

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>For tests: draws raw 32-bit values from <paramref name="raw"/>.</summary>
    internal RandomSource(Func<uint> raw) => _override = raw;

    public void Reseed(int seed)
    {
        // SplitMix64 spreads a small seed over the whole state.
        var x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)Next64(ref x);
        _s1 = (uint)Next64(ref x);
        _s2 = (uint)Next64(ref x);
        _s3 = (uint)Next64(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The whole generator state, to be stored and put back so that the draws after it repeat.</summary>
    public UInt128 State
    {
        get => new(((ulong)_s0 << 32) | _s1, ((ulong)_s2 << 32) | _s3);
        set
        {
            var hi = (ulong)(value >> 64);
            var lo = (ulong)value;
            (_s0, _s1, _s2, _s3) = ((uint)(hi >> 32), (uint)hi, (uint)(lo >> 32), (uint)lo);
            // An all-zero state would draw zeros for ever.
            if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
        }
    }

    public uint NextUInt()
    {
        if (_override != null) return _override();
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer in [a, b): includes a, excludes b; a when b ≤ a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        var span = (uint)(b - a);
        return a + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>A float in [a, b], both ends included.</summary>
    public float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A point on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                var l = v.LengthSquared();
                if (l > 1e-6f) return v / MathF.Sqrt(l);
            }
        }
    }

    private static ulong Next64(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
