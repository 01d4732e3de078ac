/*
 * Holds an immutable colour that can be parsed from hex, blended, multiplied and passed on as a
 * vector; each operation returns a new value. Components are not clamped, so multiplying by a
 * factor above 1 can leave the [0, 1] range. A default(Color) is transparent black, because the
 * alpha default of 1 applies only through the constructor.
 */
using System;
using System.Globalization;
using System.Numerics;

namespace Ostrel.Engine.Rendering;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading mark is optional, and a null string becomes an empty span that ends in the
        // FormatException below.
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        var r = int.Parse(s[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var g = int.Parse(s[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var b = int.Parse(s[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits mean opaque; with eight, "80" parses to 128 and gives an alpha of about
        // 0.502.
        var a = s.Length == 8 ? int.Parse(s[6..8], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : 255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is left alone, unlike in the colour product above: (1, 0.5, 0, 0.5) times 0.5 is (0.5,
    /// 0.25, 0, 0.5).
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Perceived brightness (Rec. 709 luma).</summary>
    public float Luminance => 0.2126f * R + 0.7152f * G + 0.0722f * B;
}
