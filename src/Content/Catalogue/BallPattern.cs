namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>How a ball is marked.</summary>
public enum BallPattern
{
    Patches,
    Stripes,
    Segments,
    Seams,
    Dots,
    Star,
}
