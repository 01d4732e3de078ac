using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Art;

/// <summary>The colours of one level theme: track, its edges, the ground beside it, sky, fog, light and props.</summary>
public sealed record ThemeLook(
    string Name,
    Color Track,
    Color TrackEdge,
    Color SideGround,
    Color SkyTop,
    Color SkyBottom,
    Color Fog,
    Color Ambient,
    Color Sun,
    Color DecorationPrimary,
    Color DecorationSecondary,
    Color DecorationAccent);
