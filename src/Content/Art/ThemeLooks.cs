/*
 * Defines one fixed set of colours per level theme and finds a set by theme number. The looks are
 * built once, when the class is first initialised, and shared by all callers, while each read of
 * All returns a new array. The order in All and the cases in ForTheme state the same numbering
 * separately, so a new or moved theme must be changed in both.
 */
using System;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Art;

/// <summary>The five level themes, indexed like the game's level theme numbers (Field 0 … Street 4).</summary>
public static class ThemeLooks
{
    /// <summary>
    /// SkyBottom and Fog are close, here within 9 steps out of 255 per channel, and the other looks
    /// keep the pair near each other too. Retune them together.
    /// </summary>
    public static readonly ThemeLook Field = new(
        "Field",
        Track: Color.FromHex("#F3E3C3"), TrackEdge: Color.FromHex("#FFFFFF"), SideGround: Color.FromHex("#7CCB4F"),
        SkyTop: Color.FromHex("#4DB3F5"), SkyBottom: Color.FromHex("#CDEFFF"), Fog: Color.FromHex("#D6F1FF"),
        Ambient: Color.FromHex("#9FB8C8"), Sun: Color.FromHex("#FFF4DC"),
        DecorationPrimary: Color.FromHex("#4EA83A"), DecorationSecondary: Color.FromHex("#9B6A3F"), DecorationAccent: Color.FromHex("#FFE066"));

    /// <summary>
    /// The pink accent is the one strong contrast to the greens of the ground and props.
    /// </summary>
    public static readonly ThemeLook Jungle = new(
        "Jungle",
        Track: Color.FromHex("#C9A576"), TrackEdge: Color.FromHex("#F5E0B5"), SideGround: Color.FromHex("#3E9E4A"),
        SkyTop: Color.FromHex("#3FA9C9"), SkyBottom: Color.FromHex("#C4F0D8"), Fog: Color.FromHex("#B9E6CC"),
        Ambient: Color.FromHex("#87A88F"), Sun: Color.FromHex("#FFF0C8"),
        DecorationPrimary: Color.FromHex("#2F8A3C"), DecorationSecondary: Color.FromHex("#7A5230"), DecorationAccent: Color.FromHex("#FF6FA8"));

    /// <summary>
    /// SideGround is cyan here, so the pale track stands out by hue as well as brightness.
    /// </summary>
    public static readonly ThemeLook Island = new(
        "Island",
        Track: Color.FromHex("#FFE7B0"), TrackEdge: Color.FromHex("#FFFFFF"), SideGround: Color.FromHex("#3CC8D8"),
        SkyTop: Color.FromHex("#2FA4F0"), SkyBottom: Color.FromHex("#BFF3FF"), Fog: Color.FromHex("#C9F4FF"),
        Ambient: Color.FromHex("#A3C6D4"), Sun: Color.FromHex("#FFF8E0"),
        DecorationPrimary: Color.FromHex("#39B54A"), DecorationSecondary: Color.FromHex("#B9824F"), DecorationAccent: Color.FromHex("#FF8F5A"));

    /// <summary>
    /// Track and SideGround are both sandy, so the much paler TrackEdge carries most of the
    /// separation.
    /// </summary>
    public static readonly ThemeLook Desert = new(
        "Desert",
        Track: Color.FromHex("#F0C58A"), TrackEdge: Color.FromHex("#FFF0D0"), SideGround: Color.FromHex("#E6A95E"),
        SkyTop: Color.FromHex("#F5A65B"), SkyBottom: Color.FromHex("#FFE8C2"), Fog: Color.FromHex("#FFE2B8"),
        Ambient: Color.FromHex("#C8A88A"), Sun: Color.FromHex("#FFE7B8"),
        DecorationPrimary: Color.FromHex("#6FA84A"), DecorationSecondary: Color.FromHex("#C9864A"), DecorationAccent: Color.FromHex("#E8D7B0"));

    /// <summary>
    /// The one look whose track is darker than the ground beside it, roughly 97 against 188 in
    /// brightness, with a yellow edge to mark the border.
    /// </summary>
    public static readonly ThemeLook Street = new(
        "Street",
        Track: Color.FromHex("#5C6170"), TrackEdge: Color.FromHex("#FFD23F"), SideGround: Color.FromHex("#B8BCC8"),
        SkyTop: Color.FromHex("#6C7CF0"), SkyBottom: Color.FromHex("#FFC9B8"), Fog: Color.FromHex("#E8D2D8"),
        Ambient: Color.FromHex("#9A9AB4"), Sun: Color.FromHex("#FFE8D0"),
        DecorationPrimary: Color.FromHex("#F27C5A"), DecorationSecondary: Color.FromHex("#5AA0F2"), DecorationAccent: Color.FromHex("#FFE14D"));

    /// <summary>Every theme in level-theme order.</summary>
    public static ThemeLook[] All => [Field, Jungle, Island, Desert, Street];

    /// <summary>The look for a level theme number; a number outside 0–4 is an authoring error.</summary>
    public static ThemeLook ForTheme(int theme) => theme switch
    {
        0 => Field,
        1 => Jungle,
        2 => Island,
        3 => Desert,
        4 => Street,
        _ => throw new ArgumentOutOfRangeException(nameof(theme), theme, "level themes run from 0 (Field) to 4 (Street)"),
    };
}
