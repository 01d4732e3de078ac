using System;
using System.Threading;

namespace Ostrel.Engine.Rendering;

/// <summary>An RGBA8 image made in code or read from a file; the backend uploads it once per <see cref="Version"/>.</summary>
public sealed class Texture
{
    private static int s_nextId;

    /// <summary>A texture from pixel data: <paramref name="pixels"/> is RGBA8, rows bottom to top.</summary>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {pixels.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A texture the backend loads from an image file.</summary>
    public Texture(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
        Pixels = Array.Empty<byte>();
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 pixels, rows bottom to top; empty for file textures.</summary>
    public byte[] Pixels { get; }

    public string? FilePath { get; }

    /// <summary>Smooth (bilinear) sampling; off for pixel-art.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Rises when <see cref="Pixels"/> were changed and need uploading again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
