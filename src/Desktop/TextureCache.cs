/*
 * Uploads engine textures to the GPU on first request and hands back the cached copy afterwards.
 * Get decides between reuse, an in-place pixel update and a fresh upload from memory or disk, and
 * sets filter and wrap on each fresh upload. The cache owns the GPU handles, so callers should ask
 * again for each draw rather than keep one: a resize or Dispose unloads it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Core;
using Raylib_cs;
using EngineTexture = Ostrel.Engine.Rendering.Texture;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// GPU copies of engine textures by <see cref="EngineTexture.Id"/>, re-uploaded when <see cref="EngineTexture.Version"/> rises.
/// Rows are kept bottom to top as the engine stores them, so texture v = 0 is the image's bottom edge.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> _textures = new();
    private readonly LogSink _log;

    public TextureCache(LogSink log) => _log = log;

    public int Count => _textures.Count;

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture.Id, out var e))
        {
            // A file-backed texture is served from its first upload whatever its version; only
            // pixel-backed ones go on to the refresh below.
            if (e.Version == texture.Version || texture.FilePath != null) return e.Gpu;
            // With the size unchanged the same GPU texture is overwritten, which keeps its handle,
            // filter and wrap. A new size needs a new texture, so the old one is unloaded first.
            if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                _textures[texture.Id] = e with { Version = texture.Version };
                return e.Gpu;
            }
            Raylib.UnloadTexture(e.Gpu);
        }
        var gpu = texture.FilePath != null ? LoadFile(texture) : LoadPixels(texture);
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Nothing tiles; repeat would blend a sprite's far edge into its edge (a line under the top shade).
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _textures[texture.Id] = new Entry(gpu, texture.Version);
        return gpu;
    }

    private static unsafe Texture2D LoadPixels(EngineTexture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows the pinned managed array, so it must not go to UnloadImage,
            // which would free memory raylib did not allocate. The upload has to finish inside the
            // fixed block.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private Texture2D LoadFile(EngineTexture texture)
    {
        if (!File.Exists(texture.FilePath))
        {
            // The white pixel is cached like any other upload, so the warning appears once per
            // texture id, not every frame.
            _log.Warning($"texture '{texture.Name}': file {texture.FilePath} not found; drawing it white");
            return WhitePixel();
        }
        var image = Raylib.LoadImage(texture.FilePath!);
        // Image files decode top row first; flipping gives the bottom-to-top rows the cache keeps.
        Raylib.ImageFlipVertical(ref image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return gpu;
    }

    private static Texture2D WhitePixel()
    {
        var image = Raylib.GenImageColor(1, 1, Color.White);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        _textures.Clear();
    }

    private readonly record struct Entry(Texture2D Gpu, int Version);
}
