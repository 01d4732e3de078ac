using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Core;
using Ostrel.Quillamo.Definitions;
using Raylib_cs;
using EngineFont = Ostrel.Engine.Rendering.Font;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Glyph atlases per font file and size bucket, made on first use. Each atlas holds what the game can show:
/// Latin-1, the Arabic presentation forms, digits and symbols, plus every character handed to
/// <see cref="Include"/> (the sheets and catalogue names at start-up, any other text as it is drawn).
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const string DefaultFileName = "DejaVuSans.ttf";
    public const string BoldFileName = "DejaVuSans-Bold.ttf";

    // Raylib's own padding around each glyph in the atlas.
    private const int GlyphPadding = 4;

    // Small text has an atlas of its own size; larger text is made at the bucket at or above it and scaled down.
    private static readonly int[] s_buckets = { 48, 64, 96, 128 };

    private readonly Dictionary<(string Path, int Size), FontAtlas> _atlases = new();
    private readonly Dictionary<string, string> _resolved = new();
    private readonly Dictionary<string, byte[]> _files = new();
    private readonly LogSink _log;
    private readonly bool[] _wanted = new bool[char.MaxValue + 1];
    private int[] _codepoints;
    private bool _grown;

    public FontCache(LogSink log)
    {
        _log = log;
        foreach (var c in BuildCodepoints()) _wanted[c] = true;
        _codepoints = BuildCodepoints();
    }

    /// <summary>Directory of the shipped fonts, beside the executable.</summary>
    public static string FontDirectory => Path.Combine(ContentFiles.BaseDirectory, "Fonts");

    public static string DefaultPath => Path.Combine(FontDirectory, DefaultFileName);

    public int Count => _atlases.Count;

    /// <summary>Every code point the atlases hold (or will, at the next <see cref="Get"/> after a new one).</summary>
    public int[] Codepoints
    {
        get
        {
            if (_grown) _codepoints = Wanted();
            return _codepoints;
        }
    }

    /// <summary>
    /// Makes every character of <paramref name="text"/> drawable. A character not held yet rebuilds the atlases
    /// at the next <see cref="Get"/>, so nothing shown can fall outside them.
    /// </summary>
    public void Include(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (_wanted[c] || c < ' ' || char.IsSurrogate(c)) continue;
            _wanted[c] = true;
            _grown = true;
        }
    }

    /// <summary>Includes what the game can show from the start: every sheet of every language and the catalogue's names.</summary>
    public void IncludeShownTexts(World world)
    {
        var store = world.Localization;
        foreach (var language in store.Languages)
        {
            Include(language.DisplayName);
            foreach (var text in store.TextsOf(language.Code)) Include(text);
        }
        if (!world.TryGetAsset<Items>(out var items)) return;
        foreach (var skin in items.m_PlayerSkins)
        {
            Include(skin.m_TitleEnglish);
            Include(skin.m_TitleFarsi);
        }
        foreach (var outfit in items.m_Outfits)
        {
            Include(outfit.m_TitleEnglish);
            Include(outfit.m_TitleFarsi);
        }
        foreach (var ball in items.m_balls) Include(ball.m_Title);
    }

    /// <summary>The atlas for drawing <paramref name="font"/> (DejaVu Sans when null) at <paramref name="pixelSize"/>.</summary>
    public FontAtlas Get(EngineFont? font, float pixelSize)
    {
        if (_grown)
        {
            _codepoints = Wanted();
            _grown = false;
            UnloadAll();
        }
        var path = font == null ? DefaultPath : Resolve(font);
        var bucket = BucketFor(pixelSize);
        if (_atlases.TryGetValue((path, bucket), out var atlas)) return atlas;
        var rl = LoadGlyphs(FileBytes(path), bucket, _codepoints, out var image);
        rl.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(rl.Texture, TextureFilter.Bilinear);
        atlas = new FontAtlas(rl);
        _atlases[(path, bucket)] = atlas;
        return atlas;
    }

    /// <summary>The atlas size a text of <paramref name="pixelSize"/> is drawn from.</summary>
    internal static int BucketFor(float pixelSize)
    {
        if (TextDrawer.PixelExact(pixelSize)) return (int)TextDrawer.DrawnSize(pixelSize);
        foreach (var b in s_buckets)
        {
            if (b >= pixelSize) return b;
        }
        return s_buckets[^1];
    }

    /// <summary>
    /// Rasterises the glyphs and packs them into an atlas image, as raylib's own font loader does; the texture is
    /// left for the caller, so this part needs no window.
    /// </summary>
    internal static Font LoadGlyphs(byte[] file, int size, int[] codepoints, out Image atlas)
    {
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
        Rectangle* recs;
        atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        font.Recs = recs;
        return font;
    }

    private byte[] FileBytes(string path)
    {
        if (!_files.TryGetValue(path, out var bytes)) _files[path] = bytes = File.ReadAllBytes(path);
        return bytes;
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

    // What every atlas holds before any text is seen: the characters the screens format themselves.
    internal static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x660; c <= 0x669; c++) list.Add(c);
        for (var c = 0x6F0; c <= 0x6F9; c++) list.Add(c);
        for (var c = 0x64B; c <= 0x652; c++) list.Add(c);
        for (var c = 0xFB50; c <= 0xFDFF; c++) list.Add(c);
        for (var c = 0xFE70; c <= 0xFEFF; c++) list.Add(c);
        list.AddRange(new[] { 0xD7, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x200C, 0x060C, 0x061F, 0x066B, 0x066C });
        var set = new SortedSet<int>(list);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    private int[] Wanted()
    {
        var list = new List<int>(_codepoints.Length + 16);
        for (var c = 0; c < _wanted.Length; c++)
        {
            if (_wanted[c]) list.Add(c);
        }
        return list.ToArray();
    }

    private void UnloadAll()
    {
        foreach (var a in _atlases.Values) Raylib.UnloadFont(a.Font);
        _atlases.Clear();
    }

    public void Dispose() => UnloadAll();
}
