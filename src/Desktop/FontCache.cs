using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Core;
using Raylib_cs;
using EngineFont = Ostrel.Engine.Rendering.Font;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Glyph atlases per font file and size bucket, made on first use. Each atlas holds Latin-1, the Arabic
/// presentation forms, Arabic and Persian digits and a few symbols, so display-ready Persian draws as is.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string DefaultFileName = "DejaVuSans.ttf";
    public const string BoldFileName = "DejaVuSans-Bold.ttf";

    // Atlases are made at the bucket at or above the asked size and scaled down, which stays crisp.
    private static readonly int[] s_buckets = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly Dictionary<(string Path, int Size), FontAtlas> _atlases = new();
    private readonly Dictionary<string, string> _resolved = new();
    private readonly LogSink _log;
    private readonly int[] _codepoints = BuildCodepoints();

    public FontCache(LogSink log) => _log = log;

    /// <summary>Directory of the shipped fonts, beside the executable.</summary>
    public static string FontDirectory => Path.Combine(ContentFiles.BaseDirectory, "Fonts");

    public static string DefaultPath => Path.Combine(FontDirectory, DefaultFileName);

    public int Count => _atlases.Count;

    /// <summary>The atlas for drawing <paramref name="font"/> (DejaVu Sans when null) at <paramref name="pixelSize"/>.</summary>
    public FontAtlas Get(EngineFont? font, float pixelSize)
    {
        var path = font == null ? DefaultPath : Resolve(font);
        var bucket = s_buckets[^1];
        foreach (var b in s_buckets)
        {
            if (b >= pixelSize)
            {
                bucket = b;
                break;
            }
        }
        if (_atlases.TryGetValue((path, bucket), out var atlas)) return atlas;
        var rl = Raylib.LoadFontEx(path, bucket, _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(rl.Texture, TextureFilter.Bilinear);
        atlas = new FontAtlas(rl);
        _atlases[(path, bucket)] = atlas;
        return atlas;
    }

    private string Resolve(EngineFont font)
    {
        if (_resolved.TryGetValue(font.FilePath, out var p)) return p;
        // A relative path is the game's own file, never one in whatever directory the game was started from.
        p = ContentFiles.Resolve(font.FilePath);
        if (!File.Exists(p))
        {
            var beside = Path.Combine(FontDirectory, Path.GetFileName(font.FilePath));
            if (File.Exists(beside))
            {
                p = beside;
            }
            else
            {
                _log.Warning($"font '{font.Name}': file {font.FilePath} not found; using DejaVu Sans");
                p = DefaultPath;
            }
        }
        _resolved[font.FilePath] = p;
        return p;
    }

    internal static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x660; c <= 0x669; c++) list.Add(c);
        for (var c = 0x6F0; c <= 0x6F9; c++) list.Add(c);
        for (var c = 0xFB50; c <= 0xFDFF; c++) list.Add(c);
        for (var c = 0xFE70; c <= 0xFEFF; c++) list.Add(c);
        list.AddRange(new[] { 0xD7, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x200C, 0x060C, 0x061F, 0x066B, 0x066C });
        var set = new SortedSet<int>(list);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) Raylib.UnloadFont(a.Font);
        _atlases.Clear();
    }
}
