/*
 * Describes a sound in one of two forms, told apart by whether FilePath is null.
 */
using System.Threading;

namespace Ostrel.Engine.Audio;

/// <summary>A sound: mono float samples in [-1, 1] made in code, or a file the backend loads.</summary>
public sealed class AudioClip
{
    private static int s_nextId;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        // Keeps the caller's array without copying, so later writes to it change this clip.
        Samples = samples;
        SampleRate = sampleRate;
        // The atomic increment gives clips made on different threads different ids, starting at 1.
        Id = Interlocked.Increment(ref s_nextId);
    }

    public AudioClip(string name, string filePath, float length)
    {
        Name = name;
        FilePath = filePath;
        Samples = Array.Empty<float>();
        SampleRate = 44100;
        FileLength = length;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public float[] Samples { get; }

    /// <summary>
    /// Divides the sample count in Length: 22050 samples at 44100 last 0.5 s.
    /// </summary>
    public int SampleRate { get; }

    public string? FilePath { get; }

    /// <summary>
    /// Stays 0 for sample clips, whose Length ignores it.
    /// </summary>
    private float FileLength { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => FilePath != null ? FileLength : Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
