using Ostrel.Engine.Rendering;

namespace Ostrel.Engine.UI;

/// <summary>A UI text: the string, font, size in canvas units and alignment anchor (0–8 row by row).</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    /// <summary>The string shown; Persian strings arrive already in display form.</summary>
    public string Content { get; set; } = "";

    public Font? Font { get; set; }

    public int FontSize { get; set; } = 40;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks the size until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>Draws a dark outline around the glyphs for legibility over the 3D view.</summary>
    public bool Outline { get; set; }
}
