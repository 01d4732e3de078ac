/*
 * Stores a surface's look in three dictionaries keyed by property name: colours, numbers and
 * textures. Color, Emission and MainTexture read and write fixed keys in them, so SetColor with
 * "_Color" and the Color setter change the same entry. Reading an unset property returns a
 * fallback and adds no entry. The copy constructor fills new dictionaries, so later property
 * changes on a copy do not reach its source.
 */
using System.Collections.Generic;

namespace Ostrel.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture and named properties. Shared between renderers unless instanced.</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_Emission";

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Texture?> _textures = new();

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(Material source)
    {
        // The suffix is added on each copy, so copying a copy of "Rock" gives "Rock (Instance)
        // (Instance)".
        Name = source.Name + " (Instance)";
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => _colors.TryGetValue(ColorProperty, out var c) ? c : Color.White;
        set => _colors[ColorProperty] = value;
    }

    /// <summary>Added light that ignores shading ("_Emission"), for glowing bits.</summary>
    public Color Emission
    {
        // Unset means black, which adds no light, whereas GetColor with the same name falls back
        // to white.
        get => _colors.TryGetValue(EmissionProperty, out var c) ? c : Color.Black;
        set => _colors[EmissionProperty] = value;
    }

    public Texture? MainTexture
    {
        get => _textures.TryGetValue("_MainTex", out var t) ? t : null;
        set => _textures["_MainTex"] = value;
    }

    /// <summary>Drawn without lighting (sky, effects, UI-like props).</summary>
    public bool Unlit { get; set; }

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    /// <summary>
    /// Tells a stored white from the white that GetColor returns for an unset name.
    /// </summary>
    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetTexture(string name, Texture? value) => _textures[name] = value;

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Copies every property of <paramref name="other"/> into this material; the name stays.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        // Clearing first drops entries that the other material lacks, so those properties return
        // to their fallbacks.
        _colors.Clear();
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        _floats.Clear();
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        _textures.Clear();
        // Only the reference is copied, so both materials use the same Texture object.
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        Unlit = other.Unlit;
    }

    public override string ToString() => Name;
}
