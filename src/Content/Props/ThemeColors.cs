/*
 * Turns a level theme into a palette of twelve colours: For picks a row of hex strings and C
 * parses each one. A new record is built on every call, so a caller that needs the palette often
 * can keep the result.
 */
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Props;

/// <summary>Colours of one theme: ground, track, sky and the greenery or buildings beside the track.</summary>
public sealed record ThemeColors(
    Color Ground, Color Track, Color TrackAlt, Color Edge, Color SkyTop, Color SkyBottom, Color Fog,
    Color Foliage, Color FoliageDark, Color Trunk, Color Stone, Color Accent)
{
    /// <summary>
    /// The arguments are positional and share one type, so a swapped pair still compiles; keep them
    /// in the order of the record's parameters. Field has no arm of its own and takes the default,
    /// as does an undefined enum value.
    /// </summary>
    public static ThemeColors For(Theme theme) => theme switch
    {
        Theme.Jungle => new(C("#3E8E3A"), C("#C7A26B"), C("#B8925C"), C("#FFFFFF"), C("#5DBB8A"), C("#D8F5D0"), C("#BEE8C4"),
            C("#2E9E44"), C("#1E6E34"), C("#6B4426"), C("#7C8A7A"), C("#FF6F3C")),
        Theme.Island => new(C("#F2DFA7"), C("#E9EEF2"), C("#D9E2EA"), C("#FF7E5F"), C("#38A9F5"), C("#BFF0FF"), C("#CFF5FF"),
            C("#3DBE5A"), C("#2A9046"), C("#9B6B3F"), C("#B8B0A0"), C("#FF5A8A")),
        Theme.Desert => new(C("#EBC17E"), C("#D9A35F"), C("#CC9552"), C("#FFF4DC"), C("#F6A85E"), C("#FFE9C2"), C("#FBE3BC"),
            C("#5FA84A"), C("#3F7F36"), C("#8A5A32"), C("#C98B55"), C("#D94F30")),
        Theme.Street => new(C("#7D8590"), C("#4A4F59"), C("#434852"), C("#FFD000"), C("#6F8FD8"), C("#D9E4F5"), C("#C9D4E6"),
            C("#4FA35A"), C("#357A44"), C("#5A4A3A"), C("#9AA1AB"), C("#FF5A5A")),
        _ => new(C("#7CCB4E"), C("#DCCFB4"), C("#CFC1A4"), C("#FF6B4A"), C("#4DA3F5"), C("#CBEBFF"), C("#D5EEFF"),
            C("#46B04A"), C("#2F8A3B"), C("#7A4E2D"), C("#9A9A9A"), C("#FFD23F")),
    };

    private static Color C(string hex) => Color.FromHex(hex);
}
